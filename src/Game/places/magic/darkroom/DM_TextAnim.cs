using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>The rune circle's countdown number: a number that beats and a copy of it that swells and fades.</summary>
public class DM_TextAnim : Behaviour
{
    public const float BeatScale = 1.1f, BeatTime = 0.15f;
    public const float SwellScale = 1.5f, SwellTime = 0.7f, SwellStartAlpha = 0.6f;

    public Text? text1;
    public Text? text2;

    [RuntimeOnly] public Tween? scaleTween;
    [RuntimeOnly] public Tween? fadeTween2;
    [RuntimeOnly] public Tween? scaleTween2;

    /// <summary>Shows <paramref name="str"/> on both texts and plays the beat and the swell.</summary>
    public void PlayAnim(string str)
    {
        ResetText();
        if (text1 is not null)
        {
            text1.Value = str;
            scaleTween = text1.Transform.TweenScale(BeatScale, BeatTime).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
        }
        if (text2 is not null)
        {
            text2.Value = str;
            scaleTween2 = text2.Transform.TweenScale(SwellScale, SwellTime).SetEase(Ease.OutCirc);
            fadeTween2 = text2.TweenFade(0f, SwellTime).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>Stops the tweens: both texts at scale 1, the copy at its starting alpha.</summary>
    public void ResetText()
    {
        scaleTween?.Kill();
        fadeTween2?.Kill();
        scaleTween2?.Kill();
        if (text1 is not null) text1.Transform.LocalScale = Vector3.One;
        if (text2 is not null)
        {
            text2.Transform.LocalScale = Vector3.One;
            text2.Color = text2.Color.WithAlpha(SwellStartAlpha);
        }
    }
}
