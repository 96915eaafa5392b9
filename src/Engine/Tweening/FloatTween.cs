/*
 * Supplies the float arithmetic that ValueTween<float> leaves to its subclasses.
 */
namespace PretendPlay.Engine.Tweening;

/// <summary>Tween of a single float.</summary>
internal sealed class FloatTween(TweenManager manager, Func<float> getter, Action<float> setter, float end, double duration)
    : ValueTween<float>(manager, getter, setter, end, duration)
{
    /// <summary>
    /// t is not clamped: from 2 to 4 at 1.1 gives 4.2, an overshoot.
    /// </summary>
    private protected override float Lerp(float from, float to, float t) => from + (to - from) * t;

    private protected override float Add(float a, float b) => a + b;

    private protected override float Subtract(float a, float b) => a - b;

    /// <summary>
    /// Multiplies in double and narrows only the result.
    /// </summary>
    private protected override float Scale(float value, double factor) => (float)(value * factor);
}
