namespace PretendPlay.Engine.Platform.Http;

/// <summary>
/// Web requests that take their bounds and a cancellation token per call. The real HTTP client implements it;
/// callers reach it through <see cref="WebRequestsExtensions"/>, which falls back to the plain calls for the
/// disabled and fake implementations.
/// </summary>
public interface ILimitedWebRequests : IWebRequests
{
    /// <summary>GET <paramref name="url"/> with the escaped <paramref name="query"/> appended, within <paramref name="limits"/>.</summary>
    WebRequest GetText(string url, IEnumerable<KeyValuePair<string, string?>>? query, WebRequestLimits limits,
        CancellationToken cancel = default);

    /// <summary>GET <paramref name="url"/> into memory within <paramref name="limits"/>.</summary>
    WebRequest GetBytes(string url, WebRequestLimits limits, CancellationToken cancel = default);

    /// <summary>GET <paramref name="url"/> into <paramref name="destinationPath"/> within <paramref name="limits"/>.</summary>
    WebRequest GetFile(string url, string destinationPath, WebRequestLimits limits, CancellationToken cancel = default);
}
