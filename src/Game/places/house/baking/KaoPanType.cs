namespace PretendPlay.Game.Places.House;

/// <summary>What a baking tray turns its batter into.</summary>
public enum KaoPanType
{
    Fish = 0,
    Cookie = 1,
}
