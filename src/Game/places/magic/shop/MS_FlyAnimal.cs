using System.Numerics;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>
/// A flying animal: let go, it stays in the air where it is (inside the place, never above <see cref="maxY"/>, at
/// depth <see cref="floatZ"/>); it never enters a container nor falls to the ground line. A character's body part
/// still takes it first.
/// </summary>
public class MS_FlyAnimal : Toys
{
    public const float SettleSeconds = 0.2f;

    /// <summary>The depth it flies at.</summary>
    public float floatZ = -5.8f;

    /// <summary>The highest world y it stays at.</summary>
    public float maxY = 4.1f;

    public override void HitVessel(Vector2 rayOrigin)
    {
        var p = MyGlobal.Instance.Fit_InScene(this, new Vector3(rayOrigin, 0f));
        var tf = Transform;
        tf.Position = tf.Position with { Z = floatZ };
        move_Tween?.Kill();
        move_Tween = tf.TweenPosition(new Vector3(p.X, MathF.Min(p.Y, maxY), floatZ), SettleSeconds);
    }
}
