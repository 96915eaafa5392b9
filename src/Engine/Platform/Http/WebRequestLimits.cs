namespace PretendPlay.Engine.Platform.Http;

/// <summary>
/// Bounds of one web request: how long it may take in all (headers and body, redirects included), how many body
/// bytes it may bring (counted after decompression, so a small compressed reply cannot unpack into a huge one),
/// whether plain http to this machine is allowed, and how many redirects are followed.
/// </summary>
public sealed record WebRequestLimits
{
    /// <summary>The default time limit: 15 seconds.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The default body cap: 16 MiB.</summary>
    public const long DefaultMaxBodyBytes = 16L * 1024 * 1024;

    /// <summary>The default number of redirects followed.</summary>
    public const int DefaultMaxRedirects = 3;

    /// <summary>The defaults: 15 s, 16 MiB, https only, 3 redirects.</summary>
    public static WebRequestLimits Default { get; } = new();

    /// <summary>Time limit for the whole request; zero or less fails at once as a timeout.</summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    /// <summary>Largest body accepted, after decompression.</summary>
    public long MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    /// <summary>Whether plain http to "127.0.0.1" or "localhost" is allowed.</summary>
    public bool AllowLoopbackHttp { get; init; }

    /// <summary>Redirects followed before the request is refused.</summary>
    public int MaxRedirects { get; init; } = DefaultMaxRedirects;
}
