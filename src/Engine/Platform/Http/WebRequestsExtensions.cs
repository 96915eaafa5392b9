namespace PretendPlay.Engine.Platform.Http;

/// <summary>
/// Bounded requests on any <see cref="IWebRequests"/>: the HTTP client applies the limits itself; other
/// implementations (networking off, test fakes) get the plain call, and the caller still checks what comes back.
/// </summary>
public static class WebRequestsExtensions
{
    /// <summary>GET text within <paramref name="limits"/>.</summary>
    public static WebRequest GetTextWithin(this IWebRequests web, string url,
        IEnumerable<KeyValuePair<string, string?>>? query, WebRequestLimits limits, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(web);
        return web is ILimitedWebRequests limited
            ? limited.GetText(url, query, limits, cancel)
            : web.GetText(url, query);
    }

    /// <summary>GET bytes within <paramref name="limits"/>.</summary>
    public static WebRequest GetBytesWithin(this IWebRequests web, string url, WebRequestLimits limits,
        CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(web);
        return web is ILimitedWebRequests limited ? limited.GetBytes(url, limits, cancel) : web.GetBytes(url);
    }

    /// <summary>GET into a file within <paramref name="limits"/>.</summary>
    public static WebRequest GetFileWithin(this IWebRequests web, string url, string destinationPath,
        WebRequestLimits limits, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(web);
        return web is ILimitedWebRequests limited
            ? limited.GetFile(url, destinationPath, limits, cancel)
            : web.GetFile(url, destinationPath);
    }
}
