using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// One collectable listed in the drawer. Dragging it more than 150 px to the right takes the collectable out as a
/// <see cref="ToyCollect"/> that follows the finger; a tap on one the table marks not draggable opens its hint.
/// </summary>
/// <remarks>
/// The press, hold and release come from the collider pointer callbacks of its box collider. A press that begins
/// over the back button is ignored to its end. A missing "LToy" or white-chameleon template is logged at each
/// press; nothing is dragged out and the item stays listed.
/// </remarks>
public sealed class LToolItem : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>Pixels to the right of the press that take the collectable out.</summary>
    public const float DragOutPixels = 150f;

    /// <summary>Pixels below which a release counts as a tap on a not-draggable item.</summary>
    public const float TapPixels = 0.5f;

    /// <summary>Name of the UI element over which a press is ignored.</summary>
    public const string BackButtonName = "Back_Btn";

    /// <summary>Where the dragged-out collectable waits until the drag takes it out.</summary>
    public static readonly Vector3 OffScreen = new(-1000f, 0f, 0f);

    public LToolsEnum toolsEnum;
    public bool canDrag = true;

    [RuntimeOnly] public ToyCollect? toy_TC;
    [RuntimeOnly] public Image? lTool_Img;
    [RuntimeOnly] public Text? lTool_Text;
    [RuntimeOnly] public Vector2 startTouchPos;
    [RuntimeOnly] public Vector2 touchPos;
    [RuntimeOnly] public bool isDragOut;
    [RuntimeOnly] public bool isHitUI;

    private bool _listening;

    protected override void OnCreate()
    {
        var images = GameObject.GetComponentsInChildren<Image>(includeInactive: true);
        lTool_Img = images.Count > 1 ? images[1] : null;
        lTool_Text = GameObject.GetComponentInChildren<Text>(includeInactive: true);
        MyEvent.Instance.UpdateShow_ToyCollInScene += OnRefresh;
        _listening = true;
    }

    protected override void OnDestroyed()
    {
        if (_listening && MyEvent.HasInstance) MyEvent.Instance.UpdateShow_ToyCollInScene -= OnRefresh;
    }

    /// <summary>Shows a collectable: its picture and its name in the game's language (the value name without a row).</summary>
    public void InitMyTools(LToolsEnum tool, bool canDragOut)
    {
        toolsEnum = tool;
        canDrag = canDragOut;
        var prop = LtoolGlobal.Instance.Prop(tool);
        if (lTool_Img is not null)
        {
            lTool_Img.Sprite = prop?.spr;
            lTool_Img.Enabled = prop?.spr is not null;
        }
        if (lTool_Text is not null) lTool_Text.Value = prop?.Name_Language ?? tool.ToString();
    }

    // ----- the press -----

    public void OnPointerDown(PointerEventData eventData)
    {
        startTouchPos = touchPos = eventData.ScreenPosition;
        isDragOut = false;
        isHitUI = LtoolGlobal.IsPointerHitTargetUI(eventData.ScreenPosition, [BackButtonName]);
        if (isHitUI) return;
        Transform.TweenScale(0.9f, 0.1f);
        MoveCam.Instance.SetCanUse(false);
        var bar = LToolsBar.Instance;
        bar.CloseBanshi_Coro();
        if (canDrag) toy_TC = SpawnToy(bar);
    }

    private ToyCollect? SpawnToy(LToolsBar bar)
    {
        bool white = toolsEnum == LToolsEnum.BianSheLongEat;
        string path = white ? LToolsBar.WhiteChameleonPath : LToolsBar.ToyPath;
        var template = white ? World.Module<ResourceManager>().Load<GameObject>(path) : bar.toy;
        if (template is null)
        {
            World.Log.Error($"LToolItem {toolsEnum}: the template \"{path}\" is missing; nothing is dragged out.");
            return null;
        }
        var go = GameObjectPool.Instance.CreateObject(path, template, OffScreen, Quaternion.Identity, null);
        var toy = go?.GetComponent<ToyCollect>();
        if (toy is null)
        {
            World.Log.Error($"LToolItem {toolsEnum}: \"{path}\" carries no {nameof(ToyCollect)}; nothing is dragged out.");
            if (go is not null) GameObjectPool.Instance.MyDestory(go);
            return null;
        }
        // The pool hands out any copy it holds switched off, and a collectable a container used up is hidden there
        // too: such a copy starts afresh, free of that container and free to be picked up.
        toy.parentVessel = null;
        toy.wasInVessels.Clear();
        toy.SetCanDrag(true);
        var prop = LtoolGlobal.Instance.Prop(toolsEnum);
        toy.hitTitles = prop?.hitTitles is { } titles ? [.. titles] : OwnTitle(bar, toolsEnum);
        if (white) toy.lToolsEnum = toolsEnum;
        else toy.ChangeMyTools(toolsEnum);
        return toy;
    }

    // A collectable without titles may enter only a container titled like itself; most names are no title.
    private static List<_MyTitleEnum> OwnTitle(LToolsBar bar, LToolsEnum tool)
    {
        if (Enum.TryParse<_MyTitleEnum>(tool.ToString(), out var title) && Enum.IsDefined(title)) return [title];
        bar.ReportOnce(tool, $"LToolItem {tool}: the table gives no titles and no title is named like it; dragged out, it goes nowhere.");
        return [];
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        touchPos = eventData.ScreenPosition;
        if (isHitUI || !canDrag || !EngineObject.Exists(toy_TC)) return;
        if (isDragOut)
        {
            FollowPointer(eventData);
            return;
        }
        if (touchPos.X - startTouchPos.X <= DragOutPixels) return;
        isDragOut = true;
        toy_TC!.touchPos_W = PointerWorld(eventData);
        toy_TC.MyOnTouchDown.Invoke();
        var bar = LToolsBar.Instance;
        bar.SetScrollCanUse(false);
        bar.PutOutBar(toolsEnum);
    }

    private void FollowPointer(PointerEventData eventData)
    {
        toy_TC!.touchPos_W = PointerWorld(eventData);
        toy_TC.DragMove();
    }

    private static Vector3 PointerWorld(PointerEventData eventData) => new(eventData.WorldPosition, 0f);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isHitUI) return;
        Transform.TweenScale(1f, 0.2f);
        MoveCam.Instance.SetCanUse(true);
        var bar = LToolsBar.Instance;
        bar.CloseBanshi_Coro();
        if (canDrag && !isDragOut)
        {
            if (EngineObject.Exists(toy_TC)) GameObjectPool.Instance.MyDestory(toy_TC!.GameObject);
            toy_TC = null;
        }
        else if (isDragOut)
        {
            isDragOut = false;
            var toy = toy_TC;
            toy_TC = null;
            BackToPool(bar);
            if (EngineObject.Exists(toy)) toy!.MouseUp();
        }
        if (!canDrag && Vector2.Distance(startTouchPos, touchPos) < TapPixels)
            GameUI.Instance.ShowUI(UIPanelEnum.UI_LToHint, [toolsEnum.ToString()]);
    }

    private void BackToPool(LToolsBar bar)
    {
        if (EngineObject.Exists(bar.content)) Transform.SetParent(bar.content, keepWorldPose: false);
        GameObjectPool.Instance.MyDestory(GameObject);
        bar.SetScrollCanUse(true);
        bar.Fit();
    }

    // The collectable left the carried state elsewhere: its item goes back to the pool.
    private void OnRefresh(LToolsEnum tool)
    {
        if (tool != toolsEnum || !GameObject.ActiveInHierarchy) return;
        if (LtoolGlobal.StateOf(tool) == LToolStatesEnum.IsUsing) return;
        var bar = LToolsBar.Instance;
        bar.toolsInLBar.Remove(this);
        BackToPool(bar);
        toy_TC = null;
    }
}
