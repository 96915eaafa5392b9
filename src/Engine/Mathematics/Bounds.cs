using System.Diagnostics.Contracts;
using System.Globalization;
using System.Numerics;

namespace PretendPlay.Engine.Mathematics;

/// <summary>
/// An axis-aligned box in 3D given by its centre and extents (half the size). Collider, sprite and renderer
/// bounds all use it; 2D code reads x and y and ignores z through the <c>XY</c> members.
/// </summary>
/// <remarks>
/// The type is immutable: <see cref="Encapsulate(Vector3)"/> and <see cref="Expand(float)"/> return the grown
/// bounds rather than changing this one, so write <c>b = b.Encapsulate(p)</c>. Faces are inclusive:
/// a point on a face is contained and boxes touching at a face intersect.
/// </remarks>
/// <param name="Center">Centre of the box.</param>
/// <param name="Extents">Half the size along each axis; expected non-negative.</param>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    /// <summary>The full size (twice the extents).</summary>
    public Vector3 Size => Extents * 2f;

    /// <summary>The lower corner (centre minus extents).</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>The upper corner (centre plus extents).</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>Builds bounds from a centre and a full size.</summary>
    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center, size * 0.5f);

    /// <summary>Builds the bounds spanning two corners, given in any order.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        return new Bounds((lo + hi) * 0.5f, (hi - lo) * 0.5f);
    }

    /// <summary>True when the point lies inside or on a face.</summary>
    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>True when the boxes share at least one point (touching faces count).</summary>
    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var reach = Extents + other.Extents;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    /// <summary>Like <see cref="Contains"/> but on x and y only.</summary>
    public bool ContainsXY(Vector2 point) =>
        MathF.Abs(point.X - Center.X) <= Extents.X && MathF.Abs(point.Y - Center.Y) <= Extents.Y;

    /// <summary>Like <see cref="Intersects"/> but on x and y only.</summary>
    public bool IntersectsXY(Bounds other) =>
        MathF.Abs(other.Center.X - Center.X) <= Extents.X + other.Extents.X &&
        MathF.Abs(other.Center.Y - Center.Y) <= Extents.Y + other.Extents.Y;

    /// <summary>The x/y footprint as a rectangle.</summary>
    public Rect ToRectXY() => new(Center.X - Extents.X, Center.Y - Extents.Y, Extents.X * 2f, Extents.Y * 2f);

    /// <summary>The smallest bounds holding both this box and the point.</summary>
    [Pure]
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The smallest bounds holding both boxes.</summary>
    [Pure]
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The same centre with the size grown by <paramref name="amount"/> on every axis (extents by half of it).</summary>
    [Pure]
    public Bounds Expand(float amount) => new(Center, Extents + new Vector3(amount * 0.5f));

    /// <summary>The same centre with the size grown per axis (extents by half of it).</summary>
    [Pure]
    public Bounds Expand(Vector3 amount) => new(Center, Extents + amount * 0.5f);

    /// <summary>
    /// The axis-aligned bounds of this box after a transform (row-vector convention of
    /// <see cref="System.Numerics"/>). Rotation and shear make the result larger than the turned box itself,
    /// which is what a renderer or collider's world bounds should report.
    /// </summary>
    [Pure]
    public Bounds Transform(Matrix4x4 matrix)
    {
        var center = Vector3.Transform(Center, matrix);
        var e = Extents;
        var extents = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds(center, extents);
    }

    /// <summary>Text form "Center: (x, y, z), Extents: (x, y, z)" in the invariant culture.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Center: ({Center.X:0.###}, {Center.Y:0.###}, {Center.Z:0.###}), Extents: ({Extents.X:0.###}, {Extents.Y:0.###}, {Extents.Z:0.###})");
}
