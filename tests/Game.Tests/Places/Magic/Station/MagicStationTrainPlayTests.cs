using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>A child rides the magic train: lever, signs and run buttons, into the tunnel and on to the next station.</summary>
public class MagicStationTrainPlayTests() : HolidayPlayWorld(SceneNameType.MagicStation)
{
    private const float StationTrainX = 6.5f;
    private const float TunnelRightEdgeOffset = 14f; // the tunnel's "Left" is 14 units left of its origin

    private MagicStation Station => MagicStation.Instance;
    private St_Train Train => Station.train!;
    private Transform Tunnel => Station.tunnel!.Transform;
    private Transform StationTf(int i) => Station.stationItems[i].Transform;
    private Vector3 Lever => Station.train!.coachHead!.trainSwitchBtn!.Transform.Position;
    private Vector3 RunButton => Station.train!.coachItems[0].trainCtrlBtn!.Transform.Position;
    private MyCollButton Sign(int i) => Station.train!.Transform.Find($"Signs/Sign{i}")!.GameObject.GetComponent<MyCollButton>()!;
    private bool Marked(int i) => Sign(i).Transform.GetChild(0).GameObject.ActiveSelf;
    private Sprite? Screen(string coach) => Part($"{coach}/screen/pic").GameObject.GetComponent<SpriteRenderer>()!.Sprite;
    private Transform Part(string path) => Train.Transform.Find(path)!;
    private bool TouchOn => TouchFrame.Instance.allTouchCanUse;

    private void Look() => LookAt(StationTrainX + 4f);

    private void RideToTunnel()
    {
        Tap(RunButton);
        Assert.False(Station.isFin);
        Assert.True(World.RunUntil(() => Station.isFin, 10 * Second), "the train never reached the tunnel");
        World.RunFrames(2);
    }

    [Fact]
    public void A_lever_tap_rides_into_the_tunnel_then_on_to_the_next_station()
    {
        Look();
        int clicks = Plays("click1");
        Assert.Equal(StationTrainX, Train.Transform.Position.X, 3);
        long tapFrame = FrameNo;
        Tap(Lever);

        // Doors shut with their sound, screens show the arrow, the tunnel waits right of this station.
        Assert.False(Station.isFin);
        Assert.Equal(clicks + 1, Plays("click1"));
        Assert.Equal(1, Plays("OpenJiGuanDoor"));
        Assert.Same(Train.hintArrowSpr, Screen("Coach1"));
        Assert.Same(Train.hintArrowSpr, Screen("CoachTail"));
        Assert.True(Part("Coach1/door").GameObject.ActiveSelf);
        Assert.True(Tunnel.GameObject.ActiveSelf);
        Assert.Equal(48f + TunnelRightEdgeOffset, Tunnel.Position.X, 3);

        // A sign tapped while the doors close does nothing: the trip still goes to the next station.
        World.RunFrames(20);
        Tap(Sign(2).Transform.Position);
        Assert.Equal(1, Station.nowStationIndex);

        // The move starts after 1.3 s: effect, running loop, drawer closed and its button dead.
        World.RunUntil(() => Part("Effect").GameObject.ActiveSelf, 2 * Second);
        World.RunFrames(1);
        Assert.InRange(FrameNo - tapFrame, (long)(1.3 * Second) - 2, (long)(1.3 * Second) + 4);
        Assert.True(Recorder.IsPlaying("drink"));
        Assert.False(BanShi.Existing!.open_Btn!.Interactable);
        Assert.True(Part("CoachHead/TunnelLamp").GameObject.ActiveSelf);

        // Arrival: touch off until the camera stands at the tunnel, then the doors fade open on the tunnel's things.
        float legSeconds = (Tunnel.Find("trainPoint")!.Position.X - StationTrainX) / MagicStation.FirstLegSpeed;
        Assert.True(World.RunUntil(() => !TouchOn, 5 * Second));
        Assert.InRange(FrameNo - tapFrame, (long)((1.3 + legSeconds) * Second) - 3, (long)((1.3 + legSeconds) * Second) + 3);
        Assert.True(World.RunUntil(() => Station.isFin, 2 * Second));
        Assert.True(TouchOn);
        Assert.Equal(Tunnel.Find("trainPoint")!.Position.X, Cam.Transform.Position.X, 2);
        Assert.Same(Tunnel, Train.Transform.Parent);
        Assert.False(StationTf(0).GameObject.ActiveSelf);
        Assert.Same(Tunnel.Find("Left"), Global.leftRange);
        Assert.Same(StationTf(1), ScenePlayItem.Instance!.GroundPar);
        Assert.True(Part("TunnelVessel").GameObject.ActiveSelf);
        Assert.True(BanShi.Existing!.open_Btn!.Interactable);

        // The lever shows up again 0.2 s after the run; its next tap only flips it back, the one after runs on.
        Tap(Lever);
        Assert.True(Station.isFin);
        Assert.Same(Tunnel, Train.Transform.Parent);
        Tap(Lever);
        Assert.False(Station.isFin);
        Assert.False(Recorder.IsPlaying("drink"));
        Assert.False(TouchOn);
        Assert.True(StationTf(1).GameObject.ActiveSelf);
        Assert.Same(StationTf(1).Find("Left"), Global.leftRange);
        Assert.Equal(150f - 9.6f - TunnelRightEdgeOffset - MagicStation.TunnelGap, Tunnel.Position.X, 3);

        // The mark moves as the second leg starts; arrival opens the doors and gives touch back.
        World.RunFrames(Second + 2);
        Assert.True(Marked(1));
        Assert.False(Marked(0));
        Assert.True(World.RunUntil(() => Station.isFin, 10 * Second));
        World.RunFrames(Second + 2);
        Assert.True(TouchOn);
        Assert.Equal(150f + StationTrainX, Train.Transform.Position.X, 3);
        Assert.Same(Station.Transform, Train.Transform.Parent);
        Assert.False(Tunnel.GameObject.ActiveSelf);
        Assert.False(Part("Effect").GameObject.ActiveSelf);
        Assert.False(Part("TunnelVessel").GameObject.ActiveSelf);
        Assert.False(Part("CoachHead/TunnelLamp").GameObject.ActiveSelf);
        Assert.False(Part("Coach1/door").GameObject.ActiveSelf);
        Assert.Same(Train.hintDoorSpr, Screen("Coach1"));
        Assert.False(Sign(1).canClick);
        Assert.True(Sign(0).canClick && Sign(2).canClick);
    }

    // The signed difference of two angles in degrees, in (-180, 180].
    private static float Turn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    [Fact]
    public void The_wheels_speed_up_over_the_first_leg_and_then_turn_on_steadily()
    {
        Look();
        var wheel = Train.wheelsTfs[0];
        Tap(Lever);
        World.RunUntil(() => Part("Effect").GameObject.ActiveSelf, 2 * Second);
        Assert.Equal(0f, Turn(0f, wheel.LocalEulerAngles.Z), 0);

        float legSeconds = (Tunnel.Find("trainPoint")!.Position.X - StationTrainX) / MagicStation.FirstLegSpeed;
        World.RunFor(legSeconds / 2);
        // The shortest way to -900 a second of the leg, InQuad: half way a quarter of that way is done.
        float way = Turn(0f, St_Train.WheelDegreesPerSecond * legSeconds);
        Assert.InRange(Turn(0f, wheel.LocalEulerAngles.Z), way * 0.25f - 2f, way * 0.25f + 2f);

        // At the tunnel the wheels go on turning -90 every 0.2 s.
        Assert.True(World.RunUntil(() => Station.isFin, 5 * Second));
        World.RunFrames(6);
        float before = wheel.LocalEulerAngles.Z;
        World.RunFor(St_Train.WheelLoopSeconds);
        Assert.InRange(Turn(before, wheel.LocalEulerAngles.Z), St_Train.WheelLoopDegrees - 8f, St_Train.WheelLoopDegrees + 8f);
        Assert.All(Train.wheelsTfs, w => Assert.Equal(wheel.LocalEulerAngles.Z, w.LocalEulerAngles.Z, 1));
    }

    [Fact]
    public void A_sign_goes_straight_to_its_station_a_sign_in_the_tunnel_keeps_the_destination_and_the_last_station_wraps()
    {
        Look();
        Assert.True(Marked(0));
        Assert.False(Sign(0).canClick);
        Tap(Sign(0).Transform.Position);
        Assert.True(Station.isFin);

        Tap(Sign(2).Transform.Position);
        Assert.False(Station.isFin);
        Assert.Equal(2, Station.nowStationIndex);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Sign(i).canClick));
        Assert.True(World.RunUntil(() => Station.isFin, 10 * Second));
        World.RunFrames(2);

        // In the tunnel a sign only kills the signs; the lever's trip still ends at the station chosen before.
        Tap(Sign(1).Transform.Position);
        Assert.True(Station.isFin);
        Assert.Same(Tunnel, Train.Transform.Parent);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Sign(i).canClick));
        Tap(RunButton);
        Assert.False(Station.isFin);
        Assert.True(World.RunUntil(() => Station.isFin, 15 * Second));
        World.RunFrames(2);
        Assert.Same(Station.stationItems[2], Station.nowState);
        Assert.True(Marked(2));
        Assert.False(Sign(2).canClick);

        // From the last station the lever goes to the first.
        LookAt(250f + StationTrainX + 4f);
        RideToTunnel();
        Assert.Equal(0, Station.nowStationIndex);
        Assert.Equal(250f + 28.8f + TunnelRightEdgeOffset, Tunnel.Position.X, 3);
    }

    [Fact]
    public void Leaving_mid_trip_ends_at_the_destination_at_rest_and_leaving_at_rest_changes_nothing()
    {
        Look();
        Back();
        Enter(SceneNameType.MagicStation);
        Assert.Equal(StationTrainX, Train.Transform.Position.X, 3);
        Assert.True(StationTf(0).GameObject.ActiveSelf);
        Assert.Equal(0, Station.nowStationIndex);

        Look();
        Tap(Lever);
        World.RunFrames(30); // still in the 1.3 s wait, the doors half shut
        Cam.Transform.Position = new Vector3(40f, Cam.Transform.Position.Y, Cam.Transform.Position.Z);
        Station.ForceFinshStation();

        var destination = StationTf(1);
        Assert.True(Station.isFin);
        Assert.Same(Station.stationItems[1], Station.nowState);
        Assert.Null(Station.nextState);
        Assert.Equal(destination.Find("trainPoint")!.Position.X, Train.Transform.Position.X, 3);
        Assert.Equal(Train.Transform.Position.X + Train.coachHead!.Transform.LocalPosition.X, Cam.Transform.Position.X, 3);
        Assert.True(destination.GameObject.ActiveSelf);
        Assert.False(StationTf(0).GameObject.ActiveSelf || StationTf(2).GameObject.ActiveSelf || Tunnel.GameObject.ActiveSelf);
        Assert.False(Part("Coach1/door").GameObject.ActiveSelf);
        Assert.Equal(-2.4f, Part("Coach1/door/lDoor").LocalPosition.X, 3);
        Assert.All(Train.wheelsTfs, w => Assert.Equal(0f, w.LocalEulerAngles.Z, 3));
        Assert.Same(destination.Find("Left"), Global.leftRange);
        Assert.True(TouchOn);
        // The rest state of a station, as after a ride.
        Assert.False(Part("Effect").GameObject.ActiveSelf || Part("TunnelVessel").GameObject.ActiveSelf);
        Assert.False(Part("CoachHead/TunnelLamp").GameObject.ActiveSelf);
        Assert.True(Marked(1));
        Assert.True(Sign(0).canClick && Sign(2).canClick);
        Assert.Same(Train.hintDoorSpr, Screen("Coach1"));

        // Leaving during the tunnel stop, through the place switch: back at the destination, panning on.
        LookAt(150f + StationTrainX + 4f);
        RideToTunnel();
        Back();
        Enter(SceneNameType.MagicStation);
        Assert.Same(Station.stationItems[2], Station.nowState);
        Assert.Equal(250f + StationTrainX, Train.Transform.Position.X, 3);
        Assert.Same(StationTf(2).Find("Left"), Global.leftRange);
        Assert.Same(Station.Transform, Train.Transform.Parent);
        Assert.True(MoveCam.Instance.canUse);
        Assert.Null(Station.train!.coachTail!.closeDoorVessel!.targetVessel);
    }

    [Theory]
    [InlineData("one station left")]
    [InlineData("a sign for no station")]
    public void A_broken_station_logs_and_the_train_stays_with_touch_on(string fault)
    {
        Look();
        Vector3 press;
        string logged;
        if (fault == "one station left")
        {
            Station.stationItems.RemoveRange(1, 2);
            press = Lever;
            logged = "two stations";
        }
        else
        {
            Station.train!.GetComponentInChildren<St_StationSigns>()!.signItems[2].stationIndex = 7;
            press = Sign(2).Transform.Position;
            logged = "does not exist";
        }
        Tap(press);
        World.RunFrames(3 * Second);
        Assert.True(Station.isFin);
        Assert.True(TouchOn);
        Assert.Equal(StationTrainX, Train.Transform.Position.X, 3);
        Assert.False(Tunnel.GameObject.ActiveSelf);
        Assert.Contains(LogLines, l => l.Text.Contains(logged, StringComparison.Ordinal));
    }
}
