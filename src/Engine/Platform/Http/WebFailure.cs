namespace PretendPlay.Engine.Platform.Http;

/// <summary>
/// The kinds of failure the HTTP client reports. Each error text starts with its kind and ": ", so a caller can
/// log one line naming the kind without parsing anything else.
/// </summary>
public static class WebFailure
{
    /// <summary>No reply: refused connection, unknown host, reset.</summary>
    public const string Connection = "connection";

    /// <summary>The server answered with an error status.</summary>
    public const string Status = "status";

    /// <summary>The request took longer than its time limit.</summary>
    public const string Timeout = "timeout";

    /// <summary>The body was larger than its cap.</summary>
    public const string Cap = "cap";

    /// <summary>The address (or a redirect target) is not one we fetch from.</summary>
    public const string Refused = "refused";

    /// <summary>The request was cancelled (shutdown, or its owner gave up).</summary>
    public const string Cancelled = "cancelled";

    /// <summary>The body arrived but could not be stored.</summary>
    public const string Storage = "storage";

    /// <summary>The body arrived but could not be read (broken compression, bad text, not an image).</summary>
    public const string Unreadable = "unreadable";

    private static readonly string[] Kinds = [Connection, Status, Timeout, Cap, Refused, Cancelled, Storage, Unreadable];

    /// <summary>An error text of <paramref name="kind"/>: "kind: detail".</summary>
    public static string Text(string kind, string detail) => kind + ": " + detail;

    /// <summary>
    /// The kind of a finished request's failure: the kind its error text starts with, else one derived from its
    /// result (an error status is "status", no reply is "connection", anything else "unreadable"). Empty on success.
    /// </summary>
    public static string KindOf(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Result is WebRequestResult.Success or WebRequestResult.InProgress) return string.Empty;
        string error = request.Error ?? string.Empty;
        foreach (string kind in Kinds)
            if (error.StartsWith(kind + ":", StringComparison.Ordinal)) return kind;
        return request.Result switch
        {
            WebRequestResult.ProtocolError => Status,
            WebRequestResult.ConnectionError => Connection,
            _ => Unreadable,
        };
    }
}
