/*
 * Checks what becomes of a toy once onInTrash is raised: it is either switched off in its start
 * pose, or it grows back after about a second and returns to play. Tests that need a thrown-away
 * toy get one from ToyThatLeftItsBox, raise the event by hand, step frames and compare pose,
 * parent and log. The frame counts matter, since 59, 61 and 92 frames bracket the wait and the
 * growth. xUnit builds a new instance for each case, so worlds and logs are not shared.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Interaction.Items;

public class RebuildTests : ItemScene
{
    /// <summary>
    /// A box titled cup or trash matches neither title, which is why those rows end in the place
    /// itself.
    /// </summary>
    private static readonly _MyTitleEnum[] Titles = [_MyTitleEnum.ground, _MyTitleEnum.shelf];

    /// <summary>
    /// Puts a toy in a box, drags it out and sets the state a trash can would leave. The log is
    /// emptied last, so later entries come from the rebuild alone.
    /// </summary>
    private (Vessel Box, Goods Toy) ToyThatLeftItsBox(RebuildToVesselEnum route, _MyTitleEnum boxTitle = _MyTitleEnum.shelf, bool canRebuild = true)
    {
        var box = Container("Box", boxTitle, 0, 0, w: 2, h: 1);
        var toy = Item("toy", 0.5f, 0.6f, parent: box.Transform, titles: Titles);
        toy.reToVesselType = route;
        toy.canRebuild = canRebuild;
        toy.canInTrash = true;
        toy.startScale = new Vector3(0.8f, 0.8f, 1);
        toy.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        toy.onRebuildFin.AddListener(() => Log.Add("rebuilt"));
        // The tilt and scale are set before this first frame and the drag comes after it, so they
        // belong to the start pose the tests expect back.
        Run(1);
        DragAndDrop(new Vector2(0.5f, 0.6f), new Vector2(6, 2)); // onto the ground line
        Assert.Same(Place.Transform, toy.Transform.Parent);
        // Swallowed by a trash can: the start box when it is one, else a bin elsewhere.
        var trash = boxTitle == _MyTitleEnum.trash ? box : Container("Bin", _MyTitleEnum.trash, 15, 0);
        toy.wasInVessels.Add(trash.this_Coll2D!);
        // 77 and the drag lock differ from the state Item gives (order 3, draggable), so a test
        // can see them undone.
        toy.ThisSortingOrder = 77;
        toy.SetCanDrag(false);
        Log.Clear();
        return (box, toy);
    }

    [Fact]
    public void An_item_that_does_not_come_back_goes_to_the_pool_at_its_start_pose_without_its_container()
    {
        var (box, toy) = ToyThatLeftItsBox(RebuildToVesselEnum.startPoint, canRebuild: false);
        toy.parentVessel = box; // as if the trash had left it pointing somewhere

        // No frame runs before the checks, so the whole reset has to happen inside this call.
        toy.onInTrash.Invoke();

        Assert.False(toy.GameObject.ActiveSelf);
        Assert.Null(toy.parentVessel);
        Assert.True(toy.canTouch);
        Assert.Same(box.Transform, toy.Transform.Parent);
        Near(new Vector3(0.5f, 0.6f, 0), toy.Transform.LocalPosition);
        Near(new Vector3(0.8f, 0.8f, 1), toy.Transform.LocalScale);
        Assert.Equal(10f, toy.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(3, toy.ThisSortingOrder);
    }

    [Fact]
    public void Back_at_its_start_point_it_vanishes_grows_back_after_a_second_and_re_enters_its_container()
    {
        var (box, toy) = ToyThatLeftItsBox(RebuildToVesselEnum.startPoint);

        toy.onInTrash.Invoke();
        Assert.Equal(Vector3.Zero, toy.Transform.LocalScale);
        Assert.True(toy.canTouch);
        // 59 frames end just short of the wait and 61 just past it, with the scale still below
        // 0.8; at 92 the growth is done.
        Run(59);
        Assert.Empty(Log);
        Run(2);
        Near(new Vector3(0.5f, 0.6f, 0), toy.Transform.LocalPosition);
        Assert.True(toy.Transform.LocalScale.X < 0.8f);
        Run(31);

        Near(new Vector3(0.8f, 0.8f, 1), toy.Transform.LocalScale);
        Assert.Equal(["toy in Box", "Box+toy", "rebuilt"], Events);
        Assert.Same(box, toy.parentVessel);
    }

    [Theory]
    [InlineData(RebuildToVesselEnum.startParVessel, _MyTitleEnum.shelf, "Box")]
    [InlineData(RebuildToVesselEnum.startParVessel, _MyTitleEnum.trash, "Canteen")] // never back into the trash
    [InlineData(RebuildToVesselEnum.startParVessel, _MyTitleEnum.cup, "Canteen")]
    [InlineData(RebuildToVesselEnum.reHitVessel, _MyTitleEnum.shelf, "Box")] // found again by the search
    public void Rising_back_it_grows_then_goes_to_its_container_or_searches(RebuildToVesselEnum route, _MyTitleEnum boxTitle, string end)
    {
        var (box, toy) = ToyThatLeftItsBox(route, boxTitle);

        toy.onInTrash.Invoke();
        Run(61);
        // The start height is 0.6, so at frame 61 the toy stands 0.6 above it, at 1.2.
        Near(new Vector3(0.5f, 1.2f, 0), toy.Transform.LocalPosition, 0.01f);
        Run(31);

        // On these routes the rebuild is reported before a container is entered, the reverse of
        // the startPoint order.
        Assert.Equal("rebuilt", Log[0]);
        Assert.Equal(end, toy.Transform.Parent!.GameObject.Name);
        Assert.Equal(end == "Box" ? box : null, toy.parentVessel);
        Run(80);
        if (end == "Canteen") Assert.Equal(GroundTop, toy.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_destroyed_item_is_not_rebuilt_and_one_whose_start_parent_is_gone_goes_to_the_pool()
    {
        var (_, toy) = ToyThatLeftItsBox(RebuildToVesselEnum.startPoint);
        toy.onInTrash.Invoke();
        EngineObject.Destroy(toy.GameObject);
        // 100 frames outlast the 92 a rebuild takes, so a late step on the destroyed toy would
        // show up as an error.
        Run(100);
        Assert.DoesNotContain(World.Platform.Log.Capture.Entries, e => e.Level >= PretendPlay.Engine.Platform.LogLevel.Error);

        var box2 = Container("Box2", _MyTitleEnum.shelf, 10, 0);
        var other = Item("other", 10, 0.6f, parent: box2.Transform, titles: Titles);
        other.canRebuild = true;
        Run(1);
        // Moved out first, so that destroying the box does not take the item with it.
        other.Transform.SetParent(Place.Transform, keepWorldPose: true);
        EngineObject.Destroy(box2.GameObject);
        Run(1);

        other.onInTrash.Invoke();

        Assert.False(other.GameObject.ActiveSelf);
        Assert.Null(other.parentVessel);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("other: its start parent is gone"));
    }

    [Fact]
    public void A_fall_down_timer_runs_only_for_an_item_active_in_the_scene()
    {
        var toy = Item("toy", 0, 0);
        int falls = 0;
        toy.OnFallDown.AddListener(() => falls++);
        Run(1);
        toy.GameObject.SetActive(false);
        toy.FallDown(0.1f);
        // An inactive item stores no coroutine, and the final count of 1 shows that this first
        // call left nothing pending.
        Assert.Null(toy.fallDown_Coro);
        toy.GameObject.SetActive(true);
        toy.FallDown(0.1f);
        Run(10);
        Assert.Equal(1, falls);
    }
}
