/*
 * Drives the cross-promotion manager through its three jobs: fetching the configuration,
 * downloading icons from a queue, and reporting events. Each test sets platform, settings and a
 * web backend first, then creates the manager and steps World frames, because requests advance
 * only with them. The fake backend records addresses and gives canned replies, while the loopback
 * server is used where real downloads, their order or their overlap matter. Results are read from
 * VOXAData, the icon items and the captured log.
 */
using System.Globalization;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Tests.Promo;
using PretendPlay.Tests.Shared;
using VOXA;

namespace PretendPlay.Game.Tests.CrossPromo;

public sealed class CPManagerTests : PromoTestBase
{
    private const string Endpoint = "https://cfg.example.test/cp";

    /// <summary>
    /// Builds a new source from the default game seed each time, so it gives the same first value
    /// the manager is expected to draw. This makes the otherwise random r parameter predictable.
    /// </summary>
    private static string Draw => new RandomSource(RandomStreams.DefaultGameSeed).Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Desktop has no name of its own in the query and is sent as ios.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "ios")]
    [InlineData(RuntimePlatform.Desktop, "ios")]
    public void DoInit_sends_one_get_with_id_platform_and_an_invariant_draw_even_under_a_german_culture(RuntimePlatform platform, string p)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            FakeWebRequests fake = UseFake();
            // A request that is never answered keeps the first fetch running, so the second DoInit
            // meets it in progress and must not send another.
            fake.DefaultReply = FakeReply.NoAnswer();
            World.Platform.App.Platform = platform;
            World.Platform.App.PackageIdentifier = "com.pretendplay.game";
            Settings.CpEndpoint = Endpoint;
            CPManager manager = CrossPromoFixtures.Manager(World);

            manager.DoInit();
            manager.DoInit(); // still running
            World.RunFrames(3);

            Assert.DoesNotContain(",", Draw);
            Assert.Equal(Endpoint + "?id=com.pretendplay.game&p=" + p + "&r=" + Draw, Assert.Single(fake.Requests).Url);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Query_values_are_escaped_and_a_reply_makes_the_configuration_ready()
    {
        FakeWebRequests fake = UseFake();
        // The space, & and = must arrive as %20, %26 and %3D; unescaped, this identifier would add
        // a z parameter of its own to the query.
        World.Platform.App.PackageIdentifier = "com.x y&z=1";
        Settings.CpEndpoint = Endpoint;
        fake.DefaultReply = FakeReply.Text(CrossPromoFixtures.Reply());
        CPManager manager = CrossPromoFixtures.Manager(World);

        manager.DoInit();
        World.RunFrames(3);

        Assert.StartsWith(Endpoint + "?id=com.x%20y%26z%3D1&p=android&r=", fake.Requests[0].Url, StringComparison.Ordinal);
        Assert.True(VOXAData.config.IsReady);
    }

    [Theory]
    [InlineData("connection")]
    [InlineData("status")]
    public void A_failed_fetch_is_logged_at_error_level_and_leaves_it_not_ready(string failure)
    {
        FakeWebRequests fake = UseFake();
        // The 500 reply carries a body that would parse, so staying not ready shows that the
        // status is checked before the body is used.
        fake.DefaultReply = failure == "connection" ? FakeReply.Connection() : FakeReply.Status(500, CrossPromoFixtures.Reply());
        Settings.CpEndpoint = Endpoint;
        CPManager manager = CrossPromoFixtures.Manager(World);

        manager.DoInit();
        World.RunFrames(3);

        Assert.False(VOXAData.config.IsReady);
        Assert.Single(Log.OfLevel(LogLevel.Error), e => e.Text.StartsWith(Config.LogPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_endpoint_nothing_is_requested_and_one_line_is_logged()
    {
        // The fake is installed although no address is set, so that an unwanted request would be
        // recorded and seen.
        FakeWebRequests fake = UseFake();
        CPManager manager = CrossPromoFixtures.Manager(World);

        manager.DoInit();
        World.RunFrames(2);

        Assert.Empty(fake.Requests);
        Assert.Single(Lines(Config.LogPrefix));
    }

    [Fact]
    public void Icons_download_one_at_a_time_in_queue_order_and_an_address_asked_twice_once()
    {
        var server = UseServer();
        // The 60 ms delay holds each download open long enough for a second one to overlap, which
        // would raise MaxInFlight above 1.
        foreach (string name in (string[])["a", "b", "c"])
            server.Map("/" + name + ".png", LoopbackServer.Delayed(TimeSpan.FromMilliseconds(60),
                LoopbackServer.Bytes(PromoFixtures.Icon(name[0]), contentType: "image/png")));
        CPManager manager = CrossPromoFixtures.Manager(World);

        // The second a gets the item already made for that address, so four calls lead to three
        // requests, in the order c, a, b.
        CPManager.IconItem[] items = new[] { "c", "a", "b", "a" }.Select(n => manager.AppendIcon(server.Url("/" + n + ".png"))).ToArray();

        Assert.Same(items[1], items[3]);
        Assert.True(StepUntil(() => items.All(i => i.IsReady)));
        Assert.Equal(["/c.png", "/a.png", "/b.png"], server.Requests);
        Assert.Equal(1, server.MaxInFlight);
        Assert.All(items, i => Assert.NotNull(i.sprite));
    }

    [Fact]
    public void A_failed_icon_is_logged_with_its_address_ready_without_sprite_and_its_waiters_are_told()
    {
        var server = UseServer();
        server.Map("/gone.png", LoopbackServer.Status(404));
        CPManager manager = CrossPromoFixtures.Manager(World);
        CPManager.IconItem item = manager.AppendIcon(server.Url("/gone.png"));
        int told = 0;
        // Subscribing after AppendIcon is early enough, because the download finishes only while
        // frames are stepped.
        item.OnLoaded += () => told++;

        Assert.True(StepUntil(() => item.IsReady));

        Assert.Null(item.sprite);
        Assert.Equal(1, told);
        Assert.Contains(Log.OfLevel(LogLevel.Error), e => e.Text.StartsWith(server.Url("/gone.png") + ":", StringComparison.Ordinal));
        // The item becomes ready before the manager lets go of it; these frames give it time to
        // clear WorkingItem, so a failure does not block the queue.
        World.RunFrames(2);
        Assert.Null(manager.WorkingItem);
    }

    [Fact]
    public void An_icon_the_address_rule_refuses_is_never_requested()
    {
        FakeWebRequests fake = UseFake();
        CPManager manager = CrossPromoFixtures.Manager(World);

        // A refused address still gives an item that becomes ready, without a sprite, so code
        // waiting for it is not left hanging.
        CPManager.IconItem item = manager.AppendIcon("file:///etc/passwd");
        World.RunFrames(2);

        Assert.True(item.IsReady);
        Assert.Null(item.sprite);
        Assert.Empty(fake.Requests);
    }

    [Fact]
    public void The_reporter_logs_each_event_and_asks_for_a_listener_while_it_is_the_only_one()
    {
        // Creating the manager attaches its reporter to the log event, so the returned object is
        // not needed.
        CrossPromoFixtures.Manager(World);

        VOXAData.LogEvent("one");
        Assert.Contains(Log.Entries, e => e.Text == "Log:one");
        Assert.Single(Log.OfLevel(LogLevel.Error), e => e.Text == CPManager.NoListenerMessage);

        // With a second handler attached the request for a listener stops: the count checked below
        // is still the one from the first event.
        VOXAData.OnLogEvent += _ => { };
        VOXAData.LogEvent("two");
        Assert.Contains(Log.Entries, e => e.Text == "Log:two");
        Assert.Single(Log.OfLevel(LogLevel.Error), e => e.Text == CPManager.NoListenerMessage);
    }
}
