using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// What the slide and the diving board share: a path of points taken once at start-up, and the ride along it that
/// ends with a splash and the rider thrown out by the container's full rule.
/// </summary>
public static class PoolRide
{
    /// <summary>
    /// The world positions of <paramref name="points"/>, in order; a missing point is logged and left out of the
    /// path.
    /// </summary>
    public static Vector3[] WorldPoints(Vessel owner, IReadOnlyList<Transform?> points)
    {
        var result = new List<Vector3>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (EngineObject.Exists(p)) result.Add(p!.Position);
            else PropParts.Missing(owner, $"pointArr[{i}]");
        }
        if (points.Count == 0) PropParts.Missing(owner, "pointArr");
        return [.. result];
    }

    /// <summary>
    /// Moves the rider along <paramref name="path"/> (world space, straight segments) over <paramref name="seconds"/>,
    /// stored as its move tween; at the end the splash plays and the rider leaves the container by its full rule.
    /// A rider picked up on the way is left alone.
    /// </summary>
    public static void Along(Vessel owner, Goods rider, Vector3[] path, float seconds, ParticleSystem? splash)
    {
        rider.move_Tween?.Kill();
        if (path.Length == 0)
        {
            ThrowOut(owner, rider, splash);
            return;
        }
        rider.move_Tween = rider.Transform.TweenPath(path, seconds).OnComplete(() => ThrowOut(owner, rider, splash));
    }

    private static void ThrowOut(Vessel owner, Goods rider, ParticleSystem? splash)
    {
        if (!EngineObject.Exists(owner) || !EngineObject.Exists(rider) || !ReferenceEquals(rider.parentVessel, owner)) return;
        if (EngineObject.Exists(splash)) splash!.Play();
        owner.GetOutVessel(rider);
        owner.OutGoodsMove(rider);
    }
}
