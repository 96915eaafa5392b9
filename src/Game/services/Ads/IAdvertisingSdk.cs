namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// The advertising SDK as the game uses it: one initialisation and loads of interstitial and rewarded
/// advertisements by unit id. Answers may come on any thread and at any time, or (when broken) never.
/// </summary>
public interface IAdvertisingSdk
{
    /// <summary>Initialises the SDK; <paramref name="onInitialized"/> reports completion (the game ignores it).</summary>
    void Initialize(Action onInitialized);

    /// <summary>Loads an interstitial; the answer carries the advertisement or an error.</summary>
    void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded video; the answer carries the advertisement or an error.</summary>
    void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}
