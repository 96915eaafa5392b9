/*
 * Covers an item from its set-up to its release: the titles and pose it starts with, entering a
 * container, being touched, lifted and let go, and the analytics event a pick-up logs. The tests
 * build their items first and then call Run(1), because set-up happens in the first frame and
 * fields such as hitTitles, startScale and startInVessel must be set before it. Touches are given
 * as screen points, and the frames run afterwards carry them to the item.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Interaction.Items;

public class GoodsStartTests : ItemScene
{
    /// <summary>
    /// The trash title goes in at index 2, so a third title such as rock moves back to fourth. With
    /// fewer than two titles it is appended instead, as in [shelf, trash], and the log gets an
    /// entry.
    /// </summary>
    [Theory]
    [InlineData(new[] { _MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock }, new[] { _MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.trash, _MyTitleEnum.rock }, false)]
    [InlineData(new[] { _MyTitleEnum.ground, _MyTitleEnum.shelf }, new[] { _MyTitleEnum.ground, _MyTitleEnum.shelf, _MyTitleEnum.trash }, false)]
    [InlineData(new[] { _MyTitleEnum.shelf }, new[] { _MyTitleEnum.shelf, _MyTitleEnum.trash }, true)]
    [InlineData(new _MyTitleEnum[0], new[] { _MyTitleEnum.trash }, true)]
    public void An_item_that_may_go_to_the_trash_gets_the_trash_as_third_title(_MyTitleEnum[] titles, _MyTitleEnum[] after, bool logged)
    {
        var toy = Item("toy", 0, 0);
        toy.hitTitles = [.. titles];
        toy.canInTrash = true;
        Run(1);
        Assert.Equal(after, toy.hitTitles);
        Assert.True(toy.isInit); // the set-up went on
        Assert.Equal(logged, World.Platform.Log.Capture.Entries.Any(e => e.Text.Contains("may go to the trash")));
    }

    [Fact]
    public void Start_records_the_pose_keeps_a_preset_scale_and_finds_its_container()
    {
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 2, 0);
        // A second collider, to show that wasInVessels records each collider of the container, not
        // just one: hence the count of 2 below.
        shelf.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var inside = Item("inside", 2, 0.5f, parent: shelf.Transform);
        // The plain Holder between shelf and item shows that the container is looked for further
        // up than the direct parent.
        var holder = Child(inside.Transform, "Holder", 0, 0);
        var deep = Item("deep", 2, 0.5f, parent: holder.Transform);
        var loose = Item("loose", -2, 0);
        loose.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        // Differs from the local scale of 0.8, so the check can tell a kept preset from a recorded
        // scale; inside has no preset and records its 0.5.
        loose.startScale = new Vector3(2, 2, 1);
        inside.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Run(1);

        Assert.Equal(new Vector3(2, 2, 1), loose.startScale);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), inside.startScale);
        Assert.Same(shelf, inside.parentVessel);
        Assert.Same(shelf, deep.parentVessel);
        Assert.Equal(shelf.GameObject.GetComponents<Collider2D>(), inside.wasInVessels);
        Assert.Equal(2, inside.wasInVessels.Count);
        Assert.Null(loose.parentVessel);
        Assert.Same(Place.Transform, loose.startParent);
        Assert.Equal(new Vector3(-2, 0, 0), loose.startPosL);
        Assert.Equal(3, loose.startSortingOrder);
        Assert.Equal(0, shelf.itemCount); // only a start-in item counts itself
    }

    [Fact]
    public void A_start_in_item_enters_exactly_one_frame_after_it_started()
    {
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 2, 0);
        var cup = Item("cup", 2, 0.5f, parent: shelf.Transform, titles: [_MyTitleEnum.shelf]);
        cup.startInVessel = true;
        var ball = Item("ball", 6, 2, titles: [_MyTitleEnum.shelf]);
        ball.startInVessel = true;
        long entered = -1;
        cup.onInVessel.AddListener(_ => entered = World.Time.FrameCount);
        Run(1);
        long started = World.Time.FrameCount;
        Assert.True(cup.isInit);
        Assert.Equal(-1, entered);
        // The listener overwrites its value, so a repeated entry in the second frame would show as
        // started + 2.
        Run(2);
        Assert.Equal(started + 1, entered);
        Assert.Equal(1, shelf.itemCount);
        Assert.Same(Place.Transform, ball.Transform.Parent); // nothing below: onto the ground line
        Run(80);
        Assert.Equal(GroundTop, ball.Transform.Position.Y, 3);
    }
}

public class PickUpTests : ItemScene
{
    [Fact]
    public void A_touch_on_an_item_in_a_container_takes_it_out_at_once_without_moving()
    {
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 0, 0);
        var cup = Item("cup", 0, 0.5f, titles: [_MyTitleEnum.shelf]);
        Run(1);
        shelf.InVessel(cup, new Vector3(0, 0.5f, 0));
        // Drops the entries from the way in, so that the check sees the touch alone.
        Log.Clear();

        Touches.Begin(Screen(0, 0.5f));
        Run(2);

        Assert.Equal(["cup out Shelf", "Shelf-cup"], Log);
        Assert.Same(Place.Transform, cup.Transform.Parent);
        Assert.Empty(cup.wasInVessels);
        Assert.Equal(0, shelf.itemCount);
    }

    [Fact]
    public void Pick_up_lifts_the_item_in_front_and_release_sets_it_back()
    {
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 0, 0);
        var toy = Item("toy", 0, 0.5f, parent: shelf.Transform);
        toy.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        // Without the drop search on release the toy stays where it is let go, and the checks
        // after End see just the order, scale and drag state being set back.
        toy.isUpHitAllVessel = false;
        var cam = toy.GetComponent<DragMoveCam>()!;
        Run(1);

        Touches.Begin(Screen(0, 0.5f));
        Run(1);
        Assert.Same(Place.Transform, toy.Transform.Parent);
        Assert.Equal(500, toy.ThisSortingOrder);
        Assert.Equal(-10f, toy.Transform.Position.Z);
        Assert.True(cam.canMove);
        Run(1);
        Assert.Equal(-6f, toy.Transform.Position.Z); // every drag frame
        // Thirteen frames after the touch, about 0.2 s, the growth to 1.2 and the turn from 30° to
        // upright are over.
        Run(11);
        Near(new Vector3(1.2f, 1.2f, 1.2f), toy.Transform.LocalScale);
        Assert.Equal(0f, toy.Transform.LocalEulerAngles.Z, 3);

        Touches.MoveTo(Screen(2, 1));
        Run(1);
        Near(new Vector3(2, 1, -6), toy.Transform.Position);
        Touches.End();
        Run(10);
        Assert.Equal(0, toy.ThisSortingOrder);
        Assert.False(cam.canMove);
        Near(Vector3.One, toy.Transform.LocalScale);
        Near(new Vector3(2, 1, -6), toy.Transform.Position); // no drop search: it stays put
        Assert.Same(Place.Transform, toy.Transform.Parent);
    }

    [Fact]
    public void The_held_order_goes_to_the_sorting_group_when_there_is_one()
    {
        var toy = Item("grouped", -3, 0);
        toy.isUpHitAllVessel = false;
        var group = toy.GameObject.AddComponent<SortingGroup>();
        var sr = toy.GetComponent<SpriteRenderer>()!;
        toy.CreateStep(); // the group came after the item was made
        Run(1);

        Touches.Begin(Screen(-3, 0));
        Run(2);

        Assert.Equal(500, group.SortingOrder);
        // The renderer keeps the order items are made with here; the group alone is raised.
        Assert.Equal(3, sr.SortingOrder);
    }

    /// <summary>
    /// Place, item name, whether the item carries the instrument title, and the expected event,
    /// with null for none. On the beach volleyball1 carries the instrument title as well and must
    /// still give the volleyball event alone, while a guitar without that title gives nothing. The
    /// canteen rows repeat names that match elsewhere, to show that the place counts too.
    /// </summary>
    public static TheoryData<SceneNameType, string, bool, string?> PickUpEvents() => new()
    {
        { SceneNameType.Beach, "volleyball1", true, "热带沙滩沙滩排球的点击次数" },
        { SceneNameType.Beach, "guitar", true, "热带沙滩乐器的点击次数" },
        { SceneNameType.Beach, "guitar", false, null },
        { SceneNameType.Snow, "xueren2", false, "滑雪场雪人的点击次数" },
        { SceneNameType.Snow, "singleBoard", false, "滑雪场滑板的点击次数" },
        { SceneNameType.Snow, "doubleBoard1", false, "滑雪场滑雪板的点击次数" },
        { SceneNameType.Snow, "snowSeat", false, "滑雪场滑雪圈的点击次数" },
        { SceneNameType.Wonderland, "chessqizi3", false, "仙境漫游棋子的点击次数" },
        { SceneNameType.Canteen, "volleyball1", true, null },
        { SceneNameType.Canteen, "xueren2", false, null },
    };

    [Theory]
    [MemberData(nameof(PickUpEvents))]
    public void A_pick_up_logs_at_most_the_first_matching_analytics_event(SceneNameType place, string name, bool instrument, string? expected)
    {
        MyGlobal.Instance.ActiveScene_Enum = place;
        MyGlobal.Instance.allSceneObj[place] = Place;
        var toy = Item(name, 0, 0);
        toy.isUpHitAllVessel = false;
        if (instrument) toy.hitCharaTitles.Add(_MyTitleEnum.Youkelili);
        Run(1);

        Touches.Tap(Screen(0, 0));
        Run(4);

        // Other log entries are skipped and the prefix is cut off, leaving the bare event names.
        // Comparing the whole list also catches a second event.
        var events = World.Platform.Log.Capture.Entries.Where(e => e.Text.StartsWith(MyFlurry.EventPrefix, StringComparison.Ordinal))
            .Select(e => e.Text[MyFlurry.EventPrefix.Length..]).ToList();
        Assert.Equal(expected is null ? [] : [expected], events);
    }
}
