/*
 * Tests how a cup is filled, emptied, drunk and rebuilt. A cup has one child for each drink it can
 * hold, named with DrinkPrefix, and the fill shows by which child is active. Its isEmpty flag is
 * separate from those children, so the tests check both, and one test sets them at odds on
 * purpose. Drinking is tried with a finger that drags the cup over a character's mouth and stays
 * down, since it has to happen during the move and not on release.
 */
using System.Numerics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Tests.Characters.Drinks;

/// <summary>Cups: filled and emptied by drink name, drunk while dragged over a mouth, empty again when rebuilt.</summary>
public class CupTests : DrinkScene
{
    private static bool Shown(Cup cup, string child) => cup.Transform.Find(child)!.GameObject.ActiveSelf;

    private static float Alpha(Cup cup, string child) => cup.Transform.Find(child)!.GameObject.GetComponent<SpriteRenderer>()!.Color.A;

    /// <summary>
    /// Lists the active drink children in the order of AllDrinks. Shown looks each child up without
    /// a null check, so the cup must have a child for every name in AllDrinks.
    /// </summary>
    private string[] ShownDrinks(Cup cup) =>
        AllDrinks.Select(d => Cup.DrinkPrefix + d).Where(n => Shown(cup, n)).ToArray();

    /// <summary>
    /// The plain name water does not count as having the prefix, because the underscore is missing,
    /// so it becomes water_water.
    /// </summary>
    public static TheoryData<string, string> Fills() => new()
    {
        { "water", "water_water" },
        { "water_soup", "water_soup" }, // a name with the prefix is used as it is
        { "mango_green", "water_mango_green" },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_fill_shows_only_that_drink_fading_in_over_half_a_second(string name, string child)
    {
        var cup = MakeCup("cup", 0, 0);
        Run(2);
        Assert.Empty(ShownDrinks(cup));

        cup.ChangeCupState(name);
        Assert.False(cup.isEmpty);
        Assert.Equal([child], ShownDrinks(cup));
        Assert.Equal(0f, Alpha(cup, child));
        // Halfway through the fade. The range is wide so that only being under way matters, not
        // the exact curve.
        World.RunFor(0.25);
        Assert.InRange(Alpha(cup, child), 0.2f, 0.95f);
        World.RunFor(0.3);
        Assert.Equal(1f, Alpha(cup, child));

        // No frame runs before the checks, so emptying has to hide the drink at once, without a
        // fade out.
        cup.ChangeCupState("");
        Assert.True(cup.isEmpty);
        Assert.Empty(ShownDrinks(cup));
    }

    [Fact]
    public void A_tinted_fill_takes_the_colour_and_still_fades_in()
    {
        var cup = MakeCup("cup", 0, 0);
        Run(2);
        cup.ChangeCupState("color", new Color(1f, 0f, 0f, 1f));
        // Just past the half-second fade. The last two hex digits are the alpha, so FF there shows
        // that the tint did not stop the fade from reaching full.
        World.RunFor(0.6);
        var sr = cup.Transform.Find("water_color")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal("#FF0000FF", sr.Color.ToHex());
    }

    /// <summary>
    /// The prefix alone is not enough: water_milk is refused just like milk, because the cup has no
    /// such child.
    /// </summary>
    public static TheoryData<string, bool> Drinks() => new()
    {
        { "water", true },
        { "water_soup", true },
        { "orange", true },
        { "milk", false },
        { "water_milk", false },
    };

    [Theory]
    [MemberData(nameof(Drinks))]
    public void It_takes_exactly_the_drinks_it_has_a_child_for(string name, bool takes) =>
        Assert.Equal(takes, MakeCup("cup", 0, 0).CanAddWater(name));

    [Fact]
    public void A_cup_that_starts_empty_hides_any_drink_its_template_left_shown()
    {
        var cup = MakeCup("cup", 0, 0, empty: true);
        // Shown before the first frames run, so that hiding it is left to the cup's own start.
        cup.Transform.Find("water_soup")!.GameObject.SetActive(true);
        Run(2);
        Assert.Empty(ShownDrinks(cup));
    }

    [Fact]
    public void Dragged_full_over_a_mouth_it_is_drunk_on_the_first_move_there_with_the_happy_faces()
    {
        var chara = Out("Camilia", 4f);
        var mouth = MouthOf(chara);
        var cup = MakeCup("cup", 0f, 1f, empty: false);
        Run(2);
        var target = mouth.Transform.Position;

        // The finger is kept down at the mouth, so whatever is drunk by the checks below was drunk
        // during the drag.
        Touches.Drag(At(cup.Transform.Position), At(target), 8, release: false);
        Run(10);
        Assert.True(cup.touchOn, "the finger still holds the cup");
        Assert.True(cup.isEmpty);
        Assert.Empty(ShownDrinks(cup));
        Assert.Equal(["cup drunk by Mouth"], Log.Where(l => l.Contains("drunk")));
        Assert.Single(Plays("drink"));
        Assert.Equal(CharacterFace.chi, chara.GetNowFace());

        // The faces follow in turn: chi on drinking, kaixin by about 2.1 s later, and moren after
        // another 1.5 s.
        World.RunFor(2.1);
        Assert.Equal(CharacterFace.kaixin, chara.GetNowFace());
        World.RunFor(1.5);
        Assert.Equal(CharacterFace.moren, chara.GetNowFace());
        Assert.Single(Plays("drink")); // moving on over the mouth drinks nothing more
        Touches.End();
        Run(2);
    }

    [Fact]
    public void Over_a_sleeping_mouth_or_showing_no_drink_the_cup_is_not_drunk()
    {
        var chara = Out("Camilia", 4f);
        var mouth = MouthOf(chara);
        chara.ChangeFace(CharacterFace.shui);
        var full = MakeCup("full", 0f, 1f, empty: false);
        var looksFull = MakeCup("looksFull", -2f, 1f, empty: false);
        // Hides the drinks but leaves isEmpty false, as the check near the end confirms. This
        // separates what a cup shows from what it says.
        looksFull.SetEmpty(); // says full, shows nothing
        Run(2);

        foreach (var cup in new[] { full, looksFull })
        {
            Touches.Drag(At(cup.Transform.Position), At(mouth.Transform.Position), 8, release: false);
            Run(10);
            // The finger is lifted and a second passes before the next cup is dragged, so the two
            // gestures do not run into each other.
            Touches.End();
            Run(60);
        }
        Assert.False(full.isEmpty);
        Assert.Equal(["water_water"], ShownDrinks(full));

        // Awake again, so sleep can no longer be the reason: this time the cup must be refused
        // because it shows no drink.
        chara.ChangeFace(CharacterFace.moren);
        Touches.Drag(At(looksFull.Transform.Position), At(mouth.Transform.Position), 8, release: false);
        Run(10);
        Assert.False(looksFull.isEmpty);
        Assert.Empty(Plays("drink"));
        Touches.End();
        Run(2);
    }

    [Fact]
    public void A_rebuilt_cup_comes_back_empty()
    {
        var cup = MakeCup("cup", 0f, 1f, empty: false);
        Run(2);
        cup.RebuildAndInVessel();
        // Rebuilding takes time, so the checks wait two seconds; by then the scale must be exactly
        // one again.
        World.RunFor(2);
        Assert.True(cup.isEmpty);
        Assert.Empty(ShownDrinks(cup));
        Assert.Equal(Vector3.One, cup.Transform.LocalScale);
    }

    [Fact]
    public void The_template_defaults_make_a_water_title_that_never_combines()
    {
        var cup = MakeCup("cup", 0, 0);
        var title = cup.GetComponent<FoodTitle>()!;
        Assert.Equal((FoodEnum.water, false), (title.foodType, title.canComplate));
        // The trash title is filtered out, so its presence does not matter here; the order of the
        // others does.
        Assert.Equal([_MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair, _MyTitleEnum.shelf, _MyTitleEnum.cup],
            cup.hitTitles.Where(t => t != _MyTitleEnum.trash));
        Assert.True(cup.canRebuild && cup.canInTrash);
        // The dictionary is reached through the type and files titles under their food type, so a
        // cup has to be listed under water to be found there.
        Assert.Contains(title, DontDestory.AllFoodTitleDic[FoodEnum.water]);
    }
}
