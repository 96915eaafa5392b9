namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// A loaded full-screen advertisement. Its notifications may come on any thread; the facades hand them to the
/// main thread before acting.
/// </summary>
public interface IFullScreenAd
{
    /// <summary>The advertisement's content covers the screen.</summary>
    event Action? OnAdFullScreenContentOpened;

    /// <summary>The player closed the advertisement.</summary>
    event Action? OnAdFullScreenContentClosed;

    /// <summary>The advertisement could not be shown.</summary>
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>True while the advertisement can still be shown (loaded, not yet shown, not released).</summary>
    bool CanShowAd();

    /// <summary>The SDK's description of the answer that delivered the advertisement.</summary>
    string GetResponseInfo();

    /// <summary>Releases the advertisement; it reports nothing afterwards.</summary>
    void Destroy();
}
