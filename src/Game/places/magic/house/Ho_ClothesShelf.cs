using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The magic house's wardrobe: a window showing one item at a time (a dressed mannequin or a piece of head wear)
/// and a bell that opens the door and then slides the next item in. Head wear dropped in and the outfit put on the
/// model mannequin beside it become new items that slide into the window; taking the clothes off a mannequin in
/// the window removes that mannequin.
/// </summary>
/// <remarks>
/// Entry 0 of <see cref="stuffs"/> is in the window; the others wait inactive. Every slide is a 0.3 s move in
/// local x, and the items in it cannot be touched until it ends. Everything inside the wardrobe is drawn only
/// inside the window's mask; a dressed copy of the model enters from the right like any pulled-in item.
/// The door is the <see cref="OpenCloseShelf"/> on the wardrobe's parent.
/// </remarks>
public class Ho_ClothesShelf : Vessel
{
    public const float SlideSeconds = 0.3f;
    public const float SlideOffset = 3f;
    public const float DropSeconds = 0.2f;
    public const float DoorDelay = 0.3f;
    public const string RingAnimation = "dianji";
    public const string IdleAnimation = "huandong";
    public const string OnlyOneStepText = "没做向右动的";

    /// <summary>The items, in order; entry 0 is in the window.</summary>
    public List<GameObject?> stuffs = [];

    /// <summary>The model mannequin outside the wardrobe; dressed, it becomes a new item.</summary>
    public WardrobeClothes_CharacterLike? wClothesModel;

    public MyCollButton? bellBtn;

    [RuntimeOnly] public ArmatureComponent? bellUAC;

    /// <summary>The running slide out to the left and slide in from the right.</summary>
    [RuntimeOnly] public Tween? leftMoveXTween, rightMoveXTween;

    // The running push of the old window item out to the right.
    private Tween? _pushTween;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (bellBtn is not null) bellUAC = bellBtn.GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (wClothesModel is not null) wClothesModel.onChangeClothes.AddListener(PutInClothes);
        foreach (var entry in stuffs)
        {
            if (entry is null) continue;
            SetMasked(entry, true);
            if (entry.GetComponent<WardrobeClothes_CharacterLike>() is { } mannequin) ListenForUndress(mannequin);
        }
        onChildAdded.AddListener(ItemAdded);
        onChildAddedFin.AddListener(item => SetMasked(item.GameObject, true));
        onChildRemoved.AddListener(ItemRemoved);
        if (bellBtn is null) PropParts.Missing(this, nameof(bellBtn));
        else bellBtn.OnMouseClick.AddListener(RingBell);
        if (bellUAC is null) PropParts.Missing(this, "the bell's armature");
        else bellUAC.AddEventListener(ArmatureEventType.Complete, BellDone);
    }

    /// <summary>Only head wear, and then the usual test.</summary>
    public override bool CanInVessel(Goods inGoods) => inGoods.GetComponent<TouShi>() is not null && base.CanInVessel(inGoods);

    /// <summary>Head wear comes to rest just below child 0, then the drop is finished.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        var tf = inGoods.Transform;
        inGoods.move_Tween?.Kill();
        var rest = Transform.ChildCount > 0 ? Transform.GetChild(0).LocalPosition : Vector3.Zero;
        float height = inGoods.Coll2D?.Bounds.Size.Y ?? 0f;
        var end = rest - new Vector3(0f, height / MyConst.dragScale - 0.2f, 0f);
        inGoods.move_Tween = tf.TweenLocalPosition(end, DropSeconds).OnComplete(() =>
        {
            if (EngineObject.Exists(inGoods)) onChildAddedFin.Invoke(inGoods);
        });
    }

    /// <summary>Slides the window one item on: the shown one out to the left, the next in from the right.</summary>
    public void SwitchStuff(int addCount)
    {
        if (addCount != 1)
        {
            World.Log.Error(OnlyOneStepText);
            return;
        }
        Prune();
        if (stuffs.Count < 2) return;
        CompleteSlides();
        var old = stuffs[0]!;
        var next = stuffs[1]!;
        SetTouchable(old, false);
        SetTouchable(next, false);
        stuffs.RemoveAt(0);
        stuffs.Add(old);
        leftMoveXTween = old.Transform.TweenLocalPositionX(-SlideOffset, SlideSeconds).OnComplete(() => Park(old));
        rightMoveXTween = SlideIn(next);
    }

    /// <summary>Removes the window item (the undressed mannequin) and slides the next one in.</summary>
    public void PutOutClothes(GameObject? wClothes)
    {
        if (wClothes is not null && stuffs.Contains(wClothes)) stuffs.Remove(wClothes);
        else if (stuffs.Count > 0) stuffs.RemoveAt(0);
        if (wClothes is not null && EngineObject.Exists(wClothes)) EngineObject.Destroy(wClothes);
        PullIn();
    }

    // The model was dressed: a dressed copy enters the window from the right and the model is bare again.
    private void PutInClothes(string clothesName)
    {
        if (string.IsNullOrEmpty(clothesName) || wClothesModel is null) return;
        Prune();
        var model = wClothesModel.Transform;
        float entriesY = stuffs.Count > 0 ? stuffs[0]!.Transform.LocalPosition.Y : model.Position.Y - Transform.Position.Y;
        var copyGo = World.Instantiate(wClothesModel.GameObject, Transform, model.Position, model.Rotation);
        copyGo.Transform.LocalPosition = new Vector3(SlideOffset, entriesY, 0f);
        var copy = copyGo.GetComponent<WardrobeClothes_CharacterLike>()!;
        copy.Setclothes?.ChangeClothes(clothesName);
        ListenForUndress(copy);
        wClothesModel.Setclothes?.ChangeClothes(null);
        SetMasked(copyGo, true);
        stuffs.Insert(0, copyGo);
        PushRight();
        SetTouchable(copyGo, false);
        rightMoveXTween = copyGo.Transform.TweenLocalPositionX(0f, SlideSeconds).OnComplete(() => SetTouchable(copyGo, true));
    }

    private void ItemAdded(Goods item)
    {
        stuffs.Insert(0, item.GameObject);
        PushRight();
    }

    private void ItemRemoved(Goods item)
    {
        SetMasked(item.GameObject, false);
        if (!stuffs.Remove(item.GameObject) && stuffs.Count > 0) stuffs.RemoveAt(0);
        PullIn();
    }

    // A new item took the window: the one that was there slides out to the right and waits.
    private void PushRight()
    {
        Prune();
        CompleteSlides();
        if (stuffs.Count < 2) return;
        var old = stuffs[1]!;
        SetTouchable(old, false);
        _pushTween = old.Transform.TweenLocalPositionX(SlideOffset, SlideSeconds).OnComplete(() => Park(old));
    }

    // The window item left: the next one comes in from the right.
    private void PullIn()
    {
        Prune();
        if (stuffs.Count == 0) return;
        CompleteSlides();
        rightMoveXTween = SlideIn(stuffs[0]!);
    }

    private Tween SlideIn(GameObject entry)
    {
        entry.SetActive(true);
        SetTouchable(entry, false);
        var tf = entry.Transform;
        var p = tf.LocalPosition;
        tf.LocalPosition = new Vector3(SlideOffset, p.Y, p.Z);
        return tf.TweenLocalPositionX(0f, SlideSeconds).OnComplete(() => SetTouchable(entry, true));
    }

    // An item slid out of the window: touchable again for its next turn, hidden until then.
    private static void Park(GameObject entry)
    {
        if (!EngineObject.Exists(entry)) return;
        SetTouchable(entry, true);
        entry.SetActive(false);
    }

    // A slide still running ends at once before the next one starts, so no item is moved by two slides.
    private void CompleteSlides()
    {
        foreach (var tween in new[] { rightMoveXTween, leftMoveXTween, _pushTween })
            if (tween is { IsActive: true }) tween.Complete();
        rightMoveXTween = leftMoveXTween = _pushTween = null;
    }

    private void RingBell()
    {
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        if (bellUAC is not null && EngineObject.Exists(bellUAC))
        {
            bellBtn!.canClick = false;
            bellUAC.Play(RingAnimation, 1);
        }
        var door = Transform.Parent?.GameObject.GetComponent<OpenCloseShelf>();
        if (door is null)
        {
            PropParts.Missing(this, "the door on the wardrobe's parent");
            SwitchStuff(1);
        }
        else if (door.isOpened) SwitchStuff(1);
        else
        {
            CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
            {
                if (EngineObject.Exists(door)) door.ChangeState(true);
            }, DoorDelay));
        }
    }

    private void BellDone(ArmatureEvent e)
    {
        if (e.AnimationName != RingAnimation) return;
        if (bellUAC is not null && EngineObject.Exists(bellUAC)) bellUAC.Play(IdleAnimation);
        if (bellBtn is not null && EngineObject.Exists(bellBtn)) bellBtn.canClick = true;
    }

    private void ListenForUndress(WardrobeClothes_CharacterLike mannequin)
    {
        var go = mannequin.GameObject;
        mannequin.onChangeClothes.AddListener(name =>
        {
            if (string.IsNullOrEmpty(name)) PutOutClothes(go);
        });
    }

    // Entries destroyed elsewhere leave the order.
    private void Prune() => stuffs.RemoveAll(s => s is null || !EngineObject.Exists(s));

    private static void SetTouchable(GameObject entry, bool touchable)
    {
        if (!EngineObject.Exists(entry)) return;
        if (entry.GetComponent<TouchItem>() is { } item) item.SetCanDrag(touchable);
    }

    private static void SetMasked(GameObject entry, bool masked)
    {
        if (!EngineObject.Exists(entry)) return;
        var interaction = masked ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.None;
        foreach (var sr in entry.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            sr.MaskInteraction = interaction;
    }
}
