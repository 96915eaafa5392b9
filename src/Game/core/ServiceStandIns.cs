using PretendPlay.Engine.Core;
using PretendPlay.Game.Services;

namespace PretendPlay.Game.Core;

/// <summary>
/// The desktop answers of the services: privacy and tracking report back at once (tracking allowed), the
/// advertising set-up is only recorded, the promotion kit stays not ready because the desktop sends no promotion
/// requests, and no interstitial is ever ready, so <see cref="ShowAds"/> calls back at once. With the developer
/// setting "placeholder ads" a back switch shows <see cref="PlaceholderAd"/> instead and calls back through the
/// main-thread queue in the frame after it closed.
/// </summary>
public sealed class ServiceStandIns(World world) : IGameServices
{
    private readonly List<string> _recorded = [];
    private readonly List<Action<string>> _promoListeners = [];
    private readonly List<Action<string>> _voxaListeners = [];

    /// <summary>What was asked of the stand-ins, one line per call ("InitRewardAds(1)"…), oldest first.</summary>
    public IReadOnlyList<string> Recorded => _recorded;

    /// <summary>The placeholder advertisement on screen, if any.</summary>
    public PlaceholderAd? ShownAd { get; private set; }

    /// <inheritdoc />
    public void ShowAds(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        Record("ShowAds");
        if (EngineObject.Exists(ShownAd))
        {
            // One advertisement at a time; the switch that asked first gets the close.
            world.Log.Warning("ShowAds while the placeholder advertisement shows; calling back at once.");
            call();
            return;
        }
        if (!DeveloperSettings.Of(world).PlaceholderAds)
        {
            call();
            return;
        }
        ShownAd = PlaceholderAd.Show(world, () =>
        {
            ShownAd = null;
            world.Platform.MainThread.Post(call);
        });
    }

    /// <inheritdoc />
    public void InitInterstitialAds(int adCount) => Record(FormattableString.Invariant($"InitInterstitialAds({adCount})"));

    /// <inheritdoc />
    public void InitMobileAds(bool isplay) => Record(FormattableString.Invariant($"InitMobileAds({isplay})"));

    /// <inheritdoc />
    public void InitRewardAds(int adCount) => Record(FormattableString.Invariant($"InitRewardAds({adCount})"));

    /// <inheritdoc />
    public void Review()
    {
        Record("Review");
        InAppReview.Instance.Review();
    }

    /// <inheritdoc />
    public void ShowPrivacyAtFirst(Action callback)
    {
        Record("ShowPrivacyAtFirst");
        callback?.Invoke();
    }

    /// <inheritdoc />
    public void AttOnReady(Action<bool> completeAction)
    {
        Record("ATT.OnReady");
        completeAction?.Invoke(true);
    }

    /// <inheritdoc />
    public bool PromoReady => false;

    /// <inheritdoc />
    public void PromoDoInit() => Record("PromoIconManager.DoInit (promotion requests are off on the desktop)");

    /// <inheritdoc />
    public void ListenToPromoAnalytics(Action<string> listener)
    {
        Record("PromoIconManager.AnalyticsListener");
        _promoListeners.Add(listener);
    }

    /// <inheritdoc />
    public void ListenToVoxaAnalytics(Action<string> listener)
    {
        Record("VOXAData.OnLogEvent");
        _voxaListeners.Add(listener);
    }

    private void Record(string line)
    {
        _recorded.Add(line);
        world.Log.Info("Services (desktop stand-in): " + line);
    }
}
