using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The second set's watering can: one pour takes one step. On a plant it grows a seedling or brings a growing
/// plant to bloom; on a bare bed it sows. After each pour the can reports nothing for <see cref="RestSeconds"/>.
/// </summary>
public class UL_FlowerKettle : FlowerPourTool
{
    /// <summary>Seconds the can rests after a pour.</summary>
    public const float RestSeconds = 1f;

    /// <summary>The food kinds the can pours on, kept to give back to its tilt after each rest.</summary>
    [RuntimeOnly] public List<FoodEnum> hitEnum = [];

    public override void StartStep()
    {
        base.StartStep();
        if (topple is not null) hitEnum = [.. topple.hitEnum];
    }

    protected override void Poured(Collider2D target)
    {
        if (topple is null || topple.hitEnum.Count == 0) return; // resting: the rest of this check's targets too
        if (target.GameObject.GetComponent<Aut_Flower>() is { } plant)
        {
            // Asked for bloom first, then for growth, so a seedling only grows and a growing plant only blooms.
            plant.CreatFlower(FlowerStates.grown);
            plant.CreatFlower(FlowerStates.growing);
        }
        else if (target.GameObject.GetComponent<UL_FlowerLand>() is { } land) land.CreatFlower(FlowerStates.seeding);
        else return;
        var tilt = topple;
        tilt.hitEnum.Clear();
        var kinds = hitEnum;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            tilt.hitEnum.Clear();
            tilt.hitEnum.AddRange(kinds);
        }, RestSeconds));
    }
}
