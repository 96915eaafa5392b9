/*
 * Checks that a Shape2D forwards containment, ray casts and bounds to the box or polygon it was
 * converted from, and that asking for the other kind throws. The two sample shapes lie apart, so a
 * point inside one is outside the other and a call sent to the wrong shape would show.
 */
using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Engine.Tests.Physics2D;

public class Shape2DTests
{
    private static readonly WorldBox Box = WorldBox.FromRect(new Rect(0, 0, 2, 1));

    private static readonly WorldPolygon Triangle = new([new(5, 0), new(7, 0), new(6, 2)]);

    [Fact]
    public void Default_HoldsNothing()
    {
        // An empty shape answers queries with false and default bounds; only asking for a concrete
        // shape throws.
        Shape2D none = default;
        Assert.Equal(Shape2DKind.None, none.Kind);
        Assert.False(none.Contains(Vector2.Zero));
        Assert.False(none.RayCast(new Vector2(0, 5), -Vector2.UnitY, float.PositiveInfinity, out ShapeRayHit _));
        Assert.Equal(default, none.Bounds);
        Assert.Throws<InvalidOperationException>(() => none.Box);
    }

    [Fact]
    public void Box_DispatchesToTheBox()
    {
        Shape2D shape = Box;
        Assert.Equal(Shape2DKind.Box, shape.Kind);
        Assert.True(shape.Contains(new Vector2(1.5f, 0.5f)));
        Assert.False(shape.Contains(new Vector2(6f, 0.5f)));
        // The top edge is at y = 1, so a drop from y = 5 travels 4.
        Assert.True(shape.RayCast(new Vector2(1, 5), -Vector2.UnitY, 10f, out float d, out Vector2 p));
        Assert.Equal(4f, d, 1e-4f);
        Assert.Equal(new Vector2(1, 1), p, new Vector2ToleranceComparer(1e-4f));
        Assert.Equal(Box.Bounds, shape.Bounds);
        Assert.Equal(Box.Center, shape.Box.Center);
        Assert.Throws<InvalidOperationException>(() => shape.Polygon);
    }

    [Fact]
    public void Polygon_DispatchesToThePolygon()
    {
        Shape2D shape = Triangle;
        Assert.Equal(Shape2DKind.Polygon, shape.Kind);
        Assert.True(shape.Contains(new Vector2(6f, 1f)));
        Assert.False(shape.Contains(new Vector2(1.5f, 0.5f)));
        // The origin is inside the triangle, so the hit is at distance 0; from y = 5 the same ray
        // meets the apex (6, 2) after 3.
        Assert.True(shape.RayCast(new Vector2(6, 1), -Vector2.UnitY, 10f, out ShapeRayHit hit));
        Assert.Equal(0f, hit.Distance);
        Assert.True(shape.RayCast(new Vector2(6, 5), -Vector2.UnitY, 10f, out hit));
        Assert.Equal(3f, hit.Distance, 1e-4f);
        Assert.Equal(Triangle.Bounds, shape.Bounds);
        Assert.Equal(3, shape.Polygon.Count);
        Assert.Throws<InvalidOperationException>(() => shape.Box);
    }
}
