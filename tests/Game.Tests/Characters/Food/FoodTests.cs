/*
 * Covers what a food does at its start and what happens when it is cut and rebuilt. The start
 * tests set fields between making a food and the first Run, because that frame binds the record,
 * adds the oven title and stores the colour; the table has to be built before it. The cut tests
 * either play touches with Tap and Move or call ComplateFood and ClickCutFood directly, and then
 * look for the piece with Made. The whole food is only hidden by a cut, so that a rebuild of the
 * piece can bring it back.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using Vector3 = System.Numerics.Vector3;

namespace PretendPlay.Game.Tests.Characters.Food;

public class FoodStartTests : FoodScene
{
    /// <summary>
    /// The name must have exactly one record: "twice" has two and is treated like a name with none.
    /// </summary>
    [Theory]
    [InlineData("bread", true)]
    [InlineData("nothing", false)]
    [InlineData("twice", false)]
    public void A_combinable_food_binds_the_one_record_of_its_name_or_logs_and_keeps_its_binding(string foodName, bool bound)
    {
        BuildTable("""[{"id": 3, "name": "bread"}, {"id": 4, "name": "twice"}, {"id": 6, "name": "twice"}]""");
        var kept = new FoodInfo { id = 99 };
        // The object is called "loaf" while the record is sought by "bread", which shows that the
        // food name decides and not the object's name.
        var f = Food("loaf", 0, 0, foodName);
        // A binding set beforehand tells a failed search that leaves it alone from one that clears
        // it.
        f.FoodTitle!.foodInfo = kept;
        Run(1);

        if (bound) Assert.Equal(3, f.FoodTitle.foodInfo!.id);
        else Assert.Same(kept, f.FoodTitle.foodInfo);
        Assert.Equal(bound ? 0 : 1, LogCount(Game.Characters.Food.NameMismatchText + "loaf   " + foodName));
    }

    [Fact]
    public void At_start_a_food_may_go_into_the_oven_once_and_remembers_its_colour()
    {
        BuildTable("[]");
        var f = Food("pea", 0, 0);
        f.FoodTitle!.canComplate = false;
        // The oven title already stands in the middle of this list and must not be added again;
        // the bean below lacks it and gets it at the end.
        f.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.KaoXiang, _MyTitleEnum.food];
        var g = Food("bean", 3, 0);
        g.FoodTitle!.canComplate = false;
        g.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.food];
        Run(1);

        Assert.Single(f.hitTitles, t => t == _MyTitleEnum.KaoXiang);
        Assert.Equal(_MyTitleEnum.KaoXiang, g.hitTitles[^1]);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), f.startColor);
        // The table is empty, yet nothing is logged: a food that does not combine is not checked
        // against the records.
        Assert.Equal(0, LogCount(Game.Characters.Food.NameMismatchText + "pea   pea"));
    }

    [Fact]
    public void An_unset_black_food_colour_takes_its_records_colour_and_keeps_it()
    {
        UsualTable();
        var tomato = Food("tomato", 0, 0);
        var cheese = Food("cheese", 3, 0);
        // A colour other than black counts as set, so the cheese stays blue although its record
        // says ffee00.
        cheese.FoodTitle!._foodColor = new Color(0f, 0f, 1f, 1f);
        Run(1);

        Assert.Equal(new Color(1f, 0f, 0f, 1f), tomato.FoodTitle!.FoodColor);
        // With the record gone, the colour can only come from what the first read stored.
        tomato.FoodTitle.foodInfo = null;
        Assert.Equal(new Color(1f, 0f, 0f, 1f), tomato.FoodTitle.FoodColor);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), cheese.FoodTitle.FoodColor);
    }

    [Fact]
    public void The_registry_holds_exactly_the_enabled_titles_once_under_their_kind()
    {
        BuildTable("[]");
        var water = Food("glass", 0, 0);
        water.FoodTitle!.foodType = FoodEnum.water;
        water.FoodTitle.Enabled = false; // listed again under its new kind
        water.FoodTitle.Enabled = true;
        var bread = Food("bread", 3, 0);
        Run(1);

        Assert.Equal(["glass"], Listed(FoodEnum.water));
        Assert.DoesNotContain("glass", Listed(FoodEnum.other));
        // Enabling a title that is already enabled must not list it a second time.
        bread.FoodTitle!.Enabled = true;
        Assert.Single(Listed(FoodEnum.other), n => n == "bread");

        // Forbidding the drag also takes the food's title off the list, and allowing it again puts
        // it back.
        bread.SetCanDrag(false);
        Assert.DoesNotContain("bread", Listed(FoodEnum.other));
        Assert.False(bread.canTouch);
        bread.SetCanDrag(true);
        Assert.Contains("bread", Listed(FoodEnum.other));
        water.GameObject.SetActive(false);
        Assert.Empty(Listed(FoodEnum.water));
    }
}

public class FoodCutTests : FoodScene
{
    /// <summary>
    /// Takes the last active smoke, since finished ones may still exist inactive.
    /// </summary>
    private ParticleSystem? LastSmoke() =>
        World.FindAllOfType<ParticleSystem>().LastOrDefault(p => p.Name.StartsWith("Smoke_Food", StringComparison.Ordinal) && p.GameObject.ActiveInHierarchy);

    [Fact]
    public void A_tap_cuts_a_cuttable_food_in_its_place_with_a_tinted_smoke_and_the_piece_drops()
    {
        UsualTable();
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 0, 0, w: 3, h: 0.4f);
        var tomato = Food("tomato", 0, 0.7f, parent: shelf.Transform);
        tomato.ThisSortingOrder = 7;
        Run(1);
        tomato.startInVessel = false;
        shelf.InVessel(tomato);
        Run(20);
        // Read before the tap, because the food is inactive afterwards and the smoke is expected
        // at this point.
        var centre = tomato.Coll2D!.Bounds.Center;

        // With one frame of settling, the piece and the smoke are seen before the piece has had
        // time to drop; the 60 frames below give it that time.
        Tap(tomato, settle: 1);

        Assert.False(tomato.GameObject.ActiveSelf);
        Assert.False(tomato.canTouch);
        Assert.Null(tomato.parentVessel);
        var piece = Assert.Single(Made<Food_Cut>("tomato2"));
        Assert.Equal([tomato.FoodTitle!], piece.FoodTitle!.foodElem);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        var smoke = LastSmoke()!;
        // The smoke has the red of the tomato's record, not the grey of its sprite. The fixed
        // random source makes the evaluation repeatable.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), smoke.Main.StartColor.Evaluate(() => 0f));
        Near(new Vector3(centre.X, centre.Y, smoke.Transform.Position.Z), smoke.Transform.Position, 0.05f);
        Run(60);
        Assert.Same(shelf, piece.parentVessel); // the piece dropped where it stands
    }

    [Fact]
    public void A_food_moved_even_a_little_drops_normally_and_a_food_that_does_not_combine_is_never_cut()
    {
        UsualTable();
        var tomato = Food("tomato", 0, 0);
        var cucumber = Food("cucumber", 4, 0);
        // The cucumber has a cuttable record and a piece template, so this flag alone keeps it
        // whole.
        cucumber.FoodTitle!.canComplate = false;
        Run(1);

        Move(tomato, 0.05f, 0, settle: 60);
        Tap(cucumber, settle: 60);

        Assert.True(tomato.GameObject.ActiveSelf);
        Assert.True(cucumber.GameObject.ActiveSelf);
        Assert.Empty(Made<Food_Cut>(""));
        Assert.True(tomato.Transform.Position.Y < -2f); // fell onto the ground line
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void A_touch_that_began_over_the_ui_cuts_only_an_item_that_ignores_it(bool hitUI, bool ignoreUI, bool cut)
    {
        UsualTable();
        var tomato = Food("tomato", 0, 0);
        Run(1);
        tomato.hitUI = hitUI;
        tomato.ignoreUI = ignoreUI;
        // Equal start and current touch points make this a tap without any real touch. Only the
        // row with hitUI set and ignoreUI unset refuses the cut.
        tomato.startTouchPos_W = tomato.touchPos_W = new Vector3(1f, 1f, 0f);

        Assert.Equal(cut, tomato.ComplateFood());
        Assert.Equal(!cut, tomato.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_cuttable_record_without_a_piece_template_cuts_nothing_and_hides_nothing()
    {
        BuildTable(Table, Template<Game.Characters.Food>("tomato")); // no cut piece
        var tomato = Food("tomato", 0, 0);
        Run(1);

        // The record allows the cut and only the template is missing. The food must then stay
        // visible and touchable, or it would vanish with nothing in its place.
        Assert.False(tomato.ClickCutFood());

        Assert.True(tomato.GameObject.ActiveSelf);
        Assert.True(tomato.canTouch);
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.StartsWith(HitSth.NoCutTemplateText, StringComparison.Ordinal)));
        Assert.Empty(Made<Food_Cut>(""));
    }

    [Fact]
    public void Rebuilding_a_piece_brings_the_whole_food_home_and_the_piece_back_to_the_pool()
    {
        UsualTable();
        var tomato = Food("tomato", 2, 0);
        // The flag is set on the whole food, the one that comes home, although the rebuild starts
        // from the piece.
        tomato.canRebuild = true;
        Run(1);
        Tap(tomato);
        var piece = Made<Food_Cut>("tomato2").Single();

        // Raised by hand here; a mouth raises the same event on a food once it has swallowed it.
        piece.onInTrash.Invoke();
        Run(100);

        Assert.False(piece.GameObject.ActiveSelf);
        Assert.True(tomato.GameObject.ActiveSelf);
        Assert.True(tomato.canTouch);
        Assert.Contains("tomato", Listed(FoodEnum.other));
        Near(new Vector3(2f, 0f, 0f), tomato.Transform.Position with { Z = 0 });
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), tomato.GetComponent<SpriteRenderer>()!.Color);
    }
}
