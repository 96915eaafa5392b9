namespace PretendPlay.Game.Core;

/// <summary>
/// The places. House rooms are 3-9, holiday places 10-16, magic places 18-23. A place's template is named as its
/// value; saves store the number, so existing values never change.
/// </summary>
public enum SceneNameType
{
    None = 0,
    Loading = 1,
    SelectRoom = 2,
    Canteen = 3,
    KidsRoom = 4,
    GardenGarage = 5,
    LivingRoom = 6,
    SwimmingPool = 7,
    PartyRoom = 8,
    Bedroom = 9,
    EarthVil = 10,
    Sea = 11,
    Train = 12,
    Beach = 13,
    Pool = 14,
    Wonderland = 15,
    Snow = 16,
    ParyRoomLock = 17,
    MagicHouse = 18,
    MagicShop = 19,
    MagicSchool = 20,
    DarkMagicRoom = 21,
    MagicStation = 22,
    MiniWorld = 23,
}
