/*
 * Checks the authored templates of the hot-spring cabin and the ski resort, without a child
 * playing in them. Most tests fetch a place's root with Template, pick components out of its tree
 * with One and assert on their fields, parents and children. A theory then measures the box
 * collider of the listed props against the place's edges, the camera's height line and the strip
 * kept for the drawer. The last two tests load the ice block, the skewers and the tube sprites by
 * path instead. No test steps frames itself.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The shipped hot-spring cabin and ski resort props, the ice block, the skewers and the tube looks.</summary>
public class HotSpringAndSkiContentTests : ShippedContent
{
    /// <summary>
    /// Assert.Single hands back the one match, so a call fails on a second copy just as it does on
    /// a missing one. Inactive objects are searched too, which means a prop that starts hidden
    /// still counts.
    /// </summary>
    private static T One<T>(GameObject root) where T : class => Assert.Single(root.GetComponentsInChildren<T>(includeInactive: true));

    /// <summary>
    /// The animation names come from the props' own constants, so a constant and a skeleton that
    /// drift apart fail here with the prop and the animation named.
    /// </summary>
    [Fact]
    public void Every_animation_the_cabin_and_ski_props_play_exists_in_their_skeletons()
    {
        var pool = Template(SceneNameType.Pool);
        var snow = Template(SceneNameType.Snow);
        // Owner only labels the failure. Skeleton may be null so that an unset field is reported
        // under that label by the loop below, not by a null reference while the list is built.
        var uses = new List<(string Owner, SkeletonComponent? Skeleton, string Anim)>
        {
            ("pipe water", One<ZhuziOpenAndClose>(pool).waterSk, ZhuziOpenAndClose.WaterAnim),
            ("broom", One<SaozhuToys>(pool).sk, SaozhuToys.SweepAnim),
        };
        var stick = One<LuzhangGuai>(snow);
        // The stick needs all three animations in one skeleton, so its skeleton enters the list
        // three times and the loop initializes it three times.
        foreach (var anim in new[] { LuzhangGuai.HopAnim, LuzhangGuai.IdleAnim, LuzhangGuai.HeldAnim })
            uses.Add(("walking stick", stick.GetComponent<SkeletonComponent>(), anim));
        foreach (var (owner, skeleton, anim) in uses)
        {
            Assert.True(skeleton is not null, owner + ": no skeleton");
            skeleton!.Initialize();
            Assert.True(skeleton.HasAnimation(anim), $"{owner}: no \"{anim}\"");
        }
    }

    /// <summary>
    /// Each thing found inside must start in a vessel and also accept the pool's own title.
    /// Assert.All would pass on an empty list, but the two counts before it already demand one cup
    /// and two toys.
    /// </summary>
    [Fact]
    public void The_warm_pool_holds_a_cup_and_two_toys_that_start_in_it()
    {
        var warm = One<WarmPoolVessel>(Template(SceneNameType.Pool));
        Assert.IsAssignableFrom<YongChiVessel>(warm);
        var inside = warm.GameObject.GetComponentsInChildren<Goods>(includeInactive: true);
        // The predicate makes this exactly one cup whose water object has a name with the drink
        // prefix; a cup without water would not be counted.
        Assert.Single(inside.OfType<PoolCup>(), c => c.waterGo is not null && c.waterGo.Name.StartsWith(Cup.DrinkPrefix, StringComparison.Ordinal));
        Assert.Equal(2, inside.Count(g => g is Toys));
        Assert.All(inside, g => Assert.True(g.startInVessel && g.hitTitles.Contains(warm.Mytitle), g.Name));
    }

    [Fact]
    public void The_cabin_carries_its_firework_gift_box_scroll_doors_pipe_broom_book_pot_suitcase_and_counter()
    {
        var pool = Template(SceneNameType.Pool);
        var tube = One<CuantianhouNew>(pool);
        Assert.True(tube.canRebuild && tube.startInVessel);
        // The tube starts in a vessel, so its direct parent has to carry one; a Vessel higher up
        // the tree would not satisfy this.
        Assert.NotNull(tube.Transform.Parent!.GameObject.GetComponent<Vessel>());
        Assert.NotNull(tube.yinxin?.GetComponent<ParticleSystem>());
        Assert.NotNull(tube.yanhua?.GetComponent<ParticleSystem>());
        Assert.False(tube.yanhua!.Transform.IsChildOf(tube.Transform), "the burst would shrink away with the tube");
        Assert.NotNull(tube.btn);

        var box = One<GiftBox>(pool);
        // Comparing a tuple checks three fields at once. The gift index 1 is the same number that
        // each gift's foodBelongsGiftIndex must hold below; a gift without RandomFood yields null
        // there and fails.
        Assert.Equal((true, true, 1), (box.isRandom, box.boxNeedRebuild, box.giftIndex));
        Assert.Equal(3, box.giftList.Count);
        Assert.All(box.giftList, g => Assert.Equal(1, g.GetComponent<RandomFood>()?.foodBelongsGiftIndex));
        Assert.True(box.GetComponent<Toys>()!.canRebuild);

        var scroll = One<AngeOpenAndClose>(pool);
        // The coin is looked up by name under the scroll's gold vessel, so renaming that object
        // breaks this line before its type is compared.
        var coin = scroll.goldPosVessel!.Transform.Find(AngeOpenAndClose.CoinName)!.GameObject.GetComponent<ItemFlyToUI>()!;
        Assert.Equal(ItemFlyToUI.Type.gold, coin.type);
        Assert.True(scroll.up is not null && scroll.down is not null && scroll.btn is not null);

        var door = One<PoolOpenCloseDoor>(pool);
        Assert.True(door.closeCol is not null && door.openCol is not null);
        var pair = One<DoubleDoorRestrict>(pool);
        Assert.All(new[] { pair.leftBtn, pair.RightBtn }, w => Assert.NotNull(w!.Transform.Find(DoubleDoorRestrict.OpenedName)));
        Assert.True(One<ZhuziOpenAndClose>(pool).isOpened);
        Assert.NotNull(One<SaozhuToys>(pool).smokeEff);
        var book = One<BookToys>(pool);
        Assert.True(book.openGo is not null && book.closeGo is not null);
        var pot = One<GuoToys>(pool);
        // The pot has to hang on the hook from the start and also list the hook's title among its
        // own, so both ends of the pairing are checked.
        Assert.Equal(_MyTitleEnum.HuoLuGuaGou, pot.Transform.Parent!.GameObject.GetComponent<Vessel>()!.Mytitle);
        Assert.Contains(_MyTitleEnum.HuoLuGuaGou, pot.hitTitles);
        // The results are dropped on purpose: One already asserts that the component is there
        // exactly once.
        One<CaseGo>(pool);
        One<GuiTaiVessel>(pool);
    }

    [Fact]
    public void The_cabin_has_two_coin_pickups_and_the_photo_5_0_3_besides_the_coin_behind_the_scroll()
    {
        var pool = Template(SceneNameType.Pool);
        var scrollCoin = One<AngeOpenAndClose>(pool).goldPosVessel!.Transform;
        // The scroll's coin is an ItemFlyToUI of type gold as well. Leaving out all that lies
        // under its vessel keeps it from being counted as a third pickup.
        var pickups = pool.GetComponentsInChildren<ItemFlyToUI>(includeInactive: true).Where(p => !p.Transform.IsChildOf(scrollCoin)).ToList();
        Assert.Equal(2, pickups.Count(p => p.type == ItemFlyToUI.Type.gold));
        // Comparing the whole list demands a single photo pickup as well as the right index: a
        // second photo fails even if its index is the same.
        Assert.Equal(["5-0-3"], pickups.Where(p => p.type == ItemFlyToUI.Type.collectItem).Select(p => p.photoIndexStr));
        Assert.All(pickups, p => Assert.Same(p.GetComponent<MyCollButton>(), p.btn));
    }

    [Fact]
    public void The_ski_resort_carries_its_gift_box_ice_hole_fork_oden_pot_and_stick()
    {
        var snow = Template(SceneNameType.Snow);
        var box = One<GiftBox>(snow);
        // Neither flag may be set, where the cabin's box needs both.
        Assert.False(box.isRandom || box.boxNeedRebuild);
        Assert.NotEmpty(box.giftList);
        One<IceHoleVessel>(snow);
        var fork = One<FIshChaziVessel>(snow);
        Assert.Equal(_MyTitleEnum.FishPos, fork.Mytitle);
        Assert.NotNull(fork.ChuanGo);
        Assert.Equal(_MyTitleEnum.GuanDongZhu, One<GuanDongZhuVessel>(snow).Mytitle);
        Assert.NotNull(One<LuzhangGuai>(snow).btn);
    }

    /// <summary>
    /// Each path starts below the place's root, with a slash stepping down to a child. The object
    /// at its end needs a BoxCollider2D, since the theory takes the prop's extent from there.
    /// </summary>
    public static TheoryData<SceneNameType, string> Props => new()
    {
        { SceneNameType.Pool, "WarmPool" }, { SceneNameType.Pool, "BambooPipe" }, { SceneNameType.Pool, "Scroll/Roller" },
        { SceneNameType.Pool, "DoorPair/LeftWing" }, { SceneNameType.Pool, "DoorPair/RightWing" },
        { SceneNameType.Pool, "FireworkStand" }, { SceneNameType.Pool, "GiftBox" }, { SceneNameType.Pool, "Trash_Pool" },
        { SceneNameType.Pool, "Counter" }, { SceneNameType.Pool, "BathroomDoor" }, { SceneNameType.Pool, "StoveHook" },
        { SceneNameType.Pool, "CabinShelf" }, { SceneNameType.Pool, "PoolCoin1" }, { SceneNameType.Pool, "PoolCoin2" },
        { SceneNameType.Pool, "PoolPhoto_5-0-3" },
        { SceneNameType.Snow, "OdenPot" }, { SceneNameType.Snow, "SkewerFork" }, { SceneNameType.Snow, "IceHole" },
        { SceneNameType.Snow, "SnowGiftBox" }, { SceneNameType.Snow, "WalkingStick" },
    };

    /// <summary>Half the view's height in world units.</summary>
    private const float HalfViewHeight = 5.4f, HalfViewWidth = 9.6f, DrawerStrip = 1.7f;

    /// <summary>
    /// The camera is centred on the prop as far as the place's edges allow, and the prop's lower
    /// edge must clear the drawer strip there. With the camera at height 0 the limit is 0 - 5.4 +
    /// 1.7 = -3.7, so a collider reaching down to -3.6 passes and one reaching to -3.8 fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Props))]
    public void Each_prop_lies_within_the_place_and_above_the_drawer_strip_of_the_view_that_pans_to_it(SceneNameType place, string path)
    {
        var root = Template(place);
        var box = root.Transform.Find(path)!.GameObject.GetComponent<BoxCollider2D>()!;
        var bounds = box.Bounds;
        float left = root.Transform.Find("Left")!.Position.X, right = root.Transform.Find("Right")!.Position.X;
        Assert.InRange(bounds.Min.X, left, right);
        Assert.InRange(bounds.Max.X, left, right);
        // The view may not show anything past the edges. With edges at -30 and 30, a prop at 28 is
        // seen from 20.4, while one at 5 is seen from 5. Math.Clamp throws when its minimum
        // exceeds its maximum, so the place must be at least 19.2 wide.
        float camX = Math.Clamp(bounds.Center.X, left + HalfViewWidth, right - HalfViewWidth);
        float bottom = CameraHeight(root, camX) - HalfViewHeight + DrawerStrip;
        Assert.True(bounds.Min.Y >= bottom, $"{path} reaches down to {bounds.Min.Y}, under {bottom}");
    }

    // The camera's height at x: the place's height line, or 0 without one.
    private static float CameraHeight(GameObject root, float x)
    {
        // A missing CamPath and one with fewer than two points both count as no line.
        if (root.Transform.Find("CamPath") is not { ChildCount: >= 2 } path) return 0f;
        var points = path.Children.Select(c => c.Position).ToList();
        if (x <= points[0].X) return points[0].Y;
        // Looks for the first point at or beyond x, so the points must be stored from left to
        // right. Outside the line the height stays that of the nearest end point.
        for (int i = 1; i < points.Count; i++)
        {
            if (x > points[i].X) continue;
            // Here x is past point i - 1 and not past point i, so the divisor is above zero even
            // if other points share an X. Between (0, 0) and (10, 2), x = 5 gives t = 0.5 and a
            // height of 1.
            float t = (x - points[i - 1].X) / (points[i].X - points[i - 1].X);
            return points[i - 1].Y + t * (points[i].Y - points[i - 1].Y);
        }
        return points[^1].Y;
    }

    [Fact]
    public void The_ice_block_has_its_three_pictures_and_the_break_effect_last()
    {
        var ice = _resources.Load<GameObject>(IceComponent.TemplatePath)!;
        var component = ice.GetComponent<IceComponent>()!;
        Assert.NotNull(ice.GetComponent<BoxCollider2D>());
        var children = Enumerable.Range(0, ice.Transform.ChildCount).Select(i => ice.Transform.GetChild(i).GameObject).ToList();
        // The order counts as well as the names: the cabin's play test takes child 0 as the
        // picture shown at index 0.
        Assert.Equal(["whole", "crack1", "crack2", "eff"], children.Select(c => c.Name));
        Assert.All(children.Take(3), c => Assert.NotNull(c.GetComponent<SpriteRenderer>()));
        Assert.Same(children[^1], component.eff);
    }

    [Fact]
    public void Both_skewers_are_oden_foods_and_all_four_tube_looks_load()
    {
        foreach (var path in new[] { FIshChaziVessel.Skewer1, FIshChaziVessel.Skewer2 })
        {
            var food = _resources.Load<GameObject>(path)?.GetComponent<Food>();
            Assert.True(food is not null, path);
            // This is the title the ski resort's oden vessel carries, so a skewer without it would
            // not match the pot.
            Assert.Contains(_MyTitleEnum.GuanDongZhu, food!.hitTitles);
            Assert.NotNull(food.GetComponent<FoodTitle>());
        }
        Assert.All(CuantianhouNew.Looks, l => Assert.NotNull(_resources.Load<Sprite>(l.Sprite)));
    }
}
