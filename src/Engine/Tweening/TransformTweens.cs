using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tweening;

/// <summary>
/// Tween shortcuts on transforms: world and local moves (whole or one axis, or blended offsets), rotations to Euler
/// angles, scale.
/// Each tween's target is the transform, so <see cref="KillTweens"/> stops them all; a tween whose transform is
/// destroyed dies silently, one on an inactive object keeps running.
/// </summary>
public static class TransformTweens
{
    private static TweenManager Manager(Transform t) => t.World.Tweens;

    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>Moves one world axis.</summary>
    public static ValueTween<float> TweenPosition(this Transform t, Axis axis, float end, float duration) =>
        Manager(t).ToAxis(() => t.Position, v => t.Position = v, axis, end, duration).SetTarget(t);

    public static ValueTween<float> TweenPositionX(this Transform t, float end, float duration) => t.TweenPosition(Axis.X, end, duration);
    public static ValueTween<float> TweenPositionY(this Transform t, float end, float duration) => t.TweenPosition(Axis.Y, end, duration);
    public static ValueTween<float> TweenPositionZ(this Transform t, float end, float duration) => t.TweenPosition(Axis.Z, end, duration);

    /// <summary>Moves to a local position.</summary>
    public static ValueTween<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>Moves one local axis.</summary>
    public static ValueTween<float> TweenLocalPosition(this Transform t, Axis axis, float end, float duration) =>
        Manager(t).ToAxis(() => t.LocalPosition, v => t.LocalPosition = v, axis, end, duration).SetTarget(t);

    public static ValueTween<float> TweenLocalPositionX(this Transform t, float end, float duration) => t.TweenLocalPosition(Axis.X, end, duration);
    public static ValueTween<float> TweenLocalPositionY(this Transform t, float end, float duration) => t.TweenLocalPosition(Axis.Y, end, duration);
    public static ValueTween<float> TweenLocalPositionZ(this Transform t, float end, float duration) => t.TweenLocalPosition(Axis.Z, end, duration);

    /// <summary>Moves by a world offset, blended: other blendable moves of the transform add to it.</summary>
    public static Tween TweenBlendableMoveBy(this Transform t, Vector3 by, float duration) =>
        Manager(t).BlendableBy(() => t.Position, v => t.Position = v, by, duration).SetTarget(t);

    /// <summary>Moves by a local offset, blended: other blendable moves of the transform add to it.</summary>
    public static Tween TweenBlendableLocalMoveBy(this Transform t, Vector3 by, float duration) =>
        Manager(t).BlendableBy(() => t.LocalPosition, v => t.LocalPosition = v, by, duration).SetTarget(t);

    /// <summary>Turns to world Euler angles (shortest way per axis unless another mode is given).</summary>
    public static ValueTween<Vector3> TweenEuler(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Manager(t).ToEuler(() => t.EulerAngles, v => t.EulerAngles = v, end, duration, mode).SetTarget(t);

    /// <summary>Turns to local Euler angles (shortest way per axis unless another mode is given).</summary>
    public static ValueTween<Vector3> TweenLocalEuler(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Manager(t).ToEuler(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, end, duration, mode).SetTarget(t);

    /// <summary>Scales to a local scale.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Scales uniformly.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector3(end), duration);

    /// <summary>Scales one axis.</summary>
    public static ValueTween<float> TweenScale(this Transform t, Axis axis, float end, float duration) =>
        Manager(t).ToAxis(() => t.LocalScale, v => t.LocalScale = v, axis, end, duration).SetTarget(t);

    /// <summary>Punches the local scale and springs back.</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager(t).Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the local position.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Manager(t).Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut)
            .SetTarget(t);

    /// <summary>Moves through world points along straight segments.</summary>
    public static Tween TweenPath(this Transform t, IReadOnlyList<Vector3> points, float duration) =>
        Manager(t).Path(() => t.Position, v => t.Position = v, points, duration).SetTarget(t);

    /// <summary>Kills every tween whose target is this object (transform, renderer…); with complete, jumps to the ends.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => target.World.Tweens.KillAll(target, complete);
}
