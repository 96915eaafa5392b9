/*
 * Drives the interstitial and rewarded ad singletons through a scripted SDK, where the test
 * decides when a request is filled or failed and when an ad opens, closes or fails to show. The
 * constructor installs the fakes before a test first touches Ads, and that order must stay. The
 * SDK's answers take effect in the next frame, so a test gives an answer, calls World.Step, and
 * then checks slots, queued actions, log lines and volume changes. xUnit builds a new instance of
 * the class for each test case, so the fakes' recorded lists start empty.
 */
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Services.Alert;
using PretendPlay.Game.Services.Consent;
using PretendPlay.Game.Tests.Services.Fakes;
using WenkFMK.AdModule;

namespace PretendPlay.Game.Tests.Services;

/// <summary>Interstitials against a scripted SDK: failures, queues, timeouts, stray answers and threads.</summary>
public sealed class InterstitialAdsTests : ServiceWorld
{
    /// <summary>
    /// Keeps the load requests in the order they were made, so a test answers a chosen request by
    /// its index.
    /// </summary>
    private readonly FakeAdvertisingSdk _sdk;
    /// <summary>
    /// Allows ads from the start, so requests reach the SDK at once. The consent test turns this
    /// off to see them held back.
    /// </summary>
    private readonly FakeConsentSdk _consent;
    /// <summary>
    /// Records what changed, the value, the frame and the thread, so tests can check when the game
    /// was muted and restored as well as the final level.
    /// </summary>
    private readonly RecordingVolume _volume;

    public InterstitialAdsTests()
    {
        _sdk = Use<IAdvertisingSdk, FakeAdvertisingSdk>(new FakeAdvertisingSdk());
        _consent = Use<IConsentSdk, FakeConsentSdk>(new FakeConsentSdk { AllowAds = true });
        _volume = Use<IGameVolume, RecordingVolume>(new RecordingVolume(World));
    }

    /// <summary>
    /// Looked up on each use instead of being stored in a field, so the first lookup happens in a
    /// test body, after the constructor has installed the fakes.
    /// </summary>
    private static AdMobInterstitialAds Ads => AdMobInterstitialAds.Instance;

    /// <summary>Requests <paramref name="count"/> advertisements and fills them all.</summary>
    private List<FakeInterstitialAd> Loaded(int count)
    {
        // Call this helper before other interstitial requests exist, because the next line fills
        // whatever the SDK has recorded so far.
        Ads.InitInterstitialAds(count);
        // ToList makes the fills happen here and only once. A lazy query would fill the requests
        // again on each pass over it.
        var ads = _sdk.InterstitialLoads.Select(l => l.Fill()).ToList();
        // The fills only become loaded slots in this frame. Without it a following ShowAds would
        // still find the slots loading.
        World.Step();
        return ads;
    }

    [Fact]
    public void Requests_ask_for_the_interstitial_unit()
    {
        Ads.InitInterstitialAds(1);
        Assert.Equal("test/interstitial", Assert.Single(_sdk.InterstitialLoads).UnitId);
        Assert.Single(Ads.interstitialAds);
        Assert.True(Ads.interstitialAds[0].IsLoading);
    }

    [Fact]
    public void A_failed_show_logs_runs_the_queued_actions_and_requests_nothing()
    {
        var ad = Loaded(1)[0];
        bool called = false;
        Ads.ShowAds(() => called = true);
        Assert.Equal(1, ad.ShowCount);

        // The failure is only reported here. The caller's action waits for the next frame, which
        // is why called is checked both before and after the step.
        ad.FailToShow("no window");
        Assert.False(called);
        World.Step();

        Assert.True(called);
        Assert.Equal(1, Count("---插屏没显示出来 with error : no window"));
        // Showing mutes both channels to 0, so a failed show has to bring them back to 1 just as a
        // close does.
        Assert.Equal((1f, 1f), (_volume.SoundVolume, _volume.MusicVolume));
        // Still the one request from Loaded: a failed show frees its slot without asking for a
        // replacement, unlike a close.
        Assert.Single(_sdk.InterstitialLoads);
        Assert.Empty(Ads.interstitialAds);
        Assert.True(ad.Destroyed);
        Assert.False(Ads.canAdCallBack);
    }

    [Fact]
    public void A_failed_load_removes_its_slot_and_is_not_retried()
    {
        Ads.InitInterstitialAds(1);
        _sdk.InterstitialLoads[0].Fail("No fill.");
        World.Step();

        Assert.Empty(Ads.interstitialAds);
        Assert.Equal(1, Count("---插屏加载失败 with error : No fill."));
        // Five more seconds pass to prove that no delayed retry is waiting, not just that none was
        // made in the same frame.
        World.RunFor(5);
        Assert.Single(_sdk.InterstitialLoads);
    }

    [Fact]
    public void Two_ads_shown_one_after_another_each_close_runs_every_action_queued_so_far()
    {
        var ads = Loaded(2);
        var order = new List<string>();
        Ads.ShowAds(() => order.Add("first"));
        Ads.ShowAds(() => order.Add("second"));
        Assert.Equal([1, 1], ads.Select(a => a.ShowCount));
        // Two entries are queued per show, so two shows give four. The queue is shared between ads
        // and not tied to the one that closes.
        Assert.Equal(4, Ads.interstitialAdsQueue.Count);

        // Closing the first ad drains the whole queue, including what the second show added,
        // although the second ad is still open.
        ads[0].Close();
        World.Step();
        Assert.Equal(["first", "second"], order);
        Assert.Equal(["sound", "music", "sound", "music", "sound", "music", "sound", "music"], _volume.Changes.Select(c => c.What));
        // Each show sets sound and music to 0, which gives the four zeros. The four ones come from
        // both shows' restores running at the first close.
        Assert.Equal([0f, 0f, 0f, 0f, 1f, 1f, 1f, 1f], _volume.Changes.Select(c => c.Value));

        ads[1].Close();
        World.Step();
        // The second close finds the queue already drained, so neither action runs twice.
        Assert.Equal(["first", "second"], order);
        Assert.Equal(4, _sdk.InterstitialLoads.Count); // one replacement per close
    }

    [Fact]
    public void Have_loaded_ads_is_false_while_loading_true_when_loaded_and_false_once_shown()
    {
        Ads.InitInterstitialAds(1);
        Assert.False(Ads.HaveLoadedAds());
        _sdk.InterstitialLoads[0].Fill();
        Assert.False(Ads.HaveLoadedAds()); // the answer acts in the next frame
        World.Step();
        Assert.True(Ads.HaveLoadedAds());
        // A null callback is accepted. The shown ad no longer counts as loaded, even though it has
        // not closed yet.
        Ads.ShowAds(null);
        Assert.False(Ads.HaveLoadedAds());
    }

    /// <summary>
    /// The two overloads differ only on failure: the one taking a bool reports false, while the
    /// plain one stays silent, hence the empty array in the last row. When the content opened, both
    /// report once, after the close.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { true })]
    [InlineData(false, false, new[] { false })]
    [InlineData(true, true, new[] { true })]
    [InlineData(false, true, new bool[0])]
    public void Fake_reward_reports_whether_the_content_opened(bool opens, bool plainOverload, bool[] expected)
    {
        var ad = Loaded(1)[0];
        var results = new List<bool>();
        if (plainOverload) Ads.ShowAds_FakeReward(() => results.Add(true));
        else Ads.ShowAds_FakeReward(results.Add);

        if (opens)
        {
            ad.Open();
            ad.Close();
        }
        else ad.FailToShow("gone");
        World.Step();

        Assert.Equal(expected, results);
        // The opened flag must be cleared after each show. If it stayed true, a later failed show
        // could be reported as a reward.
        Assert.False(Ads.isContentOpened);
        Assert.Equal((1f, 1f), (_volume.SoundVolume, _volume.MusicVolume));
    }

    [Fact]
    public void Fake_reward_with_nothing_ready_shows_the_connection_alert_and_never_calls_back()
    {
        var alerts = Use<IAlertPlugin, FakeAlertPlugin>(new FakeAlertPlugin());
        // The request is left unanswered, so a slot exists but is still loading, which counts as
        // nothing ready.
        Ads.InitInterstitialAds(1);
        bool called = false;
        Ads.ShowAds_FakeReward(_ => called = true);
        Ads.ShowAds_FakeReward(() => called = true);

        Assert.Equal(2, alerts.Shown.Count);
        Assert.All(alerts.Shown, a => Assert.Equal(
            ["Connect Error", "Ah-oh! The network is not connected. Please try again!", "OK"], a.Strings));
        // Filling the ad afterwards and tapping the alert's button must not revive the two calls.
        // They ended when the alert was shown and are not kept for later.
        _sdk.InterstitialLoads[0].Fill();
        World.RunFrames(5);
        alerts.Shown[0].Callback.onButtonTapped(0);
        World.RunFrames(5);
        Assert.False(called);
        // No ad was shown, so the game must not have been muted even briefly.
        Assert.Empty(_volume.Changes);
    }

    [Fact]
    public void Every_answer_from_a_worker_thread_acts_only_inside_the_next_frame_on_the_main_thread()
    {
        Ads.InitInterstitialAds(1);
        // The answer is given on a worker thread, and the slot must still read as loading until
        // the main thread runs a frame.
        Worker.Run(() => _sdk.InterstitialLoads[0].Fill());
        Assert.True(Ads.interstitialAds[0].IsLoading);
        World.Step();
        var slot = Assert.Single(Ads.interstitialAds);
        var ad = (FakeInterstitialAd)slot.Ad!;

        (long Frame, int Thread, bool InFrame)? called = null;
        long shownIn = 0;
        // The show is made inside a frame so that its frame number can be compared with the frame
        // recorded for the mute.
        InFrame(() =>
        {
            shownIn = FrameNo;
            Ads.ShowAds(() => called = (FrameNo, Environment.CurrentManagedThreadId, World.InFrame));
        });

        Worker.Run(ad.Open);
        Assert.False(Ads.isContentOpened);
        World.Step();
        Assert.True(Ads.isContentOpened);

        // Remembers the frame in which the close is reported, so the effects can be pinned to
        // exactly the next one.
        long before = FrameNo;
        Worker.Run(ad.Close);
        Assert.False(Ads.canAdCallBack);
        Assert.Single(Ads.interstitialAds);
        Assert.Null(called);
        World.Step();

        Assert.Equal((before + 1, MainThread, true), called);
        // A close requests a replacement, so a slot may remain, but only one that is still
        // loading. The shown ad's slot must be gone.
        Assert.DoesNotContain(Ads.interstitialAds, s => !s.IsLoading);
        Assert.All(_volume.Changes, c => Assert.Equal((MainThread, true), (c.Thread, c.InFrame)));
        // The mute of sound and music happens directly in the frame of the show, and the restore
        // of both in the frame after the close was reported.
        Assert.Equal([shownIn, shownIn, before + 1, before + 1], _volume.Changes.Select(c => c.Frame));

        // The consent step's answers cross the same way.
        _consent.AnswerUpdateLater = true;
        (int Thread, bool InFrame)? completed = null;
        UMPController.Instance.OnConsentCompleteEvent += () => completed = (Environment.CurrentManagedThreadId, World.InFrame);
        UMPController.Instance.Start("");
        Worker.Run(_consent.AnswerUpdate);
        Assert.Equal(0, Count("ConsentInfoUpdated!"));
        World.Step();
        Assert.Equal(1, Count("ConsentInfoUpdated!"));
        Assert.Null(completed); // the form step's answer crosses once more
        World.Step();
        Assert.Equal((MainThread, true), completed);
    }

    [Fact]
    public void A_load_never_answered_is_dropped_after_sixty_seconds_and_its_late_answer_ignored()
    {
        Ads.InitInterstitialAds(1);
        // The two runs straddle the limit: at 59 seconds the slot is still there, and at 60.1 it
        // has been dropped.
        World.RunFor(59);
        Assert.Single(Ads.interstitialAds);
        World.RunFor(1.1);
        Assert.Empty(Ads.interstitialAds);
        Assert.Equal(1, Count("---插屏加载失败 with error : load timeout"));

        bool called = false;
        // With no ad to show, the action runs straight away, without a frame in between, and a
        // fresh request goes out, which makes two.
        Ads.ShowAds(() => called = true);
        Assert.True(called);
        Assert.Equal(2, _sdk.InterstitialLoads.Count);

        // This answers the first, dropped request while the second is pending. The ad must be
        // destroyed, not placed in the new request's slot.
        var late = _sdk.InterstitialLoads[0].Fill();
        World.Step();
        Assert.True(late.Destroyed);
        Assert.Equal(1, Count(LogLevel.Warning, "An interstitial answer for a dropped request was ignored."));
        Assert.True(Ads.interstitialAds.Single().IsLoading);
    }

    [Fact]
    public void A_second_close_and_answers_for_released_ads_are_logged_and_change_nothing()
    {
        var ad = Loaded(1)[0];
        int calls = 0;
        Ads.ShowAds(() => calls++);
        ad.Close();
        World.Step();
        Assert.Equal(1, calls);
        // Taken after the first close, so it already includes the replacement request. The stray
        // answers below must not add to it.
        int loads = _sdk.InterstitialLoads.Count;

        // The ad was released by the first close, so these three notices and the repeated fill
        // have no live slot to act on. The three notices each log a warning of their own.
        ad.Close();
        ad.Open();
        ad.FailToShow("late");
        _sdk.InterstitialLoads[0].Fill();
        World.Step();

        Assert.Equal(1, calls);
        Assert.Equal(loads, _sdk.InterstitialLoads.Count);
        Assert.Equal(1, Count(LogLevel.Warning, "A close for a released interstitial was ignored."));
        Assert.Equal(1, Count(LogLevel.Warning, "A show failure for a released interstitial was ignored."));
        Assert.Equal(1, Count(LogLevel.Warning, "An opened notice for an interstitial that is not showing was ignored."));
        Assert.False(Ads.canAdCallBack);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_actions_still_run()
    {
        var ads = Loaded(2);
        bool later = false;
        // The throwing action is queued first on purpose: if its exception escaped, the second
        // action and the volume restore queued after it would be lost.
        Ads.ShowAds(() => throw new InvalidOperationException("caller bug"));
        Ads.ShowAds(() => later = true);
        ads[0].Open();
        ads[0].Close();
        World.Step();

        Assert.True(later);
        Assert.Equal(1, Count(LogLevel.Error, "An advertisement follow-up failed: InvalidOperationException: caller bug"));
        // Both flags must be reset even though an action threw, or the next show would start from
        // the state of this one.
        Assert.False(Ads.canAdCallBack);
        Assert.False(Ads.isContentOpened);
        Assert.Equal(1f, _volume.SoundVolume);
    }

    [Fact]
    public void A_show_that_throws_counts_as_a_failed_show()
    {
        Ads.InitInterstitialAds(1);
        // This ad throws from its show call instead of reporting a failure later. The exception
        // must not reach the caller and has to end in the same log line and the same queued
        // actions.
        var ad = new FakeInterstitialAd { ThrowOnShow = true };
        _sdk.InterstitialLoads[0].Fill(ad);
        World.Step();
        bool called = false;
        Ads.ShowAds(() => called = true);
        World.Step();

        Assert.True(called);
        Assert.Equal(1, Count("---插屏没显示出来 with error : show exploded"));
    }

    [Fact]
    public void Without_the_tracking_flag_the_sdk_starts_at_once_but_requests_still_wait_for_consent()
    {
        _consent.AllowAds = false;
        Ads.InitInterstitialAds(1);
        AdMobInterstitialAds.InitMobileAds(false);

        Assert.Equal(1, _sdk.InitializeCount);
        // No consent update was asked for, yet the SDK has started. Starting the SDK and being
        // allowed to request ads are separate conditions.
        Assert.Empty(_consent.Updates);
        Assert.Empty(_sdk.InterstitialLoads);
        Assert.Equal(1, Ads.HeldRequestCount);
        Ads.ShowAds(null);
        Ads.ShowAds(null);
        Assert.Equal(1, Ads.HeldRequestCount); // never more held than asked for

        _consent.AllowAds = true;
        // The second start finds consent given and sends the held request. The SDK itself is not
        // initialized again.
        AdMobInterstitialAds.InitAdmob(false);
        Assert.Equal(1, _sdk.InitializeCount);
        Assert.Single(_sdk.InterstitialLoads);
        Assert.Equal(0, Ads.HeldRequestCount);
    }

    [Fact]
    public void Rewarded_loads_log_success_at_error_level_and_a_close_requests_again()
    {
        var rewarded = AdMobRewardedAds.Instance;
        rewarded.InitRewardAds(2);
        Assert.Equal(2, _sdk.RewardedLoads.Count);
        Assert.Equal("test/rewarded", _sdk.RewardedLoads[0].UnitId);
        // One request is filled and the other failed, so both outcomes are handled in the same
        // frame and must not disturb each other's slot.
        var ad = _sdk.RewardedLoads[0].Fill();
        _sdk.RewardedLoads[1].Fail("No fill.");
        World.Step();

        Assert.Equal(1, Count(LogLevel.Error, "激励视频加载成功"));
        Assert.Equal(1, Count("激励视频加载失败 with error : No fill."));
        Assert.Single(rewarded.rewardedAds);

        ad.Close();
        World.Step();
        Assert.Equal(1, Count("激励视频关闭"));
        // Two first requests plus one replacement for the closed ad. The failed load adds none, so
        // rewarded loads are not retried either.
        Assert.Equal(3, _sdk.RewardedLoads.Count);
        Assert.True(ad.Destroyed);
        Assert.False(rewarded.canCallBack);
    }
}
