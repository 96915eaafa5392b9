using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.House;

/// <summary>A bed of the first set: sown by a seed bag of its kind, grown by the can, brought to bloom by the fertiliser.</summary>
public class Aut_FlowerLand : FlowerLand
{
    /// <summary>Sowing only an empty bed; growing or blooming only as the very next step. Anything else is ignored.</summary>
    public override void CreatFlower(FlowerStates next)
    {
        if (next == FlowerStates.seeding)
        {
            if (nowStates != FlowerStates.nothing || PictureOf(next) is not { } seedling) return;
            ShowPicture(seedling, replace: false);
            nowStates = FlowerStates.seeding;
            AudioManager.Instance.PlaySound(SoundType.ZhongZhi, false);
            return;
        }
        if (next is not (FlowerStates.growing or FlowerStates.grown) || next != nowStates + 1) return;
        if (PictureOf(next) is not { } picture) return;
        ShowPicture(picture, replace: true);
        nowStates = next;
        AudioManager.Instance.PlaySound(SoundType.grow, false);
    }
}
