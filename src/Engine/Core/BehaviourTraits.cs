/*
 * Reflects over a behaviour class to find which life-cycle steps it overrides and its execution
 * order. For looks the type up in a process-wide cache and runs Build on a miss; Build asks
 * Overrides about each step. Instances cannot change after Build, so all behaviours of a type can
 * share one.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PretendPlay.Engine.Core;

/// <summary>What a behaviour class overrides and where it steps; computed once per type.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public bool HasStart { get; private init; }
    public bool HasPhysics { get; private init; }
    public bool HasFrame { get; private init; }
    public bool HasLate { get; private init; }
    public bool HasQuit { get; private init; }
    public bool HasFocus { get; private init; }
    public bool HasVisibility { get; private init; }
    public int Order { get; private init; }
    /// <summary>
    /// A class overriding just OnStart gives false here; HasStart covers that.
    /// </summary>
    public bool Steps => HasPhysics || HasFrame || HasLate;

    public static BehaviourTraits For(Type t) => Cache.GetOrAdd(t, Build);

    private static BehaviourTraits Build(Type t) => new()
    {
        HasStart = Overrides(t, nameof(Behaviour.OnStart)),
        HasPhysics = Overrides(t, nameof(Behaviour.OnPhysicsStep)),
        HasFrame = Overrides(t, nameof(Behaviour.OnFrame)),
        HasLate = Overrides(t, nameof(Behaviour.OnLateFrame)),
        HasQuit = Overrides(t, nameof(Behaviour.OnAppQuit)),
        HasFocus = Overrides(t, nameof(Behaviour.OnAppFocus)),
        HasVisibility = Overrides(t, nameof(Behaviour.OnBecameVisible)) || Overrides(t, nameof(Behaviour.OnBecameInvisible)),
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0,
    };

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An inherited step is declared where it was first defined, so both types match: false. An
        // override in the class or an intermediate base differs from Behaviour: true.
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
