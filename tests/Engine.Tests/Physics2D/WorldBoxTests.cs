/*
 * Pins down the geometry of WorldBox: building it from rectangles, angles and transforms, then
 * containment, bounds, corners and ray casts. Edges and corners count as inside, a ray starting
 * inside hits at distance 0, and a box without area contains nothing. Most ray cases drop straight
 * down on a 2×2 square or on the same square turned 45°, so expected values can be worked out by
 * hand. Seeded random tests then compare containment with an inverse transform, and ray hits with
 * containment, to cover poses the hand-made cases miss.
 */
using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Engine.Tests.Physics2D;

public class WorldBoxTests
{
    private const float Tol = 1e-4f;
    private static readonly float Root2 = MathF.Sqrt(2f);

    // 2×2 box around the origin.
    private static readonly WorldBox Square = WorldBox.AxisAligned(Vector2.Zero, new Vector2(2, 2));

    // The same box turned 45°: a diamond with vertices at (±√2, 0) and (0, ±√2).
    private static readonly WorldBox Diamond = WorldBox.Rotated(Vector2.Zero, new Vector2(2, 2), 45f);

    private static Vector2 Down => -Vector2.UnitY;

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1f, true)]       // corner
    [InlineData(-1f, 0.3f, true)]    // edge
    [InlineData(1.001f, 0f, false)]
    [InlineData(0f, -1.001f, false)]
    public void AxisAligned_Contains(float x, float y, bool expected) =>
        Assert.Equal(expected, Square.Contains(new Vector2(x, y)));

    [Theory]
    [InlineData(1.2f, 0f, true)]
    [InlineData(1.41f, 0f, true)]
    [InlineData(1.4142135f, 0f, true)] // vertex
    [InlineData(0f, -1.4f, true)]
    [InlineData(0.7f, 0.7f, true)]     // on the edge x + y = √2 (0.7 + 0.7 = 1.4 < 1.414)
    [InlineData(0.9f, 0.9f, false)]    // inside the unturned square, outside the diamond
    [InlineData(1f, 1f, false)]
    [InlineData(1.45f, 0f, false)]
    public void Rotated45_Contains(float x, float y, bool expected) =>
        Assert.Equal(expected, Diamond.Contains(new Vector2(x, y)));

    [Fact]
    public void NonUniformScaleThenRotation_FromTransform()
    {
        // Local unit box scaled (2, 0.5) then turned 90°: world x spans ±0.25, y spans ±1.
        var m = Matrix3x2.CreateScale(2f, 0.5f) * Matrix3x2.CreateRotation(MathF.PI / 2);
        var box = WorldBox.FromTransform(m, Vector2.Zero, Vector2.One);
        Assert.True(box.Contains(new Vector2(0.2f, 0.9f)));
        Assert.False(box.Contains(new Vector2(0.9f, 0.2f)));
        Assert.False(box.Contains(new Vector2(0.3f, 0f)));
        // Size is measured along the box's own axes, so it stays (2, 0.5) although the world
        // extents are swapped by the turn.
        Assert.Equal(new Vector2(2f, 0.5f), box.Size);
    }

    [Fact]
    public void HeldAtScale1Point2_GrowsWithTheTransform()
    {
        // Half of 1.2 around x = 3 puts the right edge at 3.6, between the two probes. The
        // translation's z of 5 does not reach the bounds, which stay at z = 0.
        var m = Matrix4x4.CreateScale(1.2f) * Matrix4x4.CreateTranslation(3, 0, 5);
        var box = WorldBox.FromTransform(m, Vector2.Zero, Vector2.One);
        Assert.True(box.Contains(new Vector2(3.59f, 0f)));
        Assert.False(box.Contains(new Vector2(3.61f, 0f)));
        Assert.Equal(0.6f, box.Bounds.Extents.X, 1e-5f);
        Assert.Equal(0f, box.Bounds.Center.Z);
    }

    [Fact]
    public void OffsetIsInLocalSpace()
    {
        // Offset (1, 0) on an object turned 90° and scaled 2 ends up at (0, 2) from the object.
        var m = Matrix3x2.CreateScale(2f) * Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(10, 10);
        var box = WorldBox.FromTransform(m, new Vector2(1, 0), new Vector2(0.5f, 0.5f));
        Assert.Equal(10f, box.Center.X, 1e-4f);
        Assert.Equal(12f, box.Center.Y, 1e-4f);
    }

    [Theory]
    [InlineData(60f, 0.45f, true)]
    [InlineData(60f, 0.55f, false)] // a 60° turn about y halves the width
    [InlineData(180f, 0.95f, true)] // a mirror keeps the full width
    [InlineData(0f, 0.95f, true)]
    public void TurnAboutY_NarrowsTheBoxAsDrawn(float yDegrees, float x, bool expected)
    {
        // The width shrinks with the cosine of the turn: cos 60° = 0.5 brings the right edge from
        // 1 to 0.5, so 0.45 is inside and 0.55 is not. At 180° the cosine is -1, which flips the
        // box but keeps its width.
        var m = Matrix4x4.CreateFromQuaternion(MathUtil.EulerToQuaternion(0, yDegrees, 0));
        var box = WorldBox.FromTransform(m, Vector2.Zero, new Vector2(2, 2));
        Assert.Equal(expected, box.Contains(new Vector2(x, 0.5f)));
        Assert.Equal(expected, box.Contains(new Vector2(-x, -0.5f)));
    }

    [Fact]
    public void AnyAffineTransform_ContainsExactlyTheImageOfTheLocalBox()
    {
        // The seed is fixed, so a failing case comes back on the next run.
        var rng = new Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        for (var i = 0; i < 200; i++)
        {
            // Child turned inside a non-uniformly scaled (possibly mirrored) parent: a true parallelogram.
            var child = Matrix3x2.CreateRotation(R(-3, 3)) * Matrix3x2.CreateTranslation(R(-1, 1), R(-1, 1));
            // Scale factors stay at least 0.3 away from zero, which keeps the matrix invertible
            // for the check below.
            var parent = Matrix3x2.CreateScale(R(0.3f, 2) * (rng.Next(2) == 0 ? -1 : 1), R(0.3f, 2)) *
                         Matrix3x2.CreateRotation(R(-3, 3)) * Matrix3x2.CreateTranslation(R(-5, 5), R(-5, 5));
            var world = child * parent;
            var size = new Vector2(R(0.2f, 3), R(0.2f, 3));
            var offset = new Vector2(R(-1, 1), R(-1, 1));
            var box = WorldBox.FromTransform(world, offset, size);
            Assert.True(Matrix3x2.Invert(world, out var inverse));
            for (var j = 0; j < 50; j++)
            {
                var p = new Vector2(R(-8, 8), R(-8, 8));
                // The point is taken back into local space, where the box is an ordinary rectangle
                // around the offset. There u and v are distances from the centre in half-sizes, so
                // the point is inside when both are at most 1.
                var local = Vector2.Transform(p, inverse) - offset;
                var u = MathF.Abs(local.X) / (size.X / 2);
                var v = MathF.Abs(local.Y) / (size.Y / 2);
                if (MathF.Abs(u - 1) < 1e-3f || MathF.Abs(v - 1) < 1e-3f) continue; // too close to call
                Assert.Equal(u <= 1 && v <= 1, box.Contains(p));
            }
        }
    }

    [Fact]
    public void Bounds_CoverTheTurnedBox()
    {
        var b = Diamond.Bounds;
        Assert.Equal(Root2, b.Extents.X, 1e-5f);
        Assert.Equal(Root2, b.Extents.Y, 1e-5f);
        // The quarter turn swaps the half-sizes (2, 1) to (1, 2), while the centre stays put.
        var offCentre = WorldBox.Rotated(new Vector2(3, -2), new Vector2(4, 2), 90f).Bounds;
        Assert.Equal(new Vector3(3, -2, 0), offCentre.Center);
        Assert.Equal(new Vector3(1, 2, 0), offCentre.Extents);
    }

    [Fact]
    public void GetCorners_ListsCornersInOrder()
    {
        // The order starts at the minimum corner, goes along x first and then round, so
        // neighbouring entries share an edge.
        Span<Vector2> c = stackalloc Vector2[4];
        WorldBox.FromRect(new Rect(1, 2, 4, 2)).GetCorners(c);
        Assert.Equal(new Vector2(1, 2), c[0]);
        Assert.Equal(new Vector2(5, 2), c[1]);
        Assert.Equal(new Vector2(5, 4), c[2]);
        Assert.Equal(new Vector2(1, 4), c[3]);
    }

    [Fact]
    public void ZeroScale_IsEmptyAndNeverHit()
    {
        // The zero x scale flattens the box to a segment through the origin, yet even the origin
        // is not contained.
        var box = WorldBox.FromTransform(Matrix3x2.CreateScale(0f, 1f), Vector2.Zero, Vector2.One);
        Assert.True(box.IsEmpty);
        Assert.False(box.Contains(Vector2.Zero));
        Assert.False(box.RayCast(new Vector2(0, 5), Down, float.PositiveInfinity, out ShapeRayHit _));
        Assert.False(default(WorldBox).Contains(Vector2.Zero));
    }

    [Theory]
    [InlineData(0f, 5f, 4f, 0f, 1f)]
    [InlineData(0.99f, 5f, 4f, 0.99f, 1f)]
    [InlineData(-1f, 3f, 2f, -1f, 1f)] // grazing the left edge still enters at its top
    public void RayCast_FromOutside_HitsTheNearFace(float ox, float oy, float distance, float px, float py)
    {
        Assert.True(Square.RayCast(new Vector2(ox, oy), Down, float.PositiveInfinity, out float d, out Vector2 p));
        Assert.Equal(distance, d, Tol);
        Assert.Equal(px, p.X, Tol);
        Assert.Equal(py, p.Y, Tol);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -0.9f)]
    [InlineData(1f, 1f)] // on a corner counts as inside
    [InlineData(0f, 1f)] // on the top edge
    public void RayCast_FromInside_HitsAtDistanceZeroAtOrigin(float ox, float oy)
    {
        var origin = new Vector2(ox, oy);
        Assert.True(Square.RayCast(origin, Down, 10f, out ShapeRayHit hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(origin, hit.Point);
        // Also with a zero-length ray: that is how point queries start inside colliders.
        Assert.True(Square.RayCast(origin, Down, 0f, out hit));
        Assert.Equal(0f, hit.Distance);
    }

    /// <summary>
    /// A ray parallel to two edges can never cross their lines, so it hits only if it starts
    /// between them, with the lines themselves included. From x = -5 the left edge at x = -1 is 4
    /// away.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1.5f, false, 0f)] // parallel above the top edge
    [InlineData(-5f, 0.5f, true, 4f)]  // parallel through the box
    [InlineData(-5f, 1f, true, 4f)]    // along the top edge's own line
    [InlineData(-5f, -1f, true, 4f)]   // along the bottom edge's own line
    public void RayCast_ParallelToAnEdge(float ox, float oy, bool expected, float distance)
    {
        var hit = Square.RayCast(new Vector2(ox, oy), Vector2.UnitX, float.PositiveInfinity, out float d, out _);
        Assert.Equal(expected, hit);
        if (expected) Assert.Equal(distance, d, Tol);
    }

    /// <summary>
    /// The top edge is exactly 4 below the origin, so the limit is inclusive. For this outside
    /// origin, a negative or NaN limit gives a miss.
    /// </summary>
    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4f, true)]
    [InlineData(4.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void RayCast_MaxDistanceCutsOff(float maxDistance, bool expected) =>
        Assert.Equal(expected, Square.RayCast(new Vector2(0, 5), Down, maxDistance, out ShapeRayHit _));

    [Theory]
    [InlineData(5f, 5f, 0f, -1f)]  // passes beside
    [InlineData(0f, 5f, 0f, 1f)]   // points away
    [InlineData(0f, 5f, 0f, 0f)]   // zero direction outside
    [InlineData(2f, 0f, 1f, 0f)]   // starts right of the box heading further right
    public void RayCast_Misses(float ox, float oy, float dx, float dy) =>
        Assert.False(Square.RayCast(new Vector2(ox, oy), new Vector2(dx, dy), float.PositiveInfinity, out ShapeRayHit _));

    /// <summary>
    /// The diamond's upper edges follow y = √2 - |x|. At x = 0.5 that is about 0.914, so the drop
    /// from y = 5 travels about 4.086.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 5f - 1.4142135f)]
    [InlineData(0.5f, 5f, 5f - (1.4142135f - 0.5f))]
    [InlineData(-1.4142135f, 5f, 5f)] // touches the left vertex only
    public void RayCast_Rotated45_HitsTheSlopedEdge(float ox, float oy, float distance)
    {
        Assert.True(Diamond.RayCast(new Vector2(ox, oy), Down, float.PositiveInfinity, out float d, out Vector2 p));
        Assert.Equal(distance, d, 2e-4f);
        Assert.Equal(ox, p.X, Tol);
    }

    [Fact]
    public void RayCast_Diagonal_AgainstScaledBox()
    {
        // Box x 2..6, y 0..2; a 45° ray from (0, -1) crosses y = 0 left of the box (x = 1) and enters through
        // the left face at (2, 1), after 2√2.
        var box = WorldBox.FromRect(new Rect(2, 0, 4, 2));
        var dir = Vector2.Normalize(new Vector2(1, 1));
        Assert.True(box.RayCast(new Vector2(0, -1), dir, 100f, out float d, out Vector2 p));
        Assert.Equal(2f * Root2, d, Tol);
        Assert.Equal(new Vector2(2, 1), p, new Vector2ToleranceComparer(Tol));
    }

    [Theory]
    [InlineData("turned and stretched", 0.6f, 0.2f, -0.3f, 1.4f)]
    [InlineData("axis-aligned: a drop runs along two edges' lines", 1.5f, 0f, 0f, 0.5f)]
    [InlineData("mirrored", -1.2f, 0.4f, 0.1f, 0.8f)]
    [InlineData("a sliver", 2f, 1e-3f, 0f, 1e-4f)]
    [InlineData("flat: no area", 1f, 0f, 2f, 0f)]
    public void RayCast_WithADropsSlopes_GivesTheSameHitsToTheBit(string what, float ax, float ay, float bx, float by)
    {
        var box = new WorldBox(new Vector2(0.3f, -0.2f), new Vector2(ax, ay), new Vector2(bx, by));
        // The slopes belong to this box and this direction, so they are worked out once and reused
        // for all 400 origins, and the casts below must keep using Down.
        var slopes = box.SlopesAlong(Down);
        var rng = new Random(3);
        for (int i = 0; i < 400; i++)
        {
            // Origins above, beside, inside and on the box's edge lines; lengths short, long and unlimited.
            var origin = new Vector2(rng.Next(-8, 9) * 0.25f, rng.Next(-8, 13) * 0.25f)
                         + (i % 2 == 0 ? Vector2.Zero : new Vector2((float)rng.NextDouble() * 0.1f, 0));
            float max = (i % 3) switch { 0 => float.PositiveInfinity, 1 => 0.7f, _ => 0f };
            bool plain = box.RayCast(origin, Down, max, out ShapeRayHit a);
            bool cached = box.RayCast(origin, Down, max, slopes, out ShapeRayHit b);
            // The out values are compared after misses too, so both overloads must also leave the
            // same result when nothing is hit.
            Assert.True(plain == cached && Bits(a) == Bits(b), $"{what}: from {origin}, max {max}");
        }

        // Comparing raw bits is stricter than float equality: it tells 0 from -0 and lets a NaN
        // match an identical NaN.
        static (int, int, int) Bits(ShapeRayHit h) =>
            (BitConverter.SingleToInt32Bits(h.Distance), BitConverter.SingleToInt32Bits(h.Point.X), BitConverter.SingleToInt32Bits(h.Point.Y));
    }

    /// <summary>
    /// Ties ray casts to Contains for random boxes: a hit must be the first point of the ray inside
    /// the box, and a miss must not pass through it.
    /// </summary>
    [Fact]
    public void RayCast_HitPointIsWhereContainsStarts()
    {
        var rng = new Random(3);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var hits = 0;
        for (var i = 0; i < 2000; i++)
        {
            var box = WorldBox.Rotated(new Vector2(R(-2, 2), R(-2, 2)), new Vector2(R(0.5f, 3), R(0.5f, 3)), R(0, 360));
            var origin = new Vector2(R(-6, 6), R(-6, 6));
            var angle = R(0, MathF.Tau);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (!box.RayCast(origin, dir, 20f, out ShapeRayHit hit))
            {
                // A miss never passes through the box: sample along the ray.
                for (var t = 0f; t <= 20f; t += 0.01f)
                {
                    var q = origin + dir * t;
                    // A ray that just grazes the box may have samples that rounding puts inside,
                    // so points close to the edge are excused.
                    Assert.False(box.Contains(q) && !NearEdge(box, q), $"missed ray passes {q} inside {box}");
                }

                continue;
            }

            hits++;
            Assert.True(box.Contains(hit.Point), $"hit point {hit.Point} outside {box}");
            // Stepping back 0.01 must leave the box, which shows the hit is the entry and not a
            // later point. Hits nearer than that are skipped, because the step would go behind the
            // origin or the ray began inside.
            if (hit.Distance > 0.01f) Assert.False(box.Contains(origin + dir * (hit.Distance - 0.01f)));
            Assert.Equal(origin + dir * hit.Distance, hit.Point, new Vector2ToleranceComparer(1e-4f));
        }

        // Guards against an empty success: if hardly any ray hit, the checks on hits would prove
        // little.
        Assert.InRange(hits, 200, 2000);
    }

    /// <summary>
    /// True in a thin band around the outline, between copies of the box scaled to 99% and 101%
    /// about its centre. For a box 3 wide, that is from 1.485 to 1.515 from the centre along that
    /// axis.
    /// </summary>
    private static bool NearEdge(WorldBox box, Vector2 p)
    {
        var grown = new WorldBox(box.Center, box.AxisX * 1.01f, box.AxisY * 1.01f);
        var shrunk = new WorldBox(box.Center, box.AxisX * 0.99f, box.AxisY * 0.99f);
        return grown.Contains(p) && !shrunk.Contains(p);
    }
}
