using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// A closed ring of local points (plus <see cref="Collider2D.Offset"/>), convex or concave; containment follows
/// the even-odd rule. Fewer than three points make a collider that is never hit.
/// </summary>
public class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    // World points of the cached world shape, reused so queries do not allocate.
    private Vector2[] _worldBuffer = new Vector2[4];
    private WorldPolygon _worldPolygon;

    /// <summary>The ring in local space (a copy; setting it copies too). A unit square until set.</summary>
    [TemplateField]
    public Vector2[] Points
    {
        get { ThrowIfDestroyed(); return (Vector2[])_points.Clone(); }
        set => SetPoints(value ?? []);
    }

    /// <summary>Number of points in the ring.</summary>
    public int PointCount
    {
        get { ThrowIfDestroyed(); return _points.Length; }
    }

    /// <summary>One local point.</summary>
    public Vector2 GetPoint(int index)
    {
        ThrowIfDestroyed();
        return _points[index];
    }

    /// <summary>Replaces the ring with a copy of <paramref name="points"/>.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        ThrowIfDestroyed();
        _points = points.ToArray();
        if (_worldBuffer.Length < _points.Length) _worldBuffer = new Vector2[_points.Length];
        ShapeChanged();
    }

    /// <inheritdoc />
    internal override Shape2D ComputeWorldShape(in Matrix4x4 localToWorld) =>
        WorldPolygon.FromTransform(localToWorld, _points, OffsetInternal);

    internal override Shape2D CachedShape => _worldPolygon;

    internal override bool CachedContains(Vector2 point) => _worldPolygon.Contains(point);

    internal override bool CachedRayCast(Vector2 origin, Vector2 direction, float maxDistance, out ShapeRayHit hit) =>
        _worldPolygon.RayCast(origin, direction, maxDistance, out hit);

    private protected override void RebuildWorldShape(in Matrix4x4 localToWorld, out Vector2 center, out Vector2 extents)
    {
        _worldPolygon = WorldPolygon.FromTransform(localToWorld, _points, OffsetInternal, _worldBuffer);
        _worldPolygon.GetBounds(out center, out extents);
    }
}
