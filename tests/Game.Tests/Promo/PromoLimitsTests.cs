using LuMoFMK;
using PretendPlay.Engine.Platform;
using PretendPlay.Tests.Shared;

namespace PretendPlay.Game.Tests.Promo;

/// <summary>The kit's bounds, against a real HTTP server on 127.0.0.1.</summary>
public sealed class PromoLimitsTests : PromoTestBase
{
    private const string Prefix = PromoIconManager.LogPrefix;

    private void RequestConfig(LoopbackServer.Handler reply, double timeoutSeconds = 8)
    {
        LoopbackServer server = UseServer();
        server.Map("/config.json", reply);
        Settings.Endpoint = server.Url("/config.json");
        Settings.TimeoutSeconds = timeoutSeconds;
        Kit.DoInit();
        Assert.True(StepUntil(() => Lines(Prefix).Length > 0 || Kit.Ready), "no outcome within 10 s");
    }

    private string Outcome() => Assert.Single(Lines(Prefix)).Text;

    [Fact]
    public void The_reference_reply_from_the_server_makes_the_kit_ready()
    {
        LoopbackServer server = UseServer();
        RequestConfig(LoopbackServer.Text(PromoFixtures.Reply(server.Url("/more/"), server.Url("/load/"))));

        Assert.True(Kit.Ready);
        string request = Assert.Single(server.Requests);
        Assert.StartsWith("/config.json?ver=2&app_id=com.maker.self&platform=android&cache=0.", request);
        Assert.Equal(server.Url("/load/k3.png"), Kit.loadingData!.items["k3"].iconUri);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_configuration_over_256_KiB_is_aborted_at_the_cap(bool withLength)
    {
        byte[] body = PromoFixtures.Utf8(PromoFixtures.Reply() + new string(' ', 262144));
        RequestConfig(LoopbackServer.Bytes(body, withLength: withLength));

        Assert.False(Kit.Ready);
        Assert.StartsWith(Prefix + "not loaded (cap)", Outcome());
    }

    [Fact]
    public void Late_headers_time_out()
    {
        RequestConfig(LoopbackServer.Delayed(TimeSpan.FromSeconds(2), LoopbackServer.Text(PromoFixtures.Reply())), timeoutSeconds: 0.5);

        Assert.False(Kit.Ready);
        Assert.StartsWith(Prefix + "not loaded (timeout)", Outcome());
    }

    [Fact]
    public void A_body_trickled_past_the_limit_times_out()
    {
        RequestConfig(LoopbackServer.Trickle(total: 3000, slice: 100, every: TimeSpan.FromMilliseconds(50)), timeoutSeconds: 0.5);

        Assert.False(Kit.Ready);
        Assert.StartsWith(Prefix + "not loaded (timeout)", Outcome());
    }

    [Fact]
    public void An_error_status_is_logged_with_its_number()
    {
        RequestConfig(LoopbackServer.Status(500));

        Assert.False(Kit.Ready);
        string line = Outcome();
        Assert.StartsWith(Prefix + "not loaded (status)", line);
        Assert.Contains("500", line);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://cdn.example.test/config.json")]
    public void A_redirect_to_a_refused_address_is_not_followed(string target)
    {
        RequestConfig(LoopbackServer.Redirect(target));

        Assert.False(Kit.Ready);
        Assert.StartsWith(Prefix + "not loaded (refused)", Outcome());
        Assert.Single(Server.Requests);
    }

    public static TheoryData<string, byte[], string> BadIcons => new()
    {
        { "over 1 MiB", new byte[1048577], "cap" },
        { "not an image", PromoFixtures.NotAnImage, "unreadable" },
        { "a header claiming 100000x100000", PromoFixtures.PngClaiming(100000, 100000), "unreadable" },
        { "a header claiming 4096x4096", PromoFixtures.PngClaiming(4096, 4096), "4096x4096" },
    };

    [Theory]
    [MemberData(nameof(BadIcons))]
    public void A_bad_icon_is_refused_before_a_full_decode_and_no_file_is_kept(string what, byte[] body, string expected)
    {
        LoopbackServer server = UseServer();
        server.Map("/icon.png", LoopbackServer.Bytes(body));
        string url = server.Url("/icon.png");
        int delivered = 0;

        LocalFileManager.CachedFile entry = LocalFileManager.Instance.Get(url);
        entry.GetIcon(_ => delivered++);
        Assert.True(StepUntil(() => entry.state == IconState.NOT_START), what);

        LogEntry line = Assert.Single(Lines("could not download file "));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("could not download file " + url + " : ", line.Text);
        Assert.Contains(expected, line.Text);
        Assert.Equal(0, delivered);
        Assert.Empty(IconFiles());
        Assert.False(File.Exists(IndexPath));
    }
}
