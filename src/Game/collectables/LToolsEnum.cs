namespace PretendPlay.Game.Collectables;

/// <summary>
/// The collectables; the saved state keeps one entry per value from 1 on. The magic house's book chips and cauldron
/// materials came later (21-27), the magic school's weather stones and
/// the first ring piece after them (28-32), the magic station's ring pieces (33-34), the dark-magic room's flames, key and charm (35-39) and the mini
/// world's sun pieces, sun, moon and star powder (40-45): older saves get them topped up.
/// </summary>
public enum LToolsEnum
{
    none = 0,
    Card8 = 1,
    Card1 = 2,
    Card2 = 3,
    Card9 = 4,
    Card6 = 5,
    Card7 = 6,
    Star1 = 7,
    Star2 = 8,
    Moon = 9,
    ShuiGuan1 = 10,
    ShuiGuan2 = 11,
    ShuiGuan3 = 12,
    BianSeLong = 13,
    TouJin = 14,
    PhotoRed = 15,
    PhotoBlue = 16,
    PhotoPurple = 17,
    PhotoYellow = 18,
    YaoShi = 19,
    BianSheLongEat = 20,
    BookChip1 = 21,
    BookChip2 = 22,
    BookChip3 = 23,
    MatFeather = 24,
    MatMushroom = 25,
    MatCrystal = 26,
    MatShell = 27,
    rainStone = 28,
    snowStone = 29,
    rainbowStone = 30,
    duskStone = 31,
    RingPiece1 = 32,
    RingPiece2 = 33,
    RingPiece3 = 34,
    CandleFlame1 = 35,
    CandleFlame2 = 36,
    CandleFlame3 = 37,
    CatKey = 38,
    MaskCharm = 39,
    SunPiece1 = 40,
    SunPiece2 = 41,
    SunPiece3 = 42,
    MiniSun = 43,
    MiniMoon = 44,
    StarPowder = 45,
}

/// <summary>A collectable's state; it only moves forward.</summary>
public enum LToolStatesEnum
{
    Hide = 0,
    ToUse = 1,
    IsUsing = 2,
    WasUsed = 3,
}
