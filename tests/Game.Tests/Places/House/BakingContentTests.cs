/*
 * Checks the shipped canteen and the baking prefabs for the parts and settings that baking finds
 * by name, type or child order. The first two tests read the canteen template without running a
 * frame, so they see the state a child starts from; the third loads the product prefabs, the
 * decoration atlas and the steam effect by resource path. A failure here usually means that
 * content and code disagree on a name or a setting, and many asserts carry the object's name or
 * path as their message.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The canteen's oven, tins, trays and piping bags, and the baked products, hold what baking looks up.</summary>
public class BakingContentTests : ShippedContent
{
    private GameObject Canteen => Template(SceneNameType.Canteen);

    /// <summary>
    /// Yields what follows the prefix in the names of direct children: a child named DrinkPrefix
    /// plus "batter" gives "batter", the key a pourer's waterName must equal.
    /// </summary>
    private static IEnumerable<string> Batters(Component tin) =>
        Enumerable.Range(0, tin.Transform.ChildCount).Select(i => tin.Transform.GetChild(i).Name)
            .Where(n => n.StartsWith(Cup.DrinkPrefix, StringComparison.Ordinal)).Select(n => n[Cup.DrinkPrefix.Length..]);

    [Fact]
    public void Every_tin_is_a_baking_thing_whose_batters_a_pourer_of_the_canteen_pours_into_it()
    {
        var canteen = Canteen;
        // ColorKettle and Kettle are gathered into one list of the same pair, so a tin may be
        // served by either type.
        var pourers = canteen.GetComponentsInChildren<ColorKettle>(includeInactive: true).Select(k => (k.waterName, k.foodEnums))
            .Concat(canteen.GetComponentsInChildren<Kettle>(includeInactive: true).Select(k => (k.waterName, k.foodEnums))).ToList();
        var tins = canteen.GetComponentsInChildren<Goods>(includeInactive: true).Where(g => g is XiaoDanGao or DanGao_Cup or KaoPan_Cup).ToList();
        Assert.Equal(5, tins.Count); // two cupcake tins, the cake tin and two trays
        foreach (var tin in tins)
        {
            var title = tin.GetComponent<FoodTitle>();
            // The pattern also fails when the title is null, so a tin without a FoodTitle is
            // reported by name.
            Assert.True(title is { foodType: FoodEnum.bake, canComplate: false }, tin.Name + ": not a baking title");
            Assert.Contains(_MyTitleEnum.KaoXiang, tin.hitTitles);
            // Needed before the loop, which would pass without checking anything if a tin had no
            // batter child.
            Assert.NotEmpty(Batters(tin));
            foreach (var batter in Batters(tin))
                Assert.True(pourers.Any(p => p.waterName == batter && p.foodEnums.Contains(FoodEnum.bake)), $"{tin.Name}: nothing pours {batter}");
        }
        foreach (var cupcake in tins.OfType<XiaoDanGao>())
        {
            Assert.True(cupcake.isEmpty && !cupcake.isBaked);
            Assert.NotEqual(DanGaoBiaoHuaType.None, cupcake.toType);
            // The null-conditional call makes one check cover both a missing decoration object and
            // one without a renderer.
            Assert.True(cupcake.water_bake is not null && cupcake.dangaopei is not null && cupcake.biaohua?.GetComponent<SpriteRenderer>() is not null, cupcake.Name);
            // A raw cupcake must not be accepted by a mouth; baking is what adds that title.
            Assert.DoesNotContain(_MyTitleEnum.character_Mouth, cupcake.hitCharaTitles);
        }
        var trays = tins.OfType<KaoPan_Cup>().ToList();
        // Order sorts by enum value, so the expected list follows the enum and the trays' order in
        // the scene does not matter.
        Assert.Equal([KaoPanType.Fish, KaoPanType.Cookie], trays.Select(t => t.theType).Order());
        Assert.All(trays, t => Assert.True(t.Transform.Find("CreatePoint1") is not null && t.Transform.Find("CreatePoint2") is not null, t.Name));
    }

    [Fact]
    public void The_oven_has_its_door_states_and_its_inside_and_two_piping_bags_have_a_nozzle()
    {
        var oven = Canteen.GetComponentsInChildren<KaoXiangTool>(includeInactive: true).Single();
        var closed = oven.Transform.Find("Closed")!;
        // Closed_On must be a child of Closed, so it can show only while the closed picture does.
        Assert.NotNull(closed.Find("Closed_On"));
        Assert.NotNull(oven.Transform.Find("Opened"));
        Assert.Equal(oven.isOpened, !closed.GameObject.ActiveSelf);
        var inside = oven.GameObject.GetComponentInChildren<KaoXiang_Vessel>(includeInactive: true)!;
        Assert.Equal(_MyTitleEnum.KaoXiang, inside.Mytitle);
        // The points are the vessel's only children, so an item already inside would raise the
        // child count above pointCount.
        Assert.Equal(inside.pointCount, inside.Transform.ChildCount); // nothing baking at start

        var bags = Canteen.GetComponentsInChildren<BiaoHua_Toy>(includeInactive: true);
        Assert.Equal(2, bags.Count);
        // None is dropped before counting, so a bag without a decoration, or two bags sharing one,
        // gives 1 and fails.
        Assert.Equal(2, bags.Select(b => b.toType).Where(t => t != DanGaoBiaoHuaType.None).Distinct().Count());
        // The collider is looked up on the first child, so the order of a bag's children matters.
        Assert.All(bags, b => Assert.NotNull(b.Transform.GetChild(0).GameObject.GetComponent<Collider2D>()));
    }

    [Fact]
    public void The_products_are_baked_foods_that_leave_when_eaten_and_every_decoration_has_its_picture()
    {
        foreach (var path in new[] { DanGao_Cup.CakePath, KaoPan_Cup.Cookie1Path, KaoPan_Cup.Cookie2Path, KaoPan_Cup.FishPath })
        {
            var product = _resources.Load<GameObject>(path);
            // A path that loads nothing gives null, which fails the pattern and reports the path.
            Assert.True(product?.GetComponent<Food>() is { canRebuild: false } food && food.hitCharaTitles.Contains(_MyTitleEnum.character_Mouth), path);
            Assert.Equal(FoodEnum.bake, product!.GetComponent<FoodTitle>()!.foodType);
        }
        var cake = _resources.Load<GameObject>(DanGao_Cup.CakePath)!;
        Assert.IsType<DanGao_Food>(cake.GetComponent<Food>());
        Assert.NotNull(cake.Transform.Find(DanGao_Food.DecorationName)!.GameObject.GetComponent<SpriteRenderer>());

        var atlas = _resources.Load<SpriteAtlas>(BakingLooks.AtlasPath)!;
        // Sprites are looked up by the enum member's name, so a new decoration type needs a sprite
        // of exactly that name.
        foreach (var type in Enum.GetValues<DanGaoBiaoHuaType>().Where(t => t != DanGaoBiaoHuaType.None))
            Assert.True(atlas.Contains(type.ToString()), type.ToString());
        Assert.NotNull(_resources.Load<GameObject>("Effect/HotSmoke")!.GetComponent<EffectHideTool>());
    }
}
