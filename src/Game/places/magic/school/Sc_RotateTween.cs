using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// An endless gentle sway around z: from a random angle in <see cref="angleZ"/> to one on the other side and back,
/// each swing <see cref="duration"/> seconds, a fresh random angle every swing. It restarts each time the object is
/// enabled, leaning to a random side.
/// </summary>
public class Sc_RotateTween : Behaviour
{
    /// <summary>The range of sway angles, in degrees.</summary>
    public Vector2 angleZ = new(5, 10);

    /// <summary>Seconds per swing.</summary>
    public float duration = 2f;

    [RuntimeOnly] public Vector2 nowAngleZ;
    [RuntimeOnly] public Tween? rotateTween;

    protected override void OnEnable()
    {
        rotateTween?.Kill();
        var random = World.Platform.Random.Game;
        nowAngleZ = random.Range(0, 2) == 0 ? angleZ : -angleZ;
        Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = Angle() };
        StopRoutine(nameof(Sway));
        StartRoutine(Sway(), nameof(Sway));
    }

    protected override void OnDisable()
    {
        rotateTween?.Kill();
        rotateTween = null;
    }

    private float Angle() => World.Platform.Random.Game.Range(MathF.Min(nowAngleZ.X, nowAngleZ.Y), MathF.Max(nowAngleZ.X, nowAngleZ.Y));

    private IEnumerator Sway()
    {
        float side = -1f;
        while (true)
        {
            var euler = Transform.LocalEulerAngles;
            rotateTween = Transform.TweenLocalEuler(euler with { Z = side * Angle() }, duration).SetEase(Ease.InOutSine);
            yield return Wait.Seconds(duration);
            side = -side;
        }
    }
}
