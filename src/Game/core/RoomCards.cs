using PretendPlay.Game.Collectables;

namespace PretendPlay.Game.Core;

/// <summary>The six code cards that open the party room and choose the ending picture.</summary>
public static class RoomCards
{
    /// <summary>The cards, in the order the puzzles name them.</summary>
    public static readonly LToolsEnum[] PartyRoomCards =
        [LToolsEnum.Card1, LToolsEnum.Card2, LToolsEnum.Card6, LToolsEnum.Card7, LToolsEnum.Card8, LToolsEnum.Card9];

    /// <summary>True when all six cards have been used.</summary>
    public static bool AllUsed(MyDataInfo data)
    {
        var tools = data.LToolItemInfos;
        if (tools is null) return false;
        foreach (var card in PartyRoomCards)
            if (!tools.TryGetValue(card, out var state) || state != LToolStatesEnum.WasUsed) return false;
        return true;
    }
}
