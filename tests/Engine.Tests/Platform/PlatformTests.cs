/*
 * Checks the object that ties the platform parts together: random sources, store, log, queue,
 * links, app state, language, web requests and services. The tests build it from headless options,
 * use several parts and then look at how they act in concert, as when a web request finishes only
 * once the main-thread queue is drained. They also cover resetting, choosing options, and keeping
 * two platforms apart.
 */
using System.Globalization;
using PretendPlay.Engine.Platform;


namespace PretendPlay.Engine.Tests.Platform;

public class PlatformTests
{
    [Fact]
    public void Reset_ReturnsEveryPartToItsStartState()
    {
        var platform = new EnginePlatform(PlatformOptions.Headless());
        // Taking these draws moves both sources on, so Reset has to rewind them for the same ten
        // numbers to come out again.
        int[] firstGame = Draws(platform.Random.Game);
        int[] firstVisual = Draws(platform.Random.Visual);
        platform.Store.SetString("data", "x");
        platform.Log.Enabled = false;
        platform.Log.Info("line");
        // Reset must drop waiting actions without running them; the Drain below then returns 0.
        platform.MainThread.Post(() => throw new InvalidOperationException("must not run"));
        platform.Links.OpenUrl("https://www.example.com/");
        platform.App.Quit();
        platform.Language.Override = SystemLanguage.Korean;

        platform.Reset();

        Assert.Equal(firstGame, Draws(platform.Random.Game));
        Assert.Equal(firstVisual, Draws(platform.Random.Visual));
        Assert.False(platform.Store.HasKey("data"));
        Assert.True(platform.Log.Enabled);
        Assert.Equal(0, platform.Log.Capture.Count);
        Assert.Equal(0, platform.MainThread.Drain());
        Assert.Empty(platform.Links.Requests);
        Assert.False(platform.App.IsQuitRequested);
        Assert.Null(platform.Language.Override);
    }

    [Fact]
    public void Defaults_KeepNetworkingAndLinksOff_AndReportAndroid()
    {
        var platform = new EnginePlatform(PlatformOptions.Headless());

        WebRequest request = platform.WebRequests.GetText("https://api.example.com/");
        bool opened = platform.Links.OpenStorePage("com.example.game");
        // The request gets its result through the queue, so it has to be drained before Result is
        // read.
        platform.MainThread.Drain();

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.False(opened);
        // The refused request is still recorded, with false as its answer.
        Assert.Equal(new LinkRequest(LinkRequestKind.StorePage, "com.example.game", false), Assert.Single(platform.Links.Requests));
        Assert.Equal(RuntimePlatform.Android, platform.App.Platform);
        Assert.IsType<MemoryKeyValueStore>(platform.Store);
    }

    [Fact]
    public void Options_PickSeedsPersistentStoreLanguageAndLinkRules()
    {
        using var temp = new TempFolder();
        var options = PlatformOptions.Headless(temp.Path);
        options.PersistentStore = true;
        options.GameSeed = 12345;
        options.Culture = new CultureInfo("zh-TW");
        options.PackageIdentifier = "com.example.game.huawei";
        options.Links.Enabled = true;

        var platform = new EnginePlatform(options);
        platform.Store.SetString("data", "saved");

        // Pins the first number for seed 12345, so a change to the generator or to how it is
        // seeded fails here.
        Assert.Equal(0x89F4BEFDu, platform.Random.Game.NextUInt());
        Assert.Equal(SystemLanguage.ChineseTraditional, platform.Language.Current);
        Assert.True(platform.App.IsHuaweiPackage);
        Assert.Equal(Path.Combine(temp.Path, FileKeyValueStore.DefaultFileName), ((FileKeyValueStore)platform.Store).FilePath);
        // A second platform with the same options reads the value back, which shows it went
        // through the file and not through shared memory.
        Assert.Equal("saved", new EnginePlatform(options).Store.GetString("data"));
    }

    [Fact]
    public void TwoPlatforms_ShareNothing()
    {
        var a = new EnginePlatform(PlatformOptions.Headless());
        var b = new EnginePlatform(PlatformOptions.Headless());

        a.Store.SetString("k", "v");
        a.Log.Info("only a");
        a.Services.Register<IFormatProvider>(CultureInfo.InvariantCulture);
        // Moves a's generator on by one. If the two shared a source, b's next number would differ
        // from the first number of a newly built platform.
        _ = a.Random.Game.NextUInt();

        Assert.False(b.Store.HasKey("k"));
        Assert.Equal(0, b.Log.Capture.Count);
        Assert.False(b.Services.Contains<IFormatProvider>());
        Assert.Equal(new EnginePlatform(PlatformOptions.Headless()).Random.Game.NextUInt(), b.Random.Game.NextUInt());
    }

    [Fact]
    public void FakeWebRequests_PlugIn_AndCompleteThroughThePlatformQueue()
    {
        var platform = new EnginePlatform(PlatformOptions.Headless());
        // The fake is given this platform's own queue; with another one, the Drain below would
        // never complete the request.
        var fake = new FakeWebRequests(platform.MainThread, platform.Log);
        fake.Reply("https://api.example.com/", FakeReply.Text("ok"));
        platform.WebRequests = fake;

        WebRequest request = platform.WebRequests.GetText("https://api.example.com/");
        // Even a prepared reply must not finish inside GetText, so callers see the same order of
        // events as with a real request.
        Assert.False(request.IsDone);
        platform.MainThread.Drain();

        Assert.Equal("ok", request.Text);
    }

    /// <summary>
    /// ToArray takes the ten numbers at once. A lazy sequence would draw only when compared, after
    /// Reset, and the check would mean nothing.
    /// </summary>
    private static int[] Draws(RandomSource random) => Enumerable.Range(0, 10).Select(_ => random.Range(0, 1000)).ToArray();
}
