/*
 * Covers the kit's request for its promotion configuration and the settings that steer it. The
 * request tests set Settings.Endpoint, call Kit.DoInit, let frames pass where needed, and then
 * look at the recorded requests, at Kit.Ready or at the log. The endpoint has to be set before
 * DoInit, which tries once: later calls neither send nor log again. The last test turns raw key
 * and value pairs into PromoSettings and reads the complaints from RecordingLog.
 */
using System.Globalization;
using LuMoFMK;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Game.Tests.Promo;

public sealed class PromoConfigRequestTests : PromoTestBase
{
    /// <summary>
    /// Repeats the first draw of a generator with the game's seed, so the test also depends on
    /// DoInit taking the first value: a draw made earlier from that stream would change the number.
    /// </summary>
    private static string ExpectedCache(int seed) => new RandomSource(seed).Value.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("https://cfg.example.test/promo", "?")]
    [InlineData("https://cfg.example.test/promo?src=game", "&")]
    public void DoInit_sends_one_get_with_the_query_in_invariant_form_even_under_a_comma_culture(string endpoint, string separator)
    {
        // The culture belongs to the thread, which later tests may share, so it is put back even
        // when an assertion fails.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 0.5 as "0,5", so a number formatted with the current culture would put
            // a comma into the URL.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            FakeWebRequests fake = UseFake();
            fake.DefaultReply = FakeReply.NoAnswer();
            Settings.Endpoint = endpoint;

            Kit.DoInit();
            Kit.DoInit(); // still running: nothing more
            World.RunFrames(3);
            Kit.DoInit();

            string cache = ExpectedCache(RandomStreams.DefaultGameSeed);
            Assert.DoesNotContain(",", cache);
            Assert.Equal(endpoint + separator + "ver=2&app_id=com.maker.self&platform=android&cache=" + cache,
                Assert.Single(fake.Requests).Url);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Query_values_are_escaped()
    {
        FakeWebRequests fake = UseFake();
        fake.DefaultReply = FakeReply.NoAnswer();
        // Unescaped, "&x=1" would become a parameter of its own. Escaped, the space is %20, & is
        // %26 and = is %3D.
        World.Platform.App.PackageIdentifier = "com.maker.self beta&x=1";
        Settings.Endpoint = "https://cfg.example.test/promo";

        Kit.DoInit();

        Assert.Contains("&app_id=com.maker.self%20beta%26x%3D1&", Assert.Single(fake.Requests).Url);
    }

    [Fact]
    public void Without_an_endpoint_nothing_is_sent_one_line_is_logged_and_the_kit_never_gets_ready()
    {
        FakeWebRequests fake = UseFake();
        int readies = 0;
        Kit.OnReady += () => readies++;

        Kit.DoInit();
        Kit.DoInit();
        World.RunFrames(5);

        Assert.Empty(fake.Requests);
        Assert.Single(Lines(PromoIconManager.LogPrefix));
        Assert.False(Kit.Ready);
        Assert.Equal(0, readies);
    }

    [Fact]
    public void The_network_off_default_is_a_connection_error_and_is_not_retried()
    {
        // No fake is installed here, so the request goes to the default that refuses network
        // access.
        Settings.Endpoint = "https://cfg.example.test/promo";

        Kit.DoInit();
        World.RunFrames(3);
        Kit.DoInit();
        World.RunFrames(3);

        Assert.IsType<DisabledWebRequests>(World.Platform.WebRequests);
        Assert.False(Kit.Ready);
        LogEntry line = Assert.Single(Lines(PromoIconManager.LogPrefix));
        Assert.StartsWith(PromoIconManager.LogPrefix + "not loaded (connection)", line.Text);
    }

    [Theory]
    [InlineData("http://cfg.example.test/promo")]
    [InlineData("file:///etc/passwd")]
    [InlineData("cfg.example.test/promo")]
    public void A_refused_endpoint_sends_nothing(string endpoint)
    {
        FakeWebRequests fake = UseFake();
        Settings.Endpoint = endpoint;

        Kit.DoInit();
        World.RunFrames(2);

        Assert.Empty(fake.Requests);
        Assert.False(Kit.Ready);
        Assert.StartsWith(PromoIconManager.LogPrefix + "not loaded (refused)", Assert.Single(Lines(PromoIconManager.LogPrefix)).Text);
    }

    [Fact]
    public void A_reply_makes_the_kit_ready_once_on_the_main_thread_in_a_later_frame()
    {
        FakeWebRequests fake = UseFake();
        fake.DefaultReply = FakeReply.Text(PromoFixtures.Reply()).After(2);
        Settings.Endpoint = "https://cfg.example.test/promo";
        var threads = new List<int>();
        Kit.OnReady += () => threads.Add(Environment.CurrentManagedThreadId);

        Kit.DoInit();
        Assert.False(Kit.Ready);
        World.RunFrames(5);

        Assert.True(Kit.Ready);
        // One element means OnReady was raised once, and its id equals this thread's, so the
        // listener ran on the thread that steps the world.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        Assert.True(Log.Contains(LogLevel.Info, PromoIconManager.ReadyMessage));
    }

    [Fact]
    public void Settings_read_from_promo_keys_with_defaults_for_missing_or_broken_values()
    {
        var log = new RecordingLog();
        PromoSettings defaults = PromoSettings.FromValues(new Dictionary<string, string?>(), log);
        Assert.Equal("", defaults.Endpoint);
        Assert.False(defaults.AllowLoopbackHttp);
        Assert.Equal(15, defaults.TimeoutSeconds);
        Assert.Equal(262144, defaults.MaxConfigBytes);
        Assert.Equal(1048576, defaults.MaxIconBytes);
        Assert.Equal((32, 512, 64), (defaults.MaxEntries, defaults.MaxIconSize, defaults.MaxCachedIcons));
        Assert.Empty(log.Lines);

        // Four of these are refused, with four log lines in all: "1,5" and "zero" are no whole
        // numbers, and -1 and 4096 are out of range. Their settings end at the defaults 262144,
        // 64, 1048576 and 512, while the endpoint is accepted with its blanks trimmed.
        PromoSettings set = PromoSettings.FromValues(new Dictionary<string, string?>
        {
            ["promo.endpoint"] = " http://127.0.0.1:8765/config.json ",
            ["promo.allowLoopbackHttp"] = "true",
            ["promo.timeoutSeconds"] = "0.5",
            ["promo.maxConfigBytes"] = "1,5",
            ["promo.maxIconBytes"] = "-1",
            ["promo.maxEntries"] = "12",
            ["promo.maxIconSize"] = "4096",
            ["promo.maxCachedIcons"] = "zero",
        }, log);
        Assert.Equal("http://127.0.0.1:8765/config.json", set.Endpoint);
        Assert.True(set.AllowLoopbackHttp);
        Assert.Equal(0.5, set.TimeoutSeconds);
        Assert.Equal(262144, set.MaxConfigBytes);
        Assert.Equal(1048576, set.MaxIconBytes);
        Assert.Equal((12, 512, 64), (set.MaxEntries, set.MaxIconSize, set.MaxCachedIcons));
        Assert.Equal(4, log.Lines.Count);
        Assert.Equal(TimeSpan.FromSeconds(0.5), set.ConfigLimits.Timeout);
        Assert.True(set.IconLimits.AllowLoopbackHttp);
    }
}

internal sealed class RecordingLog : PretendPlay.Engine.Core.IEngineLog
{
    /// <summary>
    /// Holds the three levels in one list, in call order and with the level as prefix, so an empty
    /// list means nothing was logged.
    /// </summary>
    public readonly List<string> Lines = [];

    public void Info(string message) => Lines.Add("info: " + message);

    public void Warning(string message) => Lines.Add("warning: " + message);

    public void Error(string message) => Lines.Add("error: " + message);
}
