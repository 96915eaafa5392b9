namespace PretendPlay.Engine.Platform;

/// <summary>
/// The desktop default: networking is off, so every GET finishes (in the next drain) as a connection error,
/// and the game's promotion and store look-ups stay "not ready". Local "file:///" loads of our own files
/// still work, because they are not network traffic.
/// </summary>
public sealed class DisabledWebRequests : IWebRequests
{
    /// <summary>Error text of every refused network request.</summary>
    public const string OffError = "Network requests are off on this device.";

    private readonly MainThreadQueue _queue;
    private readonly Log _log;

    /// <summary>Creates the requests, delivering through <paramref name="queue"/>.</summary>
    public DisabledWebRequests(MainThreadQueue queue, Log log)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(log);
        _queue = queue;
        _log = log;
    }

    /// <inheritdoc />
    public WebRequest GetText(string url, IEnumerable<KeyValuePair<string, string?>>? query = null) =>
        Refuse(UrlText.AppendQuery(url ?? string.Empty, query), WebRequestKind.Text, null);

    /// <inheritdoc />
    public WebRequest GetFile(string url, string destinationPath) =>
        Refuse(url ?? string.Empty, WebRequestKind.File, destinationPath);

    /// <inheritdoc />
    public WebRequest GetBytes(string url) => Refuse(url ?? string.Empty, WebRequestKind.Bytes, null);

    /// <inheritdoc />
    public WebRequest LoadLocal(string fileUrl)
    {
        var source = new WebRequestSource(_queue, _log, fileUrl ?? string.Empty, WebRequestKind.LocalFile);
        LocalFileLoader.Load(source, source.Request.Url);
        return source.Request;
    }

    private WebRequest Refuse(string url, WebRequestKind kind, string? destinationPath)
    {
        var source = new WebRequestSource(_queue, _log, url, kind, destinationPath);
        source.FailConnection(OffError);
        return source.Request;
    }
}
