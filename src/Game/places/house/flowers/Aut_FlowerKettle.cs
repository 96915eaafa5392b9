using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Game.Places.House;

/// <summary>The first set's watering can: a seedling poured on grows.</summary>
public class Aut_FlowerKettle : FlowerPourTool
{
    protected override void Poured(Collider2D target) =>
        target.GameObject.GetComponent<Aut_Flower>()?.CreatFlower(FlowerStates.growing);
}
