namespace MavuAdExt;

/// <summary>
/// The client for platforms without the native extension: nothing happens, the app counts as in and from the
/// background, and a splash completes at once.
/// </summary>
public sealed class AdmobExtClientDefault : IAdmobExtClient
{
    /// <inheritdoc />
    public void Init() { }

    /// <inheritdoc />
    public void InitSplash(string adId) { }

    /// <inheritdoc />
    public void ShowSplash(float timeoutInSeconds) => AdmobExtension.Instance.OnSplashComplete();

    /// <inheritdoc />
    public void CacheOpenAd(string adId, int count) { }

    /// <inheritdoc />
    public void ShowOpenAd() { }

    /// <inheritdoc />
    public bool IsAppBackground() => true;

    /// <inheritdoc />
    public void AddTestDevice(string device) { }

    /// <inheritdoc />
    public bool IsFromBackground() => true;
}
