using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// The cat holding a key: a tap makes it mew; given its ball it plays, shows the key in its paws and hands the key
/// over as a collectable.
/// </summary>
/// <remarks>
/// The happy look is not saved: after a restart the cat waits for its ball again. A key already collected or used
/// is not collected a second time; the ball then only brings the happy look.
/// </remarks>
public class DM_Cat : Behaviour
{
    public const string HappyAnim = "huandong";
    public const string WaitingAnim = "huandong1";
    public const string KeySlot = "钥匙";
    public const int KeyShown = 1;

    /// <summary>Frames from the reward to the key's collection.</summary>
    public const int CollectFrames = 2;

    /// <summary>The container for the ball.</summary>
    public Vessel? catBallVessel;

    /// <summary>The key collectable the cat hands over.</summary>
    public ToyCollectInScene? keyTC;

    [RuntimeOnly] public ArmatureComponent? armature;
    [RuntimeOnly] public bool isUnlock;

    protected override void OnStart()
    {
        armature = GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (armature is null) PropParts.Missing(this, "armature");
        if (GetComponent<MyCollButton>() is { } button)
            button.OnMouseClick.AddListener(() => AudioManager.Instance.PlaySound(SoundType.CanteenOrangeCatJiao, false));
        Play(isUnlock ? HappyAnim : WaitingAnim);
        if (isUnlock) ShowKey();
        if (catBallVessel is null)
        {
            PropParts.Missing(this, nameof(catBallVessel));
            return;
        }
        catBallVessel.onChildAdded.AddListener(_ => isUnlock = true);
        catBallVessel.onChildAddedFin.AddListener(Reward);
    }

    /// <summary>The ball has landed: it goes, the cat plays with the key shown, and the key is collected.</summary>
    public void Reward(Goods ball)
    {
        if (EngineObject.Exists(ball)) Destroy(ball.GameObject);
        Play(HappyAnim);
        ShowKey();
        if (keyTC is null)
        {
            PropParts.Missing(this, nameof(keyTC));
            return;
        }
        var state = LtoolGlobal.StateOf(keyTC.lToolsEnum);
        if (state is not (LToolStatesEnum.Hide or LToolStatesEnum.ToUse)) return;
        var key = keyTC;
        if (state == LToolStatesEnum.Hide) key.ChangeToUseFun(true);
        key.SetCanDrag(false);
        key.GameObject.SetActive(true);
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeFrame(() =>
        {
            if (EngineObject.Exists(key) && key.GameObject.ActiveInHierarchy) key.MyOnTouchDown.Invoke();
        }, CollectFrames));
    }

    private void Play(string anim)
    {
        if (armature is null) return;
        if (armature.HasAnimation(anim)) armature.Play(anim);
        else PropParts.Missing(this, "animation " + anim);
    }

    private void ShowKey()
    {
        if (armature is not null && !armature.SetSlotDisplayIndex(KeySlot, KeyShown)) PropParts.Missing(this, "slot " + KeySlot);
    }
}
