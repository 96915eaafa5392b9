using System.Globalization;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform.Http;

namespace LuMoFMK;

/// <summary>
/// The promotion kit's settings, one per world (<c>world.Module&lt;PromoSettings&gt;()</c>): where the configuration
/// comes from and the bounds of every request the kit makes. The defaults keep the kit off: no endpoint, no
/// loopback http. The game fills it from its settings file with <see cref="FromValues"/>.
/// </summary>
public sealed class PromoSettings
{
    /// <summary>Key of <see cref="Endpoint"/>.</summary>
    public const string EndpointKey = "promo.endpoint";

    /// <summary>Key of <see cref="CpEndpoint"/>.</summary>
    public const string CpEndpointKey = "cp.endpoint";

    /// <summary>Key of <see cref="AllowLoopbackHttp"/>.</summary>
    public const string AllowLoopbackHttpKey = "promo.allowLoopbackHttp";

    /// <summary>Key of <see cref="TimeoutSeconds"/>.</summary>
    public const string TimeoutSecondsKey = "promo.timeoutSeconds";

    /// <summary>Key of <see cref="MaxConfigBytes"/>.</summary>
    public const string MaxConfigBytesKey = "promo.maxConfigBytes";

    /// <summary>Key of <see cref="MaxIconBytes"/>.</summary>
    public const string MaxIconBytesKey = "promo.maxIconBytes";

    /// <summary>Key of <see cref="MaxEntries"/>.</summary>
    public const string MaxEntriesKey = "promo.maxEntries";

    /// <summary>Key of <see cref="MaxIconSize"/>.</summary>
    public const string MaxIconSizeKey = "promo.maxIconSize";

    /// <summary>Key of <see cref="MaxCachedIcons"/>.</summary>
    public const string MaxCachedIconsKey = "promo.maxCachedIcons";

    /// <summary>Default cap of the entries taken from one list of a reply.</summary>
    public const int DefaultMaxEntries = 32;

    /// <summary>Default cap of an icon's width and height, in pixels.</summary>
    public const int DefaultMaxIconSize = 512;

    /// <summary>Default cap of the icon files the cache keeps.</summary>
    public const int DefaultMaxCachedIcons = 64;

    /// <summary>Default time limit of one request, in seconds.</summary>
    public const double DefaultTimeoutSeconds = 15;

    /// <summary>Default cap of the configuration reply: 256 KiB.</summary>
    public const long DefaultMaxConfigBytes = 262144;

    /// <summary>Default cap of one icon: 1 MiB.</summary>
    public const long DefaultMaxIconBytes = 1048576;

    /// <summary>The configuration address; empty (the default) means the kit sends nothing and stays not ready.</summary>
    public string Endpoint { get; set; } = "";

    /// <summary>
    /// The cross-promotion library's configuration address; empty (the default) means it sends nothing. Its
    /// requests keep every other bound of these settings.
    /// </summary>
    public string CpEndpoint { get; set; } = "";

    /// <summary>Whether plain http to 127.0.0.1 or localhost is allowed (the fixture server during development).</summary>
    public bool AllowLoopbackHttp { get; set; }

    /// <summary>Time limit of one request (configuration or icon), in seconds.</summary>
    public double TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    /// <summary>Largest configuration reply accepted, in bytes after decompression.</summary>
    public long MaxConfigBytes { get; set; } = DefaultMaxConfigBytes;

    /// <summary>Largest icon accepted, in bytes after decompression.</summary>
    public long MaxIconBytes { get; set; } = DefaultMaxIconBytes;

    /// <summary>
    /// Most entries taken from each list of one reply (apps, info lines, each group's slots and keys); the ones
    /// beyond it are left out with one log line per list.
    /// </summary>
    public int MaxEntries { get; set; } = DefaultMaxEntries;

    /// <summary>Largest width and height of an icon, in pixels; a larger one is refused like a broken image.</summary>
    public int MaxIconSize { get; set; } = DefaultMaxIconSize;

    /// <summary>Most icon files kept in the cache; the least recently used go first.</summary>
    public int MaxCachedIcons { get; set; } = DefaultMaxCachedIcons;

    /// <summary>Bounds of the configuration request.</summary>
    public WebRequestLimits ConfigLimits => Limits(MaxConfigBytes);

    /// <summary>Bounds of one icon download.</summary>
    public WebRequestLimits IconLimits => Limits(MaxIconBytes);

    /// <summary>
    /// Settings from "promo.*" and "cp.*" key-value pairs (text values, invariant culture). A missing key keeps its default; a
    /// value that does not read (or is out of range) keeps the default and logs one line naming the key.
    /// </summary>
    public static PromoSettings FromValues(IReadOnlyDictionary<string, string?> values, IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(log);
        var settings = new PromoSettings();
        if (values.TryGetValue(EndpointKey, out string? endpoint)) settings.Endpoint = (endpoint ?? "").Trim();
        if (values.TryGetValue(CpEndpointKey, out string? cpEndpoint)) settings.CpEndpoint = (cpEndpoint ?? "").Trim();
        if (values.TryGetValue(AllowLoopbackHttpKey, out string? loopback) && loopback is not null)
        {
            if (bool.TryParse(loopback.Trim(), out bool allow)) settings.AllowLoopbackHttp = allow;
            else Bad(log, AllowLoopbackHttpKey, loopback);
        }

        if (values.TryGetValue(TimeoutSecondsKey, out string? timeout) && timeout is not null)
        {
            if (double.TryParse(timeout, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                && seconds > 0 && seconds <= 600)
                settings.TimeoutSeconds = seconds;
            else Bad(log, TimeoutSecondsKey, timeout);
        }

        settings.MaxConfigBytes = ReadBytes(values, MaxConfigBytesKey, DefaultMaxConfigBytes, log);
        settings.MaxIconBytes = ReadBytes(values, MaxIconBytesKey, DefaultMaxIconBytes, log);
        settings.MaxEntries = ReadCount(values, MaxEntriesKey, DefaultMaxEntries, 1000, log);
        settings.MaxIconSize = ReadCount(values, MaxIconSizeKey, DefaultMaxIconSize, PretendPlay.Engine.Imaging.ImageDecoder.MaxDimension, log);
        settings.MaxCachedIcons = ReadCount(values, MaxCachedIconsKey, DefaultMaxCachedIcons, 10_000, log);
        return settings;
    }

    private WebRequestLimits Limits(long maxBytes) => new()
    {
        Timeout = TimeSpan.FromSeconds(TimeoutSeconds),
        MaxBodyBytes = maxBytes,
        AllowLoopbackHttp = AllowLoopbackHttp,
    };

    private static long ReadBytes(IReadOnlyDictionary<string, string?> values, string key, long fallback, IEngineLog log)
    {
        if (!values.TryGetValue(key, out string? text) || text is null) return fallback;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long bytes)
            && bytes > 0 && bytes <= 64L * 1024 * 1024)
            return bytes;
        Bad(log, key, text);
        return fallback;
    }

    private static int ReadCount(IReadOnlyDictionary<string, string?> values, string key, int fallback, int most, IEngineLog log)
    {
        if (!values.TryGetValue(key, out string? text) || text is null) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) && count > 0 && count <= most)
            return count;
        Bad(log, key, text);
        return fallback;
    }

    private static void Bad(IEngineLog log, string key, string value) =>
        log.Warning("Setting \"" + key + "\" has an unusable value \"" + value + "\"; the default is kept.");
}
