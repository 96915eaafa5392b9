using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>A seed bag: held over an empty pot for two looks in a row, it sows its kind there.</summary>
public class PlantSemen : Toys
{
    public const string AddWaterRoutine = "AddWater";

    public List<FoodEnum> foodEnums = [FoodEnum.flower];

    /// <summary>The kind it sows.</summary>
    public ZhongZhiType currentType;

    [RuntimeOnly] public ParticleSystem? effect;
    [RuntimeOnly] public Collider2D? water_Coll2D;

    /// <summary>Something was under the pouring collider at the last look.</summary>
    [RuntimeOnly] public bool canAddWater;

    public override void StartStep()
    {
        base.StartStep();
        (effect, water_Coll2D) = HeldPour.Parts(this);
        MyOnTouchDown.AddListener(PourOn);
        MyOnTouchUp.AddListener(PourOff);
    }

    private void PourOn()
    {
        HeldPour.On(GameObject, water_Coll2D, effect);
        StopRoutine(AddWaterRoutine);
        if (water_Coll2D is { } area) StartRoutine(HeldPour.Run(area, foodEnums, f => canAddWater = f, Sow), AddWaterRoutine);
    }

    private void Sow(Collider2D c)
    {
        if (c.GameObject.GetComponent<ZhongZhiPen>() is not { } pot || !pot.IsEmpty()) return;
        AudioManager.Instance.PlaySound(SoundType.ZhongZhi, false);
        pot.CreatPlantFun(currentType);
    }

    private void PourOff()
    {
        HeldPour.Off(GameObject, water_Coll2D, effect);
        StopRoutine(AddWaterRoutine);
    }
}
