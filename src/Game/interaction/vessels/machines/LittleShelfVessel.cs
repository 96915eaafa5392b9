using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>A small shelf that takes items somewhat larger than itself: <see cref="addRange"/> is added to its size in the fit test.</summary>
public class LittleShelfVessel : Vessel, PretendPlay.Engine.Content.IAuthoringDefaults
{
    /// <summary>Extra width and height the shelf allows.</summary>
    public System.Numerics.Vector2 addRange = new(0.5f, 0.5f);

    /// <summary>Title, then the size limits with the extra range, then room when it may not override.</summary>
    public override bool CanInVessel(Goods inGoods)
    {
        if (!inGoods.hitTitles.Contains(Mytitle)) return false;
        if (limitWidth || limitHeight)
        {
            var own = this_Coll2D;
            var item = inGoods.Coll2D;
            if (own is null || item is null) return false;
            var a = own.Bounds.Size;
            var b = item.Bounds.Size;
            if (limitWidth && a.X + addRange.X < b.X / MyConst.dragScale) return false;
            if (limitHeight && a.Y + addRange.Y < b.Y / MyConst.dragScale) return false;
        }
        if (canOverride) return true;
        return maxCount == -1 || itemCount < maxCount;
    }

    /// <summary>Template defaults: a shelf with size limits that takes direct drops only.</summary>
    public virtual void ApplyAuthoringDefaults()
    {
        Mytitle = _MyTitleEnum.shelf;
        limitWidth = true;
        limitHeight = true;
        onlyInclude = true;
    }
}
