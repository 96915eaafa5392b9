/*
 * Remembers at start where child 0 sits, then on each drop moves it down by half the item's height
 * before handing over to the base container.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>The spirit's container: an item comes to rest with its top edge where the template put the point (child 0).</summary>
public class MS_SpiritVessel : Vessel
{
    [RuntimeOnly] public Transform? point;
    [RuntimeOnly] public Vector3 startPosL_Point;

    public override void StartStep()
    {
        base.StartStep();
        if (Transform.ChildCount == 0)
        {
            World.Log.Warning($"MS_SpiritVessel {Name}: no point (child 0); items rest where they are dropped.");
            return;
        }
        point = Transform.GetChild(0);
        startPosL_Point = point.LocalPosition;
    }

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        if (point is not null && Exists(point))
        {
            // Bounds are in world units, the point in local ones: height 2 at scale 0.5 gives 4,
            // so the point drops by 2. Without a collider it stays at its start.
            float height = (inGoods.Coll2D?.Bounds.Size.Y ?? 0f) / MathF.Max(Transform.LossyScale.Y, 1e-4f);
            // Offsetting from the stored start keeps successive drops from adding up.
            point.LocalPosition = startPosL_Point - new Vector3(0f, height / 2f, 0f);
        }
        base.HowDoInVessel(inGoods, dropPos);
    }
}
