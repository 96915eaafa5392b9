using System.Numerics;
using System.Runtime.CompilerServices;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// A box collider's shape in world space: a rectangle carried through the object's transform, which makes it an
/// oriented rectangle for rotation and non-uniform scale, and a parallelogram when a non-uniformly scaled parent
/// has a rotated child. It is the set of points <c>Center + u·AxisX + v·AxisY</c> for u, v in [−1, 1].
/// </summary>
/// <remarks>
/// Edges are inclusive (within a rounding tolerance relative to the box size). A box with zero area (a size or
/// scale of 0 on some axis) contains nothing and is never hit: objects scaled to 0 while they pop in are not
/// touchable.
/// </remarks>
public readonly struct WorldBox
{
    // Rows of the inverse of [AxisX AxisY]: the box's own coordinates of a world offset d are (dot(row0, d), dot(row1, d)).
    private readonly Vector2 _inverseRow0;
    private readonly Vector2 _inverseRow1;
    private readonly bool _hasArea;

    /// <summary>Builds a box from its centre and its two half-edge vectors.</summary>
    /// <param name="center">World centre.</param>
    /// <param name="axisX">From the centre to the middle of the box's local +x edge.</param>
    /// <param name="axisY">From the centre to the middle of the box's local +y edge.</param>
    public WorldBox(Vector2 center, Vector2 axisX, Vector2 axisY)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        var det = axisX.X * axisY.Y - axisY.X * axisX.Y;
        var inv = 1f / det;
        _hasArea = det != 0f && float.IsFinite(inv) && ShapeMath.IsFinite(center);
        if (_hasArea)
        {
            _inverseRow0 = new Vector2(axisY.Y * inv, -axisY.X * inv);
            _inverseRow1 = new Vector2(-axisX.Y * inv, axisX.X * inv);
        }
        else
        {
            _inverseRow0 = default;
            _inverseRow1 = default;
        }
    }

    /// <summary>World centre.</summary>
    public Vector2 Center { get; }

    /// <summary>Half-edge vector along the box's local x (centre to the middle of its +x edge).</summary>
    public Vector2 AxisX { get; }

    /// <summary>Half-edge vector along the box's local y (centre to the middle of its +y edge).</summary>
    public Vector2 AxisY { get; }

    /// <summary>Full world lengths of the box's local x and y edges.</summary>
    public Vector2 Size => new(AxisX.Length() * 2f, AxisY.Length() * 2f);

    /// <summary>True when the box has no area and so contains nothing.</summary>
    public bool IsEmpty => !_hasArea;

    /// <summary>The axis-aligned world bounds (z centre and extent 0); empty boxes still report their extent.</summary>
    public Bounds Bounds => new(
        new Vector3(Center, 0f),
        new Vector3(MathF.Abs(AxisX.X) + MathF.Abs(AxisY.X), MathF.Abs(AxisX.Y) + MathF.Abs(AxisY.Y), 0f));

    /// <summary><see cref="Bounds"/> in x/y alone: its centre and half-size.</summary>
    internal void GetBounds(out Vector2 center, out Vector2 extents)
    {
        center = Center;
        extents = new Vector2(MathF.Abs(AxisX.X) + MathF.Abs(AxisY.X), MathF.Abs(AxisX.Y) + MathF.Abs(AxisY.Y));
    }

    /// <summary>An unrotated box of a full size around a centre.</summary>
    public static WorldBox AxisAligned(Vector2 center, Vector2 size) =>
        new(center, new Vector2(size.X * 0.5f, 0f), new Vector2(0f, size.Y * 0.5f));

    /// <summary>The box covering a rectangle.</summary>
    public static WorldBox FromRect(Rect rect) => AxisAligned(rect.Center, new Vector2(rect.XMax - rect.XMin, rect.YMax - rect.YMin));

    /// <summary>A rectangle of a full size around a centre, turned counter-clockwise by an angle in degrees.</summary>
    public static WorldBox Rotated(Vector2 center, Vector2 size, float angleDegrees)
    {
        var (sin, cos) = MathUtil.SinCosDegrees(angleDegrees);
        return new WorldBox(
            center,
            new Vector2(cos, sin) * (size.X * 0.5f),
            new Vector2(-sin, cos) * (size.Y * 0.5f));
    }

    /// <summary>
    /// A box given in an object's local space (centre offset and full size, as a box collider stores them)
    /// carried into world space by the object's 2D world matrix.
    /// </summary>
    public static WorldBox FromTransform(in Matrix3x2 localToWorld, Vector2 localCenter, Vector2 localSize) =>
        new(
            Vector2.Transform(localCenter, localToWorld),
            new Vector2(localToWorld.M11, localToWorld.M12) * (localSize.X * 0.5f),
            new Vector2(localToWorld.M21, localToWorld.M22) * (localSize.Y * 0.5f));

    /// <summary>
    /// Like <see cref="FromTransform(in Matrix3x2, Vector2, Vector2)"/> for a full 3D world matrix, seen along z:
    /// the local box lies in the object's z = 0 plane and is projected onto world x/y. A turn about y therefore
    /// narrows the box by cos(angle) (and mirrors it at 180°), which is also how such an object is drawn.
    /// 3D box colliders used as x/y rectangles go through here too.
    /// </summary>
    public static WorldBox FromTransform(in Matrix4x4 localToWorld, Vector2 localCenter, Vector2 localSize)
    {
        var c = Vector3.Transform(new Vector3(localCenter, 0f), localToWorld);
        return new WorldBox(
            new Vector2(c.X, c.Y),
            new Vector2(localToWorld.M11, localToWorld.M12) * (localSize.X * 0.5f),
            new Vector2(localToWorld.M21, localToWorld.M22) * (localSize.Y * 0.5f));
    }

    /// <summary>
    /// Writes the four corners in the order (−x,−y), (+x,−y), (+x,+y), (−x,+y) of the box's own axes.
    /// </summary>
    /// <exception cref="ArgumentException">The span holds fewer than four points.</exception>
    public void GetCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need a span of at least 4.", nameof(corners));
        corners[0] = Center - AxisX - AxisY;
        corners[1] = Center + AxisX - AxisY;
        corners[2] = Center + AxisX + AxisY;
        corners[3] = Center - AxisX + AxisY;
    }

    /// <summary>True when the point is inside the box or on its edge.</summary>
    public bool Contains(Vector2 point)
    {
        if (!_hasArea) return false;
        var d = point - Center;
        return MathF.Abs(Dot(_inverseRow0, d)) <= ShapeMath.BoxLocalLimit
               && MathF.Abs(Dot(_inverseRow1, d)) <= ShapeMath.BoxLocalLimit;
    }

    /// <summary>
    /// Casts a ray and reports the nearest entry point within <paramref name="maxDistance"/>. A ray starting
    /// inside (or on the edge) hits at distance 0 at its origin.
    /// </summary>
    /// <param name="origin">Start of the ray.</param>
    /// <param name="direction">Unit direction; distances are measured along it. A zero direction only tests the origin.</param>
    /// <param name="maxDistance">Longest distance to look; <see cref="float.PositiveInfinity"/> for no limit; negative counts as 0.</param>
    /// <param name="distance">Distance of the hit along the ray.</param>
    /// <param name="point">World point of the hit.</param>
    public bool RayCast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 point)
    {
        var hit = RayCast(origin, direction, maxDistance, out ShapeRayHit h);
        distance = h.Distance;
        point = h.Point;
        return hit;
    }

    /// <inheritdoc cref="RayCast(Vector2, Vector2, float, out float, out Vector2)"/>
    /// <param name="origin">Start of the ray.</param>
    /// <param name="direction">Unit direction; distances are measured along it.</param>
    /// <param name="maxDistance">Longest distance to look.</param>
    /// <param name="hit">Point and distance of the hit.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RayCast(Vector2 origin, Vector2 direction, float maxDistance, out ShapeRayHit hit) =>
        Cast(origin, direction, maxDistance, default, slopesGiven: false, out hit);

    /// <summary>
    /// The ray's slopes in the box's own coordinates for a unit direction, and their inverses: what
    /// <see cref="RayCast(Vector2, Vector2, float, in Slopes, out ShapeRayHit)"/> takes instead of working them
    /// out again for every ray along that direction.
    /// </summary>
    internal readonly record struct Slopes(float U, float V, float InverseU, float InverseV);

    /// <summary>The slopes of rays along <paramref name="direction"/>, as a ray test works them out.</summary>
    internal Slopes SlopesAlong(Vector2 direction)
    {
        var du = Dot(_inverseRow0, direction);
        var dv = Dot(_inverseRow1, direction);
        return new Slopes(du, dv, 1f / du, 1f / dv);
    }

    /// <summary>
    /// <see cref="RayCast(Vector2, Vector2, float, out ShapeRayHit)"/> along the direction <paramref name="slopes"/>
    /// were worked out for: the same hits and distances, two divisions fewer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool RayCast(Vector2 origin, Vector2 direction, float maxDistance, in Slopes slopes, out ShapeRayHit hit) =>
        Cast(origin, direction, maxDistance, slopes, slopesGiven: true, out hit);

    // Both ray tests; slopesGiven is a constant at each call, so each compiles to its own straight path (the plain
    // one divides only when the first slab leaves something to clip).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Cast(Vector2 origin, Vector2 direction, float maxDistance, in Slopes slopes, bool slopesGiven, out ShapeRayHit hit)
    {
        hit = default;
        if (!_hasArea) return false;
        var d = origin - Center;
        var ou = Dot(_inverseRow0, d);
        var ov = Dot(_inverseRow1, d);
        if (MathF.Abs(ou) <= ShapeMath.BoxLocalLimit && MathF.Abs(ov) <= ShapeMath.BoxLocalLimit)
        {
            hit = new ShapeRayHit(origin, 0f);
            return true;
        }

        if (!ShapeMath.IsFinite(direction)) return false;
        // The box's own coordinates are an affine image of the world, so the ray parameter t (the distance
        // along a unit direction) is the same on both sides and the slab test can run on the unit square.
        var du = slopesGiven ? slopes.U : Dot(_inverseRow0, direction);
        var dv = slopesGiven ? slopes.V : Dot(_inverseRow1, direction);
        var tMin = 0f;
        var tMax = ShapeMath.SanitizeMaxDistance(maxDistance);
        // Entry on the exact edge keeps the hit point inside Contains' tolerance; a ray running along an edge's
        // line gets the same tolerance as Contains.
        const float slack = ShapeMath.BoxLocalLimit - 1f;
        if (!(slopesGiven
                ? ShapeMath.ClipSlab(ou, du, slopes.InverseU, -1f, 1f, slack, ref tMin, ref tMax)
                : ShapeMath.ClipSlab(ou, du, -1f, 1f, slack, ref tMin, ref tMax))) return false;
        if (!(slopesGiven
                ? ShapeMath.ClipSlab(ov, dv, slopes.InverseV, -1f, 1f, slack, ref tMin, ref tMax)
                : ShapeMath.ClipSlab(ov, dv, -1f, 1f, slack, ref tMin, ref tMax))) return false;
        hit = new ShapeRayHit(origin + direction * tMin, tMin);
        return true;
    }

    // The dot product as two products and a sum: the vector form compiles to a dot-product instruction of long
    // latency on some processors, and the box tests of a query run back to back. Same result either way.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>Text form with centre and half-edge vectors, invariant culture.</summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"WorldBox(center: ({Center.X:0.###}, {Center.Y:0.###}), axisX: ({AxisX.X:0.###}, {AxisX.Y:0.###}), axisY: ({AxisY.X:0.###}, {AxisY.Y:0.###}))");
}
