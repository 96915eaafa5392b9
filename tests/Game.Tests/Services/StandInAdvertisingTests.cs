using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Tests.Services.Fakes;

namespace PretendPlay.Game.Tests.Services;

/// <summary>Interstitials against the desktop stand-in, driven by its settings on the headless clock.</summary>
public sealed class StandInAdvertisingTests : ServiceWorld
{
    /// <summary>
    /// Keeps the kind, value and frame of each volume change, so tests can check when a change came
    /// as well as what it was.
    /// </summary>
    private readonly RecordingVolume _volume;

    public StandInAdvertisingTests()
    {
        _volume = Use<IGameVolume, RecordingVolume>(new RecordingVolume(World));
        Use<IAdvertisingSdk, StandInAdvertising>(new StandInAdvertising(World));
    }

    public enum NotReady { ConsentNotComplete, OnlyRequestLoading, LastLoadFailed, AdvertisingOff }

    private static AdMobInterstitialAds Ads => AdMobInterstitialAds.Instance;

    /// <summary>
    /// Reading this is itself a check: Assert.Single throws unless exactly one advertisement panel
    /// is open, so it can't be used to ask whether there is one.
    /// </summary>
    private GameObject Overlay => Assert.Single(PlatformOverlay.Of(World).PanelsOf(AdOverlayPanel.TemplatePath));

    /// <summary>
    /// The number is how many new loads ShowAds itself starts. It is 0 without consent, where the
    /// request is held, and 0 while a load is under way; it is 1 after a failure, because the
    /// failed ad has left the list empty.
    /// </summary>
    [Theory]
    [InlineData(NotReady.ConsentNotComplete, 0)]
    [InlineData(NotReady.OnlyRequestLoading, 0)]
    [InlineData(NotReady.LastLoadFailed, 1)]
    [InlineData(NotReady.AdvertisingOff, 1)]
    public void With_nothing_ready_the_callback_runs_inside_the_call_and_sound_is_untouched(NotReady state, int requests)
    {
        if (state != NotReady.ConsentNotComplete) StoreConsent(true);
        if (state == NotReady.LastLoadFailed) Config.Settings.AdsStandIn = AdStandInMode.NoFill;
        if (state == NotReady.AdvertisingOff) Config.Settings.AdsStandIn = AdStandInMode.Off;
        if (state != NotReady.ConsentNotComplete) Ads.InitInterstitialAds(1);
        // These two states need the first load to have failed already. The loading state must skip
        // this wait, or its request would no longer be pending.
        if (state is NotReady.LastLoadFailed or NotReady.AdvertisingOff)
        {
            World.RunFor(1.2);
            Assert.Empty(Ads.interstitialAds);
        }
        // Taken after the preparation, so the load started by InitInterstitialAds isn't counted as
        // one made by ShowAds.
        int before = Count("start load InterstitialAd");

        bool inside = false;
        // The flag is copied before the frame's action ends. A callback put off until later in the
        // same frame would set called but leave inside false.
        InFrame(() =>
        {
            bool called = false;
            Ads.ShowAds(() => called = true);
            inside = called;
        });

        Assert.True(inside);
        Assert.Equal(requests, Count("start load InterstitialAd") - before);
        Assert.Empty(_volume.Changes);
        Assert.Empty(PlatformOverlay.Of(World).PanelsOf(AdOverlayPanel.TemplatePath));
        if (state == NotReady.ConsentNotComplete) Assert.Equal(1, Ads.HeldRequestCount);
        if (state == NotReady.AdvertisingOff)
        {
            Assert.Single(Ads.interstitialAds); // the new request fails in the next frame
            World.Step();
            Assert.Empty(Ads.interstitialAds);
            // One failure belongs to the request from InitInterstitialAds, the other to the
            // request ShowAds has just made.
            Assert.Equal(2, Count("---插屏加载失败 with error : advertising off"));
        }
        // The request made by ShowAds has not been answered yet, so only the first failure is in
        // the log.
        if (state == NotReady.LastLoadFailed) Assert.Equal(1, Count("---插屏加载失败 with error : No fill."));
    }

    [Fact]
    public void A_loaded_ad_shows_mutes_counts_down_and_calls_back_in_the_frame_after_close()
    {
        StoreConsent(false);
        Ads.InitInterstitialAds(1);
        World.RunFor(1.1);
        World.Step();
        // Guards the rest of the test: with no ad loaded, ShowAds would call back at once and the
        // later checks would fail for a misleading reason.
        Assert.True(Ads.HaveLoadedAds());
        long mark = LogMark;
        int requestsBefore = Count("start load InterstitialAd");

        // The -1 stands for not called yet, so that a callback in the wrong frame can be told from
        // none.
        long shownIn = 0, calledIn = -1;
        InFrame(() =>
        {
            shownIn = FrameNo;
            Ads.ShowAds(() => calledIn = FrameNo);
        });

        Assert.Equal(-1, calledIn);
        Assert.Equal([("sound", 0f, shownIn), ("music", 0f, shownIn)], _volume.Changes.Select(c => (c.What, c.Value, c.Frame)));
        var overlay = Overlay;
        var panel = overlay.GetComponent<AdOverlayPanel>()!;
        Assert.True(panel.Opened); // drawn in the frame it was shown
        Assert.Equal("Not personalised", overlay.Transform.Find("Personalisation")!.GetComponent<Text>()!.Value);
        // An ad on display no longer counts as loaded, even though its panel is still open.
        Assert.False(Ads.HaveLoadedAds());

        // Collects each text once: a text that stays up for many frames is added only when it
        // differs from the last entry. Hidden text is ignored.
        var countdown = new List<string>();
        double openedAt = World.Time.UnscaledTime;
        while (!panel.CanClose)
        {
            var text = overlay.Transform.Find("Countdown")!.GetComponent<Text>()!;
            if (text.GameObject.ActiveSelf && (countdown.Count == 0 || countdown[^1] != text.Value)) countdown.Add(text.Value);
            World.Step();
            // The loop steps a simulated clock and would spin forever if the button never came;
            // six seconds is one more than the countdown needs.
            Assert.True(World.Time.UnscaledTime - openedAt < 6, "the close button never came");
        }
        Assert.Equal(["Close in 5", "Close in 4", "Close in 3", "Close in 2", "Close in 1"], countdown);
        // Time moves in whole frames, so two frames of 1/60 s are allowed either way, roughly
        // 4.967 to 5.033 s.
        Assert.InRange(World.Time.UnscaledTime - openedAt, 5.0 - 2.0 / 60, 5.0 + 2.0 / 60);
        Assert.Equal(2, _volume.Changes.Count);

        long closedIn = 0;
        InFrame(() =>
        {
            closedIn = FrameNo;
            overlay.Transform.Find("Close")!.GetComponent<Button>()!.Click();
        });
        // The click alone neither calls back nor asks for a new ad; both wait for the next step.
        Assert.Equal(-1, calledIn);
        Assert.Equal(requestsBefore, Count("start load InterstitialAd"));

        World.Step();
        Assert.Equal(closedIn + 1, calledIn);
        // Skips the two mutes made when the ad opened, leaving just the changes made after the
        // close.
        Assert.Equal([("sound", 1f, closedIn + 1), ("music", 1f, closedIn + 1)],
            _volume.Changes.Skip(2).Select(c => (c.What, c.Value, c.Frame)));
        Assert.Equal(requestsBefore + 1, Count("start load InterstitialAd"));
        // The replacement is asked for and the slot released before the close is logged.
        Assert.Equal(["---插屏显示", "插屏显示", "start load InterstitialAd", "---插屏关闭"],
            Sequence(mark, "---插屏显示", "插屏显示", "---插屏关闭", "start load InterstitialAd"));
        Assert.True(Logged(LogLevel.Error, "---插屏显示"));
        Assert.Empty(PlatformOverlay.Of(World).PanelsOf(AdOverlayPanel.TemplatePath));
    }

    [Fact]
    public void The_overlay_takes_every_touch_and_its_close_button_answers_a_real_tap()
    {
        StoreConsent(true);
        Ads.InitInterstitialAds(1);
        World.RunFor(1.1);
        World.Step();
        bool called = false;
        Ads.ShowAds(() => called = true);
        World.Step();
        var overlay = Overlay;
        Assert.Equal("Personalised", overlay.Transform.Find("Personalisation")!.GetComponent<Text>()!.Value);
        var raycaster = World.Module<UiRaycaster>();
        // Touches near two opposite corners, at the midpoint between them and at one more place. A
        // ray that hits nothing gives null, which Assert.True rejects as well.
        foreach (var point in new[] { new Vector2(5, 5), new Vector2(960, 540), new Vector2(1915, 1075), new Vector2(1800, 1000) })
            Assert.True(raycaster.RaycastTop(point)?.IsInside(overlay), "a touch at " + point.X.ToString(CultureInfo.InvariantCulture) + "," + point.Y.ToString(CultureInfo.InvariantCulture) + " went past the advertisement");

        var panel = overlay.GetComponent<AdOverlayPanel>()!;
        World.RunUntil(() => panel.CanClose, 400);
        // Corners 0 and 1 end the same vertical side, so their Y difference is the height; corners
        // 0 and 2 are opposite, so their average is the centre to tap.
        var corners = ((RectTransform)overlay.Transform.Find("Close")!).GetWorldCorners();
        Assert.True(corners[1].Y - corners[0].Y >= 96, "the close button is shorter than 96 px");
        var centre = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        var touches = new List<Touch>();
        // The provider hands out this same list each time, so editing the list between steps
        // changes the touches the next frame sees.
        World.Module<UiModule>().TouchProvider = () => touches;
        touches.Add(new Touch(0, TouchPhase.Began, centre, Vector2.Zero));
        World.Step();
        touches[0] = new Touch(0, TouchPhase.Ended, centre, Vector2.Zero);
        World.Step();
        touches.Clear();
        Assert.True(panel.Closed);
        Assert.False(called);
        World.Step();
        Assert.True(called);
    }

    [Fact]
    public void Volumes_of_the_sound_manager_come_back_at_full_whatever_they_were()
    {
        // Without the recorder the ads act on the real sound manager, which is what this test
        // reads.
        World.Platform.Services.Remove<IGameVolume>();
        var audio = AudioManager.Instance;
        // Neither value is 1, so the checks at the end can tell a reset to full volume from a
        // return to the earlier setting.
        audio.ChangeSoundVolume(0.3f);
        audio.ChangeMusicVolume(0.6f);
        StoreConsent(true);
        Ads.InitInterstitialAds(1);
        World.RunFor(1.1);
        World.Step();

        // A null action is accepted through the whole show and close.
        Ads.ShowAds(null);
        Assert.Equal(0f, audio.soundVolume);
        Assert.Equal(0f, audio.musicAudioSource!.Volume);
        var panel = Overlay.GetComponent<AdOverlayPanel>()!;
        World.RunUntil(() => panel.CanClose, 400);
        panel.Close();
        World.Step();

        Assert.Equal(1f, audio.soundVolume);
        Assert.Equal(1f, audio.musicAudioSource!.Volume);
        Assert.Empty(Ads.interstitialAdsQueue);
    }

    [Fact]
    public void An_empty_unit_id_fails_the_load_and_show_ads_calls_back_at_once()
    {
        StoreConsent(true);
        Config.Ids = new MyID { Ad_interstitial = "", Ad_video = "" };
        Ads.InitInterstitialAds(1);
        AdMobRewardedAds.Instance.InitRewardAds(1);
        World.Step();

        Assert.Equal(1, Count("---插屏加载失败 with error : empty ad unit id"));
        Assert.Equal(1, Count("激励视频加载失败 with error : empty ad unit id"));
        bool called = false;
        Ads.ShowAds(() => called = true);
        Assert.True(called);
    }

    [Fact]
    public void A_missing_overlay_panel_is_a_failed_show_that_still_runs_the_actions()
    {
        StoreConsent(true);
        Ads.InitInterstitialAds(1);
        World.RunFor(1.1);
        World.Step();
        // The ad is loaded before the content is taken away, so the failure falls on the show and
        // not on the load.
        WithoutContent(() =>
        {
            bool called = false;
            Ads.ShowAds(() => called = true);
            World.Step();
            World.Step();

            Assert.Equal(1, Count(LogLevel.Error, "Platform panel \"UI/Platform/AdOverlay\" is missing."));
            Assert.Equal(1, Count("---插屏没显示出来 with error : advertisement panel missing"));
            Assert.True(called);
            // The volume must be at full even though no panel appeared; otherwise a failed show
            // could leave the game mute.
            Assert.Equal(1f, _volume.SoundVolume);
            Assert.Equal(1, Count("start load InterstitialAd")); // a failed show asks for no replacement
        });
    }
}
