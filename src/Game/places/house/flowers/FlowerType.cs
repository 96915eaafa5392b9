namespace PretendPlay.Game.Places.House;

/// <summary>The flower kinds a bed grows.</summary>
public enum FlowerType
{
    nothing = 0,
    qiu = 1,
    aa = 2,
    bb = 3,
    cc = 4,
}
