/*
 * Runs the tank in the kids' room through a full cycle of tap on and tap off, and compares a
 * character's drop into it dry and filled. The tap toggles the tank, so TurnTap's effect depends
 * on how often it was called before. Toy heights are local positions between the tank's downPoint
 * and upPoint, and the moveY_Tween of a toy tells how far it is to travel. Frames are run between
 * the steps because the toys move over time.
 */
using System.Numerics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child turns on the kids' tap over the tank: its toys rise and bob, and a character sat inside splashes.</summary>
public class KidsRoomTankPlayTests : HouseRoomWorld
{
    public KidsRoomTankPlayTests() : base(SceneNameType.KidsRoom) => LookAt(27.5f);

    private KidsRoomWaterPool Tank => Get<KidsRoomWaterPool>("FishTank");

    private Toys[] TankToys => [Get<Toys>("FishTank/tankFish"), Get<Toys>("FishTank/tankShip")];

    private void TurnTap()
    {
        // The tap is hit where it stands on screen, and a few frames pass so that callers can read
        // the new state at once.
        Touches.Tap(ScreenOf(Get<KidsRoomFaucetTool>("KidsTap").Transform.Position));
        World.RunFrames(3);
    }

    [Fact]
    public void The_kids_tap_fills_the_tank_its_toys_rise_into_the_upper_half_and_bob_and_turned_off_they_sink_to_the_floor()
    {
        var tank = Tank;
        var toys = TankToys;
        var seat = tank.yugangVessel!;
        float floor = tank.downPoint!.LocalPosition.Y, surface = tank.upPoint!.LocalPosition.Y;
        Assert.False(tank.isActivate || seat.isActive);
        Assert.All(toys, t => Assert.Equal(floor, t.Transform.LocalPosition.Y, 3));

        TurnTap();
        Assert.True(tank.isActivate && seat.isActive);
        var heights = new float[toys.Length];
        for (int i = 0; i < toys.Length; i++)
        {
            // The tank chooses the height a toy rises to, so it is read back from the tween:
            // duration divided by time per unit. The quotient is used as a local height, not as a
            // distance above the floor.
            heights[i] = (float)(toys[i].moveY_Tween!.Duration / KidsRoomWaterPool.RiseTimePerUnit);
            Assert.InRange(heights[i], floor + tank.disY - 1e-3f, surface + 1e-3f);
        }
        World.RunFrames(Second / 5);
        for (int i = 0; i < toys.Length; i++)
        {
            // By now the rise has ended and the bob may have begun. The bob goes down from the
            // target, so the range reaches half of waterDeep below it and hardly above.
            Assert.InRange(toys[i].Transform.LocalPosition.Y, heights[i] - 0.5f * tank.waterDeep, heights[i] + 1e-3f);
            Assert.Same(WaterVessel.WaterMat, toys[i].GetComponent<SpriteRenderer>()!.SharedMaterial);
        }
        World.RunFrames(Second / 2);
        // IndexOf finds the toy's own target, since the toys may rise to different heights.
        Assert.All(toys, t => Assert.True(t.Transform.LocalPosition.Y < heights[Array.IndexOf(toys, t)] - 0.05f, "bobbing down"));

        // Taken before the tap, because the time to sink depends on where the bob has left a toy:
        // one 0.8 above the floor needs 0.8 times RiseTimePerUnit.
        var before = toys.Select(t => t.Transform.LocalPosition.Y).ToArray();
        TurnTap();
        Assert.False(tank.isActivate || seat.isActive);
        for (int i = 0; i < toys.Length; i++)
        {
            Assert.Same(WaterVessel.SpriteDefaultMat, toys[i].GetComponent<SpriteRenderer>()!.SharedMaterial);
            Assert.Equal(MathF.Abs(before[i] - floor) * KidsRoomWaterPool.RiseTimePerUnit, toys[i].moveY_Tween!.Duration, 2);
        }
        World.RunFrames(Second / 5);
        Assert.All(toys, t => Assert.Equal(floor, t.Transform.LocalPosition.Y, 3));
        World.RunFrames(Second);
        Assert.All(toys, t => Assert.Equal(floor, t.Transform.LocalPosition.Y, 3)); // no bob once dry
    }

    [Fact]
    public void A_character_sat_in_the_filled_tank_splashes_and_in_the_dry_tank_does_not()
    {
        var seat = Get<YuGangCharaVessel>("TankSeat");
        var owen = Chara("Owen");
        PullOutAndDrop(owen, seat.Transform.Position);
        Assert.Same(seat, owen.parentVessel);
        Assert.Equal(0, Plays(nameof(SoundType.DropToWater)));

        // The character leaves before the water comes, so that the next drop is a fresh entry into
        // a filled tank. The count then goes from 0 to 1 for that drop.
        DragTo(owen, new Vector3(22f, -1f, 0));
        TurnTap();
        World.RunFrames(Second / 2);
        DragTo(owen, seat.Transform.Position);
        Assert.Same(seat, owen.parentVessel);
        Assert.Equal(1, Plays(nameof(SoundType.DropToWater)));
    }
}
