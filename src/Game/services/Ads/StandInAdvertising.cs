using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// The desktop advertising SDK. Per the setting "ads.standIn": "fills" answers a load with an advertisement after
/// "ads.standIn.loadSeconds" of game time, "nofill" fails it then with "No fill.", "off" fails it at once with
/// "advertising off"; an empty unit id fails at once with "empty ad unit id". Advertisements show as the
/// placeholder panel. Answers are given on the main thread.
/// </summary>
public sealed class StandInAdvertising : IAdvertisingSdk, IFrameSystem
{
    private readonly World _world;
    private readonly List<(double Due, Action Answer)> _scheduled = [];

    /// <summary>Makes the stand-in and hooks its answer clock into <paramref name="world"/>'s frames.</summary>
    public StandInAdvertising(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.MainThreadQueue, this);
    }

    /// <summary>How often the SDK was initialised.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Loads still waiting for their answer.</summary>
    public int PendingLoadCount => _scheduled.Count;

    /// <inheritdoc />
    public void Initialize(Action onInitialized)
    {
        InitializeCount++;
        _world.Log.Info("Advertising stand-in initialised.");
        onInitialized();
    }

    /// <inheritdoc />
    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        Load(unitId, () => onLoaded(new StandInInterstitialAd(_world, unitId), null), e => onLoaded(null, e));

    /// <inheritdoc />
    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Load(unitId, () => onLoaded(new StandInRewardedAd(_world, unitId), null), e => onLoaded(null, e));

    /// <inheritdoc />
    public void Run(World world)
    {
        if (_scheduled.Count == 0) return;
        double now = world.Time.Time + 1e-9;
        var due = _scheduled.Where(s => s.Due <= now).ToList();
        _scheduled.RemoveAll(s => s.Due <= now);
        foreach (var (_, answer) in due)
        {
            try { answer(); }
            catch (Exception ex) { world.Log.Error($"An advertising stand-in answer failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    private void Load(string unitId, Action fill, Action<AdError> fail)
    {
        if (string.IsNullOrEmpty(unitId))
        {
            fail(new AdError("empty ad unit id"));
            return;
        }
        var settings = ServicesConfig.Of(_world).Settings;
        double due = _world.Time.Time + settings.LoadSeconds;
        switch (settings.AdsStandIn)
        {
            case AdStandInMode.Fills:
                _scheduled.Add((due, fill));
                break;
            case AdStandInMode.NoFill:
                _scheduled.Add((due, () => fail(new AdError("No fill."))));
                break;
            default:
                fail(new AdError("advertising off"));
                break;
        }
    }
}
