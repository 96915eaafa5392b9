/*
 * Checks the shipped place templates and the picture atlas against what the drink and barbecue
 * code looks up by name at run time. InPlaces walks through the places that have a template and
 * pairs each item found with its place, so a failure can say where the item is. Several tests
 * first require some known items or a least count, because a loop over nothing would pass. No
 * frames are run and no touches made; the templates are read as they were saved.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Characters.Drinks;

/// <summary>The shipped cups, kettles and barbecue food, and the barbecue pictures, are as the code needs them.</summary>
public class DrinkContentTests : ShippedContent
{
    /// <summary>
    /// Places without a template are skipped before Template is called for them. Inactive objects
    /// are included, since an item may start hidden. The query is lazy, so callers that go through
    /// it more than once turn it into a list first.
    /// </summary>
    private IEnumerable<(SceneNameType Place, T Item)> InPlaces<T>() where T : class =>
        Enum.GetValues<SceneNameType>()
            .Where(p => _resources.Exists(DontDestory.SceneObjsFolder + p, typeof(GameObject)))
            .SelectMany(p => Template(p).GetComponentsInChildren<T>(includeInactive: true).Select(i => (p, i)));

    [Fact]
    public void Every_barbecue_food_has_its_three_pictures()
    {
        var atlas = _resources.Load<SpriteAtlas>(BBQFood.AtlasPath)!;
        // A picture is named by its food type followed by the state 1, 2 or 3, so youyu needs
        // youyu1, youyu2 and youyu3.
        var missing = Enum.GetValues<BBQFoodType>()
            .SelectMany(t => new[] { 1, 2, 3 }.Select(s => t.ToString() + s))
            .Where(n => !atlas.Contains(n));
        Assert.Empty(missing);
        // Equal counts also rule out leftovers: once nothing is missing, any extra picture in the
        // atlas makes the total too large.
        Assert.Equal(3 * Enum.GetValues<BBQFoodType>().Length, atlas.SpriteCount);
    }

    [Fact]
    public void Cups_showing_no_drink_say_they_are_empty_and_every_cup_is_a_water_title()
    {
        var cups = InPlaces<Cup>().ToList();
        Assert.True(cups.Count >= 3, "the canteen has its cups");
        foreach (var (place, cup) in cups)
        {
            // Only the cup's direct children count, and only by the prefix of their names. The
            // rule goes one way: a cup that shows no drink must be empty, while nothing is asked
            // here of one that does show a drink.
            var shown = Enumerable.Range(0, cup.Transform.ChildCount).Select(cup.Transform.GetChild)
                .Any(c => c.Name.StartsWith(Cup.DrinkPrefix, StringComparison.Ordinal) && c.GameObject.ActiveSelf);
            Assert.True(shown || cup.isEmpty, $"{place}/{cup.Name} shows no drink but is not empty");
            // Baking tins are filled like cups but are found by the batter's pourers as baking things; the magic
            // house's soup bottles are found by the ladle as bottles.
            var kind = cup is PretendPlay.Game.Places.House.DanGao_Cup or PretendPlay.Game.Places.House.KaoPan_Cup ? FoodEnum.bake
                : place == SceneNameType.MagicHouse && cup.Name.StartsWith("SoupBottle", StringComparison.Ordinal) ? FoodEnum.bottle
                : FoodEnum.water;
            Assert.Equal(kind, cup.GetComponent<FoodTitle>()?.foodType);
        }
    }

    [Fact]
    public void The_canteen_cups_take_every_drink_its_fillers_pour()
    {
        var canteen = Template(SceneNameType.Canteen).Transform;
        // The fruit names come from the enum, so a new JuiceFruitType value fails this test until
        // all three cups have a child for it.
        string[] drinks = ["water", "soup", "color", .. Enum.GetNames<JuiceFruitType>()];
        foreach (var name in new[] { "cupWater", "cupJuice1", "cupJuice2" })
        {
            var cup = canteen.Find(name)!.GameObject.GetComponent<Cup>()!;
            Assert.All(drinks, d => Assert.True(cup.CanAddWater(d), $"{name} lacks water_{d}"));
        }
    }

    [Fact]
    public void Every_kettle_has_a_spout_hidden_drops_and_a_tween_to_play_while_held()
    {
        var kettles = InPlaces<Kettle>().ToList();
        Assert.Contains(kettles, k => k.Item.Name == "jug");
        Assert.Contains(kettles, k => k.Item.Name == "waterKettle");
        foreach (var (place, kettle) in kettles)
        {
            var where = $"{place}/{kettle.Name}";
            // The spout is looked up by name and must carry a Collider2D; a spout without one
            // fails just like a missing spout.
            Assert.True(kettle.Transform.Find(Kettle.SpoutName)?.GameObject.GetComponent<Collider2D>() is not null, $"{where} has no spout");
            var drops = FindHelper.FindChild(kettle.Transform, Kettle.EffectName);
            Assert.True(drops is not null && !drops.GameObject.ActiveSelf, $"{where}: its drops must start hidden");
            // The pattern fails for a kettle without a tween as well as for one whose tween would
            // start by itself.
            Assert.True(TweenAnimation.FirstIn(kettle.GameObject) is { Autoplay: false }, $"{where} has no held tween");
            Assert.NotNull(kettle.GetComponent<TouchItem>());
        }
    }

    [Fact]
    public void The_ski_resort_skewers_come_done_and_the_beach_food_raw_each_with_its_sparkle_and_mark()
    {
        // Only the ski resort and the beach are looked at; barbecue food in other places is not
        // covered by the checks below.
        var foods = InPlaces<BBQFood>().Where(f => f.Place is SceneNameType.Snow or SceneNameType.Beach).ToList();
        var skewers = foods.Where(f => f.Place == SceneNameType.Snow).Select(f => f.Item).ToList();
        Assert.Equal(4, skewers.Count);
        // The skewers are saved in the done state and carry the GuanDongZhu title, the one with
        // which a rebuilt skewer comes back done and not raw.
        Assert.All(skewers, s => Assert.True(s.Name.StartsWith("guandongzhu", StringComparison.Ordinal) && s.stateNum == 2
            && s.hitTitles.Contains(_MyTitleEnum.GuanDongZhu)));
        Assert.Contains(foods, f => f.Place == SceneNameType.Beach && f.Item.stateNum == 1);
        Assert.Contains(foods, f => f.Item.currentType is BBQFoodType.hongyu or BBQFoodType.lanyu);
        foreach (var (place, food) in foods)
        {
            Assert.True(food.Transform.Find(BBQFood.SparkleName)?.GameObject.GetComponent<PretendPlay.Engine.Particles.ParticleSystem>() is not null, $"{place}/{food.Name} sparkle");
            // The mark has to exist and be switched off in the template, or food that is not burnt
            // would start out with it showing.
            Assert.True(food.Transform.Find(BBQFood.MarkName) is { } mark && !mark.GameObject.ActiveSelf, $"{place}/{food.Name} mark");
            Assert.Contains(_MyTitleEnum.BBQVessel, food.hitTitles);
        }
    }

    /// <summary>
    /// These prefabs are loaded by path, which the compiler cannot check, so a moved or renamed one
    /// would otherwise be noticed only when the game asks for it.
    /// </summary>
    [Theory]
    [InlineData("Effect/EffToonMagic")]
    [InlineData("LumoWorldPrefabs/Normal/mugun")]
    public void The_eating_effects_exist(string path) => Assert.NotNull(_resources.Load<GameObject>(path));
}
