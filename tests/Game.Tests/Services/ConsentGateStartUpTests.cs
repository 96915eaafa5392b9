/*
 * Runs the whole start-up chain, from privacy through tracking to advertising, against a consent
 * step that needs an answer. Each Launch is a fresh world with a persistent store in a shared
 * folder, so two of them in a row behave like two starts of the app on one device. StartUp makes
 * the advertising requests in the first frame; they stay back until the consent record allows
 * them, either after Answer or at once when a record is already stored. The log lines and the
 * counters in Launch show what happened and how often.
 */
using MavuFWK;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Services.Consent;
using Wenk.UC;
using WenkFMK.AdModule;

namespace PretendPlay.Game.Tests.Services;

/// <summary>
/// The start-up chain against the desktop stand-ins: the privacy and tracking steps call back at once, the
/// advertising requests wait for the consent answer, and a second launch on the same data folder asks nothing.
/// </summary>
public sealed class ConsentGateStartUpTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder
    /// and no stored answer passes from one case to another.
    /// </summary>
    private readonly string _dataRoot = Path.Combine(Path.GetTempPath(), "pp-consent-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist if a test stopped before anything was saved; that must not hide
        // the real failure.
        try { Directory.Delete(_dataRoot, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>One launch of the app on the shared data folder.</summary>
    private sealed class Launch : ServiceWorld
    {
        /// <summary>
        /// The persistent store writes below the data root, which is what lets a second Launch find
        /// the answer of the first.
        /// </summary>
        public Launch(string dataRoot)
            : base(new World(platform: new EnginePlatform(new PlatformOptions
            {
                DataRoot = dataRoot,
                PersistentStore = true,
                ConsoleLog = false,
            })))
        {
            Ads = new StandInAdvertising(World);
            Use<IAdvertisingSdk, StandInAdvertising>(Ads);
            // Subscribed before StartUp runs, so that no completion is missed; the tests expect
            // exactly one per launch.
            UMPController.Instance.OnConsentCompleteEvent += () => Completions++;
        }

        public StandInAdvertising Ads { get; }
        public int Completions;
        public readonly List<string> Steps = [];

        public World W => World;

        /// <summary>
        /// Re-declared as public because the helper of the base class cannot be called from the
        /// outer test class.
        /// </summary>
        public new int Count(string text) => base.Count(text);

        public new bool Logged(LogLevel level, string text) => base.Logged(level, text);

        /// <summary>The start scene's first frame: privacy step, tracking step, then the advertising start-up.</summary>
        public void StartUp() => InFrame(() =>
        {
            MavuUser.ShowPrivacyAtFirst(() =>
            {
                Steps.Add("privacy");
                ATT.OnReady(allowed =>
                {
                    Steps.Add("tracking " + allowed);
                    // The interstitial request comes before the SDK is initialised, and the
                    // rewarded one right after that call, so a request made too early has to be
                    // kept and sent later.
                    AdMobInterstitialAds.Instance.InitInterstitialAds(1);
                    AdMobInterstitialAds.InitMobileAds(allowed);
                    AdMobRewardedAds.Instance.InitRewardAds(1);
                });
                Steps.Add("tracking returned");
            });
            // Together with the entry above, this shows whether the callbacks ran inside the
            // calls: "returned" comes after the inner steps only if nothing was put off.
            Steps.Add("privacy returned");
        });

        public IReadOnlyList<GameObject> Dialogs => PlatformOverlay.Of(World).PanelsOf(ConsentDialogPanel.TemplatePath);

        public void Answer(bool yes)
        {
            // Requires exactly one open dialog, so answering when none or two are open fails here.
            var dialog = Assert.Single(Dialogs);
            var button = dialog.Transform.Find("Box/" + (yes ? "Yes" : "No"))!.GetComponent<Button>()!;
            button.Click();
        }

        public void Step(int frames = 1) => World.RunFrames(frames);

        public void RunFor(double seconds) => World.RunFor(seconds);
    }

    [Theory]
    [InlineData(true, "yes")]
    [InlineData(false, "no")]
    public void First_launch_waits_for_the_dialog_then_initialises_once_and_requests_one_of_each(bool yes, string stored)
    {
        var run = new Launch(_dataRoot);

        run.StartUp();

        // The inner steps stand before both "returned" entries, so privacy and tracking called
        // back at once, within the same frame.
        Assert.Equal(["privacy", "tracking True", "tracking returned", "privacy returned"], run.Steps);
        Assert.Equal(0, run.Count("start load InterstitialAd"));
        Assert.Equal(0, run.Count("start load RewardedAd"));
        // Two requests are waiting, but the line is logged once.
        Assert.Equal(1, run.Count("Advertising requests wait for consent."));
        Assert.Equal(0, run.Count("ConsentInfoUpdated!"));
        Assert.Empty(run.Dialogs);

        // The consent information arrives one frame after start-up, and the dialog opens with it.
        run.Step();
        Assert.Equal(1, run.Count("ConsentInfoUpdated!"));
        Assert.Single(run.Dialogs);
        run.Step(30); // nothing moves while the dialog waits
        Assert.Equal(0, run.Ads.InitializeCount);
        Assert.Equal(0, run.Count("start load InterstitialAd"));

        run.Answer(yes);
        // No frame has passed since the click, so the answer must be saved by the click itself and
        // would survive the app being closed right away.
        Assert.True(ConsentRecord.TryParse(run.W.Platform.Store.GetString("consent"), out var record, out _));
        Assert.Equal(yes, record!.Choice);
        // The stored text is checked beside the parsed record, so a change of format that still
        // reads back correctly is noticed.
        Assert.Contains("\"choice\":\"" + stored + "\"", run.W.Platform.Store.GetString("consent"));
        run.Step();

        Assert.Equal(1, run.Completions);
        // Holds for "no" as well: a refusal also opens the gate, and the SDK is still initialised
        // once.
        Assert.Equal(1, run.Ads.InitializeCount);
        Assert.True(AdMobInterstitialAds.isInitMobileAdsSDK);
        var order = run.W.Platform.Log.Capture.Entries
            .Where(e => e.Text is "start load InterstitialAd" or "start load RewardedAd").Select(e => e.Text).ToList();
        // The waiting requests go out in the order in which they were made, one of each kind.
        Assert.Equal(["start load InterstitialAd", "start load RewardedAd"], order);
        Assert.Single(AdMobInterstitialAds.Instance.interstitialAds);
        Assert.Single(AdMobRewardedAds.Instance.rewardedAds);
        Assert.Empty(run.Dialogs);

        double requested = run.W.Time.Time;
        Assert.True(run.W.RunUntil(() => run.Count("---插屏加载success " + ResponseOf(run)) == 1, 200));
        double took = run.W.Time.Time - requested;
        // Loading takes one second. The lower bound allows for rounding in the sum of frame times,
        // the upper one for three frames at 60 a second, so 1.05 s.
        Assert.InRange(took, 1.0 - 1e-6, 1.0 + 3.0 / 60.0);
        run.Step(2);
        Assert.True(run.Logged(LogLevel.Error, "激励视频加载成功"));
        Assert.True(AdMobInterstitialAds.Instance.HaveLoadedAds());
        Assert.Equal(1, run.Completions);
    }

    [Fact]
    public void Second_launch_on_the_same_data_folder_asks_nothing_and_requests_in_the_first_frame()
    {
        var first = new Launch(_dataRoot);
        first.StartUp();
        first.Step();
        first.Answer(true);
        first.Step(3);
        // Makes sure that the first launch really got through the gate, since the second depends
        // on its stored answer.
        Assert.Equal(1, first.Ads.InitializeCount);

        var second = new Launch(_dataRoot);
        // No step follows before the next assertions, so they describe the start-up frame alone.
        second.StartUp();

        // All inside the start-up frame: the stored answer opens the gate before the consent step reports.
        Assert.Equal(1, second.Ads.InitializeCount);
        Assert.Equal(1, second.Count("start load InterstitialAd"));
        Assert.Equal(1, second.Count("start load RewardedAd"));
        Assert.Equal(0, second.Count("Advertising requests wait for consent."));

        // The consent step still reports in the later frames. It must complete once without a
        // dialog, and must not initialise or request a second time.
        second.Step(5);
        Assert.Equal(1, second.Count("ConsentInfoUpdated!"));
        Assert.Empty(second.Dialogs);
        Assert.Equal(1, second.Completions);
        Assert.Equal(1, second.Ads.InitializeCount);
        Assert.Equal(1, second.Count("start load InterstitialAd"));
        Assert.Equal(1, second.Count("start load RewardedAd"));
        Assert.True(UMPController.Instance.PrivacyOptionRequired);
    }

    [Fact]
    public void A_rewarded_count_of_zero_requests_nothing()
    {
        var run = new Launch(_dataRoot);
        // A stored "yes" takes the dialog out of the way, so the requests of the start-up go out
        // without an answer.
        run.W.Platform.Store.SetString("consent", new ConsentRecord(true, run.W.Time.Now).ToJson());

        run.StartUp();
        // Called after the start-up has asked for one rewarded advertisement; the zero replaces
        // that count but does not take back the request already made.
        AdMobRewardedAds.Instance.InitRewardAds(0);
        run.Step(3);

        Assert.Equal(1, run.Count("start load RewardedAd")); // the start-up's own request of one
        Assert.Equal(0, AdMobRewardedAds.Instance.adsCount);
        // Two seconds are longer than the one-second load, so a refill triggered by the finished
        // load would be seen as a second request.
        run.RunFor(2);
        Assert.Equal(1, run.Count("start load RewardedAd"));
    }

    private static string ResponseOf(Launch run)
    {
        // RunUntil calls this again and again while the advertisement loads, so the list may be
        // empty or the entry may have no Ad yet; the fixed text then takes the place of the
        // response.
        var ad = AdMobInterstitialAds.Instance.interstitialAds.FirstOrDefault()?.Ad;
        return ad?.GetResponseInfo() ?? "stand-in interstitial, unit \"test/interstitial\", shown on this computer";
    }
}
