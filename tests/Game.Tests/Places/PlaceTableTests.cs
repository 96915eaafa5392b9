/*
 * Runs the game's place flow frame by frame and checks what MyGlobal and its partners do at
 * start-up, on entering and leaving places, and on messages. The test framework builds a new
 * instance for each test, so each starts in the fresh world that PlaceWorld sets up. Two classes
 * call StartInMain in their constructor, because their tests need an active room selection and a
 * main camera; the others load "Main" themselves or build their own objects. Assertions on timing
 * rely on the frame numbers PlaceWorld notes for events, and assertions on saved data read the
 * platform store.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;

namespace PretendPlay.Game.Tests.Places;

public class PlaceTableStartUpTests : PlaceWorld
{
    [Fact]
    public void Start_up_counts_the_launch_hangs_the_listener_and_drawer_under_the_camera_then_enters_the_room_selection()
    {
        var steps = new List<(long Frame, string Step)>();
        // Looks at the world as each frame ends and notes the first frame in which a step is
        // visible. The Exists checks stop later frames from adding the step again, which the
        // Single calls below depend on. Until "Main" has loaded there may be no main camera, and
        // the frame is passed over.
        World.FrameEnded += () =>
        {
            var cam = PretendPlay.Engine.Rendering.Camera.Main(World);
            if (cam is null) return;
            var listener = AudioManager.Instance.listenerCtrl!;
            if (!steps.Exists(s => s.Step == "listener") && listener.Transform.Parent == cam.Transform) steps.Add((FrameNo, "listener"));
            if (!steps.Exists(s => s.Step == "drawer") && cam.Transform.ChildCount > 0 && cam.Transform.GetChild(0).GameObject.Name == "BanShi")
                steps.Add((FrameNo, "drawer"));
        };
        long load = FrameNo;
        World.Module<SceneLoader>().LoadScene("Main");
        World.RunFor(1);

        Assert.Equal(1, Data.OpenGameTimes);
        // The count must have reached the store within this run, not just the data object in
        // memory.
        Assert.Contains("\"OpenGameTimes\":1", World.Platform.Store.GetString("data", ""));
        long listenerFrame = steps.Single(s => s.Step == "listener").Frame;
        long drawerFrame = steps.Single(s => s.Step == "drawer").Frame;
        long entered = FrameOf("LoadSceneDone SelectRoom");
        Assert.Equal(load + 2, listenerFrame); // first frame: the launch is counted; one frame later the listener moves
        Assert.True(drawerFrame > listenerFrame);
        // The order is fixed to the frame: the room selection is entered one frame after the
        // drawer appears, and the loading bar closes 30 frames later, which is half a second at 60
        // frames a second.
        Assert.Equal(drawerFrame + 1, entered);
        Assert.Equal(entered + 30, FrameOf("CloseLoading SelectRoom"));

        var cam = Cam;
        Assert.Equal(Vector3.Zero, AudioManager.Instance.listenerCtrl!.Transform.LocalPosition);
        var drawer = cam.Transform.GetChild(0).GameObject;
        Assert.Same(cam, drawer.GetComponent<Canvas>()!.WorldCamera);
        Assert.NotNull(drawer.GetComponentInChildren<BanShi>());
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
        Assert.Contains(SceneNameType.Sea, Global.unUseDayLightScenes);
        Assert.Contains(SceneNameType.SelectRoom, Global.unUseDayLightScenes);
        Assert.NotNull(Global.referenceCamera);
        Assert.Equal("SelectRoom_Bg", AudioManager.Instance.GetNowMusicClipName());
    }

    [Fact]
    public void Bad_and_duplicate_place_names_are_logged_and_skipped()
    {
        var holder = new GameObject("G");
        // The holder is inactive while it is filled, so that MyGlobal finds its object list in
        // place when SetActive(true) brings it to life.
        holder.SetActive(false);
        var room = new GameObject("SelectRoom", holder.Transform);
        var bogus = new GameObject("Kitchen", holder.Transform);
        var twin = new GameObject("SelectRoom", holder.Transform);
        var global = holder.AddComponent<MyGlobal>();
        // The unusable name stands first to prove that it does not end the loop, and the twin last
        // to prove that the first object for a place is the one kept.
        global.sceneObj = [bogus, room, twin];

        holder.SetActive(true);

        Assert.Equal(SceneNameType.SelectRoom, global.ActiveScene_Enum);
        Assert.Same(room, Assert.Single(global.allSceneObj).Value);
        Assert.Equal(1, LogCount("MyGlobal: the place object \"Kitchen\" is not named after a place and is skipped."));
        Assert.Equal(1, LogCount("MyGlobal: a second object for SelectRoom (\"SelectRoom\") is skipped."));
    }
}

public sealed class MissingDrawerTests : PlaceWorld
{
    /// <summary>
    /// Made once for the class in a static field, so it exists before the constructor hands its
    /// root to the base class. The template is deleted from the copy, which the other test classes
    /// do not use.
    /// </summary>
    private static readonly ContentCopy Copy = ContentCopy.ForProcess(c => c.Delete("Banshi/RenBanshiCanvas.template.json"));

    public MissingDrawerTests() : base(Copy.Root)
    {
    }

    [Fact]
    public void Without_the_drawer_template_start_up_logs_and_goes_on()
    {
        // StartInMain itself asserts that the start-up closes and a switch is possible, so
        // reaching the next line already shows that the missing template did not halt it.
        StartInMain();

        Assert.Equal(1, LogCount("LoadBanShi: there is no template \"Banshi/RenBanshiCanvas\"; play goes on without the character drawer."));
        Assert.Null(Cam.GameObject.GetComponentInChildren<BanShi>(includeInactive: true));
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
    }
}

public class CameraPlacementTests : PlaceWorld
{
    public CameraPlacementTests() => StartInMain();

    /// <summary>
    /// Compares by distance, since the clamped positions come from float arithmetic and need not
    /// match to the last bit.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Puts a bare place with nothing but range markers into the table and calls SetCamPos
    /// directly, without a switch. The active place and both range fields must be set by hand
    /// first, as no entry does it here. The camera starts at (5, 1, -50), so a changed x and an
    /// untouched y and z can both be seen; a null left creates no "Left" marker.
    /// </summary>
    private void EnterFake(float? left, float right)
    {
        var place = new GameObject("Canteen", Global.Transform);
        if (left is { } l) new GameObject("Left", place.Transform).Transform.Position = new Vector3(l, 0, 0);
        new GameObject("Right", place.Transform).Transform.Position = new Vector3(right, -4, 0);
        Global.allSceneObj[SceneNameType.Canteen] = place;
        Global.ActiveScene_Enum = SceneNameType.Canteen;
        Global.leftRange = place.Transform.Find("Left");
        Global.rightDownRange = place.Transform.Find("Right");
        Cam.Transform.Position = new Vector3(5, 1, -50);
        Global.SetCamPos(SceneNameType.Canteen);
    }

    /// <summary>
    /// With a half view width of 9.6, the range -2 to 8 is 10 wide, less than the 19.2 of the view,
    /// so x is the middle, 3. A wide range gives left plus 9.6: -9.6 leads to 0, and 0 leads to
    /// 9.6. Without "Left", x is 0.
    /// </summary>
    [Theory]
    [InlineData(-2f, 8f, 3f)]       // narrower than the screen: centred
    [InlineData(-9.6f, 28.8f, 0f)]  // wider: the view's left edge on "Left"
    [InlineData(0f, 40f, 9.6f)]
    [InlineData(null, 40f, 0f)]     // no "Left"
    public void A_first_entry_places_the_camera_by_the_place_range(float? left, float right, float expectedX)
    {
        // The expected values hold for this view width alone, so a different screen shape fails
        // here first and not in the position check.
        Assert.Equal(9.6f, SceneProperty.Instance.HalfScreenWidth_World, 3);
        EnterFake(left, right);

        Assert.Equal(expectedX, Cam.Transform.Position.X, 3);
        Assert.Equal(new Vector2(1, -50), new Vector2(Cam.Transform.Position.Y, Cam.Transform.Position.Z));
    }

    [Fact]
    public void A_place_entered_again_gets_the_camera_x_it_had_when_it_was_left()
    {
        Enter(SceneNameType.Canteen);
        Assert.Equal(0f, Cam.Transform.Position.X, 3);
        Cam.Transform.Position = new Vector3(3, 0, -50);

        Back();
        // The x is stored under the place being left, and the room selection gets its own x of 0
        // instead of inheriting the 3.
        Assert.Equal(3f, Global.sceneCamPos[SceneNameType.Canteen]);
        Assert.Equal(0f, Cam.Transform.Position.X, 3);
        Enter(SceneNameType.Canteen);

        Assert.Equal(3f, Cam.Transform.Position.X, 3);
    }

    [Fact]
    public void The_locked_party_room_is_centred_and_its_front_picture_follows_the_camera()
    {
        Enter(SceneNameType.ParyRoomLock);

        Assert.Equal(0f, Cam.Transform.Position.X, 3);
        var front = PlaceObject(SceneNameType.ParyRoomLock).Transform.Find("Frontbg/bg1")!;
        Assert.Equal(new Vector3(0, Cam.Transform.Position.Y, -10), front.Position);
    }

    /// <summary>
    /// With the camera at x 2 the view runs from -7.6 to 11.6, and the box's half width of 1
    /// narrows that to -6.6 and 10.6 for its centre. The same sum does not hold for y: -6 is raised
    /// to -5.2, whereas adding the half height to the lower edge would give -4.4. A point already
    /// inside comes back unchanged.
    /// </summary>
    [Fact]
    public void Fit_in_screen_keeps_the_collider_inside_the_view()
    {
        Cam.Transform.Position = new Vector3(2, 0, -50);
        var box = new GameObject("Box").AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 2);

        Near(new Vector2(-6.6f, 1), Global.Fit_InScreen(box, new Vector3(-9, 1, 0)));
        Near(new Vector2(10.6f, 1), Global.Fit_InScreen(box, new Vector3(12, 1, 0)));
        Near(new Vector2(3, -5.2f), Global.Fit_InScreen(box, new Vector3(3, -6, 0)));
        Near(new Vector2(3, 2), Global.Fit_InScreen(box, new Vector3(3, 2, 0)));
    }

    /// <summary>
    /// The canteen runs from -9.6 to 28.8, and the item's half width of 0.5 limits its centre to
    /// -9.1 and 28.3. Downwards the centre itself stops at the drop line, -4, with no half height
    /// added.
    /// </summary>
    [Fact]
    public void Fit_in_scene_keeps_the_item_between_left_and_right_and_not_below_the_drop_line()
    {
        Enter(SceneNameType.Canteen);
        var item = new GameObject("Item");
        item.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);

        Near(new Vector2(-9.1f, 0), Global.Fit_InScene(item.Transform, new Vector3(-20, 0, 0)));
        Near(new Vector2(28.3f, 0), Global.Fit_InScene(item.Transform, new Vector3(30, 0, 0)));
        Near(new Vector2(5, -4), Global.Fit_InScene(item.Transform, new Vector3(5, -5, 0)));
        Near(new Vector2(5, -3), Global.Fit_InScene(item.Transform, new Vector3(5, -3, 0)));
    }

    [Fact]
    public void Fit_in_scene_clamps_into_the_place_just_enabled_before_its_place_loaded_event()
    {
        // Items that look for their container on their first frames do so before the place-loaded event.
        Switcher.LoadSceneFakeAsync(SceneNameType.Canteen, true);
        // Stops as soon as the canteen is the active place, while the switch is still running.
        Assert.True(World.RunUntil(() => Global.ActiveScene_Enum == SceneNameType.Canteen, 2000));
        var item = new GameObject("Item");
        item.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);

        // An x of 20 is kept, which shows that the canteen's range is in use: the room selection
        // ends at 9.6 and would have pulled the item back to 9.1.
        Near(new Vector2(20, 0), Global.Fit_InScene(item.Transform, new Vector3(20, 0, 0)));
        Near(new Vector2(28.3f, 0), Global.Fit_InScene(item.Transform, new Vector3(30, 0, 0)));
        // Lets the switch that was caught halfway run to its end.
        FinishSwitch();
    }

    [Theory]
    [InlineData(true, -1.3f)]
    [InlineData(false, 0f)]
    public void MoveY_tweens_the_camera_height_for_the_drawer(bool positive, float end)
    {
        Cam.Transform.Position = new Vector3(0, -0.5f, -50);
        Global.MoveY(positive, 0.5f);
        World.RunFor(0.25);
        float mid = Cam.Transform.Position.Y;
        // Together with the first 0.25 seconds this passes the tween's 0.5, so the height read
        // next is the final one.
        World.RunFor(0.3);

        Assert.Equal(end, Cam.Transform.Position.Y, 4);
        // InQuad is slow at first, OutQuart fast: at half time the camera is less / more than half way.
        float share = (mid + 0.5f) / (end + 0.5f);
        // The share is the part of the way covered at half time. InQuad gives 0.5 squared, or
        // 0.25: from -0.5 towards -1.3 the camera is near -0.7, and -0.2 / -0.8 is 0.25. OutQuart
        // gives 1 - 0.5^4, about 0.94. The ranges leave room for whole frames not meeting half
        // time exactly.
        if (positive) Assert.InRange(share, 0.15, 0.35);
        else Assert.InRange(share, 0.85, 1.0);
    }

    [Fact]
    public void A_new_MoveY_kills_the_old_one_without_completing_it()
    {
        Cam.Transform.Position = new Vector3(0, 0, -50);
        Global.MoveY(true, 1f);
        World.RunFor(0.5);
        float at = Cam.Transform.Position.Y;
        Global.MoveY(false, 1f);
        World.Step();
        // The first tween heads down to -1.3 and the second up to 0. Had the first been completed
        // when it was replaced, the camera would now be well below the height it was caught at.
        Assert.True(Cam.Transform.Position.Y >= at - 1e-4f, "the first tween did not jump to its end");
        World.RunFor(1.1);
        Assert.Equal(0f, Cam.Transform.Position.Y, 4);
    }
}

public class PlaceMusicAndMessageTests : PlaceWorld
{
    public PlaceMusicAndMessageTests() => StartInMain();

    private RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    /// <summary>
    /// Counts starts of a clip and not whether it sounds now, which is how a restart can be told
    /// from music that simply went on.
    /// </summary>
    private int Plays(string clip) => Recorder.EventsFor(clip).Count(e => e.Kind == AudioEventKind.Play);

    [Fact]
    public void Re_entering_the_room_selection_keeps_its_playing_music_and_restarts_it_after_a_fade_to_silence()
    {
        World.RunFor(1.2);
        Assert.Equal(1, Plays("SelectRoom_Bg"));

        // Raises the place-loaded event directly, so the music code sees a second entry without
        // the rest of a switch.
        MyEvent.Instance._LoadSceneDone(SceneNameType.SelectRoom);
        World.RunFor(1.2);
        Assert.Equal(1, Plays("SelectRoom_Bg"));

        // At volume 0 the track no longer counts as playing music, so the same event now starts it
        // again and the count goes from 1 to 2.
        AudioManager.Instance.ChangeMusicVolume(0);
        MyEvent.Instance._LoadSceneDone(SceneNameType.SelectRoom);
        World.RunFor(1.2);
        Assert.Equal(2, Plays("SelectRoom_Bg"));
    }

    [Fact]
    public void The_canteen_plays_its_track_and_the_kids_room_fades_to_silence()
    {
        Enter(SceneNameType.Canteen);
        World.RunFor(1.2);
        Assert.Equal("Canteen_Bg", AudioManager.Instance.GetNowMusicClipName());

        Enter(SceneNameType.KidsRoom);
        World.RunFor(1.2);
        // The kids room has no track: the name "none" is looked up, logged as a sound that does
        // not exist, and the canteen's music stops.
        Assert.Contains(LogLines, e => e.Text == "none声音不存在");
        Assert.Equal("", AudioManager.Instance.GetNowMusicClipName());
        Assert.False(Recorder.IsPlaying("Canteen_Bg"));
    }

    [Fact]
    public void Beach_to_sea_logs_the_exit_and_timer_end_before_the_entry_and_timer_start()
    {
        Enter(SceneNameType.Beach);
        var analytics = GameAnalytics.Of(World);
        // Taken after the beach entry has finished, so that skipping this many calls leaves just
        // those made by the switch to the sea.
        int before = analytics.Calls.Count;

        Switcher.LoadSceneFakeAsync(SceneNameType.Sea);
        FinishSwitch();

        Assert.Equal(["LogEvent 热带沙滩退出", "EndTime 热带沙滩时长", "LogEvent 海底世界进入", "StartTime 海底世界时长"],
            analytics.Calls.Skip(before));
        Assert.Contains(LogLines, e => e.Text == MyFlurry.EventPrefix + "海底世界进入");
    }

    [Fact]
    public void The_sea_ambience_loops_until_the_next_switch_and_bgm_control_starts_and_stops_it_once()
    {
        Enter(SceneNameType.Sea);
        // The placeholder clips last 2 seconds, so still playing after 5 proves the loop, and the
        // single Play event shows that looping is not done by starting the clip anew.
        World.RunFor(5);
        Assert.True(Global.sourceItemSea.StillPlays);
        Assert.Equal(1, Plays("SeaBg"));

        // The sound is already running, so a second "on" must not start another copy over it.
        MessageCenter.Send(MessageConst.BGM_CONTROL, true);
        World.RunFor(0.5);
        Assert.Equal(1, Plays("SeaBg"));

        MessageCenter.Send(MessageConst.BGM_CONTROL, false);
        World.Step();
        Assert.False(Global.sourceItemSea.StillPlays);
        MessageCenter.Send(MessageConst.BGM_CONTROL, true);
        World.RunFor(0.5);
        Assert.True(Global.sourceItemSea.StillPlays);
        Assert.Equal(2, Plays("SeaBg"));

        // Held in a local before leaving, so the check is on the loop that was playing and not on
        // whatever the field holds afterwards.
        var loop = Global.sourceItemSea;
        Back();
        Assert.False(loop.StillPlays);

        Enter(SceneNameType.Canteen);
        // Outside the sea the same message must leave the ambience silent, so the count stays at
        // 2.
        MessageCenter.Send(MessageConst.BGM_CONTROL, true);
        World.RunFor(0.5);
        Assert.Equal(2, Plays("SeaBg"));
        Assert.True(Global.sourceItemSea.IsEmpty || !Global.sourceItemSea.StillPlays);
    }

    [Fact]
    public void A_gained_photo_is_stored_marked_unseen_and_announced()
    {
        var shown = new List<object?>();
        MessageCenter.AddMsgListener(MessageConst.PHOTO_EFFECT_SHOW, kv => shown.Add(kv.Values1));

        MessageCenter.Send(MessageConst.PHOTO_GET, "3-1-2");

        // The id holds the three list indices, split by dashes: "3-1-2" sets the flag at
        // [3][1][2], and its first two numbers, 3 and 1, are kept for the effect.
        Assert.True(Data.photoLockList[3][1][2]);
        Assert.True(Data.hasNotSeePhoto);
        Assert.Contains("\"hasNotSeePhoto\":true", World.Platform.Store.GetString("data", ""));
        Assert.Equal((3, 1), (Global.tmpPhotoEffI, Global.tmpPhotoEffJ));
        Assert.Equal([true], shown);
    }

    /// <summary>
    /// The ids fail in different ways: a number too large in the first, second or third position,
    /// letters, a missing part, nothing at all and a negative number. None may throw or reach the
    /// store.
    /// </summary>
    [Theory]
    [InlineData("7-0-0")]
    [InlineData("3-2-0")]
    [InlineData("1-1-4")]
    [InlineData("a-b-c")]
    [InlineData("3-1")]
    [InlineData("")]
    [InlineData("-1-0-0")]
    [InlineData(null)]
    public void A_photo_id_that_names_no_slot_is_logged_and_changes_nothing(string? id)
    {
        var before = World.Platform.Store.GetString("data", "");
        bool announced = false;
        MessageCenter.AddMsgListener(MessageConst.PHOTO_EFFECT_SHOW, _ => announced = true);

        MessageCenter.Send(MessageConst.PHOTO_GET, id);

        Assert.False(announced);
        Assert.False(Data.hasNotSeePhoto);
        Assert.DoesNotContain(Data.photoLockList.SelectMany(g => g).SelectMany(p => p), f => f);
        Assert.Equal(before, World.Platform.Store.GetString("data", ""));
        Assert.Equal((-1, -1), (Global.tmpPhotoEffI, Global.tmpPhotoEffJ));
        // A null id is formatted as empty text, so the null case and the empty one expect the same
        // log line.
        Assert.Single(LogLines, e => e.Text == $"PHOTO_GET: \"{id}\" names no album slot; nothing changes.");
    }
}

public class ReviewPromptTests : PlaceWorld
{
    /// <summary>
    /// Counts the current run alone, because NextRun replaces the recording services; the log
    /// starts anew with the world as well.
    /// </summary>
    private int Reviews => Services.Calls.Count(r => r == "Review");

    /// <summary>
    /// The first prompt waits for a return to the room selection and the second for the start-up of
    /// a later run. What carries over between runs is the saved game, so the flags must be stored
    /// for the prompts not to come back.
    /// </summary>
    [Fact]
    public void The_first_return_of_run_one_asks_once_and_run_two_asks_again_at_start_up_then_never()
    {
        StartInMain();
        Assert.Equal(0, Reviews);
        Enter(SceneNameType.Canteen);
        Back();
        Assert.Equal(1, LogCount("第1次求好评"));
        Assert.Equal(1, Reviews);
        Assert.Equal(1, InAppReview.Instance.RequestCount);
        Assert.True(Data.firstOpenStarAppeared);
        Enter(SceneNameType.Canteen);
        Back();
        Assert.Equal(1, Reviews);

        NextRun();
        StartInMain();
        Assert.Equal(1, LogCount("第2次求好评"));
        Assert.Equal(0, LogCount("第1次求好评"));
        Assert.Equal(1, Reviews);
        Assert.Contains("\"StarFinished\":true", World.Platform.Store.GetString("data", ""));
        Enter(SceneNameType.Canteen);
        Back();
        Assert.Equal(1, Reviews);
    }

    [Fact]
    public void Without_a_return_in_run_one_the_first_return_of_run_two_asks_twice()
    {
        StartInMain();
        // Run one ends inside the canteen, so the first prompt is still due when the next run
        // starts and the start-up there asks nothing.
        Enter(SceneNameType.Canteen);

        NextRun();
        StartInMain();
        Assert.Equal(0, Reviews);
        Enter(SceneNameType.Bedroom);
        Back();

        Assert.Equal(1, LogCount("第1次求好评"));
        Assert.Equal(1, LogCount("第2次求好评"));
        // One return settles both: the overdue first prompt and the second one, after which
        // StarFinished is set.
        Assert.Equal(2, Reviews);
        Assert.True(Data.StarFinished);
    }
}
