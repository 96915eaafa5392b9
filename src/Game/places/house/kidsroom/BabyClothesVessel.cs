using PretendPlay.Engine.Content;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The wardrobe: baby clothes dropped in swap outfits with the one it shows, then go back where they came from.</summary>
public class BabyClothesVessel : Vessel, IAuthoringDefaults
{
    /// <summary>The outfit it shows.</summary>
    public SpriteRenderer? mySpr;

    public void ApplyAuthoringDefaults() => Mytitle = _MyTitleEnum.BabyClothesVessel;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(Swap);
    }

    private void Swap(Goods g)
    {
        if (g is BabyClothes_Toy { mySpr: { } theirs } && mySpr is { } mine)
        {
            AudioManager.Instance.PlaySound(SoundType.ChangeClothes, false);
            (mine.Sprite, theirs.Sprite) = (theirs.Sprite, mine.Sprite);
            BaoBao.PutSmoke(Transform);
        }
        g.RebuildAndInVessel();
    }
}
