using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;

namespace VOXA;

/// <summary>
/// The cross-promotion detail panel: a new-game button, a featured button and a list of further apps, its body
/// laid out for the screen's aspect ratio and slid in from below by <see cref="Show"/>. It fills once the
/// configuration is ready, whether it starts before or after.
/// </summary>
/// <remarks>
/// Parts are template-set, else found by name: "btnClose", "newGameItem" and "featuredGameItem" (buttons whose
/// first child holds the icon image), "itemTpl" (a <see cref="CPItem"/>), "listContainer" and "content".
/// </remarks>
public sealed class CPDetail : Behaviour
{
    /// <summary>Seconds the body takes to slide in.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>Local y the body slides to.</summary>
    public const float RestY = 19f;

    /// <summary>The close button, hidden while the body slides in.</summary>
    public Button? btnClose;

    /// <summary>The new game's button.</summary>
    public Button? newGameItem;

    /// <summary>The featured app's button.</summary>
    public Button? featuredGameItem;

    /// <summary>The template of a list item.</summary>
    public CPItem? itemTpl;

    /// <summary>The list.</summary>
    public Transform? listContainer;

    /// <summary>The panel body that is laid out and slid in.</summary>
    public RectTransform? content;

    private CPManager.IconItem? newIconItem;
    private CPManager.IconItem? featureIconItem;
    private Action? _newListener;
    private Action? _featureListener;
    private bool _bound;
    private bool _waiting;
    private bool _filled;

    /// <summary>The list's items, in order.</summary>
    public IReadOnlyList<CPItem> Items { get; private set; } = [];

    /// <summary>The vertical anchors (bottom, top) of the body for a screen of aspect <paramref name="aspect"/>.</summary>
    public static (float Bottom, float Top) AnchorsFor(float aspect)
    {
        float t = Math.Clamp((aspect - 1.33f) / 0.44f, 0f, 1f);
        if (aspect >= 1.77f) t = 1f;
        return (0.1f - 0.05f * t, 0.9f + 0.05f * t);
    }

    /// <summary>Shows the panel: the body starts half a screen down and slides up; the close button shows once it is in.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        Bind();
        btnClose?.GameObject.SetActive(false);
        if (content is null)
        {
            btnClose?.GameObject.SetActive(true);
            return;
        }

        content.KillTweens();
        Vector3 at = content.LocalPosition;
        content.LocalPosition = at with { Y = -(Screen.Height * 0.5f) };
        content.TweenLocalPositionY(RestY, SlideSeconds).OnComplete(() => btnClose?.GameObject.SetActive(true));
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Bind();
        if (content is null) return;
        (float bottom, float top) = AnchorsFor(Screen.Aspect);
        content.AnchorMin = new Vector2(0.5f, bottom);
        content.AnchorMax = new Vector2(0.5f, top);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        Bind();
        if (VOXAData.config.IsReady) Fill();
        else
        {
            _waiting = true;
            VOXAData.config.OnReady += Fill;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_waiting) VOXAData.config.OnReady -= Fill;
        if (newIconItem is not null && _newListener is not null) newIconItem.OnLoaded -= _newListener;
        if (featureIconItem is not null && _featureListener is not null) featureIconItem.OnLoaded -= _featureListener;
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        btnClose ??= Part<Button>("btnClose");
        newGameItem ??= Part<Button>("newGameItem");
        featuredGameItem ??= Part<Button>("featuredGameItem");
        itemTpl ??= Part<CPItem>("itemTpl");
        listContainer ??= Part<Transform>("listContainer");
        content ??= Part<Transform>("content") as RectTransform;
        btnClose?.OnClick.AddListener(() => GameObject.SetActive(false));
        newGameItem?.OnClick.AddListener(() =>
        {
            VOXAData.LogEvent("更新位置的点击次数");
            CrossPromoLinks.Open(VOXAData.config.config.newGame?.link);
        });
        featuredGameItem?.OnClick.AddListener(() =>
        {
            VOXAData.LogEvent("热门推荐的点击次数");
            CrossPromoLinks.Open(VOXAData.config.config.feature?.link);
        });
        itemTpl?.GameObject.SetActive(false);
    }

    private void Fill()
    {
        if (_waiting) VOXAData.config.OnReady -= Fill;
        _waiting = false;
        if (_filled) return;
        _filled = true;
        ConfigData data = VOXAData.config.config;
        CPManager? manager = CrossPromoLinks.Manager(World, "the detail page's icons");
        if (manager is not null)
        {
            if (data.newGame is { icon.Length: > 0 } newGame)
            {
                newIconItem = manager.AppendIcon(newGame.icon);
                _newListener = CrossPromoLinks.WhenReady(newIconItem, s => { _newListener = null; CrossPromoLinks.Show(IconOf(newGameItem), s); });
            }

            if (data.feature is { icon.Length: > 0 } feature)
            {
                featureIconItem = manager.AppendIcon(feature.icon);
                _featureListener = CrossPromoLinks.WhenReady(featureIconItem, s => { _featureListener = null; CrossPromoLinks.Show(IconOf(featuredGameItem), s); });
            }
        }

        if (itemTpl is null || listContainer is null) return;
        Items = CrossPromoLinks.MakeItems(World, itemTpl, listContainer, data.detailList, isStart: false);
    }

    private static Image? IconOf(Button? button) =>
        button is not null && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;

    private T? Part<T>(string name) where T : Component => Templates.Part<T>(this, name, "Cross-promotion detail page");
}
