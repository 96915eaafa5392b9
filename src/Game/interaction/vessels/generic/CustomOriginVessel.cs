using System.Numerics;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A container that lands an item by its own chosen point (<see cref="ICustomOriginPoint.originPoint"/>) instead
/// of its pivot. The landing move is the item's move tween, and its x and y tweens are stopped first, so a drop
/// animation cannot fight it (templates set the ease to <c>Unset</c>).
/// </summary>
public class CustomOriginVessel : Vessel
{
    public const float MoveTime = 0.2f;

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        var hit = HitSth.Instance;
        hit._HitRock(inGoods, dropPos, this, out var end);
        hit.SortingGoods(this, end, inGoods);
        if (inGoods.GetComponent<ICustomOriginPoint>()?.originPoint is { } origin)
        {
            var o = origin.LocalPosition;
            end = new Vector3(end.X - o.X, end.Y - o.Y, inGoods.Transform.LocalPosition.Z);
        }
        else
        {
            end.Z = inGoods.Transform.LocalPosition.Z;
        }
        inGoods.moveX_Tween?.Kill();
        inGoods.moveY_Tween?.Kill();
        inGoods.move_Tween?.Kill();
        inGoods.move_Tween = inGoods.Transform.TweenLocalPosition(end, MoveTime);
    }
}
