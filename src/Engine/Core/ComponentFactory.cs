/*
 * Turns a component type into a new instance by compiling its constructor call to a delegate,
 * cached per type. Component's constructor takes the current world, so one must be set before
 * Create.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace PretendPlay.Engine.Core;

/// <summary>Creates components through compiled parameterless constructors (no per-call reflection).</summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> Factories = new();

    public static Component Create(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        return Factories.GetOrAdd(type, static t =>
        {
            // Finds public constructors only. Throwing here caches nothing, so a later call fails
            // the same way.
            var ctor = t.GetConstructor(Type.EmptyTypes)
                       ?? throw new ArgumentException($"Component '{t.Name}' needs a parameterless constructor.");
            return Expression.Lambda<Func<Component>>(Expression.New(ctor)).Compile();
        })();
    }
}
