/*
 * Drives AdMobRewardedAds through a scripted advertising SDK and checks what a player gets from
 * watching, closing or failing to see a video. The fakes are registered in the constructor, a
 * helper asks for a load and fills it, and the test then plays the SDK's part by calling Earn,
 * Close, Open or FailToShow on the advertisement. Those notifications take effect only in a later
 * World.Step, so the checks sit before and after a step. Coins are observed through the
 * GOLD_CHANGE message and callbacks through Record. The second class works on a real data folder
 * and starts a second world on it to see what was saved.
 */
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Services.Alert;
using PretendPlay.Game.Services.Consent;
using PretendPlay.Game.Tests.Services.Fakes;

namespace PretendPlay.Game.Tests.Services;

/// <summary>Showing rewarded videos against a scripted SDK: the fallbacks, the daily payment rule and threads.</summary>
public sealed class RewardedAdsTests : ServiceWorld
{
    private readonly FakeAdvertisingSdk _sdk;
    private readonly RecordingVolume _volume;
    private readonly FakeAlertPlugin _alerts;
    /// <summary>
    /// Filled by the GOLD_CHANGE listener, with the frame and thread on which the message arrived,
    /// so a test can tell a payment made inside a frame from one made directly in the SDK's call.
    /// </summary>
    private readonly List<(int Coins, long Frame, int Thread, bool InFrame)> _payments = [];
    private readonly List<(bool Earned, long Frame)> _calls = [];

    public RewardedAdsTests()
    {
        _sdk = Use<IAdvertisingSdk, FakeAdvertisingSdk>(new FakeAdvertisingSdk());
        Use<IConsentSdk, FakeConsentSdk>(new FakeConsentSdk { AllowAds = true });
        _volume = Use<IGameVolume, RecordingVolume>(new RecordingVolume(World));
        _alerts = Use<IAlertPlugin, FakeAlertPlugin>(new FakeAlertPlugin());
        // Fixes the calendar day, because the number of paid videos depends on the local date and
        // would otherwise vary with the day of the run.
        World.Time.StartLocalTime = new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Local);
        MessageCenter.AddMsgListener(MessageConst.GOLD_CHANGE, kv =>
            _payments.Add(((int)kv.Values1!, World.Time.FrameCount, Environment.CurrentManagedThreadId, World.InFrame)));
    }

    private static AdMobRewardedAds Ads => AdMobRewardedAds.Instance;

    private static MyDataInfo Data => SaveReadInfo.Instance.DataInfo;

    private static string Event(string name) => MyFlurry.EventPrefix + name;

    private void Record(bool earned) => _calls.Add((earned, World.Time.FrameCount));

    /// <summary>
    /// InitRewardAds makes the request, Fill answers it and the step lets the answer arrive;
    /// without the step ShowAds would not yet have a video. The newest request is taken, so the
    /// helper can be called again in the same test.
    /// </summary>
    private FakeInterstitialAd LoadedVideo()
    {
        Ads.InitRewardAds(1);
        var ad = _sdk.RewardedLoads[^1].Fill();
        World.Step();
        return ad;
    }

    private FakeInterstitialAd LoadedInterstitial()
    {
        AdMobInterstitialAds.Instance.InitInterstitialAds(1);
        var ad = _sdk.InterstitialLoads[^1].Fill();
        World.Step();
        return ad;
    }

    /// <summary>Shows a loaded video, earns the reward and closes it; returns what the callback got.</summary>
    private bool WatchOne()
    {
        // The nullable result separates "reported false" from "never called": if the callback has
        // not run after the step, reading Value throws and the test fails.
        var ad = LoadedVideo();
        bool? got = null;
        Ads.ShowAds(earned => got = earned);
        ad.Earn();
        ad.Close();
        World.Step();
        return got!.Value;
    }

    [Fact]
    public void A_video_closed_after_the_reward_pays_ten_coins_and_reports_true_in_the_step_after_the_close()
    {
        var ad = LoadedVideo();
        Ads.ShowAds(Record);
        Assert.Equal(1, ad.ShowCount);
        Assert.Equal((0f, 0f), (_volume.SoundVolume, _volume.MusicVolume));

        ad.Earn();
        ad.Close();
        // Closing alone must not call back; the result waits for the next frame.
        Assert.Empty(_calls);
        // Read before the step, so it names the frame about to run: with FrameNo at 7, the
        // callback has to be recorded in frame 8.
        long closeFrame = FrameNo + 1;
        World.Step();

        Assert.Equal([(true, closeFrame)], _calls);
        Assert.Equal(10, Assert.Single(_payments).Coins);
        Assert.Equal((1f, 1f), (_volume.SoundVolume, _volume.MusicVolume));
        // Sequence keeps only log lines that equal one of the given texts and returns them in log
        // order, so this checks both the order and that no line came twice. The match is exact,
        // including the three spaces before the 10.
        Assert.Equal(
            [Event("播放激励视频的次数"), "激励视频获得奖励 coins   10", "激励视频关闭"],
            Sequence(0, Event("播放激励视频的次数"), "激励视频获得奖励 coins   10", "激励视频关闭"));
        // The earned flag has to be down again once the close has been handled.
        Assert.False(Ads.isReward);
    }

    [Fact]
    public void A_video_that_fails_to_show_reports_false_and_pays_nothing()
    {
        var ad = LoadedVideo();
        Ads.ShowAds(Record);
        // The volume is back at 1 afterwards, so a failed show must not leave the game muted.
        ad.FailToShow("no window");
        World.Step();

        Assert.False(Assert.Single(_calls).Earned);
        Assert.Empty(_payments);
        Assert.Equal(1, Count("激励视频没显示出来 with error : no window"));
        Assert.Equal((1f, 1f), (_volume.SoundVolume, _volume.MusicVolume));
    }

    [Fact]
    public void Without_a_video_an_opened_interstitial_reports_true_after_it_closes_and_pays_nothing()
    {
        var interstitial = LoadedInterstitial();
        Ads.ShowAds(Record);
        Assert.Equal(1, interstitial.ShowCount);
        Assert.Equal(1, Count(Event("激励视频播放出插屏的次数")));

        // Opening is not enough for a result: the callback stays silent through this step and
        // reports true only after the close. Coins belong to the rewarded video, so this path pays
        // none.
        interstitial.Open();
        World.Step();
        Assert.Empty(_calls);
        interstitial.Close();
        World.Step();

        Assert.True(Assert.Single(_calls).Earned);
        Assert.Empty(_payments);
    }

    [Fact]
    public void Without_a_video_an_interstitial_that_fails_to_show_never_calls_back()
    {
        var interstitial = LoadedInterstitial();
        Ads.ShowAds(Record);
        interstitial.FailToShow("no window");
        // Three frames give a late callback the chance to turn up. The play event is counted
        // although nothing appeared, since it is logged when the show is attempted.
        World.RunFrames(3);

        Assert.Equal(1, Count(Event("激励视频播放出插屏的次数")));
        Assert.Empty(_calls);
        Assert.Empty(_payments);
    }

    [Fact]
    public void With_nothing_loaded_the_connection_alert_shows_and_the_callback_never_runs()
    {
        // Set to a value other than the 1 used elsewhere, so the request count below shows that
        // ShowAds itself asked for this many videos.
        Ads.adsCount = 2;
        Ads.ShowAds(Record);
        World.RunFrames(3);

        Assert.Equal(2, _sdk.RewardedLoads.Count); // an empty slot list asks for adsCount first
        Assert.Equal(1, Count(Event("播放内置广告的次数")));
        var (strings, _) = Assert.Single(_alerts.Shown);
        Assert.Equal(["Connect Error", "Ah-oh! The network is not connected. Please try again!", "OK"], strings);
        Assert.Empty(_calls);
        Assert.Empty(_volume.Changes);
    }

    [Fact]
    public void The_no_argument_overload_runs_only_when_the_reward_was_earned()
    {
        int runs = 0;
        var ad = LoadedVideo();
        // A lambda without a parameter selects the overload that hides the result: a failed show
        // is seen only as the action not running.
        Ads.ShowAds(() => runs++);
        ad.FailToShow("no window");
        World.Step();
        Assert.Equal(0, runs);

        // The failed video is used up, so a new one is loaded before the second try.
        ad = LoadedVideo();
        Ads.ShowAds(() => runs++);
        ad.Earn();
        ad.Close();
        World.Step();
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// The rows show when the count starts again at 1: on a later day of the same year, or in a
    /// different year in either direction. A saved date of 1 June with the clock at 10 March of
    /// that year is not a new day, so a full count of 3 stays full and the date is kept. A saved
    /// date of 1 March 2030 with the clock at 1 June 2026 is another year, so it pays 10 and takes
    /// the new date.
    /// </summary>
    public static TheoryData<string, DateTime, int, DateTime, int, int, DateTime> DailyRule => new()
    {
        // row, saved date, saved count, now, coins paid, count after, date after
        { "new game", DateTime.MinValue, 0, D(2026, 3, 10), 10, 1, D(2026, 3, 10) },
        { "second today", D(2026, 3, 10), 1, D(2026, 3, 10), 10, 2, D(2026, 3, 10) },
        { "third today", D(2026, 3, 10), 2, D(2026, 3, 10), 10, 3, D(2026, 3, 10) },
        { "fourth today", D(2026, 3, 10), 3, D(2026, 3, 10), 0, 3, D(2026, 3, 10) },
        { "next day", D(2026, 3, 10), 3, D(2026, 3, 11), 10, 1, D(2026, 3, 11) },
        { "saved later this year", D(2026, 6, 1), 3, D(2026, 3, 10), 0, 3, D(2026, 6, 1) },
        { "new year", D(2025, 12, 31), 3, D(2026, 1, 1), 10, 1, D(2026, 1, 1) },
        { "later year, earlier day", D(2030, 3, 1), 3, D(2026, 6, 1), 10, 1, D(2026, 6, 1) },
    };

    private static DateTime D(int y, int m, int d) => new(y, m, d, 9, 0, 0, DateTimeKind.Local);

    [Theory]
    [MemberData(nameof(DailyRule))]
    public void The_daily_rule_pays_at_most_three_rewards_a_day(
        string row, DateTime savedDate, int savedCount, DateTime now, int paid, int countAfter, DateTime dateAfter)
    {
        // The label only names the case in the test results.
        _ = row;
        // The world has already run a frame, and its local time is the start time plus the time
        // elapsed. Taking the elapsed time off makes the clock read exactly now: after half a
        // second the start becomes 08:59:59.5.
        World.Time.StartLocalTime = now.AddSeconds(-World.Time.UnscaledTime);
        Data.lastGetGoldByRewardDate = savedDate;
        Data.todayGetGoldByRewardVideo = savedCount;

        // Holds for the unpaid rows too: the callback tells that the reward was earned, not that
        // coins were given.
        Assert.True(WatchOne());

        // The sum of an empty list is 0, which covers the rows that pay nothing.
        Assert.Equal(paid, _payments.Sum(p => p.Coins));
        Assert.All(_payments, p => Assert.Equal(MainThread, p.Thread));
        Assert.Equal(countAfter, Data.todayGetGoldByRewardVideo);
        // Only the day is compared, because the saved time of day moves on with the frames run
        // while watching.
        Assert.Equal(dateAfter.Date, Data.lastGetGoldByRewardDate.Date);
    }

    [Fact]
    public void A_reward_and_close_from_a_worker_thread_pay_save_and_message_inside_a_frame_on_the_main_thread()
    {
        var ad = LoadedVideo();
        Ads.ShowAds(Record);
        // Both notifications come from another thread; until the step neither the payment list nor
        // the saved count may change.
        Worker.Run(() =>
        {
            ad.Earn();
            ad.Close();
        });
        Assert.Empty(_payments);
        Assert.Equal(0, Data.todayGetGoldByRewardVideo);
        World.Step();

        var payment = Assert.Single(_payments);
        Assert.Equal((10, MainThread, true), (payment.Coins, payment.Thread, payment.InFrame));
        Assert.True(Assert.Single(_calls).Earned);
        // Reads the stored text rather than the object in memory, which shows that the payment was
        // also saved within that step.
        Assert.Contains("\"todayGetGoldByRewardVideo\":1", World.Platform.Store.GetString(SaveReadInfo.Key));
    }
}

/// <summary>The reward count and date on disk: a later launch reads them back, an unreadable date is repaired.</summary>
public sealed class RewardedSaveTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance for each test, so each gets its own folder and no saved
    /// data leaks between them.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pp-reward-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises an exception derived from IOException, so it is
        // ignored here as well as a file still in use.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Plays the part of starting the game: each call builds a new world, and the persistent store
    /// on the shared folder is what carries data from one to the next.
    /// </summary>
    private World Launch() =>
        new(platform: new EnginePlatform(new PlatformOptions { DataRoot = _folder, PersistentStore = true, ConsoleLog = false }));

    [Fact]
    public void A_paid_reward_survives_a_new_world_on_the_same_data_folder()
    {
        var world = Launch();
        world.Time.StartLocalTime = new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Local);
        var sdk = new FakeAdvertisingSdk();
        world.Platform.Services.Register<IAdvertisingSdk>(sdk);
        world.Platform.Services.Register<IConsentSdk>(new FakeConsentSdk { AllowAds = true });
        world.Platform.Services.Register<IGameVolume>(new RecordingVolume(world));
        // This class does not derive from ServiceWorld, so the unit id, the fakes and the clock
        // are set by hand before the first load is requested.
        ServicesConfig.Of(world).Ids = new MyID { Ad_video = "test/rewarded" };
        AdMobRewardedAds.Instance.InitRewardAds(1);
        var ad = sdk.RewardedLoads[0].Fill();
        world.Step();
        // The cast picks one of the two ShowAds overloads, which a bare null would leave
        // ambiguous. It also covers paying and saving without a callback.
        AdMobRewardedAds.Instance.ShowAds((CallBack<bool>?)null);
        ad.Earn();
        ad.Close();
        world.Step();

        // The new world is not kept; SaveReadInfo.Instance is expected to read through the world
        // launched last.
        Launch();
        var data = SaveReadInfo.Instance.DataInfo;
        Assert.Equal(1, data.todayGetGoldByRewardVideo);
        Assert.Equal(new DateTime(2026, 3, 10), data.lastGetGoldByRewardDate.Date);
    }

    [Fact]
    public void An_unreadable_reward_date_counts_as_the_earliest_date_and_keeps_the_rest()
    {
        var world = Launch();
        var data = SaveReadInfo.Instance.DataInfo;
        data.goldNum = 42;
        data.todayGetGoldByRewardVideo = 3;
        SaveReadInfo.Instance.CreateJson();
        string text = world.Platform.Store.GetString(SaveReadInfo.Key);
        // Replaces only the value of the date and leaves the rest of the saved text valid.
        string broken = System.Text.RegularExpressions.Regex.Replace(
            text, "\"lastGetGoldByRewardDate\":\"[^\"]*\"", "\"lastGetGoldByRewardDate\":\"yesterday-ish\"");
        // Guards the test itself: if the pattern matched nothing, the save would still be good and
        // the checks below would prove nothing about a broken date.
        Assert.NotEqual(text, broken);
        world.Platform.Store.SetString(SaveReadInfo.Key, broken);

        var again = Launch();
        var read = SaveReadInfo.Instance.DataInfo;
        Assert.Equal(42, read.goldNum);
        Assert.Equal(3, read.todayGetGoldByRewardVideo);
        Assert.Equal(DateTime.MinValue, read.lastGetGoldByRewardDate);
        Assert.Contains(again.Platform.Log.Capture.Entries,
            e => e.Level == LogLevel.Warning && e.Text.Contains("lastGetGoldByRewardDate", StringComparison.Ordinal));
    }
}
