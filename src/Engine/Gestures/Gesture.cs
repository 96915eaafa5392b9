namespace PretendPlay.Engine.Gestures;

/// <summary>
/// A gesture ready for matching: its points resampled to <see cref="SampleCount"/> along the strokes, scaled
/// uniformly so the larger side of the bounding box is 1, and moved so the centroid is the origin.
/// </summary>
/// <remarks>
/// A gesture made of fewer than two points, or of points that all lie in one place, has nothing to normalise:
/// it is kept with no points (<see cref="IsEmpty"/>) and matches nothing.
/// </remarks>
public sealed class Gesture
{
    /// <summary>How many points every normalised gesture has.</summary>
    public const int SampleCount = 32;

    /// <summary>Makes a gesture named <paramref name="name"/> from raw points (any scale and position).</summary>
    public Gesture(IReadOnlyList<GesturePoint> points, string name = "")
    {
        ArgumentNullException.ThrowIfNull(points);
        Name = name ?? "";
        Points = Normalise(points);
    }

    /// <summary>The template's name (empty for a candidate).</summary>
    public string Name { get; }

    /// <summary>The normalised points (<see cref="SampleCount"/> of them, or none).</summary>
    public IReadOnlyList<GesturePoint> Points { get; }

    /// <summary>True when the raw points had nothing to match (under two, or all equal).</summary>
    public bool IsEmpty => Points.Count == 0;

    /// <summary>True when <paramref name="points"/> has at least two different positions.</summary>
    public static bool HasExtent(IReadOnlyList<GesturePoint> points)
    {
        for (int i = 1; i < points.Count; i++)
            if (points[i].X != points[0].X || points[i].Y != points[0].Y) return true;
        return false;
    }

    private static GesturePoint[] Normalise(IReadOnlyList<GesturePoint> raw)
    {
        if (raw.Count < 2 || !HasExtent(raw)) return [];
        foreach (var p in raw)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return [];
        var points = Resample(raw, SampleCount);
        Scale(points);
        MoveToCentroid(points);
        return points;
    }

    /// <summary>
    /// Points spaced evenly along the strokes (the jump from one stroke to the next is not part of the path), the
    /// first and last raw points included.
    /// </summary>
    private static GesturePoint[] Resample(IReadOnlyList<GesturePoint> raw, int n)
    {
        double length = 0;
        for (int i = 1; i < raw.Count; i++)
            if (raw[i].StrokeId == raw[i - 1].StrokeId) length += Distance(raw[i - 1], raw[i]);

        var result = new GesturePoint[n];
        result[0] = raw[0];
        int count = 1;
        if (length <= 0)
        {
            // Every stroke is a single point: no path to walk, so the points are spread over the samples as they are.
            for (int k = 1; k < n; k++) result[k] = raw[k * (raw.Count - 1) / (n - 1)];
            return result;
        }
        double interval = length / (n - 1), walked = 0;
        var previous = raw[0];
        for (int i = 1; i < raw.Count && count < n; i++)
        {
            var current = raw[i];
            if (current.StrokeId != previous.StrokeId)
            {
                previous = current;
                continue;
            }
            double d = Distance(previous, current);
            while (d > 0 && walked + d >= interval && count < n)
            {
                double t = (interval - walked) / d;
                var q = new GesturePoint(
                    (float)(previous.X + t * (current.X - previous.X)),
                    (float)(previous.Y + t * (current.Y - previous.Y)),
                    current.StrokeId);
                result[count++] = q;
                d -= interval - walked;
                previous = q;
                walked = 0;
            }
            walked += d;
            previous = current;
        }
        // Rounding can leave the last sample or two unplaced: they are the path's end.
        for (; count < n; count++) result[count] = raw[^1];
        return result;
    }

    private static void Scale(GesturePoint[] points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        float size = MathF.Max(maxX - minX, maxY - minY);
        if (!(size > 0f)) size = 1f;
        for (int i = 0; i < points.Length; i++)
            points[i] = points[i] with { X = (points[i].X - minX) / size, Y = (points[i].Y - minY) / size };
    }

    private static void MoveToCentroid(GesturePoint[] points)
    {
        double cx = 0, cy = 0;
        foreach (var p in points)
        {
            cx += p.X;
            cy += p.Y;
        }
        cx /= points.Length;
        cy /= points.Length;
        for (int i = 0; i < points.Length; i++)
            points[i] = points[i] with { X = (float)(points[i].X - cx), Y = (float)(points[i].Y - cy) };
    }

    internal static double Distance(GesturePoint a, GesturePoint b)
    {
        double dx = b.X - a.X, dy = b.Y - a.Y;
        return Math.Sqrt(dx * dx + dy * dy);
    }
}
