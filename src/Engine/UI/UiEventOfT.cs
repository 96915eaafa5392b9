using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.UI;

/// <summary>A <see cref="UiEvent"/> that hands its listeners a value (a scroll view's normalised position).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private readonly EngineObject? _owner;

    /// <summary>An event reporting listener errors against <paramref name="owner"/>.</summary>
    public UiEvent(EngineObject? owner = null)
    {
        _owner = owner;
    }

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes every registration of the listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.RemoveAll(l => l == listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception ex)
            {
                var world = _owner?.World ?? World.Current;
                if (world is null) throw new InvalidOperationException("UI listener failed outside any world.", ex);
                world.ReportException(ex, _owner, "UI event listener");
            }
        }
    }
}
