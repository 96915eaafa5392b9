/*
 * Covers what happens around a drop: the fall to the ground line, the hover signal a dragged item
 * gives to trash cans, and the state containers keep. Several tests call the game methods directly
 * and then run frames for tweens and countdowns; the trash can test goes through touches instead.
 * Waits are counted in frames, about 60 to the second, so each must outlast the fall or countdown
 * it covers.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Interaction.Items;

public class GroundDropTests : ItemScene
{
    [Theory]
    [InlineData(2f, 1f, 0f, GroundTop)]          // falls onto the ground line
    [InlineData(2f, -3.6f, 0f, -3.6f)]          // inside the ground line: stays at its height
    [InlineData(-30f, 1f, 0f, 1f)]              // no ground line below: its own height
    [InlineData(40f, -6f, 0f, -4f)]             // raised to the lower-right marker
    [InlineData(2f, 1f, 3f, GroundTop)]         // a ground parent away from the origin
    public void A_ground_drop_lands_on_the_line_upright_in_front_by_its_height(float x, float y, float parentX, float endY)
    {
        var play = Place.GetComponent<ScenePlayItem>()!;
        var ground = Child(Place.Transform, "Ground", parentX, 0);
        play.GroundPar = ground.Transform;
        var toy = Item("toy", 5, 2);
        Run(1);
        // A tilt and the held order of 500, both of which the drop has to undo: the order at once,
        // the tilt over the 0.5 s of rotateTween.
        toy.Transform.LocalEulerAngles = new Vector3(0, 0, 40);
        toy.ThisSortingOrder = 500;

        MyGroundLine.Instance.DropDown(toy, new Vector3(x, y, 0));

        Assert.Same(ground.Transform, toy.Transform.Parent);
        Assert.Equal(0, toy.ThisSortingOrder);
        Assert.Equal(0.5, toy.rotateTween!.Duration, 3);
        Run(80); // the fall from 2 to the line takes 0.5 × √5.5 ≈ 1.17 s
        // Depth equals the landing height, so an item that lands lower gets a smaller z and stands
        // in front.
        Near(new Vector3(x, endY, endY), toy.Transform.Position);
        Assert.Equal(0f, toy.Transform.LocalEulerAngles.Z, 3);
        Assert.DoesNotContain(Log, l => l.Contains(" fin "));
    }

    [Fact]
    public void The_ground_height_is_the_first_ground_line_below_and_other_colliders_do_not_count()
    {
        var shelf = Child(Place.Transform, "Plank", 0, 0);
        // The plank's top is at 0.1, between the start at y 2 and the ground line, so a search
        // that counted any collider would stop here.
        shelf.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.2f);
        var line = MyGroundLine.Instance;
        Assert.Equal(GroundTop, line.PointFromGround(new Vector3(0, 2, 0)), 4);
        Assert.Equal(7f, line.PointFromGround(new Vector3(-20, 7, 0)), 4);
    }
}

public class HoverTests : ItemScene
{
    /// <summary>
    /// Records the frame of each hover start and end. The base methods are not called, so the tests
    /// see just when the hover logic calls them.
    /// </summary>
    private sealed class CountingVessel : Vessel
    {
        public readonly List<long> Starts = [];
        public readonly List<long> Ends = [];
        public override void InHitSth_Drag() => Starts.Add(World.Time.FrameCount);
        public override void RemoveHitSth_Drag() => Ends.Add(World.Time.FrameCount);
    }

    [Fact]
    public void A_hover_starts_once_while_signals_come_and_ends_half_a_second_after_the_last()
    {
        var go = Child(Place.Transform, "Bin", 0, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var bin = go.AddComponent<CountingVessel>();
        Run(1);
        // Twenty signals, one a frame, each push the end back; they give a single start because
        // the hover is already running.
        for (int i = 0; i < 20; i++)
        {
            bin.HitSth_Drag();
            Run(1);
        }
        long last = World.Time.FrameCount;
        Assert.Single(bin.Starts);
        Assert.True(bin.counting);
        Run(40);
        long end = Assert.Single(bin.Ends);
        // Half a second is 30 frames, with one frame of tolerance either way.
        Assert.InRange(end - last, 29, 31);
        Assert.False(bin.counting);

        bin.HitSth_Drag(); // a new hover after the end starts again
        Assert.Equal(2, bin.Starts.Count);

        go.SetActive(false); // its countdown dies with it: the hover ends at once
        Assert.Equal(2, bin.Ends.Count);
        go.SetActive(true);
        bin.HitSth_Drag();
        Assert.Equal(3, bin.Starts.Count);
    }

    [Fact]
    public void A_dragged_toy_that_may_go_to_the_trash_signals_every_trash_can_below_it()
    {
        var go = Child(Place.Transform, "TrashCan", 3, -2);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
        var bin = go.AddComponent<CountingVessel>();
        bin.Mytitle = _MyTitleEnum.trash;
        // Lies between the dragged toy and the can, to show that a container with another title
        // gets no signal and does not shield the can.
        var shelfGo = Child(Place.Transform, "NotTrash", 3, -1);
        shelfGo.AddComponent<BoxCollider2D>().Size = new Vector2(1, 0.2f);
        var shelf = shelfGo.AddComponent<CountingVessel>();
        shelf.Mytitle = _MyTitleEnum.shelf;
        var toy = Item<Toys>("ball", -3, 2, titles: [_MyTitleEnum.ground, _MyTitleEnum.shelf]);
        toy.canInTrash = true;
        // Has the same titles as the ball but no canInTrash, the one setting that makes a toy
        // signal.
        var kept = Item<Toys>("kept", -6, 2, titles: [_MyTitleEnum.ground, _MyTitleEnum.shelf]);
        Run(2);

        Touches.DragPath([Screen(-3, 2), Screen(3, 2), Screen(3, 2.1f), Screen(3, 2.2f)], 5, release: false);
        Run(18);
        Assert.Single(bin.Starts);
        Assert.True(bin.counting);
        Assert.Empty(shelf.Starts);
        Assert.Equal([_MyTitleEnum.ground, _MyTitleEnum.shelf, _MyTitleEnum.trash], toy.hitTitles);

        // Let go away from the can, so that the can does not take the ball in.
        Touches.End(position: Screen(-6, 2));
        Run(80); // the ball falls out of the way first
        Touches.Drag(Screen(-6, 2), Screen(3, 2), 10, start: 2, release: false);
        Run(50);
        Assert.Single(bin.Ends); // the kept toy never signals
        _ = kept;
    }
}

public class ContainerStateTests : ItemScene
{
    [Fact]
    public void A_tag_target_reports_its_own_tag_coming_and_going_only()
    {
        var lockBox = Container("Lock", _MyTitleEnum.TrainCaseLock, 0, 0);
        var target = lockBox.GameObject.AddComponent<CustomTitleTarget>();
        target.thisTitle = "key";
        var seen = new List<bool>();
        // Gets true when a matching item comes in and false when it leaves, so the list keeps both
        // in order.
        target.isTitleIn = seen.Add;
        var key = Item("key", 0, 0);
        key.GameObject.AddComponent<CustomTitle>().thisTitle = "key";
        var coin = Item("coin", 0, 0);
        coin.GameObject.AddComponent<CustomTitle>().thisTitle = "coin";
        var plain = Item("plain", 0, 0);
        Run(2);

        lockBox.PutInSth(key);
        lockBox.PutInSth(coin);
        // This item has no CustomTitle at all, while coin has one with another tag. Neither adds
        // to the list, and plain is also taken out to check the way back.
        lockBox.PutInSth(plain);
        lockBox.GetOutVessel(plain);
        lockBox.GetOutVessel(key);

        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void A_container_can_lock_and_unlock_every_active_item_under_it()
    {
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 0, 0);
        var cup = Item("cup", 0, 0, parent: shelf.Transform);
        var hidden = Item("hidden", 0, 0, parent: shelf.Transform);
        hidden.GameObject.SetActive(false);
        // An item on the container object itself: it is locked along with the active child, while
        // the inactive one keeps its canTouch.
        var own = shelf.GameObject.AddComponent<Goods>();

        shelf.ForbiddenAllGoodsFun();
        Assert.Equal((false, true, false), (cup.canTouch, hidden.canTouch, own.canTouch));
        shelf.ActivateAllGoodsFun();
        Assert.True(cup.canTouch && own.canTouch);
    }

    [Fact]
    public void A_disabled_container_keeps_its_items_but_no_search_finds_it()
    {
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 0, 0);
        var cup = Item("cup", 0, 0, titles: [_MyTitleEnum.shelf]);
        var ball = Item("ball", 0, 1, titles: [_MyTitleEnum.shelf]);
        Run(1);
        shelf.PutInSth(cup);

        shelf.SetVesselCanUse(false);
        // The ball is above the shelf at (0, 1) and would go in if the shelf were enabled, as the
        // last lines show from the same point.
        ball.HitVessel();

        Assert.Same(shelf.Transform, cup.Transform.Parent);
        Assert.Equal(1, shelf.itemCount);
        Assert.Same(Place.Transform, ball.Transform.Parent);
        Run(80);
        Assert.Equal(GroundTop, ball.Transform.Position.Y, 3);
        shelf.SetVesselCanUse(true);
        ball.HitVessel(new Vector2(0, 1));
        Assert.Same(shelf.Transform, ball.Transform.Parent);
    }

    [Fact]
    public void Bad_container_set_ups_are_logged_once_and_mended()
    {
        var go = Child(Place.Transform, "NoCollider", 0, 0);
        var bare = go.AddComponent<Vessel>();
        Child(go.Transform, "P0", 0, 0);
        // Three points are asked for but there is one child, so the count is lowered to 1 and the
        // mismatch logged.
        bare.pointCount = 3;
        var tag = Item("tagged", 0, 0);
        var orphan = Child(Place.Transform, "Orphan", 0, 0).AddComponent<CustomTitle>();
        Run(1);

        Assert.Equal(1, bare.pointCount);
        // Read twice on purpose: a message logged on each read would give two entries and break
        // the Single check below.
        Assert.Null(bare.this_Coll2D);
        Assert.Null(bare.this_Coll2D);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("NoCollider has no 2D collider"));
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("pointCount 3"));
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("CustomTitle on Orphan"));
        _ = tag; _ = orphan;
    }
}
