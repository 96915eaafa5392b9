using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// What a renderer or canvas may ask while it emits draw items: the world, the pass's camera, the time and the
/// group alpha above any transform. One context is reused for a whole frame.
/// </summary>
public sealed class RenderContext
{
    private readonly Dictionary<Transform, float> _alphaCache = new(ReferenceEqualityComparer.Instance);

    /// <summary>A context for <paramref name="world"/> (tests and tools may make their own).</summary>
    public RenderContext(World world)
    {
        World = world;
        Module = world.Module<RenderModule>();
    }

    /// <summary>The world being drawn.</summary>
    public World World { get; }

    /// <summary>The world's render module (sorting layers, default material).</summary>
    public RenderModule Module { get; }

    /// <summary>The camera of the pass being built, or null for the overlay pass.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>The logical screen.</summary>
    public ScreenInfo Screen => World.Module<ScreenInfo>();

    /// <summary>Game time of the frame.</summary>
    public double Time => World.Time.Time;

    /// <summary>
    /// The product of every <see cref="GroupAlpha"/> on <paramref name="transform"/>'s object and its ancestors
    /// (1 when there is none). Cached for the frame.
    /// </summary>
    public float GroupAlphaOf(Transform transform)
    {
        if (Module.GroupAlphaCount == 0) return 1f;
        return AlphaOf(transform);
    }

    private float AlphaOf(Transform t)
    {
        if (_alphaCache.TryGetValue(t, out var cached)) return cached;
        float a = t.ParentInternal is null ? 1f : AlphaOf(t.ParentInternal);
        var go = t.OwnerUnchecked;
        if (go is not null)
            foreach (var c in go.ComponentsInternal)
                if (c is GroupAlpha g && !c.IsDestroyed) a *= g.Alpha;
        _alphaCache[t] = a;
        return a;
    }

    /// <summary>
    /// Distance of a world point along the pass camera's view axis (larger = farther); 0 without a camera.
    /// </summary>
    public float ViewDepthOf(Vector3 worldPoint) => Camera?.ViewDepthOf(worldPoint) ?? 0f;

    /// <summary>Forgets cached alphas; the render system calls it at the start of every frame.</summary>
    internal void BeginFrame() => _alphaCache.Clear();
}
