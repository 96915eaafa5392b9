/*
 * Plants, waters and harvests in the running garden, mostly by holding a seed bag or the can over
 * a pot with real touches. HoldOver does the aiming, and the tests then read the pot's current
 * plant, the plant's state, the State children that are shown and the crop found under the pot.
 * Tomatoes grow to State3 and give fruits, while roses stop at State1 with a single bloom. Sound
 * counts run on through a test, so a later expected number includes the earlier plays.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child plants in the garden: seeds over a pot, the can over a pot, a press on a grown plant.</summary>
public class GardenPlantingPlayTests : HouseRoomWorld
{
    public GardenPlantingPlayTests() : base(SceneNameType.GardenGarage) => LookAt(19.2f); // the right end of the garden

    /// <summary>Picks a pourer up and holds it so its pouring area lies on the pot, for <paramref name="frames"/>; then lets go.</summary>
    private void HoldOver(Behaviour pourer, ZhongZhiPen pot, int frames)
    {
        var grip = pourer.Transform.Position;
        // The pouring area's offset from the pourer's own position, measured while the pourer
        // rests at its normal size.
        var area = pourer.Transform.Find("WaterColl")!.Position - grip;
        // A held item is drawn larger by dragScale, so the offset grows with it. If the area lay
        // at (0.5, -0.3) and the scale were 1.2, the finger would go to the pot's position plus
        // (-0.6, 0.36), which puts the area on the pot.
        var to = pot.Transform.Position - area * MyConst.dragScale;
        Touches.Begin(ScreenOf(grip));
        Touches.MoveTo(ScreenOf(to), 0, 6);
        // Seven frames cover the six-step move, so the hold over the pot lasts the full number
        // asked for.
        World.RunFrames(7 + frames);
        Touches.End();
        // Leaves the pourer time to come to rest, since the next HoldOver reads its position
        // afresh as the grip.
        World.RunFrames(40);
    }

    /// <summary>
    /// Searches everything below the pot, so a crop counts wherever it hangs there and stops
    /// counting once it is moved elsewhere.
    /// </summary>
    private static List<Goods> Crop(ZhongZhiPen pot) => pot.GameObject.GetComponentsInChildren<Goods>();

    /// <summary>
    /// Takes 1 to 3. State0 has no child to show: in that state these three are hidden.
    /// </summary>
    private static GameObject StateChild(ZhiWuTool plant, int i) => plant.Transform.Find("State" + i)!.GameObject;

    [Fact]
    public void Tomato_seeds_over_an_empty_pot_grow_a_plant_with_two_fruits_and_a_press_harvests_two_more()
    {
        var pot = Get<ZhongZhiPen>("FlowerPot1");
        var seeds = Get<PlantSemen>("PlantShelf/seedsFanqie");

        HoldOver(seeds, pot, Second);
        Assert.Equal(1, Plays("ZhongZhi"));
        var plant = pot.currentPlant!;
        Assert.Equal((ZhongZhiType.fanqie, ZhiWuState.State3), (pot.currentType, plant.currentState));
        Assert.Equal(pot.Transform.Find("CreatPoint")!.Position, plant.Transform.Position);
        Assert.Equal([false, false, true], [StateChild(plant, 1).ActiveSelf, StateChild(plant, 2).ActiveSelf, StateChild(plant, 3).ActiveSelf]);
        var fruits = Crop(pot);
        Assert.Equal(2, fruits.Count);
        Assert.All(fruits, f => Assert.Equal("fanqie_fruit", f.Name.Replace("(Clone)", "")));
        // Rounded and sorted, so neither float noise nor the order in which the fruits were made
        // matters.
        Assert.Equal([-0.35f, 0.35f], fruits.Select(f => MathF.Round(f.Transform.LocalPosition.X, 3)).Order());
        Assert.All(fruits, f => Assert.Equal(-0.1f, f.Transform.LocalPosition.Y, 3));
        Assert.All(fruits, f => Assert.Equal(10, f.GetComponent<SpriteRenderer>()!.SortingOrder));
        var grown = StateChild(plant, 3).GetComponent<SkeletonComponent>()!;
        Assert.Equal("zhang", grown.CurrentAnimationName);

        Tap(plant.Transform.Position + new Vector3(0, 0.7f, 0)); // growing: nothing
        Assert.Equal(0, Plays("ShouHuoZuoWu"));
        // The same press is ignored during "zhang" and harvests once "huan" plays, so this second
        // has to pass between the two tries.
        World.RunFrames(Second);
        Assert.Equal("huan", grown.CurrentAnimationName);

        HoldOver(seeds, pot, Second); // an occupied pot: silent
        Assert.Equal(1, Plays("ZhongZhi"));
        Assert.Same(plant, pot.currentPlant);

        Tap(plant.Transform.Position + new Vector3(0, 0.7f, 0));
        Assert.Equal(1, Plays("ShouHuoZuoWu"));
        Assert.False(StateChild(plant, 3).ActiveSelf);
        // The two fruits from growing are still there and the harvest adds two, while the State3
        // picture goes away.
        Assert.Equal(4, Crop(pot).Count);
    }

    [Fact]
    public void Rose_seeds_bloom_at_once_and_the_can_makes_a_new_bloom_once_the_old_one_is_taken()
    {
        var pot = Get<ZhongZhiPen>("FlowerPot2");
        HoldOver(Get<PlantSemen>("PlantShelf/seedsMeigui"), pot, Second);
        var plant = pot.currentPlant!;
        Assert.Equal(ZhiWuState.State1, plant.currentState);
        Assert.True(StateChild(plant, 1).ActiveSelf);
        var bloom = Assert.Single(Crop(pot));
        Assert.StartsWith("meigui_res", bloom.Name);
        Assert.Equal(1, Plays("wonderFlower"));

        var can = Get<PlantKettle>("PlantShelf/wateringCan");
        HoldOver(can, pot, Second + 10); // the first look is at the shelf: one pour lands, the bloom is still there
        Assert.Equal(1, Plays("dropWater"));
        Assert.Equal(1, Plays("JiaoShui"));
        Assert.Single(Crop(pot));
        // Letting go switches the pouring area off again, so the resting can doesn't go on
        // watering.
        Assert.False(can.water_Coll2D!.Enabled);
        World.RunFrames(Second);

        // Dropping the bloom elsewhere takes it out from under the pot, which is what lets the
        // next watering make a new one.
        Touches.Drag(ScreenOf(bloom.Transform.Position), ScreenOf(new Vector3(21f, -2f, 0)), 8);
        World.RunFrames(60);
        Assert.Empty(Crop(pot));

        HoldOver(can, pot, Second + 10);
        // Second pour in total. Unlike the first it finds no crop, so a bloom appears and its
        // sound plays again, with the plant still in State1.
        Assert.Equal(2, Plays("JiaoShui"));
        Assert.Single(Crop(pot));
        Assert.Equal(2, Plays("wonderFlower"));
        Assert.Equal(ZhiWuState.State1, plant.currentState);
    }

    [Fact]
    public void Seeds_in_a_pot_forgotten_while_its_crop_still_lies_there_show_nothing_until_the_crop_is_taken_and_watered()
    {
        var pot = Get<ZhongZhiPen>("FlowerPot1");
        var seeds = Get<PlantSemen>("PlantShelf/seedsFanqie");
        HoldOver(seeds, pot, Second);
        var first = pot.currentPlant!;
        // The pot forgets its plant but the two fruits stay under it, even with the old plant
        // hidden; that is the leftover crop this case needs.
        pot.SetEmptyFun();
        first.GameObject.SetActive(false);

        // Planted by a direct call, without a seed bag. The fruits still lying there hold the new
        // plant at State0.
        pot.CreatPlantFun(ZhongZhiType.meigui);
        var plant = pot.currentPlant!;
        Assert.Equal(ZhiWuState.State0, plant.currentState);
        Assert.All(Enumerable.Range(1, 3), i => Assert.False(StateChild(plant, i).ActiveSelf));
        Assert.Equal(2, Crop(pot).Count);

        // Crop returns a list made beforehand, so changing parents inside the loop doesn't disturb
        // it.
        foreach (var fruit in Crop(pot)) fruit.Transform.SetParent(Global.ActiveScene_Tf, keepWorldPose: true);
        // Does the can's part directly: with no crop left under the pot, the plant moves from
        // State0 to State1 and blooms.
        pot.ChangePlantStateFun();
        Assert.Equal(ZhiWuState.State1, plant.currentState);
        Assert.StartsWith("meigui_res", Assert.Single(Crop(pot)).Name);
    }
}
