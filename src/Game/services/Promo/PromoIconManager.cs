using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Platform.Http;

namespace LuMoFMK;

/// <summary>
/// The promotion kit: fetches the remote configuration once per launch, keeps the more-apps list and the
/// loading-page data built from it, draws loading-page arrangements, and reports the kit's analytics events to
/// <see cref="AnalyticsListener"/>. A plain object, made on first use for the current world.
/// </summary>
/// <remarks>
/// Main thread only; the request's completion arrives through the main-thread queue. With no endpoint set, or
/// when the request or its reply fails, the kit logs one line and stays not ready for the rest of the launch.
/// </remarks>
public sealed class PromoIconManager
{
    /// <summary>Logged once the reply has been read.</summary>
    public const string ReadyMessage = "成功获取到数据";

    /// <summary>Logged (error level) when an event has no listener.</summary>
    public const string NoListenerMessage = "Error! 需要监听 PromoIconManager.Instance.AnalyticsListener";

    /// <summary>The platform name sent with the request.</summary>
    public const string PlatformName = "android";

    /// <summary>Prefix of the lines logged about the configuration request.</summary>
    public const string LogPrefix = PromoReplyReader.LogPrefix;

    private static PromoIconManager? _instance;

    private readonly World _world;
    private readonly CancellationTokenSource _quit = new();
    private bool ready;
    private RequestState _state;

    static PromoIconManager() => World.RegisterResetHook(() => _instance = null);

    private PromoIconManager(World world)
    {
        _world = world;
        world.QuitRequested += OnQuit;
    }

    /// <summary>Raised with an analytics event name for every kit event; start-up adds the game's event logger.</summary>
    public event Action<string>? AnalyticsListener;

    /// <summary>Raised once, on the main thread, when the reply has been read.</summary>
    public event Action? OnReady;

    private enum RequestState
    {
        Idle,
        Running,
        Done,
        Failed,
        Off,
    }

    /// <summary>The kit of the current world, made on first use.</summary>
    public static PromoIconManager Instance
    {
        get
        {
            World world = World.CurrentOrThrow;
            if (_instance is null || !ReferenceEquals(_instance._world, world)) _instance = new PromoIconManager(world);
            return _instance;
        }
    }

    /// <summary>True once a reply has been read.</summary>
    public bool Ready => ready;

    /// <summary>The reply read, or null before.</summary>
    public PromoJsonData? jsonData { get; private set; }

    /// <summary>The reply's loading-page part, or null before.</summary>
    public PromoLoadingData? loadingData { get; private set; }

    /// <summary>The kit's settings (the world's <see cref="PromoSettings"/> module).</summary>
    public PromoSettings Settings => _world.Module<PromoSettings>();

    /// <summary>
    /// Sends the configuration request: one GET to the endpoint with "ver=2&amp;app_id=…&amp;platform=android&amp;cache=…"
    /// appended (values escaped, the cache value a random draw in invariant form). Does nothing while a request runs,
    /// once ready, or after a failure in this launch.
    /// </summary>
    public void DoInit()
    {
        if (ready || _state != RequestState.Idle) return;
        PromoSettings settings = Settings;
        string endpoint = settings.Endpoint.Trim();
        if (endpoint.Length == 0)
        {
            _state = RequestState.Off;
            _world.Log.Info(LogPrefix + "no endpoint is set (\"" + PromoSettings.EndpointKey + "\"); nothing is requested.");
            return;
        }

        if (!WebAddressRule.Check(endpoint, settings.AllowLoopbackHttp, out _, out string reason))
        {
            _state = RequestState.Failed;
            _world.Log.Warning(LogPrefix + "not loaded (" + WebFailure.Refused + "): the endpoint \"" + endpoint + "\" is refused (" + reason + ").");
            return;
        }

        var query = new KeyValuePair<string, string?>[]
        {
            new("ver", "2"),
            new("app_id", _world.Platform.App.PackageIdentifier),
            new("platform", PlatformName),
            new("cache", InvariantText.Format(_world.Platform.Random.Game.Value)),
        };
        _state = RequestState.Running;
        WebRequest request = _world.Platform.WebRequests.GetTextWithin(endpoint, query, settings.ConfigLimits, _quit.Token);
        request.Completed += OnConfigCompleted;
    }

    /// <summary>The more-apps list (empty before the reply).</summary>
    public List<PromoItemData> GetMoreApps() => jsonData?.games ?? [];

    /// <summary>A new loading-page arrangement (empty before the reply); positions nobody fills are null.</summary>
    public PromoItemData?[] GetLoadingPromo() =>
        loadingData?.GetList(_world.Platform.Random.Game) ?? [];

    /// <summary>Reports a kit analytics event to every listener; without one, logs an error instead.</summary>
    public void LogEvent(string eventName)
    {
        Action<string>? listeners = AnalyticsListener;
        if (listeners is null)
        {
            _world.Log.Error(NoListenerMessage);
            return;
        }

        foreach (Action<string> listener in listeners.GetInvocationList().Cast<Action<string>>())
        {
            try { listener(eventName); }
            catch (Exception ex) { _world.ReportException(ex, null, "promotion analytics listener"); }
        }
    }

    /// <summary>
    /// Reads a reply body (as the request's completion does): true when it was read and the kit became ready. A
    /// body that is not UTF-8, not JSON or not an object logs one line and leaves the kit not ready.
    /// </summary>
    public bool ParseData(byte[]? body)
    {
        if (ready) return false;
        if (body is not null && body.LongLength > Settings.MaxConfigBytes)
            return Fail(WebFailure.Cap, "the reply is larger than " + InvariantText.Format(Settings.MaxConfigBytes) + " bytes");
        if (!PromoReplyReader.TryDecode(body, out string text, out string error)) return Fail(WebFailure.Unreadable, error);

        var reader = new PromoReplyReader(_world.Platform.App.PackageIdentifier, Settings, _world.Log);
        if (!reader.TryRead(text, out PromoJsonData data, out error)) return Fail(WebFailure.Unreadable, error);

        jsonData = data;
        loadingData = data.loading;
        ready = true;
        _state = RequestState.Done;
        _world.Log.Info(ReadyMessage);
        try { OnReady?.Invoke(); }
        catch (Exception ex) { _world.ReportException(ex, null, "promotion ready listener"); }
        return true;
    }

    private void OnConfigCompleted(WebRequest request)
    {
        if (_world.IsQuitting) return;
        if (!request.Succeeded)
        {
            string kind = WebFailure.KindOf(request);
            string detail = request.Error ?? request.Result.ToString();
            if (kind == WebFailure.Status && !detail.Contains(InvariantText.Format(request.StatusCode), StringComparison.Ordinal))
                detail = "HTTP " + InvariantText.Format(request.StatusCode) + ": " + detail;
            Fail(kind, detail);
            return;
        }

        ParseData(request.Bytes);
    }

    private bool Fail(string kind, string detail)
    {
        _state = RequestState.Failed;
        _world.Log.Warning(LogPrefix + "not loaded (" + kind + "): " + detail);
        return false;
    }

    private void OnQuit()
    {
        _quit.Cancel();
        _world.QuitRequested -= OnQuit;
    }
}
