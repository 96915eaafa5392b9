using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.Ads;
using MavuFWK.Utils;
using VOXA;

namespace PretendPlay.Game.Services;

/// <summary>
/// A developer strip in the room selection that plays the advertisements no place asks for: "RewardedVideo" (a
/// rewarded video, 10 coins once closed), "HouseAd" (the house advertisement), "SplashAd" (the splash, after
/// which coming back to the window shows the app-open advertisement), "CrossPromo" (the cross-promotion
/// configuration fetch), "DetailPage" (the cross-promotion detail page), and the native utilities and rate
/// prompts: "RateAlert" (the rate alert), "UpdateHint" (the update hint), "NewVersion" (the new-version prompt),
/// "Spinner" (the loading spinner for two seconds), "Toast" (a short toast) and "Review" (the in-app review).
/// Hidden unless the developer setting "service demos" is on.
/// </summary>
public sealed class ServiceDemos : Behaviour
{
    /// <summary>Names of the strip's buttons.</summary>
    public const string RewardedName = "RewardedVideo", HouseAdName = "HouseAd", SplashName = "SplashAd",
        CrossPromoName = "CrossPromo", DetailPageName = "DetailPage", RateAlertName = "RateAlert",
        UpdateHintName = "UpdateHint", NewVersionName = "NewVersion", SpinnerName = "Spinner", ToastName = "Toast",
        ReviewName = "Review";

    /// <summary>Seconds the spinner demo keeps the spinner up.</summary>
    public const float SpinnerSeconds = 2f;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!DeveloperSettings.Of(World).ServiceDemos)
        {
            GameObject.SetActive(false);
            return;
        }
        Wire(RewardedName, () => AdMobRewardedAds.Instance.ShowAds(earned => World.Log.Info($"Service demo: rewarded video earned {earned}.")));
        Wire(HouseAdName, () => InsideRewardAd.Instance.ShowAds(earned => World.Log.Info($"Service demo: house advertisement earned {earned}.")));
        Wire(SplashName, () => AdMobSplashOpenAds.Instance.InitAndSplashAds(() => World.Log.Info("Service demo: splash finished.")));
        Wire(CrossPromoName, () => CrossPromoManager("the configuration fetch")?.DoInit());
        Wire(DetailPageName, () =>
        {
            if (CrossPromoManager("the detail page") is not { } manager) return;
            if (manager.GameObject.GetComponentInChildren<CPDetail>(includeInactive: true) is { } detail) detail.Show();
            else World.Log.Warning("Service demos: the cross-promotion manager holds no detail page.");
        });
        Wire(RateAlertName, () => MavuUtils.ShowRateAlert(() => World.Log.Info("Service demo: rate alert accepted.")));
        Wire(UpdateHintName, MavuUtils.ShowUpdateHint);
        Wire(NewVersionName, GetNewVersion.RemindUpdate);
        Wire(SpinnerName, () =>
        {
            MavuUtils.ShowLoading();
            CallLater(SpinnerName, MavuUtils.HideLoading, SpinnerSeconds);
        });
        Wire(ToastName, () => MavuUtils.ShowToast("Hello from the service demos!", false));
        Wire(ReviewName, () => InAppReview.Instance.Review());
    }

    private CPManager? CrossPromoManager(string what)
    {
        CPManager? manager = CPManager.Instance;
        if (manager is null) World.Log.Warning("Service demos: no cross-promotion manager (it comes with the start scene); " + what + " does nothing.");
        return manager;
    }

    private void Wire(string name, Action play)
    {
        var button = FindHelper.FindChild(Transform, name)?.GameObject.GetComponent<Button>();
        if (button is null) World.Log.Warning($"Service demos '{Name}' has no \"{name}\" button.");
        else button.OnClick.AddListener(play);
    }
}
