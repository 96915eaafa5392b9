namespace PretendPlay.Engine.Platform;

/// <summary>
/// The producer side of a <see cref="WebRequest"/>, for <see cref="IWebRequests"/> implementations. Its
/// methods may be called from any thread: each posts the change to the <see cref="MainThreadQueue"/>, so the
/// request changes (and its completion runs) only inside the next drain. Only the first finishing call counts.
/// </summary>
public sealed class WebRequestSource
{
    private readonly MainThreadQueue _queue;
    private int _finished;

    /// <summary>Creates a request for <paramref name="url"/> whose changes are delivered through <paramref name="queue"/>.</summary>
    public WebRequestSource(MainThreadQueue queue, Log log, string url, WebRequestKind kind, string? destinationPath = null)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(url);
        _queue = queue;
        Request = new WebRequest(url, kind, destinationPath, log);
    }

    /// <summary>The request handed to game code.</summary>
    public WebRequest Request { get; }

    /// <summary>True once a finishing call was made (its delivery may still be waiting in the queue).</summary>
    public bool IsFinished => Volatile.Read(ref _finished) != 0;

    /// <summary>Posts a progress value (kept below 1 until completion).</summary>
    public void ReportProgress(float progress)
    {
        if (IsFinished)
        {
            return;
        }

        _queue.Post(() => Request.ApplyProgress(progress));
    }

    /// <summary>Posts success with the reply status and body.</summary>
    public bool Succeed(long statusCode, byte[]? body) =>
        Finish(new WebOutcome(WebRequestResult.Success, statusCode, body, null));

    /// <summary>Posts a connection error (no reply).</summary>
    public bool FailConnection(string error) =>
        Finish(new WebOutcome(WebRequestResult.ConnectionError, 0, null, error));

    /// <summary>Posts a protocol error: the server answered with an error status.</summary>
    public bool FailProtocol(long statusCode, string error, byte[]? body = null) =>
        Finish(new WebOutcome(WebRequestResult.ProtocolError, statusCode, body, error));

    /// <summary>Posts a data-processing error: a reply came but could not be handled.</summary>
    public bool FailDataProcessing(string error, long statusCode = 0) =>
        Finish(new WebOutcome(WebRequestResult.DataProcessingError, statusCode, null, error));

    /// <summary>Posts any final outcome. False when the request was already finished.</summary>
    public bool Finish(WebOutcome outcome)
    {
        if (Interlocked.Exchange(ref _finished, 1) != 0)
        {
            return false;
        }

        _queue.Post(() => Request.ApplyOutcome(outcome));
        return true;
    }

    /// <summary>
    /// Finishes at once. Only for code already running on the main thread inside a queued action (the
    /// fakes' frame countdown), where posting again would cost an extra frame.
    /// </summary>
    internal bool FinishOnMainThread(WebOutcome outcome)
    {
        if (Interlocked.Exchange(ref _finished, 1) != 0)
        {
            return false;
        }

        Request.ApplyOutcome(outcome);
        return true;
    }

    /// <summary>Sets progress at once; main thread only, like <see cref="FinishOnMainThread"/>.</summary>
    internal void ProgressOnMainThread(float progress) => Request.ApplyProgress(progress);
}
