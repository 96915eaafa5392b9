/*
 * Plays fishing in the full beach and ski resort places, with real waits and mostly real touches.
 * A round runs through the rod's states: pao while casting, putInWater while waiting,
 * putInWaterCanGet once something bites, shou while reeling in, then idle. CastUntilBite and
 * ReelIn cover the two halves of that round and must be called in this order, starting from an
 * idle rod. The snow class does the same through CatchOnce and adds the stone and a slowed clock.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Places.House;
using State = PretendPlay.Game.Places.Holiday.Fishing.FishingAnimationState;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child fishes at the beach: casts, waits, reels a fish in and lets it go in the sea or keeps it in the box.</summary>
public class FishingPlayTests : HolidayWorld
{
    public FishingPlayTests() : base(SceneNameType.Beach) => LookAt(Rod.Transform.Position.X);

    private Fishing Rod => Get<Fishing>("FishingRod");

    /// <summary>
    /// Aims half a unit above the rod's position.
    /// </summary>
    private void TapRod() => Tap(Rod.Transform.Position + new Vector3(0, 0.5f, 0));

    /// <summary>Casts and steps until a fish bites; returns the real time since the line reached the water.</summary>
    private double CastUntilBite()
    {
        // Needs a rod at rest, because a tap during a cast or a wait is ignored. The 12 seconds
        // allowed for the bite leave room above the longest wait of 10.
        TapRod();
        Assert.True(World.RunUntil(() => Rod.curState == State.putInWater, 2 * Second), "the line never reached the water");
        Assert.True(World.RunUntil(() => Rod.curState == State.putInWaterCanGet, 12 * Second), "no fish bit");
        return World.Time.RealtimeSinceStartup - Rod.timeStart;
    }

    private FishToys ReelIn()
    {
        // Only useful after a bite. fishGo still refers to the catch once the rod is idle, so it
        // can be read after the reeling has ended.
        TapRod();
        Assert.True(World.RunUntil(() => Rod.curState == State.idle, 2 * Second), "the rod never finished reeling in");
        return Rod.fishGo!.GetComponent<FishToys>()!;
    }

    [Fact]
    public void A_cast_waits_whole_seconds_a_fish_bites_into_the_line_s_water_and_reeling_sets_it_down_beside_the_rod()
    {
        var rod = Rod;
        TapRod();
        Assert.Equal(1, EventCount("热带沙滩钓鱼的点击次数"));
        Assert.Equal(1, Plays("snowFishingPut"));
        Assert.Equal(State.pao, rod.curState);
        Assert.Equal("pao", rod.sk!.CurrentAnimationName);
        TapRod(); // casting: ignored
        // The event count is still 1, which is how the test knows that the second tap was ignored.
        Assert.Equal(1, EventCount("热带沙滩钓鱼的点击次数"));

        Assert.True(World.RunUntil(() => rod.curState == State.putInWater, 2 * Second));
        Assert.Equal("moren", rod.sk.CurrentAnimationName);
        Assert.InRange(rod.randomSec, Fishing.MinWait, Fishing.MaxWait);
        TapRod(); // waiting: ignored
        Assert.Equal(State.putInWater, rod.curState);
        Assert.True(World.RunUntil(() => rod.curState == State.putInWaterCanGet, 12 * Second));
        double waited = World.Time.RealtimeSinceStartup - rod.timeStart;
        Assert.True(waited > rod.randomSec);
        // The bite may come late by one fixed step plus one frame at most. With a randomSec of 7
        // it must fall after 7 s and no later than 7 s plus those two.
        Assert.True(waited <= rod.randomSec + World.Time.FixedDeltaTime + Frame + 1e-6, $"bit {waited - rod.randomSec} s late");

        var fish = rod.fishGo!.GetComponent<FishToys>()!;
        var line = rod.itemPos!;
        World.Step(); // sounds start in the next frame
        Assert.Equal(1, Plays("FishShangGou"));
        Assert.Same(line.Transform, fish.Transform.Parent);
        // The catch is in the line's own WaterVessel and not just parented to the line, so reeling
        // in must take it out of that vessel too. The null parent and the zero itemCount below
        // check this.
        Assert.Same(line.GetComponent<WaterVessel>(), fish.parentVessel);
        Assert.Equal("zhendong", rod.sk.CurrentAnimationName);
        Assert.Same(fish.Transform.GetChild(0).GameObject, rod.sonSk!.GameObject);

        TapRod();
        Assert.Equal(State.shou, rod.curState);
        Assert.Equal(1, Plays("snowFishingGet"));
        Assert.Equal("dian", rod.sonSk.CurrentAnimationName);
        Assert.Equal("shou", rod.sk.CurrentAnimationName);
        // Read before reeling in, because the place where the fish is set down is measured from
        // where the line was at this moment.
        float lineX = line.Transform.Position.X;
        Assert.True(World.RunUntil(() => rod.curState == State.idle, 2 * Second));

        Assert.Equal("moren2", rod.sk.CurrentAnimationName);
        Assert.True(fish.canTouch && fish.canMove);
        Assert.Same(Global.ActiveScene_Tf, fish.Transform.Parent);
        Assert.Null(fish.parentVessel);
        Assert.Equal(0, line.GetComponent<WaterVessel>()!.itemCount);
        Assert.Equal(lineX + Fishing.BeachSetDownX, fish.Transform.Position.X, 2);
        Assert.Null(rod.sonSk);
    }

    [Fact]
    public void A_fish_let_go_in_the_sea_splashes_on_the_water_line_and_swims_off_while_one_in_the_box_shrinks_and_stays()
    {
        CastUntilBite();
        var fish = ReelIn();
        var sea = Get<YongChiVessel>("SeaWater");
        LookAt(sea.Transform.Position.X);
        var from = fish.Transform.Position;
        // The target lies 1.4 above the sea's centre, while the splash is expected at height -5:
        // it takes its X from the drop but its Y from the water line.
        var target = sea.Transform.Position + new Vector3(1f, 1.4f, 0);
        Touches.Drag(ScreenOf(from), ScreenOf(target), 10);
        Assert.True(World.RunUntil(() => fish.parentVessel == sea, Second), "the fish never went into the sea");
        // Taken in the frame in which the fish enters the sea. The checks at 0.28 s and 0.32 s
        // after it enclose the moment the fish goes back to the pool, at about 0.3 s.
        double t0 = World.Time.Time;
        var splash = GameObjectPool.Instance.cache[FishToys.SplashPath].Single();
        Assert.True(splash.ActiveSelf);
        Assert.Equal(-5f, splash.Transform.Position.Y, 3);
        Assert.Equal(target.X, splash.Transform.Position.X, 2);
        Assert.True(fish.canDestroy);

        World.RunUntil(() => World.Time.Time >= t0 + 0.28, Second);
        Assert.True(fish.GameObject.ActiveSelf);
        World.RunUntil(() => World.Time.Time >= t0 + 0.32, Second);
        Assert.False(fish.GameObject.ActiveSelf);
        Assert.Equal(0, sea.itemCount);
        Assert.True(World.RunUntil(() => !splash.ActiveSelf, Second), "the splash never went back to the pool");

        // The camera was moved to the sea, so it has to return before the rod can be tapped again.
        LookAt(Rod.Transform.Position.X);
        CastUntilBite();
        var next = ReelIn();
        // The catch is random, so this fish may be another one; the check applies only if the pool
        // handed out the released fish again.
        if (ReferenceEquals(next, fish)) Assert.False(next.canDestroy); // a reused fish starts unreleased
        var box = Get<FishBoxSmall>("FishBox");
        Touches.Drag(ScreenOf(next.Transform.Position), ScreenOf(box.Transform.Position + new Vector3(0, 0.6f, 0)), 10);
        World.RunFrames(Second);
        Assert.Same(box, next.parentVessel);
        Assert.True(next.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(FishBoxSmall.InBoxScale), next.Transform.LocalScale);
        Assert.Equal("moren", next.Transform.GetChild(0).GameObject.GetComponent<PretendPlay.Engine.Animation.SkeletonComponent>()!.CurrentAnimationName);
    }

    [Fact]
    public void Leaving_with_a_fish_on_the_line_rests_the_rod_and_leaves_the_fish_as_a_toy_on_the_beach()
    {
        CastUntilBite();
        var rod = Rod;
        var fish = rod.fishGo!.GetComponent<FishToys>()!;
        var water = rod.itemPos!.GetComponent<WaterVessel>()!;
        // Leaves while the fish still hangs on the line, before any reeling. The rod must drop to
        // idle by itself and free the fish, which would otherwise stay untouchable in the line's
        // water.
        Back();

        Assert.Equal(State.idle, rod.curState);
        Assert.False(rod.isStartTimer);
        Assert.Equal("moren2", rod.sk!.CurrentAnimationName);
        Assert.True(fish.canTouch && fish.canMove);
        // Compared with the beach object itself, because after leaving, the active scene need not
        // be the beach.
        Assert.Same(PlaceObject(SceneNameType.Beach).Transform, fish.Transform.Parent);
        Assert.Equal(0, water.itemCount);

        Enter(SceneNameType.Beach);
        LookAt(rod.Transform.Position.X);
        TapRod();
        Assert.Equal(State.pao, rod.curState);
    }
}

/// <summary>The ski resort's rod: the stone first while the frozen building is locked, then fish; real seconds whatever the time scale.</summary>
public class SnowFishingPlayTests() : HolidayWorld(SceneNameType.Snow)
{
    private Fishing Rod => Get<Fishing>("FishingRod");

    /// <summary>
    /// Uses OnTap directly, so the camera need not face the rod. The name is read between bite and
    /// reeling, while the catch is on the line.
    /// </summary>
    private string CatchOnce(Fishing rod)
    {
        rod.OnTap();
        Assert.True(World.RunUntil(() => rod.curState == State.putInWaterCanGet, 14 * Second), "no bite");
        string name = rod.fishGo!.Name;
        rod.OnTap();
        Assert.True(World.RunUntil(() => rod.curState == State.idle, 3 * Second), "never reeled in");
        return name;
    }

    [Fact]
    public void The_first_catch_is_the_stone_then_fish_and_the_catches_leave_the_line_for_the_ski_resort()
    {
        var rod = Rod;
        LookAt(rod.Transform.Position.X);
        Tap(rod.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.Equal(1, EventCount("滑雪场钓鱼的点击次数"));
        Assert.True(World.RunUntil(() => rod.curState == State.putInWaterCanGet, 14 * Second));
        var stone = rod.fishGo!;
        Assert.StartsWith("snowStone", stone.Name);
        Assert.Same(rod.itemPos!.Transform, stone.Transform.Parent);
        // Reeling must finish before the next cast, and it also moves the stone from the line into
        // the active scene.
        rod.OnTap();
        Assert.True(World.RunUntil(() => rod.curState == State.idle, 3 * Second));
        Assert.Same(Global.ActiveScene_Tf, stone.Transform.Parent);
        Assert.Contains(_MyTitleEnum.SnowStone, stone.GetComponent<Toys>()!.hitTitles);

        var next = new[] { CatchOnce(rod), CatchOnce(rod), CatchOnce(rod) };
        Assert.All(next, n => Assert.Matches("^fish[123]", n));
        // The stone and the three fish make four.
        Assert.Equal(4, rod.snowFishingTimes);
    }

    [Fact]
    public void With_the_building_unlocked_the_first_catch_is_a_fish_and_half_time_scale_keeps_the_wait_in_real_seconds()
    {
        // Set before the first cast, since it decides whether the stone or a fish bites.
        Data.unlockSnowBuild = true;
        World.Time.TimeScale = 0.5;
        var rod = Rod;
        rod.OnTap();
        // Half speed doubles the real length of the casting animation, hence 4 seconds where the
        // beach tests allow 2. The bite limit stays at 14 because the wait does not stretch.
        Assert.True(World.RunUntil(() => rod.curState == State.putInWater, 4 * Second));
        Assert.True(World.RunUntil(() => rod.curState == State.putInWaterCanGet, 14 * Second));
        double waited = World.Time.RealtimeSinceStartup - rod.timeStart;
        // At half time scale a fixed step comes round only once in two step lengths of real time,
        // so the bite may be late by twice FixedDeltaTime.
        Assert.InRange(waited, rod.randomSec, rod.randomSec + 2 * World.Time.FixedDeltaTime + 1e-6);
        Assert.Matches("^fish[123]", rod.fishGo!.Name);
    }
}
