using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// A swimming area in world positions: a polygon of corners (<see cref="range_Tfs"/>, collected anew on every
/// draw) and a box between two opposite corners in which points are drawn. Several fish may share one.
/// </summary>
public class FishMoveRange : Behaviour
{
    public List<Transform> range_Tfs = [];
    public Transform? lRangePoint, rRangePoint;

    private bool _warned;

    /// <summary>A random world point (x, y, 0) inside the area, or null when none could be drawn (logged once).</summary>
    public Vector3? GetNextPoint_World()
    {
        var polygon = new List<Vector2>(range_Tfs.Count);
        foreach (var t in range_Tfs)
            if (EngineObject.Exists(t)) polygon.Add(new Vector2(t.Position.X, t.Position.Y));
        if (!EngineObject.Exists(lRangePoint) || !EngineObject.Exists(rRangePoint)) return FishArea.Fail(this, ref _warned, "no box corners");
        var l = lRangePoint!.Position;
        var r = rRangePoint!.Position;
        return FishArea.Draw(this, polygon, new Vector2(l.X, l.Y), new Vector2(r.X, r.Y), ref _warned);
    }

    /// <summary>
    /// The same point minus <paramref name="fishPar"/>'s world position: a local position only under a parent that
    /// is neither turned nor scaled, as the places are.
    /// </summary>
    public Vector3? GetNextPoint_Local(Transform? fishPar)
    {
        var p = GetNextPoint_World();
        if (p is null || fishPar is null) return p;
        return p.Value - fishPar.Position;
    }
}

/// <summary>The area rule both ranges share: uniform draws inside the box until one lies inside the polygon.</summary>
internal static class FishArea
{
    /// <summary>Draws tried before a fish gives up and rests where it is.</summary>
    public const int MaxTries = 100;

    public static Vector3? Draw(Behaviour area, IReadOnlyList<Vector2> polygon, Vector2 a, Vector2 b, ref bool warned)
    {
        if (polygon.Count < 3) return Fail(area, ref warned, $"{polygon.Count} corner(s), three are needed");
        var random = area.World.Platform.Random.Game;
        float minX = MathF.Min(a.X, b.X), maxX = MathF.Max(a.X, b.X);
        float minY = MathF.Min(a.Y, b.Y), maxY = MathF.Max(a.Y, b.Y);
        for (int i = 0; i < MaxTries; i++)
        {
            var p = new Vector3(random.Range(minX, maxX), random.Range(minY, maxY), 0f);
            if (Core.MyHelper.IsInPolygon(p, polygon)) return p;
        }
        return Fail(area, ref warned, $"no point inside its corners in {MaxTries} draws");
    }

    public static Vector3? Fail(Behaviour area, ref bool warned, string why)
    {
        if (!warned) area.World.Log.Warning($"{area.GetType().Name} on \"{area.GameObject.Name}\": {why}; its fish rest where they are.");
        warned = true;
        return null;
    }
}
