/*
 * Supplies 3D vector arithmetic to its ValueTween base; subclasses may extend the class, but the
 * sealed overrides fix the maths.
 */
using System.Numerics;

namespace PretendPlay.Engine.Tweening;

/// <summary>Tween of a 3D vector (positions, scales, Euler angles).</summary>
internal class Vector3Tween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, double duration)
    : ValueTween<Vector3>(manager, getter, setter, end, duration)
{
    /// <summary>
    /// Components blend separately, so an angle from 350 to 10 passes 180 at t 0.5, not 0.
    /// </summary>
    private protected sealed override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    private protected sealed override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    private protected sealed override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    private protected sealed override Vector3 Scale(Vector3 value, double factor) => value * (float)factor;
}
