using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A chute: an item dropped on it is passed on to <see cref="targetVessel"/> at the landing point, else to any
/// container below that point (<see cref="isReInVessel"/>), else to the ground line there.
/// </summary>
/// <remarks>
/// The item is passed on only after its put-in here has finished, so it ends with the container that took it and
/// the chute's count goes back to 0.
/// </remarks>
public class EndToTargetVessel : Vessel, PretendPlay.Engine.Content.IAuthoringDefaults
{
    /// <summary>Where items go; optional.</summary>
    public Vessel? targetVessel;

    /// <summary>Without a taking target the item searches the containers below the landing point.</summary>
    public bool isReInVessel;

    private readonly List<(Goods Item, Vector3 Point)> _forward = [];

    /// <summary>Notes where the item lands; it is passed on once its put-in is complete.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        HitSth.Instance._HitRock(inGoods, dropPos, this, out var end);
        _forward.Add((inGoods, Transform.Position + end));
    }

    /// <inheritdoc />
    public override Goods? PutInSth(Goods inGoods)
    {
        var pushed = base.PutInSth(inGoods);
        ForwardPending();
        return pushed;
    }

    /// <inheritdoc />
    public override void InVessel(Goods inGoods, Vector3 dropPos)
    {
        base.InVessel(inGoods, dropPos);
        ForwardPending();
    }

    private void ForwardPending()
    {
        while (_forward.Count > 0)
        {
            var (item, point) = _forward[0];
            _forward.RemoveAt(0);
            if (!EngineObject.Exists(item) || !ReferenceEquals(item.parentVessel, this)) continue;
            item.OutVessel(false);
            if (EngineObject.Exists(targetVessel) && targetVessel!.CanInVessel(item)) targetVessel.InVessel(item, point);
            else if (isReInVessel) item.HitVessel(new Vector2(point.X, point.Y));
            else MyGroundLine.Instance.DropDown(item, point);
        }
    }

    /// <summary>Template defaults: the whole range of the surface, direct drops only, no drop animation.</summary>
    public virtual void ApplyAuthoringDefaults()
    {
        ObjInVessel = false;
        onlyInclude = true;
        putInEase = Ease.Unset;
    }
}
