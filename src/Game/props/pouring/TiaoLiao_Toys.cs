using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A seasoning shaker: while held it shakes (its authored tween), sprinkles and sounds; it tests nothing.</summary>
/// <remarks>Its sound is stopped through its handle, so a pooled source reused by another sound is never cut.</remarks>
public class TiaoLiao_Toys : Toys
{
    public ParticleSystem? effect;
    [RuntimeOnly] public SoundHandle soundItem;

    public override void StartStep()
    {
        base.StartStep();
        MyOnTouchDown.AddListener(() =>
        {
            soundItem = AudioManager.Instance.PlaySound(SoundType.HuJiaoFen, false);
            TapParts.Run(effect, true);
            TweenAnimation.FirstIn(GameObject)?.PlayForward();
        });
        MyOnTouchUp.AddListener(() =>
        {
            soundItem = AudioManager.Instance.StopSound(soundItem);
            TapParts.Run(effect, false);
            TweenAnimation.FirstIn(GameObject)?.PlayBackwards();
        });
    }
}
