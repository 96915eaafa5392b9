using PretendPlay.Engine.Core;
using WenkFMK.AdModule;

namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// Holds advertisement requests until the consent SDK allows them, in this launch or by an earlier launch's
/// stored answer: a child-directed game must not ask for advertisements before consent. The advertising start-up
/// opens it once the SDK is initialised; held requesters then run in the order they started waiting.
/// </summary>
public sealed class AdRequestGate : IWorldModule
{
    private readonly List<Action> _waiting = [];
    private World? _world;
    private bool _waitLogged;

    /// <summary>The gate of <paramref name="world"/>.</summary>
    public static AdRequestGate Of(World world) => world.Module<AdRequestGate>();

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    private World World => _world ?? throw new InvalidOperationException("The request gate is not attached to a world.");

    /// <summary>True when advertisements may be requested now.</summary>
    public bool IsOpen => UMPController.Instance.CanRequestAds();

    /// <summary>Number of requesters waiting.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>
    /// Queues <paramref name="whenOpen"/> to run when the gate opens. The first hold of a launch logs that
    /// advertising requests wait for consent.
    /// </summary>
    public void Hold(Action whenOpen)
    {
        if (!_waitLogged)
        {
            _waitLogged = true;
            World.Log.Info("Advertising requests wait for consent.");
        }
        _waiting.Add(whenOpen);
    }

    /// <summary>Runs every waiting requester when the gate is open; does nothing while it is closed.</summary>
    public void Release()
    {
        if (_waiting.Count == 0 || !IsOpen) return;
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var w in waiting)
        {
            try { w(); }
            catch (Exception ex) { World.Log.Error($"A held advertising request failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
