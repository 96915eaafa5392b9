namespace PretendPlay.Game.Services.Ads;

/// <summary>A loaded interstitial advertisement.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    /// <summary>Shows the advertisement; the outcome arrives as opened, closed or failed.</summary>
    void Show();
}
