using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A basin that a tap fills and empties: while it is on, items inside lie in water (mask, sinking and bobbing);
/// while it is off they rest on its bottom with their normal look.
/// </summary>
public class WaterPool_Vessel : WaterVessel
{
    /// <summary>The water is in.</summary>
    [RuntimeOnly] public bool isOn;

    /// <summary>Switches the water on and puts every item inside into it.</summary>
    public virtual void ActivateWaterPoolFun()
    {
        if (isOn) return;
        isOn = true;
        foreach (var item in Items())
        {
            var end = GetEndPosInVessel(item, item.Transform.Position);
            if (item is not YongChi_Toy) SetWaterMat(item, maskColor, blendAlpha, Transform.Position.Y + end.Y);
            InWaterGoodsMove(item, end);
        }
    }

    /// <summary>Switches the water off: every item inside gets its normal look back and rests at its place on the bottom.</summary>
    public virtual void ForbiddenWaterPoolFun()
    {
        if (!isOn) return;
        isOn = false;
        foreach (var item in Items())
        {
            SetDefMat(item);
            item.moveY_Tween?.Kill();
            item.moveY_Tween = null;
            var end = GetEndPosInVessel(item, item.Transform.Position);
            var p = item.Transform.LocalPosition;
            item.Transform.LocalPosition = new Vector3(p.X, end.Y, 0f);
        }
    }

    /// <summary>Into water while on; a plain drop onto the bottom while off.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        if (isOn)
        {
            base.HowDoInVessel(inGoods, dropPos);
            return;
        }
        var hit = HitSth.Instance;
        hit._HitRock(inGoods, dropPos, this, out var end);
        hit.SortingGoods(this, end, inGoods);
        hit.DropAnim_Nomal(inGoods, end, this);
    }

    private List<Goods> Items()
    {
        var list = new List<Goods>();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<Goods>() is { } g) list.Add(g);
        return list;
    }
}
