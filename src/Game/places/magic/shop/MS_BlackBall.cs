using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>A toy ball that plays "blackBall1" or "blackBall2" at random on every touch.</summary>
public class MS_BlackBall : Toys
{
    public const string SoundPrefix = "blackBall";

    public override void StartStep()
    {
        base.StartStep();
        MyOnTouchDown.AddListener(() =>
            AudioManager.Instance.PlaySound(SoundPrefix + World.Platform.Random.Game.Range(1, 3), false));
    }
}
