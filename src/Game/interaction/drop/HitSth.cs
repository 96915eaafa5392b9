using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// The drop and hover resolver: where a released item goes (a body part, a container below, the ground line),
/// where it ends on a container's surface, how it is sorted and animated there, and the hover signals of a
/// dragged item.
/// </summary>
/// <remarks>
/// Body parts, surface points, depth sorting and the falling animation come with the characters and the
/// generic containers; until then no body part takes an item, an item ends at the drop point in the container's
/// space and lands there at once.
/// </remarks>
public sealed class HitSth : MonoSingleton<HitSth>
{
    /// <summary>Seconds a rebuilt item takes to grow back.</summary>
    public const float RebuildGrowTime = 0.5f;

    /// <summary>How far a rebuilt item rises before it grows.</summary>
    public const float RebuildRise = 0.6f;

    /// <summary>Used by food combining.</summary>
    public int composeCount;

    private readonly List<RaycastHit2D> _hits = [];

    /// <summary>The body-part pass: true when a character's body part took the item.</summary>
    public bool HitCharaVessel(Goods inGoods) => false;

    /// <summary>Surface placement: the end point in the container's space; starts the drop animation unless its ease is <c>Unset</c>.</summary>
    public void _HitRock(Goods inGoods, Vector3 dropPos, Vessel myVessel, out Vector3 endLocalPos)
    {
        var local = myVessel.Transform.InverseTransformPoint(dropPos);
        endLocalPos = new Vector3(local.X, local.Y, inGoods.Transform.LocalPosition.Z);
        if (myVessel.putInEase != Ease.Unset) DropAnim_Nomal(inGoods, endLocalPos, myVessel);
    }

    /// <summary>Sorting order and depth of an item at its end point.</summary>
    public void SortingGoods<T>(Vessel? myVessel, Vector3 endLocalPos, T stuff_Goods) where T : Component, ISortingOrder
    {
    }

    /// <summary>The drop animation towards a local end point; the container, if any, raises <c>onChildAddedFin</c> at its end.</summary>
    public void DropAnim_Nomal(Goods inGoods, Vector3 endPosLTemp, Vessel? parVessel)
    {
        inGoods.moveY_Tween?.Kill();
        inGoods.moveX_Tween?.Kill();
        inGoods.Transform.LocalPosition = endPosLTemp;
        parVessel?.onChildAddedFin.Invoke(inGoods);
    }

    /// <summary>Grows a rebuilt item to its start scale in 0.5 s, then calls back.</summary>
    public void RebuildAnim_Scale(Goods rebGoods, Action? onRebuildComplate)
    {
        rebGoods.scaleTween?.Kill();
        rebGoods.scaleTween = rebGoods.Transform.TweenScale(rebGoods.startScale, RebuildGrowTime).OnComplete(onRebuildComplate);
    }

    /// <summary>Raises a rebuilt item by 0.6 at once, then grows it as <see cref="RebuildAnim_Scale"/>.</summary>
    public void RebuildAnim_JustScale(Goods rebGoods, Action? onRebuildComplate)
    {
        var tf = rebGoods.Transform;
        tf.LocalPosition += new Vector3(0f, RebuildRise, 0f);
        RebuildAnim_Scale(rebGoods, onRebuildComplate);
    }

    /// <summary>Hand feedback of a dragged item: the hand it targets, or null.</summary>
    public void _HitHand_OnDrag(Goods dragGoods, out Transform? target_Tf) => target_Tf = null;

    /// <summary>Sends the hover signal to every container of that title straight below the collider's object.</summary>
    public void _HitVessel_OnDrag(Collider2D coll2D, _MyTitleEnum hitTitle)
    {
        var p = coll2D.Transform.Position;
        World.Module<Physics2DWorld>().RaycastAll(new Vector2(p.X, p.Y), -Vector2.UnitY, _hits);
        foreach (var hit in _hits.ToArray())
        {
            if (hit.Collider is not { } c || !EngineObject.Exists(c)) continue;
            var v = c.GameObject.GetComponent<Vessel>();
            if (v is not null && v.Mytitle == hitTitle) v.HitSth_Drag();
        }
    }
}
