/*
 * Reads the shipped templates and checks them against the names, paths and counts that the holiday
 * behaviours rely on, so a renamed animation or a missing child fails here and not in play.
 * Template gives a place's tree and _resources the separately loaded prefabs. All collects the
 * components of one type from a place, and the tests then use Single or counts to pin how many
 * there must be. No behaviour is played; only components and their fields are looked at.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The holiday places' rods, machines, toys and their templates hold what the behaviours play and look up.</summary>
public class HolidayContentTests : ShippedContent
{
    /// <summary>
    /// A missing skeleton fails first; after that each name is looked up on its own, so the message
    /// gives the owner and the animation that is lacking.
    /// </summary>
    private static void HasAnimations(SkeletonComponent? sk, string owner, params string[] names)
    {
        Assert.NotNull(sk);
        foreach (var n in names) Assert.True(sk!.HasAnimation(n), $"{owner} lacks \"{n}\"");
    }

    /// <summary>
    /// Includes inactive objects, because parts that start out hidden must be found and counted
    /// too.
    /// </summary>
    private List<T> All<T>(SceneNameType place) where T : Component =>
        Template(place).GetComponentsInChildren<T>(includeInactive: true).ToList();

    [Fact]
    public void Every_animation_the_rods_machines_catches_and_splash_play_exists()
    {
        // The loop checks whatever rods it finds; that each of the two places has exactly one is
        // pinned by Single in the tests below.
        foreach (var place in new[] { SceneNameType.Beach, SceneNameType.Snow })
            foreach (var rod in All<Fishing>(place))
                HasAnimations(rod.sk, $"{place} rod", "pao", "moren", "zhendong", "shou", "moren2");
        foreach (var machine in All<CloudMachine>(SceneNameType.Beach))
            HasAnimations(machine.GetComponent<SkeletonComponent>(), "cloud machine", "moren", "moren3", "moren2", "dian2");

        var fish = _resources.LoadAll<GameObject>("LumoWorldPrefabs/Beach_Fishing");
        Assert.Equal(3, fish.Length);
        foreach (var f in fish)
        {
            Assert.NotNull(f.GetComponent<FishToys>());
            // The skeleton is expected on the fish's first child, so the order of children in the
            // prefab matters.
            HasAnimations(f.Transform.GetChild(0).GameObject.GetComponent<SkeletonComponent>(), f.Name, "dian", "moren");
            Assert.Contains(_MyTitleEnum.FishCanInSmallBox, f.GetComponent<FishToys>()!.hitTitles);
        }
        HasAnimations(_resources.Load<GameObject>(FishToys.SplashPath)!.GetComponent<SkeletonComponent>(), "shuihua", "moren");
    }

    [Fact]
    public void The_catch_cloud_and_drink_templates_are_the_named_ones()
    {
        // Three catches are required, two of them by name; the name of the third is left open, but
        // it must be a Toys like the others.
        var snow = _resources.LoadAll<GameObject>("LumoWorldPrefabs/Snow_Fishing").Select(g => g.Name).Order().ToList();
        Assert.Equal(3, snow.Count);
        Assert.Contains("fish1", snow);
        Assert.Contains("fish2", snow);
        Assert.All(_resources.LoadAll<GameObject>("LumoWorldPrefabs/Snow_Fishing"), g => Assert.NotNull(g.GetComponent<Toys>()));
        var stone = _resources.Load<GameObject>(Fishing.SnowStonePath)!.GetComponent<Toys>()!;
        Assert.Contains(_MyTitleEnum.SnowStone, stone.hitTitles);

        var clouds = _resources.LoadAll<GameObject>("LumoWorldPrefabs/Beach_Cloud");
        // Both sides are sorted, so the folder must hold exactly the shapes in ShapeNames, in
        // whatever order they load.
        Assert.Equal(CloudMachine.ShapeNames.Order(), clouds.Select(c => c.Name).Order());
        Assert.All(clouds, c => Assert.NotNull(c.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()));

        foreach (var path in DrinkMachine.DrinkPaths)
        {
            var drink = _resources.Load<GameObject>(path)!;
            Assert.NotNull(drink.GetComponent<Goods>());
            // A drink needs its own SortingGroup besides being a Goods.
            Assert.NotNull(drink.GetComponent<SortingGroup>());
        }
    }

    [Fact]
    public void The_beach_has_its_rod_over_the_sea_the_box_the_machine_and_the_small_toys()
    {
        var rod = All<Fishing>(SceneNameType.Beach).Single();
        Assert.Equal(Fishing.SceneName.Beach, rod.sceneName);
        // The rod's itemPos is itself a vessel, and the catch hangs in it by the FishPos title.
        var line = rod.itemPos!.GetComponent<WaterVessel>()!;
        Assert.Equal(0, line.pointCount);
        Assert.Equal(_MyTitleEnum.FishPos, line.Mytitle);
        Assert.NotNull(rod.m_btn);

        var sea = All<YongChiVessel>(SceneNameType.Beach).Single();
        var seaBox = (BoxCollider2D)sea.GetComponent<Collider2D>()!;
        // Works out the lower edge of the sea's box, centre minus half the height, which must lie
        // close to -5. A box 4 high centred at -3, for example, ends at -5.
        Assert.InRange(sea.Transform.Position.Y - seaBox.Size.Y / 2f, -5.2f, -4.8f);
        // Every catch must list the sea's title, or it could not be dropped back into the water.
        Assert.All(_resources.LoadAll<GameObject>("LumoWorldPrefabs/Beach_Fishing"), f => Assert.Contains(sea.Mytitle, f.GetComponent<FishToys>()!.hitTitles));
        Assert.Single(All<FishBoxSmall>(SceneNameType.Beach));

        var machine = All<CloudMachine>(SceneNameType.Beach).Single();
        Assert.All(new[] { machine.light1Btn, machine.light2Btn, machine.light3Btn }, l => Assert.True(l!.Transform.ChildCount > 0));
        // Here the order counts, unlike for the cloud prefabs: child i of the stack must bear the
        // name at index i of ShapeNames.
        Assert.Equal(CloudMachine.ShapeNames, Enumerable.Range(0, 4).Select(i => machine.typeStackGo!.Transform.GetChild(i).Name));
        Assert.NotNull(machine.cloudSpwanTrans);
        Assert.NotNull(machine.leftBtn);
        Assert.NotNull(machine.rightBtn);
        Assert.NotNull(machine.coinBtn);

        var plate = All<BBQSpawn>(SceneNameType.Beach).Single();
        // The plate holds a child for each food it can offer, and a separate list of places for
        // those shown at once.
        Assert.Equal(BBQSpawn.FoodCount, plate.foodPos!.Transform.ChildCount);
        Assert.Equal(BBQSpawn.ShownCount, plate.originTrans.Count);
        var hat = All<DragToushiHideBack>(SceneNameType.Beach).Single();
        Assert.NotNull(hat.GetComponent<TouShi_WithBackHair>());
        Assert.NotNull(hat.back);
        // Other toys of this kind may exist with a zero angle; exactly one must have a turn set.
        Assert.Single(All<HandRotateToys>(SceneNameType.Beach), t => t.DragRotateZ != 0);
        Assert.Single(All<ItemShake>(SceneNameType.Beach));
        Assert.Single(All<LeanSingleVessel>(SceneNameType.Beach), v => v.RotateZ != 0);
        Assert.NotNull(All<MaskVessel>(SceneNameType.Beach).Single().GetComponent<SpriteMask>());

        var pickups = All<PretendPlay.Game.Collectables.ItemFlyToUI>(SceneNameType.Beach);
        // A pickup counts only if its button is set, so an unwired one fails the count.
        Assert.Equal(2, pickups.Count(p => p.type == PretendPlay.Game.Collectables.ItemFlyToUI.Type.gold && p.btn is not null));
        Assert.Single(pickups, p => p.photoIndexStr == "1-1-3" && p.btn is not null);
    }

    [Fact]
    public void The_cabin_has_its_drink_machine_and_the_buttons_lead_between_cabin_ski_resort_and_beach()
    {
        var machine = All<DrinkMachine>(SceneNameType.Pool).Single();
        // Each light needs at least one child under its button.
        Assert.All(new[] { machine.lightBtn1, machine.lightBtn2, machine.lightBtn3 }, l => Assert.True(l!.Transform.ChildCount > 0));
        Assert.Equal(2, machine.ExitArea!.Transform.ChildCount);
        Assert.NotNull(machine.meVel);
        Assert.NotNull(machine.coinBtn);

        // Sorted by enum value, so the expected list must be in enum order; comparing whole lists
        // also rules out a third button.
        Assert.Equal([ChangeSceneBtn.ToSceneName.Beach, ChangeSceneBtn.ToSceneName.Snow], All<ChangeSceneBtn>(SceneNameType.Pool).Select(b => b.toSceneName).Order());
        Assert.Equal([ChangeSceneBtn.ToSceneName.Pool], All<ChangeSceneBtn>(SceneNameType.Snow).Select(b => b.toSceneName));
        Assert.Equal(Fishing.SceneName.Snow, All<Fishing>(SceneNameType.Snow).Single().sceneName);
        Assert.True(All<BubbleScale>(SceneNameType.Sea).Count >= 2);
    }
}
