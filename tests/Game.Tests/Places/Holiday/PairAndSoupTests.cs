/*
 * Checks two container mechanisms of the cabin. In the first, a VesselManager watches two child
 * Vessels: an item in one closes the other, resizes the manager's collider and decides whether a
 * soup bowl may be filled. In the second, a ladle fills when dropped in the pot and pours into a
 * bowl below the point where it is let go. Pair and Kitchen build these scenes and step the world
 * so that start-up is finished before a test acts.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Places.Holiday.Soup;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The one-container-at-a-time pair and the soup pot, ladle and bowls of the hot-spring cabin.</summary>
public class PairAndSoupTests : BeachScene
{
    public PairAndSoupTests() : base(Game.Core.SceneNameType.Pool)
    {
    }

    /// <summary>
    /// Builds a spot with A as first child and B as second, which matches the VesselIndex of 1 the
    /// tests expect when B holds the item. The manager is added last, so both containers and any
    /// starting item are in place when it starts.
    /// </summary>
    private (VesselManager Manager, Vessel Left, Vessel Right) Pair(int leftMax = 1, int rightMax = 1, bool preFilled = false)
    {
        var go = Child(Place.Transform, "Spot", 0f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 3f);
        var left = Make<Vessel>("A", -1f, 0f, 1f, 1f);
        var right = Make<Vessel>("B", 1f, 0f, 1f, 1f);
        foreach (var (v, max) in new[] { (left, leftMax), (right, rightMax) })
        {
            v.Transform.SetParent(go.Transform, keepWorldPose: true);
            v.maxCount = max;
            v.Mytitle = _MyTitleEnum.rock;
        }
        // Parents the toy under B and sets itemCount by hand instead of calling InVessel, giving
        // the state of a place that is laid out with an item already in it.
        if (preFilled)
        {
            var toy = Item<Toys>("old", 1f, 0f, parent: right.Transform, titles: [_MyTitleEnum.rock]);
            right.itemCount = 1;
            _ = toy;
        }
        var manager = go.AddComponent<VesselManager>();
        Run(2);
        return (manager, left, right);
    }

    /// <summary>
    /// A closed container is one whose collider is disabled; its object stays active, unlike the
    /// hiding done by the soup.
    /// </summary>
    private static bool On(Vessel v) => v.GetComponent<BoxCollider2D>()!.Enabled;

    private static void AssertCollider(VesselManager m, Vector2 offset, Vector2 size)
    {
        Assert.Equal(offset, m.col!.Offset);
        Assert.Equal(size, m.col.Size);
    }

    [Fact]
    public void An_item_in_a_one_item_container_closes_both_and_shrinks_the_spot_until_it_leaves()
    {
        var (m, a, b) = Pair();
        Assert.True(On(a) && On(b));
        AssertCollider(m, VesselManager.EmptyOffset, VesselManager.EmptySize);
        // An index of -1 stands for no container holding anything, and goes together with isopen
        // being true.
        Assert.Equal((true, -1), (m.isopen, m.VesselIndex));

        var toy = Item<Toys>("toy", 5f, 0f, titles: [_MyTitleEnum.rock]);
        // The toy starts at half scale so that the later check for full scale proves that entering
        // the container restored it.
        toy.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Run(2);
        b.InVessel(toy);
        Run(20);
        Assert.Equal(Vector3.One, toy.Transform.LocalScale);
        Assert.False(On(a) || On(b));
        AssertCollider(m, VesselManager.HoldingOffset, VesselManager.HoldingSize);
        Assert.Equal((false, 1), (m.isopen, m.VesselIndex));

        // No step is run after OutVessel, so reopening and resizing must happen within the call
        // and not on the next update.
        toy.OutVessel(true);
        Assert.True(On(a) && On(b));
        AssertCollider(m, VesselManager.EmptyOffset, VesselManager.EmptySize);
        Assert.Equal((true, -1), (m.isopen, m.VesselIndex));
    }

    [Fact]
    public void A_container_for_several_items_keeps_taking_while_the_other_is_closed()
    {
        // A takes up to 3 items and now holds 1, so it stays open for more while B closes; with
        // the default limit of 1, A would close as well.
        var (_, a, b) = Pair(leftMax: 3);
        var toy = Item<Toys>("toy", 5f, 0f, titles: [_MyTitleEnum.rock]);
        Run(2);
        a.InVessel(toy);
        Assert.True(On(a));
        Assert.False(On(b));
    }

    [Fact]
    public void A_pair_that_starts_with_an_item_starts_holding()
    {
        var (m, a, b) = Pair(preFilled: true);
        Assert.Equal((false, 1), (m.isopen, m.VesselIndex));
        Assert.False(On(a) || On(b));
        AssertCollider(m, VesselManager.HoldingOffset, VesselManager.HoldingSize);
    }

    [Fact]
    public void The_soup_hides_both_containers_and_the_bowl_may_be_filled_only_while_both_are_empty()
    {
        var soup = Child(Place.Transform, "soup", 0f, 2f);
        soup.SetActive(false);
        var bowl = Item<SoupCup>("bowl", 6f, 0f, titles: [_MyTitleEnum.rock]);
        var go = Child(Place.Transform, "Spot", 0f, 0f);
        go.AddComponent<BoxCollider2D>();
        var a = Make<Vessel>("A", -1f, 0f);
        var b = Make<Vessel>("B", 1f, 0f);
        a.Transform.SetParent(go.Transform, true);
        b.Transform.SetParent(go.Transform, true);
        var m = go.AddComponent<VesselManager>();
        // The bowl and soup are assigned before the first step, so the manager has them when it
        // starts.
        m.cupGo = bowl.GameObject;
        m.soupGo = soup;
        Run(2);
        Assert.True(bowl.isEnableSoup);
        Assert.True(a.GameObject.ActiveSelf && b.GameObject.ActiveSelf);

        var toy = Item<Toys>("toy", 5f, 0f, titles: [_MyTitleEnum.rock]);
        Run(2);
        a.InVessel(toy);
        // Gives the manager a step to pass the change on: with an item in A, the bowl's
        // isEnableSoup goes false.
        Run(1);
        Assert.False(bowl.isEnableSoup);
        // The containers follow the soup object's active state within one step, both when it
        // appears and when it goes. The toy still in A prevents neither.
        soup.SetActive(true);
        Run(1);
        Assert.False(a.GameObject.ActiveSelf || b.GameObject.ActiveSelf);
        soup.SetActive(false);
        Run(1);
        Assert.True(a.GameObject.ActiveSelf && b.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_spot_with_one_child_logs_and_does_nothing()
    {
        var go = Child(Place.Transform, "Spot", 0f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 2f);
        var a = Make<Vessel>("A", -1f, 0f);
        a.Transform.SetParent(go.Transform, true);
        var m = go.AddComponent<VesselManager>();
        // The soup is left active, which would hide the containers of a complete pair, so A
        // staying visible shows that the manager does nothing here.
        m.soupGo = Child(Place.Transform, "soup", 0f, 2f);
        Run(3);
        // The box keeps its own 2 by 2 size instead of taking EmptySize.
        Assert.Equal(new Vector2(2f, 2f), box.Size);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.StartsWith("VesselManager Spot: needs two child containers", StringComparison.Ordinal));
    }

    // ----- soup -----

    private (SoupSpoonCup Ladle, SoupPanVessel Pot, SoupCup Near, SoupCup Far) Kitchen()
    {
        // Lays out a pot with the ladle 3 units above it, and two bowls away to the right. Ladle
        // and bowls start empty with their water objects hidden, so a water object that becomes
        // active later is proof of filling. The upper bowl is returned as Near and the lower as
        // Far.
        var pot = Make<SoupPanVessel>("Pot", -2f, -2f, 2f, 1f);
        pot.Mytitle = _MyTitleEnum.rock;
        var ladle = Item<SoupSpoonCup>("ladle", -2f, 1f, titles: [_MyTitleEnum.rock]);
        ladle.isEmpty = true;
        ladle.canInTrash = false;
        ladle.waterGo = Child(ladle.Transform, "soup", -2f, 1f);
        ladle.waterGo.SetActive(false);
        // Two bowls stacked under x 4: the upper one is hit first.
        var upper = Item<SoupCup>("upper", 4f, -1f, titles: [_MyTitleEnum.rock]);
        var lower = Item<SoupCup>("lower", 4f, -2.5f, titles: [_MyTitleEnum.rock]);
        foreach (var bowl in new[] { upper, lower })
        {
            bowl.isEmpty = true;
            bowl.waterGo = Child(bowl.Transform, "soup", bowl.Transform.Position.X, bowl.Transform.Position.Y);
            bowl.waterGo.SetActive(false);
        }
        Run(3);
        return (ladle, pot, upper, lower);
    }

    [Fact]
    public void The_ladle_fills_in_the_pot_and_pours_into_the_first_bowl_below_where_it_is_let_go()
    {
        var (ladle, pot, upper, lower) = Kitchen();
        Assert.False(ladle.waterGo!.ActiveSelf);
        DragAndDrop(new Vector2(-2f, 1f), new Vector2(-2f, -1.5f));
        Assert.Same(pot, ladle.parentVessel);
        Assert.False(ladle.isEmpty);
        Assert.True(ladle.waterGo.ActiveSelf);

        // Let go over nothing: still full.
        var at = ladle.Transform.Position;
        // Starts from the ladle's present position, because the pot may have settled it somewhere
        // other than where the finger let go.
        DragAndDrop(new Vector2(at.X, at.Y), new Vector2(0f, 2f));
        Assert.False(ladle.isEmpty);

        at = ladle.Transform.Position;
        // Released at y 0.5, the ladle has the upper bowl 1.5 below it and the lower one 3 below,
        // both at x 4. The nearer one takes the soup and the other must stay empty.
        DragAndDrop(new Vector2(at.X, at.Y), new Vector2(4f, 0.5f));
        Assert.True(ladle.isEmpty);
        Assert.False(ladle.waterGo.ActiveSelf);
        Assert.False(upper.isEmpty);
        Assert.True(upper.waterGo!.ActiveSelf);
        Assert.True(lower.isEmpty);
        Assert.False(lower.waterGo!.ActiveSelf);
    }

    [Fact]
    public void An_empty_ladle_pours_nothing_and_a_full_one_fills_even_a_full_or_forbidden_bowl()
    {
        var (ladle, _, upper, _) = Kitchen();
        DragAndDrop(new Vector2(-2f, 1f), new Vector2(4f, 0.5f));
        Assert.True(upper.isEmpty);

        // Marks the bowl as full and forbidden while its water object is still hidden, so the
        // water becoming active shows that the pour ignored both flags.
        upper.isEmpty = false;
        upper.isEnableSoup = false;
        ladle.isEmpty = false;
        // Puts the ladle back at a known point, since the first drag moved it and the next has to
        // begin on it.
        ladle.Transform.Position = new Vector3(-1f, 1f, 0f);
        DragAndDrop(new Vector2(-1f, 1f), new Vector2(4f, 0.5f));
        Assert.True(ladle.isEmpty);
        Assert.True(upper.waterGo!.ActiveSelf);
    }
}
