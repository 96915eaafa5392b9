/*
 * Checks the shipped beach, sea and pool templates and the folder of sand finds without playing
 * them, so that references, child order and names looked up at run time are known to be there. One
 * picks the sole component of a type from a place, and the tests then follow its fields. Finds
 * loads the folder, and AnimationUses turns finds and mounds into a list of skeletons and
 * animation names that one test walks through. Many names are compared with constants of the
 * behaviours, so an asset and its constant have to be renamed together.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Places.Holiday.Beach;
using PretendPlay.Game.Places.Holiday.Sand;
using PretendPlay.Game.Places.Holiday.Soup;
using PretendPlay.Game.Places.Holiday.Submarine;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Fixtures;
using SpItem = PretendPlay.Game.Places.Holiday.Sand.DigSandSpecialItem.SpItem;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The shipped mounds, finds, submarines, beach props and soup set: wired as their behaviours expect.</summary>
public class BeachContentTests : ShippedContent
{
    private const string FindsFolder = "LumoWorldPrefabs/Beach_DigSand";

    /// <summary>
    /// The whole folder is loaded, so a prefab added there is checked without being listed here,
    /// and a second find of an existing kind breaks the test of kinds.
    /// </summary>
    private List<GameObject> Finds() => _resources.LoadAll<GameObject>(FindsFolder).ToList();

    /// <summary>
    /// Assert.Single fails on none as well as on two or more. Inactive objects are included because
    /// props and hidden items may start switched off.
    /// </summary>
    private static T One<T>(GameObject place) where T : Component => Assert.Single(place.GetComponentsInChildren<T>(includeInactive: true));

    [Fact]
    public void The_beach_has_six_numbered_mounds_with_four_pictures_a_hidden_item_point_and_a_tap_area()
    {
        var group = One<DigSand>(Template(SceneNameType.Beach));
        Assert.Equal(6, group.sandNum);
        // Children without a DigSandPos stay in the list as nulls, so the count below covers all
        // children and the index check then fails on a null. The group may therefore hold nothing
        // but mounds.
        var mounds = Enumerable.Range(0, group.Transform.ChildCount).Select(i => group.Transform.GetChild(i).GameObject.GetComponent<DigSandPos>()).ToList();
        Assert.Equal(6, mounds.Count);
        // The number of a mound must equal its place among the children, since mounds are fetched
        // by child index during play.
        Assert.Equal([0, 1, 2, 3, 4, 5], mounds.Select(m => m!.curIndex));
        foreach (var m in mounds)
        {
            // Three digs end on the picture at child 3, so the states 0 to 3 need at least four
            // children; extra ones are allowed.
            Assert.True(m!.stateGo!.Transform.ChildCount >= 4, m.Name);
            Assert.False(m.itemPos!.ActiveSelf, m.Name);
            Assert.NotNull(m.clickArea);
            Assert.NotNull(m.GetComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>());
            Assert.True(m.Transform.Position.Y > -3.7f, $"{m.Name} lies in the drawer strip");
        }
        Assert.NotNull(One<ShovelToys>(Template(SceneNameType.Beach)));
    }

    [Fact]
    public void There_is_a_find_of_every_kind_and_the_show_the_coin_and_the_knife_are_named_as_the_code_expects()
    {
        var finds = Finds();
        // OfType drops the nulls, so a prefab without a DigSandSpecialItem is left out instead of
        // failing.
        var kinds = finds.Select(f => f.GetComponent<DigSandSpecialItem>()).OfType<DigSandSpecialItem>().ToList();
        // Both sides are sorted and compared item by item, which demands exactly one find for each
        // kind: for kinds A, B, C the finds A, B, B fail, and so do A and B alone.
        Assert.Equal(Enum.GetValues<SpItem>().Order(), kinds.Select(k => k.itemType).Order());
        foreach (var k in kinds)
        {
            Assert.NotNull(k.item);
            Assert.True(k.item!.Transform.IsChildOf(k.Transform), k.Name);
            Assert.NotNull(k.item.GetComponent<PretendPlay.Engine.Rendering.SortingGroup>());
            bool takeable = k.itemType is SpItem.knife or SpItem.baba or SpItem.shell or SpItem.toys or SpItem.toushi;
            var goods = k.item.GetComponent<Goods>();
            // The equality works both ways: the five kinds above must carry Goods, and the other
            // kinds must not.
            Assert.Equal(takeable, goods is not null);
            if (goods is not null) Assert.False(goods.canTouch, $"{k.Name} can be taken before it is dug out");
            if (k.itemType == SpItem.toushi) Assert.IsAssignableFrom<PretendPlay.Game.Characters.TouShi_WithBackHair>(goods);
        }
        Assert.Equal("knife", kinds.Single(k => k.itemType == SpItem.knife).item!.Name);
        // The item must be named exactly knife, whereas the prefab around it only has to start
        // with that word.
        Assert.StartsWith("knife", kinds.Single(k => k.itemType == SpItem.knife).Name);
        Assert.NotNull(kinds.Single(k => k.itemType == SpItem.wuzei).wuzeibtn);
        Assert.Contains(finds, f => f.Name == DigSandPos.ShowName);
        Assert.Contains(finds, f => f.Name == DigSandPos.SandwormName && f.GetComponent<DigSandSpecialItem>()!.itemType == SpItem.shachong);
        Assert.Contains(finds, f => f.Name == DigSandPos.OctopusName);
        Assert.NotNull(Assert.Single(finds, f => f.Name == "gold").GetComponent<ItemFlyToUI>());
    }

    /// <summary>Every animation a behaviour asks for by name, in the shipped objects that carry it.</summary>
    private IEnumerable<(string Where, SkeletonComponent? Skeleton, string Anim)> AnimationUses()
    {
        foreach (var f in Finds())
        {
            var sk = f.GetComponentInChildren<SkeletonComponent>(includeInactive: true);
            // The null-conditional lets finds without a DigSandSpecialItem match no case. A
            // missing skeleton is still yielded as null, so the test can name the object that
            // lacks it.
            switch (f.GetComponent<DigSandSpecialItem>()?.itemType)
            {
                case SpItem.wugui:
                    yield return (f.Name, sk, "dian");
                    yield return (f.Name, sk, "moren2");
                    break;
                case SpItem.shachong:
                    yield return (f.Name, sk, "moren");
                    yield return (f.Name, sk, "dian");
                    break;
            }
            // The show is recognised by its name and not by its kind, so this check stands outside
            // the switch.
            if (f.Name == DigSandPos.ShowName)
            {
                yield return (f.Name, sk, "moren");
                yield return (f.Name, sk, "dian");
            }
        }
        foreach (var m in Template(SceneNameType.Beach).GetComponentsInChildren<DigSandPos>(includeInactive: true))
            yield return ("Beach/" + m.Name, m.GetComponentInChildren<SkeletonComponent>(includeInactive: true), DigSandPos.RiseAnima);
    }

    [Fact]
    public void Every_animation_name_used_exists()
    {
        var uses = AnimationUses().ToList();
        // Without this the loop below would pass on an empty sequence and prove nothing.
        Assert.NotEmpty(uses);
        foreach (var (where, skeleton, anim) in uses)
        {
            Assert.True(skeleton is not null, $"{where} has no skeleton for \"{anim}\"");
            // The templates have not been started like live objects, so the skeleton is
            // initialised by hand before it is asked for its animations.
            skeleton!.Initialize();
            Assert.True(skeleton.HasAnimation(anim), $"{where} lacks \"{anim}\"");
        }
    }

    [Theory]
    [InlineData(SceneNameType.Beach)]
    [InlineData(SceneNameType.Sea)]
    public void Each_submarine_has_a_one_seat_for_characters_and_a_button(SceneNameType place)
    {
        var seat = One<QianTingVessel>(Template(place));
        Assert.Equal(1, seat.maxCount);
        Assert.Equal(_MyTitleEnum.justCharacter, seat.Mytitle);
        Assert.NotNull(seat.btn);
        Assert.NotNull(seat.btn!.GetComponent<PretendPlay.Engine.Physics2D.Collider2D>());
        // The placeholder is loaded by path, and a missing asset and a prefab without the
        // component both end up as null, which fails here.
        Assert.NotNull(_resources.Load<GameObject>(QianTingVessel.PointTemplate)?.GetComponent<PretendPlay.Game.Characters.CharacterPoint_Default>());
    }

    [Fact]
    public void The_beach_props_are_wired()
    {
        var beach = Template(SceneNameType.Beach);
        var boat = One<BoatToys>(beach);
        Assert.IsAssignableFrom<WaterVessel>(boat.Transform.Parent!.GameObject.GetComponent<Vessel>());
        Assert.True(boat.startInVessel);
        var board = One<SeaBoradToys>(beach);
        Assert.True(board.innerVel!.Transform.IsChildOf(board.Transform));
        // IsType accepts this exact class only, while the boat's parent above may also be a
        // subclass of WaterVessel.
        Assert.IsType<SeaBoardVessel>(board.Transform.Parent!.GameObject.GetComponent<Vessel>());
        var hammock = One<RotateBed_Vessel>(beach);
        Assert.NotNull(hammock.z_Particle);
        var drawer = _resources.Load<GameObject>(MyGlobal.BanShiPath)!;
        var figures = drawer.GetComponentsInChildren<PretendPlay.Game.Characters.CharacterBase>(includeInactive: true);
        Assert.NotEmpty(figures);
        // A container takes a character whose hitTitles include the container's title, so each
        // figure in the drawer must list the hammock's title and, below, that of the board's deck.
        // The NotEmpty check comes first because Assert.All passes on an empty list.
        Assert.All(figures, c => Assert.Contains(hammock.Mytitle, c.hitTitles));
        Assert.All(figures, c => Assert.Contains(board.innerVel!.Mytitle, c.hitTitles));
        var garland = One<HuaHuanRotate>(beach);
        Assert.Equal(HuaHuanRotate.GarlandName, garland.Name);
        Assert.True(garland.HuaHuan!.IsChildOf(garland.Transform));
        var umbrella = One<SanOpenAndClose>(beach);
        Assert.NotNull(umbrella.sanOpen);
        Assert.NotNull(umbrella.sanClose);
        Assert.NotNull(umbrella.sanClickArea);
        var tree = One<YeZiShu_Button>(beach);
        // The names double as numbers: a fallen coconut's name is parsed to find the crab with the
        // same yeziIndex, so 1, 2 and 3 must match the indices checked below.
        Assert.Equal(["1", "2", "3"], tree.yeziArr.Select(y => y!.Name));
        var crabs = beach.GetComponentsInChildren<JijuxieShow>(includeInactive: true);
        // The indices are sorted first, so the crabs may stand in any order in the place, but each
        // number must occur exactly once.
        Assert.Equal([1, 2, 3], crabs.Select(c => c.yeziIndex).Order());
        Assert.All(crabs, c => Assert.NotNull(c.jijuxieGo));
        Assert.All(tree.yeziArr, y => Assert.NotNull(y!.GetComponent<PretendPlay.Engine.Rendering.SortingGroup>()));
    }

    [Fact]
    public void Each_pair_manager_has_two_container_children_and_the_soup_set_is_complete()
    {
        var pool = Template(SceneNameType.Pool);
        var managers = pool.GetComponentsInChildren<VesselManager>(includeInactive: true);
        Assert.Equal(2, managers.Count);
        foreach (var m in managers)
        {
            Assert.True(m.Transform.ChildCount >= 2, m.Name);
            // The pair is read by position, so the first two children have to be the containers;
            // anything else must come after them.
            Assert.NotNull(m.Transform.GetChild(0).GameObject.GetComponent<Vessel>());
            Assert.NotNull(m.Transform.GetChild(1).GameObject.GetComponent<Vessel>());
            Assert.NotNull(m.GetComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>());
        }
        // Only one of the two managers may carry a cup, and that same one must also have the soup
        // object.
        var withSoup = Assert.Single(managers, m => m.cupGo is not null);
        Assert.NotNull(withSoup.cupGo!.GetComponent<SoupCup>());
        Assert.NotNull(withSoup.soupGo);
        Assert.NotNull(One<SoupPanVessel>(pool));
        var ladle = One<SoupSpoonCup>(pool);
        Assert.True(ladle.isEmpty);
        // The flag and the picture must agree from the start: an empty ladle shows no water, and
        // the bowls below follow the same rule.
        Assert.False(ladle.waterGo!.ActiveSelf);
        Assert.Contains(One<SoupPanVessel>(pool).Mytitle, ladle.hitTitles);
        var bowls = pool.GetComponentsInChildren<SoupCup>(includeInactive: true);
        Assert.Equal(2, bowls.Count);
        Assert.All(bowls, b => Assert.True(b.isEmpty && !b.waterGo!.ActiveSelf, b.Name));
    }
}
