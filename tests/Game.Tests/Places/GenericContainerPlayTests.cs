/*
 * Checks the containers of the house rooms in two ways: one class reads the place templates and
 * asserts names, child order and settings, the other enters a running place and drags toys or
 * taps. The template checks find a container with Only, then bound its position and collider with
 * Reachable. The play tests move toys through DragTo, which scripts a touch and runs enough frames
 * for the landing to finish, so results are read only afterwards. Several assertions depend on
 * child 0 of a container being the point where an item comes to rest.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Sound;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places;

/// <summary>The seats, bed, trash cans, hook, peg board and door of the house rooms, as templates hold them.</summary>
public class GenericContainerContentTests : ShippedContent
{
    /// <summary>
    /// The two assertions are kept apart so that a failure tells a missing object from one that
    /// carries the wrong component.
    /// </summary>
    private static T Only<T>(GameObject root, string name) where T : Vessel
    {
        var tf = root.Transform.Find(name);
        Assert.True(tf is not null, $"{root.Name} has no {name}");
        var v = tf!.GameObject.GetComponent<T>();
        Assert.True(v is not null, $"{name} is no {typeof(T).Name}");
        return v!;
    }

    // Every container here is on screen once panned, within the place, and large enough to drop onto.
    private static void Reachable(GameObject root, Vessel v)
    {
        // The place's own Left and Right markers set the limits, half a unit inwards: markers at
        // -10 and 20 would allow x from -9.5 to 19.5.
        float left = root.Transform.Find("Left")!.Position.X, right = root.Transform.Find("Right")!.Position.X;
        var p = v.Transform.Position;
        Assert.InRange(p.X, left + 0.5f, right - 0.5f);
        Assert.InRange(p.Y, -4f, 3f);
        var box = v.GameObject.GetComponent<BoxCollider2D>()!;
        Assert.True(box.Size.X >= 1f && box.Size.Y >= 1f, v.Name + " is large enough");
    }

    [Theory]
    [InlineData(SceneNameType.Canteen)]
    [InlineData(SceneNameType.LivingRoom)]
    [InlineData(SceneNameType.KidsRoom)]
    public void Each_trash_can_has_its_mouth_first_a_lid_and_no_capacity(SceneNameType place)
    {
        var root = Template(place);
        var trash = Only<Trash>(root, "Trash");
        Reachable(root, trash);
        // The position among the children is checked here, not just presence: the mouth must be
        // child 0, while Gaizi may stand anywhere among the children.
        Assert.Equal("Mouth", trash.Transform.GetChild(0).Name);
        Assert.NotNull(trash.Transform.Find("Gaizi"));
        // Comparing one tuple reports all five settings together when one is off. A maxCount of -1
        // is the missing capacity of the test's name.
        Assert.Equal((_MyTitleEnum.trash, 1, -1, true, Ease.OutCubic), (trash.Mytitle, trash.pointCount, trash.maxCount, trash.onlyInclude, trash.putInEase));
    }

    [Fact]
    public void The_canteen_has_two_chairs_and_a_door_into_the_kids_room()
    {
        var root = Template(SceneNameType.Canteen);
        foreach (var name in new[] { "Chair1", "Chair2" })
        {
            var chair = Only<Chair>(root, name);
            Reachable(root, chair);
            Assert.NotNull(chair.GameObject.GetComponent<SortingGroup>());
            Assert.Equal((_MyTitleEnum.chair, 1, 1), (chair.Mytitle, chair.maxCount, chair.pointCount));
        }
        var door = Only<DragInDoor>(root, "DragInDoor");
        Reachable(root, door);
        // The destination is held by a separate DoorType component on the same object, so a door
        // needs both components to lead anywhere.
        Assert.Equal(SceneNameType.KidsRoom, door.GameObject.GetComponent<DoorType>()!.nextSceneNameType);
        Assert.Equal((_MyTitleEnum.door, Ease.Unset, true), (door.Mytitle, door.putInEase, door.onlyInclude));
    }

    [Fact]
    public void The_living_room_has_a_rocking_horse_seat()
    {
        var root = Template(SceneNameType.LivingRoom);
        var horse = Only<Chair_RideHorse>(root, "RideHorse");
        Reachable(root, horse);
        Assert.Equal("LLeg", horse.hideLegName);
        Assert.Equal("Seat", horse.Transform.GetChild(0).Name);
    }

    [Fact]
    public void The_bedroom_bed_has_a_sleeping_point_a_quilt_to_tap_and_hidden_sleep_particles()
    {
        var root = Template(SceneNameType.Bedroom);
        var bed = Only<Bed_Vessel>(root, "Bed");
        Reachable(root, bed);
        Assert.Equal("SleepPoint", bed.Transform.GetChild(0).Name);
        // This compares references, so the field must point at this bed's own child; another
        // transform that is also named Quilt would fail.
        Assert.Same(bed.Transform.Find("Quilt"), bed.quilt);
        Assert.NotNull(bed.GameObject.GetComponent<MyCollButton>());
        Assert.NotNull(bed.z_Particle!.GetComponent<ParticleSystem>());
        // ActiveSelf reads the object's own flag, so the particles must be switched off themselves
        // and not merely sit under an inactive parent.
        Assert.False(bed.z_Particle.ActiveSelf);
        Assert.Equal((_MyTitleEnum.justCharacter, 1, 1), (bed.Mytitle, bed.maxCount, bed.pointCount));
    }

    [Fact]
    public void The_kids_room_has_a_turning_hook_and_a_peg_board_that_places_without_a_fall()
    {
        var root = Template(SceneNameType.KidsRoom);
        var hook = Only<Vessel_PRS>(root, "Hook");
        Reachable(root, hook);
        // The play test expects the same 30 degrees on a toy hung here, so both numbers have to
        // change together.
        Assert.Equal(30f, hook.Transform.GetChild(0).LocalEulerAngles.Z, 2);
        var peg = Only<CustomOriginVessel>(root, "PegBoard");
        Reachable(root, peg);
        Assert.Equal((Ease.Unset, 1), (peg.putInEase, peg.pointCount));
    }
}

/// <summary>A child plays with the seats, trash cans, bed, hook and peg board.</summary>
public class GenericContainerPlayTests : PlaceWorld
{
    /// <summary>
    /// Paths start at the active place, so a lookup only makes sense after Enter, and objects of
    /// the same name in other places are not matched.
    /// </summary>
    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    private T Get<T>(string path) where T : Component => Find(path).GameObject.GetComponent<T>()!;

    private void DragTo(Goods toy, Vector3 to, int settle = 80)
    {
        // Both ends are turned into screen points before the drag starts, so toy and target must
        // be in view at the current pan. The default wait is 10 + 3 + 80 = 93 frames: the drag, a
        // short margin, then the landing.
        Touches.Drag(ScreenOf(toy.Transform.Position), ScreenOf(to), 10);
        World.RunFrames(10 + 3 + settle);
    }

    [Fact]
    public void In_the_canteen_a_toy_sits_on_a_chair_and_another_goes_into_the_trash_and_comes_back()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        var ball = Get<Toys>("ball");
        var block = Get<Toys>("blockBlue");
        var chair = Get<Chair>("Chair1");
        var trash = Get<Trash>("Trash");
        // Read before any dragging, because the trash sends the ball back to this first position
        // and not to x 8.5, where it was last put down.
        var ballStart = ball.Transform.Position;

        // The toys are carried along the floor first, as a child pans with a held toy.
        LookAt(0, settle: 1);
        // The toys are set down at different x values near the side that stays in view after
        // panning to 13, so each can be pressed again there.
        DragTo(block, new Vector3(8, -3, 0));
        DragTo(ball, new Vector3(8.5f, -3, 0));
        LookAt(13, settle: 1);
        DragTo(block, chair.Transform.Position);
        Assert.Same(chair, block.parentVessel);
        Assert.Equal(chair.Transform.GetChild(0).Position.Y, block.Transform.Position.Y, 2);

        // The shorter wait, 10 + 3 + 60 = 73 frames, puts the next check after the ball has shrunk
        // to zero and before it grows again; the 120 frames that follow cover the growth.
        DragTo(ball, trash.Transform.Position, settle: 60);
        Assert.Equal(Vector3.Zero, ball.Transform.LocalScale); // swallowed, waiting to grow back
        World.RunFrames(120);
        Assert.Equal(1f, ball.Transform.LocalScale.X, 2);
        Near(ballStart, ball.Transform.Position);
    }

    [Fact]
    public void In_the_kids_room_a_toy_on_the_hook_turns_with_it_and_one_on_the_peg_board_sits_on_its_peg()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var car = Get<Toys>("car");
        var drum = Get<Toys>("drum");
        var hook = Get<Vessel_PRS>("Hook");
        var peg = Get<CustomOriginVessel>("PegBoard");

        LookAt(0, settle: 1);
        DragTo(car, new Vector3(8.5f, -3, 0));
        DragTo(drum, new Vector3(9, -3, 0));
        LookAt(12, settle: 1);
        DragTo(car, hook.Transform.Position);
        Assert.Same(hook, car.parentVessel);
        Assert.Equal(30f, car.Transform.LocalEulerAngles.Z, 1);
        // The 0.8 scale is pinned only here; the template test checks the hook's angle but not
        // this value.
        Assert.Equal(0.8f, car.Transform.LocalScale.X, 2);

        DragTo(drum, peg.Transform.Position);
        Assert.Same(peg, drum.parentVessel);
        // The drum takes the peg's z before the comparison, so only x and y count; a difference in
        // depth would otherwise exceed the 0.02 limit.
        Near(peg.Transform.GetChild(0).Position, drum.Transform.Position with { Z = peg.Transform.GetChild(0).Position.Z });
    }

    [Fact]
    public void In_the_bedroom_a_tap_turns_the_quilt_back_and_another_turns_it_over_again()
    {
        StartInMain();
        Enter(SceneNameType.Bedroom);
        var bed = Get<Bed_Vessel>("Bed");
        var quilt = bed.quilt!;

        Tap(bed.Transform.Position + new Vector3(-1.5f, 0, 0));
        // The quilt's scale is only compared after 40 frames, when it has reached its end value of
        // 0.3 when turned back or 1 when turned over.
        World.RunFrames(40);
        Assert.True(bed.isOpened);
        Assert.Equal(0.3f, quilt.LocalScale.Y, 2);

        Tap(bed.Transform.Position + new Vector3(-1.5f, 0, 0));
        World.RunFrames(40);
        Assert.False(bed.isOpened);
        Assert.Equal(1f, quilt.LocalScale.Y, 2);
    }

    /// <summary>
    /// The limit applies to the straight distance over all three axes: an offset of 0.01 in both x
    /// and y is about 0.014 and passes, 0.03 in x alone fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
