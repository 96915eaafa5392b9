/*
 * Exercises the ladle in every exchange it has: taking soup from a pot, feeding a mouth, pouring
 * into bottles, and being filled by lying on a rest. The scene base builds the pots, bottles and
 * ladles; a ladle's bowl hangs 0.5 below its handle, so positions here are chosen for the bowl
 * while touches go to the handle. Most tests let two frames pass after building, then press or
 * drag and hold the finger down while frames run, because dipping lives only as long as the press.
 * Colours are compared as hex text, after the fade where a fill fades in.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>The magic house's ladle: dipping in a pot, feeding a mouth, pouring into bottles, and its rest.</summary>
public class LadleTests : LadleScene
{
    /// <summary>
    /// Held frames on either side of the dip time: 15 are too few and 20 are enough. A change to
    /// the dip time that leaves this span needs new numbers here.
    /// </summary>
    public static TheoryData<string, int, bool> Dips() => new()
    {
        { "let go before the dip time", 15, false },
        { "held just past the dip time", 20, true },
        { "held for two dip times", 40, true },
    };

    [Theory]
    [MemberData(nameof(Dips))]
    public void An_empty_ladle_fills_only_after_staying_over_the_pot_for_the_dip_time(string _, int frames, bool fills)
    {
        var pot = MakePot("Pot", 0f, -1f, Green);
        // The handle at y -0.5 puts the bowl's centre at -1, the pot's own centre. The bowl spans
        // -1.3 to -0.7, inside the pot's -1.5 to -0.5, so the ladle is over the pot without being
        // moved.
        var ladle = MakeLadle("ladle", 0f, -0.5f);
        Run(2);

        PressAndHold(ladle, frames);
        Touches.End();
        Run(2);
        Assert.Equal(!fills, ladle.isEmpty);
        Assert.Equal(fills, Shows(ladle, "soup"));
        if (!fills) return;
        // The soup child shows at once, but its colour fades in, so the colour can be compared
        // only after the fade.
        World.RunFor(Cup.FillFadeTime);
        Assert.Equal(pot.soupColor.ToHex(), Drink(ladle, "soup").Color.ToHex());
    }

    /// <summary>
    /// Filling needs the same pot to be found again after the dip time. The pots span x -3 to -1
    /// and 1 to 3, so the bowl cannot touch both at once.
    /// </summary>
    [Fact]
    public void Moving_from_one_pot_to_another_within_the_dip_time_fills_nothing()
    {
        MakePot("A", -2f, -1f, Green);
        MakePot("B", 2f, -1f, Green);
        var ladle = MakeLadle("ladle", -2f, -0.5f);
        Run(2);

        Touches.Drag(At(ladle.Transform.Position), At(new Vector3(2f, -0.5f, 0f)), 6, release: false);
        Run(18); // the second look finds only the other pot
        Touches.End();
        Run(2);
        Assert.True(ladle.isEmpty);
    }

    [Fact]
    public void A_full_ladle_over_a_mouth_and_a_bottle_feeds_the_mouth_only_and_raises_no_drink_event()
    {
        var chara = Out("Camilia", 4f);
        var mouth = MouthOf(chara);
        var m = mouth.Transform.Position;
        var bottle = MakeBottle("bottle", m.X, m.Y, "soup");
        // The bowl hangs 0.5 below the handle: it lies on the mouth and the bottle at once, in front of the character.
        var ladle = MakeLadle("ladle", m.X, m.Y + 0.5f, full: true);
        ladle.Transform.Position = new Vector3(m.X, m.Y + 0.5f, -5f);
        Run(2);

        // Five frames are far short of the dip time, so whatever empties the ladle here is the
        // feeding.
        PressAndHold(ladle, 5);
        Assert.True(ladle.isEmpty);
        Assert.False(Shows(ladle, "soup"));
        Assert.True(bottle.isEmpty);
        // MakeLadle adds an onDrink listener that writes "drunk by" to the log, so the missing
        // entry shows that the event was not raised. The chewing face below shows that the mouth
        // was fed all the same.
        Assert.DoesNotContain(Log, l => l.Contains("drunk"));
        Assert.Equal(CharacterFace.chi, chara.GetNowFace());
        Touches.End();
        Run(2);
    }

    [Fact]
    public void A_full_ladle_fills_every_empty_bottle_under_its_bowl_that_has_a_soup_child_in_its_colour()
    {
        // Stacked at one x, so the bowl coming from the left reaches all three in the same step.
        var first = MakeBottle("first", 3f, 0.2f, "soup", "water");
        var second = MakeBottle("second", 3f, -0.2f, "soup");
        var noSoup = MakeBottle("noSoup", 3f, 0f, "water");
        var ladle = MakeLadle("ladle", 0f, 1f, full: true);
        // This ladle was built full and never met a pot, so its soup picture gets its colour by
        // hand. The bottles must take over this very colour.
        Drink(ladle, "soup").Color = Green;
        Run(2);

        // The bowl's right edge meets the bottles' left edge, x 2.6, when the handle is at x 2.3
        // and y about 0.62. The bowl then spans y -0.18 to 0.42 and overlaps all three bottles.
        // Were they reached one after another, the first would empty the ladle before the second
        // got any.
        Touches.Drag(At(ladle.Transform.Position), At(new Vector3(3f, 0.5f, 0f)), 8, release: false);
        Run(40);
        Assert.False(first.isEmpty || second.isEmpty);
        Assert.True(noSoup.isEmpty);
        Assert.False(Shows(noSoup, "water"));
        World.RunFor(Cup.FillFadeTime);
        Assert.Equal(Green.ToHex(), Drink(first, "soup").Color.ToHex());
        Assert.Equal(Green.ToHex(), Drink(second, "soup").Color.ToHex());
        Touches.End();
        Run(2);
    }

    [Fact]
    public void A_ladle_of_soup_over_a_bottle_without_a_soup_child_pours_nothing()
    {
        var bottle = MakeBottle("bottle", 3f, 0f, "water");
        var ladle = MakeLadle("ladle", 0f, 1f, full: true);
        Run(2);
        // The bowl ends centred on the bottle, so the ladle stays full because of the missing soup
        // child and not because it missed.
        Touches.Drag(At(ladle.Transform.Position), At(new Vector3(3f, 0.5f, 0f)), 8, release: false);
        Run(40);
        Assert.False(ladle.isEmpty);
        Assert.True(bottle.isEmpty);
        Touches.End();
        Run(2);
    }

    [Fact]
    public void The_dipping_ends_at_release_and_also_once_the_ladle_is_switched_off_or_gone()
    {
        MakePot("Pot", 0f, -1f, Green);
        var ladle = MakeLadle("ladle", 0f, -0.5f);
        Run(2);
        // Two held frames start the dipping but are too few to fill, so the ladle is still empty
        // for the next press.
        PressAndHold(ladle, 2);
        var dip = ladle.addWaterCoro;
        Assert.True(dip is { IsRunning: true });
        Touches.End();
        Run(2);
        Assert.False(dip!.IsRunning);
        Assert.Same(dip, ladle.addWaterCoro); // the handle is kept

        PressAndHold(ladle, 2);
        var second = ladle.addWaterCoro!;
        Assert.True(second.IsRunning);
        ladle.GameObject.SetActive(false);
        // More than the 20 frames that are enough to fill, so a dip that outlived the switch-off
        // would have had its turn by now.
        Run(25);
        Assert.False(second.IsRunning);
        Touches.End();
        Run(2);

        var other = MakeLadle("other", 0f, -0.5f);
        Run(2);
        PressAndHold(other, 2);
        var third = other.addWaterCoro!;
        // Destroying needs its own ladle and its own check, as the handle is read after its owner
        // is gone.
        EngineObject.Destroy(other.GameObject);
        Run(25);
        Assert.False(third.IsRunning);
        Touches.End();
        Run(2);
    }

    /// <summary>
    /// An emptied ladle starts dipping in the middle of a drag only while addWaterCoro is still
    /// null. As that handle is kept after release, the second drag behaves differently from the
    /// first.
    /// </summary>
    [Fact]
    public void A_ladle_pressed_full_and_emptied_dips_in_that_drag_only_if_it_never_dipped_before()
    {
        var chara = Out("Camilia", 4f);
        var m = MouthOf(chara).Transform.Position;
        var ladle = MakeLadle("ladle", 0f, 1f, full: true);
        Run(2);

        // Aims the handle 0.5 above the mouth, which brings the bowl onto it.
        Touches.Drag(At(ladle.Transform.Position), At(m + new Vector3(0f, 0.5f, 0f)), 8, release: false);
        Run(40);
        Assert.True(ladle.isEmpty);
        var dip = ladle.addWaterCoro;
        Assert.True(dip is { IsRunning: true }, "emptied in its first drag, the ladle starts dipping");
        Touches.End();
        Run(40);

        // Refills the ladle without a pot, so that no further dip is started on the way and the
        // handle stays the one from the first drag.
        ladle.ChangeCupState(Ho_Spoon.SoupName);
        ladle.Transform.Position = new Vector3(0f, 1f, 0f);
        World.RunFor(3.5); // the mouth is hungry again
        Touches.Drag(At(ladle.Transform.Position), At(m + new Vector3(0f, 0.5f, 0f)), 8, release: false);
        Run(40);
        Assert.True(ladle.isEmpty);
        // The same handle, and stopped: the second emptying neither replaced it nor set it going
        // again.
        Assert.Same(dip, ladle.addWaterCoro);
        Assert.False(dip!.IsRunning);
        Touches.End();
        Run(2);
    }

    [Fact]
    public void A_ladle_without_a_bowl_collider_says_so_once_and_still_drags()
    {
        var ladle = MakeLadle("ladle", 0f, 1f, full: true, withBowl: false);
        Run(2);
        // Two drags, so that a message written for each drag would appear twice and break the
        // Single check below.
        DragAndDrop(new Vector2(0f, 1f), new Vector2(2f, 1f));
        DragAndDrop(new Vector2(2f, 1f), new Vector2(0f, 1f));
        Assert.False(ladle.isEmpty);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.StartsWith("Ho_Spoon ladle: child 0 has no collider", StringComparison.Ordinal));
    }

    // ----- the rest -----

    // A rest at (2, −2) under the parent, started.
    private static Ho_GuoVessel Rest(Transform parent)
    {
        // Kept inactive until the collider and title are in place, so the rest comes to life fully
        // set up.
        var go = new GameObject("Rest", parent);
        go.SetActive(false);
        go.Transform.Position = new Vector3(2f, -2f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1f);
        var rest = go.AddComponent<Ho_GuoVessel>();
        rest.Mytitle = _MyTitleEnum.shelf;
        go.SetActive(true);
        return rest;
    }

    /// <summary>
    /// Pot and rest share the stove as parent, which is how the rest comes to its pot; a rest put
    /// straight under the place reports that it has none. keepWorldPose leaves the pot at (-3, -2).
    /// </summary>
    private (Ho_GuoVessel Holder, ColorSoupVessel Pot) Corner()
    {
        var stove = Child(Place.Transform, "Stove", 0f, 0f);
        var pot = MakePot("Pot", -3f, -2f, Green);
        pot.Transform.SetParent(stove.Transform, keepWorldPose: true);
        var rest = Rest(stove.Transform);
        Run(2);
        return (rest, pot);
    }

    [Fact]
    public void A_ladle_laid_on_the_rest_fills_in_the_pots_colour_and_follows_the_pots_new_colour()
    {
        var (rest, pot) = Corner();
        var ladle = MakeLadle("ladle", 0f, 1f);
        Run(2);
        // The rest spans x 1.25 to 2.75 and y -2.5 to -1.5, so the drop lands on it. The pot ends
        // at x -2 and the bowl never comes near it, so the soup comes through the rest.
        DragAndDrop(new Vector2(0f, 1f), new Vector2(2f, -1.8f));
        Assert.Same(rest, ladle.parentVessel);
        Assert.False(ladle.isEmpty);
        Assert.Equal(Green.ToHex(), Drink(ladle, "soup").Color.ToHex());

        var carrot = MakeFood<PretendPlay.Game.Characters.Food>("carrot", -3f, 1f);
        // Shows up as #FF8000FF, since 0.5 × 255 = 127.5 rounds to 128, which is 80 in hex.
        carrot.GetComponent<FoodTitle>()!._foodColor = new PretendPlay.Engine.Mathematics.Color(1f, 0.5f, 0f, 1f);
        carrot.hitTitles = [_MyTitleEnum.food];
        Run(2);
        bool recoloured = false;
        // Samples the ladle's colour at the moment the pot announces its new child. The new colour
        // must arrive later, at the end of the frame, so the flag has to stay false.
        pot.onChildAdded.AddListener(_ => recoloured = Drink(ladle, "soup").Color.ToHex() == "#FF8000FF");
        pot.InVessel(carrot);
        Assert.False(recoloured, "not before the frame's end");
        Run(1);
        Assert.Equal("#FF8000FF", Drink(ladle, "soup").Color.ToHex());
    }

    [Fact]
    public void A_rest_without_a_pot_says_so_and_an_item_that_is_no_ladle_is_left_alone()
    {
        var rest = Rest(Place.Transform);
        var cup = MakeCup("cup", 0f, 1f);
        var ladle = MakeLadle("ladle", -2f, 1f);
        Run(2);
        rest.InVessel(cup);
        Assert.True(cup.isEmpty);
        // Without a pot the ladle is filled all the same, and the rest writes its message once.
        rest.InVessel(ladle);
        Assert.False(ladle.isEmpty);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.StartsWith("Ho_GuoVessel Rest: no soup pot", StringComparison.Ordinal));
    }
}
