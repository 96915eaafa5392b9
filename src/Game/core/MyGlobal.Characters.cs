using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Core;

public sealed partial class MyGlobal
{
    /// <summary>The return points of every place, in the order they were made; kept in memory only.</summary>
    public readonly Dictionary<SceneNameType, List<CharacterPoint>> characterPoints = new();

    /// <summary>The return points of one place (an empty list is made on first use).</summary>
    public List<CharacterPoint> PointsOf(SceneNameType place)
    {
        if (!characterPoints.TryGetValue(place, out var list)) characterPoints[place] = list = [];
        return list;
    }
}
