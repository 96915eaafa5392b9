using PretendPlay.Engine.Core;
using PretendPlay.Game.Services;

namespace MavuAdExt;

/// <summary>
/// The client that talks to the native extension object and is its callback object. Every notification is handed
/// to the main-thread queue first, so the facade's handlers (volume changes included) run in the next frame on the
/// main thread, whatever thread the extension used.
/// </summary>
/// <remarks>
/// One flag says whether a usable unit id was given: an empty splash or app-open id clears it, and with it both
/// the splash (it completes at once) and the app-open advertisement (nothing shows).
/// </remarks>
public sealed class AdmobExtClientAndroid : IAdmobExtClient, IAdsClient
{
    private readonly World world;
    private INativeAdmobExt? client;
    private bool isValid;

    /// <summary>Makes the client of <paramref name="world"/>; the native object is made by <see cref="Init"/>.</summary>
    public AdmobExtClientAndroid(World world) => this.world = world;

    /// <summary>Whether a usable unit id was given.</summary>
    public bool IsValid => isValid;

    /// <inheritdoc />
    public void Init()
    {
        try
        {
            client = ServicesConfig.Of(world).Resolve<INativeAdmobExt>(w => new StandInAdmobExt(w));
            client.Call("init", world.Platform.App, this);
        }
        catch (Exception ex)
        {
            world.Log.Error($"The advertising extension could not start: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <inheritdoc />
    public void InitSplash(string adId)
    {
        if (string.IsNullOrEmpty(adId))
        {
            isValid = false;
            return;
        }
        isValid = true;
        Call("initSplash", adId);
    }

    /// <inheritdoc />
    public void ShowSplash(float timeoutInSeconds)
    {
        if (!isValid)
        {
            AdmobExtension.Instance.OnSplashComplete();
            return;
        }
        if (!Call("showSplash", timeoutInSeconds)) OnSplashFailed("the extension could not be called");
    }

    /// <inheritdoc />
    public void CacheOpenAd(string adId, int count)
    {
        if (string.IsNullOrEmpty(adId))
        {
            isValid = false;
            return;
        }
        Call("cacheOpenAds", adId, count);
    }

    /// <inheritdoc />
    public void ShowOpenAd()
    {
        if (isValid) Call("showOpenAd");
    }

    /// <inheritdoc />
    public bool IsAppBackground() => CallBool("isAppBackground");

    /// <inheritdoc />
    public void AddTestDevice(string device) => Call("addTestDevice", device);

    /// <inheritdoc />
    public bool IsFromBackground() => CallBool("isFromBackground");

    // ----- notifications from the extension (any thread) -----

    /// <inheritdoc />
    public void OnSplashComplete() => Post(f => f.OnSplashComplete());

    /// <inheritdoc />
    public void OnSplashFailed(string reason) => Post(f => f.OnSplashFailed(reason));

    /// <inheritdoc />
    public void OnOpenAdLoaded() => Post(f => f.OnOpenAdLoaded());

    /// <inheritdoc />
    public void OnOpenAdFailed(string reason) => Post(f => f.OnOpenAdFailed(reason));

    /// <inheritdoc />
    public void OnOpenAdShowed() => Post(f => f.OnOpenAdShowed());

    /// <inheritdoc />
    public void OnOpenAdComplete() => Post(f => f.OnOpenAdComplete());

    private void Post(Action<AdmobExtension> notify) => world.Platform.MainThread.Post(() => notify(AdmobExtension.Instance));

    private bool Call(string method, params object?[] args)
    {
        if (client is null)
        {
            world.Log.Warning($"Advertising extension call \"{method}\" before it started; skipped.");
            return false;
        }
        try
        {
            client.Call(method, args);
            return true;
        }
        catch (Exception ex)
        {
            world.Log.Error($"Advertising extension call \"{method}\" failed: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    private bool CallBool(string method)
    {
        if (client is null) return false;
        try { return client.CallBool(method); }
        catch (Exception ex)
        {
            world.Log.Error($"Advertising extension call \"{method}\" failed: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }
}
