/*
 * Plays with the containers of five places through simulated touches and checks where things end
 * up and how the containers react. Each test starts the game, enters a place, brings the container
 * into view where needed, drags or taps, and reads the state after a settle time. That time is
 * part of the check: short waits catch a container in the middle of its work, longer ones see it
 * finished. Find searches under the active place, so it works only after Enter, and an object's
 * path changes when a container takes it in.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Places;

/// <summary>A child plays with the water and machine containers of the places: drags things in, taps, watches.</summary>
public class ContainerPlayTests : PlaceWorld
{
    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    private T Get<T>(string path) where T : Component => Find(path).GameObject.GetComponent<T>()!;

    /// <summary>
    /// Presses where the item is now and drops it at the given point with z 0. The 13 frames are
    /// for the ten-step drag, and settle is the time in seconds the container gets to react.
    /// </summary>
    private void DragTo(Goods item, Vector2 to, double settle = 1.5)
    {
        var from = item.Transform.Position;
        Touches.Drag(ScreenOf(from), ScreenOf(new Vector3(to, 0)), 10);
        World.RunFrames(13);
        World.RunFor(settle);
    }

    [Fact]
    public void In_the_pool_a_boat_sinks_in_with_the_water_look_and_rides_the_floating_ring()
    {
        StartInMain();
        Enter(SceneNameType.SwimmingPool);
        var pool = Get<WaterVessel>("Pool");
        // In the template the ring lies beside the pool; here it is found under Pool, because the
        // pool has taken it in by the time the place is open.
        var ring = Get<Toys>("Pool/ring");
        Assert.Same(pool, ring.parentVessel);
        Assert.NotNull(ring.mpb);
        // The water look is one shared material, compared by identity, while mpb is held by the
        // item.
        Assert.Same(WaterVessel.WaterMat, ring.GetComponent<SpriteRenderer>()!.SharedMaterial);
        // Compared as hex text, so tiny float differences do not matter.
        Assert.Equal(new PretendPlay.Engine.Mathematics.Color(0f, 0.4666f, 0.7137f, 1f).ToHex(), pool.maskColor.ToHex());

        var boat = Get<Toys>("boat");
        DragTo(boat, new Vector2(2f, -1f));
        Assert.Same(pool, boat.parentVessel);
        Assert.NotNull(boat.mpb);
        // It was dropped at -1, so a height below -2.2 shows that the boat sank by itself.
        Assert.True(boat.Transform.Position.Y < -2.2f, "the boat sank below the water line");

        var seat = Get<CanInWater_Vessel>("Pool/ring/Seat");
        // The seat belongs to the floating ring, so its position is read right before the drag.
        DragTo(boat, new Vector2(seat.Transform.Position.X, seat.Transform.Position.Y));
        Assert.Same(seat, boat.parentVessel);
        // On the seat the boat shares the ring's mpb object, so both keep the same water look.
        Assert.Same(ring.mpb, boat.mpb);
    }

    [Fact]
    public void In_the_bedroom_the_shower_head_runs_the_water_and_a_duck_in_the_tub_brings_the_bubbles()
    {
        StartInMain();
        Enter(SceneNameType.Bedroom);
        LookAt(12f, settle: 1);
        var drops = Find("Bathtub/Waterdrops").GameObject;
        var bubble = Find("Bathtub/Bubble").GameObject;
        var head = Find("ShowerHead");

        Tap(head.Position);
        Assert.True(drops.ActiveSelf);
        // The second tap turns the water off again, so the check after the duck shows that the
        // duck alone started water and bubbles.
        Tap(head.Position);
        Assert.False(drops.ActiveSelf);

        var duck = Get<Toys>("duck");
        DragTo(duck, new Vector2(11.5f, -1f));
        Assert.Same(Get<WaterVessel>("Bathtub"), duck.parentVessel);
        Assert.True(drops.ActiveSelf && bubble.ActiveSelf);
    }

    [Fact]
    public void In_the_canteen_a_mango_turns_the_machine_and_the_jug_green_and_the_soup_swallows_a_tomato()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        LookAt(20f, settle: 1);
        var machine = Get<JuiceMachine>("JuiceMachine");
        var jug = Get<Goods>("JugSpot/jug");
        Assert.Equal(JuiceFruitType.orange, machine.nowJuiceType);

        var mango = Get<Goods>("mango");
        // Taken before the drag, because the swallowed fruit is expected to come back to this
        // point.
        var start = mango.Transform.Position;
        DragTo(mango, new Vector2(19.8f, -0.5f), settle: 2.5);
        Assert.Equal(JuiceFruitType.mango_green, machine.nowJuiceType);
        // Machine and jug must both show the pictures of the same juice entry.
        Assert.Same(machine.nowJuiceInfo!.mechineJuiceSpr, machine.juiceSR!.Sprite);
        Assert.Same(machine.nowJuiceInfo.kettleJuiceSpr, jug.Transform.Find("Kettle")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(Vector3.Distance(start, mango.Transform.Position) < 0.05f, "the mango grew back where it was");

        var tomato = Get<Goods>("tomato");
        LookAt(24f, settle: 1);
        // The short settle catches the tomato while the pot has it and it cannot be touched; three
        // seconds later it is free and full size again.
        DragTo(tomato, new Vector2(26f, -1f), settle: 0.5);
        Assert.Same(Get<ColorSoupVessel>("SoupPot"), tomato.parentVessel);
        Assert.False(tomato.canTouch);
        World.RunFor(3);
        Assert.True(tomato.canTouch);
        Assert.Equal(Vector3.One, tomato.Transform.LocalScale);
    }

    /// <summary>
    /// Lists the names of the cup's active direct children that are drinks; inactive ones are left
    /// out, so an empty cup gives an empty array.
    /// </summary>
    private static string[] ShownDrinks(Cup cup) =>
        Enumerable.Range(0, cup.Transform.ChildCount).Select(cup.Transform.GetChild)
            .Where(c => c.Name.StartsWith(Cup.DrinkPrefix, StringComparison.Ordinal) && c.GameObject.ActiveSelf)
            .Select(c => c.Name).ToArray();

    /// <summary>Picks the kettle up, holds its spout over the cup for <paramref name="seconds"/>, then lets go.</summary>
    private void PourOver(Kettle kettle, Cup cup, double seconds)
    {
        var grip = kettle.Transform.Position;
        // Lifts the kettle by half a unit and keeps the touch down, since the spout can be
        // measured and aimed only while the kettle is held.
        Touches.Drag(ScreenOf(grip), ScreenOf(grip + new Vector3(0, 0.5f, 0)), 4, release: false);
        World.RunFrames(8);
        var spout = kettle.Transform.Find(Kettle.SpoutName)!.GameObject.GetComponent<Collider2D>()!;
        var offset = spout.Bounds.Center - kettle.Transform.Position;
        // Subtracting the spout's offset puts the spout 0.3 above the cup: with an offset of (0.4,
        // 0.2) the kettle's origin goes to (-0.4, 0.1) from the cup.
        var over = cup.Transform.Position + new Vector3(0, 0.3f, 0) - offset;
        // Goes by way of the midpoint, so the kettle is led to the cup rather than jumping there.
        Touches.MoveTo(ScreenOf(kettle.Transform.Position + (over - kettle.Transform.Position) * 0.5f), 0, 0);
        Touches.MoveTo(ScreenOf(over), 0, 4);
        World.RunFrames(6);
        // The finger stays down here, so this is the pouring time; the wait after End lets the
        // kettle come to rest.
        World.RunFor(seconds);
        Touches.End();
        World.RunFrames(2);
        World.RunFor(1.5);
    }

    [Fact]
    public void After_grapes_and_then_an_orange_the_jug_pours_orange_juice_into_a_cup()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        LookAt(20f, settle: 1);
        var machine = Get<JuiceMachine>("JuiceMachine");
        var jug = Get<Kettle>("JugSpot/jug");
        var cup = Get<Cup>("cupJuice2");
        Assert.True(cup.isEmpty);

        // Orange is the juice the machine starts with, so grapes have to change it first for the
        // orange to prove anything.
        DragTo(Get<Goods>("grapes"), new Vector2(19.8f, -0.5f), settle: 2.5);
        Assert.Equal("grape_Purple", jug.waterName);
        DragTo(Get<Goods>("orange"), new Vector2(19.8f, -0.5f), settle: 2.5);
        Assert.Equal(JuiceFruitType.orange, machine.nowJuiceType);
        Assert.Equal("orange", jug.waterName);

        PourOver(jug, cup, 1.2);
        Assert.False(cup.isEmpty);
        Assert.Equal(["water_orange"], ShownDrinks(cup));
        // Once let go, the jug must stop pouring and switch its water collider off.
        Assert.False(jug.IsPouring);
        Assert.False(jug.WaterColl!.Enabled);
    }

    [Fact]
    public void The_kettle_fills_the_cup_held_under_it_with_water()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        LookAt(9.6f, settle: 1);
        var kettle = Get<Kettle>("waterKettle");
        var cup = Get<Cup>("cupWater");

        PourOver(kettle, cup, 1.2);
        Assert.Equal(["water_water"], ShownDrinks(cup));
        Assert.False(cup.isEmpty);
        World.RunFor(1);
        Assert.Equal(["water_water"], ShownDrinks(cup)); // let go, it stays full where it stands
    }

    [Fact]
    public void In_the_living_room_a_log_burns_away_and_comes_back_and_the_small_shelf_takes_the_clock()
    {
        StartInMain();
        Enter(SceneNameType.LivingRoom);
        LookAt(21f, settle: 1);
        var fire = Get<FireplaceVessel>("Fireplace");
        var flames = Get<ArmatureComponent>("Fireplace/Armature");
        // The fire rests on hd, changes to dj while a log burns, and must return to hd afterwards.
        Assert.Equal("hd", flames.LastAnimationName);
        var log = Get<Toys>("log1");

        // After 0.7 seconds the log is still burning, so the animation and the emission rate of 8
        // can be checked before they fall back.
        DragTo(log, new Vector2(21f, -1.5f), settle: 0.7);
        Assert.Equal("dj", flames.LastAnimationName);
        Assert.Equal(8f, Get<ParticleSystem>("Fireplace/fire").Emission.RateOverTime.Constant);
        World.RunFor(3);
        // The log is a child of the place again, not of the fireplace, and back at full size.
        Assert.Same(Global.ActiveScene_Tf, log.Transform.Parent);
        Assert.Equal(Vector3.One, log.Transform.LocalScale);
        Assert.Equal("hd", flames.LastAnimationName);

        var clock = Get<Toys>("clock");
        DragTo(clock, new Vector2(25f, -0.6f));
        Assert.Same(Get<LittleShelfVessel>("LittleShelf"), clock.parentVessel);
        _ = fire;
    }

    [Fact]
    public void In_the_kids_room_a_toy_dropped_on_the_chute_lands_in_the_toy_box()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var box = Get<Vessel>("ToyBox");
        var chute = Get<EndToTargetVessel>("Chute");
        var teddy = Get<Toys>("teddy");

        DragTo(teddy, new Vector2(3f, -1.2f));

        Assert.Same(box, teddy.parentVessel);
        // The chute only passes the toy on and must not go on counting it as its own.
        Assert.Equal(0, chute.itemCount);
    }

    [Fact]
    public void In_the_garage_the_conveyor_carries_the_tyre_to_its_far_end()
    {
        StartInMain();
        Enter(SceneNameType.GardenGarage);
        var belt = Get<ConveyorVessel>("Conveyor");
        var tyre = Get<Toys>("tyre");
        var finished = new List<string>();
        // Added before the drag so that the arrival cannot be missed; the list holding tyre once
        // also shows that the event came a single time.
        belt.onMoveFinished.AddListener(g => finished.Add(g.Name));

        DragTo(tyre, new Vector2(-1f, -1.5f), settle: 6);

        Assert.Equal(["tyre"], finished);
        // Index 3 is the last of the belt's four points. Only x and y are compared, so a different
        // depth does not matter.
        var end = belt.Transform.GetChild(3).Position;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Y), new Vector2(tyre.Transform.Position.X, tyre.Transform.Position.Y)) < 0.01f);
    }
}
