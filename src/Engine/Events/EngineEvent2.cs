namespace PretendPlay.Engine.Events;

/// <summary>An event field with two arguments; see <see cref="EngineEvent"/>.</summary>
public class EngineEvent<T1, T2> : EngineEventBase
{
    private static readonly Type[] Types = [typeof(T1), typeof(T2)];
    private Action<T1, T2>[] _listeners = [];

    /// <inheritdoc />
    public override IReadOnlyList<Type> ParameterTypes => Types;

    /// <inheritdoc />
    public override int RuntimeListenerCount => _listeners.Length;

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action<T1, T2> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = With(_listeners, listener);
    }

    /// <summary>Removes every registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T1, T2> listener)
    {
        if (listener is not null) _listeners = Without(_listeners, listener);
    }

    /// <inheritdoc />
    public override void RemoveAllListeners() => _listeners = [];

    /// <summary>Raises the event with <paramref name="arg1"/> and <paramref name="arg2"/>.</summary>
    public void Invoke(T1 arg1, T2 arg2)
    {
        InvokePersistent(arg1, arg2);
        foreach (var l in _listeners)
        {
            try { l(arg1, arg2); }
            catch (Exception ex) { Report(ex, l); }
        }
    }

    /// <inheritdoc />
    protected override void ResetRuntimeListeners() => _listeners = [];
}
