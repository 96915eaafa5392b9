/*
 * Tests the water pool and the tank in a bare scene built by code, with small round numbers. Pool
 * and Tank make the container, Item adds toys, and Run steps frames, 60 to the second. The water
 * is switched by ActivateWaterPoolFun and ForbiddenWaterPoolFun, and what it does to a toy is read
 * from its local height, its mask threshold and moveY_Tween, the field that holds the fall, the
 * rise or the bob, whichever runs.
 */
using System.Numerics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A pool of depth 1 with one resting point at its origin, filled or dry.</summary>
public class WaterPoolTests : ContainerScene
{
    private WaterPool_Vessel Pool(bool filled)
    {
        var pool = Make<WaterPool_Vessel>("Pool", 0, 0, 4, 2, ("Rest", 0, 0));
        pool.pointCount = 1;
        pool.waterDeep = 1f;
        pool.isActivate = filled;
        return pool;
    }

    /// <summary>
    /// Name, start offset, then the x and y durations. The first row fits 0.2 s times the square
    /// root of the distance: 1 gives 0.2 and 4 gives 0.4. The second would come to 0.063 and 0.02
    /// that way, and shows the shortest time, 0.1, instead.
    /// </summary>
    public static TheoryData<string, Vector2, double, double> Falls => new()
    {
        { "1 aside, 4 above", new Vector2(1, 4), 0.2, 0.4 },
        { "0.1 aside, 0.01 above", new Vector2(0.1f, 0.01f), 0.1, 0.1 },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void An_item_falls_to_the_rest_point_in_quad_time_then_bobs_half_the_depth_without_a_splash(string name, Vector2 from, double tx, double ty)
    {
        var pool = Pool(filled: true);
        var duck = Item<Toys>("duck", from.X, from.Y, titles: [_MyTitleEnum.rock]);
        int splashes = 0;
        pool.onInWater.AddListener(_ => splashes++);
        Run(2);

        pool.InVessel(duck, duck.Transform.Position);
        Assert.Equal(tx, duck.moveX_Tween!.Duration, 3);
        Assert.Equal(ty, duck.moveY_Tween!.Duration, 3);
        // One frame more than the fall: 25 frames for 0.4 s, 7 for 0.1 s.
        Run((int)(ty * 60) + 1);
        Assert.InRange(duck.Transform.LocalPosition.Y, -0.03f, 0.001f); // landed, the bob just begun
        Assert.Equal(pool.Transform.Position.Y + pool.Transform.Find("Rest")!.LocalPosition.Y, duck.mpb!.GetFloat(WaterMaskShader.MaskThreshold), 3);
        Run(60);
        // Half of the depth 1 is 0.5, reached after 1 s; the next second brings the item back up.
        Assert.True(duck.Transform.LocalPosition.Y < -0.45f, $"{name}: after 1 s of bob at {duck.Transform.LocalPosition.Y}");
        Run(60);
        Assert.True(duck.Transform.LocalPosition.Y > -0.05f, name);
        Assert.Equal(0, splashes);
    }

    [Fact]
    public void A_dry_pool_lets_items_rest_plain_a_fill_sinks_them_and_a_drain_puts_them_back_at_once()
    {
        var pool = Pool(filled: false);
        var duck = Item<Toys>("duck", 0.5f, 2, titles: [_MyTitleEnum.rock]);
        Run(2);
        pool.InVessel(duck, duck.Transform.Position);
        Run(60);
        Assert.Equal(0f, duck.Transform.LocalPosition.Y, 3);
        // A finished tween may stay in the field, so one that is no longer active counts as none.
        Assert.Null(duck.moveY_Tween is { IsActive: true } ? duck.moveY_Tween : null);

        pool.ActivateWaterPoolFun();
        Assert.True(pool.isActivate && pool.isHadOpen);
        var bob = duck.moveY_Tween;
        pool.ActivateWaterPoolFun(); // a second fill changes nothing
        Assert.Same(bob, duck.moveY_Tween);
        Run(30);
        Assert.True(duck.Transform.LocalPosition.Y < -0.2f);

        pool.ForbiddenWaterPoolFun();
        // Read without running a frame: the drain itself sets the height, with no tween back up.
        Assert.Equal(new Vector3(duck.Transform.LocalPosition.X, 0f, 0f), duck.Transform.LocalPosition);
        Assert.False(pool.isActivate || pool.isHadOpen);
        pool.ForbiddenWaterPoolFun();
        Run(30);
        Assert.Equal(0f, duck.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The rest point and Down share one height, the floor. Without the points the two children
    /// still exist, but the tank's fields stay unset.
    /// </summary>
    private KidsRoomWaterPool Tank(float down, float up, bool withPoints = true)
    {
        var tank = Make<KidsRoomWaterPool>("Tank", 0, 0, 4, 6, ("Rest", 0, down), ("Up", 0, up), ("Down", 0, down));
        tank.pointCount = 1;
        tank.waterDeep = 0.4f;
        tank.isActivate = false;
        if (withPoints)
        {
            tank.upPoint = tank.Transform.Find("Up");
            tank.downPoint = tank.Transform.Find("Down");
        }
        tank.yugangVessel = Make<YuGangCharaVessel>("Seat", 0, 0, 1, 1);
        return tank;
    }

    public static TheoryData<string, float, float, float, float> Tanks => new()
    {
        // name, floor, surface, lowest and highest rise
        { "floor 0, surface 2", 0f, 2f, 1f, 2f },
        { "below the room's zero", -2f, -1f, -1.5f, -1f },
    };

    [Theory]
    [MemberData(nameof(Tanks))]
    public void Filling_the_tank_lifts_each_toy_into_the_upper_half_at_a_tenth_of_a_second_per_unit_never_less_than_none(string name, float down, float up, float low, float high)
    {
        var tank = Tank(down, up);
        var toys = new[] { Item<Toys>("fish", -1, down, 0.5f, tank.Transform), Item<Toys>("ship", 1, down, 0.5f, tank.Transform) };
        Run(2);

        tank.ActivateWaterPoolFun();
        Assert.True(tank.yugangVessel!.isActive);
        Assert.False(World.Platform.Log.Capture.Entries.Any(e => e.Text.Contains("must be a finite time")), name + ": a negative time was asked for");
        // goY holds the height drawn last, so it can be matched only to the last toy. The row
        // below zero is left out, as a negative goY would give a negative time.
        if (up > 0) Assert.Equal(tank.goY * KidsRoomWaterPool.RiseTimePerUnit, toys[^1].moveY_Tween!.Duration, 3); // the last height drawn
        Run(25);
        foreach (var toy in toys)
        {
            Assert.Equal(tank.Transform.Position.Y + down, toy.mpb!.GetFloat(WaterMaskShader.MaskThreshold), 3); // the line at the rest point
            // The bob may reach half the depth, 0.2, below the drawn height, so the first row
            // allows 0.8 to 2.
            Assert.InRange(toy.Transform.LocalPosition.Y, low - 0.5f * tank.waterDeep - 1e-3f, high + 1e-3f);
            Assert.Equal(LoopType.Yoyo, toy.moveY_Tween!.LoopType);
        }

        // ToList takes the tweens now; a lazy query would read the fields after the second fill
        // and compare them with themselves.
        var bobs = toys.Select(t => t.moveY_Tween).ToList();
        tank.yugangVessel.isActive = false;
        tank.ActivateWaterPoolFun(); // filled already: the toys are left alone, the seat is told again
        Assert.True(tank.yugangVessel.isActive);
        Assert.Equal(bobs, toys.Select(t => t.moveY_Tween));
    }

    [Fact]
    public void Draining_the_tank_lowers_every_toy_to_the_floor_and_a_tank_without_its_points_says_so_and_floats_them_in_place()
    {
        var tank = Tank(0.5f, 2.5f);
        var fish = Item<Toys>("fish", -1, 0.5f, 0.5f, tank.Transform);
        Run(2);
        tank.ActivateWaterPoolFun();
        Run(40);
        float y = fish.Transform.LocalPosition.Y;
        tank.ForbiddenWaterPoolFun();
        Assert.False(tank.yugangVessel!.isActive);
        // A floor at 0.5 tells the distance to the floor from the plain height: from 2 it is 1.5
        // units, not 2.
        Assert.Equal(MathF.Abs(y - 0.5f) * KidsRoomWaterPool.RiseTimePerUnit, fish.moveY_Tween!.Duration, 3);
        Run(30);
        Assert.Equal(0.5f, fish.Transform.LocalPosition.Y, 3);

        var blind = Tank(0f, 2f, withPoints: false);
        // Named before the first frames run, as the complaint about the missing point carries the
        // name.
        blind.Name = "BlindTank";
        var ship = Item<Toys>("ship", 1, 0f, 0.5f, blind.Transform);
        Run(2);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("BlindTank") && e.Text.Contains("upPoint"));
        blind.ActivateWaterPoolFun();
        Assert.True(blind.isActivate);
        Assert.Equal(LoopType.Yoyo, ship.moveY_Tween!.LoopType);
    }
}
