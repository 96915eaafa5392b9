using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The ski resort's frozen building: a character stands locked in a block of ice (it cannot be moved, dressed or
/// handed anything; a tap on the ice shows a hint of the stone for 3 s). The stone fished up first melts it: the
/// character steps out smiling, the stone stays, the unlock is saved for good and the character leaves the magic
/// house's placement memory.
/// </summary>
/// <remarks>
/// The unlock is saved whenever the stone melts the ice, also before the character was found (then only the
/// character's own steps wait: it is not locked again, as the building is open). The character's place moves out
/// of the ice only once. A building without its ice, bubble or stone picture names the part once and unlocks all
/// the same.
/// </remarks>
public class IceBuilding : Vessel
{
    /// <summary>Seconds the hint bubble stays after the last tap.</summary>
    public const float HintSeconds = 3f;

    /// <summary>Seconds of the smile when the character is freed.</summary>
    public const float SmileSeconds = 1f;

    /// <summary>The name the magic house's holder releases when the building opens.</summary>
    public const string FrozenCharaName = "new2";

    public const string AnalyticsEvent = "滑雪场冰封人物的点击次数";

    /// <summary>Tap area over the ice.</summary>
    public MyCollButton? bingdiaoAllBtn;

    /// <summary>The hint bubble showing the stone.</summary>
    public GameObject? qipaoGo;

    /// <summary>The ice block; the frozen character lies somewhere under it.</summary>
    public GameObject? iceGo;

    /// <summary>The frozen character, found under the ice when a default point has seated one.</summary>
    [RuntimeOnly] public Character? chara;

    /// <summary>Picture of the stone set in the building, shown once the building is open.</summary>
    public GameObject? unLockStoneImgGo;

    /// <summary>The character's place inside the ice; it moves out of the ice when the ice melts.</summary>
    public GameObject? charaVelGo;

    public SoundType musicType = SoundType.snowPutStone;

    [RuntimeOnly] public Routine? hideHint_Coro;

    private readonly DelMessageDelivery _onHuman;
    private bool _listening;
    private bool _subscribed;

    public IceBuilding() => _onHuman = OnHumanInitDone;

    private static bool Unlocked => SaveReadInfo.Instance.DataInfo.unlockSnowBuild;

    public override void StartStep()
    {
        base.StartStep();
        bool open = Unlocked;
        if (unLockStoneImgGo is null) PropParts.Missing(this, nameof(unLockStoneImgGo));
        else unLockStoneImgGo.SetActive(open);
        if (iceGo is null) PropParts.Missing(this, nameof(iceGo));
        else if (iceGo.GetComponent<SpriteRenderer>() is { } ice) ice.Enabled = !open;
        if (!open) SetIceColliders(false);
        onChildAdded.AddListener(OnStoneAdded);
        if (bingdiaoAllBtn is null) PropParts.Missing(this, nameof(bingdiaoAllBtn));
        else bingdiaoAllBtn.OnMouseClick.AddListener(OnIceTapped);
        if (qipaoGo is null) PropParts.Missing(this, nameof(qipaoGo));
        if (charaVelGo is null) PropParts.Missing(this, nameof(charaVelGo));
        MyEvent.Instance.LoadSceneDone += OnPlaceEntered;
        _subscribed = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_listening) return;
        MessageCenter.AddMsgListener(MessageConst.humanInitDone, _onHuman);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (_listening) MessageCenter.RemoveMsgListener(MessageConst.humanInitDone, _onHuman);
        _listening = false;
        base.OnDisable();
    }

    protected override void OnDestroyed()
    {
        if (_subscribed && MyEvent.HasInstance) MyEvent.Instance.LoadSceneDone -= OnPlaceEntered;
        _subscribed = false;
        base.OnDestroyed();
    }

    // ----- finding and locking the character -----

    private void OnHumanInitDone(KeyValuesUpdate _)
    {
        chara = iceGo?.GetComponentInChildren<Character>();
        LockWhileFrozen();
    }

    private void OnPlaceEntered(SceneNameType _) => LockWhileFrozen();

    private void LockWhileFrozen()
    {
        if (!EngineObject.Exists(chara) || Unlocked) return;
        chara!.canMove = false;
        chara.canTouch = false;
        DealCharaVel(false);
    }

    /// <summary>Locks (false) or unlocks (true) what the frozen character offers to touch.</summary>
    public void DealCharaVel(bool open)
    {
        if (!EngineObject.Exists(chara)) return;
        var c = chara!;
        // What it wears and what its first hand holds.
        if (c.GameObject.GetComponentInChildren<CharaTouVessel>() is { } head)
            foreach (var worn in head.hatGoodss)
                SetItemCollider(worn, open);
        if (c.GameObject.GetComponentInChildren<CharaHandVessel>() is { isHold: true } hand)
            SetItemCollider(FirstHeld(hand), open);
        if (c.GetComponent<SetClothes>() is { } clothes) clothes.canUse = open;
        // The body-part containers in child order, up to the first child that carries none.
        var tf = c.Transform;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var part = BodyPartOn(tf.GetChild(i).GameObject);
            if (part is null) break;
            part.canHitVessel = open;
        }
    }

    private static Goods? FirstHeld(CharaHandVessel hand)
    {
        var grip = hand.HandStuffParent;
        return grip.ChildCount > 0 ? grip.GetChild(0).GameObject.GetComponent<Goods>() : null;
    }

    private static void SetItemCollider(Goods? item, bool on)
    {
        if (EngineObject.Exists(item) && item!.GetComponent<BoxCollider2D>() is { } box) box.Enabled = on;
    }

    private static CharaVessel? BodyPartOn(GameObject go) =>
        (CharaVessel?)go.GetComponent<CharaMouthVessel>() ?? (CharaVessel?)go.GetComponent<CharaTouVessel>()
        ?? (CharaVessel?)go.GetComponent<CharaBodyVessel>() ?? (CharaVessel?)go.GetComponent<CharaHandVessel>()
        ?? go.GetComponent<CharaWingVessel>();

    private void SetIceColliders(bool on)
    {
        if (iceGo is null) return;
        foreach (var box in iceGo.GetComponentsInChildren<BoxCollider2D>())
            box.Enabled = on;
    }

    // ----- the hint -----

    private void OnIceTapped()
    {
        if (itemCount > 0 || Unlocked) return;
        if (qipaoGo is null) return;
        qipaoGo.SetActive(true);
        hideHint_Coro?.Stop();
        hideHint_Coro = StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            hideHint_Coro = null;
            PropParts.Show(qipaoGo, false);
        }, HintSeconds));
    }

    // ----- the stone -----

    private void OnStoneAdded(Goods stone)
    {
        bool wasLocked = !Unlocked;
        if (EngineObject.Exists(chara) && wasLocked)
        {
            var c = chara!;
            SetIceColliders(true);
            c.OutVessel(true);
            c.canMove = true;
            c.canTouch = true;
            c.ChangeFaceAMinites(CharacterFace.kaixin, SmileSeconds, () => c.ChangeFace(CharacterFace.moren));
        }
        if (wasLocked)
        {
            // The stone's lock, the saved unlock and the holder's release come whenever the stone melts the ice.
            stone.canMove = false;
            stone.canTouch = false;
            SaveReadInfo.Instance.DataInfo.unlockSnowBuild = true;
            SaveReadInfo.Instance.CreateJson();
            Ho_Charapoint.Existing?.UnlockChara(FrozenCharaName);
            AudioManager.Instance.PlaySound(musicType, false);
            if (EngineObject.Exists(chara)) DealCharaVel(true);
        }
        if (charaVelGo is not null && iceGo is not null && charaVelGo.Transform.IsChildOf(iceGo.Transform))
        {
            var grandparent = charaVelGo.Transform.Parent?.Parent;
            charaVelGo.Transform.SetParent(grandparent, keepWorldPose: true);
        }
        iceGo?.SetActive(false);
        MyFlurry.LogEvent(AnalyticsEvent);
    }
}
