using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>A baby outfit lying about: held over the baby, or dropped into a clothes container, it swaps outfits.</summary>
public class BabyClothes_Toy : Toys
{
    /// <summary>The outfit it carries.</summary>
    public SpriteRenderer? mySpr;

    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        if (!hitTitles.Contains(_MyTitleEnum.BabyClothesVessel)) hitTitles.Add(_MyTitleEnum.BabyClothesVessel);
    }
}
