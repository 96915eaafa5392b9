using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A toy that goes into a container of <see cref="specialVesselType"/> by its child "originPoint" instead of its
/// centre: released with that point inside such a container, it goes in there, wherever its centre is; otherwise
/// it drops as any toy.
/// </summary>
/// <remarks>
/// The search starts from the origin point fitted into the place, computed each time; the child itself is never
/// moved, so its offset from the toy stays as authored however often the toy is dropped.
/// </remarks>
public class Toy_CustomOriginPoint : Toys, ICustomOriginPoint
{
    public const string OriginPointName = "originPoint";

    [RuntimeOnly] public Transform? originPoint { get; set; }

    /// <summary>The container title the origin point looks for.</summary>
    public _MyTitleEnum specialVesselType = _MyTitleEnum.rock;

    public override void StartStep()
    {
        base.StartStep();
        originPoint = FindHelper.FindChild(Transform, OriginPointName);
        if (originPoint is null) PropParts.Missing(this, OriginPointName);
    }

    public override void HitVessel()
    {
        if (originPoint is null || !EngineObject.Exists(originPoint) || TryOriginDrop()) return;
        base.HitVessel();
    }

    private bool TryOriginDrop()
    {
        var p = originPoint!.Position;
        var origin = MyGlobal.Instance.Fit_InScene(this, new Vector3(p.X, p.Y, 0f));
        var hits = new List<RaycastHit2D>();
        World.Module<Physics2DWorld>().RaycastAll(origin, -Vector2.UnitY, hits);
        var own = Coll2D?.Bounds.Size ?? Vector3.Zero;
        foreach (var hit in hits)
        {
            var coll = hit.Collider!;
            var vessel = coll.GameObject.GetComponent<Vessel>();
            if (vessel is null || vessel.Mytitle != specialVesselType || wasInVessels.Contains(coll) || !vessel.IsActiveAndEnabled) continue;
            var size = coll.Bounds.Size;
            if (vessel.limitWidth && size.X < own.X / MyConst.dragScale) continue;
            if (vessel.limitHeight && size.Y < own.Y / MyConst.dragScale) continue;
            if (hit.Distance >= DirectHitDistance || !vessel.CanInVessel(this)) continue;
            vessel.InVessel(this);
            return true;
        }
        return false;
    }

    /// <summary>Authoring aid: gives the toy its "originPoint" at its own origin unless it has one.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        if (FindHelper.FindChild(Transform, OriginPointName) is null) _ = new GameObject(OriginPointName, Transform);
    }
}
