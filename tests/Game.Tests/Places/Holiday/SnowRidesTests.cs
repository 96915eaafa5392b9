/*
 * Exercises the cable car, the snow heap with its sledge, and the ramp on hand-built fixtures
 * whose round numbers make every step easy to work out. Movement happens in physics steps, so the
 * tests advance with Steps, which counts them through World.PhysicsStepped, and use RunUntil for
 * whole rides. MakeCar, MakeHeap and MakeRamp build an object, set its references and then run two
 * frames. After that a test sets positions or taps, advances, and compares the result with the
 * expected length of a step.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Tests.Props;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The ski resort's moving things on small fixtures: the cable car, the snow heap with its sledge, the ramp.</summary>
public class SnowRidesTests : PropScene
{
    /// <summary>
    /// Segments 10 wide: a step of 0.003 of a segment is 0.03 in x.
    /// </summary>
    private const float S1 = 0f, S2 = 10f, S3 = 20f;

    public SnowRidesTests() : base(SceneNameType.Snow)
    {
        // A frame need not run exactly one physics step, so the steps are counted as they happen.
        World.PhysicsStepped += _ => PhysicsSteps++;
    }

    private int PhysicsSteps { get; set; }

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    private void Steps(int steps)
    {
        // The target is fixed before the loop. Whole frames are run, so a frame with several
        // physics steps could overshoot it.
        int until = PhysicsSteps + steps;
        while (PhysicsSteps < until) World.Step();
    }

    // ---- cable car ----

    private sealed record Car(LineCar Line, GameObject Cabin1, GameObject Cabin2, MyCollButton[] Lamps, Transform[] Wheels);

    /// <summary>Stations at x 0, 10, 20 rising 0.5 each; lamps 1 left, 1 right, 2 left, 2 right.</summary>
    private Car MakeCar(bool stations = true, bool allLamps = true)
    {
        var root = Child(Place.Transform, "LineCar", 0, 0);
        // The stations stand at heights 3.85, 4.35 and 4.85, so both segments climb to the right
        // and a cabin's height changes as it rides.
        var st = new[] { S1, S2, S3 }.Select((x, i) => Child(root.Transform, $"Station{i + 1}", x, 3.85f + 0.5f * i).Transform).ToArray();
        var c1 = Child(root.Transform, "Cabin1", 1, 3.85f);
        var c2 = Child(root.Transform, "Cabin2", 4.5f, 4.08f);
        var wheels = Child(root.Transform, "Wheels", 0, 0);
        var w = new[] { Child(wheels.Transform, "W1", 0, 4), Child(wheels.Transform, "W2", 10, 4) };
        var lamps = new[] { ("L1L", -4f), ("L1R", -2.5f), ("L2L", 2.5f), ("L2R", 4f) }.Select(l =>
        {
            var b = Button(l.Item1, l.Item2, 1, root.Transform);
            // The lamp's lit picture is found by the child name "on".
            Child(b.Transform, "on", l.Item2, 1);
            return b;
        }).ToArray();
        // The references are filled in before Run(2), so the line finds them when its first frame
        // comes.
        var line = root.AddComponent<LineCar>();
        if (stations)
        {
            line.station1Trans = st[0];
            line.station2Trans = st[1];
            line.station3Trans = st[2];
        }
        line.lineCarGo = c1;
        line.lineCarGo2 = c2;
        line.circleGroup = wheels;
        line.light1Left = lamps[0].GameObject;
        line.light1Right = lamps[1].GameObject;
        // Leaves out just one lamp, so a test can see that the other three go on working.
        line.light2Left = allLamps ? lamps[2].GameObject : null;
        line.light2Right = lamps[3].GameObject;
        Run(2);
        return new Car(line, c1, c2, lamps, w.Select(x => x.Transform).ToArray());
    }

    /// <summary>
    /// Brings an angle difference into the range from -180 up to, but not including, 180, so a turn
    /// across 0 keeps its sign. For 358.5: 358.5 + 540 = 898.5, the remainder by 360 is 178.5, and
    /// minus 180 gives -1.5.
    /// </summary>
    private static float Degrees(float d) => ((d % 360f) + 540f) % 360f - 180f;

    private static bool LampOn(MyCollButton lamp) => lamp.Transform.Find("on")!.GameObject.ActiveSelf;

    public static TheoryData<string, bool, float, float, float, float, bool> OneStep => new()
    {
        // name, going left, cabin 1 x, cabin 2 x, cabin 1 moves by (x fraction of which segment: 1 or 2, 0 rests, sign), cabin 2 the same, going left after
        { "right on segment 1", false, 1f, 4.5f, 1, 1, false },
        { "right, cabin 1 on the middle station takes segment 2", false, S2, 13f, 2, 2, false },
        { "right, cabin 1 rests 3 short of station 3", false, S3 - 3f, 19f, 0, 2, false },
        { "right, cabin 2 at station 3 turns the car", false, S3 - 3f, S3, 0, 0, true },
        { "left on segment 2", true, 12f, 16f, -2, -2, true },
        { "left, cabin 1 on the middle station takes segment 1", true, S2, 14f, -1, -2, true },
        { "left, cabin 2 on the middle station takes segment 1", true, 7f, S2, -1, -1, true },
        { "left, cabin 2 rests 3 short of station 1", true, 1f, S1 + 3f, -1, 0, true },
        { "left, cabin 1 at station 1 turns the car", true, S1, S1 + 3f, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(OneStep))]
    public void Each_physics_step_moves_each_cabin_a_fixed_fraction_of_its_segment_by_the_direction_read_at_its_start(
        string name, bool toLeft, float x1, float x2, float move1, float move2, bool leftAfter)
    {
        // MakeCar has already run frames, so dir1 and dir2 are ready to be read, and the cabins
        // are placed only afterwards.
        var car = MakeCar();
        // Indexed by the size of a move value, with the zero vector for a resting cabin. A move of
        // -2 gives sign -1 and index 2, that is, segment 2 backwards.
        var dir = new[] { Vector3.Zero, car.Line.dir1, car.Line.dir2 };
        car.Line.lineCarIsToLeft = toLeft;
        car.Cabin1.Transform.LocalPosition = new Vector3(x1, 3.85f, 0);
        car.Cabin2.Transform.LocalPosition = new Vector3(x2, 4.08f, 0);
        var p1 = car.Cabin1.Transform.Position;
        var p2 = car.Cabin2.Transform.Position;
        // One step only: at the turning points the cabins must stand still in the step that
        // changes the direction, and begin the way back in a later one.
        Steps(1);

        Near(p1 + MathF.Sign(move1) * dir[(int)MathF.Abs(move1)] * 0.003f, car.Cabin1.Transform.Position);
        Near(p2 + MathF.Sign(move2) * dir[(int)MathF.Abs(move2)] * 0.003f, car.Cabin2.Transform.Position);
        Assert.True(leftAfter == car.Line.lineCarIsToLeft, name);
    }

    private static void SetX(GameObject cabin, float x)
    {
        var p = cabin.Transform.Position;
        cabin.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    [Fact]
    public void The_turn_at_station_1_pulls_the_cabins_back_down_to_their_hanging_heights_only_when_higher()
    {
        var car = MakeCar();
        car.Line.lineCarIsToLeft = true;
        SetX(car.Cabin1, S1);
        // Cabin 1 hangs above its height of 3.85 and must be lowered to it. Cabin 2 at 3.5 is
        // already below its own and must stay, since the turn never lifts a cabin.
        car.Cabin1.Transform.LocalPosition = new Vector3(S1, 4.2f, 0);
        car.Cabin2.Transform.LocalPosition = new Vector3(S1 + 3, 3.5f, 0);
        Steps(1);
        Assert.Equal(3.85f, car.Cabin1.Transform.LocalPosition.Y, 4);
        Assert.Equal(3.5f, car.Cabin2.Transform.LocalPosition.Y, 4);
        Assert.False(car.Line.lineCarIsToLeft);
    }

    [Fact]
    public void Lamp_taps_only_set_the_direction_and_the_lit_lamps_and_wheels_follow_it()
    {
        var car = MakeCar();
        float turn = car.Wheels[0].LocalEulerAngles.Z;
        Steps(1);
        // In the order 1 left, 1 right, 2 left, 2 right: going right lights both right lamps.
        Assert.Equal([false, true, false, true], car.Lamps.Select(LampOn));
        // The wheels turn 1.5 degrees a step, clockwise when the car goes right, and the other way
        // after the lamp tap below.
        Assert.Equal(-1.5f, Degrees(car.Wheels[0].LocalEulerAngles.Z - turn), 3);

        var before = car.Cabin1.Transform.Position;
        var (l1L, l1R, l2L) = (car.Lamps[0], car.Lamps[1], car.Lamps[2]);
        // A tap takes some frames of its own, so the physics steps during it are counted to bound
        // how far the cabin may have gone.
        int steps = PhysicsSteps;
        Tap(l2L);
        steps = PhysicsSteps - steps;
        Assert.True(car.Line.lineCarIsToLeft);
        Assert.Equal(1, LogCount(MyFlurry.EventPrefix + LineCar.AnalyticsEvent));
        // It carries on from where it stood, a step's length at a time either way.
        Assert.InRange(car.Cabin1.Transform.Position.X, before.X - steps * 0.03f - 1e-3f, before.X + steps * 0.03f + 1e-3f);
        turn = car.Wheels[1].LocalEulerAngles.Z;
        Steps(1);
        Assert.Equal([true, false, true, false], car.Lamps.Select(LampOn));
        Assert.Equal(1.5f, Degrees(car.Wheels[1].LocalEulerAngles.Z - turn), 3);

        // Tapping left while already going left keeps the direction but still counts as a tap,
        // which makes three log entries in all.
        Tap(l1L);
        Assert.True(car.Line.lineCarIsToLeft);
        Tap(l1R);
        Assert.False(car.Line.lineCarIsToLeft);
        Assert.Equal(3, LogCount(MyFlurry.EventPrefix + LineCar.AnalyticsEvent));
    }

    [Fact]
    public void Left_alone_the_car_shuttles_both_ways_for_ever_and_its_sound_loops_from_the_start()
    {
        var car = MakeCar();
        Assert.True(Recorder.IsPlaying("snowLineCar"));
        int toLeft = 0, toRight = 0;
        bool last = car.Line.lineCarIsToLeft;
        float min1 = float.MaxValue, max2 = float.MinValue;
        // One crossing is about 16.5 units at 0.03 a step, or 550 steps, so 20,000 steps give many
        // more turns than the two each way asked for.
        for (int i = 0; i < 20_000; i++)
        {
            Steps(1);
            bool now = car.Line.lineCarIsToLeft;
            // Counts a turn only in the step where the direction changes, kept apart by the new
            // direction.
            if (now != last) _ = now ? toLeft++ : toRight++;
            last = now;
            min1 = MathF.Min(min1, car.Cabin1.Transform.Position.X);
            max2 = MathF.Max(max2, car.Cabin2.Transform.Position.X);
        }
        Assert.True(toLeft >= 2 && toRight >= 2, $"turned left {toLeft}, right {toRight} times");
        // A cabin may pass the end station by the rest of its last step, but must not creep
        // further out from turn to turn.
        Assert.InRange(min1, S1 - 0.1f, S1 + 0.01f);
        Assert.InRange(max2, S3 - 0.01f, S3 + 0.1f);
        // Heights are built up from thousands of small moves, so this catches a slow drift away
        // from the line.
        Assert.InRange(car.Cabin1.Transform.LocalPosition.Y, 3.5f, 5f);
    }

    [Fact]
    public void A_car_without_its_stations_stays_still_and_a_missing_lamp_is_named_while_the_others_work()
    {
        var car = MakeCar(stations: false, allLamps: false);
        var p = car.Cabin1.Transform.Position;
        Steps(50);
        Near(p, car.Cabin1.Transform.Position);
        // Exactly one entry after 50 steps: the missing station is reported once and not at each
        // step.
        Assert.Equal(1, LogCount("LineCar on \"LineCar\": a station is missing; the car stays still."));
        Assert.Equal(1, LogCount("LineCar on \"LineCar\": \"light2Left\" is missing; that part is left out."));
        // The lamps set the direction even while the car has no stations to run between.
        Tap(car.Lamps[0]);
        Assert.True(car.Line.lineCarIsToLeft);
    }

    // ---- snow heap and sledge ----

    private (DigSnow Heap, SnowCar Sledge) MakeHeap(float x = SnowCar.LeftEnd)
    {
        // The camera is centred on the heap so that the taps land on it.
        Cam.Transform.Position = new Vector3(x, 0, -50);
        var sledgeButton = Button("Sledge", x, 0);
        sledgeButton.canClick = false;
        sledgeButton.Transform.Position = new Vector3(x, 0, 0);
        var pic = Child(sledgeButton.Transform, "carSp", x, 0);
        var heapButton = Button("Heap", x, 0);
        heapButton.Transform.Position = new Vector3(x, 0, -1); // nearer the camera: it takes the taps first
        var group = heapButton.GameObject.AddComponent<SortingGroup>();
        // Any value other than 1 would do: the third dig must set the order to 1, and the tests
        // have to see it change.
        group.SortingOrder = 5;
        var states = Child(heapButton.Transform, "States", x, 0);
        // Only state 0 is shown at first, matching a heap that has not been dug.
        for (int i = 0; i < 4; i++) Child(states.Transform, $"State{i}", x, 0).SetActive(i == 0);
        var heap = heapButton.GameObject.AddComponent<DigSnow>();
        var sledge = sledgeButton.GameObject.AddComponent<SnowCar>();
        // Heap and sledge refer to each other, so both components are added before either
        // reference is set, and all are set before the frames run.
        heap.btn = heapButton;
        heap.stateGo = states;
        heap.car = sledge;
        sledge.btn = sledgeButton;
        sledge.dSnow = heap;
        sledge.carSp = pic.Transform;
        Run(2);
        return (heap, sledge);
    }

    private static int ShownState(DigSnow heap)
    {
        var states = heap.stateGo!.Transform;
        var shown = Enumerable.Range(0, states.ChildCount).Where(i => states.GetChild(i).GameObject.ActiveSelf).ToList();
        // Also fails when no state or several are shown, so a dig must hide the old state as well
        // as show the new one.
        return Assert.Single(shown);
    }

    /// <summary>
    /// Only active puffs count, so callers take the number just before a dig and compare it just
    /// after.
    /// </summary>
    private int Smokes() => World.FindAllOfType<Effect>().Count(e => e.GameObject.ActiveSelf && e.Name.StartsWith("Smoke_Food", StringComparison.Ordinal));

    [Fact]
    public void Three_digs_free_the_sledge_with_a_puff_each_time_and_a_fourth_changes_nothing()
    {
        var (heap, sledge) = MakeHeap();
        var coll = heap.GetComponent<BoxCollider2D>()!;
        for (int dig = 1; dig <= 3; dig++)
        {
            Assert.False(sledge.btn!.canClick);
            int smokes = Smokes();
            Tap(heap);
            Assert.Equal(dig, heap.index);
            Assert.Equal(dig, ShownState(heap));
            Assert.Equal(smokes + 1, Smokes());
        }
        // The third dig does three things together: the sledge becomes clickable, the heap stops
        // catching taps, and its sorting order drops to 1.
        Assert.True(sledge.btn!.canClick);
        Assert.False(coll.Enabled);
        Assert.Equal(1, heap.GetComponent<SortingGroup>()!.SortingOrder);

        heap.Dig(); // its collider is off: a fourth dig can only come from code
        Assert.Equal(3, ShownState(heap));
        Assert.Equal(1, heap.GetComponent<SortingGroup>()!.SortingOrder);
    }

    [Fact]
    public void The_sledge_rides_only_when_dug_free_then_end_to_end_turning_its_picture_and_ignores_taps_on_the_way()
    {
        var (heap, sledge) = MakeHeap();
        sledge.btn!.canClick = true; // even clickable, a buried sledge stays
        Tap(sledge);
        Steps(5);
        Assert.False(sledge.isWorking);
        Assert.Equal(SnowCar.LeftEnd, sledge.Transform.Position.X, 4);
        // A refused ride must not be logged either.
        Assert.Equal(0, LogCount(MyFlurry.EventPrefix + SnowCar.AnalyticsEvent));

        // Dig and Ride are called directly here, so no frames pass between them as they would with
        // taps.
        for (int i = 0; i < 3; i++) heap.Dig();
        sledge.Ride();
        Assert.True(sledge.isWorking);
        float x0 = sledge.Transform.Position.X;
        Steps(1);
        // The sledge covers 0.1 a step, which also sets the tolerance at both ends below.
        Assert.Equal(x0 + 0.1f, sledge.Transform.Position.X, 4);
        sledge.Ride(); // riding: ignored
        Assert.Equal(1, LogCount(MyFlurry.EventPrefix + SnowCar.AnalyticsEvent));
        // The limit is 600 frames; RunUntil gives false when it is reached.
        Assert.True(World.RunUntil(() => !sledge.isWorking, 60 * 10), "the ride right never ended");
        Assert.InRange(sledge.Transform.Position.X, SnowCar.RightEnd, SnowCar.RightEnd + 0.1f);
        // The picture is turned about Y at the end of the ride, so it already faces the way back,
        // and isLeft tells which end the sledge stands at.
        Near(new Vector3(0, 180, 0), sledge.carSp!.LocalEulerAngles);
        Assert.False(sledge.isLeft);

        sledge.Ride();
        Steps(1);
        Assert.True(sledge.Transform.Position.X < SnowCar.RightEnd);
        Assert.True(World.RunUntil(() => !sledge.isWorking, 60 * 10), "the ride left never ended");
        Assert.InRange(sledge.Transform.Position.X, SnowCar.LeftEnd - 0.1f, SnowCar.LeftEnd);
        Near(Vector3.Zero, sledge.carSp!.LocalEulerAngles);
        Assert.True(sledge.isLeft);
        Assert.Equal(2, LogCount(MyFlurry.EventPrefix + SnowCar.AnalyticsEvent));
    }

    [Fact]
    public void A_sledge_standing_left_of_the_left_end_stops_after_its_first_step_right()
    {
        // 16 lies left of LeftEnd. After one step the sledge is at 16.1, still left of it, so the
        // ride ends there although it was heading right. The log entry shows that the ride did
        // start, and isLeft has become false.
        var (heap, sledge) = MakeHeap(x: 16f);
        for (int i = 0; i < 3; i++) heap.Dig();
        Tap(sledge);
        Steps(2);
        Assert.Equal(1, LogCount(MyFlurry.EventPrefix + SnowCar.AnalyticsEvent));
        Assert.False(sledge.isWorking);
        Assert.Equal(16.1f, sledge.Transform.Position.X, 4);
        Assert.False(sledge.isLeft);
    }

    // ---- ramp ----

    private RampVessel MakeRamp()
    {
        // From top (-2, 1) to foot (2, -1) the slide is the vector (4, -2), which the slide test
        // below uses.
        var ramp = Make<RampVessel>("Ramp", 0, 0, 4, 3, ("Top", -2f, 1f), ("Foot", 2f, -1f));
        ramp.Mytitle = _MyTitleEnum.groundVessel;
        ramp.startTrans = ramp.Transform.Find("Top");
        ramp.endTrans = ramp.Transform.Find("Foot");
        Run(2);
        return ramp;
    }

    [Fact]
    public void An_item_slides_a_fiftieth_of_the_ramp_a_step_down_to_the_foot_and_is_then_taken_out()
    {
        var ramp = MakeRamp();
        var toy = Item<Toys>("toy", -1.5f, 0.8f, titles: [_MyTitleEnum.groundVessel]);
        Run(2);
        ramp.InVessel(toy);
        // The item remembers the ramp's collider while it is in, and the list must be empty again
        // once it has left.
        Assert.Contains(ramp.this_Coll2D!, toy.wasInVessels);
        var p = toy.Transform.Position;
        Steps(1);
        Assert.Equal(1, PlayCount("snowBoardToPurple"));
        // One step is (0.08, -0.04), a fixed share of the whole ramp wherever the item was put in.
        Near(p + new Vector3(4, -2, 0) * 0.02f, toy.Transform.Position);
        Assert.True(World.RunUntil(() => Log.Contains("Ramp-toy"), 60 * 5), "the toy never left the ramp");
        // The toy starts near y 0.8 and stops at the first step that reaches -1. A step drops
        // 0.04, so it can end no lower than -1.04, within the limit of -1.05.
        Assert.True(toy.Transform.Position.Y <= -1f && toy.Transform.Position.Y > -1.05f, $"left at {toy.Transform.Position}");
        Assert.Null(ramp.curGoods);
        Assert.Empty(toy.wasInVessels);
        Assert.Equal(0, ramp.itemCount);
    }

    [Fact]
    public void An_item_put_in_below_the_foot_leaves_at_the_next_step_and_a_second_item_takes_over_from_the_first()
    {
        var ramp = MakeRamp();
        // At y -1.2 this item is already below the foot at -1, so the arrival check must release
        // it without first moving it.
        var low = Item<Toys>("low", 1.5f, -1.2f, titles: [_MyTitleEnum.groundVessel]);
        var first = Item<Toys>("first", -1.5f, 0.8f, titles: [_MyTitleEnum.groundVessel]);
        var second = Item<Toys>("second", -1f, 0.8f, titles: [_MyTitleEnum.groundVessel]);
        Run(2);
        ramp.InVessel(low);
        Steps(1);
        Assert.Contains("Ramp-low", Log);
        Near(new Vector3(1.5f, -1.2f, low.Transform.Position.Z), low.Transform.Position);

        ramp.InVessel(first);
        Steps(3);
        // The ramp slides one item at a time. The second takes the place of the first while the
        // first is still on its way.
        ramp.InVessel(second);
        var stopped = first.Transform.Position;
        Assert.True(World.RunUntil(() => Log.Contains("Ramp-second"), 60 * 5), "the second never left the ramp");
        // The first item stays where it was overtaken and still belongs to the ramp; it is neither
        // slid on nor taken out.
        Near(stopped, first.Transform.Position);
        Assert.Same(ramp, first.parentVessel);
    }
}
