using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Characters;

/// <summary>Where a character dragged through a door from one of <see cref="lastSceneName"/> arrives, with that sorting order.</summary>
public sealed class CharacterThroughDoorPoint : Behaviour
{
    public List<SceneNameType> lastSceneName = [];

    public int sortingOrder;
}
