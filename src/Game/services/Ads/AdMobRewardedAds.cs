using System.Globalization;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.Alert;

namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// Rewarded video advertisements: start-up preloads them with <see cref="InitRewardAds"/>; <see cref="ShowAds(CallBack{bool})"/>
/// shows one, and a completed video pays <see cref="RewardCoins"/> coins, at most <see cref="PaidRewardsPerDay"/>
/// a day. Without a video an interstitial stands in; without either the connection alert shows.
/// </summary>
/// <remarks>
/// Requests wait for consent like the interstitials. Every SDK answer and notification acts only on the main
/// thread in the next frame's main-thread drain, in the order the SDK sent them, however it delivered them: the
/// reward (payment, save, coin message) before the close that follows it. The per-frame step then runs the queued
/// follow-ups.
/// </remarks>
public sealed class AdMobRewardedAds : MonoSingleton<AdMobRewardedAds>
{
    /// <summary>Seconds after which an unanswered load counts as failed.</summary>
    public const double LoadTimeoutSeconds = 60;

    /// <summary>Coins a paid reward gives.</summary>
    public const int RewardCoins = 10;

    /// <summary>Paid rewards per day; later videos that day still report the reward but pay nothing.</summary>
    public const int PaidRewardsPerDay = 3;


    private readonly List<AdSlot<IRewardedAd>> _slots = [];
    private readonly Queue<Action<bool>> _queue = new();
    private readonly HeldAdRequests _held = new();

    /// <summary>How many videos are requested together; replaced by <see cref="InitRewardAds"/>.</summary>
    public int adsCount = 2;

    /// <summary>Set by a close or a failed show; tells the per-frame step to run the queued actions.</summary>
    public bool canCallBack;

    /// <summary>Set when the player earned the reward; passed to the queued actions.</summary>
    public bool isReward;

    /// <summary>The video slots in request order.</summary>
    public IReadOnlyList<AdSlot<IRewardedAd>> rewardedAds => _slots;

    /// <summary>Actions waiting for the next close or failed show, oldest first.</summary>
    public IReadOnlyCollection<Action<bool>> rewardedAdsQueue => _queue;

    /// <summary>Requests waiting for consent.</summary>
    public int HeldRequestCount => _held.Count;

    /// <summary>Keeps the service across scene loads, stores the count and, when positive, requests that many videos.</summary>
    public void InitRewardAds(int adCount)
    {
        World.MarkPersistent(GameObject);
        adsCount = adCount;
        for (int i = 0; i < adCount; i++) RequestRewardedAd();
    }

    /// <summary>
    /// Starts one request: logs "start load RewardedAd", reserves a slot and asks the SDK. While consent does not
    /// allow requests the request is held instead (at most <see cref="adsCount"/> are held).
    /// </summary>
    public void RequestRewardedAd()
    {
        var world = World;
        var gate = AdRequestGate.Of(world);
        if (!gate.IsOpen)
        {
            _held.Hold(gate, adsCount, this, RequestRewardedAd);
            return;
        }
        world.Log.Info("start load RewardedAd");
        var slot = new AdSlot<IRewardedAd>(world.Time.Time);
        _slots.Add(slot);
        string unit = ServicesConfig.Of(world).Ids.Ad_video ?? "";
        try
        {
            Sdk(world).LoadRewarded(unit, new AdRequest(), (ad, error) => Post(() => OnLoaded(slot, ad, error)));
        }
        catch (Exception ex)
        {
            Post(() => OnLoaded(slot, null, new AdError(ex.Message)));
        }
    }

    /// <summary>Shows a rewarded video; <paramref name="call"/> runs only when the reward was earned.</summary>
    public void ShowAds(CallBack? call) => ShowAds(earned =>
    {
        if (earned) call?.Invoke();
    });

    /// <summary>
    /// Shows the first ready video muted; <paramref name="call"/> gets whether the reward was earned in the frame
    /// step after the video closed or failed to show. Without a video a loaded interstitial stands in and
    /// <paramref name="call"/> gets true once its content opened; without either the connection alert shows and
    /// <paramref name="call"/> never runs. An empty slot list first starts <see cref="adsCount"/> requests.
    /// </summary>
    public void ShowAds(CallBack<bool>? call)
    {
        if (_slots.Count == 0 && adsCount >= 1)
            for (int i = 0; i < adsCount; i++) RequestRewardedAd();
        var slot = FirstShowable();
        if (slot is not null)
        {
            ChangeAudioVolume(0);
            _queue.Enqueue(_ => ChangeAudioVolume(1));
            _queue.Enqueue(earned => call?.Invoke(earned));
            MyFlurry.LogEvent("播放激励视频的次数");
            Show(slot);
            return;
        }
        var interstitials = AdMobInterstitialAds.Instance;
        if (interstitials.HaveLoadedAds())
        {
            MyFlurry.LogEvent("激励视频播放出插屏的次数");
            interstitials.ShowAds_FakeReward(() => call?.Invoke(true));
            return;
        }
        MyFlurry.LogEvent("播放内置广告的次数");
        MyAlert.ShowAlertDialog(AdMobInterstitialAds.ConnectionAlertTexts);
    }

    /// <summary>Sets the sound and the music volume to <paramref name="volume"/>.</summary>
    public void ChangeAudioVolume(int volume) => ServicesConfig.Of(World).ChangeAudioVolume(volume);

    private AdSlot<IRewardedAd>? FirstShowable()
    {
        foreach (var slot in _slots)
        {
            if (slot.Ad is not { } ad) continue;
            try
            {
                if (ad.CanShowAd()) return slot;
            }
            catch (Exception ex)
            {
                World.Log.Error($"Rewarded video readiness could not be read: {ex.GetType().Name}: {ex.Message}");
            }
        }
        return null;
    }

    private void Show(AdSlot<IRewardedAd> slot)
    {
        slot.Showing = true;
        try { slot.Ad!.Show(OnUserEarnedReward); }
        catch (Exception ex) { Post(() => OnShowFailed(slot, new AdError(ex.Message))); }
    }

    // May run on the SDK's thread: the payment waits for the main thread, in order with the close that follows.
    private void OnUserEarnedReward(AdReward reward) => Post(() => PayReward(reward ?? new AdReward("", 0)));

    /// <summary>
    /// The daily rule for one earned reward: a new day (a later day of the year, or a later year, than the saved
    /// date) pays and restarts the count at 1; the same day pays while fewer than three were paid; otherwise nothing.
    /// Payment is the coin message with <see cref="RewardCoins"/>; the count and date are saved.
    /// </summary>
    private void PayReward(AdReward reward)
    {
        isReward = true;
        World.Log.Info("激励视频获得奖励 " + reward.Type + "   " + reward.Amount.ToString(CultureInfo.InvariantCulture));
        var save = SaveReadInfo.Instance;
        var data = save.DataInfo;
        var now = World.Time.Now;
        var last = data.lastGetGoldByRewardDate;
        if (now.DayOfYear > last.DayOfYear || now.Year > last.Year)
        {
            data.lastGetGoldByRewardDate = now;
            data.todayGetGoldByRewardVideo = 1;
            save.CreateJson();
            MessageCenter.Send(MessageConst.GOLD_CHANGE, RewardCoins);
        }
        else if (data.todayGetGoldByRewardVideo < PaidRewardsPerDay)
        {
            MessageCenter.Send(MessageConst.GOLD_CHANGE, RewardCoins);
            data.todayGetGoldByRewardVideo++;
            save.CreateJson();
        }
    }

    private void OnLoaded(AdSlot<IRewardedAd> slot, IRewardedAd? ad, AdError? error)
    {
        if (!_slots.Contains(slot) || slot.Ad is not null)
        {
            World.Log.Warning("A rewarded answer for a dropped or answered request was ignored.");
            if (!ReferenceEquals(ad, slot.Ad)) Release(ad);
            return;
        }
        if (error is not null || ad is null)
        {
            _slots.Remove(slot);
            World.Log.Info("激励视频加载失败 with error : " + (error?.Message ?? "no advertisement"));
            Release(ad);
            return;
        }
        World.Log.Error("激励视频加载成功");
        slot.Ad = ad;
        ad.OnAdFullScreenContentClosed += () => Post(() => OnClosed(slot));
        ad.OnAdFullScreenContentFailed += e => Post(() => OnShowFailed(slot, e));
    }

    private void OnClosed(AdSlot<IRewardedAd> slot)
    {
        if (!_slots.Contains(slot))
        {
            World.Log.Warning("A close for a released rewarded video was ignored.");
            return;
        }
        canCallBack = true;
        _slots.Remove(slot);
        RequestRewardedAd();
        World.Log.Info("激励视频关闭");
        Release(slot.Ad);
    }

    private void OnShowFailed(AdSlot<IRewardedAd> slot, AdError? error)
    {
        if (!_slots.Contains(slot))
        {
            World.Log.Warning("A show failure for a released rewarded video was ignored.");
            return;
        }
        canCallBack = true;
        _slots.Remove(slot);
        World.Log.Info("激励视频没显示出来 with error : " + (error?.Message ?? ""));
        Release(slot.Ad);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        double now = World.Time.Time;
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            if (!slot.IsLoading || now - slot.RequestedAt < LoadTimeoutSeconds) continue;
            _slots.RemoveAt(i);
            World.Log.Info("激励视频加载失败 with error : load timeout");
        }
        if (!canCallBack) return;
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.Count > 0; i++)
        {
            var action = _queue.Dequeue();
            try { action(isReward); }
            catch (Exception ex) { World.Log.Error($"A rewarded follow-up failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        canCallBack = false;
        isReward = false;
    }

    private static IAdvertisingSdk Sdk(World world) =>
        ServicesConfig.Of(world).Resolve<IAdvertisingSdk>(w => new StandInAdvertising(w));

    private void Release(IRewardedAd? ad)
    {
        if (ad is null) return;
        try { ad.Destroy(); }
        catch (Exception ex) { World.Log.Error($"A rewarded video could not be released: {ex.GetType().Name}: {ex.Message}"); }
    }

    private void Post(Action action)
    {
        var world = World;
        world.Platform.MainThread.Post(() =>
        {
            if (EngineObject.Exists(this)) action();
            else world.Log.Warning("A rewarded answer arrived after the advertising service was gone; ignored.");
        });
    }
}
