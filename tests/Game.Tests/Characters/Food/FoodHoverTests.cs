/*
 * Checks the searches HitSth makes for a food or a spout, and the order in which a released food
 * tries its targets. The first two tests call the searches directly on placed colliders, the third
 * calls ToHitAllVessel in place of a release, and the last uses a real drag. Each test builds its
 * table before placing foods; an empty one leaves nothing to combine, so combining cannot disturb
 * the result.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Food;

public class FoodHoverTests : FoodScene
{
    public FoodHoverTests() : base(SceneNameType.Sea)
    {
    }

    [Fact]
    public void The_mouth_search_finds_the_front_mouth_whose_point_the_bounds_cover_and_that_would_eat()
    {
        BuildTable("[]");
        var back = Out("Owen", 0);
        var front = Out("Hazel", 0);
        Run(1);
        var backMouth = back.GetComponentInChildren<CharaMouthVessel>()!;
        var frontMouth = front.GetComponentInChildren<CharaMouthVessel>()!;
        // Both characters stand at x = 0, so depth alone decides between their mouths, and the
        // lower z is in front.
        SetZ(back, 2f);
        SetZ(front, -2f);
        var m = frontMouth.Transform.Position;
        var f = Food("pea", m.X, m.Y, size: 0.3f);
        Run(1);

        Assert.True(HitSth.Instance._HitMouth_OnDrag(f.FoodTitle!, out var found));
        Assert.Same(frontMouth, found);

        // With the front mouth closed to hits, the search must go on to the one behind it instead
        // of giving up.
        frontMouth.canHitVessel = false;
        Assert.True(HitSth.Instance._HitMouth_OnDrag(f.FoodTitle!, out found));
        Assert.Same(backMouth, found);

        // This face makes the back mouth refuse food, so no candidate is left and the out value
        // must be null.
        back.ChangeFace(CharacterFace.shui);
        Assert.False(HitSth.Instance._HitMouth_OnDrag(f.FoodTitle!, out found));
        Assert.Null(found);

        // Within reach but not covering the point: no mouth for a hover.
        frontMouth.canHitVessel = true;
        // The food is 0.3 wide, so shifted by 0.4 it spans 0.25 to 0.55 from the mouth's point and
        // misses it.
        f.Transform.Position = m + new Vector3(0.4f, 0, 0);
        Assert.False(HitSth.Instance._HitMouth_OnDrag(f.FoodTitle!, out _));
        var wide = new GameObject("wide", Place.Transform).AddComponent<BoxCollider2D>();
        wide.Size = new Vector2(2, 2);
        wide.Transform.Position = m;
        // The collider passed in replaces the food's own bounds: 2 by 2 around the mouth, it
        // covers the point the food misses.
        Assert.True(HitSth.Instance._HitMouth_OnDrag(f.FoodTitle!, wide, out found));
        Assert.Same(frontMouth, found);
    }

    [Fact]
    public void The_pour_search_lists_overlapping_titles_by_kind_order_then_registration()
    {
        BuildTable("[]");
        var a = Food("a", 0, 0);
        var b = Food("b", 0.5f, 0);
        var c = Food("c", 0.2f, 0.2f);
        var far = Food("far", 5, 0);
        a.FoodTitle!.foodType = FoodEnum.water;
        b.FoodTitle!.foodType = FoodEnum.flower;
        c.FoodTitle!.foodType = FoodEnum.water;
        far.FoodTitle!.foodType = FoodEnum.water;
        // Titles are listed by kind when enabled, so switching them off and on files them under
        // the kind just set, in the order a, b, c, far.
        foreach (var f in new[] { a, b, c, far })
        {
            f.FoodTitle!.Enabled = false;
            f.FoodTitle.Enabled = true;
        }
        var spout = new GameObject("spout", Place.Transform).AddComponent<BoxCollider2D>();
        spout.Size = new Vector2(1, 1);
        Run(1);

        var hits = HitSth.Instance._HitSthOnDrag(spout, [FoodEnum.flower, FoodEnum.water]);

        // The order of kinds asked for comes first, so the flower b leads although a was
        // registered earlier; far, at x = 5, is outside the spout.
        Assert.Equal(["b", "a", "c"], hits.ConvertAll(h => h.Name));
        Assert.Empty(HitSth.Instance._HitSthOnDrag(spout, [FoodEnum.bake]));
    }

    [Fact]
    public void A_released_food_goes_to_a_mouth_before_combining_and_combines_before_a_container()
    {
        UsualTable();
        var kid = Out("Owen", 0);
        Run(1);
        var mouth = kid.GetComponentInChildren<CharaMouthVessel>()!;
        var m = mouth.Transform.Position;
        var cheese = Food("cheese", m.X, m.Y, size: 0.4f);
        var bread = Food("bread", m.X, m.Y, size: 0.4f);
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 6, 0, w: 3, h: 0.4f);
        var cheese2 = Food("cheese", 6, 0.3f);
        var bread2 = Food("bread", 6, 0.3f);
        Run(1);
        int eaten = 0;
        mouth.eatYaoShui.AddListener(_ => eaten++);

        // A mouth and a cheese are both in reach of this bread, while the second has a cheese and
        // a shelf.
        bread.ToHitAllVessel();
        bread2.ToHitAllVessel();
        Run(20);

        Assert.Equal(1, eaten);
        // Still touchable, so the eaten bread did not use it up; the one sandwich comes from the
        // second pair.
        Assert.True(cheese.canTouch);
        Assert.Single(Made<Game.Characters.Food>("sandwich"));
        Assert.Null(bread2.parentVessel);
        Assert.DoesNotContain(Log, l => l.StartsWith("Shelf+bread", StringComparison.Ordinal));
    }

    /// <summary>
    /// Place and food name must both match; the second and third cases each break one of them.
    /// </summary>
    [Theory]
    [InlineData(SceneNameType.Sea, "药水", 1)]
    [InlineData(SceneNameType.Sea, "bread", 0)]
    [InlineData(SceneNameType.Beach, "药水", 0)]
    public void Picking_up_the_undersea_potion_is_counted(SceneNameType place, string foodName, int logged)
    {
        BuildTable("[]");
        var potion = Food("bottle", 2, 0, foodName);
        Run(1);
        // The scene was built as Sea, so the active place is switched here and the test's own
        // Place is registered under it.
        MyGlobal.Instance.ActiveScene_Enum = place;
        MyGlobal.Instance.allSceneObj[place] = Place;

        Move(potion, 1, 1);

        Assert.Equal(logged, LogCount(MyFlurry.EventPrefix + "海底世界药水的点击次数"));
    }
}
