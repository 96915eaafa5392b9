/*
 * Checks that the place templates hold the water and machine containers with the parts and
 * references their components need. Nothing is played here: objects are found by path under a
 * template and their fields are read. The null-forgiving marks do no check at run time, so a
 * renamed object shows up as a null reference error rather than a failed assertion.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Sound;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places;

/// <summary>The water and machine containers stand in their places as a child can play them.</summary>
public class ContainerContentTests : ShippedContent
{
    [Theory]
    [InlineData(SceneNameType.Canteen, "SoupPot")]
    [InlineData(SceneNameType.Canteen, "JuiceMachine")]
    [InlineData(SceneNameType.LivingRoom, "Fireplace")]
    public void Containers_that_swallow_what_they_take_have_no_capacity_limit(SceneNameType place, string name)
    {
        var vessel = Template(place).Transform.Find(name)!.GameObject.GetComponent<Vessel>()!;
        // Here -1 means that there is no limit.
        Assert.Equal(-1, vessel.maxCount);
    }

    [Fact]
    public void The_places_hold_their_water_and_machine_containers_with_their_parts()
    {
        var canteen = Template(SceneNameType.Canteen).Transform;
        var juicer = canteen.Find("JuiceMachine")!.GameObject.GetComponent<JuiceMachine>()!;
        // The order counts too, since the sequences are compared item by item.
        Assert.Equal([JuiceFruitType.orange, JuiceFruitType.mango_green, JuiceFruitType.grape_Purple], juicer.juiceInfos.Select(i => i.juiceFruitType));
        // A juice is shown on the machine and on the jug, so each entry needs both pictures.
        Assert.All(juicer.juiceInfos, i => Assert.True(i.mechineJuiceSpr is not null && i.kettleJuiceSpr is not null));
        // Compares identity: the machine must point at the very spot where the jug stands, not
        // just at some vessel.
        Assert.Same(canteen.Find("JugSpot")!.GameObject.GetComponent<Vessel>(), juicer.juiceKettleVessel);
        Assert.NotNull(canteen.Find("JugSpot/jug/Kettle/Waterdrops"));
        Assert.NotNull(canteen.Find("SoupPot")!.GameObject.GetComponent<ColorSoupVessel>()!.soup_SR);

        var living = Template(SceneNameType.LivingRoom).Transform;
        Assert.NotNull(living.Find("Fireplace/fire"));
        // The fire plays this animation while a log burns.
        Assert.True(living.Find("Fireplace/Armature")!.GameObject.GetComponent<PretendPlay.Engine.Animation.ArmatureComponent>()!.HasAnimation("dj"));
        // Both logs need the fireplace among their hitTitles, so that neither is left out.
        foreach (var log in new[] { "log1", "log2" })
            Assert.Contains(_MyTitleEnum.FireplaceVessel, living.Find(log)!.GameObject.GetComponent<Toys>()!.hitTitles);
        Assert.NotNull(living.Find("LittleShelf")!.GameObject.GetComponent<LittleShelfVessel>());

        var bedroom = Template(SceneNameType.Bedroom).Transform;
        var tub = bedroom.Find("Bathtub")!;
        Assert.Equal(_MyTitleEnum.groundVessel, tub.GameObject.GetComponent<WaterVessel>()!.Mytitle);
        // The tub has to refer to this place's own shower head, whose taps turn its water on and
        // off.
        Assert.Same(bedroom.Find("ShowerHead")!.GameObject.GetComponent<MyCollButton>(), tub.GameObject.GetComponent<BathTub>()!.pentou);
        Assert.NotNull(tub.Find("Bubble"));
        Assert.NotNull(tub.Find("Waterdrops"));
        Assert.NotNull(bedroom.Find("duck"));

        var pool = Template(SceneNameType.SwimmingPool).Transform;
        var water = pool.Find("Pool")!.GameObject.GetComponent<WaterVessel>()!;
        Assert.Equal(_MyTitleEnum.groundVessel, water.Mytitle);
        // Only asks for clearly more blue than red, so the shade may change; 0.71 blue against 0
        // red passes.
        Assert.True(water.maskColor.B > water.maskColor.R + 0.3f, "a blue mask");
        Assert.NotNull(pool.Find("ring/Seat")!.GameObject.GetComponent<CanInWater_Vessel>());
        Assert.Equal(ShaderNames.WaterMaskSprite, pool.Find("Ladder")!.GameObject.GetComponent<SpriteRenderer>()!.SharedMaterial!.ShaderName);

        var kids = Template(SceneNameType.KidsRoom).Transform;
        // The chute passes toys on, so its target must be the box of the same place.
        Assert.Same(kids.Find("ToyBox")!.GameObject.GetComponent<Vessel>(), kids.Find("Chute")!.GameObject.GetComponent<EndToTargetVessel>()!.targetVessel);

        var garage = Template(SceneNameType.GardenGarage).Transform;
        // With four points, the belt's far end is its child at index 3.
        Assert.Equal(4, garage.Find("Conveyor")!.GameObject.GetComponent<ConveyorVessel>()!.pointCount);
        Assert.Equal(2, garage.Find("Rope")!.ChildCount);
        Assert.Equal(SoundType.ShaoKao, garage.Find("Grill")!.GameObject.GetComponent<BarbecueVessel>()!.soundType);
    }
}
