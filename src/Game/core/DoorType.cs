using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// The data of a door, set in its place template: where a forward door leads, whether it is open now and the
/// state it returns to whenever a place has been loaded.
/// </summary>
public sealed class DoorType : Behaviour
{
    /// <summary>The place a forward door enters.</summary>
    public SceneNameType nextSceneNameType;

    /// <summary>Whether the door is open now.</summary>
    public bool isDoorOpen;

    /// <summary>The state the door returns to whenever a place has been loaded.</summary>
    public bool defaultIsOpen;
}
