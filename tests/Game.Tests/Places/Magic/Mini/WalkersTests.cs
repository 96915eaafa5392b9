/*
 * Checks how walkers choose between another road point and leaving, how they react to a finger,
 * and how houses and the tower send them out. Where the outcome depends on a random draw, a
 * ScriptedWalker takes its numbers from a queue that the test fills before the walk begins; the
 * other tests use walkers made by the spawner. Walkers are tied to the spawner through
 * createdCharas and to the road through their parent, and the tests check both. The road starts
 * without spread cars so that these do not get in the way.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using static PretendPlay.Game.Places.Magic.Mini.MW_CarCreate;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>A walker whose leaving draws come from the test.</summary>
public sealed class ScriptedWalker : MW_Chara_mini
{
    public readonly Queue<float> Draws = new();

    /// <summary>
    /// Once the queue is empty the draw is random again, so a test has to queue a number for each
    /// walk whose outcome it depends on.
    /// </summary>
    protected override float DrawTimesToOut() => Draws.Count > 0 ? Draws.Dequeue() : base.DrawTimesToOut();
}

/// <summary>The walkers: walking and leaving, a walker in the finger, the houses that send them and the tower's path.</summary>
public class WalkersTests() : TrafficScene(startCars: 0)
{
    /// <summary>
    /// The point where a leaving walker vanishes, 5 beyond either edge: 19.2 + 5.
    /// </summary>
    private const float Out = 24.2f;

    /// <summary>
    /// Builds a walker by hand, since the spawner's template has the plain type without scripted
    /// draws. It is given what a spawned one would have: a spawner to report to and a place in the
    /// spawner's list.
    /// </summary>
    private ScriptedWalker Scripted(float x, float y)
    {
        var go = Child(Walkers.Transform, "Scripted", x, y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.9f);
        go.AddComponent<DragMoveCam>();
        AddArmature(go.Transform, "SceneObjs/Props/MwWalkerA");
        var w = go.AddComponent<ScriptedWalker>();
        w.ApplyAuthoringDefaults();
        w.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.shelf, _MyTitleEnum.MiniRoad];
        w.canInTrash = false;
        w.spawner = Walkers;
        Walkers.createdCharas.Add(w);
        Run(2);
        // It joins the road only after two frames and does not walk until the test calls Walk, so
        // a draw can be queued first.
        go.Transform.SetParent(Road.Transform, keepWorldPose: true);
        return w;
    }

    private static string? Anim(MW_Chara_mini w) => w.armature!.LastAnimationName;

    private (MW_ClickCreMiniChara House, ArmatureComponent Arm) House<T>(float x, params (float X, float Y)[] path) where T : MW_ClickCreMiniChara
    {
        var go = Child(Place.Transform, typeof(T).Name, x, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2.4f, 2.6f);
        var arm = AddArmature(go.Transform, "SceneObjs/Props/MwHouse");
        // The point is added before the house component, so the component can find it by name when
        // it starts up.
        Child(go.Transform, MW_ClickCreMiniChara.CrePointName, x, -2.2f);
        var house = go.AddComponent<T>();
        // Only the tower has a path; for a plain house the given points are ignored. They are
        // world positions, which the tower test compares directly with the walker's own.
        if (house is MW_ClickCreMiniCharaSelf tower)
            foreach (var (px, py) in path) tower.pathPoints.Add(Child(go.Transform, "P", px, py).Transform);
        Run(2);
        return (house, arm);
    }

    /// <summary>
    /// A walker leaves when its walk count has reached the draw: walk 4 leaves on 4.0 but not on
    /// 4.5, which walk 5 would be the first to reach.
    /// </summary>
    [Theory]
    [InlineData(4, 4.0f, true)]
    [InlineData(4, 4.5f, false)]
    [InlineData(5, 5.0f, true)]
    [InlineData(5, 5.5f, false)]
    [InlineData(6, 6.0f, true)]
    public void The_nth_walk_leaves_once_the_drawn_count_is_reached_else_it_goes_to_a_road_point(int n, float draw, bool leaves)
    {
        var w = Scripted(0, -2.5f);
        // Walk adds one to the count before comparing, so it starts one short of n.
        w.nowMoveTimes = n - 1;
        w.Draws.Enqueue(draw);
        w.SwitchDirection(CarDirectionType.left);
        w.Walk();
        Assert.Equal(n, w.nowMoveTimes);
        Run(1);
        Assert.Contains(Anim(w), new[] { w.walkName, w.walkBlinkName });
        var end = World.RunUntil(() => w.move_Tween is null || !w.move_Tween.IsActive, 60 * 40);
        Assert.True(end);
        var p = w.Transform.Position;
        if (leaves)
        {
            Run(1);
            Assert.Equal(-Out, p.X, 2); // by its facing; a walk to a point left of it keeps it facing left
            Assert.False(w.GameObject.ActiveSelf);
            Assert.DoesNotContain(w, Walkers.createdCharas);
            return;
        }
        Assert.InRange(p.X, -18f, 18f);
        Assert.InRange(p.Y, -3.2f, -2f);
        // Depth follows height on the road: z ends up equal to y.
        Assert.Equal(p.Y, p.Z, 3);
        Run(2);
        Assert.Equal(w.idleName, Anim(w));
        double idleFrom = Now;
        // A draw of 100 is out of reach, so the next walk cannot be a leaving one.
        w.Draws.Enqueue(100f);
        Assert.True(World.RunUntil(() => w.nowMoveTimes == n + 1, 60 * 6));
        // The pause between two walks is 3 to 5 seconds, counted from the moment the walker was
        // seen idle.
        Assert.InRange(Now - idleFrom, 3 - 0.05, 5 + 0.05);
        Assert.True(w.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_walking_walker_picks_one_of_its_two_walks_afresh_at_every_completion()
    {
        var w = Scripted(-17, -2.5f);
        w.moveSpeed = new Vector2(0.5f, 0.5f);
        var names = new List<string>();
        w.armature!.Complete += e => names.Add(e.AnimationName);
        w.Draws.Enqueue(100f);
        // The target lies at least 33 units away, which takes 66 seconds at speed 0.5, so the walk
        // cannot end within the 16 seconds watched.
        SetArea(Walkers.range_Tfs, Walkers.Transform, out Walkers.lRangePoint, out Walkers.rRangePoint, 16f, -3f, 17f, -2.5f);
        w.Walk();
        Wait(16);
        Assert.True(names.Count >= 16, $"{names.Count} completions");
        Assert.All(names, n => Assert.Contains(n, new[] { w.walkName, w.walkBlinkName }));
        Assert.Contains(w.walkName, names);
        Assert.Contains(w.walkBlinkName, names);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_walker_picked_up_idles_with_a_cry_and_walks_afresh_only_when_put_back_on_the_road(bool onRoad)
    {
        var w = Scripted(0, -2.5f);
        w.Draws.Enqueue(100f);
        w.Walk();
        Run(20);
        int walks = w.nowMoveTimes;
        var at = w.Transform.Position;
        var to = onRoad ? new Vector3(2, -2.4f, 0) : new Vector3(2, 2, 0);
        if (!onRoad) Container("Shelf", _MyTitleEnum.shelf, 2, 2, 3, 1);
        Touches.Begin(At(at));
        Run(2);
        // One of two cries is picked, so their plays are added up: exactly one in all.
        Assert.Equal(1, Plays("pickUpMiniRen1").Count + Plays("pickUpMiniRen2").Count);
        Assert.Equal(w.idleName, Anim(w));
        Assert.Null(w.move_Tween);
        Touches.MoveTo(At(to));
        Run(2);
        Touches.End(position: At(to));
        Run(30);
        w.Draws.Enqueue(100f);
        Wait(0.5);
        if (onRoad)
        {
            Assert.Same(Road, w.parentVessel);
            Assert.Equal(walks + 1, w.nowMoveTimes);
            Assert.NotNull(w.move_Tween);
            return;
        }
        Assert.Equal(walks, w.nowMoveTimes);
        Assert.Equal(w.idleName, Anim(w));
        var p = w.Transform.Position;
        // Longer than the longest pause of 5 seconds, so a walker that still meant to go on would
        // have set off by now.
        Wait(6);
        Assert.Equal(p, w.Transform.Position);
        Assert.Equal(walks, w.nowMoveTimes);
    }

    [Fact]
    public void A_house_tap_sends_two_or_three_walkers_onto_the_road_and_ignores_taps_until_its_animation_ends()
    {
        var (house, arm) = House<MW_ClickCreMiniChara>(-5f);
        Assert.Equal("moren", house.idleAnimName);
        TapAt(house.Transform.Position, settle: 0);
        double tapped = Now;
        Assert.False(house.canClick);
        Assert.Equal("dian", arm.LastAnimationName);
        TapAt(house.Transform.Position, settle: 0); // during "dian": nothing
        // Going one frame at a time gives each walker the time of the frame in which it appeared.
        var made = new List<double>();
        while (Now < tapped + 0.75)
        {
            int before = Walkers.createdCharas.Count;
            Run(1);
            for (int i = before; i < Walkers.createdCharas.Count; i++) made.Add(Now);
        }
        Assert.InRange(made.Count, 2, 3);
        // The first walker comes 0.42 seconds after the tap and the others 0.1 apart, so a third
        // comes at about 0.62, within the 0.75 seconds watched.
        Assert.InRange(made[0] - tapped, 0.42 - 0.05, 0.42 + 0.05);
        for (int i = 1; i < made.Count; i++) Assert.Equal(0.1, made[i] - made[i - 1], 0.03);
        Run(3);
        Assert.All(Walkers.createdCharas, w =>
        {
            Assert.Same(Road.Transform, w.Transform.Parent);
            Assert.Equal(1, w.nowMoveTimes);
        });
        Assert.True(World.RunUntil(() => house.canClick, 60));
        Assert.Equal("moren", arm.LastAnimationName);
        // The house takes taps again when its 0.8 second animation has ended and the idle one is
        // back.
        Assert.InRange(Now - tapped, 0.8 - 0.05, 0.8 + 0.1);
    }

    [Fact]
    public void The_tower_sends_one_walker_along_its_path_who_is_gone_after_the_last_point_unless_picked_up()
    {
        (float, float)[] path = [(4.5f, 0.8f), (5.5f, -0.4f), (5f, -1.4f)];
        var (tower, _) = House<MW_ClickCreMiniCharaSelf>(5f, path);
        TapAt(tower.Transform.Position, settle: 0);
        Wait(0.5);
        var w = Assert.Single(Walkers.createdCharas);
        // A tower walker stays under the spawner and not the road, because it follows its own
        // path.
        Assert.Same(Walkers.Transform, w.Transform.Parent);
        // The points must be reached in this order, each to within 0.05; the depth follows the
        // height here too.
        foreach (var (x, y) in path)
        {
            Assert.True(World.RunUntil(() => Vector2.Distance(new Vector2(w.Transform.Position.X, w.Transform.Position.Y), new Vector2(x, y)) < 0.05f, 600));
            Assert.Equal(y, w.Transform.Position.Z, 1);
        }
        Run(3);
        Assert.False(w.GameObject.ActiveSelf);
        Assert.Empty(Walkers.createdCharas);

        // Again, and picked up on the stairs: put on a shelf it stays there, off its path for good.
        Container("Shelf", _MyTitleEnum.shelf, 0, 2, 3, 1);
        Assert.True(World.RunUntil(() => tower.canClick, 60));
        TapAt(tower.Transform.Position, settle: 0);
        // Long enough for the walker to be out, yet short enough that it is still on its path when
        // the finger takes it.
        Wait(0.8);
        var again = Assert.Single(Walkers.createdCharas);
        Touches.Drag(At(again.Transform.Position), At(new Vector3(0, 2, 0)), 6);
        Run(6 + 3 + 30);
        Assert.Equal("Shelf", again.parentVessel?.Name);
        var p = again.Transform.Position;
        Wait(5);
        Assert.Equal(p, again.Transform.Position);
        Assert.True(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_idles_the_walkers_on_the_road_and_entering_sets_them_walking_again()
    {
        var onRoad = Scripted(0, -2.5f);
        var aside = Scripted(5, -2.5f);
        // This walker is listed but not on the road, so entering must leave it standing.
        aside.Transform.SetParent(Walkers.Transform, keepWorldPose: true);
        onRoad.Draws.Enqueue(100f);
        onRoad.Walk();
        Run(10);
        Leave();
        Assert.Null(onRoad.move_Tween);
        Assert.Equal(onRoad.idleName, Anim(onRoad));
        Assert.Equal(2, Walkers.createdCharas.Count);
        // Queued before entering, because the new walk begins, and draws, during that call.
        onRoad.Draws.Enqueue(100f);
        Enter();
        // Entering starts the car spawner too, which this test has no use for.
        CoroutineUtils.StopCorounine_z(Cars.createCarCoro);
        Assert.Equal(2, onRoad.nowMoveTimes);
        Assert.Equal(0, aside.nowMoveTimes);
    }

    [Fact]
    public void A_walker_handed_out_again_by_the_pool_keeps_its_count_and_leaves_on_its_first_walk()
    {
        var first = Walkers.CreateCharaAndInRoad(new Vector3(0, -2.5f, 0))!;
        Run(3);
        Assert.Equal(1, first.nowMoveTimes);
        // The pool does not reset the count, so the next walk is number 7, which must be enough to
        // leave whatever is drawn.
        first.nowMoveTimes = 6;
        Walkers.DestroyChara(first);
        Assert.Empty(Walkers.createdCharas);

        var again = Walkers.CreateCharaAndInRoad(new Vector3(2, -2.5f, 0));
        Assert.Same(first, again);
        Run(3);
        Assert.Equal(7, again!.nowMoveTimes);
        Assert.True(World.RunUntil(() => !again.GameObject.ActiveSelf, 60 * 60));
        Assert.Equal(Out, MathF.Abs(again.Transform.Position.X), 2);
        Assert.Empty(Walkers.createdCharas);
    }

    [Fact]
    public void A_walker_without_a_walk_target_stays_idle_and_the_spawner_says_so_once()
    {
        // The triangle begins at x 30 while the rectangle ends at 5, so no point fits both.
        // Walking twice shows that the message is logged just once.
        SetArea(Walkers.range_Tfs, Walkers.Transform, out Walkers.lRangePoint, out Walkers.rRangePoint,
            [(30f, 10f), (32f, 10f), (32f, 12f)], (-5f, -3f), (5f, -2f));
        var w = Scripted(0, -2.5f);
        w.Walk();
        w.Walk();
        Run(2);
        Assert.Null(w.move_Tween);
        Assert.Equal(w.idleName, Anim(w));
        Assert.Equal(1, LogLines("MW_MiniCharaSpawn on \"CharaSpawn\""));
    }
}
