/*
 * Exercises web requests without a network, through canned replies, a disabled variant and a
 * hand-driven WebRequestSource. All of them share one MainThreadQueue: an outcome is only queued
 * when it is known, and the request changes when Drain runs. Tests therefore start a request,
 * check that it is still open, drain once per simulated frame, and then read the result. Failures
 * end in a result kind, a status code and an error text rather than in an exception.
 */
using System.Text;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Log _log = new();
    /// <summary>
    /// The same queue must go to whatever creates requests in a test, since draining it is what
    /// completes them.
    /// </summary>
    private readonly MainThreadQueue _queue;
    private readonly FakeWebRequests _fake;

    public WebRequestTests()
    {
        _queue = new MainThreadQueue(_log);
        _fake = new FakeWebRequests(_queue, _log);
    }

    /// <summary>
    /// xUnit creates a new instance per test, so the folder, queue, log and canned replies are not
    /// shared, and the folder goes away after each test.
    /// </summary>
    public void Dispose() => _temp.Dispose();

    [Fact]
    public void FakeReply_CompletesOnlyInsideTheNextDrain()
    {
        _fake.Reply("https://api.example.com/promo?lang=en&v=1.5", FakeReply.Text("{\"ok\":true}"));
        int completions = 0;

        // The query pairs are appended in the given order, and the result must equal the canned
        // address exactly. InvariantText keeps 1.5 from becoming 1,5 under a culture with a
        // decimal comma.
        WebRequest request = _fake.GetText("https://api.example.com/promo", new[]
        {
            new KeyValuePair<string, string?>("lang", "en"),
            new KeyValuePair<string, string?>("v", InvariantText.Format(1.5f)),
        });
        request.Completed += r => completions++;

        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Equal(0, completions);

        _queue.Drain();

        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"ok\":true}", request.Text);
        Assert.Null(request.Error);
        Assert.Equal(1, completions);
        Assert.Equal("https://api.example.com/promo?lang=en&v=1.5", Assert.Single(_fake.Requests).Url);
    }

    [Fact]
    public void DelayedReply_ArrivesInTheGivenFrame_WithProgressBelowOneUntilThen()
    {
        _fake.Reply("https://x.example/slow", FakeReply.Text("late").After(3));
        WebRequest request = _fake.GetText("https://x.example/slow");
        var progress = new List<float>();

        // After(3) means the third drain completes the request, so the first two must leave it
        // open.
        for (int frame = 1; frame <= 2; frame++)
        {
            _queue.Drain();
            Assert.False(request.IsDone);
            progress.Add(request.Progress);
        }

        _queue.Drain();

        Assert.True(request.IsDone);
        Assert.Equal("late", request.Text);
        // Progress has to rise strictly while waiting and stay below 1, because 1 is the value of
        // a finished request.
        Assert.True(progress[0] > 0f && progress[0] < progress[1] && progress[1] < 1f);
    }

    /// <summary>
    /// Each row holds a reply and the kind, status and error it must produce. Status 0 means no
    /// HTTP answer came; a data processing failure keeps 200, because the server did answer. The
    /// oversized row is one byte over the default limit of 16777216 bytes.
    /// </summary>
    public static TheoryData<FakeReply, WebRequestResult, long, string> FailureCases => new()
    {
        { FakeReply.Status(404, "missing"), WebRequestResult.ProtocolError, 404, "HTTP 404" },
        { FakeReply.Status(503), WebRequestResult.ProtocolError, 503, "HTTP 503" },
        { FakeReply.Connection("Cannot resolve host"), WebRequestResult.ConnectionError, 0, "Cannot resolve host" },
        { FakeReply.DataProcessing("Bad image"), WebRequestResult.DataProcessingError, 200, "Bad image" },
        { FakeReply.Oversized(FakeWebRequests.DefaultMaxBodyBytes + 1), WebRequestResult.DataProcessingError, 200, "Reply body of 16777217 bytes is larger than the limit of 16777216 bytes." },
    };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void FailedReplies_EndWithTheirKindStatusAndError_AndALogLine(FakeReply reply, WebRequestResult result, long status, string error)
    {
        _fake.Reply("https://x.example/a", reply);
        WebRequest request = _fake.GetBytes("https://x.example/a");

        _queue.Drain();

        Assert.True(request.IsDone);
        Assert.Equal(result, request.Result);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(error, request.Error);
        Assert.False(request.Succeeded);
        Assert.True(_log.Capture.ContainsFragment(LogLevel.Warning, "Web request failed (" + result + "): https://x.example/a"));
    }

    [Fact]
    public void ProtocolError_KeepsTheErrorBody_AndUnknownAddressesAreConnectionErrors()
    {
        // A 404 still delivers its body as text, and the non-ASCII content shows that it is
        // decoded properly on the error path too.
        _fake.Reply("https://x.example/a", FakeReply.Status(404, "页面加载失败"));
        WebRequest notFound = _fake.GetText("https://x.example/a");
        WebRequest unknown = _fake.GetText("https://x.example/b");

        _queue.Drain();

        Assert.Equal("页面加载失败", notFound.Text);
        Assert.Equal(WebRequestResult.ConnectionError, unknown.Result);
        Assert.Equal("No canned reply for https://x.example/b", unknown.Error);
    }

    [Fact]
    public void BodyLimit_IsConfigurable()
    {
        // The limit is inclusive: 4 bytes pass and 5 fail, and the body that is too large is not
        // exposed at all.
        _fake.MaxBodyBytes = 4;
        _fake.Reply("https://x.example/small", FakeReply.Bytes(new byte[4]));
        _fake.Reply("https://x.example/big", FakeReply.Bytes(new byte[5]));
        WebRequest small = _fake.GetBytes("https://x.example/small");
        WebRequest big = _fake.GetBytes("https://x.example/big");

        _queue.Drain();

        Assert.Equal(WebRequestResult.Success, small.Result);
        Assert.Equal(4, small.Bytes!.Length);
        Assert.Equal(WebRequestResult.DataProcessingError, big.Result);
        Assert.Null(big.Bytes);
    }

    [Fact]
    public void FileDownload_IsWrittenAtCompletion_NotBefore()
    {
        // The cache folder does not exist yet in the fresh temp folder, so storing the download
        // has to create it.
        string target = _temp.File("cache/promo.png");
        _fake.Reply("https://x.example/promo.png", FakeReply.Bytes(new byte[] { 9, 8, 7 }).After(2));

        WebRequest request = _fake.GetFile("https://x.example/promo.png", target);
        _queue.Drain();
        Assert.False(File.Exists(target));

        _queue.Drain();

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(Path.GetFullPath(target), request.DestinationPath);
        Assert.Equal(new byte[] { 9, 8, 7 }, File.ReadAllBytes(target));
        // The body went to disk, so it is not kept in memory as well. The next check makes sure
        // the temporary file used for the atomic write is gone.
        Assert.Null(request.Bytes);
        Assert.False(File.Exists(target + AtomicFile.TempSuffix));
    }

    [Fact]
    public void FileDownload_ThatCannotBeStored_IsADataProcessingError()
    {
        // A plain file named blocker stands where the download needs a folder, so creating the
        // target path must fail.
        File.WriteAllText(_temp.File("blocker"), "x");
        _fake.Reply("https://x.example/f", FakeReply.Bytes(new byte[] { 1 }));

        WebRequest request = _fake.GetFile("https://x.example/f", _temp.File("blocker/f.bin"));
        _queue.Drain();

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.StartsWith("Download could not be stored", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void NoAnswer_NeverFinishes()
    {
        _fake.Reply("https://x.example/hang", FakeReply.NoAnswer());
        WebRequest request = _fake.GetText("https://x.example/hang");

        // Never cannot be tested directly; a hundred drains stand in for a long wait.
        for (int i = 0; i < 100; i++)
        {
            _queue.Drain();
        }

        Assert.False(request.IsDone);
        Assert.True(request.Progress < 1f);
    }

    [Fact]
    public async Task CompletionFromAWorkerThread_ReachesTheRequestOnlyThroughTheQueue()
    {
        var source = new WebRequestSource(_queue, _log, "https://x.example/w", WebRequestKind.Text);
        // No managed thread has the id -1, so the final comparison also proves that the handler
        // ran.
        int handlerThread = -1;
        source.Request.Completed += _ => handlerThread = Environment.CurrentManagedThreadId;

        await Task.Run(() =>
        {
            source.ReportProgress(0.5f);
            // The first outcome wins: Succeed returns true, and the later failure is refused with
            // false even though nothing has been drained yet.
            Assert.True(source.Succeed(200, Encoding.UTF8.GetBytes("hi")));
            Assert.False(source.FailConnection("too late"));
        });

        // The worker has finished, yet the request still shows its initial state; even the
        // reported 0.5 progress waits in the queue.
        Assert.False(source.Request.IsDone);
        Assert.Equal(0f, source.Request.Progress);

        _queue.Drain();

        Assert.True(source.Request.IsDone);
        Assert.Equal("hi", source.Request.Text);
        // Compared with the current thread and not one remembered from the start, because the test
        // may resume on another thread after the await. Drain was called on this one, so the
        // handler must have run here.
        Assert.Equal(Environment.CurrentManagedThreadId, handlerThread);
    }

    [Fact]
    public void HandlerAddedAfterCompletion_RunsAtOnce_AndAFailingHandlerDoesNotSilenceTheOthers()
    {
        _fake.Reply("https://x.example/a", FakeReply.Text("x"));
        WebRequest request = _fake.GetText("https://x.example/a");
        var heard = new List<string>();
        // This handler is registered first on purpose: its exception must be logged as an error
        // and must not stop the second handler.
        request.Completed += _ => throw new InvalidOperationException("listener broke");
        request.Completed += _ => heard.Add("second");

        _queue.Drain();
        // The request is already complete, so the handler runs during this subscription and needs
        // no further drain.
        request.Completed += _ => heard.Add("late");

        Assert.Equal(new[] { "second", "late" }, heard);
        Assert.True(_log.Capture.ContainsFragment(LogLevel.Error, "listener broke"));
    }

    [Fact]
    public void DisabledRequests_FailEveryNetworkKindAsConnectionError_InTheNextDrain()
    {
        var disabled = new DisabledWebRequests(_queue, _log);
        WebRequest[] requests =
        [
            disabled.GetText("https://x.example/t", new[] { new KeyValuePair<string, string?>("a", "b") }),
            disabled.GetFile("https://x.example/f", _temp.File("f.bin")),
            disabled.GetBytes("https://x.example/b"),
        ];

        Assert.All(requests, r => Assert.False(r.IsDone));
        _queue.Drain();

        Assert.All(requests, r =>
        {
            Assert.True(r.IsDone);
            Assert.Equal(WebRequestResult.ConnectionError, r.Result);
            Assert.Equal(DisabledWebRequests.OffError, r.Error);
        });
        // Even with the network off, the address is built with its query, so callers and logs see
        // the same URL as they would online.
        Assert.Equal("https://x.example/t?a=b", requests[0].Url);
        Assert.False(File.Exists(_temp.File("f.bin")));
    }

    [Fact]
    public void LocalLoads_ReadOurOwnFiles_ThroughTheQueue()
    {
        string path = _temp.File("table.json");
        File.WriteAllText(path, "{\"声\":1}");
        var disabled = new DisabledWebRequests(_queue, _log);

        // Local loads work although network requests are disabled. A missing file and a non-file
        // address both end as connection errors instead of throwing.
        WebRequest found = disabled.LoadLocal(new Uri(path).AbsoluteUri);
        WebRequest missing = disabled.LoadLocal(new Uri(_temp.File("nope.json")).AbsoluteUri);
        WebRequest notLocal = disabled.LoadLocal("https://x.example/table.json");
        // No canned reply is set up for this address: the fake reads the real file too.
        WebRequest viaFake = _fake.LoadLocal(new Uri(path).AbsoluteUri);
        Assert.False(found.IsDone);

        _queue.Drain();

        Assert.Equal(WebRequestResult.Success, found.Result);
        Assert.Equal("{\"声\":1}", found.Text);
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
        Assert.Equal(WebRequestResult.ConnectionError, notLocal.Result);
        Assert.Equal("{\"声\":1}", viaFake.Text);
    }
}
