using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A bed of the second set: one can does every step, and sowing takes the kinds in turn across all beds (qiu, aa,
/// bb, cc, then qiu again). A refused step only splashes.
/// </summary>
public class UL_FlowerLand : FlowerLand
{
    /// <summary>The kind the next sowing takes, shared by all beds of the set for the run (not saved).</summary>
    public static int nowFlowerIndex = 1;

    static UL_FlowerLand() => World.RegisterResetHook(() => nowFlowerIndex = 1);

    private static readonly int KindCount = Enum.GetValues<FlowerType>().Length;

    public override void CreatFlower(FlowerStates next)
    {
        var audio = AudioManager.Instance;
        switch (next)
        {
            case FlowerStates.seeding when nowStates == FlowerStates.nothing:
                var kind = (FlowerType)nowFlowerIndex;
                if (World.Module<Engine.Content.ResourceManager>().Load<GameObject>(SeedingPicture) is not { } seedling) return;
                createFlowerType = kind;
                nowFlowerIndex++;
                if (nowFlowerIndex >= KindCount) nowFlowerIndex = 1;
                ShowPicture(seedling, replace: false);
                nowStates = FlowerStates.seeding;
                audio.PlaySound(SoundType.grow, false);
                audio.PlaySound(SoundType.JiaoShui, false);
                return;
            case FlowerStates.growing when nowStates == FlowerStates.seeding:
                if (PictureOf(next) is not { } growing) return;
                audio.PlaySound(SoundType.grow, false);
                ShowPicture(growing, replace: true);
                nowStates = FlowerStates.growing;
                Splash(2);
                return;
            case FlowerStates.grown when nowStates == FlowerStates.growing:
                if (PictureOf(next) is not { } grown) return;
                ShowPicture(grown, replace: true);
                nowStates = FlowerStates.grown;
                Splash(2);
                return;
            default:
                Splash(1);
                return;
        }
    }

    private static void Splash(int times)
    {
        for (int i = 0; i < times; i++) AudioManager.Instance.PlaySound(SoundType.JiaoShui, false);
    }
}
