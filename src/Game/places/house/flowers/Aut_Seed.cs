using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Game.Places.House;

/// <summary>A seed bag of the first set: its kind goes to the bed poured on, which is then asked to sow.</summary>
/// <remarks>The kind is set whatever the bed's state, so seeds on a growing bed change the kind it blooms in.</remarks>
public class Aut_Seed : FlowerPourTool
{
    public FlowerType flowerType;

    protected override void Poured(Collider2D target)
    {
        if (target.GameObject.GetComponentInParent<Aut_FlowerLand>() is not { } land) return;
        land.createFlowerType = flowerType;
        land.CreatFlower(FlowerStates.seeding);
    }
}
