using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.UI;

namespace LuMoFMK.UI;

/// <summary>
/// The loading bar's strip of promoted apps with three pulsing dots. Each time the page is enabled while the kit is
/// ready it draws a new arrangement and fills its rows, one per arrangement position, copied from the template row
/// "item" (a button with a child image "icon") into the container "games" the first time. Icons appear as they
/// arrive from the cache; a position nobody fills hides its row. Tapping a row opens the app's store page.
/// </summary>
/// <remarks>
/// The children are found by name when first shown; the dots are <see cref="dots"/> when the template sets them,
/// else the children "dot1", "dot2", "dot3". A missing child logs one line and the page stays empty; the loading
/// bar it sits on runs on regardless.
/// </remarks>
public sealed class LoadingPromoPage : Behaviour
{
    /// <summary>Name of the row container.</summary>
    public const string ContainerName = "games";

    /// <summary>Name of the (inactive) template row.</summary>
    public const string TemplateName = "item";

    /// <summary>Name of the template row's icon image.</summary>
    public const string IconName = "icon";

    /// <summary>Logged (error level, as the kit always did) each time the strip is shown.</summary>
    public const string ShowMessage = "显示加载页广告";

    /// <summary>Seconds each dot takes to fade in.</summary>
    public const float DotSeconds = 0.5f;

    /// <summary>Names of the dots looked up when <see cref="dots"/> is not set.</summary>
    public static readonly string[] DotNames = ["dot1", "dot2", "dot3"];

    /// <summary>The three dots, in the order they light up (template-set; found by name when empty).</summary>
    public Image[]? dots;

    private bool isFirst = true;
    private bool _broken;
    private bool _showing;
    private bool _dotsReady;
    private GameObject? container;
    private GameObject? tpl;
    private List<IconItem>? items;
    private int dotInx;
    private float time;

    /// <summary>The rows made so far (empty before the first showing).</summary>
    public IReadOnlyList<IconItem> Items => items ?? [];

    /// <summary>
    /// Fills and shows the strip: a new arrangement of the kit, each row given the entry of its position. Rows are
    /// made at the first showing only; nothing happens while the kit is not ready.
    /// </summary>
    public void Show()
    {
        if (_showing) return;
        PromoIconManager kit = PromoIconManager.Instance;
        if (!kit.Ready) return;
        _showing = true;
        try
        {
            if (isFirst)
            {
                isFirst = false;
                FindChildren();
            }

            if (_broken) return;
            GameObject.SetActive(true);
            World.Log.Error(ShowMessage);
            PromoItemData?[] arrangement = kit.GetLoadingPromo();
            if (items!.Count == 0)
                foreach (PromoItemData? _ in arrangement)
                    items.Add(MakeRow());
            for (int i = 0; i < items.Count; i++) items[i].SetData(i < arrangement.Length ? arrangement[i] : null);
        }
        finally
        {
            _showing = false;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PromoIconManager.Instance.Ready) Show();
    }

    /// <inheritdoc />
    protected override void OnStart() => PrepareDots();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_dotsReady || dots is null) return;

        // The dot fading in brightens over half a second; after the third, all go dark and it starts again.
        time += (float)World.Time.DeltaTime;
        SetAlpha(dots[dotInx], time * 2f);
        if (time < DotSeconds - 1e-4f) return;
        int finished = dotInx;
        dotInx++;
        time = 0f;
        if (finished < dots.Length - 1) return;
        dotInx = 0;
        foreach (Image dot in dots) SetAlpha(dot, 0f);
    }

    private void PrepareDots()
    {
        if (_dotsReady) return;
        if (dots is not { Length: > 0 } || dots.Any(d => !Exists(d)))
        {
            var found = new Image[DotNames.Length];
            for (int i = 0; i < DotNames.Length; i++)
            {
                Image? dot = FindDeep(Transform, DotNames[i])?.GetComponent<Image>();
                if (dot is null)
                {
                    Break("the dot \"" + DotNames[i] + "\" is missing");
                    dots = null;
                    return;
                }

                found[i] = dot;
            }

            dots = found;
        }

        foreach (Image dot in dots) SetAlpha(dot, 0f);
        dotInx = 0;
        time = 0f;
        _dotsReady = true;
    }

    private void FindChildren()
    {
        items = [];
        container = FindDeep(Transform, ContainerName)?.GameObject;
        tpl = FindDeep(Transform, TemplateName)?.GameObject;
        if (container is null) Break("the child \"" + ContainerName + "\" is missing");
        else if (tpl is null) Break("the child \"" + TemplateName + "\" is missing");
        else if (tpl.Transform.Find(IconName)?.GameObject.GetComponent<Image>() is null)
            Break("the row \"" + TemplateName + "\" has no image \"" + IconName + "\"");
        PrepareDots();
    }

    private IconItem MakeRow()
    {
        GameObject row = World.Instantiate(tpl!, container!.Transform);
        row.Name = TemplateName;
        row.SetActive(true);
        Image icon = row.Transform.Find(IconName)!.GameObject.GetComponent<Image>()!;
        icon.Enabled = false;
        var item = new IconItem(this, row, icon);
        row.GetComponent<Button>()?.OnClick.AddListener(item.OnTap);
        return item;
    }

    private void Break(string why)
    {
        if (_broken) return;
        _broken = true;
        World.Log.Warning("Loading promotion page \"" + Name + "\": " + why + "; the page shows nothing.");
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.GameObject.Name == name) return child;
        }

        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform? hit = FindDeep(parent.GetChild(i), name);
            if (hit is not null) return hit;
        }

        return null;
    }

    private static void SetAlpha(Image dot, float alpha)
    {
        if (!Exists(dot)) return;
        dot.Color = Color.White with { A = Math.Clamp(alpha, 0f, 1f) };
    }

    /// <summary>One row of the strip: the app it shows, its icon image and the icon's cache entry.</summary>
    public sealed class IconItem
    {
        private readonly LoadingPromoPage _page;

        internal IconItem(LoadingPromoPage page, GameObject row, Image icon)
        {
            _page = page;
            Row = row;
            this.icon = icon;
        }

        /// <summary>The row object.</summary>
        public GameObject Row { get; }

        /// <summary>The app shown, or null while the row is hidden.</summary>
        public PromoItemData? dataSource { get; private set; }

        /// <summary>The row's "icon" image.</summary>
        public Image icon { get; }

        /// <summary>The cache entry of the shown app's icon.</summary>
        public LocalFileManager.CachedFile? iconFile { get; private set; }

        /// <summary>
        /// Shows <paramref name="data"/> (or hides the row for null): the icon stays hidden until its sprite arrives,
        /// and the kit logs the app's appearance.
        /// </summary>
        public void SetData(PromoItemData? data)
        {
            dataSource = data;
            if (!EngineObject.Exists(Row)) return;
            if (data is null)
            {
                iconFile = null;
                Row.SetActive(false);
                return;
            }

            Row.SetActive(true);
            iconFile = LocalFileManager.Instance.Get(data.iconUri);
            if (EngineObject.Exists(icon)) icon.Enabled = false;
            iconFile.GetIcon(sprite =>
            {
                // The row may be gone, or showing another app by the time a download finishes.
                if (!EngineObject.Exists(icon) || !ReferenceEquals(dataSource, data)) return;
                icon.Sprite = sprite;
                icon.Enabled = true;
            });
            PromoIconManager.Instance.LogEvent("L" + data.name + "出现的次数");
        }

        internal void OnTap()
        {
            if (dataSource is not { } data || !EngineObject.Exists(_page)) return;
            LuMoFMKUtils.OpenInStore(data.link);
            PromoIconManager.Instance.LogEvent("L" + data.name + "点击的次数");
        }
    }
}
