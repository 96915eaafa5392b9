/*
 * Checks how two foods turn into a third and how the result is taken apart again. Each test builds
 * a food table first, places foods and runs a frame, then combines them either by a simulated drag
 * or by calling HitSth's _CompoundFood directly. The result appears only some frames later, so the
 * tests run on before looking for it with Made. Ingredients are kept, shrunk, in the result's
 * foodElem, which is what lets a rebuild send them home.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Food;

public class CombineTests : FoodScene
{
    public CombineTests() : base(SceneNameType.Train)
    {
    }

    [Fact]
    public void A_food_dropped_on_its_partner_flies_to_it_shrinks_and_becomes_the_result_in_its_place()
    {
        UsualTable();
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 0, 0, w: 4, h: 0.4f);
        // The shelf parent, sorting order 9 and scale 0.9 are given to the cheese alone, so
        // finding them on the sandwich proves they came from the partner and not from the dragged
        // bread.
        var cheese = Food("cheese", 0.5f, 0.7f, parent: shelf.Transform);
        cheese.ThisSortingOrder = 9;
        cheese.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var bread = Food("bread", 5, 0.7f);
        Run(1);

        // Moves by a distance, so the bread goes from x = 5 to 0.7 and overlaps the cheese at 0.5.
        // With no settling time, the checks below see the moment before the sandwich exists.
        Move(bread, -4.3f, 0, settle: 0);
        Run(1);
        Assert.Equal(1, LogCount("bread***cheese"));
        Assert.Single(Plays("compoundFood"));
        Assert.False(bread.canTouch);
        Assert.False(cheese.canTouch);
        Assert.DoesNotContain("bread", Listed(FoodEnum.other));
        Assert.DoesNotContain("cheese", Listed(FoodEnum.other));
        Assert.Empty(Made<Game.Characters.Food>("sandwich"));
        Assert.Equal(2, World.FindAllOfType<Engine.Particles.ParticleSystem>().Count(p => p.Name.StartsWith("Smoke_Food", StringComparison.Ordinal) && p.GameObject.ActiveInHierarchy));

        Run(14);
        var sandwich = Assert.Single(Made<Game.Characters.Food>("sandwich"));
        Assert.Same(shelf.Transform, sandwich.Transform.Parent);
        Near(cheese.Transform.Position, sandwich.Transform.Position);
        Near(new Vector3(0.9f, 0.9f, 1f), sandwich.Transform.LocalScale);
        Assert.Equal(9, sandwich.ThisSortingOrder);
        // The dragged food comes first and its partner second; a rebuild follows this order.
        Assert.Equal([bread.FoodTitle!, cheese.FoodTitle!], sandwich.FoodTitle!.foodElem);
        // The ingredients are scaled to nothing but stay active.
        Assert.Equal(Vector3.Zero, bread.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, cheese.Transform.LocalScale);
        Assert.True(bread.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_nearest_overlapping_partner_wins_and_one_on_the_drink_shelf_never_combines()
    {
        UsualTable();
        var drinks = Container("Drinks", _MyTitleEnum.TrainBuyDrinkShelf, -4, 0, w: 3, h: 0.4f);
        var sold = Food("cheese", -4, 0.6f, parent: drinks.Transform);
        var back = Food("cheese", 2, 0.6f);
        var front = Food("cheese", 2.1f, 0.6f);
        SetZ(back, 1f);
        // Nearest means depth, with the lower z in front. The bread is later put exactly on the
        // back cheese, yet the front one, 0.1 to the side, must win.
        SetZ(front, -1f);
        var bread = Food("bread", 6, 0.6f);
        Run(1);

        bread.Transform.Position = sold.Transform.Position;
        // The overlap is complete here, so only the cheese's place on the drink shelf can refuse
        // it.
        Assert.False(HitSth.Instance._CompoundFood(bread.FoodTitle!, null));
        bread.Transform.Position = back.Transform.Position;
        Assert.True(HitSth.Instance._CompoundFood(bread.FoodTitle!, null));
        Assert.False(front.canTouch);
        Assert.True(back.canTouch);
        Assert.True(sold.canTouch);
        Run(20);
        Assert.Single(Made<Game.Characters.Food>("sandwich"));
    }

    /// <summary>
    /// The photo needs a third combination with x strictly between 13.5 and 39: two at x = 20 are
    /// too few, and three on either end leave the count at 0.
    /// </summary>
    [Theory]
    [InlineData(20f, 3, true)]
    [InlineData(20f, 2, false)]
    [InlineData(13.5f, 3, false)] // the stretch's ends do not count
    [InlineData(39f, 3, false)]
    public void The_third_combination_on_the_trains_dining_stretch_awards_its_photo(float x, int combinations, bool photo)
    {
        UsualTable();
        ListenToPhotos();
        for (int i = 0; i < combinations; i++)
        {
            var cheese = Food("cheese", x, 0.6f);
            var bread = Food("bread", x, 0.6f);
            Run(1);
            Assert.True(HitSth.Instance._CompoundFood(bread.FoodTitle!, null));
            // Lets one combination finish before the next pair is placed on the same spot.
            Run(15);
        }
        Run(20);

        Assert.Equal(photo ? ["1-0-1"] : [], PhotoMessages);
        Assert.Equal(x > 13.5f && x < 39f ? combinations : 0, HitSth.Instance.composeCount);
    }

    [Fact]
    public void Rebuilding_a_result_made_of_a_result_sends_all_three_foods_home_first_then_the_result_to_the_pool()
    {
        // Records 1 and 2 make 3, and 3 with 4 makes 5, so abc holds a result that has ingredients
        // of its own.
        BuildTable("""
            [{"id": 1, "name": "a", "pic": "a"}, {"id": 2, "name": "b", "pic": "b"}, {"id": 3, "name": "ab", "cid1": 1, "cid2": 2, "pic": "ab"},
             {"id": 4, "name": "c", "pic": "c"}, {"id": 5, "name": "abc", "cid1": 3, "cid2": 4, "pic": "abc"}]
            """, Template<Game.Characters.Food>("ab"), Template<Game.Characters.Food>("abc"));
        var a = Food("a", 1, 0.6f);
        var b = Food("b", 4, 0.6f);
        var c = Food("c", 7, 0.6f);
        foreach (var f in new[] { a, b, c }) f.canRebuild = true;
        Run(1);
        // From x = 1 this lands on b at x = 4.
        Move(a, 3, 0);
        var ab = Made<Game.Characters.Food>("ab").Single();
        ab.Transform.Position = c.Transform.Position;
        Assert.True(HitSth.Instance._CompoundFood(ab.FoodTitle!, null));
        Run(20);
        var abc = Made<Game.Characters.Food>("abc").Single();
        var order = new List<string>();
        foreach (var f in new[] { a, b, c, ab, abc }) f.onFoodRebuild.AddListener(x => order.Add(x.Name));

        abc.onInTrash.Invoke();
        Run(100);

        // Ingredients come before the result made of them, depth first: abc holds [ab, c] and ab
        // holds [a, b], which gives a, b, ab, c, abc.
        Assert.Equal(["a", "b", "ab(Clone)", "c", "abc(Clone)"], order);
        Assert.False(abc.GameObject.ActiveSelf);
        Assert.False(ab.GameObject.ActiveSelf);
        foreach (var (f, x) in new[] { (a, 1f), (b, 4f), (c, 7f) })
        {
            // Depth is zeroed because only the x and y of the home position are compared.
            Near(new Vector3(x, 0.6f, 0f), f.Transform.Position with { Z = 0 });
            Assert.True(f.canTouch);
            Assert.Equal(Vector3.One, f.Transform.LocalScale);
        }
        Assert.Empty(abc.FoodTitle!.foodElem);
    }
}
