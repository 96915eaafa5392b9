namespace MavuAdExt;

/// <summary>
/// The native advertising extension object as the bridge reaches it: methods called by name ("init",
/// "initSplash", "showSplash", "cacheOpenAds", "showOpenAd", "isAppBackground", "isFromBackground",
/// "addTestDevice"). The desktop answers with <see cref="StandInAdmobExt"/>; tests register a recorder.
/// </summary>
public interface INativeAdmobExt
{
    /// <summary>Calls a method without a result.</summary>
    void Call(string method, params object?[] args);

    /// <summary>Calls a method with a true-or-false result.</summary>
    bool CallBool(string method, params object?[] args);
}
