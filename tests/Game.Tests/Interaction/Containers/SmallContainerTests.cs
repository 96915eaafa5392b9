/*
 * Tests three small containers: a hook that turns and scales its item, a peg that aligns an item
 * by its own origin point, and a door that characters are dragged into. Items enter through
 * simulated touches where the drop itself matters and through InVessel otherwise. Tweens are
 * inspected right after entry and final poses after enough steps. Configurations with a missing
 * part are checked through the captured log.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Interaction.Containers;

/// <summary>
/// Covers Vessel_PRS with its point and without it.
/// </summary>
public class TurningHookTests : ContainerScene
{
    [Fact]
    public void An_item_on_the_hook_takes_the_points_rotation_and_scale_in_0_2_s()
    {
        var hook = Make<Vessel_PRS>("Hook", 0, 0, children: ("Point", 0, 0.3f));
        var point = hook.Transform.Find("Point")!;
        point.LocalEulerAngles = new Vector3(0, 0, 90);
        point.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var toy = Item<Toys>("cap", -5, 2, titles: [_MyTitleEnum.rock]);
        Run(2);

        // With settle at 0 the check comes straight after the drop, while the rotation tween is
        // still there to inspect.
        DragAndDrop(new Vector2(-5, 2), new Vector2(0, 0.2f), settle: 0);
        Assert.Same(hook, toy.parentVessel);
        Assert.Equal(0.2, toy.rotateTween!.Duration, 3);
        Run(14);

        Assert.Equal(90f, toy.Transform.LocalEulerAngles.Z, 1);
        Near(new Vector3(0.5f, 0.5f, 1), toy.Transform.LocalScale);
        Assert.Equal(1, hook.maxCount);
    }

    [Fact]
    public void A_hook_without_a_point_logs_and_leaves_the_pose_alone()
    {
        var hook = Make<Vessel_PRS>("Hook", 0, 0);
        // With no point to copy from, the toy must keep its rotation of 0, and the log must name
        // the hook once.
        hook.pointCount = 0;
        var toy = Item<Toys>("cap", -5, 2, titles: [_MyTitleEnum.rock]);
        Run(2);
        hook.InVessel(toy, new Vector3(0, 0.2f, 0));
        Run(20);
        Assert.Equal(0f, toy.Transform.LocalEulerAngles.Z, 2);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("Vessel_PRS Hook has no point child"));
    }
}

/// <summary>
/// Covers the peg, where an item with an OriginPoint child is placed by that child and not by its
/// pivot.
/// </summary>
public class CustomOriginTests : ContainerScene
{
    [Theory]
    [InlineData(Ease.Unset)]
    [InlineData(Ease.OutBounce)] // the fall is stopped: it cannot pull the item away from its landing
    public void An_item_lands_by_its_own_point(Ease ease)
    {
        var peg = Make<CustomOriginVessel>("Peg", 2, 0, children: ("Point", 2, 0.5f));
        peg.pointCount = 1;
        peg.putInEase = ease;
        var plain = Item<Toys>("plain", -5, 2, titles: [_MyTitleEnum.rock]);
        var custom = Item<FakeOriginToy>("custom", -7, 2, titles: [_MyTitleEnum.rock]);
        Child(custom.Transform, "OriginPoint", -7, 1.5f); // 0.5 below the pivot
        // Lifts the capacity limit, so the peg can take both items.
        peg.maxCount = -1;
        Run(2);

        peg.InVessel(plain, new Vector3(2, 0.2f, 0));
        peg.InVessel(custom, new Vector3(2, 0.2f, 0));
        Assert.Equal(0.2, custom.move_Tween!.Duration, 3);
        // Turns an inactive tween into null, so the check passes when the vertical tween is
        // missing or has been stopped and fails while it still runs.
        Assert.Null(custom.moveY_Tween is { IsActive: true } ? custom.moveY_Tween : null);
        Run(60);

        // The peg's point is at height 0.5. The plain toy puts its pivot there; the custom one has
        // its origin point 0.5 below the pivot, so its pivot ends at 0.5 + 0.5 = 1.0.
        Assert.Equal(0.5f, plain.Transform.Position.Y, 3);
        Assert.Equal(1.0f, custom.Transform.Position.Y, 3);
        Assert.Equal(2f, custom.Transform.Position.X, 3);
        Assert.DoesNotContain("Peg fin custom", Log);
    }
}

/// <summary>
/// Covers the door: who may enter, the scene switch it starts, and the delayed return of the
/// character to the drawer.
/// </summary>
public class DragInDoorTests : ContainerScene
{
    /// <summary>
    /// Passing false leaves out the DoorType, which holds the scene the door leads to.
    /// </summary>
    private DragInDoor Door(bool described = true)
    {
        var go = Child(Place.Transform, "Door", 6, -1);
        go.AddComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>().Size = new Vector2(2, 3);
        if (described) go.AddComponent<DoorType>().nextSceneNameType = SceneNameType.KidsRoom;
        var door = go.AddComponent<DragInDoor>();
        door.ApplyAuthoringDefaults();
        return door;
    }

    [Fact]
    public void A_character_dragged_in_walks_through_at_once_and_returns_to_the_drawer_half_a_second_later()
    {
        var door = Door();
        var kid = FakeCharacter.Create(Place.Transform, "kid", -4, 1);
        Run(2);

        Touches.Drag(Screen(-4, 1.5f), Screen(6, -0.5f), 6);
        while (kid.parentVessel != door) World.Step();
        double t = Now;

        Assert.Equal(["isThroughDoor True"], kid.Calls);
        Assert.True(DontDestory.Instance.IsSwitching);
        Assert.Equal(SceneNameType.KidsRoom, DontDestory.Instance.nextSceneName);
        // The return is due half a second after entry; looking at 0.45 s and 0.55 s pins it from
        // both sides.
        RunUntil(t + 0.45);
        Assert.DoesNotContain("PutInBanShi", kid.Calls);
        RunUntil(t + 0.55);
        Assert.Equal(["isThroughDoor True", "PutInBanShi"], kid.Calls);
    }

    [Fact]
    public void Only_characters_get_in_and_a_door_without_its_description_takes_nothing()
    {
        var door = Door();
        // The toy carries the door title, so a refusal must come from its not being a character
        // and not from its titles.
        var toy = Item<Toys>("ball", -4, 2, titles: [_MyTitleEnum.ground, _MyTitleEnum.door]);
        Run(2);
        Assert.False(door.CanInVessel(toy));
        DragAndDrop(new Vector2(-4, 2), new Vector2(6, -1), settle: 80);
        Assert.Null(toy.parentVessel);
        // HasInstance is asked first, so the check also holds when no such object has been
        // created.
        Assert.False(DontDestory.HasInstance && DontDestory.Instance.IsSwitching);

        var bare = Door(described: false);
        // Moved to the far side, away from the first door, which is still in the scene.
        bare.Transform.Position = new Vector3(-6, -1, 0);
        var kid = FakeCharacter.Create(Place.Transform, "kid", -4, 1);
        Run(2);
        Assert.False(bare.CanInVessel(kid));
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("DragInDoor Door has no DoorType"));
    }
}
