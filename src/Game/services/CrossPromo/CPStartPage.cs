using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace VOXA;

/// <summary>
/// The start screen's cross-promotion panel: the parents' button (through the parents' check to the parents'
/// page), the featured app, the hot button and the row of recommended apps. The featured and hot buttons stay
/// hidden, and the row empty, until the configuration is ready; each button shows once its icon has arrived.
/// </summary>
/// <remarks>
/// Parts are template-set, else found by name: "btnParent", "btnFeatured", "btnHot", the row "itemContainer" and
/// the item template "itemTpl" (a <see cref="CPItem"/>). A missing part logs one line and its control does nothing.
/// </remarks>
public sealed class CPStartPage : Behaviour
{
    /// <summary>The hot button (only reports its tap).</summary>
    public Button? btnHot;

    /// <summary>The featured app's button.</summary>
    public Button? btnFeatured;

    /// <summary>The parents' button.</summary>
    public Button? btnParent;

    /// <summary>The template of a row item.</summary>
    public CPItem? itemTpl;

    /// <summary>The row.</summary>
    public Transform? itemContainer;

    private CPManager.IconItem? hotIconItem;
    private CPManager.IconItem? featureIconItem;
    private Action? _hotListener;
    private Action? _featureListener;
    private bool _waiting;
    private bool _filled;

    /// <summary>The row's items, in order.</summary>
    public IReadOnlyList<CPItem> Items { get; private set; } = [];

    /// <inheritdoc />
    protected override void OnStart()
    {
        btnParent ??= Part<Button>("btnParent");
        btnFeatured ??= Part<Button>("btnFeatured");
        btnHot ??= Part<Button>("btnHot");
        itemTpl ??= Part<CPItem>("itemTpl");
        itemContainer ??= Part<Transform>("itemContainer");

        btnParent?.OnClick.AddListener(OnParent);
        btnHot?.OnClick.AddListener(() => VOXAData.LogEvent("弹窗推荐按钮点击次数"));
        btnFeatured?.OnClick.AddListener(() =>
        {
            VOXAData.LogEvent("热门推荐按钮点击次数");
            CrossPromoLinks.Open(VOXAData.config.config.rec?.link);
        });
        btnHot?.GameObject.SetActive(false);
        btnFeatured?.GameObject.SetActive(false);
        itemTpl?.GameObject.SetActive(false);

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
        StopWaiting();
        if (hotIconItem is not null && _hotListener is not null) hotIconItem.OnLoaded -= _hotListener;
        if (featureIconItem is not null && _featureListener is not null) featureIconItem.OnLoaded -= _featureListener;
    }

    private void OnParent()
    {
        VOXAData.LogEvent("家长中心按钮的点击次数");
        CPManager? manager = CrossPromoLinks.Manager(World, "the parents' button");
        manager?.ShowParentVerify(passed =>
        {
            if (passed && EngineObject.Exists(manager)) manager.ShowParent();
        });
    }

    private void Fill()
    {
        StopWaiting();
        if (_filled) return;
        _filled = true;
        ConfigData data = VOXAData.config.config;
        CPManager? manager = CrossPromoLinks.Manager(World, "the start page's icons");
        if (manager is not null && data.rec is { icon.Length: > 0 } rec)
        {
            featureIconItem = manager.AppendIcon(rec.icon);
            _featureListener = CrossPromoLinks.WhenReady(featureIconItem, sprite =>
            {
                _featureListener = null;
                ShowWith(btnFeatured, sprite);
            });
        }

        if (data.hoticon.Length == 0) btnHot?.GameObject.SetActive(true);
        else if (manager is not null)
        {
            hotIconItem = manager.AppendIcon(data.hoticon);
            _hotListener = CrossPromoLinks.WhenReady(hotIconItem, sprite =>
            {
                _hotListener = null;
                ShowWith(btnHot, sprite);
            });
        }

        if (itemTpl is null || itemContainer is null) return;
        Items = CrossPromoLinks.MakeItems(World, itemTpl, itemContainer, data.startPageList, isStart: true);
    }

    /// <summary>Shows <paramref name="button"/> with <paramref name="sprite"/> as its picture; without a sprite it stays hidden.</summary>
    private static void ShowWith(Button? button, PretendPlay.Engine.Rendering.Sprite? sprite)
    {
        if (!EngineObject.Exists(button) || sprite is null) return;
        if (button!.GameObject.GetComponent<Image>() is { } image) image.Sprite = sprite;
        button.GameObject.SetActive(true);
    }

    private void StopWaiting()
    {
        if (!_waiting) return;
        _waiting = false;
        VOXAData.config.OnReady -= Fill;
    }

    private T? Part<T>(string name) where T : Component => Templates.Part<T>(this, name, "Cross-promotion start page");
}
