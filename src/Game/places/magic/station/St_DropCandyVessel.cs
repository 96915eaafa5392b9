using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// A container that makes each sweet put into it hop: the sweet falls to its resting point, then jumps to a random
/// spot of the area between <see cref="ldPoint"/> and <see cref="ruPoint"/> and drops from there into whatever lies
/// below, draggable again.
/// </summary>
public class St_DropCandyVessel : Vessel, IAuthoringDefaults
{
    /// <summary>Seconds of the jump to the random spot.</summary>
    public const float HopTime = 0.3f;

    /// <summary>How far above the random spot the jump ends.</summary>
    public const float HopHeight = 1f;

    public Transform? ldPoint;
    public Transform? ruPoint;

    public void ApplyAuthoringDefaults()
    {
        putInEase = Ease.Unset;
    }

    /// <summary>Seconds of the fall from <paramref name="from"/> to <paramref name="rest"/> (local points).</summary>
    public static float FallTime(Vector3 from, Vector3 rest)
    {
        float t = from.Y > rest.Y ? MathF.Sqrt(from.Y - rest.Y) / 2f : 0f;
        float u = MathF.Abs(from.X - rest.X) / 5f;
        return 0.3f * MathF.Max(t, MathF.Min(u, 0.5f));
    }

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        HitSth.Instance._HitRock(inGoods, dropPos, this, out var rest);
        var target = RandomTarget();
        var tf = inGoods.Transform;
        inGoods.SetCanDrag(false);
        inGoods.moveY_Tween?.Kill();
        inGoods.moveY_Tween = tf.TweenLocalPositionY(rest.Y, FallTime(tf.LocalPosition, rest)).SetEase(Ease.InQuad).OnComplete(() =>
        {
            if (!EngineObject.Exists(inGoods)) return;
            inGoods.moveX_Tween?.Kill();
            inGoods.moveX_Tween = tf.TweenPositionX(target.X, HopTime).SetEase(Ease.Linear);
            inGoods.moveY_Tween = tf.TweenPositionY(target.Y + HopHeight, HopTime).OnComplete(() =>
            {
                if (!EngineObject.Exists(inGoods)) return;
                inGoods.HitVessel(new Vector2(target.X, target.Y));
                inGoods.SetCanDrag(true);
            });
        });
    }

    // A random point of the hop area (the container's own position without corners).
    private Vector3 RandomTarget()
    {
        if (ldPoint is null || ruPoint is null || !EngineObject.Exists(ldPoint) || !EngineObject.Exists(ruPoint))
            return new Vector3(Transform.Position.X, Transform.Position.Y, 0f);
        var a = ldPoint.Position;
        var b = ruPoint.Position;
        return new Vector3(Between(a.X, b.X), Between(a.Y, b.Y), 0f);
    }

    private static float Between(float a, float b) => a + (float)Random.Shared.NextDouble() * (b - a);
}
