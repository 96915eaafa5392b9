using PretendPlay.Engine.Core;
using PretendPlay.Game.Services;

namespace MavuAdExt;

/// <summary>
/// The desktop advertising extension. The splash shows "UI/Platform/SplashAd" ("Sponsored", "Skip in 3" … "Skip")
/// until "Skip" or the time limit; the app-open advertisement shows "UI/Platform/AppOpenAd" (a countdown, then
/// "Close") and is loaded again after each showing. With "splash.standIn" "fails" both report
/// "stand-in set to fail"; a missing panel reports "panel missing". Leaving the window and coming back counts as
/// coming from the background.
/// </summary>
public sealed class StandInAdmobExt : INativeAdmobExt
{
    /// <summary>The splash panel template.</summary>
    public const string SplashTemplatePath = "UI/Platform/SplashAd";

    /// <summary>The app-open panel template.</summary>
    public const string OpenAdTemplatePath = "UI/Platform/AppOpenAd";

    /// <summary>Seconds before the splash offers "Skip".</summary>
    public const double SplashSkipAfterSeconds = 3;

    /// <summary>The reason reported when the settings ask the stand-in to fail.</summary>
    public const string SetToFail = "stand-in set to fail";

    /// <summary>The reason reported when a panel template is missing or broken.</summary>
    public const string PanelMissing = "panel missing";

    private readonly World _world;
    private IAdsClient? _callback;
    private bool _openCached;
    private bool _wentAway;
    private StandInCountdownPanel? _showing;

    /// <summary>Makes the stand-in; it watches <paramref name="world"/>'s focus for the background question.</summary>
    public StandInAdmobExt(World world)
    {
        _world = world;
        world.AppFocusChanged += focused =>
        {
            if (!focused) _wentAway = true;
        };
    }

    /// <summary>The splash unit last set.</summary>
    public string SplashUnit { get; private set; } = "";

    /// <summary>The app-open unit last set.</summary>
    public string OpenUnit { get; private set; } = "";

    /// <inheritdoc />
    public void Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "init":
                _callback = args.Length > 1 ? args[1] as IAdsClient : null;
                if (_callback is null) _world.Log.Error("Advertising extension stand-in: \"init\" needs the callback object.");
                break;
            case "initSplash":
                SplashUnit = args.Length > 0 ? args[0] as string ?? "" : "";
                break;
            case "showSplash":
                ShowSplash(args.Length > 0 && args[0] is float t ? t : 0f);
                break;
            case "cacheOpenAds":
                OpenUnit = args.Length > 0 ? args[0] as string ?? "" : "";
                CacheOpenAd();
                break;
            case "showOpenAd":
                ShowOpenAd();
                break;
            case "addTestDevice":
                _world.Log.Info("Advertising extension stand-in: test device " + (args.Length > 0 ? args[0] : ""));
                break;
            default:
                _world.Log.Warning($"Advertising extension stand-in: unknown call \"{method}\" ignored.");
                break;
        }
    }

    /// <inheritdoc />
    public bool CallBool(string method, params object?[] args) => method switch
    {
        "isAppBackground" => !_world.HasAppFocus,
        "isFromBackground" => _wentAway && _world.HasAppFocus,
        _ => Unknown(method),
    };

    private bool Unknown(string method)
    {
        _world.Log.Warning($"Advertising extension stand-in: unknown call \"{method}\" answered false.");
        return false;
    }

    private bool Shows => ServicesConfig.Of(_world).Settings.SplashShows;

    private void ShowSplash(float timeout)
    {
        if (_callback is not { } cb) return;
        if (!Shows)
        {
            cb.OnSplashFailed(SetToFail);
            return;
        }
        var panel = StandInCountdownPanel.Open(_world, SplashTemplatePath, "Skip in ", "Skip",
            SplashSkipAfterSeconds, timeout, () => { }, cb.OnSplashComplete);
        if (panel is null) cb.OnSplashFailed(PanelMissing);
    }

    private void CacheOpenAd()
    {
        if (_callback is not { } cb) return;
        if (!Shows)
        {
            _openCached = false;
            cb.OnOpenAdFailed(SetToFail);
            return;
        }
        _openCached = true;
        cb.OnOpenAdLoaded();
    }

    private void ShowOpenAd()
    {
        if (_callback is not { } cb || (_showing is not null && !_showing.Done)) return;
        if (!_openCached)
        {
            cb.OnOpenAdFailed("no app-open advertisement loaded");
            return;
        }
        _openCached = false;
        double closeAfter = ServicesConfig.Of(_world).Settings.CloseAfterSeconds;
        _showing = StandInCountdownPanel.Open(_world, OpenAdTemplatePath, "Close in ", "Close", closeAfter, null,
            cb.OnOpenAdShowed,
            () =>
            {
                cb.OnOpenAdComplete();
                CacheOpenAd();
            });
        if (_showing is null) cb.OnOpenAdFailed(PanelMissing);
    }
}
