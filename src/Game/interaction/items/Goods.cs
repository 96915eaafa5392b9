using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// Base of everything the player picks up and drops. Picking it up takes it out of its container and lifts it in
/// front (scale 1.2, order 500); releasing it asks for a body part, then a container below by its titles, else
/// the ground line. It remembers where it started, so an item thrown into the trash can grow back there.
/// </summary>
/// <remarks>
/// An item that may go to the trash but lists fewer than two titles gets the trash title at the end (logged)
/// instead of stopping its set-up. An item returned to the pool forgets its container first. The delayed
/// rebuild is skipped for an item destroyed meanwhile, and an item whose start parent is gone goes back to the
/// pool (logged).
/// </remarks>
public partial class Goods : TouchItem, ISortingOrder, IInWaterGoods, IAuthoringDefaults
{
    /// <summary>Seconds of the pick-up and release scale tweens.</summary>
    public const float LiftScaleTime = 0.1f;

    /// <summary>Seconds of the upright turn on pick-up, release and take-out.</summary>
    public const float UprightTime = 0.2f;

    /// <summary>Seconds before a trashed item grows back.</summary>
    public const float RebuildDelay = 1f;

    public const string NoColliderText = "  还没挂Coll2D脚本，快加上去";

    /// <summary>The start set-up has run.</summary>
    [RuntimeOnly] public bool isInit;

    /// <summary>Local (x, y) when the item was created.</summary>
    [RuntimeOnly] public Vector2 endPos;

    [RuntimeOnly] public Tween? moveY_Tween;
    [RuntimeOnly] public Tween? moveX_Tween;
    [RuntimeOnly] public Tween? move_Tween;
    [RuntimeOnly] public Tween? rotateTween;
    [RuntimeOnly] public Tween? scaleTween;

    /// <summary>Container titles the item may enter; later entries win among containers on the drop point.</summary>
    public List<_MyTitleEnum> hitTitles = [];

    /// <summary>Body-part titles the item may go to, tried in list order.</summary>
    public List<_MyTitleEnum> hitCharaTitles = [_MyTitleEnum.characters_hand, _MyTitleEnum.characters_Tou];

    /// <summary>After the trash the item comes back; otherwise it returns to the pool.</summary>
    public bool canRebuild;

    /// <summary>The item may be thrown into the trash.</summary>
    public bool canInTrash;

    [RuntimeOnly] public SortingGroup? this_SG;
    [RuntimeOnly] public SpriteRenderer? this_SR;

    /// <summary>Releasing the item runs the drop search.</summary>
    public bool isUpHitAllVessel = true;

    private MaterialPropertyBlock? _mpb;

    /// <summary>Colliders of the containers entered since the last pick-up; the search skips them.</summary>
    [RuntimeOnly] public List<Collider2D> wasInVessels = [];

    /// <summary>The container holding the item.</summary>
    [RuntimeOnly] public Vessel? parentVessel;

    /// <summary>At start the item puts itself into its container, or searches for one.</summary>
    public bool startInVessel;

    public RebuildToVesselEnum reToVesselType = RebuildToVesselEnum.startPoint;

    public EngineEvent onInTrash = new();
    public EngineEvent onRebuildFin = new();
    public VesselEvent onInVessel = new();
    public VesselEvent onOutVessel = new();

    [RuntimeOnly] public Routine? fallDown_Coro;

    /// <summary>Raised 30 % into a fall.</summary>
    public EngineEvent OnFallDown = new();

    [RuntimeOnly] public Transform? startParent;
    [RuntimeOnly] public Vector3 startPosL;
    [RuntimeOnly] public Vector3 startRotate;

    /// <summary>The item's normal scale; zero takes the local scale at start.</summary>
    public Vector3 startScale;

    [RuntimeOnly] public int startSortingOrder;

    /// <summary>The drop resolver.</summary>
    public HitSth hitSth => HitSth.Instance;

    public virtual int ThisSortingOrder
    {
        get => EngineObject.Exists(this_SG) ? this_SG!.SortingOrder : EngineObject.Exists(this_SR) ? this_SR!.SortingOrder : 0;
        set
        {
            if (EngineObject.Exists(this_SG)) this_SG!.SortingOrder = value;
            else if (EngineObject.Exists(this_SR)) this_SR!.SortingOrder = value;
        }
    }

    public virtual MaterialPropertyBlock? mpb
    {
        get => _mpb;
        set => _mpb = value;
    }

    // ----- life -----

    protected override void OnCreate() => CreateStep();

    protected override void OnStart() => StartStep();

    /// <summary>Looks up the sorting group and renderer and records the created position.</summary>
    public virtual void CreateStep()
    {
        this_SG = GetComponent<SortingGroup>();
        this_SR = GetComponent<SpriteRenderer>();
        var p = Transform.LocalPosition;
        endPos = new Vector2(p.X, p.Y);
    }

    /// <summary>Runs the start set-up.</summary>
    public virtual void StartStep()
    {
        isInit = false;
        InitAll();
    }

    /// <summary>The start set-up: start pose, trash title, start container, listeners.</summary>
    public virtual void InitAll()
    {
        isInit = true;
        startPosL = Transform.LocalPosition;
        startRotate = Transform.LocalEulerAngles;
        startParent = Transform.Parent;
        if (startScale == Vector3.Zero) startScale = Transform.LocalScale;
        startSortingOrder = ThisSortingOrder;

        if (canInTrash)
        {
            if (hitTitles.Count < 2)
                World.Log.Warning($"{Name} may go to the trash but lists {hitTitles.Count} title(s); the trash is added at the end.");
            hitTitles.Insert(Math.Min(2, hitTitles.Count), _MyTitleEnum.trash);
        }

        parentVessel = GameObject.GetComponentInParent<Vessel>(includeInactive: true);
        if (parentVessel is not null) wasInVessels.AddRange(parentVessel.GameObject.GetComponents<Collider2D>());

        MyOnTouchDown.AddListener(() => OutVessel(true));
        onInTrash.AddListener(RebuildAndInVessel);
        MyOnTouchDown.AddListener(MouseDown);
        MyOnTouchUp.AddListener(MouseUp);
        onOutVessel.AddListener(_ =>
        {
            if (GameObject.GetComponentInParent<WaterVessel>(includeInactive: true) is not null) WaterVessel.SetDefMat(this);
        });
        onInVessel.AddListener(v =>
        {
            if (v.GameObject.GetComponentInParent<WaterVessel>(includeInactive: true) is not null && LentWaterBlock() is { } block)
                WaterVessel.SetWaterMat(this, block);
        });

        if (startInVessel) StartRoutine(DelayToInvoke.DelayToInvokeFrame(InitHitVessel, 1));
    }

    /// <summary>Takes the start pose again as it is now: local position, parent, local scale and sorting order.</summary>
    protected void RecordStartPose()
    {
        var tf = Transform;
        startPosL = tf.LocalPosition;
        startParent = tf.Parent;
        startScale = tf.LocalScale;
        startSortingOrder = ThisSortingOrder;
    }

    // The water look of the first item, this one or one carrying it, that has one.
    private MaterialPropertyBlock? LentWaterBlock()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Goods>() is { mpb: { } block }) return block;
        return null;
    }

    /// <summary>Puts the item into its container where it stands, or searches for one.</summary>
    public virtual void InitHitVessel()
    {
        if (EngineObject.Exists(parentVessel)) parentVessel!.InVessel(this);
        else HitVessel();
    }

    // ----- pick-up and release -----

    /// <summary>Pick-up: lifted in front of everything, child of the active place, edge scrolling on.</summary>
    public virtual void MouseDown()
    {
        KillTweens();
        var tf = Transform;
        var global = MyGlobal.Instance;
        tf.SetParent(global.ActiveScene_Tf, keepWorldPose: true);
        rotateTween = tf.TweenLocalEuler(Vector3.Zero, UprightTime);
        ThisSortingOrder = MyConst.DragAddSorting;
        scaleTween = tf.TweenScale(startScale * MyConst.dragScale, LiftScaleTime);
        var p = tf.Position;
        tf.Position = new Vector3(p.X, p.Y, global.ondragZPos);
        if (DragMoveCam is { } cam) cam.canMove = true;
        LogPickUp(global.ActiveScene_Enum);
    }

    /// <summary>Release: scale and rotation back, order 0, edge scrolling off, then the drop search.</summary>
    public virtual void MouseUp()
    {
        var tf = Transform;
        scaleTween?.Kill();
        rotateTween?.Kill();
        scaleTween = tf.TweenScale(startScale, LiftScaleTime);
        rotateTween = tf.TweenLocalEuler(Vector3.Zero, UprightTime);
        ThisSortingOrder = 0;
        if (DragMoveCam is { } cam) cam.canMove = false;
        if (isUpHitAllVessel) ToHitAllVessel();
    }

    /// <summary>The drop: a body part, else a container, else the ground line.</summary>
    public virtual void ToHitAllVessel()
    {
        if (!hitSth.HitCharaVessel(this)) HitVessel();
    }

    /// <summary>Leaves the container (or just settles back) and, when asked, forgets the containers it was in.</summary>
    public virtual void OutVessel(bool clearWasVessel)
    {
        if (fallDown_Coro is not null)
        {
            fallDown_Coro.Stop();
            fallDown_Coro = null;
        }
        if (EngineObject.Exists(parentVessel))
        {
            parentVessel!.GetOutVessel(this);
        }
        else
        {
            parentVessel = null;
            ThisSortingOrder = 0;
            OutVesselAnim();
        }
        if (clearWasVessel) wasInVessels.Clear();
    }

    /// <summary>Back to the start scale and upright in 0.2 s.</summary>
    public virtual void OutVesselAnim()
    {
        moveX_Tween?.Kill();
        moveY_Tween?.Kill();
        move_Tween?.Kill();
        scaleTween?.Kill();
        scaleTween = Transform.TweenScale(startScale, UprightTime);
        rotateTween?.Kill();
        rotateTween = Transform.TweenLocalEuler(Vector3.Zero, UprightTime);
    }

    /// <summary>Kills the rotate, scale, x, y and position tweens.</summary>
    public void KillTweens()
    {
        rotateTween?.Kill();
        scaleTween?.Kill();
        moveX_Tween?.Kill();
        moveY_Tween?.Kill();
        move_Tween?.Kill();
        rotateTween = scaleTween = moveX_Tween = moveY_Tween = move_Tween = null;
    }

    /// <summary>Raises <see cref="OnFallDown"/> after <paramref name="timer"/> seconds, only for an item active in the scene.</summary>
    public void FallDown(float timer)
    {
        if (!GameObject.ActiveInHierarchy) return;
        fallDown_Coro?.Stop();
        fallDown_Coro = StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            fallDown_Coro = null;
            OnFallDown.Invoke();
        }, timer));
    }

    // ----- the drop search -----

    /// <summary>The container search from where the item stands.</summary>
    public virtual void HitVessel() => HitVessel(new Vector2(Transform.Position.X, Transform.Position.Y));

    /// <summary>Lets the item fall onto the ground line below the point.</summary>
    public virtual void DropInGroundLine(Vector2 rayOrigin) =>
        MyGroundLine.Instance.DropDown(this, new Vector3(rayOrigin.X, rayOrigin.Y, 0f));

    // ----- analytics -----

    /// <summary>The undersea potion's food name.</summary>
    public const string PotionName = "药水";

    private static readonly (SceneNameType Place, Func<Goods, bool> Matches, string Event)[] PickUpEvents =
    [
        (SceneNameType.Beach, g => g.Name.StartsWith("volleyball", StringComparison.Ordinal), "热带沙滩沙滩排球的点击次数"),
        (SceneNameType.Beach, g => g.hitCharaTitles.Contains(_MyTitleEnum.Youkelili) || g.hitCharaTitles.Contains(_MyTitleEnum.Shachui), "热带沙滩乐器的点击次数"),
        (SceneNameType.Sea, g => g.GetComponent<FoodTitle>()?.foodName == PotionName, "海底世界药水的点击次数"),
        (SceneNameType.Wonderland, g => g.Name.StartsWith("chessqizi", StringComparison.Ordinal), "仙境漫游棋子的点击次数"),
        (SceneNameType.Snow, g => g.Name.StartsWith("singleBoard", StringComparison.Ordinal), "滑雪场滑板的点击次数"),
        (SceneNameType.Snow, g => g.Name.StartsWith("doubleBoard", StringComparison.Ordinal), "滑雪场滑雪板的点击次数"),
        (SceneNameType.Snow, g => g.Name.StartsWith("snowSeat", StringComparison.Ordinal), "滑雪场滑雪圈的点击次数"),
        (SceneNameType.Snow, g => g.Name.StartsWith("xueren", StringComparison.Ordinal), "滑雪场雪人的点击次数"),
    ];

    private void LogPickUp(SceneNameType place)
    {
        foreach (var (p, matches, evt) in PickUpEvents)
        {
            if (p != place || !matches(this)) continue;
            MyFlurry.LogEvent(evt);
            return;
        }
    }

    // ----- authoring -----

    /// <summary>Template defaults: an item follows its finger.</summary>
    public virtual void ApplyAuthoringDefaults() => canMove = true;
}
