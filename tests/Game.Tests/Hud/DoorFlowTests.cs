/*
 * Walks through the shipped places by tapping their doors and checks picture, sound and navigation
 * together. A test enters a place, finds a door in it, taps, and calls FinishSwitch before reading
 * the active place. Switcher.CanSwitch tells the two kinds of tap apart: still true after a tap
 * that only opened the door, false once a switch is under way. Switcher.sceneNameLayer holds the
 * places left behind, and the recording audio backend shows which clips were played.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Hud;

/// <summary>The doors of the shipped places, tapped with the scripted finger in "Main".</summary>
public class DoorFlowTests : PlaceWorld
{
    public DoorFlowTests() => StartInMain();

    /// <summary>
    /// Needs the audio module to run on its recording backend; the null-forgiving mark means that
    /// any other setup fails here.
    /// </summary>
    private RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    /// <summary>
    /// Counts plays over everything recorded so far, so asserting 1 again after a later tap proves
    /// that the clip was not replayed.
    /// </summary>
    private int Plays(string clip) => Recorder.EventsFor(clip).Count(e => e.Kind == AudioEventKind.Play);

    private T Door<T>(SceneNameType place, string name) where T : Component =>
        PlaceObject(place).Transform.Find(name)!.GetComponent<T>()!;

    /// <summary>Taps the object and lets a sound asked for by the tap start.</summary>
    private void TapOn(Component door)
    {
        Tap(door.Transform.Position);
        // Two frames are run because a sound requested by the tap is not yet recorded when Tap
        // returns.
        World.RunFrames(2);
    }

    [Fact]
    public void A_picture_back_door_opens_on_the_first_tap_goes_back_on_the_second_and_is_closed_on_return()
    {
        Enter(SceneNameType.Canteen);
        var door = Door<BackDoor>(SceneNameType.Canteen, "BackDoor");
        Assert.Equal(SceneNameType.Canteen, door.nowSceneName);
        Assert.False(door.openDoor!.ActiveSelf);
        Assert.True(door.closeDoor!.ActiveSelf);

        TapOn(door);

        Assert.True(door.openDoor.ActiveSelf);
        Assert.False(door.closeDoor.ActiveSelf);
        Assert.True(door.doorType!.isDoorOpen);
        Assert.Equal(1, Plays("OpenChouTi"));
        // The first tap opened the door and nothing else, so a switch can still be started.
        Assert.True(Switcher.CanSwitch);

        // Only the back button clears the seated characters; a door goes back without it.
        bool cleared = false;
        Global.clearChaDefault = () => cleared = true;
        TapOn(door);
        Assert.False(Switcher.CanSwitch);
        FinishSwitch();
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
        Assert.Equal(1, Plays("OpenChouTi"));
        Assert.False(cleared);

        // The door variable found on the first visit is used again here, so the test relies on the
        // place object surviving the trip to the room selection.
        Enter(SceneNameType.Canteen);
        Assert.False(door.doorType.isDoorOpen);
        Assert.False(door.openDoor.ActiveSelf);
        Assert.True(door.closeDoor.ActiveSelf);
    }

    [Fact]
    public void A_picture_door_open_by_default_goes_through_on_the_first_tap_showing_its_open_picture()
    {
        Enter(SceneNameType.Beach);
        var door = Door<BackDoor>(SceneNameType.Beach, "BackDoor");
        // Both values are set by hand because the place is already loaded: the default alone would
        // count only at the next load, while isDoorOpen decides what this tap does.
        door.doorType!.defaultIsOpen = true;
        door.doorType.isDoorOpen = true;

        TapOn(door);

        Assert.False(Switcher.CanSwitch);
        Assert.True(door.openDoor!.ActiveSelf);
        // With the door already open there is no opening step, hence no opening sound, and the
        // single tap starts the switch.
        Assert.Equal(0, Plays("OpenChouTi"));
        FinishSwitch();
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
        Assert.True(door.doorType.isDoorOpen); // every loaded place puts it back to its default
    }

    [Fact]
    public void An_armature_back_door_opens_once_and_then_always_goes_through_also_after_coming_back()
    {
        Enter(SceneNameType.Bedroom);
        var door = Door<BackDoor_DB>(SceneNameType.Bedroom, "BackDoor");
        Assert.Equal("close", door.closeDoorName);
        Assert.Equal("close", door.UAC!.LastAnimationName);

        TapOn(door);
        Assert.Equal("open", door.UAC.LastAnimationName);
        Assert.Equal(1, Plays("OpenChouTi"));
        Assert.True(Switcher.CanSwitch);

        TapOn(door);
        FinishSwitch();
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);

        Enter(SceneNameType.Bedroom);
        // Kept before the tap so that the reference can be compared afterwards; starting the
        // animation again would be expected to give a different state object.
        var opening = door.UAC.LastAnimationState;
        TapOn(door);
        // Unlike the picture door, which closes on return, this one stays open, so one tap on the
        // second visit already leaves.
        Assert.False(Switcher.CanSwitch);
        Assert.Same(opening, door.UAC.LastAnimationState); // no replay
        Assert.Equal(1, Plays("OpenChouTi"));
        FinishSwitch();
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
    }

    [Fact]
    public void A_picture_forward_door_opens_with_its_sound_then_enters_and_pushes_the_place_left()
    {
        Enter(SceneNameType.Canteen);
        var door = Door<Main_OpenDoor>(SceneNameType.Canteen, "DoorToKidsRoom");

        TapOn(door);
        Assert.True(door.openDoor!.ActiveSelf);
        Assert.False(door.closeDoor!.ActiveSelf);
        Assert.Equal(1, Plays("openDoor"));
        Assert.True(Switcher.CanSwitch);

        TapOn(door);
        FinishSwitch();
        Assert.Equal(SceneNameType.KidsRoom, Global.ActiveScene_Enum);
        // The layer lists the latest place first: Canteen, just left through the door, lies above
        // SelectRoom, which was left on entering Canteen.
        Assert.Equal([SceneNameType.Canteen, SceneNameType.SelectRoom], Switcher.sceneNameLayer);

        // Back in the canteen the door shows closed again.
        Switcher.LoadSceneFakeAsync(SceneNameType.None, false);
        // None with false goes back to the place on top of the layer, so this ends in Canteen and
        // not in SelectRoom as a back door does.
        FinishSwitch();
        Assert.Equal(SceneNameType.Canteen, Global.ActiveScene_Enum);
        Assert.False(door.doorType!.isDoorOpen);
        Assert.True(door.closeDoor.ActiveSelf);
        Assert.False(door.openDoor.ActiveSelf);
    }

    [Fact]
    public void A_forward_door_without_a_sound_opens_silently()
    {
        Enter(SceneNameType.Canteen);
        var door = Door<Main_OpenDoor>(SceneNameType.Canteen, "DoorToKidsRoom");
        door.openDoor_Sound = SoundType.none;
        // Drops what was recorded while entering, so that the list below holds only sounds from
        // the tap onwards.
        Recorder.ClearEvents();

        TapOn(door);

        Assert.True(door.doorType!.isDoorOpen);
        Assert.True(door.openDoor!.ActiveSelf);
        // Only the tap's own click sounds.
        var played = Recorder.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.ClipName).ToList();
        Assert.All(played, clip => Assert.StartsWith("click", clip));
        // The Chinese text means "sound does not exist"; SoundType.none must skip the sound
        // without being reported as a missing one.
        Assert.DoesNotContain(LogLines, e => e.Text.Contains("声音不存在", StringComparison.Ordinal));
    }

    [Fact]
    public void An_armature_forward_door_opens_with_its_sound_once_and_enters_at_once_ever_after()
    {
        Enter(SceneNameType.KidsRoom);
        var door = Door<Main_OpenDoor_DB>(SceneNameType.KidsRoom, "DoorToGarden");
        Assert.Equal("close", door.closeDoorName);

        TapOn(door);
        Assert.Equal("open", door.UAC!.LastAnimationName);
        Assert.Equal(1, Plays("OpenJiGuanDoor"));
        Assert.True(Switcher.CanSwitch);

        TapOn(door);
        FinishSwitch();
        Assert.Equal(SceneNameType.GardenGarage, Global.ActiveScene_Enum);
        Assert.Equal(SceneNameType.KidsRoom, Switcher.sceneNameLayer.Peek());

        // Leaves and re-enters KidsRoom so that the next tap meets a door opened on an earlier
        // visit; it must enter at once, and the play count stays 1 over both visits.
        Back();
        Enter(SceneNameType.KidsRoom);
        TapOn(door);
        FinishSwitch();
        Assert.Equal(SceneNameType.GardenGarage, Global.ActiveScene_Enum);
        Assert.Equal(1, Plays("OpenJiGuanDoor"));
    }

    [Fact]
    public void A_touch_area_enters_its_place_on_one_tap()
    {
        Enter(SceneNameType.LivingRoom);
        var area = Door<Main_LoadScene>(SceneNameType.LivingRoom, "ToBedroom");

        TapOn(area);
        FinishSwitch();

        Assert.Equal(SceneNameType.Bedroom, Global.ActiveScene_Enum);
        Assert.Equal(SceneNameType.LivingRoom, Switcher.sceneNameLayer.Peek());
    }

    [Fact]
    public void Going_back_from_any_place_reaches_the_room_selection_whatever_was_entered_before()
    {
        Enter(SceneNameType.Canteen);
        Enter(SceneNameType.Snow);
        Enter(SceneNameType.ParyRoomLock);
        var door = PlaceObject(SceneNameType.ParyRoomLock).GetComponentInChildren<BackScene>()!;

        door.GoBack();
        FinishSwitch();

        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
        // The entries left SelectRoom, Canteen and Snow behind in turn. Going back removes only
        // Snow, so two entries remain even though the active place is already SelectRoom.
        Assert.Equal([SceneNameType.Canteen, SceneNameType.SelectRoom], Switcher.sceneNameLayer);
    }
}
