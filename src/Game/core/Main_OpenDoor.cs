using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Core;

/// <summary>
/// A forward door that swaps a closed and an open picture: the first tap opens it (with its sound), the next one
/// enters the place named in its <see cref="DoorType"/>. It returns to its default state whenever a place has been
/// loaded and shows closed again when its own place is loaded.
/// </summary>
/// <remarks>
/// Unlike other tap buttons it does not run the button's own start step, so it adds no collider and does not wire
/// its release to the click test: its template must bring a collider and bind <c>OnMouseUp_</c> to
/// <see cref="MyCollButton.MouseUp"/>.
/// </remarks>
public class Main_OpenDoor : MyCollButton
{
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

    /// <summary>Played when the door opens; <c>none</c> opens silently.</summary>
    public SoundType openDoor_Sound = SoundType.none;

    private MyEvent? _events;

    protected override void OnStart()
    {
        doorType = DoorParts.FindDoorType(this);
        startIsDoorOpen = doorType?.isDoorOpen ?? false;
        nowSceneName = DoorParts.ActivePlace(World);
        OnMouseClick.AddListener(DoorClick);
        _events = MyEvent.Instance;
        _events.LoadSceneDone += OnPlaceLoaded;
    }

    protected override void OnDestroyed()
    {
        if (EngineObject.Exists(_events)) _events!.LoadSceneDone -= OnPlaceLoaded;
        base.OnDestroyed();
    }

    /// <summary>The tap: shows the open picture; an open door enters its place, a closed one opens.</summary>
    public virtual void DoorClick()
    {
        if (!EngineObject.Exists(doorType)) return;
        DoorParts.Show(openDoor, true);
        if (doorType!.isDoorOpen)
        {
            DontDestory.Instance.LoadSceneFakeAsync(doorType.nextSceneNameType, true);
            return;
        }
        if (openDoor_Sound != SoundType.none) AudioManager.Instance.PlaySound(openDoor_Sound, false);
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
