/*
 * Rides the ski resort's moving things by touch in the full place. Settle brings the view to where
 * the next touch will land, so it comes before the taps and is repeated after something has
 * travelled. Rides are awaited with RunUntil and a time limit, which turns a ride that gets stuck
 * into a failure with a message instead of an endless loop.
 */
using System.Numerics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child in the ski resort digs out the sledge and rides it, turns the cable car round and slides a toy down the ramp.</summary>
public class SnowRidesPlayTests : SnowWorld
{
    [Fact]
    public void Three_taps_dig_the_sledge_out_and_each_tap_then_rides_it_to_the_other_end_of_its_track()
    {
        Settle(SnowCar.LeftEnd);
        var heap = Get<DigSnow>("SnowHeap");
        var sledge = Get<SnowCar>("SnowCar");
        Assert.Equal(SnowCar.LeftEnd, sledge.Transform.Position.X, 3);

        Tap(sledge.Transform.Position + new Vector3(0.5f, 0, 0));
        Assert.Equal(1, heap.index); // the heap over it took the tap
        Tap(heap.Transform.Position);
        Tap(heap.Transform.Position);
        Assert.Equal(3, heap.index);
        // With the heap's collider off, the next tap at the same spot reaches the sledge beneath.
        Assert.False(heap.GetComponent<BoxCollider2D>()!.Enabled);

        Tap(sledge.Transform.Position);
        Assert.True(World.RunUntil(() => !sledge.isWorking, 20 * Second), "the ride never ended");
        // The sledge moves in whole steps and may stop a little beyond the end, so the end is a
        // lower bound here.
        Assert.True(sledge.Transform.Position.X >= SnowCar.RightEnd);
        Assert.Equal(180f, sledge.carSp!.LocalEulerAngles.Y, 2);

        // The sledge is at the far end now, and the view has to follow before it can be tapped.
        Settle(sledge.Transform.Position.X);
        Tap(sledge.Transform.Position);
        Assert.True(sledge.isWorking);
        Assert.True(World.RunUntil(() => !sledge.isWorking, 20 * Second), "the ride back never ended");
        Assert.True(sledge.Transform.Position.X <= SnowCar.LeftEnd);
        Assert.Equal(2, LogCount(MyFlurry.EventPrefix + SnowCar.AnalyticsEvent));
    }

    [Fact]
    public void The_cable_car_runs_by_itself_and_a_lamp_by_the_first_station_sends_it_back_left()
    {
        var car = Get<LineCar>("LineCar");
        var cabin = car.lineCarGo!.Transform;
        float x0 = cabin.Position.X;
        // Nothing is touched in these two seconds, so the movement to the right is the car's own.
        World.RunFrames(2 * Second);
        Assert.True(cabin.Position.X > x0);
        Assert.True(Recorder.IsPlaying("snowLineCar"));

        Settle(0);
        Tap(car.light1Left!.Transform.Position);
        Assert.True(car.lineCarIsToLeft);
        float x1 = cabin.Position.X;
        World.RunFrames(Second);
        Assert.True(cabin.Position.X < x1);
        Assert.True(car.light1Left.Transform.Find(LineCar.LampOnChild)!.GameObject.ActiveSelf);
        Assert.False(car.light1Right!.Transform.Find(LineCar.LampOnChild)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_toy_dropped_on_the_ramp_slides_down_to_its_foot_and_is_let_go_there()
    {
        var ramp = Get<RampVessel>("Ramp");
        Settle(ramp.Transform.Position.X);
        var board = Get<Toys>("singleBoard");
        // The board is put beside the ramp first, so the drag has to carry it in.
        board.Transform.Position = new Vector3(ramp.Transform.Position.X + 4f, 0.5f, board.Transform.Position.Z);
        World.RunFrames(2);
        var top = ramp.startTrans!.Position;
        Touches.Drag(ScreenOf(board.Transform.Position), ScreenOf(top + new Vector3(0.3f, -0.3f, 0)), 10);
        // curGoods is also null before the board arrives. Waiting for the board first keeps the
        // next wait from passing at once.
        Assert.True(World.RunUntil(() => ramp.curGoods == board, Second), "the ramp never took the board");
        Assert.True(World.RunUntil(() => ramp.curGoods is null, 5 * Second), "the board never reached the foot");
        Assert.True(board.Transform.Position.Y <= ramp.endTrans!.Position.Y + 0.05f);
        Assert.Empty(board.wasInVessels);
        Assert.Equal(1, Plays("snowBoardToPurple"));
    }
}
