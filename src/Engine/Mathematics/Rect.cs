using System.Diagnostics.Contracts;
using System.Globalization;
using System.Numerics;

namespace PretendPlay.Engine.Mathematics;

/// <summary>
/// An axis-aligned 2D rectangle given by its minimum corner (<see cref="X"/>, <see cref="Y"/>) and its size.
/// Used for sprite pixel rects, viewports and UI rects (y grows upwards).
/// </summary>
/// <remarks>
/// Edges are inclusive: a point on the minimum or the maximum edge is inside, and two rectangles that only
/// touch along an edge or at a corner overlap. A negative width or height is tolerated (UI size deltas can go
/// negative): <see cref="Min"/> and <see cref="Max"/> then still give the lower and upper corners.
/// </remarks>
/// <param name="X">Minimum x (left edge for a non-negative width).</param>
/// <param name="Y">Minimum y (bottom edge for a non-negative height).</param>
/// <param name="Width">Size along x.</param>
/// <param name="Height">Size along y.</param>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The empty rectangle at the origin.</summary>
    public static Rect Zero => default;

    /// <summary>Builds a rectangle from a position (minimum corner) and a size.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>The smaller x edge.</summary>
    public float XMin => MathF.Min(X, X + Width);

    /// <summary>The smaller y edge.</summary>
    public float YMin => MathF.Min(Y, Y + Height);

    /// <summary>The larger x edge.</summary>
    public float XMax => MathF.Max(X, X + Width);

    /// <summary>The larger y edge.</summary>
    public float YMax => MathF.Max(Y, Y + Height);

    /// <summary>The stored corner (<see cref="X"/>, <see cref="Y"/>).</summary>
    public Vector2 Position => new(X, Y);

    /// <summary>(<see cref="Width"/>, <see cref="Height"/>).</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The lower corner (smallest x and y).</summary>
    public Vector2 Min => new(XMin, YMin);

    /// <summary>The upper corner (largest x and y).</summary>
    public Vector2 Max => new(XMax, YMax);

    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Builds the rectangle spanning two corners, given in any order.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => FromMinMax(min.X, min.Y, max.X, max.Y);

    /// <summary>Builds the rectangle spanning two corners, given in any order.</summary>
    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax)
    {
        var x0 = MathF.Min(xMin, xMax);
        var y0 = MathF.Min(yMin, yMax);
        return new Rect(x0, y0, MathF.Max(xMin, xMax) - x0, MathF.Max(yMin, yMax) - y0);
    }

    /// <summary>Builds a rectangle of the given size centred on a point.</summary>
    public static Rect FromCenterSize(Vector2 center, Vector2 size) =>
        new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>True when the point lies inside or on the edge (min and max edges both inclusive).</summary>
    public bool Contains(Vector2 point) =>
        point.X >= XMin && point.X <= XMax && point.Y >= YMin && point.Y <= YMax;

    /// <summary>True when the rectangles share at least one point (touching edges count).</summary>
    public bool Overlaps(Rect other) =>
        other.XMin <= XMax && other.XMax >= XMin && other.YMin <= YMax && other.YMax >= YMin;

    /// <summary>A copy moved by an offset.</summary>
    [Pure]
    public Rect Offset(Vector2 delta) => new(X + delta.X, Y + delta.Y, Width, Height);

    /// <summary>Text form "(x:…, y:…, width:…, height:…)" in the invariant culture.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X:0.###}, y:{Y:0.###}, width:{Width:0.###}, height:{Height:0.###})");
}
