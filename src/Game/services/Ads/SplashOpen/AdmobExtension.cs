using PretendPlay.Engine.Core;

namespace MavuAdExt;

/// <summary>
/// The facade over the native advertising extension (splash and app-open advertisements). Calls are ignored until
/// <see cref="Init"/>, except that a splash asked for then completes at once. The notification entry points raise
/// the matching handler; the client brings them to the main thread first.
/// </summary>
public sealed class AdmobExtension
{
    private static AdmobExtension? instance;

    static AdmobExtension() => World.RegisterResetHook(() => instance = null);

    private readonly IAdmobExtClient client;
    private bool inited;

    private AdmobExtension() => client = new AdmobExtClientAndroid(World.CurrentOrThrow);

    /// <summary>The one facade, made on first use.</summary>
    public static AdmobExtension Instance => instance ??= new AdmobExtension();

    /// <summary>The splash has ended (shown and closed, timed out, or nothing to show).</summary>
    public event Action? SplashCompleteCallback;

    /// <summary>The splash could not be shown; carries the reason.</summary>
    public event Action<string>? SplashFailedCallback;

    /// <summary>An app-open advertisement is cached.</summary>
    public event Action? OpenAdLoadedCallback;

    /// <summary>An app-open advertisement could not be loaded or shown; carries the reason.</summary>
    public event Action<string>? OpenAdFailedCallback;

    /// <summary>An app-open advertisement covers the screen.</summary>
    public event Action? OpenAdShowedCallback;

    /// <summary>An app-open advertisement was closed.</summary>
    public event Action? OpenAdCompleteCallback;

    /// <summary>True once <see cref="Init"/> ran.</summary>
    public bool IsInited => inited;

    /// <summary>The client the calls go to.</summary>
    public IAdmobExtClient Client => client;

    /// <summary>Starts the extension; from now on calls are forwarded.</summary>
    public void Init()
    {
        inited = true;
        client.Init();
    }

    /// <summary>Sets the splash unit (after <see cref="Init"/>).</summary>
    public void InitSplash(string adId)
    {
        if (inited) client.InitSplash(adId ?? "");
    }

    /// <summary>Shows the splash; before <see cref="Init"/> the splash completes inside this call.</summary>
    public void ShowSplash(float timeoutInSeconds)
    {
        if (inited) client.ShowSplash(timeoutInSeconds);
        else Raise(SplashCompleteCallback);
    }

    /// <summary>Keeps app-open advertisements loaded (after <see cref="Init"/>).</summary>
    public void CacheOpenAd(string adId, int count)
    {
        if (inited) client.CacheOpenAd(adId ?? "", count);
    }

    /// <summary>Shows a cached app-open advertisement (after <see cref="Init"/>).</summary>
    public void ShowOpenAd()
    {
        if (inited) client.ShowOpenAd();
    }

    /// <summary>Whether the app is in the background; false before <see cref="Init"/>.</summary>
    public bool IsInBackground() => inited && client.IsAppBackground();

    /// <summary>Marks a test device (after <see cref="Init"/>).</summary>
    public void AddTestDevice(string device)
    {
        if (inited) client.AddTestDevice(device ?? "");
    }

    /// <summary>Whether the app has just come back from the background; false before <see cref="Init"/>.</summary>
    public bool IsFromBackground() => inited && client.IsFromBackground();

    /// <summary>Raises <see cref="SplashCompleteCallback"/>.</summary>
    public void OnSplashComplete() => Raise(SplashCompleteCallback);

    /// <summary>Logs "splash failed " and the reason, then raises <see cref="SplashFailedCallback"/>.</summary>
    public void OnSplashFailed(string reason)
    {
        World.Current?.Log.Info("splash failed " + reason);
        Raise(SplashFailedCallback, reason);
    }

    /// <summary>Raises <see cref="OpenAdLoadedCallback"/>.</summary>
    public void OnOpenAdLoaded() => Raise(OpenAdLoadedCallback);

    /// <summary>Raises <see cref="OpenAdFailedCallback"/>.</summary>
    public void OnOpenAdFailed(string reason) => Raise(OpenAdFailedCallback, reason);

    /// <summary>Raises <see cref="OpenAdShowedCallback"/>.</summary>
    public void OnOpenAdShowed() => Raise(OpenAdShowedCallback);

    /// <summary>Raises <see cref="OpenAdCompleteCallback"/>.</summary>
    public void OnOpenAdComplete() => Raise(OpenAdCompleteCallback);

    // Each handler runs even when an earlier one throws; the failure is logged.
    private static void Raise(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception ex) { Report(ex); }
        }
    }

    private static void Raise(Action<string>? handlers, string reason)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<string>)h)(reason ?? ""); }
            catch (Exception ex) { Report(ex); }
        }
    }

    private static void Report(Exception ex) =>
        World.Current?.Log.Error($"An advertising extension handler failed: {ex.GetType().Name}: {ex.Message}");
}
