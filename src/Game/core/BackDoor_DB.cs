using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// A back door drawn by a skeletal armature: the first tap fades in its opening animation, every later tap goes
/// back to the room selection at once. It never closes again, also not after coming back.
/// </summary>
public class BackDoor_DB : BackScene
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

    /// <inheritdoc />
    protected override void OnBackSceneStart()
    {
        base.OnBackSceneStart();
        UAC = DoorParts.FindArmature(this);
        closeDoorName = UAC?.LastAnimationName ?? "";
        doorType = DoorParts.FindDoorType(this);
        nowSceneName = DoorParts.ActivePlace(World);
        DoorParts.FindTapSource(this)?.OnMouseClick.AddListener(OpenDoor);
    }

    /// <summary>The tap: an open door goes back; a closed one plays its opening with a sound. Either way it is open after.</summary>
    public void OpenDoor()
    {
        if (!EngineObject.Exists(doorType)) return;
        if (doorType!.isDoorOpen)
        {
            GoBack();
        }
        else
        {
            DoorParts.PlayOpening(UAC, openDoorName);
            AudioManager.Instance.PlaySound(SoundType.OpenChouTi, false);
        }
        doorType.isDoorOpen = true;
    }
}
