namespace PretendPlay.Game.Places.House;

/// <summary>The baby's states; each value names the skeletal animation of the same text.</summary>
public enum BabyAnimaName
{
    chi = 0,
    ku = 1,
    moren = 2,
    shui = 3,
    xiao = 4,
}
