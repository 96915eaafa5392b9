using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The watering can: pours (looping sound, drops) while held and waters every pot under it for two looks in a row.</summary>
/// <remarks>The pouring sound is stopped only while its source still plays it, since freed sources are reused.</remarks>
public class PlantKettle : Toys
{
    public const string AddWaterRoutine = "AddWater";

    public SoundType dragSoundType = SoundType.dropWater;
    public List<FoodEnum> foodEnums = [FoodEnum.flower];

    [RuntimeOnly] public ParticleSystem? effect;
    [RuntimeOnly] public Collider2D? water_Coll2D;
    [RuntimeOnly] public bool canAddWater;

    /// <summary>The looping pour.</summary>
    [RuntimeOnly] public SoundHandle sourceItem;

    public override void StartStep()
    {
        base.StartStep();
        (effect, water_Coll2D) = HeldPour.Parts(this);
        MyOnTouchDown.AddListener(PourOn);
        MyOnTouchUp.AddListener(PourOff);
    }

    private void PourOn()
    {
        sourceItem = AudioManager.Instance.PlaySound(dragSoundType, true);
        HeldPour.On(GameObject, water_Coll2D, effect);
        StopRoutine(AddWaterRoutine);
        if (water_Coll2D is { } area) StartRoutine(HeldPour.Run(area, foodEnums, f => canAddWater = f, Water), AddWaterRoutine);
    }

    /// <summary>Waters the pot on <paramref name="c"/>, if it is one, with the watering sound.</summary>
    internal static void Water(Collider2D c)
    {
        if (c.GameObject.GetComponent<ZhongZhiPen>() is not { } pot) return;
        AudioManager.Instance.PlaySound(SoundType.JiaoShui, false);
        pot.ChangePlantStateFun();
    }

    private void PourOff()
    {
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        HeldPour.Off(GameObject, water_Coll2D, effect);
        StopRoutine(AddWaterRoutine);
    }
}
