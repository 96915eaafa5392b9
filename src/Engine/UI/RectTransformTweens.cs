using System.Numerics;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.UI;

/// <summary>
/// Tween shortcuts on rect transforms: moves of the anchored position (whole or one axis). The tween's target is
/// the rect transform, so killing the transform's tweens stops them too.
/// </summary>
public static class RectTransformTweens
{
    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform t, Vector2 end, float duration) =>
        t.World.Tweens.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration).SetTarget(t);

    /// <summary>Moves the anchored x only.</summary>
    public static ValueTween<float> TweenAnchorPosX(this RectTransform t, float end, float duration) =>
        t.World.Tweens.To(() => t.AnchoredPosition.X, v => t.AnchoredPosition = new Vector2(v, t.AnchoredPosition.Y), end, duration).SetTarget(t);

    /// <summary>Moves the anchored y only.</summary>
    public static ValueTween<float> TweenAnchorPosY(this RectTransform t, float end, float duration) =>
        t.World.Tweens.To(() => t.AnchoredPosition.Y, v => t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, v), end, duration).SetTarget(t);
}
