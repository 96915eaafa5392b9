using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tweening;

/// <summary>
/// Colour and alpha tween shortcuts on sprite renderers, UI graphics (images and texts) and group alphas. Each
/// tween's target is the component it changes, so <see cref="TransformTweens.KillTweens"/> on it stops them and a
/// tween whose component is destroyed dies silently, like the transform shortcuts.
/// </summary>
public static class ColorTweens
{
    /// <summary>Tints a sprite to <paramref name="end"/> (all four channels).</summary>
    public static ValueTween<Color> TweenColor(this SpriteRenderer renderer, Color end, float duration) =>
        renderer.World.Tweens.To(() => renderer.Color, c => renderer.Color = c, end, duration).SetTarget(renderer);

    /// <summary>Fades a sprite's alpha to <paramref name="alpha"/>, keeping its tint.</summary>
    public static ValueTween<float> TweenFade(this SpriteRenderer renderer, float alpha, float duration) =>
        renderer.World.Tweens.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration)
            .SetTarget(renderer);

    /// <summary>Tints a UI graphic (image or text) to <paramref name="end"/>.</summary>
    public static ValueTween<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        graphic.World.Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);

    /// <summary>Fades a UI graphic's alpha to <paramref name="alpha"/>, keeping its tint.</summary>
    public static ValueTween<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        graphic.World.Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration)
            .SetTarget(graphic);

    /// <summary>Fades a whole subtree through its group alpha.</summary>
    public static ValueTween<float> TweenFade(this GroupAlpha group, float alpha, float duration) =>
        group.World.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);
}
