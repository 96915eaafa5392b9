namespace MavuAdExt;

/// <summary>The native advertising extension as the facade talks to it, one client per platform.</summary>
public interface IAdmobExtClient
{
    /// <summary>Creates the native extension and hands it the app and the callback object.</summary>
    void Init();

    /// <summary>Sets the splash unit; an empty id makes the units unusable.</summary>
    void InitSplash(string adId);

    /// <summary>Shows the splash, completing by itself after <paramref name="timeoutInSeconds"/>.</summary>
    void ShowSplash(float timeoutInSeconds);

    /// <summary>Keeps <paramref name="count"/> app-open advertisements of <paramref name="adId"/> loaded.</summary>
    void CacheOpenAd(string adId, int count);

    /// <summary>Shows a cached app-open advertisement.</summary>
    void ShowOpenAd();

    /// <summary>Whether the app is in the background now.</summary>
    bool IsAppBackground();

    /// <summary>Marks a device as a test device.</summary>
    void AddTestDevice(string device);

    /// <summary>Whether the app has just come back from the background.</summary>
    bool IsFromBackground();
}
