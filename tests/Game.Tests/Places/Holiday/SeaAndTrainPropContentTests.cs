/*
 * Checks the shipped sea and train places as content: a test takes a place's object tree from
 * Template, finds parts by path or by component, and asserts the wiring that play depends on. No
 * frames are run and no finger touches anything, so timing plays no part in a failure. The theory
 * measures the colliders of the listed parts against the place's own markers. The two facts look
 * at references, starting visibility and whether goods list the titles of the vessels meant for
 * them.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The shipped undersea small props, the train's shelf and case, the train's pickups and the two pooled sea templates.</summary>
public class SeaAndTrainPropContentTests : ShippedContent
{
    /// <summary>
    /// Hidden objects are searched too, since parts may start switched off. Assert.Single fails on
    /// a missing component and on a duplicate alike, so callers can use the result without a null
    /// check.
    /// </summary>
    private static T One<T>(GameObject root) where T : class => Assert.Single(root.GetComponentsInChildren<T>(includeInactive: true));

    /// <summary>Lowest a tappable part may reach: above the character drawer's strip of a view at height 0.</summary>
    private const float DrawerTop = -5.4f + 1.7f;

    /// <summary>
    /// Paths are looked up from the place's root, a slash stepping down to a child, and the object
    /// at the end must itself carry a BoxCollider2D.
    /// </summary>
    public static TheoryData<SceneNameType, string> Parts => new()
    {
        { SceneNameType.Sea, "SeaJijuxiePos" }, { SceneNameType.Sea, "seaShellToy" }, { SceneNameType.Sea, "FeedFishShaker" },
        { SceneNameType.Sea, "haidan" }, { SceneNameType.Sea, "SeaStonePlane1" }, { SceneNameType.Sea, "SeaStonePlane4" },
        { SceneNameType.Sea, "bangke01" }, { SceneNameType.Sea, "bangke01/map" },
        { SceneNameType.Train, "DrinkShelf2" }, { SceneNameType.Train, "DrinkCoinSlot" }, { SceneNameType.Train, "TrainCase/CaseBtn" },
        { SceneNameType.Train, "TrainCase/KeyHole" }, { SceneNameType.Train, "TrainKey" }, { SceneNameType.Train, "TrainCoin1" },
        { SceneNameType.Train, "TrainCoin2" }, { SceneNameType.Train, "TrainPhoto_0-0-0" }, { SceneNameType.Train, "TrainPhoto_0-0-3" },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Each_part_lies_within_the_place_above_the_drawer_strip(SceneNameType place, string path)
    {
        var root = Template(place);
        var bounds = root.Transform.Find(path)!.GameObject.GetComponent<BoxCollider2D>()!.Bounds;
        // Both edges are compared with both markers: testing one edge alone would let a wide
        // collider stick out on the other side. InRange is inclusive, so touching a marker passes.
        Assert.InRange(bounds.Min.X, root.Transform.Find("Left")!.Position.X, root.Transform.Find("Right")!.Position.X);
        Assert.InRange(bounds.Max.X, root.Transform.Find("Left")!.Position.X, root.Transform.Find("Right")!.Position.X);
        // DrawerTop comes to -3.7, so a collider reaching down to -3.8 fails and one ending at
        // -3.6 passes.
        Assert.True(bounds.Min.Y >= DrawerTop, $"{path} reaches down to {bounds.Min.Y}");
    }

    [Fact]
    public void The_sea_props_are_wired_and_something_in_the_sea_fits_the_crab_spot()
    {
        var sea = Template(SceneNameType.Sea);
        var spot = One<JijuxieMatchVessel>(sea);
        Assert.Equal(_MyTitleEnum.SeaJijuxiePos, spot.Mytitle);
        Assert.False(spot.loveAnim!.ActiveSelf);
        // The spot takes goods by title, so at least one thing in the sea has to list that title
        // among its hitTitles; hidden goods count as well.
        Assert.Contains(sea.GetComponentsInChildren<Goods>(true), g => g.hitTitles.Contains(_MyTitleEnum.SeaJijuxiePos));
        One<FeedFishToy>(sea);
        var whales = One<WhaleMove>(sea);
        Assert.NotNull(whales.whale1Go);
        Assert.NotNull(whales.whale2Go);
        Assert.Equal(3, One<XiaochouyuGroup>(sea).Transform.ChildCount);
        var urchin = One<Haidan>(sea);
        Assert.Same(urchin.GetComponent<MyCollButton>(), urchin.btn);
        Assert.NotNull(urchin.bubble);
        // Sorted first, so the order in the tree does not matter. Comparing the whole list then
        // catches a gap, a repeat and a surplus plate together: 0, 1, 1, 3 would fail.
        var plates = sea.GetComponentsInChildren<Sea_FX>(true).OrderBy(p => p.index).ToList();
        Assert.Equal([0, 1, 2, 3], plates.Select(p => p.index));
        Assert.All(plates, p => Assert.NotNull(p.GetComponent<MyCollButton>()));
        var shell = One<ShellAnimClickButton>(sea);
        Assert.NotNull(shell.mapGo!.GetComponent<MyCollButton>());
        Assert.NotNull(shell.bigMapGo);
        shell.animaSkeleton!.Initialize();
        // The animation is named by a string, so asking the skeleton is what reveals a misspelt or
        // missing one.
        Assert.True(shell.animaSkeleton.HasAnimation(shell.dianAnima));
        Assert.Equal("Submarine", One<QianShuiTingPosYFit>(sea).Name);
        // These prefabs are reached by path strings, which the compiler cannot check; loading them
        // here shows a moved or renamed prefab.
        foreach (var path in new[] { FeedFishToy.FlakesPath, FeedFishToy.SchoolPath, JijuxieMatchVessel.CoinPath })
            Assert.NotNull(_resources.Load<GameObject>(path));
    }

    [Fact]
    public void The_train_has_its_two_shelves_behind_one_glass_its_case_with_key_and_keyhole_two_coins_and_two_photos()
    {
        var train = Template(SceneNameType.Train);
        var shop = One<BuyDrink>(train);
        Assert.NotNull(shop.coinBtn);
        Assert.True(shop.boliGo!.ActiveSelf);
        foreach (var shelf in new[] { shop.drinkVessel!, shop.drinkVessel2! })
        {
            Assert.Equal(_MyTitleEnum.TrainBuyDrinkShelf, shelf.Mytitle);
            Assert.All(shelf.GameObject.GetComponentsInChildren<Goods>(true), d => Assert.Contains(_MyTitleEnum.TrainBuyDrinkShelf, d.hitTitles));
        }
        var bubble = One<PopBubble>(train);
        Assert.Equal(PopBubble.RestY, bubble.Transform.Position.Y, 4);
        // IsType demands exactly TrainKeyVessel, not a subclass, and returns it typed so that
        // closeCol can be read.
        var hole = Assert.IsType<TrainKeyVessel>(bubble.keyVessel);
        Assert.Equal(_MyTitleEnum.TrainCaseLock, hole.Mytitle);
        Assert.NotNull(hole.closeCol);
        Assert.NotNull(bubble.caseAllBtn);
        Assert.NotNull(bubble.unlockStartEff);
        Assert.False(bubble.qipaoGo!.ActiveSelf);
        Assert.Contains(train.GetComponentsInChildren<Goods>(true), g => g.hitTitles.Contains(_MyTitleEnum.TrainCaseLock));

        var pickups = train.GetComponentsInChildren<ItemFlyToUI>(includeInactive: true);
        Assert.Equal(2, pickups.Count(p => p.type == ItemFlyToUI.Type.gold));
        // Ordering removes any dependence on the tree, and comparing the full list also rules out
        // a third photo.
        Assert.Equal(["0-0-0", "0-0-3"], pickups.Where(p => p.type == ItemFlyToUI.Type.collectItem).Select(p => p.photoIndexStr).Order());
        Assert.All(pickups, p => Assert.Same(p.GetComponent<MyCollButton>(), p.btn));
    }
}
