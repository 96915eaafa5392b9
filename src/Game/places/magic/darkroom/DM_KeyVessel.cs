using System.Numerics;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>A key hook: a key hangs with its top at the hook's first child, coming down on it or hopping up first.</summary>
/// <remarks>A hook without children hangs keys from its own origin (logged once).</remarks>
public class DM_KeyVessel : Vessel
{
    public const float DropSeconds = 0.2f, HopSeconds = 0.2f, HopFallSeconds = 0.15f, SideSeconds = 0.2f;

    /// <summary>How high a key hops before it drops, when it was let go at or below its hanging point.</summary>
    public const float HopHeight = 0.3f;

    /// <summary>A key let go more than this above its hanging point falls straight onto it.</summary>
    public const float FallAbove = 0.1f;

    private bool _noPointLogged;

    /// <summary>Where a key of height <paramref name="keyHeight"/> hangs, in the hook's space.</summary>
    public Vector3 HangPoint(float keyHeight)
    {
        var point = Vector3.Zero;
        if (Transform.ChildCount > 0) point = Transform.GetChild(0).LocalPosition;
        else if (!_noPointLogged)
        {
            _noPointLogged = true;
            Props.PropParts.Missing(this, "hanging point (child 0)");
        }
        return point - new Vector3(0f, keyHeight / MyConst.dragScale, 0f);
    }

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        var tf = inGoods.Transform;
        var target = HangPoint(inGoods.Coll2D?.Bounds.Size.Y ?? 0f);
        inGoods.moveY_Tween?.Kill();
        inGoods.moveX_Tween?.Kill();
        if (tf.LocalPosition.Y > target.Y + FallAbove)
        {
            inGoods.moveY_Tween = tf.TweenLocalPositionY(target.Y, DropSeconds).SetEase(Ease.InCubic);
        }
        else
        {
            inGoods.moveY_Tween = tf.TweenLocalPositionY(target.Y + HopHeight, HopSeconds).SetEase(Ease.InOutSine).OnComplete(() =>
                inGoods.moveY_Tween = tf.TweenLocalPositionY(target.Y, HopFallSeconds).SetEase(Ease.InCubic));
        }
        inGoods.moveX_Tween = tf.TweenLocalPositionX(target.X, SideSeconds);
        HitSth.Instance.SortingGoods(this, target, inGoods);
    }
}
