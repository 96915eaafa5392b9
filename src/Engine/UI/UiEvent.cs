using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.UI;

/// <summary>
/// A list of run-time listeners (a button's click, a scroll view's change). Listeners run in the order they were
/// added; one that throws is logged and the rest still run. Listeners added or removed during a call take effect
/// from the next call. Copies made by instantiate start without listeners.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];
    private readonly EngineObject? _owner;

    /// <summary>An event reporting listener errors against <paramref name="owner"/>.</summary>
    public UiEvent(EngineObject? owner = null)
    {
        _owner = owner;
    }

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener (the same one added twice runs twice).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes every registration of the listener.</summary>
    public void RemoveListener(Action listener) => _listeners.RemoveAll(l => l == listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every listener.</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception ex) { Report(ex); }
        }
    }

    private void Report(Exception ex)
    {
        var world = _owner?.World ?? World.Current;
        if (world is null) throw new InvalidOperationException("UI listener failed outside any world.", ex);
        world.ReportException(ex, _owner, "UI event listener");
    }
}
