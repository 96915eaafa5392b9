/*
 * Plays with the two brooms of the shipped magic house: flyBroom2 starts on the hanger and
 * flyBroom1 stands on the floor. The tests drag brooms and a friend about and then read three
 * things: which vessel holds whom, whether the seat's collider is on, and how high the broom is.
 * Heights are compared with a ground value that must be taken before anyone gets on. While a broom
 * is ridden its broomsTf part hangs under the rider, and on landing it returns to the seat.
 */
using System.Numerics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>A child plays with the magic house's brooms: takes one down from its hanger, seats a friend on the other and flies.</summary>
public class MagicHouseBroomPlayTests : HolidayWorld
{
    public MagicHouseBroomPlayTests() : base(SceneNameType.MagicHouse)
    {
        World.RunFrames(60);
        LookAt(8f);
    }

    private Ho_FlyBroom Broom(string name) => World.FindAllOfType<Ho_FlyBroom>().Single(b => b.Name == name);

    /// <summary>
    /// Gives the ten-step gesture 13 frames to play out and then lets things settle, 73 frames by
    /// default.
    /// </summary>
    private void Drag(Vector3 from, Vector3 to, int settle = 60)
    {
        Touches.Drag(ScreenOf(from), ScreenOf(to), 10);
        World.RunFrames(13 + settle);
    }

    /// <summary>
    /// A broom can be boarded only through its seat's collider, so the switch on that collider
    /// tells whether it takes a rider.
    /// </summary>
    private static bool SeatOpen(Ho_FlyBroom b) => b.BroomsVessel!.GetComponent<Collider2D>()!.Enabled;

    [Fact]
    public void The_hung_broom_takes_no_rider_until_taken_down_and_then_tips_over_on_the_floor()
    {
        var hanger = Get<HangBroomVessel>("BroomHanger");
        var hung = Broom("flyBroom2");
        Assert.Same(hanger, hung.parentVessel);
        Assert.False(SeatOpen(hung));
        Assert.Equal(90f, AngleZ(hung.Transform), 1);

        Drag(hung.Transform.Position, new Vector3(6.5f, -1f, 0));
        Assert.Null(hung.parentVessel);
        Assert.True(SeatOpen(hung));
        Assert.Equal(Ho_FlyBroom.TipAngle, AngleZ(hung.Transform), 1);

        var standing = Broom("flyBroom1");
        Assert.True(SeatOpen(standing));
        // The hanger was emptied above, so the other broom can take its place; hanging it up must
        // close a seat that was open.
        Drag(standing.Transform.Position + new Vector3(-0.6f, 0, 0), hanger.Transform.Position);
        Assert.Same(hanger, standing.parentVessel);
        Assert.False(SeatOpen(standing));
    }

    [Fact]
    public void A_friend_dropped_on_the_broom_rides_it_up_and_getting_off_brings_it_down()
    {
        var broom = Broom("flyBroom1");
        float ground = broom.Transform.LocalPosition.Y;
        var friend = Chara("Aaron");
        // A short settle, so that the loop below starts while the broom is still near the ground
        // and sees the climb.
        PullOutAndDrop(friend, broom.BroomsVessel!.Transform.Position, settle: 5);
        Assert.Same(broom.BroomsVessel, friend.parentVessel);
        float peak = float.MinValue;
        for (int f = 0; f < 4 * Second; f++)
        {
            World.RunFrames(1);
            // Keeps the highest point of four seconds, so the check does not depend on where the
            // broom happens to be in the last frame.
            peak = MathF.Max(peak, broom.Transform.LocalPosition.Y);
        }
        Assert.True(broom.isFlying);
        Assert.Equal(ground + Ho_FlyBroom.RiseHeight, peak, 1);
        Assert.Same(friend.Transform, broom.BroomsVessel.broomsTf!.Transform.Parent);

        DragTo(friend, new Vector3(10.5f, -1f, 0));
        Assert.NotSame(broom.BroomsVessel, friend.parentVessel);
        // Waits a tenth of a second beyond the landing time, since the broom is off flying only
        // once it is down.
        World.RunFrames((int)((Ho_FlyBroom.LandTime + 0.1) * Second));
        Assert.False(broom.isFlying);
        Assert.Equal(ground, broom.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void Leaving_the_house_with_a_rider_lands_the_broom_and_coming_back_flies_it_again()
    {
        var broom = Broom("flyBroom1");
        float ground = broom.Transform.LocalPosition.Y;
        var friend = Chara("Aaron");
        PullOutAndDrop(friend, broom.BroomsVessel!.Transform.Position);
        World.RunFrames(4 * Second);
        Assert.True(broom.isFlying);

        // Leaving lands the broom without unseating the friend, who is still in the same vessel on
        // return. That is why the flight can start again with no new drop.
        Back();
        World.RunFrames(2 * Second);
        Assert.False(broom.isFlying);
        Assert.Equal(ground, broom.Transform.LocalPosition.Y, 1);
        Assert.Same(broom.BroomsVessel.Transform, broom.BroomsVessel.broomsTf!.Transform.Parent);

        Enter(SceneNameType.MagicHouse);
        World.RunFrames(10);
        Assert.Same(broom.BroomsVessel, friend.parentVessel);
        Assert.True(broom.isFlying);
        Assert.Same(friend.Transform, broom.BroomsVessel.broomsTf!.Transform.Parent);
    }
}
