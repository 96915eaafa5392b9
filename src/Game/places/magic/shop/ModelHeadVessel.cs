using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>A mannequin head: it takes only what can go on a character's head.</summary>
public class ModelHeadVessel : Vessel
{
    public override bool CanInVessel(Goods inGoods) =>
        inGoods.hitCharaTitles.Contains(_MyTitleEnum.characters_Tou) && base.CanInVessel(inGoods);
}
