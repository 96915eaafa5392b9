/*
 * Checks the room selection: the swap of sun and moon, the timing of stars and clouds, the windows
 * and buttons that lead to places, and the clearing of data. The constructor starts the main scene
 * and hooks WatchSky to the end of every frame, which turns the sky objects' active flags into a
 * list of launches with frame numbers. The sky tests read that list through Launched, counted from
 * a frame they choose. Times are checked in frames at 60 to the second, so half a second is frame
 * 30. The last class starts the scene itself, because its setting has to be in place first.
 */
using System.Numerics;
using LumoWorldView;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Places;

public class RoomSelectionTests : PlaceWorld
{
    /// <summary>
    /// Local is the position at the end of the launch frame, so it already includes that frame's
    /// movement.
    /// </summary>
    private readonly List<(long Frame, string Kind, Vector3 Local)> _launches = [];
    /// <summary>
    /// The sky objects that were active at the last look; it lets WatchSky tell a new launch from a
    /// flight that goes on.
    /// </summary>
    private readonly HashSet<GameObject> _flying = [];

    public RoomSelectionTests()
    {
        StartInMain();
        // Hooked only after the main scene is up, because WatchSky looks up the room from its
        // first call.
        World.FrameEnded += WatchSky;
    }

    private Transform Room => PlaceObject(SceneNameType.SelectRoom).Transform;

    /// <summary>
    /// Inactive objects are included because WatchSky goes on asking for the sky while the player
    /// is in another place and the room is switched off.
    /// </summary>
    private SelectRoomBgTool Sky => Room.GameObject.GetComponentInChildren<SelectRoomBgTool>(includeInactive: true)!;

    private RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    private void WatchSky()
    {
        if (!EngineObject.Exists(Sky)) return;
        foreach (var (group, kind) in new[] { (Sky.xingGroup!, "star"), (Sky.yunGroup!, "cloud") })
        {
            for (int i = 0; i < group.ChildCount; i++)
            {
                var go = group.GetChild(i).GameObject;
                // Add returns false for an object already in the set, so a flight is written down
                // once, in its first active frame. Removing it when it goes inactive lets a reused
                // object count as a new launch.
                if (go.ActiveSelf && _flying.Add(go)) _launches.Add((FrameNo, kind, go.Transform.LocalPosition));
                else if (!go.ActiveSelf) _flying.Remove(go);
            }
        }
    }

    private List<(long Frame, Vector3 Local)> Launched(string kind, long from) =>
        _launches.Where(l => l.Kind == kind && l.Frame >= from).Select(l => (l.Frame - from, l.Local)).ToList();

    private Vector3 SunPos => Room.Find("SelectRoomBg/SunRoot/sun/SunImg")!.Position;

    [Fact]
    public void Two_taps_on_the_sun_within_half_a_second_swap_once()
    {
        Assert.True(DontDestory.isDay);
        var pos = ScreenOf(SunPos);
        Touches.Tap(pos);
        // The second tap starts 10 frames in, about 0.17 s, well inside the half second. If it
        // counted, the sky would swap back and isDay would be true again.
        Touches.Tap(pos, start: 10);
        World.RunFrames(40);

        Assert.False(DontDestory.isDay);
        Assert.Single(Recorder.EventsFor("ChangeWeather"), e => e.Kind == AudioEventKind.Play);
        Assert.True(Sky.isCanChange);
        Assert.Equal((0f, 1f), (Sky.baitian!.Alpha, Sky.heitian!.Alpha));
        Assert.Equal(Quaternion.Identity, Sky.moonObj!.LocalRotation);
        Assert.Equal(180f, Sky.sunObj!.LocalEulerAngles.Z, 2);

        Touches.Tap(ScreenOf(Room.Find("SelectRoomBg/SunRoot/moon/MoonImg")!.Position));
        World.RunFrames(40);
        Assert.True(DontDestory.isDay);
        Assert.Equal((1f, 0f), (Sky.baitian.Alpha, Sky.heitian.Alpha));
    }

    [Fact]
    public void At_night_stars_fall_from_half_a_second_after_entry_every_five_seconds_and_clouds_drift_every_seven()
    {
        // The room is left first so that it is switched on again at night; setting isDay while it
        // is on screen would not show what entering does.
        Enter(SceneNameType.Canteen);
        DontDestory.isDay = false;
        // The switch is started directly and watched frame by frame, because the launch times
        // below count from the frame in which the room becomes active.
        Switcher.LoadSceneFakeAsync(SceneNameType.SelectRoom, false);
        Assert.True(World.RunUntil(() => PlaceObject(SceneNameType.SelectRoom).ActiveSelf, 400));
        long enabled = FrameNo;
        Assert.Equal((0f, 1f), (Sky.baitian!.Alpha, Sky.heitian!.Alpha));
        World.RunFor(22);

        var stars = Launched("star", enabled);
        // The first star comes at frame 30 and the next ones 300 frames apart. The 22 seconds are
        // 1320 frames, so 1230 is the last that fits and 1530 falls outside.
        Assert.Equal([30L, 330, 630, 930, 1230], stars.Select(s => s.Frame));
        // Dividing by 400 and rounding gives the column, so the small sideways movement of the
        // first frame does not matter: 790 still counts as column 2.
        Assert.All(stars, s => Assert.Contains((int)MathF.Round(s.Local.X / 400f), new[] { 0, 1, 2, 3, 4 }));
        Assert.All(stars, s => Assert.InRange(s.Local.Y, 840f, 900f)); // one frame into the fall
        var clouds = Launched("cloud", enabled);
        // Seven seconds are 420 frames: 30, 450, 870 and 1290, with the next at 1710 after the end
        // of the run.
        Assert.Equal([30L, 450, 870, 1290], clouds.Select(c => c.Frame));
        Assert.All(clouds, c => Assert.Contains(c.Local.Y, new[] { 0f, 100f, 200f, 300f, 400f }));
        Assert.All(clouds, c => Assert.InRange(c.Local.X, 1590f, 1600f));

        Enter(SceneNameType.Canteen);
        Assert.All(Enumerable.Range(0, Sky.xingGroup!.ChildCount), i => Assert.False(Sky.xingGroup.GetChild(i).GameObject.ActiveSelf));
        Assert.All(Enumerable.Range(0, Sky.yunGroup!.ChildCount), i => Assert.False(Sky.yunGroup.GetChild(i).GameObject.ActiveSelf));
        // The pool is checked as well as the groups, since a flying object could sit under another
        // parent. Exists comes first because the cache may hold destroyed objects.
        foreach (var key in new[] { "Star", "Cloud" })
            Assert.All(GameObjectPool.Instance.cache[key], go => Assert.False(EngineObject.Exists(go) && go.ActiveSelf, key + " still flies"));
        int launched = _launches.Count;
        // Eight seconds outlast both the five and the seven second interval, so a timer still
        // running after the room was left would add a launch.
        World.RunFor(8);
        Assert.Equal(launched, _launches.Count);
    }

    [Fact]
    public void Clouds_drift_by_day_and_no_star_falls()
    {
        // Sixteen seconds leave room for clouds at about 0.5, 7.5 and 14.5 s; asking for two keeps
        // the test free of the exact start.
        World.RunFor(16);
        Assert.Empty(Launched("star", 0));
        Assert.True(Launched("cloud", 0).Count >= 2);
    }

    [Fact]
    public void A_room_window_dips_while_pressed_and_enters_its_room_when_tapped()
    {
        var window = Room.Find("House/Rooms/LivingRoom")!;
        Assert.Equal(SceneNameType.LivingRoom, window.GameObject.GetComponent<SR_RoomItem>()!.sceneType);
        var pos = ScreenOf(window.Position);
        Touches.Begin(pos);
        World.RunFrames(4);
        Assert.Equal(0.9f, window.LocalScale.X, 3);
        Touches.End();
        World.RunFrames(3);
        // Three frames after the release the window is still growing back, which shows that the
        // scale is animated and does not jump to 1.
        Assert.InRange(window.LocalScale.X, 0.9f, 0.99f);
        World.RunFrames(4);
        Assert.Equal(1f, window.LocalScale.X, 3);

        FinishSwitch();
        Assert.Equal(SceneNameType.LivingRoom, Global.ActiveScene_Enum);
    }

    [Theory]
    [InlineData(5, SceneNameType.ParyRoomLock)]
    [InlineData(6, SceneNameType.PartyRoom)]
    public void The_party_room_button_enters_the_locked_room_until_all_six_cards_are_used(int used, SceneNameType expected)
    {
        // Take marks the first cards as used: with 5 one card is still missing and the locked room
        // opens, with 6 the party room does.
        foreach (var card in RoomCards.PartyRoomCards.Take(used)) Data.LToolItemInfos![card] = LToolStatesEnum.WasUsed;
        var button = Room.Find("ScreenUI/PartyRoom")!.GameObject.GetComponent<Button>()!;

        button.Click();
        FinishSwitch();

        Assert.Equal(expected, Global.ActiveScene_Enum);
    }

    [Fact]
    public void The_holiday_map_buttons_enter_their_places()
    {
        var map = Room.GameObject.GetComponentInChildren<LumoWorldMain>()!;
        foreach (var (button, place) in map.PlaceButtons)
        {
            button!.Click();
            FinishSwitch();
            Assert.Equal(place, Global.ActiveScene_Enum);
            // The buttons belong to the room selection, so the player has to be back there before
            // the next one is clicked.
            Back();
        }
    }

    [Fact]
    public void Clear_data_resets_the_holiday_flags_and_the_album_in_memory_only()
    {
        Data.unlockSnowBuild = Data.unlockTrainCase = Data.seaJijuxieOutGold = true;
        Data.photoLockList[2][0][1] = true;
        // Saved with the flags set, so that the stored text differs from the cleared state; the
        // last assertion would otherwise prove nothing.
        Save.CreateJson();
        var stored = World.Platform.Store.GetString("data", "");
        var map = Room.GameObject.GetComponentInChildren<LumoWorldMain>()!;

        map.clearData!.Click();

        Assert.False(Data.unlockSnowBuild || Data.unlockTrainCase || Data.seaJijuxieOutGold);
        // Clearing must keep the album's shape: the same number of pages in each group, and four
        // flags on each page, all false.
        Assert.Equal(MyDataInfo.AlbumPages, Data.photoLockList.Select(g => g.Count));
        Assert.All(Data.photoLockList.SelectMany(g => g), page => Assert.Equal([false, false, false, false], page));
        Assert.Equal(1, LogCount("清理成功"));
        Assert.Equal(stored, World.Platform.Store.GetString("data", ""));
    }
}

public class ClearDataSettingTests : PlaceWorld
{
    [Fact]
    public void Without_the_developer_setting_the_clear_data_button_is_hidden()
    {
        // Must be set before StartInMain, so that the room already finds the setting when it
        // starts.
        DeveloperSettings.Of(World).ClearDataButton = false;
        StartInMain();
        var map = PlaceObject(SceneNameType.SelectRoom).GetComponentInChildren<LumoWorldMain>()!;

        Assert.False(map.clearData!.GameObject.ActiveSelf);
    }
}
