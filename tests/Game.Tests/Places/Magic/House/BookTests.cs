/*
 * Checks the spell book from its start to the end of the rescue: which saved state lights it, what
 * a chip or a material triggers, and when each part of the celebration happens. Each test saves
 * its state, builds the book with MakeBook, then raises an event through a slot or through
 * SinkMaterial and reads effects, sounds, save data and rocks. The rescue depends on the materials
 * alone, while the chips only light the book. Timed checks measure from a moment taken just before
 * the last material sinks.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Magic.House;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>The spell book: chips light it, materials show on its pages, the last one frees the frozen characters.</summary>
public class BookTests : BookScene
{
    private int Stars => Effects("StarColor_");

    /// <summary>
    /// The burst and the sound belong to the moment the last chip goes in, so a book that finds its
    /// chips already saved must show the light alone.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void At_start_the_book_is_lit_exactly_when_every_chip_is_in_place_and_never_with_the_burst_or_a_sound(int chipsUsed, bool lit)
    {
        Used(Chips[..chipsUsed]);
        MakeBook();
        Assert.Equal(lit, Book.isUnlockBook);
        Assert.Equal(lit, Shown(Book.bookLightEffect));
        Assert.False(Shown(Book.unlockBookEffect));
        Assert.Equal(0, Started(SoundType.confirm));
    }

    [Fact]
    public void The_last_chip_bursts_and_confirms_with_a_star_at_each_placed_chip()
    {
        MakeBook();
        var slots = Book.bookChipVessels;
        for (int i = 0; i < 2; i++)
        {
            // Unlocks the slot directly with a matching chip, then gives the book two frames to
            // react; after one or two chips nothing may light up.
            slots[i]!.UnlockTool(SinkChip(slots[i]!));
            Run(2);
            Assert.False(Book.isUnlockBook);
            Assert.False(Shown(Book.bookLightEffect));
        }
        Assert.Equal(2, Stars);
        // The first pooled star belongs to the first slot, because the slots were unlocked in
        // order.
        var star = GameObjectPool.Instance.cache["StarColor_"].First();
        Assert.Same(slots[0]!.Transform, star.Transform.Parent);
        Near(slots[0]!.Transform.Find(LToVessel.UnlockedName)!.Position, star.Transform.Position);
        Assert.Equal(0, Started(SoundType.confirm));

        slots[2]!.UnlockTool(SinkChip(slots[2]!));
        Run(2);
        Assert.True(Book.isUnlockBook);
        Assert.True(Shown(Book.unlockBookEffect));
        Assert.True(Shown(Book.bookLightEffect));
        Assert.Equal(1, Started(SoundType.confirm));
        Assert.False(Data.unlockChara); // the chips alone free nobody
    }

    /// <summary>
    /// The chip takes the tool its slot asks for, so it fits whichever slot is passed.
    /// </summary>
    private ToyCollect SinkChip(LToVessel slot)
    {
        var go = new GameObject("chip", slot.Transform);
        go.AddComponent<Engine.Physics2D.BoxCollider2D>();
        var chip = go.AddComponent<ToyCollect>();
        chip.lToolsEnum = slot.ToolsEnum;
        return chip;
    }

    [Fact]
    public void Materials_show_on_their_pages_when_sunk_and_after_a_restart_and_other_things_show_nothing()
    {
        // Crystal is saved before the book exists and so covers the restart; mushroom, sunk
        // further down, covers the live case.
        Used(LToolsEnum.MatCrystal);
        MakeBook();
        Assert.True(Shown(Picture(LToolsEnum.MatCrystal)));
        foreach (var m in Materials.Where(m => m != LToolsEnum.MatCrystal)) Assert.False(Shown(Picture(m)));

        SinkMaterial(LToolsEnum.Card6); // a collectable, but no material
        var plain = Item("spoon", 2, -2);
        Pot.onChildAddedFin.Invoke(plain);
        Run(2);
        // Zero also shows that the crystal restored at the start got no star: stars are for
        // materials sunk while the book runs.
        Assert.Equal(0, Stars);

        SinkMaterial(LToolsEnum.MatMushroom);
        Run(2);
        Assert.True(Shown(Picture(LToolsEnum.MatMushroom)));
        Assert.Equal(1, Stars);
        var star = GameObjectPool.Instance.cache["StarColor_"].Single();
        Near(Picture(LToolsEnum.MatMushroom).Transform.Position, star.Transform.Position);
        Assert.False(Data.unlockChara);
        Assert.True(RocksLeft);
    }

    [Fact]
    public void The_last_material_frees_both_characters_and_runs_the_celebration_on_its_timeline_without_any_chip()
    {
        // Three of four are saved beforehand, so the one sunk later completes the set and no chip
        // is involved.
        Used(Materials[..3]);
        MakeBook();
        // Without chips the book is dark, so the glow is switched on by hand; only then does the
        // later check that it no longer emits mean that the rescue stopped it.
        Glow.GameObject.SetActive(true);
        Glow.Play();
        Run(2);
        // Events are compared with this starting count, so that exactly one more has to be sent,
        // and still only one at the end.
        int rescueEvents = EventCount(Ho_Book.RescueEvent);
        double t = Now;
        SinkMaterial(Materials[3]);
        Run(1);
        Assert.Equal(2, Started(SoundType.click1));
        Assert.True(Shown(Book.bookProjection));
        Assert.False(Glow.IsEmitting);
        Assert.True(Data.unlockChara);
        // The rescue must be in the store one frame after the last material, long before the
        // celebration is over, so leaving early does not lose it.
        Assert.Contains("\"unlockChara\":true", World.Platform.Store.GetString(SaveReadInfo.Key, ""));
        Assert.Equal(rescueEvents + 1, EventCount(Ho_Book.RescueEvent));

        Assert.All(Holder.charas, c => Assert.False(c.canTouch)); // frozen in the dissolving rock
        // Two seconds of dissolving at most, plus 0.15 s of slack. The next checks bracket each
        // step: the sound between 2.15 and 2.25 s, the celebration by 2.55 s, and the first rocket
        // between 2.95 and 3.05 s, when the light is off again.
        RunUntil(t + 2.15);
        Assert.False(RocksLeft); // each dissolves within 2 s
        Assert.All(Holder.charas, c =>
        {
            Assert.Same(Place.Transform, c.Transform.Parent);
            Assert.True(c.canTouch);
        });
        Assert.Equal(0, Started(SoundType.confirm));
        RunUntil(t + 2.25);
        Assert.Equal(1, Started(SoundType.confirm));
        Assert.Empty(Celebrations());
        RunUntil(t + 2.55);
        var win = Assert.Single(Celebrations());
        Assert.Same(Cam.Transform, win.Transform.Parent);
        Assert.True(Shown(Book.bookLightEffect));
        Assert.Equal(0, Rockets);
        RunUntil(t + 2.95);
        Assert.Equal(0, Rockets);
        RunUntil(t + 3.05);
        Assert.False(Shown(Book.bookLightEffect));
        Assert.Equal(1, Rockets);

        // The first rocket is already in the air, so its time opens the list. The loop then steps
        // one frame at a time and notes each rise in the count, which cannot fall within 20 s
        // because a flight lasts 60 s.
        var launches = new List<double> { Now };
        while (Now < t + 20)
        {
            int before = Rockets;
            Run(1);
            if (Rockets > before) launches.Add(Now);
        }
        Assert.Equal(Ho_Book.FireworkCount, launches.Count);
        // Pairs each launch with the next one; the 0.02 s on either side allows for launches being
        // seen only at frame ends.
        foreach (var gap in launches.Zip(launches.Skip(1), (a, b) => b - a)) Assert.InRange(gap, 0.1 - 0.02, 0.4 + 0.02);
        Assert.Equal(rescueEvents + 1, EventCount(Ho_Book.RescueEvent));
        Assert.Equal(1, Started(SoundType.confirm));
    }

    [Fact]
    public void The_celebration_spans_the_screen_just_off_its_edges()
    {
        // With the rescue already saved the book does not start a celebration of its own, so the
        // copy made below is the only one.
        Used(Materials);
        Data.unlockChara = true;
        MakeBook();
        Cam.Transform.Position = new Vector3(7, 0.5f, -50);
        var copy = GameObjectPool.Instance.CreateObject(Book.winEffect, Book.winEffect!.Transform.Position)!;
        var win = copy.GetComponent<Ho_WinEffect>()!;
        win.ShowEffect();
        // size 5.4 at 16:9: half screen 9.6 × 5.4
        Near(new Vector3(7, 0.5f, 0), copy.Transform.Position);
        // Half the width is 5.4 × 16 / 9 = 9.6, and the emitters stand 0.5 outside the edge: 9.6 +
        // 0.5 = 10.1 and 5.4 + 0.5 = 5.9. The top emitter's width of 10.6 is 9.6 + 1.
        Near(new Vector3(-10.1f, -5.9f, 0), win.lpsTf!.LocalPosition);
        Near(new Vector3(10.1f, -5.9f, 0), win.rpsTf!.LocalPosition);
        Near(new Vector3(0, -5.9f, 0), win.cpsTf!.LocalPosition);
        Near(new Vector3(0, 5.9f, 0), win.topps!.Transform.LocalPosition);
        Assert.Equal(10.6f, win.topps.Shape.Scale.X, 3);
    }

    /// <summary>
    /// Active copies only; before the first celebration the pool has no list under this name and
    /// the result is empty.
    /// </summary>
    private List<GameObject> Celebrations() =>
        GameObjectPool.Instance.cache.TryGetValue("WinEffect", out var l) ? l.Where(o => EngineObject.Exists(o) && o.ActiveSelf).ToList() : [];

    [Fact]
    public void After_a_saved_rescue_the_book_starts_with_no_rocks_its_projection_and_no_glow_fireworks_or_sound()
    {
        Used(Materials);
        Used(Chips);
        Data.unlockChara = true;
        MakeBook();
        // Longer than the 3 s after which a running rescue would launch its first rocket, so a
        // celebration started by mistake would be caught.
        Wait(5);
        Assert.False(RocksLeft);
        Assert.True(Shown(Book.bookProjection));
        Assert.False(Shown(Book.bookLightEffect));
        Assert.Equal(0, Rockets);
        Assert.Empty(Celebrations());
        Assert.Equal(0, Started(SoundType.confirm) + Started(SoundType.click1));
    }

    [Fact]
    public void A_book_starting_with_every_material_used_but_no_rescue_saved_runs_the_rescue_then()
    {
        // All materials are saved but unlockChara is not, as when the game ended between the two;
        // the book has to notice this at its start without any event.
        Used(Materials);
        MakeBook();
        Wait(0.5);
        Assert.True(Data.unlockChara);
        Assert.Equal(2, Started(SoundType.click1));
        Assert.Equal(1, EventCount(Ho_Book.RescueEvent));
        Wait(4);
        Assert.False(RocksLeft);
        Assert.True(Rockets > 0);
    }

    [Fact]
    public void A_book_listing_no_rocks_frees_the_rocks_of_its_place()
    {
        Used(Materials[..3]);
        // The rocks exist in the place but the book's own list is not filled, so both clicks must
        // come from rocks it searched for itself.
        MakeBook(listRocks: false);
        SinkMaterial(Materials[3]);
        Run(1);
        Assert.Equal(2, Started(SoundType.click1));
        Wait(2.5);
        Assert.False(RocksLeft);
    }

    /// <summary>
    /// The second string only describes the case in the test's name; the test discards it.
    /// </summary>
    public static TheoryData<string[], string> HolderCases => new()
    {
        { new[] { "Fiona" }, "one name only" },
        { Array.Empty<string>(), "the ski resort's building freed the first already: names cleared" },
        { new[] { "Fiona", "Nobody" }, "a name without a character" },
    };

    [Theory]
    [MemberData(nameof(HolderCases))]
    public void Rocks_whose_character_is_not_freed_are_swept_away_with_the_rest(string[] holderNames, string _)
    {
        Used(Materials[..3]);
        MakeBook(holderNames);
        SinkMaterial(Materials[3]);
        Run(1);
        // One click for each name that has a frozen character: 1 for "Fiona", 0 for no names, 1
        // for "Fiona" with "Nobody". The rocks must be gone in all three cases.
        Assert.Equal(holderNames.Count(n => BookScene.Frozen.Contains(n)), Started(SoundType.click1));
        Wait(2.5);
        Assert.False(RocksLeft);
        Assert.True(Data.unlockChara);
    }

    [Fact]
    public void A_material_picture_named_after_no_collectable_is_logged_once_and_the_others_still_count()
    {
        // "Feather" is not an enum name, so only two pages count; both of their materials are
        // saved, and the rescue therefore runs at the start.
        Used(LToolsEnum.MatFeather, LToolsEnum.MatMushroom);
        MakeBook(matNames: ["MatFeather", "Feather", "MatMushroom"]);
        const string line = "Ho_Book on \"Book\": material picture \"Feather\" names no collectable; it is left out.";
        Assert.Equal(1, LogCount(line));
        Assert.Equal(2, Book.MagicMatDic.Count);
        Assert.False(Shown(Book.magicMat[1]));
        // Thirty more frames show that the line is not repeated while the book keeps running.
        Run(30);
        Assert.Equal(1, LogCount(line));
        Assert.True(Data.unlockChara); // the two real materials were all the book asks for
    }

    [Theory]
    [InlineData("no celebration")]
    [InlineData("no firework")]
    public void A_missing_celebration_or_firework_is_logged_and_the_rescue_is_still_saved(string fault)
    {
        Used(Materials[..3]);
        MakeBook();
        // Taken away only after the book has started, so the gap is met during the celebration
        // itself and not at start-up.
        if (fault == "no celebration") Book.winEffect = null;
        else Book.firework = null;
        // Taken after the set-up, so only lines logged by the rescue can raise the count.
        int lines = World.Platform.Log.Capture.Entries.Count;
        SinkMaterial(Materials[3]);
        Wait(4);
        Assert.True(Data.unlockChara);
        Assert.True(World.Platform.Log.Capture.Entries.Count > lines);
        Assert.Equal(1, Started(SoundType.confirm));
        Assert.False(RocksLeft);
    }

    [Fact]
    public void The_volley_stops_when_the_book_place_is_left()
    {
        Used(Materials[..3]);
        MakeBook();
        double t = Now;
        SinkMaterial(Materials[3]);
        RunUntil(t + 4);
        int launched = Rockets;
        // The volley begins about 3 s in, leaving 1 s for gaps of 0.1 to 0.4 s: 3 to 11 rockets,
        // with one spare at each end.
        Assert.InRange(launched, 2, 12);
        Place.SetActive(false);
        Wait(10);
        Place.SetActive(true);
        Wait(10);
        // Compares with the full pool list and not with the active rockets, so a later launch
        // shows even if some copies were switched off in the meantime; coming back must not resume
        // the volley.
        Assert.Equal(launched, GameObjectPool.Instance.cache["RocketLight"].Count);
    }
}
