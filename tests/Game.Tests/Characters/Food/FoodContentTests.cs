/*
 * Checks the shipped food content rather than tables built in a test: the records FoodCompose
 * loads, the templates they point to, the mouths of the characters and the foods placed in the
 * place templates. Foods and PlaceTemplate load a place through the ResourceManager and read its
 * template directly, so no place has to be opened. The code refers to content by name, path and
 * id, so a renamed or missing item shows up here as a failed lookup or count.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Characters.Food;

/// <summary>The shipped food table, its templates in "Main", the characters' mouths and the foods of the places.</summary>
public class FoodContentTests : CharacterWorld
{
    private static FoodCompose Compose => FoodCompose.Instance;

    [Fact]
    public void The_table_loads_whole_and_its_templates_stand_whole_before_cut()
    {
        var fc = Compose;
        Assert.Same(World.FindFirstOfType<FoodCompose>(), fc);
        var records = fc.ALLFOODINFO;
        Assert.InRange(records.Count, 15, 40);
        // The loader's complaints start with the table path or its own name, so a clean load
        // leaves neither in the log.
        Assert.DoesNotContain(LogLines, e => e.Text.StartsWith(FoodCompose.TablePath, StringComparison.Ordinal) || e.Text.StartsWith("FoodCompose:", StringComparison.Ordinal));
        // cid1 and cid2 refer to records by id, so a repeated id would make a combination
        // ambiguous.
        Assert.Equal(records.Count, records.Select(r => r.id).Distinct().Count());
        Assert.Contains(records, r => r.id < 0);
        // A record is a combination only when both ingredient ids are set; zero means none.
        Assert.True(records.Count(r => r.cid1 != 0 && r.cid2 != 0) >= 3, "three combinations");
        Assert.True(records.Count(r => r.IsCuttable) >= 4, "four cuttable foods");
        // At least one record must have a color that is filled in without a leading #, so that
        // both ways of writing it stay covered.
        Assert.Contains(records, r => r.color.Length > 0 && !r.color.StartsWith('#'));
        foreach (var name in new[] { CharaMouthVessel.IceCreamName, Goods.PotionName, "orange", "mango", "grape", "ham" })
            Assert.Contains(records, r => r.name == name);

        var names = fc.allFoodObjs.ConvertAll(t => t.GetComponent<FoodTitle>()!.foodName);
        foreach (var r in records)
        {
            // Templates are keyed by record id, with whole and cut ones in separate dictionaries;
            // a food that has both needs an entry in each.
            if (r.HasWhole) Assert.True(fc.comFoodObjs.ContainsKey(r.id), $"{r.name} has a whole template");
            if (!r.IsCuttable) continue;
            Assert.True(fc.cutFoodObjs.ContainsKey(r.id), $"{r.name} has a cut template");
            // The pile may be wired in the field or only present as a child with the agreed name;
            // either is enough.
            Assert.NotNull(fc.cutFoodObjs[r.id].GetComponent<Food_Cut>()!.pileVessel ?? fc.cutFoodObjs[r.id].Transform.Find(Food_Cut.PileVesselName)?.GameObject.GetComponent<Vessel>());
            // Position in the shared list matters: a food's whole template must have a lower index
            // than its cut one.
            if (r.HasWhole) Assert.True(fc.allFoodObjs.IndexOf(fc.comFoodObjs[r.id]) < fc.allFoodObjs.IndexOf(fc.cutFoodObjs[r.id]), $"{r.name}: whole before cut");
        }
        // pooled results go back to the pool when rebuilt
        Assert.All(fc.allFoodObjs, t => Assert.False(t.GetComponent<Goods>()!.canRebuild));
        // The pattern fails both when there is no ham pile and when its foodUpItem is unset.
        Assert.Contains(fc.allFoodObjs, t => t.GetComponentInChildren<PileVessel_Ham>() is { foodUpItem: not null });
    }

    [Fact]
    public void Every_drawer_character_has_a_mouth_beside_its_face_mark()
    {
        var kids = World.FindAllOfType<Character>();
        // Without this the loop below would pass with no characters at all.
        Assert.NotEmpty(kids);
        foreach (var kid in kids)
        {
            // Find takes a path, so the mouth must be a direct child named exactly "Mouth".
            var mouth = kid.Transform.Find("Mouth")!.GameObject.GetComponent<CharaMouthVessel>()!;
            Assert.NotNull(mouth.GetComponent<CantEatTitle>());
            Assert.Equal(_MyTitleEnum.character_Mouth, mouth.Mytitle);
            // The character must also list the mouth under its title, since being in the hierarchy
            // alone does not show that.
            Assert.Contains(mouth, kid.ChildCharaVesselDic[_MyTitleEnum.character_Mouth]);
            Assert.NotNull(mouth.FaceMark);
        }
    }

    [Fact]
    public void The_fire_and_the_stick_of_a_meal_exist()
    {
        var res = World.Module<ResourceManager>();
        Assert.NotNull(res.Load<GameObject>(CharaMouthVessel.FirePath));
        Assert.NotNull(res.Load<GameObject>(CharaMouthVessel.MugunPath));
    }

    /// <summary>
    /// Inactive foods are included, so ones that start hidden in a place are checked too.
    /// </summary>
    private List<Game.Characters.Food> Foods(SceneNameType place) =>
        PlaceTemplate(place).GetComponentsInChildren<Game.Characters.Food>(includeInactive: true).ToList();

    /// <summary>
    /// The enum value's own name ends the path, so renaming a SceneNameType member means renaming
    /// its template.
    /// </summary>
    private GameObject PlaceTemplate(SceneNameType place) =>
        World.Module<ResourceManager>().Load<GameObject>(DontDestory.SceneObjsFolder + place)!;

    /// <summary>
    /// A place listed here must hold at least one food, or the theory below fails for it.
    /// </summary>
    public static TheoryData<SceneNameType> FoodPlaces() => new()
    {
        SceneNameType.Canteen, SceneNameType.Train, SceneNameType.Beach, SceneNameType.Sea, SceneNameType.Wonderland,
    };

    [Theory]
    [MemberData(nameof(FoodPlaces))]
    public void Every_combinable_food_of_a_place_has_its_one_record(SceneNameType place)
    {
        var records = Compose.ALLFOODINFO;
        var foods = Foods(place);
        Assert.NotEmpty(foods);
        foreach (var f in foods)
        {
            var title = f.GetComponent<FoodTitle>();
            Assert.NotNull(title);
            // Foods that cannot combine need no record, so they are passed over.
            if (!title!.canComplate) continue;
            // Matching is by name, so both a missing record and a second one with the same name
            // fail.
            Assert.Single(records, r => r.name == title.foodName);
        }
    }

    [Fact]
    public void The_places_hold_their_foods()
    {
        var canteen = Foods(SceneNameType.Canteen);
        foreach (var n in new[] { "bread", "cheese", "strawberry", "cake", "banana", "milk", "cucumber", "lettuce", "ham", "tomato" })
            Assert.Contains(canteen, f => f.FoodTitle!.foodName == n);
        Assert.Contains(canteen, f => f is Food_Cut && f.GetComponentInChildren<PileVessel_Ham>() is { foodUpItem: not null });
        // Food counters take foods only: toys dropped over them fall through to the floor.
        foreach (var counter in new[] { "FoodCounter", "CuttingBoard", "BurgerPlate" })
            Assert.Equal(_MyTitleEnum.food, PlaceTemplate(SceneNameType.Canteen).Transform.Find(counter)!.GameObject.GetComponent<Vessel>()!.Mytitle);
        // These do not combine but carry a set colour, and at least two are needed.
        Assert.True(canteen.Count(f => !f.FoodTitle!.canComplate && !FoodTitle.IsUnset(f.FoodTitle._foodColor)) >= 2, "coloured soup foods");

        var train = Foods(SceneNameType.Train);
        // The same open stretch, 13.5 to 39, on which CombineTests expects combinations to be
        // counted towards the photo.
        var dining = train.Where(f => f.Transform.Position.X is > 13.5f and < 39f).Select(f => f.FoodTitle!).ToList();
        int pairs = 0;
        // Starting j after i visits each pair of foods once, so both ingredient orders are tried.
        // Pairs may share a food: if a result takes bread and cheese, two cheeses and one bread
        // count as 2. An ingredient id without a record matches nothing.
        for (int i = 0; i < dining.Count; i++)
            for (int j = i + 1; j < dining.Count; j++)
                if (Compose.ALLFOODINFO.Exists(r => r.cid1 != 0 && (r.name == "sandwich" || r.name == "strawberrycake" || r.name == "bananamilk")
                    && Compose.GetFoodInfo(r.cid1)?.name is { } a && Compose.GetFoodInfo(r.cid2)?.name is { } b
                    && ((a == dining[i].foodName && b == dining[j].foodName) || (b == dining[i].foodName && a == dining[j].foodName)))) pairs++;
        // Three, because the photo is awarded on the third combination.
        Assert.True(pairs >= 3, "three combinations on the dining stretch");
        var shelves = PlaceTemplate(SceneNameType.Train).GetComponentsInChildren<Vessel>(true).Where(v => v.Mytitle == _MyTitleEnum.TrainBuyDrinkShelf).ToList();
        Assert.NotEmpty(shelves);
        Assert.All(shelves, shelf => Assert.NotEmpty(shelf.GameObject.GetComponentsInChildren<Game.Characters.Food>(true)));

        Assert.Contains(Foods(SceneNameType.Beach), f => f.FoodTitle!.foodName == CharaMouthVessel.IceCreamName);
        Assert.Contains(Foods(SceneNameType.Sea), f => f.FoodTitle!.foodName == Goods.PotionName);

        var wonder = Foods(SceneNameType.Wonderland);
        // All three size effects must be present, so a character whose size was changed can also
        // be reset.
        foreach (var size in new[] { Game.Characters.Food.ChangeSizeType.Small, Game.Characters.Food.ChangeSizeType.Big, Game.Characters.Food.ChangeSizeType.Reset })
            Assert.Contains(wonder, f => f.sizeType == size);
        Assert.Contains(wonder, f => f.isHotFood);
        Assert.Contains(wonder, f => f.isFaceSustainBadFood && f.isGoodFood);
        var chair = PlaceTemplate(SceneNameType.Wonderland).GetComponentInChildren<LittleManChair>(true)!;
        Assert.Equal(_MyTitleEnum.JustSmallChara, chair.Mytitle);
    }
}
