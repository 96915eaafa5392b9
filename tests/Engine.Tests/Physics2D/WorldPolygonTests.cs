using System.Numerics;
using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Engine.Tests.Physics2D;

public class WorldPolygonTests
{
    private const float Tol = 1e-4f;

    // An L: the 2×2 square without its top-right quarter; (1, 1) is the reflex vertex.
    private static readonly Vector2[] LPoints =
    [
        new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2),
    ];

    private static readonly WorldPolygon L = new(LPoints);
    private static readonly WorldPolygon LReversed = new(LPoints.Reverse().ToArray());

    private static Vector2 Down => -Vector2.UnitY;

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 1.5f, false)] // the missing quarter
    [InlineData(1f, 1f, true)]      // reflex vertex
    [InlineData(0f, 0f, true)]      // convex vertex
    [InlineData(2f, 1f, true)]      // vertex
    [InlineData(1f, 2f, true)]      // vertex
    [InlineData(1.5f, 1f, true)]    // edge of the notch
    [InlineData(1f, 1.5f, true)]    // edge of the notch
    [InlineData(0.5f, 1f, true)]    // same height as two vertices, inside
    [InlineData(-0.5f, 1f, false)]  // same height as two vertices, left of the L
    [InlineData(3f, 1f, false)]     // same height as two vertices, right of the L
    [InlineData(0.5f, 0f, true)]    // bottom edge
    [InlineData(2.5f, 0.5f, false)]
    [InlineData(-0.1f, 1f, false)]
    [InlineData(1f, 2.01f, false)]
    [InlineData(1.01f, 1.01f, false)]
    public void ConcaveL_EvenOddWithInclusiveBoundary(float x, float y, bool expected)
    {
        var p = new Vector2(x, y);
        Assert.Equal(expected, L.Contains(p));
        Assert.Equal(expected, LReversed.Contains(p));
    }

    [Theory]
    [InlineData(0f, 0f, false)]     // the pentagon in the middle overlaps twice: a hole by even-odd
    [InlineData(0f, 0.85f, true)]   // the top tip
    [InlineData(0f, 1.1f, false)]
    public void SelfCrossingStar_UsesEvenOdd(float x, float y, bool expected)
    {
        var star = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.PI / 2 + i * 4 * MathF.PI / 5; // every second vertex of a pentagon
            star[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        Assert.Equal(expected, new WorldPolygon(star).Contains(new Vector2(x, y)));
    }

    [Fact]
    public void FewerThanThreePointsOrBrokenPoints_AreEmpty()
    {
        var line = new WorldPolygon([new(0, 0), new(2, 0)]);
        Assert.True(line.IsEmpty);
        Assert.False(line.Contains(new Vector2(1, 0)));
        Assert.False(line.RayCast(new Vector2(1, 1), Down, 10f, out ShapeRayHit _));
        Assert.True(default(WorldPolygon).IsEmpty);
        Assert.False(default(WorldPolygon).Contains(Vector2.Zero));

        var broken = new WorldPolygon([new(0, 0), new(float.NaN, 0), new(0, 1)]);
        Assert.True(broken.IsEmpty);
        Assert.False(broken.Contains(new Vector2(0.1f, 0.1f)));
    }

    [Fact]
    public void Bounds_SpanThePoints()
    {
        Assert.Equal(new Vector3(1, 1, 0), L.Bounds.Center);
        Assert.Equal(new Vector3(1, 1, 0), L.Bounds.Extents);
    }

    [Fact]
    public void CopiesItsInputButWrapDoesNot()
    {
        var points = (Vector2[])LPoints.Clone();
        var copied = new WorldPolygon(points);
        var wrapped = WorldPolygon.Wrap(points, 6);
        points[0] = new Vector2(-5, -5);
        Assert.Equal(new Vector2(0, 0), copied.Points[0]);
        Assert.Equal(new Vector2(-5, -5), wrapped.Points[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => WorldPolygon.Wrap(points, 7));
    }

    [Fact]
    public void FromTransform_AppliesOffsetThenMatrixAndReusesBuffer()
    {
        var m = Matrix3x2.CreateScale(2f) * Matrix3x2.CreateTranslation(10, 0);
        var buffer = new Vector2[8];
        var poly = WorldPolygon.FromTransform(m, LPoints, new Vector2(1, 0), buffer);
        Assert.Equal(6, poly.Count);
        Assert.Equal(new Vector2(12, 0), buffer[0]); // (0,0) + offset (1,0), doubled, moved 10
        Assert.True(poly.Contains(new Vector2(13, 3)));
        Assert.False(poly.Contains(new Vector2(15, 3))); // the notch, scaled

        var small = new Vector2[2];
        var fresh = WorldPolygon.FromTransform(m, LPoints, Vector2.Zero, small);
        Assert.Equal(6, fresh.Count);
        Assert.Equal(default, small[0]);

        var m4 = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10, 0, 7);
        var poly4 = WorldPolygon.FromTransform(m4, LPoints, new Vector2(1, 0));
        Assert.True(poly.Points.SequenceEqual(poly4.Points));
    }

    [Theory]
    [InlineData(1.5f, 5f, 4f, 1.5f, 1f)] // above the notch: lands on its floor
    [InlineData(0.5f, 5f, 3f, 0.5f, 2f)] // above the tall arm
    [InlineData(1f, 5f, 3f, 1f, 2f)]     // straight onto the top-right vertex of the arm
    [InlineData(2f, 5f, 4f, 2f, 1f)]     // down the right edge's own line: first touch at its top
    public void RayCast_DownFromAbove(float ox, float oy, float distance, float px, float py)
    {
        foreach (var poly in new[] { L, LReversed })
        {
            Assert.True(poly.RayCast(new Vector2(ox, oy), Down, float.PositiveInfinity, out float d, out Vector2 p));
            Assert.Equal(distance, d, Tol);
            Assert.Equal(new Vector2(px, py), p, new Vector2ToleranceComparer(Tol));
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]   // on the reflex vertex
    [InlineData(0.5f, 2f)] // on the top edge
    public void RayCast_FromInside_IsDistanceZero(float ox, float oy)
    {
        var origin = new Vector2(ox, oy);
        Assert.True(L.RayCast(origin, Vector2.UnitX, 10f, out ShapeRayHit hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(origin, hit.Point);
    }

    [Fact]
    public void RayCast_AcrossTheNotch_HitsTheFarSideOfIt()
    {
        // From the right at height 1.5 the ray crosses the empty quarter and meets the arm's edge x = 1.
        Assert.True(L.RayCast(new Vector2(5, 1.5f), -Vector2.UnitX, float.PositiveInfinity, out float d, out Vector2 p));
        Assert.Equal(4f, d, Tol);
        Assert.Equal(new Vector2(1, 1.5f), p, new Vector2ToleranceComparer(Tol));
        // Starting inside the notch (outside the shape) gives the same edge.
        Assert.True(L.RayCast(new Vector2(1.5f, 1.5f), -Vector2.UnitX, float.PositiveInfinity, out d, out _));
        Assert.Equal(0.5f, d, Tol);
    }

    [Theory]
    [InlineData(5f, 0f, true, 3f)]     // along the bottom edge's line: touches at (2, 0)
    [InlineData(5f, 2f, true, 4f)]     // along the top edge's line: touches at (1, 2)
    [InlineData(5f, 2.5f, false, 0f)]  // parallel above everything
    [InlineData(5f, 1f, true, 3f)]     // along the notch floor's line: touches at (2, 1)
    public void RayCast_ParallelToEdges(float ox, float oy, bool expected, float distance)
    {
        var hit = L.RayCast(new Vector2(ox, oy), -Vector2.UnitX, float.PositiveInfinity, out float d, out _);
        Assert.Equal(expected, hit);
        if (expected) Assert.Equal(distance, d, Tol);
    }

    [Theory]
    [InlineData(1.41f, false)]
    [InlineData(1.42f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void RayCast_ThroughAVertex_RespectsMaxDistance(float maxDistance, bool expected)
    {
        // Diagonal from (3, 2) reaches the vertex (2, 1) after √2 ≈ 1.4142.
        var dir = Vector2.Normalize(new Vector2(-1, -1));
        var hit = L.RayCast(new Vector2(3, 2), dir, maxDistance, out float d, out Vector2 p);
        Assert.Equal(expected, hit);
        if (!expected) return;
        Assert.Equal(MathF.Sqrt(2f), d, Tol);
        Assert.Equal(new Vector2(2, 1), p, new Vector2ToleranceComparer(Tol));
    }

    [Theory]
    [InlineData(3f, 3f, 0f, -1f)]   // passes right of the L
    [InlineData(0.5f, 3f, 0f, 1f)]  // points away
    [InlineData(1.5f, 1.5f, 1f, 1f)] // leaves the notch outwards
    [InlineData(0.5f, 3f, 0f, 0f)]  // zero direction outside
    public void RayCast_Misses(float ox, float oy, float dx, float dy)
    {
        var dir = dx == 0 && dy == 0 ? Vector2.Zero : Vector2.Normalize(new Vector2(dx, dy));
        Assert.False(L.RayCast(new Vector2(ox, oy), dir, float.PositiveInfinity, out ShapeRayHit _));
    }

    [Fact]
    public void RayCast_AgreesWithTheEquivalentBox()
    {
        var rng = new Random(11);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Span<Vector2> corners = stackalloc Vector2[4];
        var hits = 0;
        for (var i = 0; i < 3000; i++)
        {
            var box = WorldBox.Rotated(new Vector2(R(-2, 2), R(-2, 2)), new Vector2(R(0.5f, 3), R(0.5f, 3)), R(0, 360));
            box.GetCorners(corners);
            var poly = new WorldPolygon(corners);
            var origin = new Vector2(R(-6, 6), R(-6, 6));
            var angle = R(0, MathF.Tau);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var maxDistance = R(0, 10);
            var boxHit = box.RayCast(origin, dir, maxDistance, out ShapeRayHit a);
            var polyHit = poly.RayCast(origin, dir, maxDistance, out ShapeRayHit b);
            if (boxHit != polyHit)
            {
                // Only tolerable at the cut-off or when grazing a corner.
                var longer = box.RayCast(origin, dir, maxDistance + 1e-3f, out a) || poly.RayCast(origin, dir, maxDistance + 1e-3f, out b);
                Assert.True(longer && MathF.Abs(MathF.Max(a.Distance, b.Distance) - maxDistance) < 2e-3f || Grazes(box, origin, dir),
                    $"box {boxHit} vs polygon {polyHit} for {box}, origin {origin}, dir {dir}, max {maxDistance}");
                continue;
            }

            if (!boxHit) continue;
            hits++;
            Assert.Equal(a.Distance, b.Distance, 1e-3f);
        }

        Assert.InRange(hits, 150, 3000);
    }

    private static bool Grazes(WorldBox box, Vector2 origin, Vector2 dir)
    {
        var grown = new WorldBox(box.Center, box.AxisX * 1.001f, box.AxisY * 1.001f);
        var shrunk = new WorldBox(box.Center, box.AxisX * 0.999f, box.AxisY * 0.999f);
        return grown.RayCast(origin, dir, 100f, out ShapeRayHit _) != shrunk.RayCast(origin, dir, 100f, out ShapeRayHit _);
    }
}
