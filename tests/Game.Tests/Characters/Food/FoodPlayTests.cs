/*
 * Plays with the foods of the real canteen and wonderland through simulated touches and checks the
 * objects that come of it. Each test enters a place, turns the view with LookAt to where its items
 * stand and finds them by path under the active scene. Drop and TapOn turn world positions into
 * touches and then run the world on, because combining, cutting and eating show their results over
 * later frames. Made then picks out the copies by name.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Food;

/// <summary>A child plays with the foods of the real places: combines, cuts, builds a burger, feeds a friend.</summary>
public class FoodPlayTests : CharacterWorld
{
    /// <summary>
    /// A missing path fails here with the path in the message, not later as a null reference far
    /// from its cause.
    /// </summary>
    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path) ?? throw new Xunit.Sdk.XunitException($"no {path}");

    /// <summary>
    /// Only the path is checked: an object without the component gives null despite the "!", and
    /// the test fails where it first uses the result.
    /// </summary>
    private T Get<T>(string path) where T : Component => Find(path).GameObject.GetComponent<T>()!;

    /// <summary>
    /// The settle time comes on top of the 13 frames run after the drag. Pass a small value to
    /// catch a state that soon passes, as the feeding test does with 0.1.
    /// </summary>
    private void Drop(Goods item, Vector3 to, double settle = 1.0)
    {
        Touches.Drag(ScreenOf(item.Transform.Position), ScreenOf(to), 10);
        World.RunFrames(13);
        World.RunFor(settle);
    }

    private void TapOn(Goods item, double settle = 1.0)
    {
        Tap(item.Transform.Position);
        World.RunFor(settle);
    }

    /// <summary>
    /// The name must match in full, "(Clone)" included. Inactive objects are left out, so a food
    /// hidden by its cut is not counted.
    /// </summary>
    private List<T> Made<T>(string name) where T : Component =>
        World.FindAllOfType<T>().Where(c => c.Name == name && c.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void In_the_canteen_bread_and_cheese_make_a_sandwich_and_slices_build_a_burger()
    {
        Enter(SceneNameType.Canteen);
        LookAt(11.5f, settle: 1);
        var bread = Get<Game.Characters.Food>("FoodCounter/bread");
        var cheese = Get<Game.Characters.Food>("FoodCounter/cheese");
        Assert.Same(Get<Vessel>("FoodCounter"), bread.parentVessel);

        Drop(bread, cheese.Transform.Position);

        var sandwich = Assert.Single(Made<Game.Characters.Food>("sandwich(Clone)"));
        Assert.Same(Find("FoodCounter"), sandwich.Transform.Parent);
        // The dragged food comes first and the one it was dropped on second; the comparison is
        // ordered.
        Assert.Equal([bread.FoodTitle!, cheese.FoodTitle!], sandwich.FoodTitle!.foodElem);

        LookAt(0f, settle: 1);
        var cucumber = Get<Game.Characters.Food>("CuttingBoard/cucumber");
        var bun = Get<Food_Cut>("BurgerPlate/burgerBase");
        var lid = Find("BurgerPlate/burgerBase/PileVessel/Lid");
        var ham = (PileVessel_Ham)bun.pileVessel!;
        // Both heights are read before anything is stacked, since the expected values build on
        // them: the lid rests at baseY + lidY plus 0.1 for each layer, so 0.1 after the cucumber
        // and 0.2 after the lettuce.
        float lidY = lid.LocalPosition.Y, baseY = ham.nextFoodY;
        TapOn(cucumber);
        var slice = Assert.Single(Made<Food_Cut>("cucumber2(Clone)"));
        Assert.False(cucumber.GameObject.ActiveSelf);

        Drop(slice, bun.Transform.Position + new Vector3(0, 0.2f, 0));
        Assert.IsType<PileVessel_Ham>(slice.parentVessel);
        Assert.Equal(baseY + 0.1f + lidY, lid.LocalPosition.Y, 3);

        var lettuce = Get<Game.Characters.Food>("CuttingBoard/lettuce");
        // The lettuce is dropped whole, without a tap first: landing on the bun cuts it, and the
        // piece goes straight into the pile as the second layer.
        Drop(lettuce, bun.Transform.Position + new Vector3(0, 0.3f, 0));
        var leaf = Assert.Single(Made<Food_Cut>("lettuce2(Clone)"));
        Assert.IsType<PileVessel_Ham>(leaf.parentVessel);
        Assert.Equal(2, leaf.ThisSortingOrder);
        Assert.Equal(baseY + 0.2f + lidY, lid.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_friend_eats_a_food_dropped_on_its_mouth_and_the_food_grows_back()
    {
        Enter(SceneNameType.Canteen);
        LookAt(11.5f, settle: 1);
        var kid = Chara("Owen");
        PullOutAndDrop(kid, new Vector3(10.5f, -2.5f, 0));
        var mouth = kid.GetComponentInChildren<CharaMouthVessel>()!;
        var bread = Get<Game.Characters.Food>("FoodCounter/bread");
        var start = bread.Transform.Position;
        int eaten = 0;
        mouth.eatYaoShui.AddListener(_ => eaten++);

        // The short settle catches the eating face. The 2.5 run afterwards passes the change to
        // kaixin at 2 seconds but stops before the face returns to moren at 3.5.
        Drop(bread, mouth.Transform.Position, settle: 0.1);
        Assert.Equal(1, eaten);
        Assert.Equal(CharacterFace.chi, kid.GetNowFace());
        World.RunFor(2.5);

        Assert.Equal(CharacterFace.kaixin, kid.GetNowFace());
        Assert.True(Vector3.Distance(start, bread.Transform.Position) < 0.05f, "the bread grew back on the counter");
        Assert.True(bread.canTouch);
    }

    [Fact]
    public void In_the_wonderland_a_cake_shrinks_a_friend_onto_the_small_chair_and_a_bottle_grows_it_off()
    {
        Enter(SceneNameType.Wonderland);
        LookAt(12f, settle: 1);
        var kid = Chara("Owen");
        PullOutAndDrop(kid, new Vector3(12.5f, -2.5f, 0));
        // Both sizes are measured against this starting scale, not against each other: with a
        // normal scale of 1 the bottle gives 1.2, not 0.8 × 1.2 = 0.96.
        float normal = kid.startScale.X;
        var mouth = kid.GetComponentInChildren<CharaMouthVessel>()!;

        Drop(Get<Game.Characters.Food>("TeaTable/eatMeCake"), mouth.Transform.Position);
        Assert.Equal(0.8f * normal, kid.Transform.LocalScale.X, 3);
        Assert.Contains(_MyTitleEnum.JustSmallChara, kid.hitTitles);

        var chair = Get<LittleManChair>("LittleManChair");
        DragTo(kid, chair.Transform.Position + new Vector3(0, 0.3f, 0));
        Assert.Same(chair, kid.parentVessel);

        // The friend still sits on the small chair here, so growing must also free it from the
        // chair and take away the title that the cake gave.
        Drop(Get<Game.Characters.Food>("TeaTable/drinkMeBottle"), mouth.Transform.Position);
        Assert.Equal(1.2f * normal, kid.Transform.LocalScale.X, 3);
        Assert.Null(kid.parentVessel);
        Assert.DoesNotContain(_MyTitleEnum.JustSmallChara, kid.hitTitles);
    }

    [Fact]
    public void In_the_canteen_the_soup_takes_the_colour_of_a_tomato_and_of_the_peas()
    {
        Enter(SceneNameType.Canteen);
        LookAt(24f, settle: 1);
        var soup = Get<ColorSoupVessel>("SoupPot");
        var tomato = Get<Game.Characters.Food>("tomato");
        var peas = Get<Game.Characters.Food>("pea");

        Drop(tomato, new Vector3(26f, -1f, 0), settle: 2);
        // Single also fails the test if the table has no tomato record or more than one.
        Assert.Equal(FoodCompose.Instance.ALLFOODINFO.Single(r => r.name == "tomato").GetColor(), soup.soupColor);
        Assert.Equal(soup.soupColor.ToHex(), soup.soup_SR!.Color.ToHex());

        World.RunFor(2);
        Drop(peas, new Vector3(26f, -1f, 0), settle: 2);
        Assert.Equal(peas.FoodTitle!.FoodColor, soup.soupColor);
        // The check above compares the soup with the food's own colour; this one pins the actual
        // value, so a change of the peas' colour is noticed too.
        Assert.Equal(new Engine.Mathematics.Color(0x7C / 255f, 0xB3 / 255f, 0x42 / 255f, 1f).ToHex(), soup.soupColor.ToHex());
    }
}
