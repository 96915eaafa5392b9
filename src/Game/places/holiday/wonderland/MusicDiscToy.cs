using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>A record for the gramophone: put into its slot, its music becomes the gramophone's.</summary>
public class MusicDiscToy : Toys
{
    public SoundType musicType = SoundType.ShuiLongTou;
}
