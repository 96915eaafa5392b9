/*
 * Holds tools with a scripted finger: a press starts a tool's effect and a repeating half-second
 * check, and a release ends both. The builder methods assemble each tool and its targets from
 * colliders and named children, and a few frames are run before the first touch. Results are read
 * from component state, from recorded sound plays and from counts of exact log lines. Most timings
 * are measured from a moment read just after the press, so an extra frame before that reading
 * shifts the checks that follow.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

/// <summary>Kettles, the sand jug, the scoop, the tilting jug, candy floss and the held-only tools, held by a scripted finger.</summary>
public class PourTests : PropScene
{
    /// <summary>
    /// The drinks decide which drink children the cup gets, and a kettle can fill only a cup that
    /// has a child for its own drink.
    /// </summary>
    private Cup NewCup(string name, float x, float y, params string[] drinks) =>
        TapTests.MakeCup((n, cx, cy) => Item<Cup>(n, cx, cy, 0.5f, null, _MyTitleEnum.ground, _MyTitleEnum.shelf), name, x, y, drinks);

    /// <summary>
    /// Ask only for a drink the cup was built with; for another one Find has no child to return and
    /// the lookup throws.
    /// </summary>
    private static bool Shows(Component c, string drink) => c.Transform.Find(Cup.DrinkPrefix + drink)!.GameObject.ActiveSelf;

    // An item at (0, 3) with its spout "WaterColl" 1.2 below and the falling water "Waterdrops".
    private ColorKettle Kettle(bool colour = true, string drink = "coffee")
    {
        var item = Item<Toys>("kettle", 0, 3, 1f);
        var spout = Child(item.Transform, ColorKettle.SpoutName, 0, 1.8f);
        spout.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 0.4f);
        Child(item.Transform, ColorKettle.EffectName, 0, 1.8f);
        // Nothing here assigns the spout collider or the effect, so the component finds them by
        // child name; both children are therefore in place before it is added. The drink and the
        // colour flag are set before the first frames run.
        var kettle = item.GameObject.AddComponent<ColorKettle>();
        kettle.waterName = drink;
        kettle.isColorKettle = colour;
        Run(2);
        return kettle;
    }

    /// <summary>
    /// Matches the whole text, so counting "True" does not pick up "True--------------".
    /// </summary>
    private int Lines(string text) => World.Platform.Log.Capture.Entries.Count(e => e.Text == text);

    [Fact]
    public void A_kettle_fills_every_empty_cup_that_stays_under_its_spout_for_half_a_second_and_nothing_else()
    {
        var kettle = Kettle();
        // The spout's box covers x from -0.6 to 0.6 and y from 1.6 to 2.0. All four cups stand
        // within that width at its lower edge, so position alone does not decide which of them is
        // filled.
        var stay = NewCup("stay", -0.3f, 1.5f, "coffee");
        var leave = NewCup("leave", 0.3f, 1.5f, "coffee");
        var tea = NewCup("teaOnly", 0, 1.5f, "tea"); // no coffee child
        var full = NewCup("full", 0.2f, 1.6f, "coffee");
        // Filling the cup directly must not add an addCoffee play, because the single play counted
        // below belongs to the cup named stay.
        full.ChangeCupState("coffee");
        Run(2);
        Assert.False(kettle.water_Coll2D!.Enabled);
        Assert.False(kettle.effect!.ActiveSelf);

        Touches.Begin(Screen(0, 3));
        Run(1);
        // Read after one frame, once the press has been handled, so the half-second wait can be
        // measured from here.
        double down = Now;
        Assert.True(kettle.water_Coll2D.Enabled);
        Assert.True(kettle.effect.ActiveSelf);
        Run(1);
        Assert.True(kettle.sourceItem.StillPlays);
        Assert.Equal("dropWater", kettle.sourceItem.Name);
        RunUntil(down + 0.3);
        // Leaves 0.3 s into the wait: being under the spout when the wait starts is not enough,
        // the cup must also be there when it ends.
        leave.Transform.Position = new Vector3(5, 1.5f, 0); // brushed past
        // 0.47 and 0.52 bracket the end of the half-second wait, so a fill that comes too early
        // fails as well as one that comes too late.
        RunUntil(down + 0.47);
        Assert.True(stay.isEmpty);
        RunUntil(down + 0.52);
        Assert.False(stay.isEmpty);
        Assert.True(Shows(stay, "coffee"));
        Assert.True(leave.isEmpty);
        Assert.True(tea.isEmpty);
        Assert.Single(Plays("addCoffee"));
        Assert.True(Lines("True") >= 1);
        Assert.Equal(1, Lines("True--------------"));

        Touches.End();
        Run(2);
        Assert.False(kettle.water_Coll2D.Enabled);
        Assert.False(kettle.effect.ActiveSelf);
        Assert.False(Recorder.IsPlaying("dropWater"));
    }

    [Fact]
    public void Two_empty_cups_fill_in_one_check_and_a_release_during_the_wait_ends_the_routine()
    {
        var kettle = Kettle();
        var a = NewCup("a", -0.3f, 1.5f, "coffee");
        var b = NewCup("b", 0.3f, 1.5f, "coffee");
        Run(2);
        Touches.Begin(Screen(0, 3));
        Run(1);
        double down = Now;
        RunUntil(down + 0.52);
        Assert.False(a.isEmpty || b.isEmpty);
        var plays = Plays("addCoffee");
        Assert.Equal(2, plays.Count);
        Assert.Equal(plays[0], plays[1]);

        // Emptied again, the cup could be refilled by the second cycle, which would end about 1 s
        // after the press. The release at 0.7 falls inside that wait, and the 40 frames after it
        // outlast the remainder, so a routine that kept running would show up as a full cup.
        a.ChangeCupState("");
        RunUntil(down + 0.7); // the next cycle's wait
        Touches.End();
        Run(40);
        Assert.True(a.isEmpty);
        // Two cups were filled but the line was logged once, so it counts checks that filled
        // something, not cups.
        Assert.Equal(1, Lines("True--------------"));
    }

    [Fact]
    public void A_plain_kettle_also_fills_an_empty_cupcake_tin_with_its_batter()
    {
        Kettle(colour: false, drink: "batter");
        var go = Child(Place.Transform, "tin", 0, 1.5f);
        // Kept inactive during assembly, so the tin first becomes active with its collider,
        // batter, baked look and title all in place.
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        go.AddComponent<SpriteRenderer>();
        var tin = go.AddComponent<XiaoDanGao>();
        tin.ApplyAuthoringDefaults();
        // The child's name ends in the kettle's waterName, which is how the poured batter finds
        // the look to switch on.
        var batter = Child(go.Transform, "water_batter", 0, 1.5f);
        batter.SetActive(false);
        var baked = Child(go.Transform, "Baked", 0, 1.5f);
        tin.dangaopei = baked;
        TapTests.Title(go, FoodEnum.water);
        go.SetActive(true);
        Run(2);
        Touches.Begin(Screen(0, 3));
        Run(35);
        Assert.False(tin.isEmpty);
        Assert.True(batter.ActiveSelf);
        Assert.False(baked.ActiveSelf);
        Assert.Single(Plays("addCoffee"));
        Touches.End();
        Run(2);
    }

    /// <summary>
    /// Builds a used litter box at x = -3, a closed bin at x = 3 and a scoop between them, far
    /// enough apart that the spout overlaps only the one it is carried to. Box and bin carry the
    /// same maosha title, so the title alone cannot tell the scoop which of the two it is over.
    /// </summary>
    private (ChanZhi_Toy Scoop, MaoShaPen_Vessel Box, GameObject Dropping, Trash Bin, OpenCloseShelf Lid) PetsCorner()
    {
        var box = Make<MaoShaPen_Vessel>("litterBox", -3, -1, 2, 1, (MaoShaPen_Vessel.SandName, -3, -1), (MaoShaPen_Vessel.DroppingsName, -3, -1));
        box.isEmpty = false;
        // Hangs under the box's droppings node, so a successful scoop shows as a change of parent
        // to the scoop's own group.
        var dropping = Obj("poo", -3, -1, box.Transform.Find(MaoShaPen_Vessel.DroppingsName), 0.3f);
        TapTests.Title(box.GameObject, FoodEnum.maosha);
        var bin = Make<Trash>("petBin", 3, -1, 1.5f, 1.5f, ("Mouth", 3, -0.5f), ("Opened", 3, 0), ("Closed", 3, 0));
        var lid = bin.GameObject.AddComponent<OpenCloseShelf>();
        TapTests.Title(bin.GameObject, FoodEnum.maosha);
        var scoop = Item<ChanZhi_Toy>("scoop", 0, 2, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.shelf);
        var spout = Child(scoop.Transform, ColorKettle.SpoutName, 0, 1.5f);
        spout.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.4f);
        scoop.bianbianGroup = Child(scoop.Transform, "held", 0, 1.6f).Transform;
        Run(3);
        return (scoop, box, dropping, bin, lid);
    }

    // Carries the scoop's spout over (x, y), holds it there for the given seconds (a check cycle is 0.5 s and
    // the first began at the press, so a full second covers one whole cycle), then carries it back and lets go.
    private void HoldScoopOver(Goods tool, float x, float y, double seconds, bool release = true)
    {
        var from = tool.Transform.Position;
        // The spout sits 0.5 below the tool's centre, so the finger aims 0.5 higher: for the box
        // at y = -1 the tool stops at -0.5 and its spout at -1.
        var at = Screen(x, y + 0.5f);
        Touches.Drag(Screen(from.X, from.Y), at, 10, release: false);
        Run(11);
        RunUntil(Now + seconds);
        if (!release) return;
        // Lets go at the tools' starting point, clear of box and bin. With release set to false
        // the finger stays down and the caller has to end the touch.
        Touches.MoveTo(Screen(0, 2));
        Touches.End(frame: 1);
        Run(40);
    }

    [Fact]
    public void The_scoop_takes_the_droppings_then_opens_a_closed_bin_and_empties_into_it_in_the_same_check()
    {
        var (scoop, box, dropping, _, lid) = PetsCorner();
        HoldScoopOver(scoop, -3, -1, 1.05);
        Assert.Single(Plays("ChanShi"));
        Assert.True(scoop.isNeedTrash);
        Assert.True(box.isEmpty);
        Assert.Same(scoop.bianbianGroup, dropping.Transform.Parent);
        Assert.False(box.maoShaObj!.ActiveSelf);

        HoldScoopOver(scoop, 3, -1, 1.05);
        Assert.True(lid.isOpened);
        Assert.False(scoop.isNeedTrash);
        Assert.Single(Plays("PutInTrash"));
        Assert.False(dropping.ActiveSelf);
        Assert.Contains(GameObjectPool.Instance.cache.Keys, k => k.StartsWith("Smoke_Food", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scoop_without_droppings_opens_no_bin_and_the_sand_jug_fills_only_an_empty_box()
    {
        var (scoop, box, _, _, lid) = PetsCorner();
        HoldScoopOver(scoop, 3, -1, 1.05);
        Assert.False(lid.isOpened);
        Assert.Empty(Plays("PutInTrash"));

        box.TakeBianBianFun(scoop.bianbianGroup!); // emptied by hand
        var jug = Item<MaoShaKettle>("sandJug", 0, 2, 0.8f, null, _MyTitleEnum.ground);
        var spout = Child(jug.Transform, ColorKettle.SpoutName, 0, 1.5f);
        spout.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.4f);
        var sand = Child(jug.Transform, ColorKettle.EffectName, 0, 1.5f).AddComponent<ParticleSystem>();
        // The scoop was let go at (0, 2), where the jug now stands; switching it off leaves the
        // jug as the only tool for the finger to pick up.
        scoop.GameObject.SetActive(false);
        Run(3);
        Assert.False(sand.IsEmitting);
        // A baseline, so that only lines logged while the jug is held are counted.
        int poured = Lines("True---------maosha-----");
        // The finger stays down because the sand has to be seen flowing before the release stops
        // it.
        HoldScoopOver(jug, -3, -1, 1.05, release: false);
        Assert.True(sand.IsEmitting);
        Assert.False(box.isEmpty);
        Assert.True(box.maoShaObj!.ActiveSelf);
        Assert.Equal(poured + 1, Lines("True---------maosha-----")); // one cycle over the box
        Touches.End();
        Run(3);
        Assert.False(sand.IsEmitting);
    }

    [Fact]
    public void The_tilting_jug_tilts_in_a_fifth_of_a_second_and_reports_each_target_seen_twice_once_per_cycle()
    {
        var item = Item<Toys>("wateringCan", 0, 3, 1f);
        var body = Child(item.Transform, "body", 0, 3);
        var hit = Child(item.Transform, Topple.HitCollName, 0, 1.8f);
        hit.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 0.4f);
        var spray = Child(item.Transform, "spray", 0, 1.8f).AddComponent<ParticleSystem>();
        var can = item.GameObject.AddComponent<Topple>();
        // Only the body child is turned. The hit box hangs on the item itself, so the tilt does
        // not swing it away from the flower.
        can.dragRotateTf = body.Transform;
        var flower = Obj("flower", 0, 1.5f, size: 0.5f);
        TapTests.Title(flower, FoodEnum.water);
        var hits = new List<(string, double)>();
        // Each report is kept, so a target reported twice in one cycle would raise the count.
        can.onHitIn.AddListener(c => hits.Add((c.GameObject.Name, Now)));
        Run(3);
        Assert.False(spray.GameObject.ActiveSelf);
        Touches.Begin(Screen(0, 3));
        Run(1);
        double down = Now;
        Assert.True(spray.GameObject.ActiveSelf);
        RunUntil(down + 0.2);
        Assert.Equal(45f, body.Transform.LocalEulerAngles.Z, 1);
        // 1.55 s holds three complete half-second cycles, ending near 0.5, 1.0 and 1.5, hence
        // three reports.
        RunUntil(down + 1.55);
        Assert.Equal(3, hits.Count);
        Assert.All(hits, h => Assert.Equal("flower", h.Item1));
        Assert.True(can.sourceItem.StillPlays);
        Touches.End();
        // Leaves time for the body to turn back to 0; the count must still be three afterwards, so
        // the release ended the checks too.
        Run(15);
        Assert.Equal(0f, body.Transform.LocalEulerAngles.Z, 1);
        Assert.True(can.sourceItem.IsEmpty);
        Assert.False(spray.GameObject.ActiveSelf);
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void Candy_floss_finishes_once_on_the_chocolate_tower_and_is_fresh_again_after_a_rebuild()
    {
        var tower = Obj("chocolateTower", 3, 0, size: 1.5f);
        TapTests.Title(tower, FoodEnum.qiaokelita);
        var floss = Item<MianHuaTang>("candyFloss", -3, 1, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.shelf);
        Run(3);
        var sr = floss.GetComponent<SpriteRenderer>()!;
        Touches.Drag(Screen(-3, 1), Screen(3, 0.2f), 10, release: false);
        Run(12);
        RunUntil(Now + 0.55);
        Assert.False(floss.canAddWater);
        // The sprite's name may carry a folder path, so only its last segment is compared.
        Assert.Equal("mianhua02", sr.Sprite!.Name.Split('/')[^1]);
        Assert.Equal(1, Lines("True---------巧克力塔-----"));
        // Another second would hold two more cycles, each of which would log the line again if the
        // check were still running.
        RunUntil(Now + 1);
        Assert.Equal(1, Lines("True---------巧克力塔-----")); // stopped
        // Carried off the tower before the release, so the rebuild below is judged away from the
        // target.
        Touches.MoveTo(Screen(-3, 1));
        Touches.End(frame: 1);
        Run(40);
        floss.RebuildAndInVessel();
        Assert.True(floss.canAddWater);
        Assert.Equal("mianhua01", sr.Sprite!.Name.Split('/')[^1]);
    }

    [Fact]
    public void The_shaker_and_the_bath_jug_play_only_while_held_and_stop_only_their_own_sound()
    {
        var shaker = Item<TiaoLiao_Toys>("pepper", -3, 1, 0.8f, null, _MyTitleEnum.ground);
        shaker.effect = Child(shaker.Transform, "pepperDust", -3, 0.5f).AddComponent<ParticleSystem>();
        // With play on awake off, the dust seen below can come only from the hold.
        shaker.effect.Main.PlayOnAwake = false;
        var jug = Item<YuShi_Kettle>("bathJug", 3, 1, 0.8f, null, _MyTitleEnum.ground);
        var tilt = Child(jug.Transform, "jugBody", 3, 1);
        var anim = tilt.AddComponent<TweenAnimation>();
        anim.Kind = TweenAnimationKind.LocalRotate;
        anim.EndValue = new Vector3(0, 0, 60);
        anim.Duration = 0.2f;
        // The jug has to start this tween itself. The turn to 60 degrees takes 0.2 s, so 20 frames
        // into the hold it must be well past 30.
        anim.Autoplay = false;
        jug.effect = Child(jug.Transform, "pour", 3, 0.5f).AddComponent<ParticleSystem>();
        jug.closeSpr = Child(jug.Transform, "closed", 3, 1).AddComponent<SpriteRenderer>();
        jug.dragSoundType = SoundType.dropWater;
        Run(3);
        Assert.True(jug.closeSpr.GameObject.ActiveSelf);
        Assert.False(jug.effect.IsEmitting);

        // The hold lasts 20 frames: the first 3 look at the shaker during it, and the next 25 run
        // past its end.
        Touches.Hold(Screen(-3, 1), 20);
        Run(3);
        Assert.True(shaker.effect.IsEmitting);
        Assert.Single(Plays("HuJiaoFen"));
        Run(25);
        Assert.False(shaker.effect.IsEmitting);

        // Of the 30 held frames, 20 pass before the first look; 20 more then cover the release and
        // the turn back to 0.
        Touches.Hold(Screen(3, 1), 30);
        Run(20);
        Assert.False(jug.closeSpr.GameObject.ActiveSelf);
        Assert.True(jug.effect.IsEmitting);
        Assert.True(tilt.Transform.LocalEulerAngles.Z > 30f);
        Run(20);
        Assert.True(jug.closeSpr.GameObject.ActiveSelf);
        Assert.False(jug.effect.IsEmitting);
        Assert.Equal(0f, tilt.Transform.LocalEulerAngles.Z, 2);
        Assert.True(jug.sourceItem.IsEmpty);
        Assert.False(Recorder.IsPlaying("dropWater"));
    }
}
