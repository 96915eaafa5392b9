namespace MavuAdExt;

/// <summary>
/// The callback object the native extension reports to. Its notifications come on the extension's own thread.
/// </summary>
public interface IAdsClient
{
    void OnSplashComplete();
    void OnSplashFailed(string reason);
    void OnOpenAdLoaded();
    void OnOpenAdFailed(string reason);
    void OnOpenAdShowed();
    void OnOpenAdComplete();
}
