using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>A little sprite of the magic house: a toy like any other that squeaks ("miniSprite1"-"miniSprite4") when touched.</summary>
public class Ho_MiniSprite : Toys
{
    public const string SoundPrefix = "miniSprite";
    public const int SoundCount = 4;

    public override void MouseDown()
    {
        base.MouseDown();
        AudioManager.Instance.PlaySound(SoundPrefix + World.Platform.Random.Game.Range(1, SoundCount + 1), false);
    }
}
