namespace PretendPlay.Engine.Platform;

/// <summary>
/// A running or finished web request, as game code sees it. Every change of state (progress, completion)
/// is made on the main thread during the main-thread queue's drain, so game code reading it or reacting to
/// <see cref="Completed"/> never races a worker thread. A routine waits on it with "until IsDone".
/// </summary>
/// <remarks>Use from the main thread only. Created by an <see cref="IWebRequests"/> through a <see cref="WebRequestSource"/>.</remarks>
public sealed class WebRequest : PretendPlay.Engine.Timing.IAsyncOperation
{
    private readonly Log _log;
    private Action<WebRequest>? _completed;
    private string? _text;

    internal WebRequest(string url, WebRequestKind kind, string? destinationPath, Log log)
    {
        Url = url;
        Kind = kind;
        DestinationPath = destinationPath;
        _log = log;
    }

    /// <summary>
    /// Raised once, on the main thread, when the request finishes. A handler added after the request finished
    /// runs at once, so attaching late never misses the completion.
    /// </summary>
    public event Action<WebRequest>? Completed
    {
        add
        {
            if (value is null)
            {
                return;
            }

            if (IsDone)
            {
                Invoke(value);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    /// <summary>The full address requested, query included.</summary>
    public string Url { get; }

    /// <summary>What the request fetches.</summary>
    public WebRequestKind Kind { get; }

    /// <summary>For <see cref="WebRequestKind.File"/>: the file the reply is stored in.</summary>
    public string? DestinationPath { get; }

    /// <summary>True once the request has finished, successfully or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Progress 0..1; stays below 1 until <see cref="IsDone"/>, then is 1.</summary>
    public float Progress { get; private set; }

    /// <summary>How the request ended, or <see cref="WebRequestResult.InProgress"/>.</summary>
    public WebRequestResult Result { get; private set; }

    /// <summary>True when finished with <see cref="WebRequestResult.Success"/>.</summary>
    public bool Succeeded => Result == WebRequestResult.Success;

    /// <summary>Error text of a failed request; null while running and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the reply, or 0 when no reply arrived (or for local loads).</summary>
    public long StatusCode { get; private set; }

    /// <summary>The reply body, when one was kept (not for file downloads).</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The reply body as UTF-8 text (a byte-order mark is dropped), or null when there is no body.</summary>
    public string? Text => _text ??= Bytes is null ? null : FileIO.DecodeUtf8(Bytes);

    /// <summary>Sets the progress shown before completion; ignored once done.</summary>
    internal void ApplyProgress(float progress)
    {
        if (IsDone || float.IsNaN(progress))
        {
            return;
        }

        // 1 is reserved for "done": a caller polling progress must not see 1 and read an empty result.
        Progress = Math.Clamp(progress, Progress, 0.99f);
    }

    /// <summary>Finishes the request and raises <see cref="Completed"/>; a second call is ignored.</summary>
    internal void ApplyOutcome(WebOutcome outcome)
    {
        if (IsDone)
        {
            return;
        }

        Result = outcome.Result == WebRequestResult.InProgress ? WebRequestResult.ConnectionError : outcome.Result;
        StatusCode = outcome.StatusCode;
        Bytes = outcome.Body;
        Error = Result == WebRequestResult.Success ? null : outcome.Error ?? Result.ToString();
        Progress = 1f;
        IsDone = true;
        if (Result != WebRequestResult.Success)
        {
            _log.Warning("Web request failed (" + Result + "): " + Url + ": " + Error);
        }

        Action<WebRequest>? handlers = _completed;
        _completed = null;
        if (handlers is null)
        {
            return;
        }

        foreach (Delegate handler in handlers.GetInvocationList())
        {
            Invoke((Action<WebRequest>)handler);
        }
    }

    private void Invoke(Action<WebRequest> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception ex)
        {
            // One failing listener must not keep the others from hearing about the completion.
            _log.Exception(ex, "A web request completion handler failed for " + Url);
        }
    }
}
