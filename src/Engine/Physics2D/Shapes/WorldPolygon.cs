using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// A polygon collider's shape in world space: a closed ring of points (the last joins the first), convex or
/// concave, in either winding. Containment follows the even-odd rule, so a self-crossing ring has holes where it
/// overlaps itself.
/// </summary>
/// <remarks>
/// Points on an edge or a vertex (within 0.0001 world units) count as inside, as box edges do. Fewer than three
/// points make an empty shape that contains nothing and is never hit.
/// </remarks>
public readonly struct WorldPolygon
{
    private readonly Vector2[]? _points;
    private readonly int _count;
    private readonly Vector2 _min;
    private readonly Vector2 _max;

    /// <summary>Builds a polygon from a copy of the given world points.</summary>
    public WorldPolygon(ReadOnlySpan<Vector2> points) : this(points.ToArray(), points.Length)
    {
    }

    private WorldPolygon(Vector2[] points, int count)
    {
        _points = points;
        _count = count;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var finite = true;
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            finite &= ShapeMath.IsFinite(p);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        if (finite && count > 0)
        {
            _min = min;
            _max = max;
        }
        else
        {
            // A broken point (NaN from a zero-scaled parent, say) would poison every test; drop the ring.
            if (!finite) _count = 0;
            _min = Vector2.Zero;
            _max = Vector2.Zero;
        }
    }

    /// <summary>
    /// Wraps an array without copying it: the polygon reads the first <paramref name="count"/> points of the
    /// array, so the owner must not change them while the polygon is in use. Lets a collider reuse one buffer.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">count is negative or beyond the array.</exception>
    public static WorldPolygon Wrap(Vector2[] points, int count)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, points.Length);
        return new WorldPolygon(points, count);
    }

    /// <summary>
    /// Carries local points plus an offset (as a polygon collider stores them) into world space.
    /// The result lives in <paramref name="buffer"/> when that is large enough (see <see cref="Wrap"/>), else in a new array.
    /// </summary>
    public static WorldPolygon FromTransform(in Matrix3x2 localToWorld, ReadOnlySpan<Vector2> localPoints, Vector2 offset, Vector2[]? buffer = null)
    {
        var target = buffer is not null && buffer.Length >= localPoints.Length ? buffer : new Vector2[localPoints.Length];
        for (var i = 0; i < localPoints.Length; i++) target[i] = Vector2.Transform(localPoints[i] + offset, localToWorld);
        return new WorldPolygon(target, localPoints.Length);
    }

    /// <summary>
    /// Like <see cref="FromTransform(in Matrix3x2, ReadOnlySpan{Vector2}, Vector2, Vector2[])"/> for a 3D world
    /// matrix, the points lying in the object's z = 0 plane and projected onto world x/y.
    /// </summary>
    public static WorldPolygon FromTransform(in Matrix4x4 localToWorld, ReadOnlySpan<Vector2> localPoints, Vector2 offset, Vector2[]? buffer = null)
    {
        var target = buffer is not null && buffer.Length >= localPoints.Length ? buffer : new Vector2[localPoints.Length];
        for (var i = 0; i < localPoints.Length; i++)
        {
            var p = Vector3.Transform(new Vector3(localPoints[i] + offset, 0f), localToWorld);
            target[i] = new Vector2(p.X, p.Y);
        }

        return new WorldPolygon(target, localPoints.Length);
    }

    /// <summary>The world points of the ring (empty when the polygon was built from broken points).</summary>
    public ReadOnlySpan<Vector2> Points => _points is null ? default : new ReadOnlySpan<Vector2>(_points, 0, _count);

    /// <summary>Number of points in the ring.</summary>
    public int Count => _count;

    /// <summary>True when the ring has fewer than three points and so contains nothing.</summary>
    public bool IsEmpty => _count < 3;

    /// <summary>The axis-aligned world bounds of the points (z centre and extent 0).</summary>
    public Bounds Bounds => Bounds.FromMinMax(new Vector3(_min, 0f), new Vector3(_max, 0f));

    /// <summary><see cref="Bounds"/> in x/y alone: its centre and half-size.</summary>
    internal void GetBounds(out Vector2 center, out Vector2 extents)
    {
        center = (_min + _max) * 0.5f;
        extents = (_max - _min) * 0.5f;
    }

    /// <summary>True when the point is inside by the even-odd rule, or on an edge or vertex.</summary>
    public bool Contains(Vector2 point)
    {
        if (_count < 3) return false;
        const float tol = ShapeMath.EdgeTolerance;
        if (point.X < _min.X - tol || point.X > _max.X + tol || point.Y < _min.Y - tol || point.Y > _max.Y + tol) return false;

        var pts = _points!;
        var inside = false;
        var a = pts[_count - 1];
        for (var i = 0; i < _count; i++)
        {
            var b = pts[i];
            if (IsOnEdge(point, a, b)) return true;
            // Half-open rule on y so a ray through a vertex is counted once, by exactly one of its two edges.
            if ((a.Y > point.Y) != (b.Y > point.Y))
            {
                var x = a.X + (point.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (point.X < x) inside = !inside;
            }

            a = b;
        }

        return inside;
    }

    /// <inheritdoc cref="WorldBox.RayCast(Vector2, Vector2, float, out float, out Vector2)"/>
    public bool RayCast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 point)
    {
        var hit = RayCast(origin, direction, maxDistance, out ShapeRayHit h);
        distance = h.Distance;
        point = h.Point;
        return hit;
    }

    /// <inheritdoc cref="WorldBox.RayCast(Vector2, Vector2, float, out ShapeRayHit)"/>
    public bool RayCast(Vector2 origin, Vector2 direction, float maxDistance, out ShapeRayHit hit)
    {
        hit = default;
        if (_count < 3) return false;
        if (Contains(origin))
        {
            hit = new ShapeRayHit(origin, 0f);
            return true;
        }

        if (!ShapeMath.IsFinite(direction)) return false;
        var best = ShapeMath.SanitizeMaxDistance(maxDistance);

        // Cheap rejection against the (slightly grown) bounds before walking the edges.
        const float tol = ShapeMath.EdgeTolerance;
        var tMin = 0f;
        var tMax = best;
        if (!ShapeMath.ClipSlab(origin.X, direction.X, _min.X - tol, _max.X + tol, 0f, ref tMin, ref tMax)) return false;
        if (!ShapeMath.ClipSlab(origin.Y, direction.Y, _min.Y - tol, _max.Y + tol, 0f, ref tMin, ref tMax)) return false;

        var dirLengthSq = direction.LengthSquared();
        if (dirLengthSq == 0f) return false;

        var pts = _points!;
        var found = false;
        var a = pts[_count - 1];
        for (var i = 0; i < _count; i++)
        {
            var b = pts[i];
            if (IntersectEdge(origin, direction, dirLengthSq, a, b, out var t) && t <= best)
            {
                best = t;
                found = true;
            }

            a = b;
        }

        if (!found) return false;
        hit = new ShapeRayHit(origin + direction * best, best);
        return true;
    }

    /// <summary>Text form with the point count and bounds, invariant culture.</summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"WorldPolygon({_count} points, min: ({_min.X:0.###}, {_min.Y:0.###}), max: ({_max.X:0.###}, {_max.Y:0.###}))");

    private static bool IsOnEdge(Vector2 p, Vector2 a, Vector2 b)
    {
        const float tol = ShapeMath.EdgeTolerance;
        if (p.X < MathF.Min(a.X, b.X) - tol || p.X > MathF.Max(a.X, b.X) + tol ||
            p.Y < MathF.Min(a.Y, b.Y) - tol || p.Y > MathF.Max(a.Y, b.Y) + tol) return false;
        var e = b - a;
        var lengthSq = e.LengthSquared();
        var s = lengthSq > 0f ? Math.Clamp(Vector2.Dot(p - a, e) / lengthSq, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + e * s) <= tol * tol;
    }

    // Ray parameter t ≥ 0 where the ray first touches the segment a-b, if it does.
    private static bool IntersectEdge(Vector2 origin, Vector2 direction, float dirLengthSq, Vector2 a, Vector2 b, out float t)
    {
        t = 0f;
        var e = b - a;
        var w = a - origin;
        var denom = ShapeMath.Cross(direction, e);
        var edgeLengthSq = e.LengthSquared();
        if (denom * denom > ShapeMath.ParallelSine * ShapeMath.ParallelSine * dirLengthSq * edgeLengthSq)
        {
            var s = ShapeMath.Cross(w, direction) / denom;
            if (s < -ShapeMath.EdgeParameterSlack || s > 1f + ShapeMath.EdgeParameterSlack) return false;
            t = ShapeMath.Cross(w, e) / denom;
            if (t < 0f) return false;
            return true;
        }

        // Parallel: only a ray running along the edge's own line touches it, first at its nearer end.
        var cross = ShapeMath.Cross(w, direction);
        if (cross * cross > ShapeMath.EdgeTolerance * ShapeMath.EdgeTolerance * dirLengthSq) return false;
        var t0 = Vector2.Dot(w, direction) / dirLengthSq;
        var t1 = Vector2.Dot(b - origin, direction) / dirLengthSq;
        var far = MathF.Max(t0, t1);
        if (far < 0f) return false;
        t = MathF.Max(0f, MathF.Min(t0, t1));
        return true;
    }
}
