namespace PretendPlay.Engine.Events;

/// <summary>
/// An event field without arguments ("on click"): template-bound listeners run first in order, then run-time
/// listeners in add order. Raising walks a snapshot, so listeners may add or remove listeners meanwhile; each
/// listener's exception is reported and the others still run.
/// </summary>
public class EngineEvent : EngineEventBase
{
    private static readonly Type[] NoTypes = [];
    private Action[] _listeners = [];

    /// <inheritdoc />
    public override IReadOnlyList<Type> ParameterTypes => NoTypes;

    /// <inheritdoc />
    public override int RuntimeListenerCount => _listeners.Length;

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = With(_listeners, listener);
    }

    /// <summary>Removes every registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is not null) _listeners = Without(_listeners, listener);
    }

    /// <inheritdoc />
    public override void RemoveAllListeners() => _listeners = [];

    /// <summary>Raises the event.</summary>
    public void Invoke()
    {
        InvokePersistent(null, null);
        foreach (var l in _listeners)
        {
            try { l(); }
            catch (Exception ex) { Report(ex, l); }
        }
    }

    /// <inheritdoc />
    protected override void ResetRuntimeListeners() => _listeners = [];
}
