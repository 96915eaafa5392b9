/*
 * Inspects the ski resort's template and the resources it loads by path, without playing anything.
 * The checks follow what the behaviours rely on at run time: references that must be set, children
 * found by name or index, animations played by name, and titles that decide which item fits which
 * vessel. Paths, counts and names come mostly from the constants of the behaviours, so changing a
 * constant without the content, or the other way round, fails here.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The ski resort's rides, pine, snowman and squirrel are wired in its template with what they play and look up.</summary>
public class SnowContentTests : ShippedContent
{
    /// <summary>
    /// Each read calls Template again, so a test that compares several objects of the place keeps
    /// the result in a local.
    /// </summary>
    private GameObject Snow => Template(SceneNameType.Snow);

    /// <summary>
    /// Fails when the place holds none or more than one T. Inactive objects are searched too, since
    /// parts may start hidden.
    /// </summary>
    private static T Single<T>(GameObject place) where T : Component =>
        Assert.Single(place.GetComponentsInChildren<T>(includeInactive: true));

    [Fact]
    public void The_cable_car_has_three_stations_left_to_right_two_hanging_cabins_wheels_and_four_lit_lamp_buttons()
    {
        var car = Single<LineCar>(Snow);
        float[] xs = [car.station1Trans!.Position.X, car.station2Trans!.Position.X, car.station3Trans!.Position.X];
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2], string.Join(", ", xs));
        // A cabin rests RestShort before an end station while the other goes on. With wider gaps
        // than that, the resting point stays on the outer segment and does not slip past the
        // middle station.
        Assert.True(xs[1] - xs[0] > LineCar.RestShort && xs[2] - xs[1] > LineCar.RestShort);
        Assert.Equal(LineCar.Cabin1Height, car.lineCarGo!.Transform.LocalPosition.Y, 3);
        Assert.Equal(LineCar.Cabin2Height, car.lineCarGo2!.Transform.LocalPosition.Y, 3);
        // Cabin 2 has to lead: it is the one that reaches station 3 and turns the car, while cabin
        // 1 does so at station 1.
        Assert.True(car.lineCarGo2.Transform.Position.X - car.lineCarGo.Transform.Position.X >= LineCar.RestShort,
            "cabin 2 rides ahead of cabin 1 by more than the resting distance");
        Assert.True(car.circleGroup!.Transform.ChildCount > 0);
        // A lamp needs its collider to be hit by a tap, its button to react, and the named child
        // that is switched on and off.
        foreach (var lamp in new[] { car.light1Left, car.light2Left, car.light1Right, car.light2Right })
        {
            Assert.NotNull(lamp!.GetComponent<MyCollButton>());
            Assert.NotNull(lamp.GetComponent<BoxCollider2D>());
            Assert.NotNull(lamp.Transform.Find(LineCar.LampOnChild));
        }
    }

    [Fact]
    public void The_heap_has_four_states_over_a_buried_sledge_at_the_left_end_of_its_track_and_the_ramp_runs_downhill()
    {
        var snow = Snow;
        var heap = Single<DigSnow>(snow);
        var sledge = Single<SnowCar>(snow);
        // Three digs take the index from 0 to 3, and each value shows the child of that number,
        // hence four.
        Assert.Equal(4, heap.stateGo!.Transform.ChildCount);
        // The link must go both ways: the heap makes the sledge clickable when it is dug out, and
        // the sledge asks the heap whether it may ride.
        Assert.Same(sledge, heap.car);
        Assert.Same(heap, sledge.dSnow);
        Assert.False(sledge.btn!.canClick);
        Assert.NotNull(sledge.carSp);
        Assert.Equal(SnowCar.LeftEnd, sledge.Transform.Position.X, 3);
        // A smaller Z is nearer the camera and wins the tap where both colliders overlap.
        Assert.True(heap.Transform.Position.Z < sledge.Transform.Position.Z, "the heap takes the taps over the sledge");

        var ramp = Single<RampVessel>(snow);
        // The start has to be the higher end, because an item counts as arrived once its height is
        // down to that of the end.
        Assert.True(ramp.startTrans!.Position.Y > ramp.endTrans!.Position.Y);
        Assert.Equal(_MyTitleEnum.groundVessel, ramp.Mytitle);
    }

    [Fact]
    public void Every_animation_the_pine_and_the_squirrel_play_is_in_their_skeletons()
    {
        var snow = Snow;
        var pine = Single<SongShuCreate>(snow);
        foreach (var name in new[] { SongShuCreate.ShakeAnima, SongShuCreate.IdleAnima })
            Assert.True(pine.skeleton!.HasAnimation(name), "pine: " + name);
        Assert.NotNull(pine.btn);

        var squirrel = Single<Songshu>(snow);
        Assert.IsAssignableFrom<Cat>(squirrel);
        // The enum members are turned into text because their names serve as the animation names.
        // The two eating animations are plain strings and are appended to them.
        var played = new[] { squirrel.defaultAnimaName, squirrel.dianAnimaName, squirrel.bianbianAnimaName, squirrel.eatAnimaName,
            CatAnimaName.huan, CatAnimaName.shui }.Select(a => a.ToString()).Append(Cat.EatAnima).Append(Cat.AfterEatAnima);
        foreach (var name in played) Assert.True(squirrel.skeletonAnimation!.HasAnimation(name), "squirrel: " + name);
        Assert.NotNull(squirrel.catVessel);
        Assert.NotNull(squirrel.mouthPos);
    }

    [Fact]
    public void Every_snowman_piece_exists_and_every_slot_of_the_figure_is_filled_by_some_piece()
    {
        // Collects the titles of all pieces first, so that each slot can then be matched against
        // any of them.
        var titles = new HashSet<_MyTitleEnum>();
        for (int n = 1; n <= SongShuCreate.PieceKinds; n++)
        {
            var piece = _resources.Load<GameObject>(SongShuCreate.PieceFolder + n);
            Assert.True(piece is not null, "no piece " + n);
            var toy = piece!.GetComponent<Toys>();
            Assert.NotNull(toy);
            Assert.NotNull(piece.GetComponent<BoxCollider2D>());
            titles.UnionWith(toy!.hitTitles);
        }

        var figure = Single<SnowmanToys>(Snow);
        // The children are reached by index, so their order in the template matters: the body
        // comes first in the figure and the head part second in the body.
        var body = figure.Transform.GetChild(0);
        Assert.True(body.ChildCount >= 2, "the body holds the head part as its second child");
        var head = body.GetChild(1);
        // Slots are the figure's direct children, the body among them, and the children of the
        // head part. The head part itself is not in the list.
        var slots = Enumerable.Range(0, figure.Transform.ChildCount).Select(i => figure.Transform.GetChild(i))
            .Concat(Enumerable.Range(0, head.ChildCount).Select(i => head.GetChild(i))).ToList();
        Assert.Equal(6, slots.Count);
        foreach (var slot in slots)
        {
            var vessel = slot.GameObject.GetComponent<Vessel>();
            Assert.True(vessel is not null, slot.Name + " is no slot");
            Assert.Contains(vessel!.Mytitle, new[] { _MyTitleEnum.SnowmanItem, _MyTitleEnum.SnowmanHead, _MyTitleEnum.SnowmanNose });
            // A slot whose title no piece carries could never be filled, and the snowman would
            // stay incomplete.
            Assert.True(titles.Contains(vessel.Mytitle), slot.Name + ": no piece fits it");
        }
    }

    [Fact]
    public void Every_egg_kind_has_its_template_and_panel_picture_and_every_hat_of_the_cycle_exists()
    {
        // Kinds are numbered from 1 in the resource names, and eggIndex must repeat that number.
        for (int k = 1; k <= EggMachine.EggKinds; k++)
        {
            var egg = _resources.Load<GameObject>(EggMachine.EggFolder + k);
            Assert.True(egg is not null, "no egg " + k);
            var toy = egg!.GetComponent<EggToys>()!;
            Assert.Equal(k, toy.eggIndex);
            Assert.NotNull(toy.smoke);
            Assert.NotNull(egg.GetComponent<BoxCollider2D>());
        }
        for (int h = 1; h <= EggToys.HatKinds; h++)
        {
            var hat = _resources.Load<GameObject>(EggToys.HatFolder + h);
            // The null-conditional call lets one assertion cover both a hat that is absent and one
            // without its TouShi.
            Assert.True(hat?.GetComponent<PretendPlay.Game.Characters.TouShi>() is not null, "no hat " + h);
        }

        var panel = _resources.Load<GameObject>(GameUI.PanelPathDic[(int)UIPanelEnum.UI_EggOpenPanel])!.GetComponent<uiEggOpenPanel>()!;
        Assert.NotNull(panel.eff);
        Assert.NotNull(panel.openBtn);
        Assert.NotNull(panel.Transform.Find(UIBase.PanelChildName));
        var pictures = panel.imageGroup!.Transform;
        Assert.Equal(EggMachine.EggKinds, pictures.ChildCount);
        // Child positions count from 0 and egg kinds from 1, so the picture of egg k sits at k -
        // 1: "Egg1" is child 0.
        for (int i = 0; i < pictures.ChildCount; i++) Assert.Equal($"Egg{i + 1}", pictures.GetChild(i).Name);

        var machine = Single<EggMachine>(Snow);
        Assert.Equal(EggMachine.MachineName, machine.Name);
        Assert.True(machine.skeleton!.HasAnimation(EggMachine.WorkAnima) && machine.skeleton.HasAnimation(EggMachine.IdleAnima));
        Assert.NotNull(machine.coinBtn);
    }

    [Fact]
    public void The_frozen_building_holds_new2_in_its_ice_and_the_stone_glows_once_set_in_it()
    {
        var building = Single<IceBuilding>(Snow);
        // One title, one item and one point: the building takes a single snow stone and nothing
        // else fits it.
        Assert.Equal((_MyTitleEnum.SnowStone, 1, 1), (building.Mytitle, building.maxCount, building.pointCount));
        Assert.Equal(SoundType.snowPutStone, building.musicType);
        Assert.NotNull(building.bingdiaoAllBtn!.GetComponent<BoxCollider2D>());
        // The bubble object and the unlocked-stone picture must both be hidden in the template.
        Assert.False(building.qipaoGo!.ActiveSelf);
        Assert.False(building.unLockStoneImgGo!.ActiveSelf);
        var ice = building.iceGo!.Transform;
        Assert.NotNull(ice.GameObject.GetComponent<PretendPlay.Engine.Rendering.SpriteRenderer>());
        // The character's vessel hangs directly under the ice, so moving or hiding the ice takes
        // the character with it.
        Assert.Same(ice, building.charaVelGo!.Transform.Parent);
        var point = building.charaVelGo.GetComponentInChildren<PretendPlay.Game.Characters.CharacterPoint_Default>()!;
        Assert.Equal(IceBuilding.FrozenCharaName, point.charaName);
        Assert.True(point.parentVessel!.Transform.IsChildOf(building.charaVelGo.Transform));
        Assert.NotNull(point.parentVessel.GetComponent<BoxCollider2D>());

        var stone = _resources.Load<GameObject>(Fishing.SnowStonePath)!.GetComponent<UnlockStone>()!;
        // The effect starts switched off, so a glow can only appear after something turns it on.
        Assert.False(stone.eff!.ActiveSelf);
        Assert.Contains(_MyTitleEnum.SnowStone, stone.hitTitles);
    }

    [Fact]
    public void The_ski_resort_has_two_coin_pickups_and_the_photos_4_0_3_and_4_1_3()
    {
        var pickups = Snow.GetComponentsInChildren<PretendPlay.Game.Collectables.ItemFlyToUI>(includeInactive: true);
        Assert.Equal(2, pickups.Count(p => p.type == PretendPlay.Game.Collectables.ItemFlyToUI.Type.gold));
        // Sorted before comparing, so the order of the pickups in the template does not matter.
        Assert.Equal(["4-0-3", "4-1-3"], pickups.Where(p => p.type == PretendPlay.Game.Collectables.ItemFlyToUI.Type.collectItem).Select(p => p.photoIndexStr).Order());
        // Each pickup must point to the button on its own object; a reference copied from a
        // neighbour would collect the wrong one.
        Assert.All(pickups, p => Assert.Same(p.GetComponent<MyCollButton>(), p.btn));
    }
}
