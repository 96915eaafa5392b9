using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Core;

/// <summary>
/// A forward door drawn by a skeletal armature and touched like any touch item: the first tap fades in its
/// opening animation, every later tap enters the place named in its <see cref="DoorType"/> at once. It never
/// closes again, also not after coming back.
/// </summary>
public class Main_OpenDoor_DB : TouchItem
{
    /// <summary>The opening animation.</summary>
    public string openDoorName = "";

    /// <summary>The animation the armature showed when the door started.</summary>
    [RuntimeOnly] public string closeDoorName = "";

    /// <summary>The armature among the object's children.</summary>
    [RuntimeOnly] public ArmatureComponent? UAC;

    /// <summary>The door's data on the same object.</summary>
    [RuntimeOnly] public DoorType? doorType;

    /// <summary>The door's place, taken when it starts.</summary>
    [RuntimeOnly] public SceneNameType nowSceneName;

    protected override void OnStart()
    {
        UAC = DoorParts.FindArmature(this);
        closeDoorName = UAC?.LastAnimationName ?? "";
        doorType = DoorParts.FindDoorType(this);
        nowSceneName = DoorParts.ActivePlace(World);
        MyOnTouchClick.AddListener(OpenDoor);
    }

    /// <summary>The tap: an open door enters its place; a closed one plays its opening with a sound. Either way it is open after.</summary>
    public void OpenDoor()
    {
        if (!EngineObject.Exists(doorType)) return;
        if (doorType!.isDoorOpen)
        {
            DontDestory.Instance.LoadSceneFakeAsync(doorType.nextSceneNameType, true);
        }
        else
        {
            DoorParts.PlayOpening(UAC, openDoorName);
            AudioManager.Instance.PlaySound(SoundType.OpenJiGuanDoor, false);
        }
        doorType.isDoorOpen = true;
    }
}
