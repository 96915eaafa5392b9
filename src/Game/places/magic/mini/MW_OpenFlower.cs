using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The flower that closes and opens by taps: each tap plays its close or open animation once, and after it the
/// flower rests closed or sways open; it takes no tap while a tap animation plays.
/// </summary>
/// <remarks>
/// A follow-up with its pause flag set is shown frozen on its last frame, which completes nothing (so the
/// default close, whose follow-up is its own animation, ends there). A missing animation is logged and the
/// flower stays tappable.
/// </remarks>
public class MW_OpenFlower : MyCollButton
{
    public string toFlowerName = "dianji1";
    public string toEmptyName = "dianji2";
    public string floweringName = "huandong";
    public string emptyingName = "dianji2";
    public bool isFloweringPauseEnd;
    public bool isEmptyingPauseEnd = true;
    public bool isFlowering = true;
    [RuntimeOnly] public ArmatureComponent? armature;

    protected override void OnStart()
    {
        base.OnStart();
        armature = OpenLightDB.ArmatureOf(this);
        if (armature is not null) armature.Complete += OnComplete;
        OnMouseClick.AddListener(OnTap);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (armature is not null && Exists(armature)) armature.Complete -= OnComplete;
    }

    private void OnTap()
    {
        if (armature is null) return;
        string name = isFlowering ? toEmptyName : toFlowerName;
        if (armature.Play(name, 1) is null)
        {
            PropParts.Missing(this, $"animation {name}");
            return;
        }
        canClick = false;
        isFlowering = !isFlowering;
    }

    private void OnComplete(ArmatureEvent e)
    {
        canClick = true;
        if (e.AnimationName == toEmptyName) FollowUp(emptyingName, isEmptyingPauseEnd);
        else if (e.AnimationName == toFlowerName) FollowUp(floweringName, isFloweringPauseEnd);
    }

    private void FollowUp(string name, bool pauseEnd)
    {
        if (armature is null) return;
        var state = pauseEnd ? armature.GotoAndStopByProgress(name, 1f) : armature.Play(name);
        if (state is null) PropParts.Missing(this, $"animation {name}");
    }
}
