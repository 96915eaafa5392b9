using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// What the sprite character and the skeletal character share: the body-part containers they carry, the three
/// states (in the drawer strip, held, in a place), pulling out of the strip, the release over the drawer board
/// or into the place, and the moves between the strip and a place with the return points they leave.
/// </summary>
/// <remarks>
/// Body parts leave the registry when they are destroyed. The shared point template is kept when a character is
/// destroyed and loaded again when it is missing, so a later trip to the drawer still leaves a return point.
/// </remarks>
public abstract partial class CharacterBase : Goods, IChara, ICharaVesselPar, ITf
{
    /// <summary>World units the finger must rise on a character in the strip before it comes out.</summary>
    public const float PullOutRise = 1f;

    /// <summary>Seconds of the scale back to the start scale when a container takes the character.</summary>
    public const float InVesselScaleTime = 0.1f;

    /// <summary>World position at the previous drag step.</summary>
    [RuntimeOnly] public Vector3 last_V3;

    /// <summary>Every body-part container under the character, filled on the first enable.</summary>
    [RuntimeOnly] public List<CharaVessel> charaVessels = [];

    /// <summary>The voice saying the character's name.</summary>
    [RuntimeOnly] public SoundHandle nameSourceItem;

    /// <summary>While false every face request is ignored.</summary>
    public bool canChangeFace = true;

    /// <summary>The running timed-face wait.</summary>
    [RuntimeOnly] public Engine.Timing.Routine? changeFace_Coro;

    private Dictionary<_MyTitleEnum, List<CharaVessel>>? _childCharaVesselDic;
    private bool _subscribed;

    public Transform This_Tran => Transform;

    /// <summary>The body-part containers that are direct children, by title in child order; writing does nothing.</summary>
    public Dictionary<_MyTitleEnum, List<CharaVessel>> ChildCharaVesselDic
    {
        get
        {
            if (_childCharaVesselDic is { Count: > 0 }) return _childCharaVesselDic;
            _childCharaVesselDic = [];
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                foreach (var v in Transform.GetChild(i).GameObject.GetComponents<CharaVessel>())
                {
                    if (!_childCharaVesselDic.TryGetValue(v.Mytitle, out var list)) _childCharaVesselDic[v.Mytitle] = list = [];
                    list.Add(v);
                }
            }
            return _childCharaVesselDic;
        }
        set { }
    }

    /// <summary>True while the character sits in the drawer strip.</summary>
    public bool IsInStrip => Transform.Parent?.Name == BanShi.StripName;

    /// <summary>The drawer, if there is one.</summary>
    protected static BanShi? Drawer => BanShi.Existing;

    /// <summary>The drawer's strip, if there is one.</summary>
    protected static FitScroll? Strip => Drawer?.FitScroll;

    // ----- life -----

    public override void CreateStep()
    {
        base.CreateStep();
        var events = MyEvent.Instance;
        events.startLoadingScene += OnStartLoadingScene;
        events.GetMyData += OnGetMyData;
        events.LoadSceneDone += OnLoadSceneDone;
        _subscribed = true;
    }

    protected override void OnEnable()
    {
        if (charaVessels.Count == 0) charaVessels.AddRange(GameObject.GetComponentsInChildren<CharaVessel>());
        foreach (var v in charaVessels)
            if (EngineObject.Exists(v)) DontDestory.RegisterCharaVessel(v);
    }

    public override void StartStep()
    {
        base.StartStep();
        startScale = Transform.LocalScale;
        endPos = Transform is RectTransform rt ? rt.AnchoredPosition : new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        onInVessel.AddListener(_ =>
        {
            scaleTween?.Kill();
            scaleTween = Transform.TweenScale(startScale, InVesselScaleTime);
        });
        foreach (var v in GameObject.GetComponentsInChildren<Vessel>())
        {
            v.onChildAdded.AddListener(g =>
            {
                if (!IsInStrip) return;
                g.SetCanDrag(false);
                Drawer?.CloseBanshi_Coro();
            });
            v.onChildRemoved.AddListener(g => g.SetCanDrag(true));
        }
        _ = CharacterPointTemplate;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed || !MyEvent.HasInstance) return;
        var events = MyEvent.Instance;
        events.startLoadingScene -= OnStartLoadingScene;
        events.GetMyData -= OnGetMyData;
        events.LoadSceneDone -= OnLoadSceneDone;
        _subscribed = false;
    }

    /// <summary>Template defaults: the titles a character may land on, and no UI-cover test.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        hitTitles =
        [
            _MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair, _MyTitleEnum.justCharacter,
            _MyTitleEnum.door, _MyTitleEnum.ground_mini, _MyTitleEnum.groundVessel_mini, _MyTitleEnum.rock_mini,
            _MyTitleEnum.chair_mini, _MyTitleEnum.justCharacter_mini,
        ];
        ignoreUI = true;
    }

    // ----- faces (the skeletal character has none) -----

    /// <summary>Plays a face looping; returns its length in seconds (0 while faces are locked).</summary>
    public virtual float ChangeFace(CharacterFace face) => 0f;

    /// <summary>A timed face: shown now, <paramref name="endOfChange"/> after the duration (negative: 2 to 4 s).</summary>
    public virtual void ChangeFaceAMinites(CharacterFace face, float duration, Action? endOfChange)
    {
        if (!canChangeFace) return;
        StopFaceWait();
        float shown = ChangeFace(face);
        _ = shown;
        StartFaceWait(duration < 0f ? RandomFaceTime() : duration, endOfChange);
    }

    /// <summary>A timed face lasting the face's own length.</summary>
    public virtual void ChangeFaceAMinites(CharacterFace face, Action? endOfChange)
    {
        if (!canChangeFace) return;
        StopFaceWait();
        float d = ChangeFace(face);
        World.Log.Info(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StartFaceWait(d, endOfChange);
    }

    /// <summary>The face shown now.</summary>
    public virtual CharacterFace GetNowFace() => CharacterFace.moren;

    public void SetFaceCanChanged(bool canChange) => canChangeFace = canChange;

    protected void StopFaceWait()
    {
        changeFace_Coro?.Stop();
        changeFace_Coro = null;
    }

    private void StartFaceWait(float seconds, Action? endOfChange) =>
        changeFace_Coro = StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            changeFace_Coro = null;
            endOfChange?.Invoke();
        }, seconds));

    private static float RandomFaceTime() => 2f + (float)Random.Shared.NextDouble() * 2f;

    // ----- limbs (the skeletal character has none) -----

    public virtual void SitDown()
    {
    }

    public virtual void ResetLimbsRotate()
    {
    }

    // ----- body parts and children -----

    /// <summary>Sets <c>canHitVessel</c> of every body-part container.</summary>
    public void SetBodyVesselCanUse(bool canUse)
    {
        foreach (var v in charaVessels)
            if (EngineObject.Exists(v)) v.canHitVessel = canUse;
    }

    /// <summary>Lets or stops the dragging of every active touch item below the character (what it holds and wears).</summary>
    public void SetChildCanDrag(bool canDrag)
    {
        foreach (var t in GameObject.GetComponentsInChildren<TouchItem>())
            if (!ReferenceEquals(t, this)) t.SetCanDrag(canDrag);
    }

    public void KillThisTween() => KillTweens();

    /// <summary>Releases the finger holding the character.</summary>
    public void DropDown_Force() => TouchFrame.Instance.RemoveTouchItem_Up(this);

    // ----- touch -----

    /// <summary>Pick-up: upright, limbs at rest, scale 1.2; in the strip the strip may scroll, elsewhere it is lifted in front.</summary>
    public override void MouseDown()
    {
        KillTweens();
        var tf = Transform;
        rotateTween = tf.TweenLocalEuler(Vector3.Zero, UprightTime);
        ThisSortingOrder = 0;
        ResetLimbsRotate();
        scaleTween = tf.TweenScale(Vector3.One * MyConst.dragScale, LiftScaleTime);
        bool inStrip = IsInStrip;
        if (inStrip)
        {
            OnStripTouched();
            Drawer?.CloseBanshi_Coro();
            Drawer?.SetScrollEnabled(true);
        }
        else if (canMove)
        {
            LiftToDragParent();
        }
        last_V3 = tf.Position;
        if (canMove || inStrip)
        {
            ThisSortingOrder = MyConst.DragAddSorting;
            ChangeFace(CharacterFace.kaixin);
        }
    }

    /// <summary>A finger touched the character in the strip.</summary>
    protected virtual void OnStripTouched()
    {
    }

    private void LiftToDragParent()
    {
        var global = MyGlobal.Instance;
        Transform.SetParent(global.ondragParent, keepWorldPose: true);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, global.ondragZPos);
    }

    /// <summary>The drag step: pulls the character out of the strip once the finger has risen far enough, then swings.</summary>
    public override void OnTouchDrag()
    {
        if (IsInStrip)
        {
            if (!canMove)
            {
                if (touchPos_W.Y - startTouchPos_W.Y < PullOutRise) return;
                canMove = true;
                if (DragMoveCam is { } cam) cam.canMove = true;
            }
            else
            {
                LeaveStrip();
            }
        }
        if (canMove) SwingLimbs(Transform.Position - last_V3);
        last_V3 = Transform.Position;
    }

    private void LeaveStrip()
    {
        ignoreUI = false;
        SayName();
        OnLeaveStrip();
        var global = MyGlobal.Instance;
        var strip = Strip;
        Transform.SetParent(global.ondragParent, keepWorldPose: true);
        SetChildCanDrag(true);
        KillTweens();
        ResetLimbsRotate();
        strip?.RemoveCharacter(Transform);
        // A quick pull can end the pick-up's growth early: it is held at 1.2 all the same.
        scaleTween = Transform.TweenScale(Vector3.One * MyConst.dragScale, LiftScaleTime);
        Drawer?.SetScrollEnabled(false);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, global.ondragZPos);
        SetImage(false);
    }

    /// <summary>Plays the name voice (stopping the previous one while it still says the name).</summary>
    private void SayName()
    {
        var audio = AudioManager.Instance;
        if (nameSourceItem.StillPlays) audio.StopSound(nameSourceItem);
        nameSourceItem = default;
        if (Enum.TryParse<SoundType>(NameSoundName, ignoreCase: false, out var sound) && Enum.IsDefined(sound) && sound != SoundType.none)
            nameSourceItem = audio.PlaySound(sound, false);
        else OnNoNameSound();
    }

    /// <summary>The sound that says the name.</summary>
    protected virtual string NameSoundName => Name;

    /// <summary>There is no sound named like the character.</summary>
    protected virtual void OnNoNameSound()
    {
    }

    /// <summary>The character leaves the strip (the drawer seat hides).</summary>
    protected virtual void OnLeaveStrip()
    {
    }

    /// <summary>Swings arms and legs by the move since the last drag step.</summary>
    protected virtual void SwingLimbs(Vector3 delta)
    {
    }

    /// <summary>Release: over the drawer board back into the strip, elsewhere the container search (never a body part).</summary>
    public override void MouseUp()
    {
        bool inStrip = IsInStrip;
        BeforeRelease(inStrip);
        KillTweens();
        ResetLimbsRotate();
        if (TouchFrame.Instance.fingerCount <= 0) Drawer?.SetScrollEnabled(true);
        if (canMove || inStrip)
        {
            ResetLimbsRotate();
            ThisSortingOrder = 0;
            scaleTween = Transform.TweenScale(Vector3.One, LiftScaleTime);
            ChangeFace(CharacterFace.moren);
        }
        if (!canMove) return;
        if (OverBoard())
        {
            Drawer?.CloseBanshi_Coro();
            if (!IsInStrip)
            {
                SetChildCanDrag(false);
                ignoreUI = true;
                PutInBanShi();
            }
            return;
        }
        Transform.SetParent(MyGlobal.Instance.ActiveScene_Tf, keepWorldPose: true);
        HitVessel();
    }

    /// <summary>Runs first at the release, with whether the character is still in the strip.</summary>
    protected virtual void BeforeRelease(bool inStrip)
    {
    }

    private bool OverBoard()
    {
        var board = Drawer?.BanBoxColl2D;
        var own = Coll2D;
        return board is not null && own is not null && board.TakesPart && MyUtil.Intersects_IgnoreZ(board!.Bounds, own!.Bounds);
    }

    /// <summary>Lands on the ground line, easing back to the start scale.</summary>
    public override void DropInGroundLine(Vector2 rayOrigin)
    {
        scaleTween?.Kill();
        scaleTween = Transform.TweenScale(startScale, InVesselScaleTime);
        base.DropInGroundLine(rayOrigin);
    }

    /// <summary>The character's image in the strip (the strip's raycast target) on or off.</summary>
    protected void SetImage(bool on)
    {
        if (GetComponent<Image>() is { } img) img.Enabled = on;
    }
}
