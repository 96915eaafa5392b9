using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// A swimming area read through the local positions of its corners, cached on first use (moving the corners later
/// has no effect).
/// </summary>
public class Port_FishMoveRange : Behaviour
{
    public List<Transform> range_Tfs = [];
    public Transform? lRangePoint, rRangePoint;
    [RuntimeOnly] public List<Vector2> range_V3s = [];

    private bool _filled, _warned;

    /// <summary>Fills <see cref="range_V3s"/> from the corners' local x and y.</summary>
    public void InitPos()
    {
        range_V3s.Clear();
        foreach (var t in range_Tfs)
            if (EngineObject.Exists(t)) range_V3s.Add(new Vector2(t.LocalPosition.X, t.LocalPosition.Y));
        _filled = true;
    }

    /// <summary>A random point (x, y, 0) in the corners' local space, or null when none could be drawn (logged once).</summary>
    public Vector3? GetNextPoint()
    {
        if (!_filled) InitPos();
        if (!EngineObject.Exists(lRangePoint) || !EngineObject.Exists(rRangePoint)) return FishArea.Fail(this, ref _warned, "no box corners");
        var l = lRangePoint!.LocalPosition;
        var r = rRangePoint!.LocalPosition;
        return FishArea.Draw(this, range_V3s, new Vector2(l.X, l.Y), new Vector2(r.X, r.Y), ref _warned);
    }
}
