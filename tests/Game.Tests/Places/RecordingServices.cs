using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Places;

/// <summary>
/// Passes every service call on to the game's service layer and writes it down first, in order. With
/// <see cref="HoldAds"/> an advertisement "shows" until <see cref="CloseAd"/>, whose callback then comes through
/// the main-thread queue in the next frame, as a real one does.
/// </summary>
public sealed class RecordingServices(World world, IGameServices inner) : IGameServices
{
    private Action? _heldAd;

    public List<string> Calls { get; } = [];

    /// <summary>Runs right after a call is written down (tests take snapshots of other state here).</summary>
    public Action<string>? OnCall { get; set; }

    public bool HoldAds { get; set; }

    public bool AdShowing => _heldAd is not null;

    public void CloseAd()
    {
        var call = _heldAd ?? throw new InvalidOperationException("no advertisement shows");
        _heldAd = null;
        world.Platform.MainThread.Post(call);
    }

    private void Note(string call)
    {
        Calls.Add(call);
        OnCall?.Invoke(call);
    }

    public void ShowAds(Action call)
    {
        Note("ShowAds");
        if (HoldAds) _heldAd = call;
        else inner.ShowAds(call);
    }

    public void InitInterstitialAds(int adCount)
    {
        Note($"InitInterstitialAds({adCount})");
        inner.InitInterstitialAds(adCount);
    }

    public void InitMobileAds(bool isplay)
    {
        Note($"InitMobileAds({isplay})");
        inner.InitMobileAds(isplay);
    }

    public void InitRewardAds(int adCount)
    {
        Note($"InitRewardAds({adCount})");
        inner.InitRewardAds(adCount);
    }

    public void Review()
    {
        Note("Review");
        inner.Review();
    }

    public void ShowPrivacyAtFirst(Action callback)
    {
        Note("ShowPrivacyAtFirst");
        inner.ShowPrivacyAtFirst(callback);
    }

    public void AttOnReady(Action<bool> completeAction)
    {
        Note("AttOnReady");
        inner.AttOnReady(completeAction);
    }

    public bool PromoReady => inner.PromoReady;

    public void PromoDoInit()
    {
        Note("PromoDoInit");
        inner.PromoDoInit();
    }

    public void ListenToPromoAnalytics(Action<string> listener)
    {
        Note("ListenToPromoAnalytics");
        inner.ListenToPromoAnalytics(listener);
    }

    public void ListenToVoxaAnalytics(Action<string> listener)
    {
        Note("ListenToVoxaAnalytics");
        inner.ListenToVoxaAnalytics(listener);
    }
}
