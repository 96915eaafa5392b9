using LuMoFMK;
using MavuFWK;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Ads;
using VOXA;
using Wenk.UC;

namespace PretendPlay.Game.Core;

/// <summary>The operations of <see cref="IGameServices"/> as the game's service layer provides them.</summary>
public sealed class ServiceCalls : IGameServices
{
    /// <inheritdoc />
    public void ShowAds(Action call) => AdMobInterstitialAds.Instance.ShowAds(() => call());

    /// <inheritdoc />
    public void InitInterstitialAds(int adCount) => AdMobInterstitialAds.Instance.InitInterstitialAds(adCount);

    /// <inheritdoc />
    public void InitMobileAds(bool isplay) => AdMobInterstitialAds.InitMobileAds(isplay);

    /// <inheritdoc />
    public void InitRewardAds(int adCount) => AdMobRewardedAds.Instance.InitRewardAds(adCount);

    /// <inheritdoc />
    public void Review() => InAppReview.Instance.Review();

    /// <inheritdoc />
    public void ShowPrivacyAtFirst(Action callback) => MavuUser.ShowPrivacyAtFirst(callback);

    /// <inheritdoc />
    public void AttOnReady(Action<bool> completeAction) => ATT.OnReady(completeAction);

    /// <inheritdoc />
    public bool PromoReady => PromoIconManager.Instance.Ready;

    /// <inheritdoc />
    public void PromoDoInit() => PromoIconManager.Instance.DoInit();

    /// <inheritdoc />
    public void ListenToPromoAnalytics(Action<string> listener) => PromoIconManager.Instance.AnalyticsListener += listener;

    /// <inheritdoc />
    public void ListenToVoxaAnalytics(Action<string> listener) => VOXAData.OnLogEvent += listener;
}
