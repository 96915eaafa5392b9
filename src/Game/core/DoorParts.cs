using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>The steps the picture doors and the armature doors share.</summary>
internal static class DoorParts
{
    /// <summary>The active place of the place table (<c>None</c> when no table is loaded).</summary>
    public static SceneNameType ActivePlace(World world)
    {
        var global = MyGlobal.HasInstance ? MyGlobal.Instance : world.FindFirstOfType<MyGlobal>();
        return global?.ActiveScene_Enum ?? SceneNameType.None;
    }

    /// <summary>The door's data on the same object; a door without one is logged, and its taps are ignored.</summary>
    public static DoorType? FindDoorType(Behaviour door)
    {
        var doorType = door.GetComponent<DoorType>();
        if (doorType is null)
            door.World.Log.Error($"{door.GetType().Name} '{door.GameObject.Name}' has no DoorType; its taps are ignored.");
        return doorType;
    }

    /// <summary>The tap source of a back door on the same object; logged when missing.</summary>
    public static Interaction.MyCollButton? FindTapSource(Behaviour door)
    {
        var button = door.GetComponent<Interaction.MyCollButton>();
        if (button is null)
            door.World.Log.Error($"{door.GetType().Name} '{door.GameObject.Name}' has no MyCollButton; nothing can tap it.");
        return button;
    }

    /// <summary>The armature among the door's children (its own object included); logged when missing.</summary>
    public static ArmatureComponent? FindArmature(Behaviour door)
    {
        var armature = door.GetComponentInChildren<ArmatureComponent>(true);
        if (armature is null)
            door.World.Log.Error($"{door.GetType().Name} '{door.GameObject.Name}' has no armature; it opens without an animation.");
        return armature;
    }

    /// <summary>Fades the opening animation in on layer 0, once, replacing what that layer and group play.</summary>
    public static void PlayOpening(ArmatureComponent? armature, string openDoorName)
    {
        if (EngineObject.Exists(armature)) armature!.FadeIn(openDoorName, fadeTime: -1f, playTimes: 1, layer: 0);
    }

    /// <summary>Shows or hides a picture when the template gave one.</summary>
    public static void Show(GameObject? picture, bool visible)
    {
        if (EngineObject.Exists(picture)) picture!.SetActive(visible);
    }
}
