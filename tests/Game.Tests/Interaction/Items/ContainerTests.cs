/*
 * Checks the enumerations that containers rely on and the whole life of an item in a Vessel: being
 * accepted, put in, counted, announced and pushed out when there is no room. PutInSth does the
 * bookkeeping and returns the item it pushed out, or null, while InVessel also brings the item to
 * a drop point. The tests read the order of events from Log and Events, and let frames pass with
 * Run when they need to see where an item ends up. They change maxCount, howDoWenSetFull and
 * canOverride to reach the different branches.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Interaction.Items;

/// <summary>
/// Pins numeric values and names, so that inserting, removing or reordering a member fails here
/// instead of silently shifting the numbers of the members after it.
/// </summary>
public class TitleTests
{
    [Theory]
    [InlineData(_MyTitleEnum.ground, 0)]
    [InlineData(_MyTitleEnum.rock, 2)]
    [InlineData(_MyTitleEnum.trash, 5)]
    [InlineData(_MyTitleEnum.characters_hand, 13)]
    [InlineData(_MyTitleEnum.SnowmanItem, 81)]
    [InlineData(_MyTitleEnum.SnowmanHead, 82)]
    [InlineData(_MyTitleEnum.TrainCaseLock, 85)]
    [InlineData(_MyTitleEnum.SnowmanNose, 105)]
    [InlineData(_MyTitleEnum.MagicPot, 106)]
    [InlineData(_MyTitleEnum.BookChip1, 107)]
    [InlineData(_MyTitleEnum.BookChip2, 108)]
    [InlineData(_MyTitleEnum.BookChip3, 109)]
    [InlineData(_MyTitleEnum.BroomHanger, 110)]
    [InlineData(_MyTitleEnum.MagicTrade, 111)]
    [InlineData(_MyTitleEnum.WandElement, 112)]
    [InlineData(_MyTitleEnum.WeatherStone, 113)]
    [InlineData(_MyTitleEnum.RingPiece1, 114)]
    [InlineData(_MyTitleEnum.RingPiece2, 115)]
    [InlineData(_MyTitleEnum.RingPiece3, 116)]
    [InlineData(_MyTitleEnum.MermaidPiece1, 117)]
    [InlineData(_MyTitleEnum.MermaidPiece2, 118)]
    [InlineData(_MyTitleEnum.MermaidPiece3, 119)]
    [InlineData(_MyTitleEnum.RuneCandle, 120)]
    [InlineData(_MyTitleEnum.DmKeyHook, 121)]
    [InlineData(_MyTitleEnum.DmShelfA, 122)]
    [InlineData(_MyTitleEnum.DmShelfB, 123)]
    [InlineData(_MyTitleEnum.DmCatShelf, 124)]
    [InlineData(_MyTitleEnum.OreFurnace, 125)]
    [InlineData(_MyTitleEnum.DollSlot, 126)]
    [InlineData(_MyTitleEnum.TarotSlot, 127)]
    [InlineData(_MyTitleEnum.CatBall, 128)]
    [InlineData(_MyTitleEnum.MaskHook, 129)]
    [InlineData(_MyTitleEnum.MiniRoad, 130)]
    [InlineData(_MyTitleEnum.SunPiece1, 131)]
    [InlineData(_MyTitleEnum.SunPiece2, 132)]
    [InlineData(_MyTitleEnum.SunPiece3, 133)]
    [InlineData(_MyTitleEnum.MiniSun, 134)]
    [InlineData(_MyTitleEnum.MiniMoon, 135)]
    [InlineData(_MyTitleEnum.StarPowder, 136)]
    public void Titles_keep_their_numbers(_MyTitleEnum title, int value) => Assert.Equal(value, (int)title);

    [Fact]
    public void There_are_137_titles_numbered_without_gaps_and_the_small_enumerations_keep_their_values()
    {
        // GetValues returns the values in ascending order and keeps duplicates, so comparing with
        // 0 to 136 catches a gap, a double number and a missing title alike.
        var values = Enum.GetValues<_MyTitleEnum>().Select(v => (int)v).ToList();
        Assert.Equal(Enumerable.Range(0, 137), values);
        Assert.Equal([0, 1, 2, 3, 4], Enum.GetValues<SetFull>().Select(v => (int)v));
        // The names come in the order of their values, so the joined text checks spelling and
        // order together.
        Assert.Equal("noMove useGroundLine useEndPos toOtherBox endPosOtherBox", string.Join(" ", Enum.GetNames<SetFull>()));
        Assert.Equal("nearby limitInVessel", string.Join(" ", Enum.GetNames<InVesselXType>()));
        Assert.Equal("baseThisZ baseChild0Z child0Z posY", string.Join(" ", Enum.GetNames<InVesselZBaseType>()));
        Assert.Equal("startPoint startParVessel reHitVessel", string.Join(" ", Enum.GetNames<RebuildToVesselEnum>()));
    }
}

public class PutInTests : ItemScene
{
    /// <summary>
    /// Filled by the listener below. xUnit creates a new instance for each test case, so the list
    /// starts empty every time.
    /// </summary>
    private readonly List<string> _messages = [];

    public PutInTests()
    {
        // The 6 is plain text written by this listener. The two values carried by the message
        // follow it, and the second one is the item's name.
        MessageCenter.AddMsgListener(MessageConst.PUT_FLOWER_TO_HEAD, kv => _messages.Add($"6 {kv.Values1} {kv.Values2}"));
    }

    [Fact]
    public void With_room_the_item_is_placed_then_counted_then_announced()
    {
        var box = Container("Box", _MyTitleEnum.shelf, 0, 0, maxCount: 2);
        var a = Item("A", 3, 2);
        // Records the state at the moment of the event: the parent container, the count and the
        // place as last child must already be up to date when listeners are told.
        box.onChildAdded.AddListener(g => Log.Add($"parent {g.parentVessel?.Name} count {box.itemCount} last {g.Transform.GetSiblingIndex() == box.Transform.ChildCount - 1}"));

        // Null means that nothing had to leave, as one item fits within a maxCount of 2.
        Assert.Null(box.PutInSth(a));

        Assert.Equal(["A in Box", "Box+A", "parent Box count 1 last True"], Events);
        Assert.Equal(["6 False A"], _messages);
        Near(new Vector3(3, 2, 0), a.Transform.Position); // placed where it stands
    }

    [Fact]
    public void When_full_the_oldest_is_taken_out_before_the_new_one_is_announced()
    {
        var box = Container("Box", _MyTitleEnum.shelf, 0, 0, maxCount: 1);
        box.howDoWenSetFull = SetFull.noMove;
        var a = Item("A", 0.5f, 0.2f);
        var b = Item("B", -0.5f, 0.2f);
        Run(1);
        box.PutInSth(a);
        // Scale and angle are changed by hand so that the return to the start scale and to upright
        // can be seen after A is pushed out.
        a.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        a.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        Log.Clear();
        _messages.Clear();

        var pushed = box.PutInSth(b);

        Assert.Same(a, pushed);
        // A has to be completely out before B comes in, otherwise listeners would for a moment see
        // two items in a container for one.
        Assert.Equal(["A out Box", "Box-A", "B in Box", "Box+B"], Log);
        Assert.Equal(["6 False A", "6 False B"], _messages);
        Assert.Same(Place.Transform, a.Transform.Parent);
        Assert.Null(a.parentVessel);
        Assert.Same(box, b.parentVessel);
        Assert.Equal(0, a.ThisSortingOrder);
        Assert.Equal(1, box.itemCount);
        // 15 frames are 0.25 s, enough for the 0.2 s return.
        Run(15); // 0.2 s back to the start scale, upright
        Near(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(0f, a.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_drop_with_room_places_once_at_the_drop_point_and_one_that_pushes_out_places_after_the_events()
    {
        var box = Container("Box", _MyTitleEnum.shelf, 0, 0, maxCount: 1);
        box.howDoWenSetFull = SetFull.noMove;
        // A flat surface at y 0.4 that keeps the drop x.
        Child(box.Transform, "p0", -1, 0.4f);
        Child(box.Transform, "p1", 1, 0.4f);
        box.pointCount = 2;
        // Without this the one-unit-wide item would be kept inside the two-unit surface as a
        // whole, and its x limited to about half a unit either side.
        box.ObjInVessel = false;
        var a = Item("A", 5, 2);
        var b = Item("B", 6, 2);

        box.InVessel(a, new Vector3(0.3f, 0.4f, 0));
        Assert.Equal(["A in Box", "Box+A"], Events);
        Run(15);
        Near(new Vector3(0.3f, 0.4f, 0), a.Transform.Position with { Z = 0 });
        // The item remembers the collider of the container it was put into.
        Assert.Contains(box.this_Coll2D!, a.wasInVessels);
        Log.Clear();

        // B needs A's place, so the full sequence of leaving and entering is expected here, and B
        // must still end at its own drop point.
        box.InVessel(b, new Vector3(-0.3f, 0.4f, 0));
        Assert.Equal(["A out Box", "Box-A", "B in Box", "Box+B"], Events);
        Run(15);
        Near(new Vector3(-0.3f, 0.4f, 0), b.Transform.Position with { Z = 0 });
    }

    /// <summary>
    /// Each row holds the full rule, the final world position of the pushed-out item and the name
    /// of its final parent. Canteen is the parent expected when no other container takes the item.
    /// </summary>
    public static TheoryData<SetFull, Vector3, string> FullRules() => new()
    {
        // Pushed out before its drop move began: where it was put in, at the depth the box sorted it to.
        { SetFull.noMove, new Vector3(1, 1, 0.5f), "Canteen" },
        { SetFull.useGroundLine, new Vector3(1, GroundTop, GroundTop), "Canteen" },
        // Containers without surface points take items at their own position, sorted by its height.
        { SetFull.toOtherBox, new Vector3(1, 0.5f, 0.5f), "Below" },
        { SetFull.endPosOtherBox, new Vector3(6, 1.5f, 1.5f), "Other" },
    };

    [Theory]
    [MemberData(nameof(FullRules))]
    public void A_pushed_out_item_moves_by_the_full_rule_and_never_back_into_the_box(SetFull rule, Vector3 end, string endParent)
    {
        var box = Container("Box", _MyTitleEnum.shelf, 1, 0.5f, maxCount: 1);
        box.howDoWenSetFull = rule;
        // The end point lies one unit above Other, so with endPosOtherBox the item goes on from
        // there into that container.
        box.endPos = new Vector3(6, 2.5f, 0);
        Container("Other", _MyTitleEnum.groundVessel, 6, 1.5f);
        Container("Below", _MyTitleEnum.groundVessel, 1, 0.5f); // lies under the box's own spot
        // Both titles are allowed, so A would fit back into the full box by title. Below shares
        // the box's position, which makes toOtherBox prove that the box itself is left out of the
        // search.
        var a = Item("A", 1, 1, titles: [_MyTitleEnum.shelf, _MyTitleEnum.groundVessel]);
        var b = Item("B", 1, 1, titles: [_MyTitleEnum.shelf, _MyTitleEnum.groundVessel]);
        var full = new List<Transform>();
        box.onVesselFull.AddListener(full.Add);
        // No frame runs between the two drops, so A is pushed out before its own move has begun.
        box.InVessel(a, new Vector3(1, 1, 0));

        box.InVessel(b, new Vector3(1, 1, 0));
        Run(90);

        // The full event fires once and carries the item that was pushed out, not the one that
        // came in.
        Assert.Equal([a.Transform], full);
        Assert.Same(box, b.parentVessel);
        Near(end, a.Transform.Position);
        Assert.Equal(endParent, a.Transform.Parent!.GameObject.Name);
        Assert.Equal(1, box.itemCount);
    }

    /// <summary>
    /// Whether the end point is above or below the item picks the animation. A rises from 0 to 2
    /// with a plain move, while C falls from 2 to -2 in 1 s and moves sideways in 30 % of that
    /// time.
    /// </summary>
    [Fact]
    public void An_end_point_above_is_reached_in_a_fifth_of_a_second_one_below_by_a_bouncing_fall()
    {
        var up = Container("Up", _MyTitleEnum.shelf, 0, 0, maxCount: 1);
        up.howDoWenSetFull = SetFull.useEndPos;
        up.endPos = new Vector3(3, 2, 0);
        var down = Container("Down", _MyTitleEnum.shelf, 10, 0, maxCount: 1);
        down.howDoWenSetFull = SetFull.useEndPos;
        down.endPos = new Vector3(9, -2, 0);
        var a = Item("A", 0, 0);
        var c = Item("C", 10, 2);
        var falls = new List<string>();
        a.OnFallDown.AddListener(() => falls.Add("A"));
        c.OnFallDown.AddListener(() => falls.Add("C"));
        Run(1);
        up.PutInSth(a);
        down.PutInSth(c);

        // Each container holds one item already, so B and D push out A and C.
        up.InVessel(Item("B", 0, 0));
        down.InVessel(Item("D", 10, 2));

        Assert.Equal(0.2, a.move_Tween!.Duration, 3);
        Assert.Equal(1.0, c.moveY_Tween!.Duration, 3); // 0.5 × √(2 − (−2))
        Assert.Equal(PretendPlay.Engine.Tweening.Ease.OutBounce, c.moveY_Tween.Ease);
        Assert.Equal(0.3, c.moveX_Tween!.Duration, 3);
        // The depth of a falling item is set to its final height at once, before any frame has
        // run.
        Assert.Equal(-2f, c.Transform.Position.Z);
        // After 14 frames (0.233 s) the rise is done, but C has not yet reached the 0.3 s at which
        // OnFallDown fires.
        Run(14);
        Near(new Vector3(3, 2, 2), a.Transform.Position);
        Assert.Empty(falls);
        Run(6); // 0.333 s: 30 % of the fall
        Assert.Equal(["C"], falls);
        // Together with the frames above this makes 65, or 1.083 s, just past the end of the fall.
        Run(45);
        Near(new Vector3(9, -2, -2), c.Transform.Position);
    }

    /// <summary>
    /// canOverride matters just when the container is full: A is accepted while the flag is off
    /// because there is still room, and B is accepted as soon as the flag is on.
    /// </summary>
    [Fact]
    public void A_container_that_may_not_override_refuses_when_full()
    {
        var box = Container("Box", _MyTitleEnum.shelf, 0, 0, maxCount: 1);
        box.canOverride = false;
        var a = Item("A", 0, 0, titles: [_MyTitleEnum.shelf]);
        var b = Item("B", 0, 0, titles: [_MyTitleEnum.shelf]);
        Assert.True(box.CanInVessel(a));
        box.PutInSth(a);
        Assert.False(box.CanInVessel(b));
        box.canOverride = true;
        Assert.True(box.CanInVessel(b));
    }

    [Fact]
    public void A_pass_through_container_announces_each_item_once_and_its_next_pick_up_does_not_take_it_out_again()
    {
        // A maxCount of 0 makes the container full from the start, so the ball that comes in is
        // also the one that goes out. That is why the leaving lines stand before the entering
        // lines in Log, and why the count stays at 0.
        var pass = Container("Pass", _MyTitleEnum.groundVessel, 0, 0, w: 2, h: 2, maxCount: 0);
        pass.howDoWenSetFull = SetFull.useGroundLine;
        var ball = Item("ball", 0, 0.5f, titles: [_MyTitleEnum.groundVessel]);
        Run(2);

        pass.InVessel(ball, new Vector3(0, 0.5f, 0));
        Run(90);

        Assert.Equal(["ball out Pass", "Pass-ball", "ball in Pass", "Pass+ball"], Log); // not placed on the container
        Assert.Null(ball.parentVessel);
        Assert.Equal(0, pass.itemCount);
        Assert.Same(Place.Transform, ball.Transform.Parent);
        Near(new Vector3(0, GroundTop, GroundTop), ball.Transform.Position);

        // The ball is picked up where it came to rest. A second leaving line would mean that the
        // container still treated it as its own.
        Touches.Tap(Screen(0, GroundTop));
        Run(4);
        Assert.Equal(1, Log.Count(l => l == "Pass-ball"));
    }

    /// <summary>
    /// The limit includes 1.2 itself, and 1.21 is already too large. The direction that is not
    /// being tested is 5 units, so it cannot be what causes a refusal.
    /// </summary>
    [Theory]
    [InlineData(false, 1.2f, true)]
    [InlineData(false, 1.21f, false)]
    [InlineData(true, 1.2f, true)]
    [InlineData(true, 1.21f, false)]
    public void A_size_limited_container_takes_items_up_to_1_2_times_its_size(bool height, float itemSize, bool accepted)
    {
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 0, 0, w: height ? 5 : 1, h: height ? 1 : 5);
        shelf.limitWidth = !height;
        shelf.limitHeight = height;
        var toy = Item("toy", 0, 3, size: itemSize, titles: [_MyTitleEnum.shelf]);
        Assert.Equal(accepted, shelf.CanInVessel(toy));

        // Held at 1.2 ×, a 1-unit toy measures 1.2 and still fits.
        var held = Item("held", 0, 3, size: 1, titles: [_MyTitleEnum.shelf]);
        held.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        Assert.True(shelf.CanInVessel(held));
    }

    /// <summary>
    /// Asking for an end point must have no side effects: the ease keeps its value, the toy stays
    /// at (5, 3) and no event is logged.
    /// </summary>
    [Fact]
    public void The_end_point_query_leaves_the_ease_and_moves_nothing()
    {
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 2, 1);
        var toy = Item("toy", 5, 3, parent: shelf.Transform);
        var end = shelf.GetEndPosInVessel(toy, new Vector3(2.5f, 1.5f, 0));
        Assert.Equal(PretendPlay.Engine.Tweening.Ease.Linear, shelf.putInEase);
        Near(Vector3.Zero, end); // no surface points: the shelf's own position
        Near(new Vector3(5, 3, 0), toy.Transform.Position);
        Assert.Empty(Log);
    }

    [Fact]
    public void Counts_outside_the_children_find_no_oldest_item_and_push_nothing_out()
    {
        var box = Container("Box", _MyTitleEnum.shelf, 0, 0);
        // Parenting the item directly bypasses PutInSth, so itemCount does not follow and can be
        // set freely below to disagree with the single child.
        var a = Item("A", 0, 0, parent: box.Transform);

        // A negative count and a count above the number of children both give null and one log
        // line with the count. The matching count of 1 finds the item.
        box.itemCount = -2;
        Assert.Null(box.GetLastGoods());
        Assert.Equal(1, LogCount(Vessel.NegativeCountText + "-2"));
        Assert.Equal("容器里没东西啊 itemCount < 0啊  -2", Vessel.NegativeCountText + "-2");

        box.itemCount = 3;
        Assert.Null(box.GetLastGoods());
        Assert.Equal(1, LogCount(Vessel.TooManyText + "3"));

        box.itemCount = 1;
        Assert.Same(a, box.GetLastGoods());

        box.maxCount = 0; // full at once, yet the oldest is not found: nothing is pushed out
        box.itemCount = 4;
        var b = Item("B", 0, 0);
        Assert.Null(box.PutInSth(b));

        // Taking out two items from a count of 0 must leave it at 0 and not bring it to -2.
        box.itemCount = 0;
        box.GetOutVessel(a);
        box.GetOutVessel(b);
        Assert.Equal(0, box.itemCount);
    }

    [Fact]
    public void Snow_containers_and_the_train_case_lock_play_their_sound_once_per_item()
    {
        // The loader must be set before the items go in. It makes a half-second placeholder named
        // after the last part of the path, so the recorded events can be found by clip name
        // without sound files. A path with no slash is used whole, because LastIndexOf then gives
        // -1.
        AudioManager.Instance.ClipLoader = path => AudioClip.CreatePlaceholder(path[(path.LastIndexOf('/') + 1)..], 0.5);
        var head = Container("Head", _MyTitleEnum.SnowmanHead, 0, 0);
        var snowItem = Container("Body", _MyTitleEnum.SnowmanItem, 4, 0);
        var lockBox = Container("Lock", _MyTitleEnum.TrainCaseLock, 8, 0);
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 12, 0);
        head.PutInSth(Item("nose", 0, 0));
        head.PutInSth(Item("hat", 0, 0));
        snowItem.PutInSth(Item("stone", 4, 0));
        lockBox.PutInSth(Item("key", 8, 0));
        shelf.PutInSth(Item("cup", 12, 0));
        Run(2);
        var rec = World.Module<AudioModule>().Recording!;
        // Two items went into the SnowmanHead container and one into the SnowmanItem container,
        // which makes three plays. The lock played its own clip once.
        Assert.Equal(3, rec.EventsFor("snowPutSnowman").Count(e => e.Kind == AudioEventKind.Play));
        Assert.Equal(1, rec.EventsFor("trainUseKey").Count(e => e.Kind == AudioEventKind.Play));
    }
}
