namespace PretendPlay.Game.Places.House;

/// <summary>The steps of a flower bed, one at a time: empty, seeded, growing, grown (picked: empty again).</summary>
public enum FlowerStates
{
    nothing = 0,
    seeding = 1,
    growing = 2,
    grown = 3,
}
