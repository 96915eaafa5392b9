using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// What a <see cref="DrawItemKind.Line"/> item carries in <see cref="DrawItem.Geometry"/>: the points in world
/// space and how wide and which colour the line is along its length. Width and colour run from the start values
/// at the first point to the end values at the last, by distance along the line.
/// </summary>
public sealed class LineGeometry
{
    /// <summary>Makes the geometry; <paramref name="points"/> is kept, not copied.</summary>
    public LineGeometry(Vector3[] points, float startWidth, float endWidth, Color startColor, Color endColor,
        bool roundCaps, bool roundJoins)
    {
        Points = points;
        StartWidth = startWidth;
        EndWidth = endWidth;
        StartColor = startColor;
        EndColor = endColor;
        RoundCaps = roundCaps;
        RoundJoins = roundJoins;
        Along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) Along[i] = Along[i - 1] + Flat(points[i] - points[i - 1]).Length();
    }

    /// <summary>The points, world space, in drawing order.</summary>
    public Vector3[] Points { get; }

    /// <summary>Distance along the line (x-y) from the first point to each point.</summary>
    public float[] Along { get; }

    /// <summary>Total x-y length.</summary>
    public float Length => Along.Length == 0 ? 0f : Along[^1];

    /// <summary>Width at the first point, world units.</summary>
    public float StartWidth { get; }

    /// <summary>Width at the last point, world units.</summary>
    public float EndWidth { get; }

    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; }

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; }

    /// <summary>Half discs at both ends; otherwise the line stops flat at its end points.</summary>
    public bool RoundCaps { get; }

    /// <summary>Discs at the inner points so corners close; otherwise the segments simply overlap there.</summary>
    public bool RoundJoins { get; }

    /// <summary>True when there is anything to draw: at least two points and some width.</summary>
    public bool IsDrawable => Points.Length >= 2 && (StartWidth > 0f || EndWidth > 0f);

    /// <summary>The share of the way along the line at distance <paramref name="along"/> (0 for a zero-length line).</summary>
    public float Fraction(float along) => Length > 0f ? Math.Clamp(along / Length, 0f, 1f) : 0f;

    /// <summary>Width at a share of the way along.</summary>
    public float WidthAt(float fraction) => StartWidth + (EndWidth - StartWidth) * fraction;

    /// <summary>Colour at a share of the way along.</summary>
    public Color ColorAt(float fraction) => Color.LerpUnclamped(StartColor, EndColor, fraction);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
