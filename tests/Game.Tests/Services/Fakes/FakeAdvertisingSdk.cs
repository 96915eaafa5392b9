/*
 * Stands in for the advertising SDK: initialisation is answered before the call returns, while
 * each load becomes a FakeLoad that the test later fills or fails.
 */
using PretendPlay.Game.Services.Ads;

namespace PretendPlay.Game.Tests.Services.Fakes;

/// <summary>Records initialisations and loads; answers nothing until the test does.</summary>
internal sealed class FakeAdvertisingSdk : IAdvertisingSdk
{
    /// <summary>
    /// Guards _loads, so loads may be requested on one thread while a test reads on another.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<FakeLoad> _loads = [];

    public int InitializeCount;

    public IReadOnlyList<FakeLoad> Loads
    {
        // Returns a copy; a list taken earlier does not grow with later loads.
        get { lock (_gate) return _loads.ToArray(); }
    }

    public IReadOnlyList<FakeLoad> InterstitialLoads => Loads.Where(l => !l.Rewarded).ToList();

    public IReadOnlyList<FakeLoad> RewardedLoads => Loads.Where(l => l.Rewarded).ToList();

    public void Initialize(Action onInitialized)
    {
        InitializeCount++;
        onInitialized();
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        // FakeInterstitialAd implements both advertisement interfaces, so one FakeLoad type can
        // answer either callback.
        lock (_gate) _loads.Add(new FakeLoad(unitId, false, (ad, e) => onLoaded(ad, e)));
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        lock (_gate) _loads.Add(new FakeLoad(unitId, true, (ad, e) => onLoaded(ad, e)));
    }
}
