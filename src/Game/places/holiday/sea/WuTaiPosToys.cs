using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.Sea;

/// <summary>One of the three things the mermaid statue can hold; each one calls up its own stage.</summary>
public sealed class WuTaiPosToys : Toys
{
    public enum SeaWutaiToysType
    {
        Sanchaji = 0,
        Huangguan = 1,
        Shuqin = 2,
    }

    public SeaWutaiToysType type;

    /// <summary>The stage this thing calls up: the trident stage 1, the crown stage 0, the harp stage 2.</summary>
    public int Stage => type switch
    {
        SeaWutaiToysType.Sanchaji => 1,
        SeaWutaiToysType.Huangguan => 0,
        _ => 2,
    };

    /// <summary>The sound of this thing put into the statue's hand.</summary>
    public Core.SoundType PosSound => type switch
    {
        SeaWutaiToysType.Sanchaji => Core.SoundType.SeaMaicZhangPos,
        SeaWutaiToysType.Huangguan => Core.SoundType.SeaCrownPos,
        _ => Core.SoundType.SeaQinPos,
    };
}
