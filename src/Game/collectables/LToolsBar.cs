using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The collectables drawer at the left edge of the screen: it lists the collectables the child carries, slides
/// open when one arrives or its arrow is tapped, and shuts by itself 10 s after the last use. Each listed
/// collectable is an <see cref="LToolItem"/>; dragging one out gives a <see cref="ToyCollect"/> in the place.
/// </summary>
/// <remarks>
/// A drawer without its button, arrow, "Content" or scroll view logs that once, stays shut and lists nothing;
/// collecting still saves, so the collectables are listed at the next start once the drawer is mended.
/// </remarks>
public sealed class LToolsBar : MonoSingleton<LToolsBar>
{
    /// <summary>Resource of the dragged-out collectable.</summary>
    public const string ToyPath = "LToy";

    /// <summary>Resource of the dragged-out white chameleon.</summary>
    public const string WhiteChameleonPath = "Prefasbs/BianSeLongEatEWhite";

    /// <summary>Pool key of the bar items.</summary>
    public const string ItemPoolKey = "LtoolItem";

    /// <summary>Anchored x of the open and of the shut drawer.</summary>
    public const float OpenX = 260f, ShutX = 0f;

    /// <summary>Seconds of a slide.</summary>
    public const float SlideSeconds = 0.3f;

    /// <summary>Seconds without use after which the open drawer shuts.</summary>
    public const float IdleSeconds = 10f;

    /// <summary>Gap between two items and the padding above and below the list, in canvas pixels.</summary>
    public const float ItemGap = 14.06f, ListPadding = 70f;

    /// <summary>The bar item template.</summary>
    public GameObject? lToolItenObj;

    [RuntimeOnly] public Button? openClose_Btn;
    [RuntimeOnly] public bool isOpen;
    [RuntimeOnly] public Tween? open_Tween, close_Tween;
    [RuntimeOnly] public Transform? openCloseArrowTf;
    [RuntimeOnly] public ScrollRect? scrollRect;
    [RuntimeOnly] public readonly List<LToolItem> toolsInLBar = [];
    [RuntimeOnly] public GameObject? toy;
    [RuntimeOnly] public RectTransform? content;
    [RuntimeOnly] public float lToolItemHeight;
    [RuntimeOnly] public Routine? closeBanshi_Corotine;

    private bool _started;
    private bool _broken;

    private RectTransform Rect => (RectTransform)Transform;

    /// <summary>True once the drawer found its parts.</summary>
    public bool IsUsable => _started && !_broken;

    protected override void OnStart()
    {
        StartStep();
        MyEvent.Instance.LoadSceneDone += OnPlaceLoaded;
    }

    protected override void OnSingletonDestroyed()
    {
        if (MyEvent.HasInstance) MyEvent.Instance.LoadSceneDone -= OnPlaceLoaded;
        CoroutineUtils.StopCorounine_z(closeBanshi_Corotine);
    }

    private void StartStep()
    {
        _started = true;
        var btnTf = FindHelper.FindChild(Transform, "OpenClose_Btn");
        openClose_Btn = btnTf?.GameObject.GetComponent<Button>();
        openCloseArrowTf = btnTf is { ChildCount: > 0 } ? btnTf.GetChild(0) : null;
        lToolItemHeight = lToolItenObj?.Transform is RectTransform itemRect ? itemRect.SizeDelta.Y : 0f;
        content = FindHelper.FindChild(Transform, "Content") as RectTransform;
        toy = World.Module<ResourceManager>().Load<GameObject>(ToyPath);
        scrollRect = GameObject.GetComponentInChildren<ScrollRect>(includeInactive: true);
        var missing = new List<string>();
        if (Transform is not RectTransform) missing.Add("a rect transform");
        if (openClose_Btn is null) missing.Add("\"OpenClose_Btn\" with a button");
        if (openCloseArrowTf is null) missing.Add("the arrow under \"OpenClose_Btn\"");
        if (content is null) missing.Add("\"Content\"");
        if (scrollRect is null) missing.Add("a scroll view");
        if (lToolItenObj is null) missing.Add("the item template");
        if (missing.Count > 0)
        {
            _broken = true;
            World.Log.Error($"LToolsBar: the drawer lacks {string.Join(", ", missing)}; it stays shut and lists nothing.");
            return;
        }
        openClose_Btn!.OnClick.AddListener(() => OpenCloseBan(!isOpen, true, SlideSeconds));
        scrollRect!.OnValueChanged.AddListener(_ => CloseBanshi_Coro());
        Rect.AnchoredPosition = Rect.AnchoredPosition with { X = ShutX };

        var infos = SaveReadInfo.Instance.DataInfo.LToolItemInfos;
        if (infos is null) return;
        foreach (var (tool, state) in infos)
            if (state == LToolStatesEnum.IsUsing) InitLTools(tool);
    }

    private void OnPlaceLoaded(SceneNameType place) =>
        ShowHideLToolBan(!MyGlobal.Instance.hideLToolBanScenes.Contains(place));

    /// <summary>Lists a collectable at the top and opens the drawer (silently) when it is shut.</summary>
    public void PutInBar(LToolsEnum tool)
    {
        if (!IsUsable) return;
        var item = InitLTools(tool);
        item?.Transform.SetAsFirstSibling();
        if (!isOpen) OpenCloseBan(true, false, SlideSeconds);
        Fit();
    }

    /// <summary>Takes the first item of a collectable out of the list and off the drawer.</summary>
    public void PutOutBar(LToolsEnum tool)
    {
        int index = toolsInLBar.FindIndex(i => i.toolsEnum == tool);
        if (index < 0) return;
        var item = toolsInLBar[index];
        toolsInLBar.RemoveAt(index);
        if (EngineObject.Exists(item)) item.Transform.SetParent(null, keepWorldPose: true);
        Fit();
    }

    /// <summary>Takes the first item of a collectable out of the list and back to the pool; for templates.</summary>
    public void DestroyLtoolItem(LToolsEnum tool)
    {
        int index = toolsInLBar.FindIndex(i => i.toolsEnum == tool);
        if (index < 0) return;
        var item = toolsInLBar[index];
        toolsInLBar.RemoveAt(index);
        if (EngineObject.Exists(item)) GameObjectPool.Instance.MyDestory(item.GameObject);
        Fit();
    }

    /// <summary>A pooled bar item for a collectable under "Content", appended to the list.</summary>
    public LToolItem? InitLTools(LToolsEnum tool)
    {
        if (!IsUsable) return null;
        var go = GameObjectPool.Instance.CreateObject(ItemPoolKey, lToolItenObj, Vector3.Zero, Quaternion.Identity, content);
        var item = go?.GetComponent<LToolItem>();
        if (item is null)
        {
            World.Log.Error($"LToolsBar: the item template has no {nameof(LToolItem)}; {tool} is not listed.");
            if (go is not null) GameObjectPool.Instance.MyDestory(go);
            return null;
        }
        go!.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        var prop = LtoolGlobal.Instance.Prop(tool);
        if (prop is null) World.Log.Error($"LToolsBar: {tool} has no row in the collectables table; it is listed by its value name.");
        item.InitMyTools(tool, prop?.canDragOut ?? false);
        toolsInLBar.Add(item);
        Fit();
        return item;
    }

    /// <summary>Slides the drawer open or shut over <paramref name="duration"/> seconds.</summary>
    public void OpenCloseBan(bool open, bool playSound, float duration)
    {
        if (!IsUsable) return;
        open_Tween?.Kill();
        close_Tween?.Kill();
        open_Tween = close_Tween = null;
        openClose_Btn!.Transform.LocalScale = Vector3.One;
        if (playSound) AudioManager.Instance.PlaySound(isOpen ? SoundType.closeBanshi : SoundType.openBanshi, false);
        if (open)
        {
            CloseBanshi_Coro();
            isOpen = true;
            openCloseArrowTf!.LocalScale = new Vector3(-1f, 1f, 1f);
            open_Tween = Slide(OpenX, duration);
        }
        else if (isOpen)
        {
            StopIdleTimer();
            close_Tween = Slide(ShutX, duration);
            close_Tween.OnComplete(ShutDone);
            if (duration <= 0f) close_Tween.Complete();
        }
    }

    private Tween Slide(float x, float duration)
    {
        var tween = Rect.TweenAnchorPosX(x, duration);
        if (duration <= 0f) Rect.AnchoredPosition = Rect.AnchoredPosition with { X = x };
        return tween;
    }

    private void ShutDone()
    {
        isOpen = false;
        if (EngineObject.Exists(openCloseArrowTf)) openCloseArrowTf!.LocalScale = Vector3.One;
    }

    /// <summary>Sets the list's height for its items and restarts the idle timer.</summary>
    public void Fit()
    {
        CloseBanshi_Coro();
        if (!EngineObject.Exists(content)) return;
        float h = (lToolItemHeight + ItemGap) * toolsInLBar.Count + ListPadding - ItemGap;
        content!.SizeDelta = content.SizeDelta with { Y = h };
    }

    /// <summary>Restarts the idle timer that shuts the drawer.</summary>
    public void CloseBanshi_Coro()
    {
        if (!IsUsable) return;
        StopIdleTimer();
        closeBanshi_Corotine = CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            closeBanshi_Corotine = null;
            if (EngineObject.Exists(this)) OpenCloseBan(false, false, SlideSeconds);
        }, IdleSeconds));
    }

    private void StopIdleTimer()
    {
        CoroutineUtils.StopCorounine_z(closeBanshi_Corotine);
        closeBanshi_Corotine = null;
    }

    /// <summary>Shows or hides the drawer's button; hiding shuts the drawer at once, silently.</summary>
    public void ShowHideLToolBan(bool show)
    {
        if (!IsUsable) return;
        if (!show) OpenCloseBan(false, false, 0f);
        openClose_Btn!.GameObject.SetActive(show);
    }

    /// <summary>Switches the list's scrolling on or off.</summary>
    public void SetScrollCanUse(bool canUse)
    {
        if (EngineObject.Exists(scrollRect)) scrollRect!.Enabled = canUse;
    }
}
