/*
 * Checks containers that do something with an item after it has been put in: carry it along a
 * path, hang it, pass it on, burn it, smoke it or juice it. Each class builds its container from
 * bare objects whose child names and order matter, sets the fields and runs a frame before the
 * first InVessel. The outcome is then read from transforms, listener lists, log entries, particles
 * or the recorded audio. Most checks depend on simulated time, so the run lengths are chosen
 * around the durations of the effects.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Interaction.Items;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Tests.Interaction.Containers;

public class ConveyorTests : ItemScene
{
    /// <summary>
    /// Filled by onMoveFinished, in order. The test framework makes a new instance for each case,
    /// so it starts empty.
    /// </summary>
    private readonly List<string> _steps = [];

    /// <summary>A conveyor at (1, 0) through the local points (0, 0), (2, 0), (4, 0), (4, 2).</summary>
    private ConveyorVessel Conveyor(Direction direction, float scale = 1f)
    {
        // With the belt at x 1 and scale 1, world x is local x plus 1: the last local point (4, 2)
        // lies at world (5, 2).
        var go = Child(Place.Transform, "Belt", 1f, 0f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        foreach (var (x, y) in new[] { (0f, 0f), (2f, 0f), (4f, 0f), (4f, 2f) })
            new GameObject($"p{x}{y}", go.Transform).Transform.LocalPosition = new Vector3(x, y, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
        var belt = go.AddComponent<ConveyorVessel>();
        // Matches the four point children created above, whose order is the order of the path.
        belt.pointCount = 4;
        belt.direction = direction;
        belt.speed = 2f;
        belt.putInEase = Ease.Unset;
        belt.onMoveFinished.AddListener(g => _steps.Add($"end {g.Name}"));
        return belt;
    }

    /// <summary>
    /// A drop at world (4, 0.3) is local (3, 0.3), nearest to the segment from point 1 to point 2:
    /// going right it visits 2 and 3, going left 1 and 0. A drop at world (3, 0.4) is local (2,
    /// 0.4), 0.4 away from both segments that meet at point 1. Joining the earlier one means going
    /// right still visits point 1, while going left has only point 0 ahead.
    /// </summary>
    [Theory]
    [InlineData(Direction.right, 4f, 0.3f, "2 3", "(5, 2)")]
    [InlineData(Direction.left, 4f, 0.3f, "1 0", "(1, 0)")]
    // Exactly between the first and second segment (equal distance): the earlier one is joined.
    [InlineData(Direction.right, 3f, 0.4f, "1 2 3", "(5, 2)")]
    [InlineData(Direction.left, 3f, 0.4f, "0", "(1, 0)")]
    public void The_item_joins_the_nearest_segment_and_walks_to_the_end_of_the_path(Direction direction, float dropX, float dropY, string steps, string end)
    {
        var belt = Conveyor(direction);
        var box = Item("box", -3f, 3f);
        Run(1);
        // Remembers where the log stands, so that only entries written during the walk are read
        // below.
        int before = World.Platform.Log.Capture.Entries.Count;

        belt.InVessel(box, new Vector3(dropX, dropY, 0f));
        // The longest walk, from point 1 round to point 3, is 4 units or 2 seconds at speed 2, so
        // 6 seconds leave ample room for the joining move.
        World.RunFor(6);

        // The conveyor logs each step as ten dashes followed by the point's index; cutting the
        // dashes leaves the visited points in order.
        var walked = World.Platform.Log.Capture.Entries.Skip(before).Where(e => e.Text.StartsWith("----------", StringComparison.Ordinal))
            .Select(e => e.Text[10..]);
        Assert.Equal(steps, string.Join(" ", walked));
        Assert.Equal(["end box"], _steps);
        var p = box.Transform.Position;
        Assert.Equal(end, FormattableString.Invariant($"({p.X:0.##}, {p.Y:0.##})"));
    }

    [Fact]
    public void Steps_are_linear_at_the_speed_and_the_join_point_is_taken_in_the_conveyors_own_space()
    {
        var belt = Conveyor(Direction.right, scale: 0.5f); // local (2, 0) is world (2, 0)
        var box = Item("box", 2f, 3f);
        Run(1);

        // World (1.5, 0.2) is local (1, 0.4) at half scale, which drops straight down onto the
        // first segment.
        belt.InVessel(box, new Vector3(1.5f, 0.2f, 0f)); // nearest: world (1.5, 0), local (1, 0)
        World.RunFor(0.3);
        Near(new Vector3(1.5f, 0f, box.Transform.Position.Z), box.Transform.Position, 0.02f);

        // Towards local (2, 0): 1 local unit at 2 units a second, linear.
        World.RunFor(0.25);
        // A quarter of a second at 2 local units a second covers 0.5, from 1 to 1.5. If the speed
        // were counted in world units, the item would already be at local 2 here, so this reading
        // tells the two apart.
        Assert.Equal(1.5f, box.Transform.LocalPosition.X, 1);
        World.RunFor(0.25);
        Assert.Equal(2f, box.Transform.LocalPosition.X, 2);
    }

    /// <summary>
    /// A single point makes no segment to walk along. The conveyor logs that once, and the item
    /// still moves from (3, 3) to the point, which lies at the local origin.
    /// </summary>
    [Fact]
    public void A_conveyor_with_one_point_says_so_and_the_item_rests_on_it()
    {
        var go = Child(Place.Transform, "Stub", 0f, 0f);
        new GameObject("only", go.Transform);
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var belt = go.AddComponent<ConveyorVessel>();
        belt.pointCount = 1;
        var box = Item("box", 3f, 3f);
        Run(1);

        belt.InVessel(box, new Vector3(3f, 3f, 0f));
        World.RunFor(0.5);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("needs two path points"));
        // Z is set to zero first because the item's depth is not part of this check.
        Near(Vector3.Zero, box.Transform.LocalPosition with { Z = 0 }, 0.01f);
    }
}

public class RopeTests : ItemScene
{
    private Vessel_Rope Rope() => MakeRope(Place.Transform);

    /// <summary>A rope at the origin of <paramref name="parent"/>, its top point at (0, 3, −0.5).</summary>
    internal static Vessel_Rope MakeRope(Transform parent)
    {
        var go = Child(parent, "Rope", 0f, 0f);
        // Child takes only x and y, so the depth is set separately. The same -0.5 is expected as
        // the character's local z once it hangs.
        Child(go.Transform, "top", 0f, 3f).Transform.LocalPosition = new Vector3(0f, 3f, -0.5f);
        Child(go.Transform, "bottom", 0f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 3f);
        var rope = go.AddComponent<Vessel_Rope>();
        rope.ApplyAuthoringDefaults();
        return rope;
    }

    /// <summary>
    /// The two rows mirror each other: right of the top point the left hand holds on and the body
    /// leans by -22 degrees, left of it the right hand holds on and the signs flip.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "LArm", -22f, 0.15f, -80f)]
    [InlineData(-0.4f, "RArm", 22f, -0.15f, 80f)]
    public void A_character_hangs_by_the_hand_on_the_far_side_of_the_top_point(float x, string hand, float lean, float bodyX, float arm)
    {
        var rope = Rope();
        var kid = FakeCharacter.Create(Place.Transform, "kid", x, 5f);
        Run(1);

        rope.InVessel(kid, new Vector3(x, 5f, 0f));
        var held = kid.Hand(hand)!;
        var other = kid.Hand(hand == "LArm" ? "RArm" : "LArm")!;
        // Read before a frame has run, so the choice of hand and the depth are settled inside
        // InVessel. Only the lean, the position and the arm angle need the time that follows.
        Assert.True(held.isHang);
        Assert.False(other.isHang);
        Assert.Equal(-0.5f, kid.Transform.LocalPosition.Z);
        World.RunFor(0.35);

        Assert.Equal(lean, Signed(kid.Transform.LocalEulerAngles.Z), 1);
        Assert.Equal(bodyX, kid.Transform.LocalPosition.X, 2);
        Assert.Equal(3f, kid.Transform.LocalPosition.Y, 2); // clamped to the top point
        Assert.Equal(arm, Signed(held.Transform.LocalEulerAngles.Z), 1);
        Assert.NotNull(hand == "LArm" ? kid.lArm_Tween : kid.rArm_Tween);

        kid.OutVessel(true);
        Assert.False(held.isHang);
    }

    /// <summary>
    /// Turns an angle in the 0 to 360 range into a signed one, so a lean to the negative side can
    /// be compared directly: 338 becomes -22 and 280 becomes -80, while 22 stays as it is.
    /// </summary>
    private static float Signed(float deg) => deg > 180f ? deg - 360f : deg;
}

public class ForwarderAndShelfTests : ItemScene
{
    /// <summary>
    /// The title, the target and the re-entry flag are set after the defaults, so these values
    /// stand whatever the defaults wrote.
    /// </summary>
    private EndToTargetVessel Chute(Vessel? target, bool reIn)
    {
        var go = Child(Place.Transform, "Chute", 0f, 2f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var chute = go.AddComponent<EndToTargetVessel>();
        chute.ApplyAuthoringDefaults();
        chute.Mytitle = _MyTitleEnum.shelf;
        chute.targetVessel = target;
        chute.isReInVessel = reIn;
        return chute;
    }

    [Fact]
    public void The_item_is_passed_on_to_the_target_and_ends_with_it_while_the_chute_counts_nothing()
    {
        var box = Container("ToyBox", _MyTitleEnum.rock, 6f, -2f);
        var chute = Chute(box, reIn: false);
        // The toy needs both titles: shelf is the chute's and rock is the box's.
        var toy = Item<Toys>("toy", 0f, 3f, titles: new[] { _MyTitleEnum.shelf, _MyTitleEnum.rock });
        Run(1);

        chute.InVessel(toy, new Vector3(0f, 2f, 0f));
        Run(30);

        Assert.Same(box, toy.parentVessel);
        Assert.Same(box.Transform, toy.Transform.Parent);
        // The toy went in through the chute, but the chute must not keep it in its count, or the
        // later pick-up would leave a wrong number behind.
        Assert.Equal(0, chute.itemCount);
        Assert.Equal(1, box.itemCount);

        toy.OutVessel(true); // a pick-up takes it out of the box only
        Assert.Equal(0, box.itemCount);
        Assert.Equal(0, chute.itemCount);
    }

    /// <summary>
    /// The place object carries the name Canteen, so that parent means the toy lies loose in the
    /// room. With isReInVessel on, the toy is caught by the container under the chute instead.
    /// </summary>
    [Theory]
    [InlineData(false, "Canteen")]
    [InlineData(true, "Below")]
    public void With_a_full_target_the_item_searches_below_or_falls_to_the_ground_line(bool reIn, string endParent)
    {
        var box = Container("ToyBox", _MyTitleEnum.rock, 6f, -2f, maxCount: 1);
        // With room for one item and overriding off, the filler is enough to make the box refuse
        // the toy.
        box.canOverride = false;
        var filler = Item("filler", 6f, -2f, titles: _MyTitleEnum.rock);
        // Present in both rows, so the row without re-entry also shows that the toy falls past a
        // container that could have taken it.
        Container("Below", _MyTitleEnum.rock, 0f, -1f);
        var chute = Chute(box, reIn);
        var toy = Item<Toys>("toy", 0f, 3f, titles: new[] { _MyTitleEnum.shelf, _MyTitleEnum.rock });
        Run(1);
        box.InVessel(filler, new Vector3(6f, -2f, 0f));

        chute.InVessel(toy, new Vector3(0f, 2f, 0f));
        Run(90);

        Assert.Equal(endParent, toy.Transform.Parent!.Name);
        Assert.Equal(0, chute.itemCount);
        if (!reIn) Assert.Equal(GroundTop, toy.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The shelf is 1 unit wide. Accepting 1.8 and refusing 1.9 puts the extra range at 0.8 or more
    /// but below 0.9.
    /// </summary>
    [Theory]
    [InlineData(1.8f, true)]
    [InlineData(1.9f, false)]
    public void A_small_shelf_takes_items_up_to_its_size_and_the_extra_range(float itemWidth, bool takes)
    {
        var go = Child(Place.Transform, "Shelf", 0f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var shelf = go.AddComponent<LittleShelfVessel>();
        shelf.ApplyAuthoringDefaults();
        // Far away from the shelf, so the answer comes from title and size and not from the
        // position.
        var toy = Item<Toys>("toy", 5f, 5f, titles: _MyTitleEnum.shelf);
        toy.GetComponent<BoxCollider2D>()!.Size = new Vector2(itemWidth, 0.5f);
        Run(1);

        Assert.Equal(takes, shelf.CanInVessel(toy));
    }
}

public class FireAndGrillTests : ItemScene
{
    private RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    /// <summary>
    /// Changes collects the arguments of ChangeFire in order, true for a flare and false for
    /// settling. The burst animation dj lasts 1.5 seconds, which decides when the fire calms down
    /// again.
    /// </summary>
    private (FireplaceVessel Fire, ArmatureComponent Flames, ParticleSystem Part, List<bool> Changes) Fireplace()
    {
        var go = Child(Place.Transform, "Fireplace", 0f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var part = Child(go.Transform, "fire", 0f, 0.5f).AddComponent<ParticleSystem>();
        var flames = Child(go.Transform, "Armature", 0f, 0.5f).AddComponent<ArmatureComponent>();
        flames.Data = new ArmatureData("fire").AddAnimation("hd", 1f, 0).AddAnimation("dj", 1.5f, 1);
        var fire = go.AddComponent<FireplaceVessel>();
        fire.Mytitle = _MyTitleEnum.FireplaceVessel;
        fire.putInEase = Ease.Linear;
        var changes = new List<bool>();
        fire.ChangeFire.AddListener(changes.Add);
        Run(1);
        return (fire, flames, part, changes);
    }

    /// <summary>
    /// Time since the drop: by 0.25 s the log has landed and the fire flares, by 1.25 s the
    /// one-second burn has trashed the log, and by 1.75 s the 1.5-second burst has ended too. The
    /// emission rate goes from 8 back to 2 only with the end of the burst, not with the end of the
    /// log.
    /// </summary>
    [Fact]
    public void A_landed_log_makes_the_fire_flare_then_burns_away_in_a_second_and_the_fire_settles_when_the_burst_completes()
    {
        var (fire, flames, part, changes) = Fireplace();
        Assert.Equal("hd", flames.LastAnimationName);
        var log = Item<Toys>("log", 0f, 0.2f, titles: _MyTitleEnum.FireplaceVessel);
        log.canRebuild = true;
        int trashed = 0;
        log.onInTrash.AddListener(() => trashed++);
        Run(1);

        fire.InVessel(log, new Vector3(0f, 0.2f, 0f));
        World.RunFor(0.25);
        Assert.Equal([true], changes);
        Assert.Equal(8f, part.Emission.RateOverTime.Constant);
        Assert.Equal("dj", flames.LastAnimationName);
        World.RunFor(1.0);
        Assert.Equal(1, trashed);
        World.RunFor(0.5);
        Assert.Equal([true, false], changes);
        Assert.Equal(2f, part.Emission.RateOverTime.Constant);
        Assert.Equal("hd", flames.LastAnimationName);
    }

    [Fact]
    public void Picking_a_burning_item_up_cancels_the_burn()
    {
        var (fire, _, _, _) = Fireplace();
        var log = Item<Toys>("log", 0f, 0.2f, titles: _MyTitleEnum.FireplaceVessel);
        int trashed = 0;
        log.onInTrash.AddListener(() => trashed++);
        Run(1);
        fire.InVessel(log, new Vector3(0f, 0.2f, 0f));
        World.RunFor(0.4);
        // Makes sure the shrinking has started; otherwise the pick-up below would cancel nothing.
        Assert.True(log.Transform.LocalScale.X < 0.9f, "burning");

        Touches.Begin(Screen(0f, 0f)); // held, not let go
        // Longer than the whole burn, so a burn that was still running would have trashed the log
        // by now.
        World.RunFor(1.5);

        Assert.Equal(0, trashed);
        // A held item is shown enlarged. A scale above 1.1 means the burn no longer pulls it down.
        Assert.True(log.Transform.LocalScale.X > 1.1f, $"scale {log.Transform.LocalScale}");
    }

    [Fact]
    public void The_grill_gives_each_food_one_smoke_and_holds_one_sizzle_loop_until_it_is_empty()
    {
        var go = Child(Place.Transform, "Grill", 0f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
        var grill = go.AddComponent<BarbecueVessel>();
        grill.ApplyAuthoringDefaults();
        grill.soundType = SoundType.ShaoKao;
        var a = Item<FakeFood>("sausage", 3f, 2f, titles: _MyTitleEnum.food);
        var b = Item<FakeFood>("corn", 4f, 2f, titles: _MyTitleEnum.food);
        var toy = Item<Toys>("toy", 5f, 2f, titles: _MyTitleEnum.food);
        Run(1);

        grill.InVessel(a, new Vector3(-1f, 0f, 0f));
        grill.InVessel(b, new Vector3(1f, 0f, 0f));
        grill.InVessel(toy, new Vector3(0f, 0f, 0f));
        // The loop goes on here because the corn and the toy are still on the grill.
        a.OutVessel(true);
        grill.InVessel(a, new Vector3(-1f, 0f, 0f)); // back on the grill: still one smoke
        Run(2);

        string smoke = MyGlobal.Instance.HotSmoke_Effect!.Name;
        // Counts direct children whose name contains the effect's name, so a smoke counts even if
        // its copy carries a suffix.
        int Smokes(Goods g) => Enumerable.Range(0, g.Transform.ChildCount).Count(i => g.Transform.GetChild(i).GameObject.Name.Contains(smoke));
        // The toy is not a food and gets no smoke, although it counts as an item on the grill.
        Assert.Equal((1, 1, 0), (Smokes(a), Smokes(b), Smokes(toy)));
        Assert.Single(Recorder.EventsFor("ShaoKao"), e => e.Kind == AudioEventKind.Play);

        a.OutVessel(true);
        b.OutVessel(true);
        // The toy alone keeps the loop going: what matters is the item count, not whether food is
        // left.
        Assert.True(Recorder.IsPlaying("ShaoKao"));
        toy.OutVessel(true);
        Assert.Equal(0, grill.itemCount);
        Assert.True(grill.sourceItem.IsEmpty);
    }

    /// <summary>
    /// The grill's loop is ended from outside while the sausage is still on it. Putting the sausage
    /// back must start a new loop and not rely on the source that was stopped.
    /// </summary>
    [Fact]
    public void A_grill_whose_loop_was_stopped_elsewhere_sizzles_again_for_the_next_food()
    {
        var go = Child(Place.Transform, "Grill", 0f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
        var grill = go.AddComponent<BarbecueVessel>();
        grill.Mytitle = _MyTitleEnum.food;
        grill.soundType = SoundType.ShaoKao;
        var a = Item<FakeFood>("sausage", 3f, 2f, titles: _MyTitleEnum.food);
        Run(1);
        grill.InVessel(a, Vector3.Zero);
        AudioManager.Instance.StopAllSound(); // a place switch
        a.OutVessel(true);
        Recorder.ClearEvents();

        grill.InVessel(a, Vector3.Zero);
        Run(2);
        Assert.True(Recorder.IsPlaying("ShaoKao"));
    }

    [Fact]
    public void The_grills_smoke_goes_when_the_food_grows_back()
    {
        var go = Child(Place.Transform, "Grill", 0f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
        var grill = go.AddComponent<BarbecueVessel>();
        grill.Mytitle = _MyTitleEnum.food;
        var a = Item<FakeFood>("sausage", 3f, 2f, titles: _MyTitleEnum.food);
        a.canRebuild = true;
        Run(1);
        grill.InVessel(a, Vector3.Zero);
        // The smoke was attached by InVessel just now, so it is the last child.
        var smoke = a.Transform.GetChild(a.Transform.ChildCount - 1).GameObject;
        Assert.True(smoke.ActiveSelf);

        // Raises the event directly instead of waiting for the food to be trashed. The smoke is
        // switched off within the call, and its object can still be read afterwards.
        a.onInTrash.Invoke();
        Assert.False(smoke.ActiveSelf);
    }
}

public class JuiceTests : ItemScene
{
    /// <summary>
    /// Shared by the mango record and the check of the jug's drops, so both compare the same value.
    /// </summary>
    private static readonly Color Green = new(0.4f, 0.8f, 0.2f, 1f);

    /// <summary>
    /// The first record is the juice the machine starts with, so the order of infos matters to
    /// callers. The spot is a container of its own below the machine, and the machine reaches the
    /// jug through it.
    /// </summary>
    private (JuiceMachine Machine, Vessel Spot, SpriteRenderer Shown) Machine(params JuiceInfo[] infos)
    {
        var go = Child(Place.Transform, "Juicer", 0f, 1f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var shown = Child(go.Transform, "juice", 0f, 1f).AddComponent<SpriteRenderer>();
        var spot = Container("JugSpot", _MyTitleEnum.CoffeeKettle, 0f, -1f);
        var m = go.AddComponent<JuiceMachine>();
        m.Mytitle = _MyTitleEnum.juiceFruit;
        m.juiceSR = shown;
        m.juiceKettleVessel = spot;
        m.juiceInfos = [.. infos];
        Run(1);
        return (m, spot, shown);
    }

    /// <summary>
    /// Each record gets its own sprites, so a reference comparison tells which record was applied.
    /// </summary>
    private static JuiceInfo Info(JuiceFruitType type, Color color) => new()
    {
        juiceFruitType = type,
        mechineJuiceSpr = Sprite.Create(new Texture2D(2, 2, name: $"machine {type}"), new(0, 0, 2, 2), new Vector2(0.5f, 0.5f)),
        kettleJuiceSpr = Sprite.Create(new Texture2D(2, 2, name: $"jug {type}"), new(0, 0, 2, 2), new Vector2(0.5f, 0.5f)),
        juiceColor = color,
    };

    /// <summary>
    /// The machine's juice shows on the child Kettle and on Waterdrops below it; the tests find
    /// them again by these paths.
    /// </summary>
    private FakeKettle Jug()
    {
        var jug = Item<FakeKettle>("jug", 5f, 2f, titles: _MyTitleEnum.CoffeeKettle);
        var kettle = Child(jug.Transform, "Kettle", 5f, 2f);
        kettle.AddComponent<SpriteRenderer>();
        Child(kettle.Transform, "Waterdrops", 5f, 1.5f).AddComponent<ParticleSystem>();
        return jug;
    }

    /// <summary>
    /// Made at (4, 3), the point where the fruit is expected again after it has been juiced.
    /// </summary>
    private Toys Fruit(string name, JuiceFruitType type)
    {
        var fruit = Item<Toys>(name, 4f, 3f, titles: _MyTitleEnum.ground);
        fruit.GameObject.AddComponent<JuiceFruit>().juiceFruitType = type;
        fruit.GetComponent<JuiceFruit>()!.ApplyAuthoringDefaults();
        fruit.canRebuild = true;
        return fruit;
    }

    /// <summary>
    /// Counts active puffs in the whole world, so it has to be read right after InVessel, before
    /// they fade and while no other machine is at work.
    /// </summary>
    private int Puffs => World.AllObjects().Count(o => o.Name.StartsWith("Smoke_Food", StringComparison.Ordinal) && o.ActiveSelf);

    [Fact]
    public void A_fruit_puffs_twice_goes_back_and_turns_the_machine_and_the_standing_jug_to_its_juice()
    {
        var orange = Info(JuiceFruitType.orange, new Color(1f, 0.6f, 0f, 1f));
        var mango = Info(JuiceFruitType.mango_green, Green);
        // The mango is neither first nor last in the list, so a match shows that the record is
        // found by its type.
        var (machine, spot, shown) = Machine(orange, mango, Info(JuiceFruitType.grape_Purple, new Color(0.5f, 0f, 0.5f, 1f)));
        Assert.Same(orange.mechineJuiceSpr, shown.Sprite);
        var jug = Jug();
        var fruit = Fruit("mango", JuiceFruitType.mango_green);
        Run(1);
        spot.InVessel(jug, new Vector3(0f, -1f, 0f));
        Run(20);
        Assert.Equal("orange", jug.waterName); // before any fruit: the start juice

        machine.InVessel(fruit, new Vector3(0f, 1f, 0f));
        // No frame has run since InVessel: the puffs, both sprites, the drop colour and the water
        // name change inside the call. Only the way back of the fruit takes time.
        Assert.Equal(2, Puffs);
        Assert.Same(mango.mechineJuiceSpr, shown.Sprite);
        Assert.Same(mango.kettleJuiceSpr, jug.Transform.Find("Kettle")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(Green, jug.Transform.Find("Kettle/Waterdrops")!.GameObject.GetComponent<ParticleSystem>()!.Main.StartColor.Color);
        Assert.Equal("mango_green", jug.waterName);
        World.RunFor(2);
        Assert.Same(Place.Transform, fruit.Transform.Parent);
        Near(new Vector3(4f, 3f, 0f), fruit.Transform.Position);
    }

    [Fact]
    public void A_fruit_without_a_record_only_puffs_and_a_jug_set_down_later_takes_the_current_juice()
    {
        var orange = Info(JuiceFruitType.orange, new Color(1f, 0.6f, 0f, 1f));
        var (machine, spot, shown) = Machine(orange);
        var grape = Fruit("grape", JuiceFruitType.grape_Purple);
        Run(1);

        // There is no record for grape, so the machine keeps its type and sprite, but the two
        // puffs still appear.
        machine.InVessel(grape, new Vector3(0f, 1f, 0f));
        Assert.Equal(2, Puffs);
        Assert.Equal(JuiceFruitType.orange, machine.nowJuiceType);
        Assert.Same(orange.mechineJuiceSpr, shown.Sprite);

        var jug = Jug();
        Run(1);
        // Overwrites the name first, so that finding orange afterwards can only come from setting
        // the jug down.
        jug.waterName = "water";
        spot.InVessel(jug, new Vector3(0f, -1f, 0f));
        Run(20);
        Assert.Equal("orange", jug.waterName);
    }
}
