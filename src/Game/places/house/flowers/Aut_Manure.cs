using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Game.Places.House;

/// <summary>The first set's fertiliser: a growing plant poured on blooms.</summary>
public class Aut_Manure : FlowerPourTool
{
    protected override void Poured(Collider2D target) =>
        target.GameObject.GetComponent<Aut_Flower>()?.CreatFlower(FlowerStates.grown);
}
