using System.Collections;
using MavuAdExt;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// The splash advertisement at launch and the app-open advertisement when the app comes back from the background,
/// both shown by the advertising extension (<see cref="AdmobExtension"/>). <see cref="InitAndSplashAds"/> wires the
/// extension's notifications, starts the splash with a 6 s limit and keeps one app-open advertisement loaded.
/// </summary>
/// <remarks>
/// The notifications reach these handlers on the main thread (the client queues them). Calling
/// <see cref="InitAndSplashAds"/> again starts another splash with the new finished callback; the handlers and the
/// extension's start happen once.
/// </remarks>
public sealed class AdMobSplashOpenAds : MonoSingleton<AdMobSplashOpenAds>
{
    /// <summary>Seconds the splash may show before it completes by itself.</summary>
    public const float SplashTimeoutSeconds = 6f;

    /// <summary>Seconds between regaining the focus and asking for the app-open advertisement.</summary>
    public const double OpenAdDelaySeconds = 0.2;

    private CallBack? _onSplashFinished;
    private bool _wired;
    private Action? _splashComplete, _openComplete, _openShowed, _openLoaded;
    private Action<string>? _splashFailed, _openFailed;

    /// <summary>
    /// Starts the splash; <paramref name="onSplashFinished"/> runs when it completes (a failed splash never runs it).
    /// </summary>
    public void InitAndSplashAds(CallBack? onSplashFinished)
    {
        World.MarkPersistent(GameObject);
        _onSplashFinished = onSplashFinished;
        var ext = AdmobExtension.Instance;
        var log = World.Log;
        if (!_wired)
        {
            _wired = true;
            Wire(ext, subscribe: true);
        }
        if (!ext.IsInited) ext.Init();
        var ids = ServicesConfig.Of(World).Ids;
        log.Info("init splash " + ids.Ad_splash);
        ext.InitSplash(ids.Ad_splash);
        log.Info("call show splash timeout 6f");
        ext.ShowSplash(SplashTimeoutSeconds);
        log.Info("call cache " + ids.Ad_open);
        ext.CacheOpenAd(ids.Ad_open, 1);
    }

    // The facade outlives this component; its handlers go when the component goes.
    private void Wire(AdmobExtension ext, bool subscribe)
    {
        if (subscribe)
        {
            var log = World.Log;
            _splashComplete = () =>
            {
                var finished = _onSplashFinished;
                _onSplashFinished = null;
                finished?.Invoke();
                log.Info("Splash Complete");
            };
            _splashFailed = reason => log.Info("Splash failed " + reason);
            _openComplete = () =>
            {
                log.Info("open ad complete");
                ChangeAudioVolume(1);
            };
            _openFailed = reason => log.Info("open ad failed " + reason);
            _openShowed = () =>
            {
                log.Info("open ad showed");
                ChangeAudioVolume(0);
            };
            _openLoaded = () => log.Info("open ad loaded");
            ext.SplashCompleteCallback += _splashComplete;
            ext.SplashFailedCallback += _splashFailed;
            ext.OpenAdCompleteCallback += _openComplete;
            ext.OpenAdFailedCallback += _openFailed;
            ext.OpenAdShowedCallback += _openShowed;
            ext.OpenAdLoadedCallback += _openLoaded;
            return;
        }
        ext.SplashCompleteCallback -= _splashComplete;
        ext.SplashFailedCallback -= _splashFailed;
        ext.OpenAdCompleteCallback -= _openComplete;
        ext.OpenAdFailedCallback -= _openFailed;
        ext.OpenAdShowedCallback -= _openShowed;
        ext.OpenAdLoadedCallback -= _openLoaded;
    }

    /// <inheritdoc />
    protected override void OnSingletonDestroyed()
    {
        if (_wired) Wire(AdmobExtension.Instance, subscribe: false);
        _wired = false;
    }

    /// <summary>Sets the sound and the music volume to <paramref name="volume"/>.</summary>
    public void ChangeAudioVolume(int volume) => ServicesConfig.Of(World).ChangeAudioVolume(volume);

    /// <summary>Coming back from the background asks for the app-open advertisement a moment later.</summary>
    protected override void OnAppFocus(bool hasFocus)
    {
        if (!hasFocus || !AdmobExtension.Instance.IsFromBackground()) return;
        World.Log.Info("try to show open ad");
        StartRoutine(ShowOpenAdSoon());
    }

    private static IEnumerator ShowOpenAdSoon()
    {
        yield return Wait.Seconds(OpenAdDelaySeconds);
        AdmobExtension.Instance.ShowOpenAd();
    }
}
