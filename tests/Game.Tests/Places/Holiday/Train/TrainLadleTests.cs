/*
 * Tests dipping and pouring with a ladle, a pot and bowls built by hand. The ladle starts at (-2,
 * 1) above the pot, and the bowls stand in a column at x = 4, where a release at y = 0.5 is above
 * them all. The full path goes through the pot first; the other cases skip it and set the ladle's
 * state themselves or leave it empty.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Soup;
using PretendPlay.Game.Places.Holiday.Train;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Places.Magic.House;

namespace PretendPlay.Game.Tests.Places.Holiday.Train;

/// <summary>The dining car's ladle: filled in the soup pot, poured on release into the first bowl below that takes it.</summary>
public class TrainLadleTests : LadleScene
{
    public TrainLadleTests() : base(Game.Core.SceneNameType.Train)
    {
    }

    /// <summary>
    /// The ladle's hitTitles and the pot's Mytitle are both rock, and this match is what lets the
    /// pot take the ladle. Change one and the other must follow.
    /// </summary>
    private SoupSpoonCupHo Ladle() => MakeLadle<SoupSpoonCupHo>("ladle", -2f, 1f, setUp: l =>
    {
        l.waterGo = l.Transform.Find(Ho_Spoon.SoupChildName)!.GameObject;
        l.hitTitles = [_MyTitleEnum.rock];
    });

    private SoupPanVessel Pot()
    {
        var pot = Make<SoupPanVessel>("Pot", -2f, -2f, 2f, 1f);
        pot.Mytitle = _MyTitleEnum.rock;
        return pot;
    }

    /// <summary>
    /// Keeps isEmpty and the visibility of the soup in step, so a full bowl also shows its soup.
    /// The sprite renderer on the soup is needed because pouring passes the ladle's colour on to
    /// it.
    /// </summary>
    private SoupCup Bowl(string name, float y, bool full = false, bool enabled = true)
    {
        var bowl = Item<SoupCup>(name, 4f, y, titles: [_MyTitleEnum.shelf]);
        bowl.isEmpty = !full;
        bowl.isEnableSoup = enabled;
        bowl.waterGo = Child(bowl.Transform, "soup", 4f, y);
        bowl.waterGo.AddComponent<SpriteRenderer>();
        bowl.waterGo.SetActive(full);
        return bowl;
    }

    [Fact]
    public void Put_into_the_pot_it_fills_and_let_go_above_two_empty_bowls_it_fills_the_upper_in_its_soups_colour()
    {
        var pot = Pot();
        var ladle = Ladle();
        var upper = Bowl("upper", -1f);
        var lower = Bowl("lower", -2.5f);
        Drink(ladle, "soup").Color = Green;
        Run(3);

        DragAndDrop(new Vector2(-2f, 1f), new Vector2(-2f, -1.5f));
        Assert.Same(pot, ladle.parentVessel);
        Assert.False(ladle.isEmpty);
        Assert.True(ladle.waterGo!.ActiveSelf);

        // The pot decides where the ladle rests after the drop, so the second drag starts from the
        // position read here and not from the point of release.
        var at = ladle.Transform.Position;
        DragAndDrop(new Vector2(at.X, at.Y), new Vector2(4f, 0.5f));
        Assert.True(ladle.isEmpty);
        Assert.False(ladle.waterGo.ActiveSelf);
        Assert.False(ladle.addWaterCoro!.IsRunning, "the ladle's own release stopped its dipping");
        Assert.False(upper.isEmpty);
        Assert.True(upper.waterGo!.ActiveSelf);
        Assert.Equal(Green.ToHex(), upper.waterGo.GetComponent<SpriteRenderer>()!.Color.ToHex());
        Assert.True(lower.isEmpty);
        Assert.False(lower.waterGo!.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the upper bowl one reason to refuse: a full bowl is enabled, and a forbidden
    /// one is empty. A failure thus points to a single rule. The first text is used as the message
    /// when a check fails.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string> Bowls() => new()
    {
        // What the upper bowl is, whether there is an empty lower bowl, and which bowl gets the soup.
        { "a full upper bowl is passed over", true, true, true, "lower" },
        { "a forbidden upper bowl is passed over", false, false, true, "lower" },
        { "a full bowl alone keeps the soup in the ladle", true, true, false, "none" },
        { "a forbidden bowl alone keeps the soup in the ladle", false, false, false, "none" },
    };

    [Theory]
    [MemberData(nameof(Bowls))]
    public void Only_an_empty_bowl_that_may_be_filled_takes_the_soup(string what, bool upperFull, bool upperEnabled, bool withLower, string filled)
    {
        var ladle = Ladle();
        var upper = Bowl("upper", -1f, full: upperFull, enabled: upperEnabled);
        var lower = withLower ? Bowl("lower", -2.5f) : null;
        Run(3);
        // Fills the ladle by hand, after its three starting frames, so no pot is needed. The flag
        // and the visible soup are set together, as a dip would leave them.
        ladle.isEmpty = false;
        ladle.waterGo!.SetActive(true);

        DragAndDrop(new Vector2(-2f, 1f), new Vector2(4f, 0.5f));
        // For "none" the ladle must still be full, for "lower" it must be empty. In the second
        // row, for example, the upper bowl is empty but forbidden, so the soup passes to the lower
        // one and the ladle ends empty.
        Assert.True((filled == "none") == !ladle.isEmpty, what);
        // The upper bowl must look as it did before: soup still showing if it was full, none if it
        // was forbidden.
        Assert.Equal(upperFull, upper.waterGo!.ActiveSelf);
        if (lower is not null) Assert.True((filled == "lower") == lower.waterGo!.ActiveSelf, what);
    }

    [Fact]
    public void An_empty_ladle_let_go_above_a_bowl_pours_nothing()
    {
        var ladle = Ladle();
        var bowl = Bowl("bowl", -1f);
        Run(3);
        // The same drag as in the cases that pour, so the empty ladle is the only thing that keeps
        // the bowl dry.
        DragAndDrop(new Vector2(-2f, 1f), new Vector2(4f, 0.5f));
        Assert.True(bowl.isEmpty);
        Assert.False(bowl.waterGo!.ActiveSelf);
    }
}
