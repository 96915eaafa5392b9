using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// Advertising requests asked for before consent allows them: counted (at most the service's slot count) and all
/// started together once the consent gate opens.
/// </summary>
internal sealed class HeldAdRequests
{
    private bool _waitingForGate;

    /// <summary>Requests waiting for consent.</summary>
    public int Count { get; private set; }

    /// <summary>Holds one more request; the first one held asks the gate to call back when it opens.</summary>
    public void Hold(AdRequestGate gate, int maxHeld, EngineObject owner, Action request)
    {
        Count = Math.Min(Count + 1, Math.Max(1, maxHeld));
        if (_waitingForGate) return;
        _waitingForGate = true;
        gate.Hold(() =>
        {
            _waitingForGate = false;
            if (!EngineObject.Exists(owner)) return;
            int n = Count;
            Count = 0;
            for (int i = 0; i < n; i++) request();
        });
    }
}
