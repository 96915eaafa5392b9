namespace PretendPlay.Game.Places.House;

/// <summary>The record colours; each name is also the record's picture in the atlas "BiaoHua/ChangPian".</summary>
public enum ChangPianType
{
    Red = 0,
    Purple = 1,
    Blue = 2,
    Green = 3,
}
