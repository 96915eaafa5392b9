namespace PretendPlay.Engine.Events;

/// <summary>An event field with one argument; see <see cref="EngineEvent"/>.</summary>
public class EngineEvent<T> : EngineEventBase
{
    private static readonly Type[] Types = [typeof(T)];
    private Action<T>[] _listeners = [];

    /// <inheritdoc />
    public override IReadOnlyList<Type> ParameterTypes => Types;

    /// <inheritdoc />
    public override int RuntimeListenerCount => _listeners.Length;

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = With(_listeners, listener);
    }

    /// <summary>Removes every registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (listener is not null) _listeners = Without(_listeners, listener);
    }

    /// <inheritdoc />
    public override void RemoveAllListeners() => _listeners = [];

    /// <summary>Raises the event with <paramref name="arg"/>.</summary>
    public void Invoke(T arg)
    {
        InvokePersistent(arg, null);
        foreach (var l in _listeners)
        {
            try { l(arg); }
            catch (Exception ex) { Report(ex, l); }
        }
    }

    /// <inheritdoc />
    protected override void ResetRuntimeListeners() => _listeners = [];
}
