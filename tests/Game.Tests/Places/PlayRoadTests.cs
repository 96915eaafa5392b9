using System.Numerics;
using LumoWorldView;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Services.Consent;

namespace PretendPlay.Game.Tests.Places;

/// <summary>
/// The player's road, headless and by scripted touches only: the start scene, the start button, the room
/// selection with its sun and moon, every house room, holiday place and magic place, and back through each back door, with
/// the advertisements the back switches bring.
/// </summary>
public class PlayRoadTests : PlaceWorld
{
    private int _ads;

    private Transform Room => PlaceObject(SceneNameType.SelectRoom).Transform;

    /// <summary>Taps the screen point and steps until the finger is up again.</summary>
    private void TapAt(Vector2 screen)
    {
        Touches.Tap(screen, holdFrames: 2);
        World.RunFrames(4);
    }

    private void TapWorld(Vector3 world) => TapAt(ScreenOf(world));

    private Vector2 ScreenOfUi(Component ui)
    {
        var rt = (RectTransform)ui.Transform;
        var c = rt.GetWorldCorners();
        var centre = (c[0] + c[2]) / 2f;
        var canvas = ui.GameObject.GetComponentInParent<Canvas>(includeInactive: true)!.RootCanvas;
        return canvas.IsScreenOverlay ? new Vector2(centre.X, centre.Y) : ScreenOf(centre);
    }

    private void TapUi(Component ui) => TapAt(ScreenOfUi(ui));

    /// <summary>Steps until the switch is over, closing the advertisements it shows on the way.</summary>
    private void WaitForSwitch()
    {
        for (int i = 0; i < 3000 && !Switcher.CanSwitch; i++)
        {
            var ad = World.FindFirstOfType<AdOverlayPanel>();
            if (ad is not null && ad.CanClose)
            {
                TapUi(FindHelper.FindChild(ad.Transform, "Close")!.GameObject.GetComponent<Button>()!);
                _ads++;
                continue;
            }
            World.Step();
        }
        Assert.True(Switcher.CanSwitch, "the switch never finished");
    }

    private void Arrive(SceneNameType place)
    {
        WaitForSwitch();
        Assert.Equal(place, Global.ActiveScene_Enum);
        Assert.True(PlaceObject(place).ActiveSelf);
        Assert.Single(Global.allSceneObj.Values, o => o.ActiveSelf);
    }

    /// <summary>Pans the view with a finger on empty sky until the point is well inside the screen.</summary>
    private void PanUntilVisible(Vector3 world)
    {
        for (int i = 0; i < 10; i++)
        {
            var s = ScreenOf(world);
            if (s.X is > 100 and < 1820 && s.Y is > 100 and < 980) return;
            float side = s.X > 960 ? 1 : -1; // the view must go that way: the finger goes the other
            Touches.Drag(new Vector2(960 + 600 * side, 540), new Vector2(960 - 600 * side, 540), 20);
            World.RunFrames(90);
        }
        Assert.Fail($"{world} never came into view");
    }

    private void GoBackThroughTheDoor(SceneNameType from)
    {
        var door = PlaceObject(from).Transform.Find("BackDoor")!;
        PanUntilVisible(door.Position);
        TapWorld(door.Position); // opens it
        Assert.True(Switcher.CanSwitch);
        TapWorld(door.Position); // goes through
        Arrive(SceneNameType.SelectRoom);
    }

    [Fact]
    public void A_player_starts_swaps_the_sun_and_visits_every_room_holiday_and_magic_place_by_touch()
    {
        World.Module<SceneLoader>().LoadScene("Start");
        Assert.True(World.RunUntil(() => World.FindFirstOfType<ConsentDialogPanel>() is not null, 300));
        TapUi(FindHelper.FindChild(World.FindFirstOfType<ConsentDialogPanel>()!.Transform, "Yes")!.GameObject.GetComponent<Button>()!);
        Assert.Null(World.FindFirstOfType<ConsentDialogPanel>());

        TapAt(new Vector2(960, 540)); // skip the brand video
        var start = World.FindFirstOfType<Start_Anim>()!;
        Assert.True(start.StartScreenShown);
        Assert.True(World.RunUntil(() => start.startBtn!.canClick, 200));
        TapWorld(start.startBtn!.Transform.Position);
        Assert.True(World.RunUntil(() => World.FindFirstOfType<MyGlobal>() is not null && FrameOf("CloseLoading SelectRoom") >= 0, 600));
        WaitForSwitch();
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
        Assert.Equal(1, Data.OpenGameTimes);

        var sun = Room.Find("SelectRoomBg/SunRoot/sun/SunImg")!;
        TapWorld(sun.Position);
        World.RunFrames(40);
        Assert.False(DontDestory.isDay);
        TapWorld(Room.Find("SelectRoomBg/SunRoot/moon/MoonImg")!.Position);
        World.RunFrames(40);
        Assert.True(DontDestory.isDay);

        foreach (var window in Room.GameObject.GetComponentsInChildren<SR_RoomItem>())
        {
            TapWorld(window.Transform.Position);
            Arrive(window.sceneType);
            GoBackThroughTheDoor(window.sceneType);
        }

        TapUi(Room.Find("ScreenUI/PartyRoom")!.GameObject.GetComponent<Button>()!);
        Arrive(SceneNameType.ParyRoomLock);
        GoBackThroughTheDoor(SceneNameType.ParyRoomLock);

        var map = Room.GameObject.GetComponentInChildren<LumoWorldMain>()!;
        foreach (var (button, place) in map.PlaceButtons)
        {
            TapUi(button!);
            Arrive(place);
            GoBackThroughTheDoor(place);
        }

        Assert.Empty(Switcher.sceneNameLayer);
        Assert.Equal(20, Global.allSceneObj.Count - 1);
        Assert.True(_ads > 0, "back switches show the stand-in advertisements");
        Assert.DoesNotContain(LogLines, e => e.Level == PretendPlay.Engine.Platform.LogLevel.Error && e.Text.Contains("Exception", StringComparison.Ordinal));
    }
}
