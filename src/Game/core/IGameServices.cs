namespace PretendPlay.Game.Core;

/// <summary>
/// The advertising, review, user-centre, tracking and promotion operations that start-up and the place switch
/// call. The place flow only ever calls them through <see cref="GameServices"/>, so the service layer can be
/// swapped behind it without touching a caller.
/// </summary>
public interface IGameServices
{
    /// <summary>
    /// Shows an interstitial advertisement if one can be shown and runs <paramref name="call"/> on the main thread
    /// in the frame after it closed; with none ready it runs <paramref name="call"/> at once.
    /// </summary>
    void ShowAds(Action call);

    /// <summary>Keeps the interstitial advertising across engine scenes and requests that many advertisements.</summary>
    void InitInterstitialAds(int adCount);

    /// <summary>Runs the consent form when <paramref name="isplay"/> is true and starts the advertising SDK once.</summary>
    void InitMobileAds(bool isplay);

    /// <summary>Keeps the rewarded advertising across engine scenes and requests that many advertisements.</summary>
    void InitRewardAds(int adCount);

    /// <summary>Starts the store's in-app review flow and returns at once.</summary>
    void Review();

    /// <summary>The user centre's first-run privacy step; <paramref name="callback"/> runs when it is done.</summary>
    void ShowPrivacyAtFirst(Action callback);

    /// <summary>The tracking-authorisation step; <paramref name="completeAction"/> gets whether tracking is allowed.</summary>
    void AttOnReady(Action<bool> completeAction);

    /// <summary>True once the promotion kit has read its remote configuration.</summary>
    bool PromoReady { get; }

    /// <summary>Sends the promotion kit's configuration request.</summary>
    void PromoDoInit();

    /// <summary>Adds a listener to the promotion kit's analytics events.</summary>
    void ListenToPromoAnalytics(Action<string> listener);

    /// <summary>Adds a listener to the second promotion library's analytics events.</summary>
    void ListenToVoxaAnalytics(Action<string> listener);
}
