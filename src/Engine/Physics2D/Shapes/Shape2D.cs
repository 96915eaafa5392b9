using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// Any 2D collider shape in world space, as one value: a kind plus the shape's data. Queries call
/// <see cref="Contains"/> and <see cref="RayCast(Vector2, Vector2, float, out ShapeRayHit)"/> here and the switch
/// on <see cref="Kind"/> picks the shape's own test, so adding a shape means adding one case, not a matrix of
/// shape-pair routines. The default value holds no shape.
/// </summary>
public readonly struct Shape2D
{
    private readonly WorldBox _box;
    private readonly WorldPolygon _polygon;

    /// <summary>Wraps a box.</summary>
    public Shape2D(WorldBox box)
    {
        Kind = Shape2DKind.Box;
        _box = box;
        _polygon = default;
    }

    /// <summary>Wraps a polygon.</summary>
    public Shape2D(WorldPolygon polygon)
    {
        Kind = Shape2DKind.Polygon;
        _box = default;
        _polygon = polygon;
    }

    /// <summary>Which shape this holds.</summary>
    public Shape2DKind Kind { get; }

    /// <summary>The box.</summary>
    /// <exception cref="InvalidOperationException">The kind is not <see cref="Shape2DKind.Box"/>.</exception>
    public WorldBox Box => Kind == Shape2DKind.Box ? _box : throw new InvalidOperationException($"The shape is a {Kind}, not a box.");

    /// <summary>The polygon.</summary>
    /// <exception cref="InvalidOperationException">The kind is not <see cref="Shape2DKind.Polygon"/>.</exception>
    public WorldPolygon Polygon => Kind == Shape2DKind.Polygon ? _polygon : throw new InvalidOperationException($"The shape is a {Kind}, not a polygon.");

    /// <summary>The axis-aligned world bounds (z centre and extent 0); default bounds for no shape.</summary>
    public Bounds Bounds => Kind switch
    {
        Shape2DKind.Box => _box.Bounds,
        Shape2DKind.Polygon => _polygon.Bounds,
        _ => default,
    };

    /// <summary>Wraps a box.</summary>
    public static implicit operator Shape2D(WorldBox box) => new(box);

    /// <summary>Wraps a polygon.</summary>
    public static implicit operator Shape2D(WorldPolygon polygon) => new(polygon);

    /// <summary>True when the point is inside the shape or on its edge.</summary>
    public bool Contains(Vector2 point) => Kind switch
    {
        Shape2DKind.Box => _box.Contains(point),
        Shape2DKind.Polygon => _polygon.Contains(point),
        _ => false,
    };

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
        switch (Kind)
        {
            case Shape2DKind.Box:
                return _box.RayCast(origin, direction, maxDistance, out hit);
            case Shape2DKind.Polygon:
                return _polygon.RayCast(origin, direction, maxDistance, out hit);
            default:
                hit = default;
                return false;
        }
    }

    /// <summary>The wrapped shape's text form.</summary>
    public override string ToString() => Kind switch
    {
        Shape2DKind.Box => _box.ToString(),
        Shape2DKind.Polygon => _polygon.ToString(),
        _ => "Shape2D(none)",
    };
}
