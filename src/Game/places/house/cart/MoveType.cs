namespace PretendPlay.Game.Places.House;

/// <summary>How a rail cart follows the finger between its two end points.</summary>
public enum MoveType
{
    /// <summary>Along the straight line through the two ends.</summary>
    line = 0,
    /// <summary>Anywhere in the box the two ends span.</summary>
    area = 1,
}
