using System.Globalization;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// Web requests for tests: canned replies by exact address (query included), errors, replies that arrive a
/// given number of frames later or never, and a body-size limit for oversized replies. Nothing touches the
/// network, and like the real thing every request finishes only inside a main-thread queue drain.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class FakeWebRequests : IWebRequests
{
    /// <summary>Default largest body accepted: 16 MiB.</summary>
    public const long DefaultMaxBodyBytes = 16L * 1024 * 1024;

    private readonly MainThreadQueue _queue;
    private readonly Log _log;
    private readonly Dictionary<string, FakeReply> _replies = new(StringComparer.Ordinal);
    private readonly List<WebRequest> _requests = new();

    /// <summary>Creates the fake, delivering through <paramref name="queue"/>.</summary>
    public FakeWebRequests(MainThreadQueue queue, Log log)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(log);
        _queue = queue;
        _log = log;
    }

    /// <summary>Bodies larger than this finish as a data-processing error.</summary>
    public long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>Reply for addresses without a canned one; null means a connection error.</summary>
    public FakeReply? DefaultReply { get; set; }

    /// <summary>Every request made, oldest first.</summary>
    public IReadOnlyList<WebRequest> Requests => _requests;

    /// <summary>Sets the reply for the exact address <paramref name="url"/> (query included), replacing any earlier one.</summary>
    public void Reply(string url, FakeReply reply)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(reply);
        _replies[url] = reply;
    }

    /// <summary>Forgets the canned replies and the recorded requests.</summary>
    public void Clear()
    {
        _replies.Clear();
        _requests.Clear();
        DefaultReply = null;
    }

    /// <inheritdoc />
    public WebRequest GetText(string url, IEnumerable<KeyValuePair<string, string?>>? query = null) =>
        Start(UrlText.AppendQuery(url ?? string.Empty, query), WebRequestKind.Text, null);

    /// <inheritdoc />
    public WebRequest GetFile(string url, string destinationPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(destinationPath);
        return Start(url ?? string.Empty, WebRequestKind.File, Path.GetFullPath(destinationPath));
    }

    /// <inheritdoc />
    public WebRequest GetBytes(string url) => Start(url ?? string.Empty, WebRequestKind.Bytes, null);

    /// <inheritdoc />
    public WebRequest LoadLocal(string fileUrl)
    {
        fileUrl ??= string.Empty;
        if (_replies.ContainsKey(fileUrl))
        {
            return Start(fileUrl, WebRequestKind.LocalFile, null);
        }

        // Without a canned reply a local load reads the real file, as our own files are part of the test set-up.
        var source = new WebRequestSource(_queue, _log, fileUrl, WebRequestKind.LocalFile);
        _requests.Add(source.Request);
        LocalFileLoader.Load(source, fileUrl);
        return source.Request;
    }

    private WebRequest Start(string url, WebRequestKind kind, string? destinationPath)
    {
        var source = new WebRequestSource(_queue, _log, url, kind, destinationPath);
        _requests.Add(source.Request);
        FakeReply? reply = _replies.TryGetValue(url, out FakeReply? canned) ? canned : DefaultReply;
        if (reply is null)
        {
            source.FailConnection("No canned reply for " + url);
            return source.Request;
        }

        if (reply.NeverAnswers)
        {
            return source.Request;
        }

        int frames = Math.Max(1, reply.DelayFrames);
        _queue.Post(() => Tick(source, reply, frames, frames));
        return source.Request;
    }

    /// <summary>One frame of a reply's wait: runs inside a drain and re-posts itself until the reply is due.</summary>
    private void Tick(WebRequestSource source, FakeReply reply, int remaining, int total)
    {
        if (remaining > 1)
        {
            source.ProgressOnMainThread(Math.Min(0.9f, (total - remaining + 1) / (float)total));
            _queue.Post(() => Tick(source, reply, remaining - 1, total));
            return;
        }

        source.FinishOnMainThread(Outcome(source.Request, reply));
    }

    private WebOutcome Outcome(WebRequest request, FakeReply reply)
    {
        if (reply.ConnectionError is not null)
        {
            return new WebOutcome(WebRequestResult.ConnectionError, 0, null, reply.ConnectionError);
        }

        if (reply.DataProcessingError is not null)
        {
            return new WebOutcome(WebRequestResult.DataProcessingError, reply.StatusCode, null, reply.DataProcessingError);
        }

        if (reply.EffectiveLength > MaxBodyBytes)
        {
            return new WebOutcome(WebRequestResult.DataProcessingError, reply.StatusCode, null,
                "Reply body of " + reply.EffectiveLength.ToString(CultureInfo.InvariantCulture)
                + " bytes is larger than the limit of " + MaxBodyBytes.ToString(CultureInfo.InvariantCulture) + " bytes.");
        }

        if (reply.StatusCode >= 400)
        {
            return new WebOutcome(WebRequestResult.ProtocolError, reply.StatusCode, reply.Body,
                "HTTP " + reply.StatusCode.ToString(CultureInfo.InvariantCulture));
        }

        if (request.Kind == WebRequestKind.File)
        {
            try
            {
                AtomicFile.WriteAllBytes(request.DestinationPath!, reply.Body);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return new WebOutcome(WebRequestResult.DataProcessingError, reply.StatusCode, null,
                    "Download could not be stored: " + ex.Message);
            }

            return new WebOutcome(WebRequestResult.Success, reply.StatusCode, null, null);
        }

        return new WebOutcome(WebRequestResult.Success, reply.StatusCode, reply.Body, null);
    }
}
