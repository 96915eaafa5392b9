using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Props;

/// <summary>The swim cycle both fish share: swim to a point, bob there, rest, and again.</summary>
internal static class FishSwim
{
    public const float BobDelayMax = 0.3f, RestMin = 3f, RestMax = 8f;

    /// <summary>
    /// The routine. <paramref name="next"/> draws the next local point (null: rest where it is, the routine ends);
    /// <paramref name="face"/> turns the fish; the tweens are written back through <paramref name="setMove"/> and
    /// <paramref name="setIdle"/> so the owner can kill them.
    /// </summary>
    public static IEnumerator Cycle(Transform fish, Func<Vector3?> next, Func<float> speed, float bobHeight, Vector2 bobHalf,
        Action<bool> face, Func<Tween?> idle, Action<Tween?> setMove, Action<Tween?> setIdle)
    {
        var random = fish.World.Platform.Random.Game;
        while (true)
        {
            if (next() is not { } point) yield break;
            var here = fish.LocalPosition;
            face(point.X > here.X);
            idle()?.Kill();
            setIdle(null);
            float d = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(point.X, point.Y));
            float seconds = d / MathF.Max(speed(), 1e-3f);
            setMove(fish.TweenLocalPosition(point, seconds).SetEase(Ease.InOutSine));
            yield return Wait.Seconds(seconds);
            float y = fish.LocalPosition.Y;
            setIdle(fish.TweenLocalPositionY(y + bobHeight, random.Range(bobHalf.X, bobHalf.Y))
                .SetLoops(-1, LoopType.Yoyo).SetDelay(random.Range(0f, BobDelayMax)).SetEase(Ease.InOutSine));
            yield return Wait.Seconds(random.Range(RestMin, RestMax));
        }
    }
}
