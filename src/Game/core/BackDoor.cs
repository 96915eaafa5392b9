using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Core;

/// <summary>
/// A back door that swaps a closed and an open picture: the first tap opens it, the next one goes back to the
/// room selection. Whenever a place has been loaded it returns to its default state, and it shows closed again
/// when its own place is loaded.
/// </summary>
/// <remarks>Going through a door does not run the place table's <c>clearChaDefault</c>; only the back button does.</remarks>
public class BackDoor : BackScene
{
    /// <summary>The tap source on the same object.</summary>
    [RuntimeOnly] public MyCollButton? myCollButton;

    /// <summary>The open picture (may be absent).</summary>
    public GameObject? openDoor;

    /// <summary>The closed picture (may be absent).</summary>
    public GameObject? closeDoor;

    /// <summary>The door's place, taken when it starts.</summary>
    [RuntimeOnly] public SceneNameType nowSceneName;

    /// <summary>The door's data on the same object.</summary>
    [RuntimeOnly] public DoorType? doorType;

    /// <summary>The open state found when it started.</summary>
    [RuntimeOnly] public bool startIsDoorOpen;

    private MyEvent? _events;

    /// <inheritdoc />
    protected override void OnBackSceneStart()
    {
        base.OnBackSceneStart();
        myCollButton = DoorParts.FindTapSource(this);
        doorType = DoorParts.FindDoorType(this);
        startIsDoorOpen = doorType?.isDoorOpen ?? false;
        nowSceneName = DoorParts.ActivePlace(World);
        myCollButton?.OnMouseClick.AddListener(DoorClick);
        _events = MyEvent.Instance;
        _events.LoadSceneDone += OnPlaceLoaded;
    }

    protected override void OnDestroyed()
    {
        if (EngineObject.Exists(_events)) _events!.LoadSceneDone -= OnPlaceLoaded;
    }

    /// <summary>The tap: shows the open picture; an open door goes back, a closed one opens with a sound.</summary>
    public virtual void DoorClick()
    {
        if (!EngineObject.Exists(doorType)) return;
        DoorParts.Show(openDoor, true);
        if (doorType!.isDoorOpen)
        {
            GoBack();
            return;
        }
        AudioManager.Instance.PlaySound(SoundType.OpenChouTi, false);
        DoorParts.Show(closeDoor, false);
        doorType.isDoorOpen = true;
    }

    private void OnPlaceLoaded(SceneNameType place)
    {
        if (!EngineObject.Exists(doorType)) return;
        doorType!.isDoorOpen = doorType.defaultIsOpen;
        if (place != nowSceneName) return;
        DoorParts.Show(openDoor, false);
        DoorParts.Show(closeDoor, true);
    }
}
