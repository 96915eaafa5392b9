/*
 * Exercises props that run water, fill cups or burn, as live objects in the scene inherited from
 * PropScene. Sink, Dispenser and Fireplace assemble the larger setups and run a few frames so that
 * the components start; the tests then tap, drag or call a container directly and read back flags,
 * scales, alphas and recorded sounds. Time is checked either by counting frames or by RunUntil,
 * measured from Now or from the moment a sound was recorded.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Tests.Props;

/// <summary>Taps, the dispenser, the drink machine, the puddle tap and the fireplace, tapped at 60 fps.</summary>
public class TapTests : PropScene
{
    /// <summary>An empty cup with the drink children it can show, registered as a water target.</summary>
    internal static Cup MakeCup(Func<string, float, float, Cup> item, string name, float x, float y, params string[] drinks)
    {
        var cup = item(name, x, y);
        cup.isEmpty = true;
        foreach (var d in drinks)
        {
            var child = new GameObject(Cup.DrinkPrefix + d, cup.Transform);
            child.SetActive(false);
        }
        Title(cup.GameObject, FoodEnum.water);
        return cup;
    }

    /// <summary>A food title of a kind, listed under that kind (a title is listed when it is enabled).</summary>
    internal static FoodTitle Title(GameObject go, FoodEnum kind)
    {
        // The title is off while its kind is set. It is listed on being enabled, so a kind set on
        // an enabled title would come after the listing.
        var title = go.AddComponent<FoodTitle>();
        title.Enabled = false;
        title.foodType = kind;
        title.Enabled = true;
        return title;
    }

    private Cup NewCup(string name, float x, float y, params string[] drinks) =>
        MakeCup((n, cx, cy) => Item<Cup>(n, cx, cy, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.shelf, _MyTitleEnum.cup), name, x, y, drinks);

    /// <summary>
    /// Ask only for a drink that was given to MakeCup: for another name there is no child, and the
    /// ! merely quiets the compiler.
    /// </summary>
    private static bool Shows(Cup cup, string drink) => cup.Transform.Find(Cup.DrinkPrefix + drink)!.GameObject.ActiveSelf;

    /// <summary>
    /// The handle is a separate object whose click calls OpenOrCloseFaucetFun, so tests tap
    /// "tapHandle" and not the tap itself. Only the basin and its water sprite are assigned; the
    /// tap's effect and collider are left for it to set from its own children.
    /// </summary>
    private (WaterFaucetTool Tap, WaterPool_Vessel Basin, SpriteRenderer Water) Sink()
    {
        var basin = Make<WaterPool_Vessel>("basin", 0, -2.5f, 3, 1);
        var water = Child(basin.Transform, "basinWater", 0, -2.5f).AddComponent<SpriteRenderer>();
        var go = Child(Place.Transform, "sinkTap", 0, 1);
        Child(go.Transform, "Waterdrops", 0, 0);
        var spout = Child(go.Transform, "WaterColl", 0, 0);
        // The box reaches 0.3 to each side and 1 up and down, so a jar at (0.1, 0.3) and a cup at
        // (0, 0) both stand in the stream.
        spout.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 2f);
        var tap = go.AddComponent<WaterFaucetTool>();
        tap.waterVessel = basin;
        tap.waterPoolSpr = water;
        var control = Obj("tapHandle", 2, 2).AddComponent<MyCollButton>();
        control.OnMouseClick.AddListener(tap.OpenOrCloseFaucetFun);
        Run(3);
        return (tap, basin, water);
    }

    [Fact]
    public void The_sink_tap_fills_an_empty_cup_after_one_cycle_skips_targets_without_a_cup_and_a_close_mid_cycle_fills_nothing()
    {
        var (tap, basin, water) = Sink();
        Assert.False(tap.water_Coll2D!.Enabled);
        Assert.False(tap.effect!.ActiveSelf);
        var jar = Obj("jar", 0.1f, 0.3f, size: 0.5f); // a water target that is no cup, seen first
        Title(jar, FoodEnum.water);
        var cup = NewCup("mug", 0, 0, "water", "coffee");
        Run(1);

        Tap(Place.Transform.Find("tapHandle")!.GameObject);
        Assert.True(tap.isFaucetOpen);
        Assert.True(tap.effect.ActiveSelf && tap.water_Coll2D.Enabled);
        Assert.True(basin.isOn);
        Run(32);
        Assert.Equal(1f, water.Color.A, 2);
        Assert.True(tap.canAddWater);
        Assert.True(Shows(cup, "water"));
        Assert.False(cup.isEmpty);
        Assert.False(Shows(cup, "coffee"));
        Assert.Single(Plays("addCoffee"));
        Assert.True(Recorder.IsPlaying("ShuiLongTou"));
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text == "True--------------");

        cup.ChangeCupState("");
        cup.isEmpty = true;
        Run(10); // into the next cycle's wait
        Tap(Place.Transform.Find("tapHandle")!.GameObject);
        // 40 frames are longer than the 32 in which the first fill came, so a fill that survived
        // the closing would be seen here.
        Run(40);
        Assert.True(cup.isEmpty); // closed during the wait: nothing filled
        Assert.False(basin.isOn);
        Assert.Equal(0f, water.Color.A, 2);
        Assert.False(Recorder.IsPlaying("ShuiLongTou"));
        Assert.False(tap.water_Coll2D.Enabled);
    }

    [Fact]
    public void A_tap_button_ignores_clicks_while_its_water_fades_and_without_water_takes_the_next_at_once()
    {
        var faded = Obj("tap", -3, 0).AddComponent<FaucetTool>();
        faded.waterSpr = Child(faded.Transform, "stream", -3, -1).AddComponent<SpriteRenderer>();
        var bare = Obj("tapBare", 3, 0).AddComponent<FaucetTool>();
        // Without a sound of its own this tap cannot add to the "ShuiLongTou" count checked at the
        // end.
        bare.dragSoundType = SoundType.none;
        Run(3);
        Tap(faded, 2);
        Assert.True(faded.isOpen);
        Assert.False(faded.canClick);
        Tap(faded, 2); // within the 0.5 s fade
        Assert.True(faded.isOpen);
        Run(30);
        Assert.True(faded.canClick);
        Tap(faded);
        Assert.False(faded.isOpen);

        Tap(bare, 2);
        Tap(bare, 2);
        Assert.False(bare.isOpen); // opened and closed again at once
        Assert.Single(Plays("ShuiLongTou")); // only the faded tap's loop
    }

    [Fact]
    public void The_kids_taps_fade_their_front_water_and_the_small_tap_loops_while_open()
    {
        var big = Obj("kidsTap", -3, 0).AddComponent<KidsRoomFaucetTool>();
        var front = Child(big.Transform, "front", -3, -1).AddComponent<SpriteRenderer>();
        big.waterFront = front;
        var small = Obj("smallTap", 3, 0).AddComponent<KidsRoomSmallFaucet>();
        small.waterSpr = Child(small.Transform, "stream", 3, -1).AddComponent<SpriteRenderer>();
        Run(40);
        Assert.Equal(0f, front.Color.A, 2);
        Tap(big);
        Run(35);
        Assert.Equal(1f, front.Color.A, 2);
        Tap(small);
        Run(35);
        Assert.True(small.theItem.StillPlays);
        Assert.Equal(1f, small.waterSpr.Color.A, 2);
        // Closing empties theItem, so the handle is kept here to ask afterwards whether that very
        // loop has stopped.
        var loop = small.theItem;
        Tap(small);
        Assert.False(loop.StillPlays);
        Assert.True(small.theItem.IsEmpty);
    }

    /// <summary>
    /// The machine sits on the same object as its tray, which takes cups by its title. Its stream
    /// is the child named "water", shown and hidden through the Y scale; nothing is assigned to the
    /// machine, and the scale is 0 once it has started.
    /// </summary>
    private (WaterMechine Dispenser, Vessel Tray, Transform Stream) Dispenser()
    {
        var tray = Make<Vessel>("dispenser", 0, -1, 1.5f, 0.5f);
        tray.Mytitle = _MyTitleEnum.cup;
        var stream = Child(tray.Transform, "water", 0, 0).Transform;
        var d = tray.GameObject.AddComponent<WaterMechine>();
        Run(2);
        return (d, tray, stream);
    }

    [Fact]
    public void The_dispenser_pours_from_half_a_second_fills_at_point_nine_and_hides_the_stream_at_one_point_one()
    {
        var (_, tray, stream) = Dispenser();
        Assert.Equal(0f, stream.LocalScale.Y);
        var cup = NewCup("glass", 4, 1, "water");
        Run(2);
        tray.InVessel(cup);
        double t = Now;
        Assert.Equal(1, LogCount(MyFlurry.EventPrefix + WaterMechine.FillEvent));
        // The checks sit close to each step: a frame lasts about 0.017 s, so 0.47 is still before
        // the pour at 0.5 and 0.52 is just inside it.
        RunUntil(t + 0.47);
        Assert.Equal(0f, stream.LocalScale.Y);
        RunUntil(t + 0.52);
        Assert.InRange(stream.LocalScale.Y, 0.01f, 0.5f);
        RunUntil(t + 0.81);
        Assert.Equal(1f, stream.LocalScale.Y, 3);
        // Sound and fill are separate steps: at 0.81 s the sound has played while the cup is still
        // empty, and the fill comes at 0.9.
        Assert.Single(Plays("addCoffee"));
        Assert.True(cup.isEmpty);
        RunUntil(t + 0.92);
        Assert.False(cup.isEmpty);
        Assert.Equal(1f, stream.LocalScale.Y, 3);
        RunUntil(t + 1.12);
        Assert.Equal(0f, stream.LocalScale.Y);
    }

    [Fact]
    public void A_cup_taken_from_the_dispenser_early_stays_empty_and_the_stream_goes_at_once()
    {
        var (_, tray, stream) = Dispenser();
        var cup = NewCup("glass", 4, 1, "water");
        Run(2);
        tray.InVessel(cup);
        double t = Now;
        // At 0.8 s the stream is full but the fill due at 0.9 has not come, so taking the cup out
        // now has to cancel it.
        RunUntil(t + 0.8);
        Assert.True(stream.LocalScale.Y > 0.9f);
        tray.GetOutVessel(cup);
        Assert.Equal(0f, stream.LocalScale.Y);
        Run(60);
        Assert.True(cup.isEmpty);
    }

    [Fact]
    public void The_drink_machine_fills_each_empty_cup_on_its_tray_once_per_press()
    {
        var tray = Container("tray", _MyTitleEnum.cup, 0, -2, 3, 0.5f);
        var a = NewCup("cupA", -1, -1, "color");
        var b = NewCup("cupB", 1, -1, "color");
        // The cups become children of the tray without a drop, keeping their world positions; the
        // machine is given only the tray and has to find them there.
        a.Transform.SetParent(tray.Transform, true);
        b.Transform.SetParent(tray.Transform, true);
        var button = Obj("drinkButton", 3, 1).AddComponent<YinLiaoJiTool>();
        button.cupVessel = tray;
        button.theColor = new Color(1, 0.5f, 0, 1);
        var foam = Child(button.Transform, "foam", 3, 1).AddComponent<ParticleSystem>();
        foam.Main.PlayOnAwake = false;
        foam.Stop();
        button.effect = foam;
        Run(3);
        Touches.Hold(Screen(3, 1), 60);
        Run(2);
        Assert.True(foam.IsEmitting);
        Assert.False(a.isEmpty || b.isEmpty);
        Assert.Equal(2, Plays("addCoffee").Count);
        a.ChangeCupState("");
        // With the 2 frames before, this passes the end of the 60-frame hold, so the foam check
        // below sees the state after the release.
        Run(60); // still held: no more
        Assert.True(a.isEmpty);
        Assert.Equal(2, Plays("addCoffee").Count);
        Assert.False(foam.IsEmitting);
        Tap(button);
        Assert.False(a.isEmpty);
        Assert.Equal(3, Plays("addCoffee").Count);
    }

    [Fact]
    public void The_puddle_tap_grows_its_stream_then_its_puddle_and_takes_both_back()
    {
        var go = Obj("gardenTap", 0, 1);
        go.AddComponent<MyCollButton>();
        var stream = Child(go.Transform, "stream", 0, 0).Transform;
        var puddle = Child(go.Transform, "puddle", 0, -2).Transform;
        // The authored size is set before WaterPool is added; the pool hides the puddle at start,
        // yet has to remember 0.3 as the size to grow from.
        puddle.LocalScale = new Vector3(0.3f, 0.3f, 1);
        go.AddComponent<WaterPool>().ApplyAuthoringDefaults();
        Run(3);
        Assert.Equal(0f, stream.LocalScale.Y);
        Assert.Equal(Vector3.Zero, puddle.LocalScale);
        Tap(go, 2);
        double t = Now;
        RunUntil(t + 0.5);
        Assert.Equal(1f, stream.LocalScale.Y, 2);
        Run(2);
        Assert.InRange(puddle.LocalScale.X, 0.3f, 0.35f); // from its authored size
        RunUntil(t + 2.55);
        Assert.Equal(1f, puddle.LocalScale.X, 2);
        Tap(go, 2);
        Assert.Equal(0f, stream.LocalScale.Y);
        t = Now;
        // Closing drops the stream at once but shrinks the puddle over about 2 s, so halfway
        // through it must be between its two ends.
        RunUntil(t + 1.0);
        Assert.InRange(puddle.LocalScale.X, 0.4f, 0.9f);
        RunUntil(t + 2.05);
        Assert.Equal(Vector3.Zero, puddle.LocalScale);
    }

    private FireplaceTool Fireplace(bool lit, out Vessel hearth, out ParticleSystem big)
    {
        _ = MyGlobalLight.Instance;
        // The hearth's title is rock, which the log in the last test also carries, so the log
        // being sent back is not a matter of titles.
        hearth = Container("hearth", _MyTitleEnum.rock, 4, -2, 2, 1);
        var go = Obj("fireplace", -3, 1);
        var small = Child(go.Transform, "smallFire", -3, 0).AddComponent<ParticleSystem>();
        big = Child(go.Transform, "bigFire", -3, 0).AddComponent<ParticleSystem>();
        // The flare test relies on this length: it expects the normal fire sound again 1.6 s after
        // the flare sound began.
        big.Main.Duration = 1.5f;
        var fire = go.AddComponent<FireplaceTool>();
        fire.isOpen = lit;
        fire.smallFire = small;
        fire.bigFire = big;
        fire.huoxingMask = Child(go.Transform, "glow", -3, 0).AddComponent<SpriteRenderer>();
        fire.fireVessel = hearth;
        Run(3);
        return fire;
    }

    [Fact]
    public void Lighting_brightens_the_room_by_three_steps_and_putting_out_darkens_it_within_the_overlay_limits()
    {
        var fire = Fireplace(lit: false, out _, out _);
        var light = MyGlobalLight.Instance;
        light.endFade = 0.1f;
        Tap(fire);
        Assert.True(fire.isOpen);
        Assert.True(fire.theItem.StillPlays);
        Assert.Equal("OpenFire", fire.theItem.Name);
        Assert.True(fire.huoxingMask!.GameObject.ActiveSelf);
        // Lighting takes 0.06 off the overlay, three steps of 0.02, so 0.1 becomes 0.04; putting
        // out adds the same back. The limits tested below turn 0.02 - 0.06 = -0.04 into 0 and 0.72
        // + 0.06 = 0.78 into 0.75.
        Assert.Equal(0.04f, light.endFade, 4);
        Tap(fire);
        Assert.Equal(0.1f, light.endFade, 4);
        light.endFade = 0.02f;
        Tap(fire); // lit again: not below 0
        Assert.Equal(0f, light.endFade, 4);
        light.endFade = 0.72f;
        Tap(fire); // out: not above 0.75
        Assert.Equal(0.75f, light.endFade, 4);
        Assert.False(fire.huoxingMask.GameObject.ActiveSelf);
        Assert.True(fire.theItem.IsEmpty);
    }

    [Fact]
    public void An_item_in_the_lit_hearth_flares_up_for_the_big_fire_and_a_cold_hearth_only_sends_it_back()
    {
        var fire = Fireplace(lit: true, out var hearth, out var big);
        var log = Item<Toys>("log", -6, 0, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.rock);
        log.canRebuild = true;
        Run(2);
        DragAndDrop(new Vector2(-6, 0), new Vector2(4, -1.5f), settle: 30);
        Assert.Equal("OpenFireUp", fire.theItem.Name);
        Assert.True(big.IsPlaying);
        Assert.NotSame(hearth.Transform, log.Transform.Parent); // sent back
        // Timed from the recorded start of the flare sound, because the drag and its settling
        // frames have already passed by now.
        double t = Plays("OpenFireUp")[0];
        RunUntil(t + 1.6);
        Assert.Equal("OpenFire", fire.theItem.Name);
        // One play came at the lit start and one when the flare ended.
        Assert.Equal(2, Plays("OpenFire").Count);

        Tap(fire); // out
        big.Stop();
        Run(90);
        DragAndDrop(new Vector2(-6, 0), new Vector2(4, -1.5f), settle: 30);
        Assert.Single(Plays("OpenFireUp"));
        Assert.False(big.IsEmitting);
        Assert.NotSame(hearth.Transform, log.Transform.Parent);
    }
}
