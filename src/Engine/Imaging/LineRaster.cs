using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Coverage of a thick polyline, tested per point: the union of its segments (each as wide as the line there),
/// plus discs at the ends when caps are round and at the inner points when joins are round. The software
/// compositor paints with it; the desktop's triangles follow the same shape.
/// </summary>
public static class LineRaster
{
    /// <summary>
    /// True when the world point <paramref name="p"/> (x-y) lies on the line; <paramref name="color"/> is the
    /// line's colour at the nearest covering place.
    /// </summary>
    public static bool Covers(LineGeometry line, Vector2 p, out Color color)
    {
        var pts = line.Points;
        int last = pts.Length - 1;
        for (int i = 0; i < last; i++)
        {
            Vector2 a = Flat(pts[i]), b = Flat(pts[i + 1]);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            if (len2 <= 0f) continue;
            float t = Vector2.Dot(p - a, ab) / len2;
            if (t < 0f || t > 1f) continue;
            float along = line.Along[i] + (line.Along[i + 1] - line.Along[i]) * t;
            float f = line.Fraction(along);
            float half = line.WidthAt(f) / 2f;
            if (Vector2.DistanceSquared(p, a + ab * t) <= half * half)
            {
                color = line.ColorAt(f);
                return true;
            }
        }
        for (int i = 0; i <= last; i++)
        {
            bool end = i == 0 || i == last;
            if (end ? !line.RoundCaps : !line.RoundJoins) continue;
            float f = line.Fraction(line.Along[i]);
            float half = line.WidthAt(f) / 2f;
            if (Vector2.DistanceSquared(p, Flat(pts[i])) <= half * half)
            {
                color = line.ColorAt(f);
                return true;
            }
        }
        color = default;
        return false;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
