/*
 * Drives the web client against an in-process loopback server. The client works on other threads
 * and delivers results through a main-thread queue, so a request stays unfinished until the queue
 * is drained, which Finish does in a loop. The server records the requests that reach it, letting
 * tests prove that a refused address caused no traffic. Together the tests cover address rules,
 * redirects, time and size limits, file downloads, cancellation and disposal.
 */
using System.Diagnostics;
using System.Text;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Platform.Http;
using PretendPlay.Engine.Tests.Platform;
using PretendPlay.Tests.Shared;

namespace PretendPlay.Engine.Tests.Http;

public sealed class HttpWebRequestsTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly Log _log = new();
    private readonly MainThreadQueue _queue;
    private readonly HttpWebRequests _web;
    private readonly TempFolder _temp = new();

    /// <summary>
    /// Plain http to this machine has to be allowed for the test server to be reachable. The 8 s
    /// limit is shorter than the 10 s bound in Finish, so a stalled request ends as a timeout with
    /// a reason before the helper gives up.
    /// </summary>
    private static readonly WebRequestLimits Loopback = new() { AllowLoopbackHttp = true, Timeout = TimeSpan.FromSeconds(8) };

    public HttpWebRequestsTests()
    {
        _queue = new MainThreadQueue(_log);
        _web = new HttpWebRequests(_queue, _log, Loopback);
    }

    /// <summary>
    /// The client goes before the server and the folder that its requests use. Some tests have
    /// disposed it already, so a second Dispose must be harmless.
    /// </summary>
    public void Dispose()
    {
        _web.Dispose();
        _server.Dispose();
        _temp.Dispose();
    }

    /// <summary>Drains the queue as a frame loop would until the request finishes (10 s real-time bound).</summary>
    private WebRequest Finish(WebRequest request)
    {
        // Each turn waits up to 20 ms for queued work and then drains on the test's own thread.
        // Draining an empty queue does nothing, and a request that is already done skips the loop.
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            SpinWait.SpinUntil(() => _queue.PendingCount > 0, 20);
            _queue.Drain();
        }

        Assert.True(request.IsDone, "the request did not finish within 10 s");
        return request;
    }

    private static string ErrorKind(WebRequest r) => WebFailure.KindOf(r);

    [Fact]
    public void Text_reply_with_escaped_query_finishes_only_inside_a_drain()
    {
        _server.Map("/cfg", LoopbackServer.Text("{\"ok\":1}"));
        WebRequest request = _web.GetText(_server.Url("/cfg"),
            [new("v", "2"), new("name", "a b&c"), new("cache", "0.5")]);

        // The worker finishes on its own thread; the request must still look unfinished until the drain.
        Assert.True(SpinWait.SpinUntil(() => _queue.PendingCount > 0 && _web.InFlightCount == 0, 10_000));
        Assert.False(request.IsDone);

        Finish(request);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"ok\":1}", request.Text);
        // The space and the ampersand inside a value are escaped, so "b&c" cannot start a new
        // parameter. The pairs keep the order in which they were given.
        Assert.Equal("/cfg?v=2&name=a%20b%26c&cache=0.5", Assert.Single(_server.Requests));
    }

    /// <summary>
    /// LOOPBACK stands for the server's own address, whose port is known only at run time; it is
    /// refused because its row turns loopback off. The row 127.0.0.1.example.test is an ordinary
    /// host name that merely begins like a loopback address.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", true)]
    [InlineData("javascript:alert(1)", true)]
    [InlineData("ftp://cdn.example.test/a.png", true)]
    [InlineData("http://cdn.example.test/a.png", true)]
    [InlineData("http://127.0.0.1.example.test/a.png", true)]
    [InlineData("https://user:pw@cdn.example.test/a.png", true)]
    [InlineData("/relative/a.png", true)]
    [InlineData("", true)]
    [InlineData("LOOPBACK", false)]
    public void Refused_addresses_fail_without_any_traffic(string address, bool loopbackAllowed)
    {
        string url = address == "LOOPBACK" ? _server.Url("/a") : address;
        var limits = Loopback with { AllowLoopbackHttp = loopbackAllowed };

        // A refusal comes back as a finished, failed request and not as an exception, so callers
        // have one path for handling errors.
        WebRequest request = Finish(_web.GetBytes(url, limits));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebFailure.Refused, ErrorKind(request));
        Assert.Empty(_server.Requests);
    }

    [Theory]
    [InlineData("https://cdn.example.test/a.png", false, true)]
    [InlineData("HTTPS://CDN.example.test/a.png", false, true)]
    [InlineData("http://127.0.0.1:8080/a.png", true, true)]
    [InlineData("http://localhost/a.png", true, true)]
    [InlineData("http://LocalHost:1/a.png", true, true)]
    [InlineData("http://127.0.0.1:8080/a.png", false, false)]
    [InlineData("http://[::1]/a.png", true, true)]
    [InlineData("http://[::1]/a.png", false, false)]
    [InlineData("http://10.0.0.1/a.png", true, false)]
    [InlineData("https://127.0.0.1/a.png", false, false)]
    [InlineData("https://127.0.0.1/a.png", true, true)]
    [InlineData("https://localhost/a.png", false, false)]
    [InlineData("https://2130706433/a.png", false, false)] // 127.0.0.1 written as one number
    [InlineData("https://10.0.0.1/a.png", true, false)]
    [InlineData("https://0x0a000001/a.png", true, false)] // 10.0.0.1 in hexadecimal
    [InlineData("https://172.16.0.1/a.png", true, false)]
    [InlineData("https://172.31.255.254/a.png", true, false)]
    [InlineData("https://172.32.0.1/a.png", false, true)]
    [InlineData("https://192.168.1.20/a.png", true, false)]
    [InlineData("https://169.254.169.254/latest/meta-data", true, false)]
    [InlineData("https://0.0.0.0/a.png", true, false)]
    [InlineData("https://[::]/a.png", true, false)]
    [InlineData("https://[fc00::1]/a.png", true, false)]
    [InlineData("https://[fd12:3456::1]/a.png", true, false)]
    [InlineData("https://[fe80::1]/a.png", true, false)]
    [InlineData("https://[::ffff:192.168.0.1]/a.png", true, false)]
    [InlineData("https://[2001:db8::1]/a.png", false, true)]
    [InlineData("https://8.8.8.8/a.png", false, true)]
    [InlineData("file:///etc/passwd", true, false)]
    [InlineData("market://details?id=com.x", true, false)]
    [InlineData("https:///nohost", true, false)]
    public void Address_rule(string address, bool allowLoopback, bool allowed) =>
        Assert.Equal(allowed, WebAddressRule.IsAllowed(address, allowLoopback));

    // A public-looking name that resolves to this machine is caught where the connection is made.
    [Fact]
    public void A_host_name_that_resolves_to_this_machine_is_refused_at_connection_unless_loopback_is_allowed()
    {
        // The machine's own name usually resolves to a loopback address (127.0.0.1 or Debian's 127.0.1.1).
        string host = System.Net.Dns.GetHostName();
        System.Net.IPAddress[] addresses;
        // On a machine that cannot resolve its own name there is nothing to test, so the method
        // returns and counts as passed.
        try { addresses = System.Net.Dns.GetHostAddresses(host); }
        catch (System.Net.Sockets.SocketException) { return; }
        // The case needs every resolved address to be loopback. With any other address the
        // connection might be judged by a different rule, or reach another interface.
        if (addresses.Length == 0 || !addresses.All(a => WebAddressRule.ScopeOf(a) == NetworkScope.Loopback)) return;
        _server.Map("/a", LoopbackServer.Text("hello"));
        // Must be https: plain http to a name that is not loopback is refused from its text alone,
        // before any connection is tried.
        string url = "https://" + host + ":" + new Uri(_server.Url("/a")).Port + "/a";
        // Shows that the text of the address passes, so the refusal below can only come from the
        // later check on the resolved address.
        Assert.True(WebAddressRule.IsAllowed(url, allowLoopbackHttp: false));

        WebRequest request = Finish(_web.GetBytes(url, Loopback with { AllowLoopbackHttp = false }));

        Assert.True(ErrorKind(request) == WebFailure.Refused, request.Error);
        Assert.Contains("this machine", request.Error);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// The padding alone is as long as the limit, so the prefix takes the address over it.
    /// </summary>
    [Fact]
    public void Address_rule_refuses_overlong_addresses() =>
        Assert.False(WebAddressRule.IsAllowed("https://cdn.example.test/" + new string('a', WebAddressRule.MaxLength), false));

    [Fact]
    public void Up_to_three_redirects_are_followed_including_relative_ones()
    {
        // Three forms of target: a full address, a path from the root, and a name relative to the
        // current path. The last, "r4?x=1" seen from /r3, leads to /r4 with its query.
        _server.Map("/r1", LoopbackServer.Redirect(_server.Url("/r2"), 301));
        _server.Map("/r2", LoopbackServer.Redirect("/r3", 307));
        _server.Map("/r3", LoopbackServer.Redirect("r4?x=1", 302));
        _server.Map("/r4", LoopbackServer.Text("end"));

        WebRequest request = Finish(_web.GetText(_server.Url("/r1")));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal("end", request.Text);
        Assert.Equal(["/r1", "/r2", "/r3", "/r4?x=1"], _server.Requests);
    }

    [Fact]
    public void A_fourth_redirect_is_refused()
    {
        // Pages 1 to 4 each redirect to the next. Three hops lead from /r1 to /r4, whose own
        // redirect is the fourth, so four requests arrive and /r5 is never asked for.
        for (int i = 1; i <= 4; i++) _server.Map("/r" + i, LoopbackServer.Redirect("/r" + (i + 1)));
        _server.Map("/r5", LoopbackServer.Text("end"));

        WebRequest request = Finish(_web.GetText(_server.Url("/r1")));

        Assert.Equal(WebFailure.Refused, ErrorKind(request));
        Assert.Equal(4, _server.Requests.Length);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://cdn.example.test/a.png")]
    [InlineData("javascript:alert(1)")]
    public void A_redirect_to_a_refused_address_is_not_followed(string target)
    {
        // The first address is acceptable and only the target is not, so the address rule has to
        // be applied again at each hop.
        _server.Map("/r", LoopbackServer.Redirect(target));

        WebRequest request = Finish(_web.GetFile(_server.Url("/r"), _temp.File("out.bin")));

        Assert.Equal(WebFailure.Refused, ErrorKind(request));
        Assert.Equal(["/r"], _server.Requests);
        Assert.Empty(Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void An_error_status_is_a_protocol_error_with_the_status()
    {
        _server.Map("/boom", LoopbackServer.Status(500));

        WebRequest request = Finish(_web.GetText(_server.Url("/boom")));

        // The server did answer, so this is a protocol error and the status stays readable, unlike
        // a failed connection.
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(500, request.StatusCode);
        Assert.Equal(WebFailure.Status, ErrorKind(request));
        Assert.Contains("500", request.Error);
    }

    [Fact]
    public void Late_headers_time_out()
    {
        // The reply starts after 2 s against a limit of 0.5 s, so the wait for headers counts
        // towards the limit.
        _server.Map("/late", LoopbackServer.Delayed(TimeSpan.FromSeconds(2), LoopbackServer.Text("{}")));

        WebRequest request = Finish(_web.GetText(_server.Url("/late"), null, Loopback with { Timeout = TimeSpan.FromSeconds(0.5) }));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebFailure.Timeout, ErrorKind(request));
    }

    [Fact]
    public void A_body_trickled_past_the_time_limit_times_out()
    {
        // 4000 bytes in slices of 100, one every 50 ms, take about 2 s. Data keeps arriving, so a
        // limit that only watched for silence would never fire; this one covers the whole
        // transfer.
        _server.Map("/slow", LoopbackServer.Trickle(total: 4000, slice: 100, every: TimeSpan.FromMilliseconds(50)));

        WebRequest request = Finish(_web.GetBytes(_server.Url("/slow"), Loopback with { Timeout = TimeSpan.FromSeconds(0.5) }));

        Assert.Equal(WebFailure.Timeout, ErrorKind(request));
        // The part of the body that did arrive is not handed out.
        Assert.Null(request.Bytes);
    }

    public static TheoryData<string> OversizedReplies => ["length", "no-length", "chunked", "gzip"];

    [Theory]
    [MemberData(nameof(OversizedReplies))]
    public void A_body_over_the_cap_is_aborted_counting_bytes_after_decompression(string form)
    {
        // One byte over the cap is the smallest body that must fail. Only the "length" form can
        // announce its size beforehand; for the others the client has to count while reading.
        const int cap = 256 * 1024;
        byte[] body = new byte[cap + 1];
        _server.Map("/big", form switch
        {
            "length" => LoopbackServer.Bytes(body),
            "no-length" => LoopbackServer.Bytes(body, withLength: false),
            "chunked" => LoopbackServer.Chunked(body),
            _ => LoopbackServer.Gzip(body), // a few hundred bytes on the wire
        });

        WebRequest request = Finish(_web.GetBytes(_server.Url("/big"), Loopback with { MaxBodyBytes = cap }));

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Equal(WebFailure.Cap, ErrorKind(request));
        Assert.Null(request.Bytes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_exactly_at_the_cap_is_accepted(bool gzip)
    {
        // The cap is inclusive: 4096 bytes pass with a cap of 4096. In the gzip case it is the
        // unpacked size that meets the cap.
        byte[] body = Encoding.ASCII.GetBytes(new string('x', 4096));
        _server.Map("/edge", gzip ? LoopbackServer.Gzip(body) : LoopbackServer.Bytes(body, withLength: false));

        WebRequest request = Finish(_web.GetBytes(_server.Url("/edge"), Loopback with { MaxBodyBytes = 4096 }));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(body, request.Bytes);
    }

    [Fact]
    public void A_download_lands_whole_under_its_name_with_no_temporary_file_left()
    {
        byte[] body = Encoding.ASCII.GetBytes("icon bytes");
        _server.Map("/icon", LoopbackServer.Bytes(body));
        // The test does not create the icons folder, so the download has to.
        string destination = Path.Combine(_temp.Path, "icons", "a");

        WebRequest request = Finish(_web.GetFile(_server.Url("/icon"), destination));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(body, File.ReadAllBytes(destination));
        // The finished file must be the only one in its folder, so a temporary file left beside it
        // would fail here.
        Assert.Equal([destination], Directory.GetFiles(Path.Combine(_temp.Path, "icons")));
    }

    /// <summary>
    /// These strings are compared directly with the reported failure kind below, so they must equal
    /// the values of the WebFailure constants.
    /// </summary>
    [Theory]
    [InlineData("cap")]
    [InlineData("status")]
    [InlineData("timeout")]
    public void A_failed_download_leaves_the_old_file_untouched_and_no_temporary_file(string failure)
    {
        string destination = _temp.File("a");
        File.WriteAllText(destination, "old");
        // Each reply triggers one failure. The capped one sends 2000 bytes against 1000. The slow
        // one totals 800, under the cap, but needs 16 slices at 50 ms, about 0.8 s, against a
        // limit of 0.4 s.
        _server.Map("/icon", failure switch
        {
            "cap" => LoopbackServer.Bytes(new byte[2000], withLength: false),
            "status" => LoopbackServer.Status(404),
            _ => LoopbackServer.Trickle(800, 50, TimeSpan.FromMilliseconds(50)),
        });
        var limits = Loopback with { MaxBodyBytes = 1000, Timeout = TimeSpan.FromSeconds(0.4) };

        WebRequest request = Finish(_web.GetFile(_server.Url("/icon"), destination, limits));

        Assert.Equal(failure, ErrorKind(request));
        // The old content must survive, so a download may replace the destination only once it has
        // succeeded.
        Assert.Equal("old", File.ReadAllText(destination));
        Assert.Equal([destination], Directory.GetFiles(_temp.Path));
    }

    [Theory]
    [InlineData("all")]
    [InlineData("token")]
    [InlineData("dispose")]
    public void Cancelling_a_running_download_finishes_it_as_cancelled_and_keeps_no_file(string how)
    {
        _server.Map("/hang", LoopbackServer.Hang());
        using var owner = new CancellationTokenSource();
        string destination = _temp.File("a");

        WebRequest request = _web.GetFile(_server.Url("/hang"), destination, Loopback, owner.Token);
        // Waits until the server holds the request. Cancelling sooner could stop it before it was
        // sent, and the dropped connection checked below would never be seen.
        Assert.True(SpinWait.SpinUntil(() => _server.InFlight == 1, 10_000));
        switch (how)
        {
            case "all": _web.CancelAll(); break;
            case "token": owner.Cancel(); break;
            default: _web.Dispose(); break;
        }

        // The result still arrives through the queue, even when the client itself has been
        // disposed.
        Finish(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebFailure.Cancelled, ErrorKind(request));
        // The request can look finished while its worker is still cleaning up, so the folder is
        // checked only after the count falls to zero.
        Assert.True(SpinWait.SpinUntil(() => _web.InFlightCount == 0, 10_000));
        // Cancelling has to close the connection as well as mark the request, or the server would
        // keep serving a reply nobody reads.
        Assert.True(SpinWait.SpinUntil(() => _server.Aborted == 1, 10_000), "the server never saw the connection go");
        Assert.Empty(Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void After_dispose_new_requests_are_refused_as_cancelled_and_after_cancel_all_they_run()
    {
        _server.Map("/ok", LoopbackServer.Text("ok"));
        // CancelAll affects what is running at that moment and leaves the client usable, whereas
        // Dispose is final.
        _web.CancelAll();
        Assert.True(Finish(_web.GetText(_server.Url("/ok"))).Succeeded);

        _web.Dispose();
        WebRequest refused = Finish(_web.GetText(_server.Url("/ok")));
        Assert.Equal(WebFailure.Cancelled, ErrorKind(refused));
        // Only the request made before Dispose reached the server.
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void Nobody_listening_is_a_connection_error()
    {
        int port;
        // Port 0 asks the system for a free port. Once the listener is disposed nothing answers
        // there, which gives an address that refuses connections.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }

        WebRequest request = Finish(_web.GetText("http://127.0.0.1:" + InvariantText.Format(port) + "/x"));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebFailure.Connection, ErrorKind(request));
    }

    [Fact]
    public void A_zero_time_limit_fails_at_once_as_a_timeout()
    {
        _server.Map("/ok", LoopbackServer.Text("ok"));
        // Zero means no time at all, not "no limit": the request fails before the server sees
        // anything.
        WebRequest request = Finish(_web.GetText(_server.Url("/ok"), null, Loopback with { Timeout = TimeSpan.Zero }));
        Assert.Equal(WebFailure.Timeout, ErrorKind(request));
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Limited_calls_fall_back_to_the_plain_ones_on_other_implementations()
    {
        // The fake shares the test's queue, so Finish can complete its requests as well. The
        // limited call must still return the fake's prepared reply.
        var fake = new FakeWebRequests(_queue, _log);
        fake.Reply("https://cdn.example.test/a", FakeReply.Text("x"));
        WebRequest request = fake.GetBytesWithin("https://cdn.example.test/a", WebRequestLimits.Default);
        Finish(request);
        Assert.Equal("x", request.Text);
    }
}
