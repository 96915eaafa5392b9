using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// 2D polygon geometry on the x/y plane; outlines are closed from the last point back to the first. An empty
/// outline is logged and gives the no-hit answer (not inside; nearest point at the largest float).
/// </summary>
public static class MyHelper
{
    private static void LogEmpty(string op) => World.Current?.Log.Error($"{op}: the outline has no points.");

    /// <summary>Even-odd crossing test with a ray towards +x.</summary>
    public static bool IsInPolygon(Vector3 p, IReadOnlyList<Vector2> outline)
    {
        int n = outline.Count;
        if (n == 0) { LogEmpty(nameof(IsInPolygon)); return false; }
        int count = 0;
        var prev = outline[0];
        for (int i = 1; i <= n; i++)
        {
            var cur = outline[i % n];
            if (p.Y > MathF.Min(prev.Y, cur.Y) && p.Y <= MathF.Max(prev.Y, cur.Y) && p.X <= MathF.Max(prev.X, cur.X) &&
                prev.Y != cur.Y &&
                (prev.X == cur.X || p.X <= prev.X + (p.Y - prev.Y) * (cur.X - prev.X) / (cur.Y - prev.Y)))
                count++;
            prev = cur;
        }
        return count % 2 == 1;
    }

    /// <summary>
    /// The vertical variant: also finds the highest outline point straight below <paramref name="p"/>.
    /// Inside → false; outside with edges above → true, not up; outside with nothing above → true, up.
    /// </summary>
    public static bool IsInPolygon(Vector3 p, IReadOnlyList<Vector3> outline, out bool isUp, out Vector3 hitPoint)
    {
        isUp = false;
        hitPoint = new Vector3(float.MinValue);
        int n = outline.Count;
        if (n == 0) { LogEmpty(nameof(IsInPolygon)); return false; }
        int count = 0;
        var prev = outline[0];
        for (int i = 1; i <= n; i++)
        {
            var cur = outline[i % n];
            if (p.X > MathF.Min(prev.X, cur.X) && prev.X != cur.X && p.X <= MathF.Max(prev.X, cur.X))
            {
                float e = prev.Y + (p.X - prev.X) * (cur.Y - prev.Y) / (cur.X - prev.X);
                if ((prev.Y == cur.Y || p.Y >= e) && e > hitPoint.Y) hitPoint = new Vector3(p.X, e, p.Z);
                if (p.Y <= e) count++;
            }
            prev = cur;
        }
        if (count % 2 == 1) return false;
        if (count == 0) isUp = true;
        return true;
    }

    /// <summary>The point of segment ab nearest p.</summary>
    public static Vector2 pointToLineDist_Point(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float l = Vector2.Dot(d, d);
        if (l == 0) return a;
        float t = Vector2.Dot(p - a, d) / l;
        if (t >= 1) return b;
        return t > 0 ? a + t * d : a;
    }

    /// <summary>The distance from p to segment ab.</summary>
    public static float pointToLineDist(Vector2 p, Vector2 a, Vector2 b) => Vector2.Distance(p, pointToLineDist_Point(p, a, b));

    /// <summary>The nearest point on the closed outline; on ties the earlier edge wins.</summary>
    public static Vector2 pintoToPolygonMinDist(Vector2 p, IReadOnlyList<Vector2> outline)
    {
        var best = new Vector2(float.MaxValue);
        int n = outline.Count;
        if (n == 0) { LogEmpty(nameof(pintoToPolygonMinDist)); return best; }
        float bestDist = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i - 1 + n) % n];
            var q = pointToLineDist_Point(p, a, b);
            float d = Vector2.Distance(p, q);
            if (d < bestDist)
            {
                bestDist = d;
                best = q;
            }
        }
        return best;
    }

    /// <summary>
    /// The leftmost and rightmost crossings of the outline at hitPos.y. It closes the outline by appending a copy
    /// of its first point to the given list (so the list grows by one on every call).
    /// </summary>
    public static void FindMinMaxX(Vector2 hitPos, List<Vector2> outline, out float minX, out float maxX)
    {
        minX = float.MaxValue;
        maxX = -float.MaxValue;
        if (outline.Count == 0) { LogEmpty(nameof(FindMinMaxX)); return; }
        outline.Add(outline[0]);
        for (int i = 1; i < outline.Count; i++)
        {
            var prev = outline[i - 1];
            var cur = outline[i];
            if (MathF.Min(prev.Y, cur.Y) <= hitPos.Y && hitPos.Y <= MathF.Max(prev.Y, cur.Y) && prev.Y != cur.Y)
            {
                float x = (hitPos.Y - prev.Y) * (cur.X - prev.X) / (cur.Y - prev.Y) + prev.X;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
            }
        }
    }

    /// <summary>
    /// The ground's x range at p.y (clamped 0.01 inside the outline's y range); only the maximum is pulled in by
    /// 0.01. Without a crossing edge both ends are p.x.
    /// </summary>
    public static void FindGroundX(Vector3 p, IReadOnlyList<Vector3> outline, out float minX, out float maxX)
    {
        minX = maxX = p.X;
        int n = outline.Count;
        if (n == 0) { LogEmpty(nameof(FindGroundX)); return; }
        float lo = outline.Min(v => v.Y) + 0.01f, hi = outline.Max(v => v.Y) - 0.01f;
        float y = p.Y < lo ? lo : p.Y > hi ? hi : p.Y;
        var xs = new List<float>();
        var prev = outline[0];
        for (int i = 1; i <= n; i++)
        {
            var cur = outline[i % n];
            if (y > MathF.Min(prev.Y, cur.Y) && y <= MathF.Max(prev.Y, cur.Y) && prev.Y != cur.Y)
                xs.Add(prev.X + (y - prev.Y) * (cur.X - prev.X) / (cur.Y - prev.Y));
            prev = cur;
        }
        if (xs.Count == 0)
        {
            World.Current?.Log.Warning("FindGroundX: no edge of the outline crosses the point's height.");
            return;
        }
        xs.Sort();
        minX = xs[0];
        maxX = xs[^1] - 0.01f;
    }
}
