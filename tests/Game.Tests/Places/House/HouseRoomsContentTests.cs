/*
 * Checks the shipped room templates and loadable prefabs against what the behaviours look up at
 * run time, without running any frames. A test fetches a room through Template or a prefab through
 * _resources, finds components by type, and asserts their animations, links, limits and children.
 * Most searches include inactive objects, since parts of a room may start hidden. A failure here
 * points to content that no longer fits the code, such as a renamed animation or a moved child.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The house rooms' babies, seats and their skeletons hold what the behaviours play and look up.</summary>
public class HouseRoomsContentTests : ShippedContent
{
    /// <summary>
    /// Finds the skeleton on the object or below it, also when hidden; the plant states rely on
    /// that.
    /// </summary>
    private static SkeletonComponent SkeletonOf(GameObject go) =>
        go.GetComponentInChildren<SkeletonComponent>(includeInactive: true)!;

    [Fact]
    public void The_baby_has_its_five_animations_its_outfit_a_mouth_and_lies_in_a_turned_cot()
    {
        var room = Template(SceneNameType.KidsRoom);
        var baby = room.GetComponentsInChildren<BaoBao>(includeInactive: true).Single();
        var skeleton = SkeletonOf(baby.GameObject);
        // The enum's member names are the animation names themselves, so a new member without a
        // matching animation fails here.
        foreach (var name in Enum.GetNames<BabyAnimaName>()) Assert.True(skeleton.HasAnimation(name), name);
        Assert.NotNull(baby.mySpr);
        // Goes down to the mouth and back up again: the mouth has to find this same baby through
        // its parents, so it must stay below it.
        Assert.Same(baby, baby.GameObject.GetComponentInChildren<BabyMouth_Vessel>()!.GameObject.GetComponentInParent<BaoBao>());
        Assert.Equal(BabyAnimaName.shui, baby.currentAnima);

        var cot = baby.Transform.Parent!.GameObject.GetComponent<BabyBed_Vessel>()!;
        Assert.Equal((_MyTitleEnum.BabyBed, 1, 1), (cot.Mytitle, cot.pointCount, cot.maxCount));
        // The cot turns whoever is laid in it to this angle, which is the 90 degrees the sleeping
        // baby has in play.
        Assert.Equal(90f, cot.inRotate.Z);
        // Both conditions sit inside the count, so clothes lacking either the sprite or the food
        // title bring it below two.
        Assert.Equal(2, room.GetComponentsInChildren<BabyClothes_Toy>(includeInactive: true).Count(t => t.mySpr is not null && t.GetComponent<FoodTitle>()?.foodType == FoodEnum.babyClothes));
        Assert.NotNull(room.GetComponentsInChildren<BabyClothesVessel>(includeInactive: true).Single().mySpr);
    }

    [Fact]
    public void Every_kids_room_seat_has_its_point_and_the_small_chairs_and_swing_a_seat_shelf_apart_from_them()
    {
        var room = Template(SceneNameType.KidsRoom);
        var chairs = room.GetComponentsInChildren<KidsRoomSmallChair_Vessel>(includeInactive: true);
        Assert.Equal(3, chairs.Count); // two small chairs and the swing
        foreach (var c in chairs)
        {
            // One place and one point, for characters alone; the tuple compares title, limit,
            // points and fill mode in that order.
            Assert.Equal((_MyTitleEnum.justCharacter, 1, 1, SetFull.useGroundLine), (c.Mytitle, c.maxCount, c.pointCount, c.howDoWenSetFull));
            Assert.NotNull(c.shelfVessel);
            Assert.False(c.shelfVessel!.Transform.IsChildOf(c.Transform), c.Name + ": its shelf would count as an occupant");
            // The single child is the seat's point. Anything else hung under the chair would be
            // taken for someone sitting on it, which is why the shelf lives elsewhere.
            Assert.Equal(1, c.Transform.ChildCount);
        }
        var swing = room.GetComponentsInChildren<QiuQian_Vessel>(includeInactive: true).Single();
        Assert.True(swing.skeleton!.HasAnimation(swing.huanAnima));
        Assert.True(swing.skeleton.HasAnimation(swing.dianAnima));
        var potty = room.GetComponentsInChildren<MaTong_Vessel>(includeInactive: true).Single();
        Assert.Equal(_MyTitleEnum.justCharacter, potty.Mytitle);
    }

    [Fact]
    public void Every_plant_kind_has_its_plant_with_three_growing_states_and_its_bloom_or_fruit()
    {
        // None is skipped because it is no plant. The other kinds are found by name, so adding a
        // member to the enum calls for a plant prefab and a crop prefab too.
        foreach (var type in Enum.GetValues<ZhongZhiType>().Where(t => t != ZhongZhiType.None))
        {
            var plant = _resources.Load<GameObject>(ZhongZhiPen.PlantFolder + type);
            Assert.True(plant is not null, type + ": no plant");
            Assert.NotNull(plant!.GetComponent<ZhiWuTool>());
            for (int i = 1; i <= 3; i++)
            {
                // Child 0 must be State1, child 1 State2 and child 2 State3, so order is checked
                // along with the names.
                var state = plant.Transform.GetChild(i - 1);
                Assert.Equal("State" + i, state.Name);
                var skeleton = SkeletonOf(state.GameObject);
                Assert.True(skeleton.HasAnimation("zhang") && skeleton.HasAnimation("huan"), $"{type} State{i}");
            }
            // The two sorts of crop differ in folder and ending: fanqie is looked up as
            // "fanqie_fruit" among the fruits, meigui as "meigui_res" beside the plants.
            var crop = ZhiWuTool.IsVegetable(type)
                ? _resources.Load<GameObject>(ZhiWuTool.FruitFolder + type + "_fruit")
                : _resources.Load<GameObject>(ZhongZhiPen.PlantFolder + type + "_res");
            // This one pattern fails for a missing prefab, for a prefab without Goods and for one
            // that can be rebuilt.
            Assert.True(crop?.GetComponent<Goods>() is { canRebuild: false }, type + ": its crop is an item that is not rebuilt");
            Assert.NotNull(crop!.GetComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>());
        }
    }

    [Fact]
    public void The_garden_pots_are_pouring_targets_with_a_growing_point_and_the_pourers_have_their_pouring_area()
    {
        var garden = Template(SceneNameType.GardenGarage);
        var pots = garden.GetComponentsInChildren<ZhongZhiPen>(includeInactive: true);
        Assert.Equal(2, pots.Count);
        // The food title is what marks a pot as a target for pouring, so a pot without it would
        // not react to seeds or water.
        Assert.All(pots, p => Assert.Equal(FoodEnum.flower, p.GetComponent<FoodTitle>()!.foodType));
        Assert.All(pots, p => Assert.NotNull(p.Transform.Find("CreatPoint")));
        Assert.All(pots, p => Assert.False(p.canMove));
        var bags = garden.GetComponentsInChildren<PlantSemen>(includeInactive: true);
        // Sorted by enum value, so the order in the scene doesn't matter; there must be one bag of
        // each kind and no third.
        Assert.Equal([ZhongZhiType.fanqie, ZhongZhiType.meigui], bags.Select(b => b.currentType).Order());
        // Bags and can are different types, so they are joined as Behaviour: two bags and one can
        // make three. The child is looked up by the exact name "WaterColl".
        var pourers = bags.Cast<Behaviour>().Concat(garden.GetComponentsInChildren<PlantKettle>(includeInactive: true)).ToList();
        Assert.Equal(3, pourers.Count);
        Assert.All(pourers, p => Assert.NotNull(p.Transform.Find("WaterColl")!.GameObject.GetComponent<PretendPlay.Engine.Physics2D.Collider2D>()));
    }

    [Fact]
    public void The_bubble_machine_has_both_animations_a_nozzle_and_its_bubbles_with_a_wobble_and_the_burst_exists()
    {
        var garden = Template(SceneNameType.GardenGarage);
        var button = garden.GetComponentsInChildren<PaoPaoJiButton>(includeInactive: true).Single();
        Assert.True(button.skeleton!.HasAnimation(button.huanAnima) && button.skeleton.HasAnimation(button.dianAnima));
        var tool = button.theTool!;
        Assert.NotNull(tool.startPos);
        Assert.Equal(2, tool.paopaoFabs.Count);
        // A bubble prefab brings its own wobble as a tween, which must be found starting from the
        // prefab's root object.
        Assert.All(tool.paopaoFabs, b => Assert.NotNull(PretendPlay.Engine.Tweening.TweenAnimation.FirstIn(b.GameObject)));
        Assert.NotNull(_resources.Load<GameObject>(PaoPaoTool.Burst));
    }

    /// <summary>
    /// The scene and how many Cat components it holds. The pool's one is the hamster, which uses
    /// the same component.
    /// </summary>
    public static TheoryData<SceneNameType, int> PetPlaces => new()
    {
        { SceneNameType.Canteen, 1 },
        { SceneNameType.GardenGarage, 1 },
        { SceneNameType.Pool, 1 },
    };

    [Theory]
    [MemberData(nameof(PetPlaces))]
    public void Every_cat_has_the_animations_it_plays_a_bowl_a_mouth_and_may_go_into_the_pet_containers(SceneNameType place, int cats)
    {
        var room = Template(place);
        var found = room.GetComponentsInChildren<Cat>(includeInactive: true);
        Assert.Equal(cats, found.Count);
        foreach (var cat in found)
        {
            var skeleton = cat.skeletonAnimation!;
            // The animation fields are enum values whose names are looked up on the skeleton, so
            // each cat can have its own idle and tap animation.
            Assert.True(skeleton.HasAnimation(cat.defaultAnimaName.ToString()), cat.Name + ": idle");
            Assert.True(skeleton.HasAnimation(cat.dianAnimaName.ToString()), cat.Name + ": tap");
            Assert.NotNull(cat.catVessel);
            Assert.NotNull(cat.mouthPos);
            Assert.NotNull(cat.GetComponent<MyCollButton>());
            Assert.Contains(_MyTitleEnum.animal, cat.hitTitles);
            // Eating is optional: a skeleton without this animation is passed over, but one that
            // has it also needs the cat's own eating animation and "shui".
            if (skeleton.HasAnimation(Cat.EatAnima))
                Assert.True(skeleton.HasAnimation(cat.eatAnimaName.ToString()) && skeleton.HasAnimation(CatAnimaName.shui.ToString()), cat.Name);
        }
    }

    [Fact]
    public void The_garden_litter_box_takes_one_animal_on_its_point_and_has_its_sand_droppings_and_a_dog_beside_it()
    {
        var garden = Template(SceneNameType.GardenGarage);
        var box = garden.GetComponentsInChildren<MaoShaPen_Vessel>(includeInactive: true).Single();
        // Exactly one animal fits, and the box starts with sand, so the first cat set on it can
        // leave droppings.
        Assert.Equal((_MyTitleEnum.animal, 1, 1, false), (box.Mytitle, box.pointCount, box.maxCount, box.isEmpty));
        Assert.NotNull(box.maoShaObj);
        Assert.NotNull(box.bianbianGroup);
        Assert.NotNull(_resources.Load<GameObject>(MaoShaPen_Vessel.DroppingsTemplate)!.GetComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>());
        // Cat is itself an Animal, so without this filter the grey cat would be found as well and
        // Single would throw.
        var dog = garden.GetComponentsInChildren<Animal>(includeInactive: true).Single(a => a is not Cat);
        Assert.Equal(SoundType.HuaYuanDogJiao, dog.jiaoSheng);
        Assert.NotNull(dog.GetComponent<MyCollButton>());
    }

    [Fact]
    public void The_kids_tap_drives_a_tank_with_its_points_above_zero_a_character_seat_and_two_toys_and_the_pool_has_its_duck()
    {
        var room = Template(SceneNameType.KidsRoom);
        var tank = room.GetComponentsInChildren<KidsRoomWaterPool>(includeInactive: true).Single();
        // The tap must point at this very tank, as another tank of the same type would not be the
        // one filled on screen.
        Assert.Same(tank, room.GetComponentsInChildren<PretendPlay.Game.Props.KidsRoomFaucetTool>(includeInactive: true).Single().thePool);
        Assert.False(tank.isActivate);
        // Demands 0 < down < up with a margin of 0.01 at both ends, so the water has a real
        // distance to rise.
        Assert.InRange(tank.downPoint!.LocalPosition.Y, 0.01f, tank.upPoint!.LocalPosition.Y - 0.01f);
        Assert.Equal((_MyTitleEnum.justCharacter, 1), (tank.yugangVessel!.Mytitle, tank.yugangVessel.maxCount));
        Assert.False(tank.yugangVessel.Transform.IsChildOf(tank.Transform), "the seat's character would rise with the toys");
        // The toys, unlike the seat, do hang under the tank, so that they move with the water.
        Assert.Equal(2, tank.GameObject.GetComponentsInChildren<Toys>(includeInactive: true).Count);

        var pool = Template(SceneNameType.SwimmingPool);
        var water = pool.Transform.Find("Pool")!.GameObject.GetComponent<WaterVessel>();
        // Looked up as a WaterVessel, but the type must be exactly YongChiVessel; a plain
        // WaterVessel would fail.
        Assert.IsType<YongChiVessel>(water);
        var duck = pool.GetComponentsInChildren<YongChi_Toy>(includeInactive: true).Single();
        Assert.NotNull(duck.waterSpr);
        // The duck's water picture starts hidden, as the duck doesn't begin in the pool.
        Assert.False(duck.waterSpr!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bread_makers_basket_holds_a_finite_number_of_loaves_and_its_skeleton_bakes()
    {
        var canteen = Template(SceneNameType.Canteen);
        var maker = canteen.GetComponentsInChildren<BreadMakerTool>(includeInactive: true).Single();
        // The maker doesn't bake into a basket with a limit of -1 or a full one, so a limit below
        // 1 would leave the shipped machine silent.
        Assert.InRange(maker.breadVessel!.maxCount, 1, 100);
        Assert.True(maker.skeletonData!.HasAnimation(maker.makeAnimaName) && maker.skeletonData.HasAnimation(maker.defaultAnimaName));
        Assert.NotNull(maker.createPoint);
    }
}
