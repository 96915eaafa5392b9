using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Events;

/// <summary>
/// Shared part of <see cref="EngineEvent"/> and its generic forms: the template-bound listeners, which run first
/// and in order, and the copy rule for instantiate (template-bound listeners are aimed at the copy's objects,
/// run-time listeners are not copied).
/// </summary>
/// <remarks>
/// Event fields on components must be writable (not <c>readonly</c>) so that templates can fill them and
/// instantiate can hand each copy its own event.
/// </remarks>
public abstract class EngineEventBase : ICloneableField
{
    private List<PersistentCall> _persistent = [];

    /// <summary>The argument types the event passes to its listeners.</summary>
    public abstract IReadOnlyList<Type> ParameterTypes { get; }

    /// <summary>The template-bound listeners in call order.</summary>
    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;

    /// <summary>Number of template-bound listeners.</summary>
    public int PersistentCallCount => _persistent.Count;

    /// <summary>Number of listeners added at run time.</summary>
    public abstract int RuntimeListenerCount { get; }

    /// <summary>Appends a template-bound listener.</summary>
    public void AddPersistentCall(PersistentCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _persistent.Add(call);
    }

    /// <summary>
    /// Binds a method by name as a template-bound listener (see <see cref="PersistentCall.TryCreate"/>);
    /// false with a reason when the method does not fit.
    /// </summary>
    public bool TryAddPersistentListener(EngineObject target, string methodName, out string error)
    {
        if (!PersistentCall.TryCreate(target, methodName, ParameterTypes, out var call, out error)) return false;
        _persistent.Add(call!);
        return true;
    }

    /// <summary>Binds a method by name with a constant argument as a template-bound listener.</summary>
    public bool TryAddPersistentListener(EngineObject target, string methodName, object? argument, out string error)
    {
        if (!PersistentCall.TryCreateWithArgument(target, methodName, argument, out var call, out error)) return false;
        _persistent.Add(call!);
        return true;
    }

    /// <summary>Removes every listener added at run time; the template-bound ones stay.</summary>
    public abstract void RemoveAllListeners();

    /// <summary>Runs the template-bound listeners in order with the event's arguments.</summary>
    protected void InvokePersistent(object? a0, object? a1)
    {
        // A listener that binds another template-bound call during a raise must not shift this walk.
        var calls = _persistent;
        int count = calls.Count;
        for (int i = 0; i < count && i < calls.Count; i++) calls[i].Invoke(a0, a1);
    }

    /// <summary>Reports an exception thrown by a run-time listener; the remaining listeners still run.</summary>
    protected static void Report(Exception ex, Delegate listener) =>
        World.Current?.ReportException(ex, listener.Target as EngineObject, $"event listener '{listener.Method.Name}'");

    /// <summary>Drops the run-time listeners of a fresh copy.</summary>
    protected abstract void ResetRuntimeListeners();

    /// <inheritdoc />
    public object CloneFor(CloneMap map)
    {
        var copy = (EngineEventBase)MemberwiseClone();
        copy._persistent = new List<PersistentCall>(_persistent.Count);
        foreach (var c in _persistent) copy._persistent.Add(c.Retarget(map.Remap(c.Target)));
        copy.ResetRuntimeListeners();
        return copy;
    }

    /// <summary>Copy-on-write add: raises already under way keep walking the array they started with.</summary>
    protected static T[] With<T>(T[] list, T item)
    {
        var next = new T[list.Length + 1];
        Array.Copy(list, next, list.Length);
        next[^1] = item;
        return next;
    }

    /// <summary>Copy-on-write removal of every entry equal to <paramref name="item"/>.</summary>
    protected static T[] Without<T>(T[] list, T item) where T : Delegate
    {
        int keep = 0;
        foreach (var d in list)
            if (!d.Equals(item)) keep++;
        if (keep == list.Length) return list;
        var next = new T[keep];
        int j = 0;
        foreach (var d in list)
            if (!d.Equals(item)) next[j++] = d;
        return next;
    }
}
