/*
 * Supplies the colour arithmetic for ValueTween<Color>, working on plain values and holding no
 * state of its own.
 */
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Tweening;

/// <summary>Tween of a colour, all four channels.</summary>
internal sealed class ColorTween(TweenManager manager, Func<Color> getter, Action<Color> setter, Color end, double duration)
    : ValueTween<Color>(manager, getter, setter, end, duration)
{
    /// <summary>
    /// Unclamped, so an eased t outside 0..1 carries the colour past either end.
    /// </summary>
    private protected override Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    private protected override Color Add(Color a, Color b) => a + b;

    private protected override Color Subtract(Color a, Color b) => a - b;

    private protected override Color Scale(Color value, double factor) => value * (float)factor;
}
