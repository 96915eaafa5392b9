using System.Numerics;
using System.Runtime.CompilerServices;

namespace PretendPlay.Engine.Physics2D;

/// <summary>Tolerances and small helpers shared by the 2D shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Distance in world units within which a point counts as on a polygon's edge (0.01 px at 100 px per unit):
    /// absorbs float rounding so that edge and vertex points are reliably inside.
    /// </summary>
    public const float EdgeTolerance = 1e-4f;

    /// <summary>
    /// Tolerance in a box's own unit coordinates (±1 at its edges); relative, so it scales with the box.
    /// </summary>
    public const float BoxLocalLimit = 1f + 1e-5f;

    /// <summary>Slack on the edge parameter (0..1) of a polygon edge so a ray through a vertex is not lost to rounding.</summary>
    public const float EdgeParameterSlack = 1e-6f;

    /// <summary>Sine of the angle below which a ray counts as parallel to a polygon edge.</summary>
    public const float ParallelSine = 1e-6f;

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>A usable maximum distance: negative or NaN means a zero-length ray.</summary>
    public static float SanitizeMaxDistance(float maxDistance) => maxDistance >= 0f ? maxDistance : 0f;

    /// <summary>
    /// Clips the ray parameter range [tMin, tMax] to the slab lo ≤ o + t·d ≤ hi on one axis.
    /// Returns false when the range becomes empty; a ray parallel to the slab keeps its range only when it runs
    /// inside it, widened by <paramref name="parallelSlack"/> so that a ray along an edge's own line hits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ClipSlab(float o, float d, float lo, float hi, float parallelSlack, ref float tMin, ref float tMax)
    {
        if (d == 0f) return o >= lo - parallelSlack && o <= hi + parallelSlack;
        return ClipSlab(o, d, 1f / d, lo, hi, parallelSlack, ref tMin, ref tMax);
    }

    /// <summary>
    /// <see cref="ClipSlab(float, float, float, float, float, ref float, ref float)"/> with <c>1 / d</c> worked
    /// out beforehand (<paramref name="inverse"/>), for callers that meet the same slope again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ClipSlab(float o, float d, float inverse, float lo, float hi, float parallelSlack, ref float tMin, ref float tMax)
    {
        if (d == 0f) return o >= lo - parallelSlack && o <= hi + parallelSlack;
        var inv = inverse;
        var t0 = (lo - o) * inv;
        var t1 = (hi - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > tMin) tMin = t0;
        if (t1 < tMax) tMax = t1;
        return tMin <= tMax;
    }
}
