using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The ladle rest: an item put in snaps onto the container's single surface point, taking that point's angle
/// (with several points, or none, it snaps to the container's own origin and angle). The pool's spa bed snaps the
/// same way.
/// </summary>
public class Spoon_Vessel : Vessel
{
    /// <summary>Seconds of the snap move and turn.</summary>
    public const float SnapTime = 0.3f;

    /// <summary>The move and the turn run together; <c>onChildAddedFin</c> fires when the move arrives.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        inGoods.move_Tween?.Kill();
        inGoods.rotateTween?.Kill();
        var target = SnapTarget();
        var tf = inGoods.Transform;
        var local = Transform.InverseTransformPoint(target.Position);
        var end = new Vector3(local.X, local.Y, tf.LocalPosition.Z);
        inGoods.move_Tween = tf.TweenLocalPosition(end, SnapTime).OnComplete(() => onChildAddedFin.Invoke(inGoods));
        inGoods.rotateTween = tf.TweenLocalEuler(target.LocalEulerAngles, SnapTime);
        HitSth.Instance.SortingGoods(this, end, inGoods);
    }

    /// <summary>The single surface point, else the container itself.</summary>
    public Transform SnapTarget() => pointCount == 1 && Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
}
