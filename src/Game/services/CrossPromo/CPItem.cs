using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.UI;

namespace VOXA;

/// <summary>
/// One recommended app of the start page's row or the detail page's list: its icon (requested at once on the start
/// page, and on the detail page only once the item has been scrolled to within <see cref="LoadX"/>) and a tap that
/// reports its position and opens its link. Detail items past the seventh ignore taps.
/// </summary>
public sealed class CPItem : Behaviour
{
    /// <summary>A detail item loads its icon once its x plus its parent's x is at most this.</summary>
    public const float LoadX = 1500f;

    /// <summary>The last detail position that takes taps.</summary>
    public const int LastTappableDetail = 7;

    /// <summary>The store link.</summary>
    public string link = "";

    /// <summary>The icon address.</summary>
    public string iconUrl = "";

    /// <summary>The icon image (the item's own image when the template does not set it).</summary>
    public Image? icon;

    private CPManager.IconItem? iconItem;
    private Action? _listener;
    private bool handled;
    private bool isStartPageItem;
    private bool started;

    /// <summary>The icon asked for, or null before.</summary>
    public CPManager.IconItem? IconItem => iconItem;

    /// <summary>Fills an item made from a template and shows it.</summary>
    public void SetInfo(string link, string iconUrl, bool isStart)
    {
        this.link = link;
        this.iconUrl = iconUrl;
        isStartPageItem = isStart;
        icon ??= GameObject.GetComponent<Image>();
        if (icon is not null && icon.Sprite is null) icon.Enabled = false;
        GameObject.SetActive(true);
        if (isStart) RequestIcon();
        else StartRoutine(WaitUntilNear());
    }

    /// <summary>The tap: reports "外推荐n…" (start page) or "内推荐n…" (detail) for position n and opens the link.</summary>
    public void Click()
    {
        int n = Transform.GetSiblingIndex() + 1;
        if (!isStartPageItem && n > LastTappableDetail) return;
        string format = isStartPageItem ? "外推荐{0}位置的点击次数" : "内推荐{0}位置的点击次数";
        VOXAData.LogEvent(format.Replace("{0}", InvariantText.Format(n), StringComparison.Ordinal));
        CrossPromoLinks.Open(link);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        GameObject.GetComponent<Button>()?.OnClick.AddListener(Click);
        started = true;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (iconItem is not null && _listener is not null) iconItem.OnLoaded -= _listener;
    }

    private IEnumerator WaitUntilNear()
    {
        while (!started) yield return Wait.NextFrame;
        while (Transform.LocalPosition.X + (Transform.Parent?.LocalPosition.X ?? 0f) > LoadX) yield return Wait.NextFrame;
        RequestIcon();
    }

    private void RequestIcon()
    {
        if (handled) return;
        handled = true;
        if (iconUrl.Length == 0) return;
        CPManager? manager = CrossPromoLinks.Manager(World, "the icon of \"" + link + "\"");
        if (manager is null) return;
        iconItem = manager.AppendIcon(iconUrl);
        _listener = CrossPromoLinks.WhenReady(iconItem, sprite =>
        {
            _listener = null;
            CrossPromoLinks.Show(icon, sprite);
        });
    }
}
