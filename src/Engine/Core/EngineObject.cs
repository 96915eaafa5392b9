using System.Runtime.CompilerServices;

namespace PretendPlay.Engine.Core;

/// <summary>
/// Base of everything that lives in a <see cref="World"/> and can be destroyed: scene objects and components.
/// </summary>
/// <remarks>
/// Destroying is deferred to the frame's destroy point. Until then the object stays fully usable; from then on
/// <see cref="Exists"/> answers false for every reference to it. We deliberately do not overload <c>==</c>:
/// C#'s <c>?.</c>, <c>??</c> and <c>is null</c> would bypass it. Use <see cref="Exists"/> (or the implicit
/// boolean conversion) wherever "destroyed counts as empty" matters.
/// </remarks>
public abstract class EngineObject
{
    private protected EngineObject(World world)
    {
        World = world;
        InstanceId = world.NextInstanceId();
    }

    /// <summary>The world this object belongs to.</summary>
    public World World { get; }

    /// <summary>Stable id, unique within the world, increasing in creation order.</summary>
    public int InstanceId { get; }

    /// <summary>True once the destroy point has processed this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a destroy request and the destroy point.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's name (a component answers its owner's name).</summary>
    public abstract string Name { get; set; }

    /// <summary>The name without the destroyed check, for messages about a destroyed object.</summary>
    internal abstract string NameUnchecked { get; }

    /// <summary>The one "is it still there" test: false for null and for destroyed objects.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Lets game code write <c>if (obj)</c> with the same meaning as <see cref="Exists"/>.</summary>
    public static implicit operator bool(EngineObject? obj) => Exists(obj);

    /// <summary>Asks for the object to be destroyed at the current frame's destroy point.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.Destroy(obj);
    }

    /// <summary>Destroys at once; only for teardown and tools, never for game code inside a frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.DestroyNow(obj);
    }

    /// <summary>
    /// Throws a clear error when a destroyed object is used. Every public member of an object or component
    /// calls it first; only identity (<see cref="World"/>, <see cref="InstanceId"/>) and the destroyed flags
    /// stay answerable.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) ThrowDestroyed(this);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowDestroyed(EngineObject obj) => throw new DestroyedObjectException(obj);

    public override string ToString() => IsDestroyed
        ? $"{NameUnchecked} ({GetType().Name}, destroyed)"
        : $"{NameUnchecked} ({GetType().Name})";
}
