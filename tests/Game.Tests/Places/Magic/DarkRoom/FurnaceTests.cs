/*
 * Burns ores in the dragon furnace of the dark-magic room and checks the dolls that come out, the
 * slots that keep them and the lever that shows those slots. The tests act through touches and
 * game frames: Burn drags an ore in and returns its landing time, and RunTo steps the world to
 * offsets from that time. Restart begins a new run from the stored save, so a test that assigns
 * Data itself calls Save.CreateJson first. Saved maps a slot number to an index in the furnace's
 * allDollSprs, with -1 for an empty slot.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;
using PretendPlay.Game.Tests.Places.Holiday;
using C = PretendPlay.Game.Places.Magic.DarkRoom.DM_BurnOre.OreColorType;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>The dragon furnace burns ores into dolls, and the doll shelf behind the key shelf keeps them.</summary>
public class FurnaceTests() : HolidayPlayWorld(SceneNameType.DarkMagicRoom)
{
    /// <summary>
    /// Looked up again at each use, so after Restart these give the new run's objects. A test that
    /// leaves the room keeps its furnace and mouth in locals beforehand.
    /// </summary>
    private DM_BurnOre Furnace => Get<DM_BurnOre>("OreFurnace");
    private Vessel Mouth => Furnace.oreVessel!;
    private Goods Ore(string colour) => Get<Goods>("Ore_" + colour);
    private DM_OreDollShelf Shelf => Get<DM_OreDollShelf>("OreDollShelf");
    private DM_OreDollVessel Slot(int i) => Shelf.dollVessels[i];
    private Dictionary<int, int> Saved => Data.collectedOreDolls;

    private static void Near(Vector3 expected, Vector3 actual, float eps = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    private bool MouthOpen => Mouth.this_Coll2D!.Enabled;

    /// <summary>Drags the ore into the furnace and returns the game time it landed there.</summary>
    private double Burn(Goods ore)
    {
        // Game time does not go below zero, so -1 stands for "not landed yet". It is also what the
        // caller gets if the ore never lands: the loop below gives up once the world's total frame
        // count, not the frames since the drag, reaches 100,000.
        double landed = -1;
        void Note(Goods g)
        {
            // Another item landing in the mouth is ignored, and a second landing of the same ore
            // does not overwrite the first time.
            if (ReferenceEquals(g, ore) && landed < 0) landed = World.Time.Time;
        }
        // Listening starts before the drag is played, so the landing frame cannot slip past; the
        // listener is removed afterwards so that a later Burn does not feed an old one.
        Mouth.onChildAddedFin.AddListener(Note);
        Touches.Drag(ScreenOf(ore.Transform.Position), ScreenOf(Mouth.Transform.Position), 10);
        while (landed < 0 && World.Time.FrameCount < 100_000) World.RunFrames(1);
        Mouth.onChildAddedFin.RemoveListener(Note);
        return landed;
    }

    private void Restart()
    {
        NextRun();
        StartInMain();
        Enter(SceneNameType.DarkMagicRoom);
    }

    /// <summary>
    /// Runs whole frames until the clock reaches the time, and none if it is already past. The 1e-6
    /// absorbs rounding in the summed frame times: without it a clock at 1.3499999999 would run one
    /// frame too many for 1.35.
    /// </summary>
    private void RunTo(double time)
    {
        while (World.Time.Time < time - 1e-6) World.RunFrames(1);
    }

    /// <summary>
    /// Inactive dolls count as well, which lets the restart test find the doll in slot 2 before the
    /// shelf is opened.
    /// </summary>
    private List<Goods> DollsIn(Component holder) =>
        holder.GameObject.GetComponentsInChildren<Goods>(includeInactive: true).Where(g => g.GameObject.Name.StartsWith("DollModel")).ToList();

    /// <summary>
    /// The lever is a toggle, so this expects a closed shelf; called on an open one it would close
    /// it and fail its own check. The wait of two seconds and ten frames outlasts the slide, during
    /// which further taps are ignored.
    /// </summary>
    private void OpenShelf()
    {
        TapAndSettle(Shelf.collBtn!.Transform.Position, settle: 2 * Second + 10);
        Assert.True(Shelf.dollShelfTf!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The checkpoints are offsets from the landing time t, so the length of the drag does not
    /// shift them. Moving a step of the burn means moving the offsets on both sides of it.
    /// </summary>
    [Fact]
    public void An_ore_burns_into_a_doll_of_its_colour_on_the_furnace_timeline()
    {
        LookAt(8f);
        var ore = Ore("gold");
        var startParent = ore.Transform.Parent;
        float fireRate = Furnace.fireStartRate.Constant;
        // Plays gives a running count, so the counts from before the burn are kept and one more is
        // expected later.
        int openFire = Plays("OpenFire"), closeFire = Plays("CloseFire");
        double t = Burn(ore);

        // At the drop: the furnace shuts, the ore is held, the doll waits out of sight under the ore's parent.
        Assert.False(MouthOpen);
        Assert.False(ore.canTouch);
        var doll = Assert.Single(DollsIn(Mouth));
        Near(DM_BurnOre.DollWaitPos, doll.Transform.Position);
        var spr = doll.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal(C.gold, DM_BurnOre.ColourOf(spr.Name));
        // The touch box must fit whichever picture was drawn. Its offset of half the height puts
        // the bottom edge at the doll's origin: a picture 2 high gets offset 1 and covers 0 to 2.
        var box = doll.GetComponent<BoxCollider2D>()!;
        Assert.Equal(spr.WorldSize, box.Size);
        Assert.Equal(new Vector2(0, spr.WorldSize.Y / 2), box.Offset);
        Assert.False(doll.canTouch);
        Assert.Equal(DM_BurnOre.BurnAnim, Furnace.dragonUAC!.LastAnimationName);

        // The opening sound comes before the flames: at 0.25 s it has been asked for while the
        // fire is still off, and by 0.65 s the fire burns at its starting rate.
        RunTo(t + 0.25);
        Assert.Equal(openFire + 1, Plays("OpenFire"));
        Assert.False(Furnace.fireEffect!.ActiveSelf);

        RunTo(t + 0.65);
        Assert.True(Furnace.fireEffect.ActiveSelf);
        Assert.Equal(fireRate, Furnace.fire!.Emission.RateOverTime.Constant);
        // The fire sits on the dragon's mouth bone.
        var dragon = Furnace.dragonUAC.Transform;
        // The bone's place is two-dimensional and in the dragon's own space, so it borrows the
        // dragon's local Z and goes through TransformPoint before it can be compared with a world
        // position.
        var bone = Furnace.dragonUAC.GetBone(DM_BurnOre.MouthBone)!.Global;
        Near(dragon.TransformPoint(new Vector3(bone, dragon.LocalPosition.Z)), Furnace.fireEffect.Transform.Position);

        // Noted while the ore still lies in the mouth, because by the next checkpoint it is hidden
        // and the doll should stand at the same X.
        Vector3 orePos = ore.Transform.Position;
        RunTo(t + 1.35);
        Assert.Equal(closeFire + 1, Plays("CloseFire"));
        Assert.Same(Mouth, doll.parentVessel);
        Assert.True(doll.canTouch);
        Assert.Equal(orePos.X, doll.Transform.Position.X, 2);
        Assert.False(ore.GameObject.ActiveSelf);
        Assert.True(MouthOpen);
        // A puff of smoke where the doll appears.
        var puff = doll.GetComponent<SpriteRenderer>()!.Bounds.Center;
        // The pool's list can hold destroyed and resting copies too, so existence is tested before
        // ActiveSelf is read. Single also fails if two puffs are showing.
        var smoke = GameObjectPool.Instance.cache[MyGlobal.Instance.Smoke_Food!.Name].Single(s => EngineObject.Exists(s) && s.ActiveSelf);
        Assert.True(Vector3.Distance(puff, smoke.Transform.Position) < 0.1f, $"the smoke is at {smoke.Transform.Position}, the doll at {puff}");

        RunTo(t + 1.65);
        Assert.Equal(0f, Furnace.fire.Emission.RateOverTime.Constant);
        // "dianji" (1.5 s) is done: the dragon idles and the fire no longer follows.
        Assert.Equal(DM_BurnOre.IdleAnim, Furnace.dragonUAC.LastAnimationName);
        Assert.Null(Furnace.fitPosCoro);

        // The ore is home and visible by 3.35 s, but being touchable is checked two seconds later,
        // once it has had time to settle.
        RunTo(t + 3.35);
        Assert.True(ore.GameObject.ActiveSelf);
        Assert.Same(startParent, ore.Transform.Parent);
        World.RunFrames(2 * Second);
        Assert.True(ore.canTouch);
    }

    [Fact]
    public void Four_gold_ores_give_the_four_gold_dolls_before_any_repeats()
    {
        var gold = Furnace.AllDollsDic[C.gold];
        Assert.Equal(4, gold.Count);
        // Draws come in random order, so both lists are sorted by name before comparing: equal
        // lists mean four draws gave four different dolls. The fifth draw must be a repeat, and
        // only has to be gold.
        var drawn = Enumerable.Range(0, 4).Select(_ => Furnace.GetDollSpr_Random(C.gold)!).ToList();
        Assert.Equal(gold.OrderBy(s => s.Name), drawn.OrderBy(s => s.Name));
        Assert.Contains(Furnace.GetDollSpr_Random(C.gold), gold);
    }

    /// <summary>
    /// The name is cut at the underscores and the second piece must match a colour exactly:
    /// "doll7_cyan_big" gives cyan, while "doll9" has no second piece and "Gold" differs in case.
    /// "doll9_1" guards against enum parsing, which would accept a bare number as a value.
    /// </summary>
    [Theory]
    [InlineData("doll3_gold", C.gold)]
    [InlineData("doll0_silver", C.silver)]
    [InlineData("doll7_cyan_big", C.cyan)]
    [InlineData("doll8_purple", C.purple)]
    [InlineData("doll9", null)]
    [InlineData("doll9_Gold", null)]
    [InlineData("doll9_red", null)]
    [InlineData("doll9_1", null)]
    [InlineData("", null)]
    public void A_pictures_colour_is_the_second_piece_of_its_name(string name, C? colour) =>
        Assert.Equal(colour, DM_BurnOre.ColourOf(name));

    [Fact]
    public void A_picture_without_a_colour_is_left_out_and_an_ore_of_a_colour_without_pictures_does_not_burn()
    {
        LookAt(8f);
        var gold = Furnace.allDollSprs.First(s => s.Name.EndsWith("_gold"));
        // Leaves one picture without a colour and one gold one, so purple keeps an entry in the
        // dictionary but with an empty list.
        Furnace.allDollSprs = [Sprite.FromTexture(new Texture2D(4, 4), "dollX"), gold];
        Assert.Equal([gold], Furnace.AllDollsDic[C.gold]);
        Assert.Empty(Furnace.AllDollsDic[C.purple]);
        Assert.Contains(LogLines, l => l.Text.Contains("\"dollX\" names no colour"));

        var purple = Ore("purple");
        Burn(purple);
        World.RunFrames(2 * Second);
        Assert.Contains(LogLines, l => l.Text.Contains("no doll picture is purple"));
        // With no doll to give, the ore is neither hidden nor sent home: it stays in the mouth,
        // the furnace stays open and the dragon idles.
        Assert.Same(Mouth, purple.parentVessel);
        Assert.True(purple.GameObject.ActiveSelf);
        Assert.True(MouthOpen);
        Assert.Empty(DollsIn(Mouth));
        Assert.Equal(DM_BurnOre.IdleAnim, Furnace.dragonUAC!.LastAnimationName);
    }

    [Fact]
    public void Leaving_the_room_mid_burn_still_opens_the_furnace_and_sends_the_ore_home()
    {
        LookAt(8f);
        var ore = Ore("cyan");
        var furnace = Furnace;
        var mouth = Mouth;
        var startParent = ore.Transform.Parent;
        Burn(ore);
        // Ten frames in, the burn has begun but the doll has not been handed over. The rest of the
        // timeline must then run while the furnace is inactive, or the mouth would stay shut and
        // the ore would be lost.
        World.RunFrames(10);
        Enter(SceneNameType.SelectRoom);
        Assert.False(furnace.GameObject.ActiveInHierarchy);
        World.RunFrames(5 * Second);
        Assert.True(mouth.this_Coll2D!.Enabled);
        Assert.Single(DollsIn(mouth));
        Assert.Same(startParent, ore.Transform.Parent);
        Assert.True(ore.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_first_visit_saves_every_slot_empty_and_a_doll_on_a_slot_saves_its_picture_off_again_minus_one()
    {
        // The six slots, 0 to 5, are written as -1 on the first visit, before any doll exists.
        Assert.Equal(Enumerable.Range(0, 6).ToDictionary(i => i, _ => -1), Saved);
        LookAt(9f);
        Burn(Ore("silver"));
        World.RunFrames(2 * Second);
        var doll = Assert.Single(DollsIn(Mouth));
        int index = Furnace.allDollSprs.IndexOf(doll.GetComponent<SpriteRenderer>()!.Sprite!);
        OpenShelf();
        DragTo(doll, Slot(1).Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.Same(Slot(1), doll.parentVessel);
        Assert.Equal(index, Saved[1]);
        Assert.False(Slot(1).ShadowSR!.Enabled);

        // Lifting the doll off must undo what placing it did: the slot is saved as -1 and its
        // shadow, hidden under a doll, shows again.
        DragTo(doll, new Vector3(13.5f, 3.5f, 0));
        Assert.Equal(-1, Saved[1]);
        Assert.True(Slot(1).ShadowSR!.Enabled);
    }

    [Fact]
    public void A_saved_doll_stands_in_its_slot_after_a_restart_and_moved_to_another_slot_saves_both()
    {
        // Slot 2 holds picture 3. The dictionary must reach the store through CreateJson, since
        // Restart reads the save back from there.
        Data.collectedOreDolls = new() { [0] = -1, [1] = -1, [2] = 3, [3] = -1, [4] = -1, [5] = -1 };
        Save.CreateJson();
        Restart();
        LookAt(9f);
        var doll = Assert.Single(DollsIn(Slot(2)));
        Assert.Same(Furnace.allDollSprs[3], doll.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(Slot(2).ShadowSR!.Enabled);
        Assert.Equal(1, Slot(2).itemCount);
        Assert.All(new[] { 0, 1, 3, 4, 5 }, i => Assert.True(Slot(i).ShadowSR!.Enabled));

        OpenShelf();
        DragTo(doll, Slot(4).Transform.Position + new Vector3(0, 0.5f, 0));
        // One move changes two entries: slot 2 goes from 3 to -1 and slot 4 from -1 to 3. If the
        // first were missed, the doll would stand in both slots after the next start.
        Assert.Equal(-1, Saved[2]);
        Assert.Equal(3, Saved[4]);
        Assert.Equal(0, Slot(2).itemCount);
        Assert.True(Slot(2).ShadowSR!.Enabled);
    }

    [Fact]
    public void A_reused_pooled_doll_counts_the_slot_it_now_stands_on_not_the_one_it_stood_on_before()
    {
        LookAt(9f);
        OpenShelf();
        // A doll that stood on slot 0 goes back to the pool and is taken again for slot 3.
        var old = GameObjectPool.Instance.CreateObject(Furnace.modelDoll, Slot(0).Transform.Position, Slot(0).Transform)!;
        World.RunFrames(2);
        // Ties the doll to slot 0 by hand before it is pooled, so a link left over from that use
        // would show up as a wrong count when the doll is later lifted off slot 3.
        old.GetComponent<Goods>()!.parentVessel = Slot(0);
        GameObjectPool.Instance.MyDestory(old);
        Slot(3).InitDoll(5);
        var doll = Assert.Single(DollsIn(Slot(3)));
        Assert.Same(old, doll.GameObject);
        Assert.Same(Slot(3), doll.parentVessel);
        // Slot 0 has a doll of its own again.
        Slot(0).InitDoll(1);
        // Gives the two slots different saved values, so the lift below shows which one it clears:
        // slot 3 must drop to -1 while slot 0 keeps 1.
        Saved[0] = 1;
        Saved[3] = 5;

        DragTo(doll, new Vector3(13.5f, 3.5f, 0));
        Assert.Equal(-1, Saved[3]);
        Assert.Equal(1, Saved[0]);
        Assert.Equal(1, Slot(0).itemCount);
        Assert.Equal(0, Slot(3).itemCount);
        Assert.True(Slot(3).ShadowSR!.Enabled);
    }

    [Fact]
    public void A_save_with_missing_slots_or_pictures_is_logged_and_read_as_empty_and_left_as_it_was()
    {
        // Four entries are bad: 9 and -1 are no slots, 42 is no picture, and -7 is neither a
        // picture nor the -1 for empty. Only slot 5 with picture 4 is good. Slots 0, 2 and 4 have
        // no entry, and that adds no log line, hence the count of four.
        var bad = new Dictionary<int, int> { [9] = 1, [-1] = 2, [1] = 42, [3] = -7, [5] = 4 };
        Data.collectedOreDolls = new(bad);
        Save.CreateJson();
        Restart();
        Assert.Equal(4, LogLines.Count(l => l.Text.StartsWith("DM_OreDollShelf:")));
        Assert.All(new[] { 0, 1, 2, 3, 4 }, i => Assert.Empty(DollsIn(Slot(i))));
        Assert.Single(DollsIn(Slot(5)));
        Assert.Equal(bad, Saved);
    }

    [Fact]
    public void The_lever_slides_the_key_shelf_up_to_show_the_dolls_and_back_and_ignores_taps_while_it_slides()
    {
        LookAt(9f);
        var keyShelf = Shelf.keyShelfTf!;
        var lever = Shelf.collBtn!.Transform.Position;
        // One second is not enough for the slide, so the next tap falls in the middle of it.
        // isOpened already changes when the slide starts, not when it ends.
        TapAndSettle(lever, settle: Second);
        Assert.True(Shelf.isOpened);
        Assert.True(Shelf.dollShelfTf!.GameObject.ActiveSelf);
        TapAndSettle(lever, settle: 5); // mid-slide: ignored
        Assert.True(Shelf.isOpened);
        World.RunFrames(Second + 10);
        Assert.Equal(DM_OreDollShelf.OpenY, keyShelf.LocalPosition.Y, 3);

        TapAndSettle(lever, settle: Second);
        Assert.False(Shelf.isOpened);
        // While closing, the dolls stay active until the key shelf has covered them again;
        // isOpened is already false by then.
        Assert.True(Shelf.dollShelfTf.GameObject.ActiveSelf);
        World.RunFrames(Second + 10);
        Assert.Equal(DM_OreDollShelf.ClosedY, keyShelf.LocalPosition.Y, 3);
        Assert.False(Shelf.dollShelfTf.GameObject.ActiveSelf);
    }
}
