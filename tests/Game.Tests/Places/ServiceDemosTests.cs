/*
 * Taps the demo buttons in the room selection and checks the panel, card, log line or coin change
 * that each one brings. StartWithDemos sets the developer setting and registers a consent service
 * that allows advertisements before it starts the main scene, so a test that needs another service
 * registers it before that call. Most results are read from the platform overlay by template path,
 * where Assert.Single also proves that nothing was opened twice. Timed panels are checked once
 * while they show and again just after their time is up.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Services.Consent;
using PretendPlay.Game.Tests.Services.Fakes;
using MavuAdExt;

namespace PretendPlay.Game.Tests.Places;

/// <summary>The developer strip of advertising demos in the room selection, tapped with the scripted finger.</summary>
public sealed class ServiceDemosTests : PlaceWorld
{
    private Transform Strip => PlaceObject(SceneNameType.SelectRoom).Transform.Find("ScreenUI/ServiceDemos")!;

    /// <summary>
    /// Taps at the button's place on screen instead of calling its click, so a button that is
    /// covered or switched off fails the test.
    /// </summary>
    private void TapButton(string name) => Tap(Strip.Find(name)!.Position);

    private void StartWithDemos(bool on)
    {
        DeveloperSettings.Of(World).ServiceDemos = on;
        // Registered before the scene starts, so the start-up finds this consent service and no
        // dialog needs an answer.
        World.Platform.Services.Register<IConsentSdk>(new FakeConsentSdk { AllowAds = true });
        StartInMain();
    }

    [Fact]
    public void The_strip_is_hidden_unless_the_developer_setting_is_on()
    {
        StartWithDemos(false);
        Assert.False(Strip.GameObject.ActiveSelf);
        // Reads the settings file in the repository itself, since the first half of the test only
        // shows what the switch does and not how it is set by default. Comments are skipped
        // because the parser rejects them otherwise.
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(PretendPlay.Game.Tests.Sound.RepoFiles.PathOf("content/Settings/developer.json")),
            documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        Assert.False((bool)shipped[DeveloperSettings.ServiceDemosKey]!);
    }

    [Fact]
    public void The_rewarded_video_demo_pays_ten_coins_after_close()
    {
        StartWithDemos(true);
        AdMobInterstitialAds.InitAdmob(false);
        AdMobRewardedAds.Instance.InitRewardAds(1);
        // Gives the initialised advertisements time to load before the demo asks for one. The
        // coins are read after this, so the difference below comes from the demo alone.
        World.RunFor(1.2);
        int coins = Data.goldNum;

        TapButton(ServiceDemos.RewardedName);
        var panel = Assert.Single(PlatformOverlay.Of(World).PanelsOf(AdOverlayPanel.TemplatePath)).GetComponent<AdOverlayPanel>()!;
        // The panel cannot be closed at once; the test waits until it allows it, for at most 600
        // frames.
        Assert.True(World.RunUntil(() => panel.CanClose, 600));
        panel.Close();
        // The reward is paid through callbacks after the close, so a few frames must pass before
        // the coins are compared.
        World.RunFrames(3);

        Assert.Equal(coins + 10, Data.goldNum);
        Assert.True(Logged("Service demo: rewarded video earned True."));
    }

    [Fact]
    public void The_house_ad_demo_shows_the_house_advertisement()
    {
        StartWithDemos(true);
        TapButton(ServiceDemos.HouseAdName);
        Assert.True(InsideRewardAd.Instance.IsShowing);
        Assert.Equal("GameUI", InsideRewardAd.Instance.Transform.Parent!.Name);
    }

    [Fact]
    public void The_splash_demo_shows_the_sponsored_card_and_a_return_to_the_window_the_app_open_card()
    {
        StartWithDemos(true);
        TapButton(ServiceDemos.SplashName);
        Assert.Single(PlatformOverlay.Of(World).PanelsOf(StandInAdmobExt.SplashTemplatePath));
        // Just over six seconds, after which the splash card must have closed by itself and
        // reported its end.
        World.RunFor(6.1);
        Assert.Empty(PlatformOverlay.Of(World).PanelsOf(StandInAdmobExt.SplashTemplatePath));
        Assert.True(Logged("Service demo: splash finished."));

        // The focus has to be lost before it is regained, as the return to the window is what
        // brings the app open card.
        World.SetAppFocus(false);
        World.SetAppFocus(true);
        World.RunFor(0.5);
        Assert.Single(PlatformOverlay.Of(World).PanelsOf(StandInAdmobExt.OpenAdTemplatePath));
    }

    [Fact]
    public void The_cross_promotion_demos_fetch_the_configuration_and_slide_in_the_detail_page()
    {
        StartWithDemos(true);
        TapButton(ServiceDemos.DetailPageName); // no manager yet: logged, nothing happens
        Assert.Contains(LogLines, e => e.Text.StartsWith("Service demos: no cross-promotion manager", StringComparison.Ordinal));

        var fake = new PretendPlay.Engine.Platform.FakeWebRequests(World.Platform.MainThread, World.Platform.Log);
        // The fake replaces the web requests before the manager exists and the demo is tapped, so
        // the fetch gets the fixture's reply and never reaches a network.
        World.Platform.WebRequests = fake;
        fake.DefaultReply = PretendPlay.Engine.Platform.FakeReply.Text(CrossPromo.CrossPromoFixtures.Reply());
        World.Module<LuMoFMK.PromoSettings>().CpEndpoint = "https://cfg.example.test/cp";
        var manager = CrossPromo.CrossPromoFixtures.Manager(World);
        // The detail page has to sit below the manager, because the search further down looks only
        // among the manager's children.
        CrossPromo.CrossPromoFixtures.Detail().Transform.SetParent(manager.Transform, false);

        TapButton(ServiceDemos.CrossPromoName);
        // The reply does not arrive within the tap, so the detail page is opened only once the
        // configuration reports that it is ready.
        Assert.True(World.RunUntil(() => VOXA.VOXAData.config.IsReady, 30));
        TapButton(ServiceDemos.DetailPageName);

        var detail = manager.GameObject.GetComponentInChildren<VOXA.CPDetail>()!;
        Assert.True(detail.GameObject.ActiveSelf);
        World.Step();
        Assert.Single(detail.Items);
    }

    [Fact]
    public void The_utility_and_rate_demos_show_their_prompts_spinner_toast_and_review_card()
    {
        World.Platform.Services.Register<PretendPlay.Game.Services.Rating.IReviewManager>(
            new PretendPlay.Game.Services.Rating.StandInReviewManager(World));
        StartWithDemos(true);
        var overlay = PlatformOverlay.Of(World);
        // A function and not a stored list, so each call sees the panels that are open at that
        // moment.
        var alerts = () => overlay.PanelsOf(PretendPlay.Game.Services.Alert.AlertDialogPanel.TemplatePath);
        string TitleOfLastAlert() => alerts()[^1].Transform.Find("Box/Title")!.GetComponent<PretendPlay.Engine.UI.Text>()!.Value;

        // Each prompt is modal: it is answered "later" before the next demo is tapped.
        foreach (var (demo, title) in new[] { (ServiceDemos.RateAlertName, "Rate this game"),
                     (ServiceDemos.UpdateHintName, "New Version Available"), (ServiceDemos.NewVersionName, "New Version Available") })
        {
            TapButton(demo);
            Assert.Equal(title, TitleOfLastAlert());
            // Single fails if the prompt before is still open, and Tap(0) gives the answer that
            // closes this one; the two frames let it go before the next tap.
            Assert.Single(alerts()).GetComponent<PretendPlay.Game.Services.Alert.AlertDialogPanel>()!.Tap(0);
            World.RunFrames(2);
        }

        TapButton(ServiceDemos.SpinnerName);
        Assert.Single(overlay.PanelsOf(MavuFWK.Utils.StandInNativeUtils.SpinnerPath));
        // Taken from the demo's own constant, with 0.1 s on top so that the check falls after the
        // spinner's end and not on it.
        World.RunFor(ServiceDemos.SpinnerSeconds + 0.1);
        Assert.Empty(overlay.PanelsOf(MavuFWK.Utils.StandInNativeUtils.SpinnerPath));

        TapButton(ServiceDemos.ToastName);
        Assert.Single(overlay.PanelsOf(MavuFWK.Utils.StandInNativeUtils.ToastPath));
        TapButton(ServiceDemos.ReviewName);
        World.RunFrames(3);
        Assert.Single(overlay.PanelsOf(PretendPlay.Game.Services.Rating.StandInReviewManager.CardPath));
    }
}
