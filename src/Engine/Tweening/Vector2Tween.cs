/*
 * Supplies the 2D vector arithmetic for its ValueTween base, which is handed all constructor
 * arguments unchanged, so no state is kept here.
 */
using System.Numerics;

namespace PretendPlay.Engine.Tweening;

/// <summary>Tween of a 2D vector.</summary>
internal sealed class Vector2Tween(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, double duration)
    : ValueTween<Vector2>(manager, getter, setter, end, duration)
{
    /// <summary>
    /// t is not clamped: from 0 to 10, a t of 1.5 gives 15.
    /// </summary>
    private protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    private protected override Vector2 Scale(Vector2 value, double factor) => value * (float)factor;
}
