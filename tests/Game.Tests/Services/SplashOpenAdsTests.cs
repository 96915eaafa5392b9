/*
 * Covers the splash and app-open advertisements from the game's component down to the native
 * extension. InitAndSplashAds starts the AdmobExtension facade, which forwards calls to the
 * registered INativeAdmobExt, and the extension answers through the client it received at init.
 * Those answers are handled in the next frame on the main thread, so tests step the world before
 * checking callbacks, log lines and volume. The first class scripts the extension with a fake; the
 * second registers none and works with the panels of the desktop extension.
 */
using MavuAdExt;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Tests.Services.Fakes;

namespace PretendPlay.Game.Tests.Services;

/// <summary>The splash and app-open advertisements: the facade, the extension's calls, focus and threads.</summary>
public sealed class SplashOpenAdsTests : ServiceWorld
{
    private readonly FakeAdmobExt _ext;
    private readonly RecordingVolume _volume;

    public SplashOpenAdsTests()
    {
        _ext = Use<INativeAdmobExt, FakeAdmobExt>(new FakeAdmobExt());
        _volume = Use<IGameVolume, RecordingVolume>(new RecordingVolume(World));
        // Replaces the ids from the base constructor, which sets no splash or app-open unit.
        Config.Ids = new MyID { Ad_splash = "standin/splash", Ad_open = "standin/open" };
    }

    private static AdMobSplashOpenAds Ads => AdMobSplashOpenAds.Instance;

    private static AdmobExtension Ext => AdmobExtension.Instance;

    [Fact]
    public void Init_and_splash_calls_the_extension_in_order_and_logs_each_step()
    {
        // Taken before the start, so the later comparison sees only lines logged by this call.
        long mark = LogMark;
        Ads.InitAndSplashAds(() => { });

        Assert.Equal(["init", "initSplash", "showSplash", "cacheOpenAds"], _ext.Methods);
        var init = _ext.Calls[0].Args;
        // The extension gets the platform's own app object and the client on which it will report
        // back; the fake uses that client to answer.
        Assert.Same(World.Platform.App, init[0]);
        Assert.IsType<AdmobExtClientAndroid>(init[1]);
        Assert.Equal(["standin/splash"], _ext.Calls[1].Args);
        // Arguments are held as objects and compared with their type, so the timeout has to arrive
        // as a float.
        Assert.Equal([6f], _ext.Calls[2].Args);
        Assert.Equal(["standin/open", 1], _ext.Calls[3].Args);
        string[] lines = ["init splash standin/splash", "call show splash timeout 6f", "call cache standin/open"];
        Assert.Equal(lines, Sequence(mark, lines));
    }

    [Fact]
    public void A_completed_splash_runs_the_callback_then_logs_and_a_failed_one_never_runs_it()
    {
        var order = new List<string>();
        Ads.InitAndSplashAds(() => order.Add("finished"));
        _ext.Client.OnSplashComplete();
        Assert.Empty(order); // the notification waits for the main thread
        World.Step();
        Assert.Equal(["finished"], order);
        Assert.Equal(1, Count("Splash Complete"));
        Assert.True(LogLines.Single(e => e.Text == "Splash Complete").Order > 0);

        order.Clear();
        Ads.InitAndSplashAds(() => order.Add("finished"));
        _ext.Client.OnSplashFailed("x");
        World.Step();
        Assert.Empty(order);
        // Two lines that differ only in their first letter: the lower-case one comes first, and
        // the exact match keeps them apart.
        Assert.Equal(["splash failed x", "Splash failed x"], Sequence(0, "splash failed x", "Splash failed x"));
    }

    [Fact]
    public void A_second_start_runs_only_the_new_callback_and_a_gone_component_hears_nothing()
    {
        var order = new List<string>();
        Ads.InitAndSplashAds(() => order.Add("first"));
        Ads.InitAndSplashAds(() => order.Add("second"));
        // Starting twice must not initialise the extension twice, while the callback given last
        // replaces the earlier one.
        Assert.Single(_ext.Calls, c => c.Method == "init");
        _ext.Client.OnSplashComplete();
        World.Step();
        Assert.Equal(["second"], order);
        // One line after two starts shows that the component did not subscribe a second time.
        Assert.Equal(1, Count("Splash Complete"));

        // Destroying takes effect with the step; after it a notification must neither log nor
        // touch the volume.
        PretendPlay.Engine.Core.EngineObject.Destroy(Ads.GameObject);
        World.Step();
        _ext.Client.OnOpenAdShowed();
        World.Step();
        Assert.Equal(0, Count("open ad showed"));
        Assert.Empty(_volume.Changes);
    }

    [Fact]
    public void Before_init_the_facade_completes_a_splash_at_once_and_forwards_nothing()
    {
        int completed = 0;
        // Subscribed before the call, because without init ShowSplash completes inside the call
        // itself and no step follows.
        Ext.SplashCompleteCallback += () => completed++;
        Ext.ShowSplash(6f);
        Assert.Equal(1, completed);

        Ext.InitSplash("standin/splash");
        Ext.CacheOpenAd("standin/open", 1);
        Ext.ShowOpenAd();
        Ext.AddTestDevice("device");
        Assert.False(Ext.IsInBackground());
        Assert.False(Ext.IsFromBackground());
        Assert.Empty(_ext.Calls);
    }

    /// <summary>
    /// The second row shows that the units are not independent: without a splash unit the app-open
    /// advertisement stays away even though its own unit is set.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Units => new()
    {
        // splash unit, app-open unit, the splash is shown, the app-open advertisement shows on refocus
        { "standin/splash", "standin/open", true, true },
        { "", "standin/open", false, false },
        { "standin/splash", "", true, false },
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void Empty_units_leave_the_splash_completing_at_once_or_the_app_open_advertisement_dead(
        string splash, string open, bool splashShown, bool openShown)
    {
        Config.Ids = new MyID { Ad_splash = splash, Ad_open = open };
        bool finished = false;
        Ads.InitAndSplashAds(() => finished = true);
        Assert.Equal(splashShown, _ext.Methods.Contains("showSplash"));
        // Checked without a step, so an unused splash has to finish within InitAndSplashAds. With
        // a unit set, the callback is still waiting for the extension.
        Assert.Equal(!splashShown, finished);

        _ext.FromBackground = true;
        World.SetAppFocus(false);
        World.SetAppFocus(true);
        // Fifteen frames are more than the twelve that pass between regaining focus and the
        // request.
        World.RunFrames(15);
        Assert.Equal(openShown, _ext.Methods.Contains("showOpenAd"));
    }

    [Fact]
    public void Coming_back_from_the_background_asks_for_the_app_open_advertisement_twelve_frames_later()
    {
        Ads.InitAndSplashAds(null);
        World.Step();
        _ext.FromBackground = true;
        World.SetAppFocus(false);
        // Noted before focus returns, since the delay is counted from here: focus regained in
        // frame 5 means a request in frame 17.
        long gained = FrameNo;
        World.SetAppFocus(true);
        Assert.Equal(1, Count("try to show open ad"));

        // The limit of 60 frames only stops a run in which the request never comes; the next line
        // checks the exact frame.
        World.RunUntil(() => _ext.Methods.Contains("showOpenAd"), 60);
        Assert.Equal(gained + 12, FrameNo);

        // The sound goes off only when the extension reports the advertisement as shown, not when
        // it is requested, and returns when it reports completion.
        _ext.Client.OnOpenAdShowed();
        World.Step();
        Assert.Equal(1, Count("open ad showed"));
        Assert.Equal((0f, 0f), (_volume.SoundVolume, _volume.MusicVolume));
        _ext.Client.OnOpenAdComplete();
        World.Step();
        Assert.Equal(1, Count("open ad complete"));
        Assert.Equal((1f, 1f), (_volume.SoundVolume, _volume.MusicVolume));
    }

    [Fact]
    public void Focus_without_the_background_or_before_init_shows_and_logs_nothing()
    {
        // Touching the accessor creates the component, so it receives the focus change while the
        // facade is still not started.
        _ = Ads; // present, but the facade is not started
        _ext.FromBackground = true;
        World.SetAppFocus(false);
        World.SetAppFocus(true);
        World.RunFrames(20);
        Assert.Equal(0, Count("try to show open ad"));
        Assert.Empty(_ext.Calls);

        Ads.InitAndSplashAds(null);
        // Now the facade is started, which leaves the missing return from the background as the
        // only reason for silence.
        _ext.FromBackground = false;
        World.SetAppFocus(false);
        World.SetAppFocus(true);
        World.RunFrames(20);
        Assert.Equal(0, Count("try to show open ad"));
        Assert.DoesNotContain("showOpenAd", _ext.Methods);
    }

    [Fact]
    public void Notifications_from_a_worker_thread_act_in_the_next_frame_on_the_main_thread()
    {
        Ads.InitAndSplashAds(null);
        Worker.Run(() => _ext.Client.OnOpenAdShowed());
        Assert.Empty(_volume.Changes);
        long next = FrameNo + 1;
        World.Step();

        Assert.Equal(1, Count("open ad showed"));
        Assert.All(_volume.Changes, c => Assert.Equal((next, MainThread, true), (c.Frame, c.Thread, c.InFrame)));
        // Sound and music make two changes. The count is needed because the check above also
        // passes on an empty list.
        Assert.Equal(2, _volume.Changes.Count);
    }
}

/// <summary>The desktop extension: its splash and app-open panels, and its failure modes.</summary>
public sealed class StandInAdmobExtTests : ServiceWorld
{
    private readonly RecordingVolume _volume;

    public StandInAdmobExtTests()
    {
        _volume = Use<IGameVolume, RecordingVolume>(new RecordingVolume(World));
        Config.Ids = new MyID { Ad_splash = "standin/splash", Ad_open = "standin/open" };
    }

    private static AdMobSplashOpenAds Ads => AdMobSplashOpenAds.Instance;

    /// <summary>
    /// Gives the open panels built from one template path; an empty list means none is up.
    /// </summary>
    private IReadOnlyList<PretendPlay.Engine.Core.GameObject> Panels(string path) => PlatformOverlay.Of(World).PanelsOf(path);

    [Fact]
    public void The_splash_counts_to_skip_and_ends_by_the_six_second_limit()
    {
        bool finished = false;
        Ads.InitAndSplashAds(() => finished = true);
        var panel = Assert.Single(Panels(StandInAdmobExt.SplashTemplatePath));
        var countdown = panel.Transform.Find("Countdown")!.GetComponent<Text>()!;
        Assert.Equal("Sponsored", panel.Transform.Find("Title")!.GetComponent<Text>()!.Value);

        var seen = new List<string>();
        // Steps frame by frame until the countdown hides itself and notes a text only when it
        // changes, so the many frames showing "Skip in 3" give one entry.
        while (countdown.GameObject.ActiveSelf)
        {
            if (seen.Count == 0 || seen[^1] != countdown.Value) seen.Add(countdown.Value);
            World.Step();
        }
        Assert.Equal(["Skip in 3", "Skip in 2", "Skip in 1"], seen);
        Assert.True(panel.Transform.Find("Skip")!.GameObject.ActiveSelf);

        // Nobody clicks Skip here, so only the time limit can end the splash.
        World.RunUntil(() => finished, 400);
        // The clock also holds the step made by the base constructor, which the tenth of a second
        // of slack allows for.
        Assert.InRange(World.Time.UnscaledTime, 6.0, 6.1);
        Assert.Empty(Panels(StandInAdmobExt.SplashTemplatePath));
        Assert.Equal(1, Count("Splash Complete"));
    }

    [Fact]
    public void Skip_ends_the_splash_and_refocusing_then_shows_the_app_open_card()
    {
        bool finished = false;
        Ads.InitAndSplashAds(() => finished = true);
        // Just past the three-second countdown, when Skip has replaced it.
        World.RunFor(3.1);
        Assert.Single(Panels(StandInAdmobExt.SplashTemplatePath)).Transform.Find("Skip")!.GetComponent<Button>()!.Click();
        World.Step();
        Assert.True(finished);
        Assert.Equal(1, Count("open ad loaded"));

        World.SetAppFocus(false);
        World.SetAppFocus(true);
        // Long enough to cover the wait of twelve frames between regaining focus and the card.
        World.RunFor(0.5);
        var card = Assert.Single(Panels(StandInAdmobExt.OpenAdTemplatePath));
        Assert.Equal(1, Count("open ad showed"));
        Assert.Equal((0f, 0f), (_volume.SoundVolume, _volume.MusicVolume));

        World.RunFor(5.1);
        card.Transform.Find("Close")!.GetComponent<Button>()!.Click();
        World.Step();
        Assert.Equal(1, Count("open ad complete"));
        Assert.Equal((1f, 1f), (_volume.SoundVolume, _volume.MusicVolume));
        Assert.Equal(2, Count("open ad loaded")); // loaded again for the next return
    }

    [Fact]
    public void Set_to_fail_the_extension_reports_the_splash_and_app_open_failed()
    {
        // One setting makes both advertisements fail, and it has to be set before the start
        // because the failures are reported right after it.
        Config.Settings.SplashShows = false;
        bool finished = false;
        Ads.InitAndSplashAds(() => finished = true);
        World.Step();

        // A failed splash does not run the finish callback.
        Assert.False(finished);
        Assert.Equal(1, Count("Splash failed " + StandInAdmobExt.SetToFail));
        Assert.Equal(1, Count("open ad failed " + StandInAdmobExt.SetToFail));
        Assert.Empty(Panels(StandInAdmobExt.SplashTemplatePath));
    }

    [Fact]
    public void A_missing_panel_reports_the_splash_failed()
    {
        // The content root points to an empty folder only while this body runs, so all the checks
        // have to stay inside it.
        WithoutContent(() =>
        {
            bool finished = false;
            Ads.InitAndSplashAds(() => finished = true);
            World.Step();
            Assert.False(finished);
            Assert.Equal(1, Count("Splash failed " + StandInAdmobExt.PanelMissing));

            // The missing app-open panel is noticed only when the card is to be shown, so focus
            // has to be lost and regained first. As it never appears, the volume is left alone.
            World.SetAppFocus(false);
            World.SetAppFocus(true);
            World.RunFor(0.5);
            Assert.Equal(1, Count("open ad failed " + StandInAdmobExt.PanelMissing));
            Assert.Empty(_volume.Changes);
        });
    }
}
