namespace PretendPlay.Game.Characters;

/// <summary>The kinds of food titles; every filling or feeding tool names the kinds it serves.</summary>
public enum FoodEnum
{
    other = 0,
    water = 1,
    hamburger_Piece = 2,
    hamburger_Bread = 3,
    stackFood = 4,
    fire = 5,
    flower = 6,
    flowerLand = 7,
    soup = 8,
    bottle = 9,
    bake = 10,
    fish = 11,
    babyClothes = 12,
    maosha = 13,
    bianselong = 14,
    qiaokelita = 15,
}
