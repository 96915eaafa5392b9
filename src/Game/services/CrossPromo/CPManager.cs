using LuMoFMK;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Platform.Http;

namespace VOXA;

/// <summary>
/// The cross-promotion library's scene component: fetches its configuration on request (<see cref="DoInit"/>;
/// start-up never does), downloads the recommended apps' icons one at a time in the order they were asked for,
/// reports the library's analytics events to the log, and opens the parents' check and the parents' page under
/// its own object. It survives scene loads once awake.
/// </summary>
/// <remarks>
/// Requests go through the promotion kit's bounded client with its settings (<see cref="PromoSettings.CpEndpoint"/>
/// names the server; empty sends nothing); icons go through the kit's icon cache and its address rule, so an
/// address is fetched at most once a launch and one on disk is not fetched at all. A failed icon is ready without
/// a sprite and its waiters are told.
/// </remarks>
public sealed class CPManager : Behaviour
{
    /// <summary>Template of the parents' check.</summary>
    public const string ParentVerifyPath = "cp/parentVerify";

    /// <summary>Template of the parents' page.</summary>
    public const string ForParentsPath = "cp/forParents";

    /// <summary>Logged (error level) when the reporter is the analytics event's only listener.</summary>
    public const string NoListenerMessage = "Error! 需要监听 VOXAData.OnLogEvent 并用统计服务记录事件";

    /// <summary>Prefix of each event the reporter logs.</summary>
    public const string ReportPrefix = "Log:";

    private static CPManager? instance;

    private readonly Queue<IconItem> iconQueue = new();
    private readonly Dictionary<string, IconItem> icons = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _quit = new();
    private IconItem? workingItem;
    private ParentVerify? parentVerify;
    private ForParents? forParents;
    private bool _fetching;
    private bool _listening;

    static CPManager() => World.RegisterResetHook(() => instance = null);

    /// <summary>The last awakened component, or null: it is never made on demand.</summary>
    public static CPManager? Instance => EngineObject.Exists(instance) ? instance : null;

    /// <summary>Icons asked for so far, by address.</summary>
    public IReadOnlyDictionary<string, IconItem> Icons => icons;

    /// <summary>Icons waiting for their turn, first first.</summary>
    public IReadOnlyCollection<IconItem> IconQueue => iconQueue;

    /// <summary>The icon downloading now, or null.</summary>
    public IconItem? WorkingItem => workingItem;

    /// <summary>
    /// Starts the configuration fetch: one GET to <see cref="PromoSettings.CpEndpoint"/> with "id", "p" ("android"
    /// on Android, "ios" elsewhere) and "r" (a random draw in invariant form), values escaped. Nothing is sent
    /// while a fetch runs, once the configuration is ready, or without an endpoint (one log line).
    /// </summary>
    public void DoInit()
    {
        if (_fetching || VOXAData.config.IsReady) return;
        PromoSettings settings = World.Module<PromoSettings>();
        string endpoint = settings.CpEndpoint;
        if (endpoint.Length == 0)
        {
            World.Log.Info(Config.LogPrefix + "no endpoint is set (\"" + PromoSettings.CpEndpointKey + "\"); nothing is requested.");
            return;
        }

        if (!WebAddressRule.Check(endpoint, settings.AllowLoopbackHttp, out _, out string reason))
        {
            World.Log.Error(Config.LogPrefix + "the endpoint \"" + endpoint + "\" is refused (" + reason + ").");
            return;
        }

        var platform = World.Platform.App;
        var query = new KeyValuePair<string, string?>[]
        {
            new("id", platform.PackageIdentifier),
            new("p", platform.Platform == RuntimePlatform.Android ? "android" : "ios"),
            new("r", InvariantText.Format(World.Platform.Random.Game.Value)),
        };
        _fetching = true;
        WebRequest request = World.Platform.WebRequests.GetTextWithin(endpoint, query, settings.ConfigLimits, _quit.Token);
        request.Completed += OnConfigCompleted;
    }

    /// <summary>The icon of <paramref name="iconUrl"/>, queued for download when it is asked for the first time.</summary>
    public IconItem AppendIcon(string iconUrl)
    {
        if (icons.TryGetValue(iconUrl, out IconItem? item)) return item;
        item = new IconItem(iconUrl);
        icons.Add(iconUrl, item);
        iconQueue.Enqueue(item);
        return item;
    }

    /// <summary>
    /// Shows the parents' check (made from its template under this object the first time, else brought to the
    /// front) and hands it <paramref name="checkedCallback"/>.
    /// </summary>
    public void ShowParentVerify(Action<bool> checkedCallback)
    {
        parentVerify = Bring(parentVerify, ParentVerifyPath);
        parentVerify?.Show(checkedCallback);
    }

    /// <summary>Shows the parents' page, made from its template under this object the first time.</summary>
    public void ShowParent()
    {
        forParents = Bring(forParents, ForParentsPath);
        forParents?.Show();
    }

    /// <summary>Does nothing.</summary>
    public void ShowRecDetail()
    {
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        instance = this;
        World.MarkPersistent(GameObject.Transform.Root.GameObject);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (_listening) return;
        _listening = true;
        VOXAData.OnLogEvent += Report;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (workingItem is null && iconQueue.Count > 0)
        {
            workingItem = iconQueue.Dequeue();
            workingItem.Start(World);
        }

        if (workingItem is { IsReady: true }) workingItem = null;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_listening) VOXAData.OnLogEvent -= Report;
        _listening = false;
        _quit.Cancel();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void Report(string eventName)
    {
        World.Log.Info(ReportPrefix + eventName);
        if (VOXAData.LogListenerCount == 1) World.Log.Error(NoListenerMessage);
    }

    private void OnConfigCompleted(WebRequest request)
    {
        _fetching = false;
        if (World.IsQuitting) return;
        if (!request.Succeeded)
        {
            World.Log.Error(Config.LogPrefix + "not loaded (" + WebFailure.KindOf(request) + "): " + (request.Error ?? request.Result.ToString()));
            return;
        }

        VOXAData.config.Parse(request.Text);
    }

    private T? Bring<T>(T? existing, string templatePath) where T : Behaviour
    {
        if (EngineObject.Exists(existing))
        {
            existing!.Transform.SetAsLastSibling();
            return existing;
        }

        GameObject? page = Templates.Create(World, templatePath, Transform);
        if (page is null) return null;
        T? component = page.GetComponent<T>();
        if (component is null)
        {
            World.Log.Error("Template \"" + templatePath + "\" has no " + typeof(T).Name + "; it is not shown.");
            Destroy(page);
        }

        return component;
    }

    /// <summary>
    /// One icon of the library: waits in the queue, then downloads through the kit's icon cache. When it ends it is
    /// ready, with a sprite when the download succeeded, and <see cref="OnLoaded"/> is raised either way.
    /// </summary>
    public sealed class IconItem
    {
        private LocalFileManager.CachedFile? _file;
        private World? _world;

        internal IconItem(string id) => this.id = id;

        /// <summary>Raised once when the icon is done, with or without a sprite.</summary>
        public event Action? OnLoaded;

        /// <summary>The icon address.</summary>
        public string id { get; }

        /// <summary>True once the download ended, either way.</summary>
        public bool IsReady { get; private set; }

        /// <summary>The icon, or null before or after a failure.</summary>
        public PretendPlay.Engine.Rendering.Sprite? sprite { get; private set; }

        /// <summary>The reason the download failed, or null.</summary>
        public string? Error { get; private set; }

        internal void Start(World world)
        {
            _world = world;
            bool loopback = world.Module<PromoSettings>().AllowLoopbackHttp;
            if (!WebAddressRule.Check(id, loopback, out _, out string reason))
            {
                Finish(null, "refused (" + reason + ")");
                return;
            }

            LocalFileManager cache = LocalFileManager.Instance;
            _file = cache.Get(id);
            if (cache.DownloadsRefused || _file.Failures >= LocalFileManager.CachedFile.MaxFailures)
            {
                Finish(null, "the icon cache does not download it");
                return;
            }

            _file.OnFailed += OnFailed;
            _file.GetIcon(OnSprite);
        }

        private void OnSprite(PretendPlay.Engine.Rendering.Sprite loaded) => Finish(loaded, null);

        private void OnFailed(LoadableItem item, string error) => Finish(null, error);

        private void Finish(PretendPlay.Engine.Rendering.Sprite? loaded, string? error)
        {
            if (IsReady) return;
            if (_file is not null)
            {
                _file.OnFailed -= OnFailed;
                _file.listeners -= OnSprite;
            }

            IsReady = true;
            sprite = loaded;
            Error = error;
            if (error is not null) (_world ?? World.CurrentOrThrow).Log.Error(id + ":" + error);
            Action? waiting = OnLoaded;
            OnLoaded = null;
            try { waiting?.Invoke(); }
            catch (Exception ex) { (_world ?? World.CurrentOrThrow).ReportException(ex, null, "cross-promotion icon listener"); }
        }
    }
}
