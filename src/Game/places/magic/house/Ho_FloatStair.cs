using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The floating stair: it bobs up and down in the air without end; what is dropped on it lands with its own gentle
/// fall (or, put from beside or below, hops up and settles), and the stair dips under each landing. Items on it are
/// its children and bob with it.
/// </summary>
/// <remarks>The bob and the dips are blended moves, so a dip during the bob ends where both say.</remarks>
public class Ho_FloatStair : Vessel
{
    /// <summary>The bob: up this far and back.</summary>
    public static readonly Vector3 BobBy = new(0, 0.7f, 0);

    /// <summary>Seconds of one way of the bob.</summary>
    public const float BobTime = 2f;

    /// <summary>The dip under a landing: down this far and back.</summary>
    public static readonly Vector3 DipBy = new(0, -0.2f, 0);

    /// <summary>Seconds of one way of the dip.</summary>
    public const float DipTime = 0.2f;

    /// <summary>Height above the rest point from which an item falls rather than hops.</summary>
    public const float FallHeight = 0.5f;

    /// <summary>The hop of an item put from beside or below: up by <see cref="FallHeight"/> in 0.2 s, down in 0.15 s.</summary>
    public const float HopUpTime = 0.2f, HopDownTime = 0.15f;

    /// <summary>The endless bob.</summary>
    [RuntimeOnly] public Tween? moveYTween;

    private bool _started;

    public override void StartStep()
    {
        base.StartStep();
        if (_started) return;
        _started = true;
        moveYTween = Transform.TweenBlendableLocalMoveBy(BobBy, BobTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        onChildAddedFin.AddListener(_ =>
            Transform.TweenBlendableLocalMoveBy(DipBy, DipTime).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo));
    }

    /// <summary>Lands the item on its rest point: a fall from above, a hop from beside or below; then the dip.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        var hit = HitSth.Instance;
        var ease = putInEase;
        putInEase = Ease.Unset; // the rest point only: the landing below is the stair's own
        Vector3 rest;
        try
        {
            hit._HitRock(inGoods, dropPos, this, out rest);
        }
        finally
        {
            putInEase = ease;
        }
        hit.SortingGoods(this, rest, inGoods);

        var tf = inGoods.Transform;
        var start = tf.LocalPosition;
        inGoods.moveX_Tween?.Kill();
        inGoods.moveY_Tween?.Kill();
        inGoods.move_Tween?.Kill();
        if (start.Y > rest.Y + FallHeight)
        {
            float t = FallTime(start.Y - rest.Y, start.X - rest.X);
            inGoods.moveY_Tween = tf.TweenLocalPositionY(rest.Y, 0.3f * t).SetEase(Ease.InSine).OnComplete(() => Landed(inGoods));
            inGoods.moveX_Tween = tf.TweenLocalPositionX(rest.X, 0.15f * t);
            return;
        }
        inGoods.moveY_Tween = tf.TweenLocalPositionY(rest.Y + FallHeight, HopUpTime).SetEase(Ease.InOutSine).OnComplete(() =>
            inGoods.moveY_Tween = tf.TweenLocalPositionY(rest.Y, HopDownTime).SetEase(Ease.InCubic).OnComplete(() => Landed(inGoods)));
        inGoods.moveX_Tween = tf.TweenLocalPositionX(rest.X, HopUpTime);
    }

    /// <summary>The fall's time factor: 0.5 √height, or the sideways distance over 5 (at most 0.5) when that is longer.</summary>
    public static float FallTime(float height, float dx) => MathF.Max(0.5f * MathF.Sqrt(height), MathF.Min(MathF.Abs(dx) / 5f, 0.5f));

    private void Landed(Goods item)
    {
        if (Exists(item)) onChildAddedFin.Invoke(item);
    }
}
