using LuMoFMK;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace LuMoFMK.UI;

/// <summary>
/// The scrolling list of every promoted app on the parents' page. Rows are copied from the template row (a button
/// with a child image "icon", <see cref="RowHeight"/> high) into the scrolled content once the promotion kit is
/// ready; a row asks the icon cache for its icon only once it shows in the viewport, so far rows load as they are
/// scrolled to, each once. Tapping a row logs the kit event and goes to the store door.
/// </summary>
/// <remarks>
/// The row template, content and scroll view are template-set, else found by name ("item", "content" and the
/// first scroll view below). A missing one logs one line and the list stays empty.
/// </remarks>
public sealed class MoreAppsView : Behaviour
{
    /// <summary>Height of one row, in canvas units.</summary>
    public const float RowHeight = 90f;

    /// <summary>The template row.</summary>
    public GameObject? tpl;

    /// <summary>The scrolled content under the viewport.</summary>
    public RectTransform? container;

    /// <summary>The scroll view.</summary>
    public ScrollRect? sr;

    /// <summary>Present in the template data; no behaviour.</summary>
    public GameObject? view;

    private readonly List<AppItem> items = [];
    private readonly List<AppItem> _rows = [];
    private bool _built;
    private bool _waiting;

    /// <summary>Every row made, in list order.</summary>
    public IReadOnlyList<AppItem> Rows => _rows;

    /// <summary>Rows whose icon has not been asked for yet.</summary>
    public IReadOnlyList<AppItem> Pending => items;

    /// <summary>Builds the list from the kit's more-apps list (once) and asks the visible rows for their icons.</summary>
    public void DoInit()
    {
        StopWaiting();
        if (_built) return;
        _built = true;
        tpl ??= FindHelper.FindChild(Transform, "item")?.GameObject;
        container ??= FindHelper.FindChild(Transform, "content") as RectTransform;
        sr ??= GameObject.GetComponentInChildren<ScrollRect>(includeInactive: true);
        if (tpl is null || container is null || sr is null)
        {
            World.Log.Warning("More apps \"" + Name + "\" has no " + (tpl is null ? "row template \"item\"" : container is null ? "content" : "scroll view")
                              + "; the list stays empty.");
            return;
        }

        if (tpl.Transform.Find("icon")?.GameObject.GetComponent<Image>() is null)
        {
            World.Log.Warning("More apps \"" + Name + "\": the row template has no image \"icon\"; the list stays empty.");
            return;
        }

        tpl.SetActive(false);
        foreach (PromoItemData app in PromoIconManager.Instance.GetMoreApps())
        {
            GameObject row = World.Instantiate(tpl, container.Transform);
            row.Name = "app";
            row.SetActive(true);
            var item = new AppItem(row, app);
            row.GetComponent<Button>()?.OnClick.AddListener(item.OnTap);
            items.Add(item);
            _rows.Add(item);
        }

        container.GetComponent<VerticalLayoutGroup>()?.ApplyLayout();
        CheckVisible();
        sr.OnValueChanged.AddListener(_ => CheckVisible());
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        PromoIconManager kit = PromoIconManager.Instance;
        if (kit.Ready) DoInit();
        else if (!_built)
        {
            _waiting = true;
            kit.OnReady += DoInit;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => StopWaiting();

    /// <summary>Asks every pending row now inside the viewport for its icon (a row whose top is at or below the viewport's top and above its bottom).</summary>
    public void CheckVisible()
    {
        if (container is null || container.Transform.Parent is not RectTransform viewport) return;
        float h = viewport.Rect.Height;
        float scale = viewport.LossyScale.Y == 0f ? 1f : viewport.LossyScale.Y;
        float viewportTop = viewport.GetWorldCorners()[1].Y;
        var asked = new List<AppItem>();
        foreach (AppItem item in items)
        {
            if (!EngineObject.Exists(item.ui))
            {
                asked.Add(item);
                continue;
            }

            // The row's top below the viewport's top, in the viewport's units: visible while it overlaps.
            float y = (item.rt.GetWorldCorners()[1].Y - viewportTop) / scale;
            if (y > 0.01f || y + RowHeight <= -h) continue;
            asked.Add(item);
            item.RequestIcon();
        }

        items.RemoveAll(asked.Contains);
    }

    private void StopWaiting()
    {
        if (!_waiting) return;
        _waiting = false;
        PromoIconManager.Instance.OnReady -= DoInit;
    }

    /// <summary>One row: the app, its icon image and the icon's cache entry.</summary>
    public sealed class AppItem
    {
        internal AppItem(GameObject row, PromoItemData app)
        {
            ui = row;
            rt = (RectTransform)row.Transform;
            dataSource = app;
            icon = row.Transform.Find("icon")!.GameObject.GetComponent<Image>()!;
            icon.Enabled = false;
            iconFile = LocalFileManager.Instance.Get(app.iconUri);
        }

        /// <summary>The row.</summary>
        public GameObject ui { get; }

        /// <summary>The row's rectangle.</summary>
        public RectTransform rt { get; }

        /// <summary>The app shown.</summary>
        public PromoItemData dataSource { get; }

        /// <summary>The row's "icon" image, shown once its sprite is there.</summary>
        public Image icon { get; }

        /// <summary>The icon's cache entry.</summary>
        public LocalFileManager.CachedFile iconFile { get; }

        /// <summary>True once the icon has been asked for.</summary>
        public bool Requested { get; private set; }

        internal void RequestIcon()
        {
            Requested = true;
            iconFile.GetIcon(sprite =>
            {
                if (!EngineObject.Exists(icon)) return;
                icon.Sprite = sprite;
                icon.Enabled = true;
            });
        }

        internal void OnTap()
        {
            PromoIconManager.Instance.LogEvent("M" + dataSource.name + "点击的次数");
            LuMoFMKUtils.OpenInStore(dataSource.link);
        }
    }
}
