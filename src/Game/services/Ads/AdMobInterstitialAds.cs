using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.Alert;
using WenkFMK.AdModule;

namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// Full-screen interstitial advertisements at the moments the game asks for one (going back from a place, the hint
/// book, the promotion map). Keeps <see cref="adsCount"/> advertisements requested, shows the first ready one with
/// sound and music muted and runs the caller's callback once it has closed; with none ready the callback runs at
/// once, so a caller can always continue inside its callback.
/// </summary>
/// <remarks>
/// Every SDK answer and notification is handed to the main thread first, so slots and flags change only in a
/// frame. Requests wait until the consent SDK allows them (<see cref="AdRequestGate"/>). The queued follow-ups run
/// in the per-frame step after a close or a failed show, in queue order: a close runs every action queued so far,
/// also those of an advertisement shown after it (the advertisement covers the game, so nothing else ran meanwhile).
/// </remarks>
public sealed class AdMobInterstitialAds : MonoSingleton<AdMobInterstitialAds>
{
    /// <summary>Seconds after which an unanswered load counts as failed.</summary>
    public const double LoadTimeoutSeconds = 60;

    /// <summary>The connection alert's title, message and button.</summary>
    public static readonly string[] ConnectionAlertTexts =
        ["Connect Error", "Ah-oh! The network is not connected. Please try again!", "OK"];

    private static bool initMobileAdsSdk;

    private readonly List<AdSlot<IInterstitialAd>> _slots = [];
    private readonly Queue<Action> _queue = new();
    private readonly HeldAdRequests _held = new();

    /// <summary>How many advertisements are requested together (1 until <see cref="InitInterstitialAds"/> says otherwise).</summary>
    public int adsCount = 1;

    /// <summary>Set by a close or a failed show; tells the per-frame step to run the queued actions.</summary>
    public bool canAdCallBack;

    /// <summary>Set when an advertisement's content opened; cleared after the queued actions ran.</summary>
    public bool isContentOpened;

    static AdMobInterstitialAds() => World.RegisterResetHook(() => initMobileAdsSdk = false);

    /// <summary>True once the advertising SDK's initialisation has been started (never goes back).</summary>
    public static bool isInitMobileAdsSDK => initMobileAdsSdk;

    /// <summary>The advertisement slots in request order.</summary>
    public IReadOnlyList<AdSlot<IInterstitialAd>> interstitialAds => _slots;

    /// <summary>Actions waiting for the next close or failed show, oldest first.</summary>
    public IReadOnlyCollection<Action> interstitialAdsQueue => _queue;

    /// <summary>Requests waiting for consent.</summary>
    public int HeldRequestCount => _held.Count;

    // ----- start-up -----

    /// <summary>
    /// The advertising start-up: the consent step's completion (re)tries the SDK initialisation with the same flag;
    /// with <paramref name="isplay"/> false the SDK starts without the consent step (requests still wait for
    /// consent); otherwise the consent step starts and the initialisation is tried at once.
    /// </summary>
    public static void InitMobileAds(bool isplay)
    {
        var ump = UMPController.Instance;
        ump.OnConsentCompleteEvent += () => InitAdmob(isplay);
        if (!isplay)
        {
            InitAdmob(false);
            return;
        }
        ump.Start("");
        InitAdmob(true);
    }

    /// <summary>
    /// Initialises the advertising SDK once. With <paramref name="isplay"/> true it waits until consent allows
    /// advertising requests. Afterwards held requests are released when consent allows them.
    /// </summary>
    public static void InitAdmob(bool isplay)
    {
        var world = World.CurrentOrThrow;
        if (!initMobileAdsSdk)
        {
            if (isplay && !UMPController.Instance.CanRequestAds()) return;
            initMobileAdsSdk = true;
            try { Sdk(world).Initialize(() => { }); }
            catch (Exception ex) { world.Log.Error($"Advertising SDK initialisation failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        AdRequestGate.Of(world).Release();
    }

    /// <summary>Keeps the service across scene loads, stores the count and requests that many advertisements.</summary>
    public void InitInterstitialAds(int adCount)
    {
        World.MarkPersistent(GameObject);
        adsCount = adCount;
        for (int i = 0; i < adCount; i++) RequestInterstitial();
    }

    // ----- requests -----

    /// <summary>
    /// Starts one request: logs "start load InterstitialAd", reserves a slot and asks the SDK. While consent does not
    /// allow requests the request is held instead (at most <see cref="adsCount"/> are held).
    /// </summary>
    public void RequestInterstitial()
    {
        var world = World;
        var gate = AdRequestGate.Of(world);
        if (!gate.IsOpen)
        {
            _held.Hold(gate, adsCount, this, RequestInterstitial);
            return;
        }
        world.Log.Info("start load InterstitialAd");
        var slot = new AdSlot<IInterstitialAd>(world.Time.Time);
        _slots.Add(slot);
        string unit = ServicesConfig.Of(world).Ids.Ad_interstitial ?? "";
        try
        {
            Sdk(world).LoadInterstitial(unit, new AdRequest(), (ad, error) => Post(() => OnLoaded(slot, ad, error)));
        }
        catch (Exception ex)
        {
            Post(() => OnLoaded(slot, null, new AdError(ex.Message)));
        }
    }

    private void OnLoaded(AdSlot<IInterstitialAd> slot, IInterstitialAd? ad, AdError? error)
    {
        if (!_slots.Contains(slot))
        {
            World.Log.Warning("An interstitial answer for a dropped request was ignored.");
            Release(ad);
            return;
        }
        if (slot.Ad is not null)
        {
            World.Log.Warning("A second answer for one interstitial request was ignored.");
            if (!ReferenceEquals(ad, slot.Ad)) Release(ad);
            return;
        }
        if (error is not null || ad is null)
        {
            _slots.Remove(slot);
            World.Log.Info("---插屏加载失败 with error : " + (error?.Message ?? "no advertisement"));
            Release(ad);
            return;
        }
        slot.Ad = ad;
        World.Log.Info("---插屏加载success " + ResponseInfo(ad));
        ad.OnAdFullScreenContentOpened += () => Post(() => OnOpened(slot));
        ad.OnAdFullScreenContentClosed += () => Post(() => OnClosed(slot));
        ad.OnAdFullScreenContentFailed += e => Post(() => OnShowFailed(slot, e));
    }

    private void OnOpened(AdSlot<IInterstitialAd> slot)
    {
        if (!_slots.Contains(slot) || !slot.Showing)
        {
            World.Log.Warning("An opened notice for an interstitial that is not showing was ignored.");
            return;
        }
        isContentOpened = true;
        World.Log.Info("插屏显示");
    }

    private void OnClosed(AdSlot<IInterstitialAd> slot)
    {
        if (!_slots.Contains(slot))
        {
            World.Log.Warning("A close for a released interstitial was ignored.");
            return;
        }
        canAdCallBack = true;
        _slots.Remove(slot);
        RequestInterstitial();
        Release(slot.Ad);
        World.Log.Info("---插屏关闭");
    }

    private void OnShowFailed(AdSlot<IInterstitialAd> slot, AdError? error)
    {
        if (!_slots.Contains(slot))
        {
            World.Log.Warning("A show failure for a released interstitial was ignored.");
            return;
        }
        canAdCallBack = true;
        _slots.Remove(slot);
        Release(slot.Ad);
        World.Log.Info("---插屏没显示出来 with error : " + (error?.Message ?? ""));
    }

    // ----- showing -----

    /// <summary>
    /// Shows the first ready advertisement muted and runs <paramref name="call"/> in the per-frame step after it
    /// closed or failed to show; with none ready runs <paramref name="call"/> at once, sound untouched. An empty slot
    /// list first starts <see cref="adsCount"/> requests.
    /// </summary>
    public void ShowAds(CallBack? call)
    {
        RequestWhenEmpty();
        var slot = FirstShowable();
        if (slot is null)
        {
            call?.Invoke();
            return;
        }
        World.Log.Error("---插屏显示");
        ChangeAudioVolume(0);
        _queue.Enqueue(() => ChangeAudioVolume(1));
        _queue.Enqueue(() => call?.Invoke());
        Show(slot);
    }

    /// <summary>Whether any slot holds an advertisement the SDK reports as showable.</summary>
    public bool HaveLoadedAds() => FirstShowable() is not null;

    /// <summary>Shows an interstitial in place of a rewarded video; <paramref name="call"/> runs only when its content opened.</summary>
    public void ShowAds_FakeReward(CallBack? call) => ShowAds_FakeReward(opened =>
    {
        if (opened) call?.Invoke();
    });

    /// <summary>
    /// Shows an interstitial in place of a rewarded video; <paramref name="call"/> gets whether its content opened.
    /// With none ready the connection alert shows and <paramref name="call"/> never runs.
    /// </summary>
    public void ShowAds_FakeReward(CallBack<bool>? call)
    {
        RequestWhenEmpty();
        var slot = FirstShowable();
        if (slot is null)
        {
            MyAlert.ShowAlertDialog(ConnectionAlertTexts);
            return;
        }
        ChangeAudioVolume(0);
        _queue.Enqueue(() => ChangeAudioVolume(1));
        _queue.Enqueue(() => call?.Invoke(isContentOpened));
        Show(slot);
    }

    /// <summary>Sets the sound and the music volume to <paramref name="volume"/> (0 or 1).</summary>
    public void ChangeAudioVolume(int volume) => ServicesConfig.Of(World).ChangeAudioVolume(volume);

    private void RequestWhenEmpty()
    {
        if (_slots.Count != 0 || adsCount < 1) return;
        for (int i = 0; i < adsCount; i++) RequestInterstitial();
    }

    private AdSlot<IInterstitialAd>? FirstShowable()
    {
        foreach (var slot in _slots)
            if (slot.Ad is { } ad && CanShow(ad)) return slot;
        return null;
    }

    private bool CanShow(IInterstitialAd ad)
    {
        try { return ad.CanShowAd(); }
        catch (Exception ex)
        {
            World.Log.Error($"Interstitial readiness could not be read: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    private void Show(AdSlot<IInterstitialAd> slot)
    {
        slot.Showing = true;
        try { slot.Ad!.Show(); }
        catch (Exception ex) { Post(() => OnShowFailed(slot, new AdError(ex.Message))); }
    }

    // ----- per frame -----

    /// <inheritdoc />
    protected override void OnFrame()
    {
        DropTimedOutLoads();
        if (!canAdCallBack) return;
        // Only what was queued before this step: a callback that shows the next advertisement queues actions that
        // belong to that advertisement's close.
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.Count > 0; i++)
        {
            var action = _queue.Dequeue();
            try { action(); }
            catch (Exception ex) { World.Log.Error($"An advertisement follow-up failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        canAdCallBack = false;
        isContentOpened = false;
    }

    private void DropTimedOutLoads()
    {
        double now = World.Time.Time;
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            if (!slot.IsLoading || now - slot.RequestedAt < LoadTimeoutSeconds) continue;
            _slots.RemoveAt(i);
            World.Log.Info("---插屏加载失败 with error : load timeout");
        }
    }

    // ----- helpers -----

    private static IAdvertisingSdk Sdk(World world) =>
        ServicesConfig.Of(world).Resolve<IAdvertisingSdk>(w => new StandInAdvertising(w));

    private string ResponseInfo(IInterstitialAd ad)
    {
        try { return ad.GetResponseInfo(); }
        catch (Exception ex) { return $"(response info unavailable: {ex.Message})"; }
    }

    private void Release(IInterstitialAd? ad)
    {
        if (ad is null) return;
        try { ad.Destroy(); }
        catch (Exception ex) { World.Log.Error($"An interstitial could not be released: {ex.GetType().Name}: {ex.Message}"); }
    }

    // SDK answers may come on any thread: they only ever act in the next main-thread drain, and not at all once
    // this service is gone.
    private void Post(Action action)
    {
        var world = World;
        world.Platform.MainThread.Post(() =>
        {
            if (EngineObject.Exists(this)) action();
            else world.Log.Warning("An interstitial answer arrived after the advertising service was gone; ignored.");
        });
    }
}
