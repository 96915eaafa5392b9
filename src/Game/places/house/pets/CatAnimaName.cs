namespace PretendPlay.Game.Places.House;

/// <summary>The cat's animations; a value names the skeleton animation of the same text.</summary>
public enum CatAnimaName
{
    huan = 0,
    bukaixin = 1,
    kaixin = 2,
    shui = 3,
    maojiao = 4,
    moren = 5,
    dian = 6,
    chi = 7,
}
