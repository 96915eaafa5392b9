using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>
/// A hook: an item with a direct child "Point" hangs from it by that point (turned against the point's angle), an
/// item without one stays where it was put. A broom on the hook cannot be sat on.
/// </summary>
/// <remarks>Hanging raises no drop-finished event.</remarks>
public class MS_HangStuff : Vessel
{
    public const string PointName = "Point";
    public const float HangSeconds = 0.2f;

    /// <summary>The hanging point is read at the item's held size.</summary>
    public const float HeldScale = 1.2f;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(item => item.GetComponent<Ho_FlyBroom>()?.SetCharaCanIn(false));
        GameObject.GetComponentInChildren<Ho_FlyBroom>(includeInactive: true)?.SetCharaCanIn(false);
    }

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        var tf = inGoods.Transform;
        var point = tf.Find(PointName);
        if (point is null || !ReferenceEquals(point.Parent, tf)) return;
        inGoods.rotateTween?.Kill();
        tf.LocalEulerAngles = -point.LocalEulerAngles;
        var hang = Transform.InverseTransformPoint(tf.TransformPoint(point.LocalPosition / HeldScale));
        World.Log.Info($"MS_HangStuff {Name}: hanging point {hang}, item at ({tf.LocalPosition.X}, {tf.LocalPosition.Y}).");
        inGoods.move_Tween?.Kill();
        inGoods.move_Tween = tf.TweenLocalPosition(tf.LocalPosition - hang, HangSeconds);
    }
}
