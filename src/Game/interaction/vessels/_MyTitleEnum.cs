namespace PretendPlay.Game.Interaction;

/// <summary>
/// The container and item categories (titles). A container has one; an item lists those it may enter. Values are
/// stored in templates by name, so the order and the names stay as they are.
/// </summary>
public enum _MyTitleEnum
{
    ground = 0,
    groundVessel = 1,
    rock = 2,
    chair = 3,
    shelf = 4,
    trash = 5,
    justCharacter = 6,
    food = 7,
    cup = 8,
    neverIn = 9,
    door = 10,
    yijia = 11,
    Glasses = 12,
    characters_hand = 13,
    characters_Tou = 14,
    characters_body = 15,
    character_Mouth = 16,
    characters_Wing = 17,
    animal = 18,
    hatShelf = 19,
    CoffeeKettle = 20,
    juiceFruit = 21,
    coffeeCup = 22,
    ground_mini = 23,
    groundVessel_mini = 24,
    rock_mini = 25,
    chair_mini = 26,
    shelf_mini = 27,
    trash_mini = 28,
    justCharacter_mini = 29,
    food_mini = 30,
    cup_mini = 31,
    cutFood = 32,
    Bookrack = 33,
    Egg = 34,
    MeiQiZao = 35,
    BreadMaker = 36,
    GuoGai = 37,
    PingDiGuo = 38,
    Spoon = 39,
    ChuJia = 40,
    KaoXiang = 41,
    CardVessel = 42,
    KidsRoomCollectVessel = 43,
    ShuZiVessel = 44,
    BabyBed = 45,
    TieZhiVessel = 46,
    TieZhiVessel2 = 47,
    BabyClothesVessel = 48,
    GuaGou = 49,
    ZhaZhiJi = 50,
    ShuiGuanJieMi = 51,
    RepairToolVessel = 52,
    LuZhangVessel = 53,
    AnimaDuiDieVessel = 54,
    FireplaceVessel = 55,
    BianSeLong = 56,
    KeTingJieMiHua = 57,
    KeTingJieDianShi = 58,
    PhotoJieMi = 59,
    SwimmingPoolJieMi = 60,
    QiQiuVessel = 61,
    BBQVessel = 62,
    PhotoTreeVessel = 63,
    ChangPianJi = 64,
    BianSheLongEat = 65,
    RotateBed = 66,
    Youkelili = 67,
    Shachui = 68,
    Towel = 69,
    SeaBoard = 70,
    FishCanInSmallBox = 71,
    KettleVessel = 72,
    HuoLuGuaGou = 73,
    DishVessel = 74,
    QiyuanqianVessel = 75,
    Shuitun = 76,
    SnowHand = 77,
    SnowSeat = 78,
    ZhuiMao = 79,
    ZhuiMaoBig = 80,
    SnowmanItem = 81,
    SnowmanHead = 82,
    FishPos = 83,
    SnowStone = 84,
    TrainCaseLock = 85,
    TrainBuyDrinkShelf = 86,
    MaojinGuagou = 87,
    SeaWuTaiGoodsPos = 88,
    SeaWuTaiEggsPos = 89,
    RenYuMouthPos = 90,
    SeaJijuxiePos = 91,
    EarthVilTaxiPos = 92,
    EarthWeaponPos = 93,
    EarthMagicHat = 94,
    DishPos = 95,
    BowlPos = 96,
    FlowerPos = 97,
    MusicDisc = 98,
    GardenStatue = 99,
    TreeStar = 100,
    JustSmallChara = 101,
    ChessPos = 102,
    SoupInnerVessel = 103,
    GuanDongZhu = 104,
    SnowmanNose = 105,
}

/// <summary>What a full container does with the item it pushes out.</summary>
public enum SetFull
{
    noMove = 0,
    useGroundLine = 1,
    useEndPos = 2,
    toOtherBox = 3,
    endPosOtherBox = 4,
}

/// <summary>How the horizontal range of a container's surface is found.</summary>
public enum InVesselXType
{
    nearby = 0,
    limitInVessel = 1,
}

/// <summary>Depth rule of the items in a container.</summary>
public enum InVesselZBaseType
{
    baseThisZ = 0,
    baseChild0Z = 1,
    child0Z = 2,
    posY = 3,
}

/// <summary>Where an item goes when it comes back from the trash.</summary>
public enum RebuildToVesselEnum
{
    startPoint = 0,
    startParVessel = 1,
    reHitVessel = 2,
}
