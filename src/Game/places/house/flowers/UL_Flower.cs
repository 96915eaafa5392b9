namespace PretendPlay.Game.Places.House;

/// <summary>A plant picture of the second set of beds; it grows and is picked as the first set's.</summary>
public class UL_Flower : Aut_Flower
{
}
