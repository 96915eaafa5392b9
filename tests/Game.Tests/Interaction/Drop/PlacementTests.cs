/*
 * Checks where _HitRock puts an item on a container's surface, which is described by the
 * container's first pointCount children. Child takes world positions, while the end point comes
 * back local to the container. Most tests use Ease.Unset so that the end point can be checked
 * without any movement, and the last one goes through a whole drag and drop with the animation.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Interaction.Items;

namespace PretendPlay.Game.Tests.Interaction.Drop;

public class PlacementTests : ItemScene
{
    /// <summary>A container at the origin whose surface is the given points; no animation.</summary>
    private Vessel Surface(params float[] xy)
    {
        var v = Container("Surface", _MyTitleEnum.shelf, 0, 0, w: 6, h: 3);
        // The numbers are read in pairs, and the order of the children is the order of the
        // outline. An empty list gives pointCount 0.
        for (int i = 0; i < xy.Length; i += 2) Child(v.Transform, $"p{i / 2}", xy[i], xy[i + 1]);
        v.pointCount = xy.Length / 2;
        v.putInEase = Ease.Unset;
        return v;
    }

    // An item 1 wide measures 1.2 while it is still held.
    private Goods HeldToy(Vessel v)
    {
        var toy = Item("toy", 0, 2, parent: v.Transform, titles: _MyTitleEnum.shelf);
        toy.Transform.LocalScale = new Vector3(MyConst.dragScale, MyConst.dragScale, 1);
        return toy;
    }

    /// <summary>
    /// With ObjInVessel set, half the item's resting width of 1 is kept inside both ends: 0 + 0.01
    /// + 0.5 = 0.51 on the left and 4 - 0.5 = 3.5 on the right. The held width of 1.2 would give
    /// 0.61 and 3.4. Without the flag just the item's centre is limited, to 0.01 and 4. The sloping
    /// line from (0, 0) to (4, 2) has height 0.5 at x 1.
    /// </summary>
    [Theory]
    [InlineData("one point: its x and y", new[] { 1f, 2f }, true, 7f, 3f, 1f, 2f)]
    [InlineData("no point: the container's own spot", new float[0], true, 7f, 3f, 0f, 0f)]
    [InlineData("flat, far left: the left end plus 0.01 plus half the item", new[] { 0f, 0f, 4f, 0f }, true, -3f, 1f, 0.51f, 0f)]
    [InlineData("flat, far right: the right end minus half the item", new[] { 0f, 0f, 4f, 0f }, true, 9f, 1f, 3.5f, 0f)]
    [InlineData("flat, inside: the drop x", new[] { 0f, 0f, 4f, 0f }, true, 2.2f, 1f, 2.2f, 0f)]
    [InlineData("narrower than the item: the middle", new[] { 0f, 0f, 0.8f, 0f }, true, 3f, 1f, 0.4f, 0f)]
    [InlineData("whole item not kept in, left", new[] { 0f, 0f, 4f, 0f }, false, -3f, 1f, 0.01f, 0f)]
    [InlineData("whole item not kept in, right", new[] { 0f, 0f, 4f, 0f }, false, 9f, 1f, 4f, 0f)]
    [InlineData("sloping line: its height at x", new[] { 0f, 0f, 4f, 2f }, false, 1f, 5f, 1f, 0.5f)]
    [InlineData("line with both points at one x: drop y kept between them", new[] { 2f, 0f, 2f, 3f }, false, 5f, 5f, 2f, 3f)]
    [InlineData("line with both points at one x, drop inside", new[] { 2f, 0f, 2f, 3f }, false, 5f, 1.5f, 2f, 1.5f)]
    [InlineData("above a polygon: its top edge", new[] { 0f, 0f, 4f, 0f, 4f, 1f, 0f, 1f }, false, 2f, 5f, 2f, 1f)]
    [InlineData("inside a polygon: the line through the neighbours", new[] { 0f, 0f, 4f, 2f, 0f, 2f }, false, 2f, 0.5f, 2f, 1f)]
    [InlineData("first point the right-most: the nearest point's height", new[] { 4f, 1f, 0f, 0f, 2f, -1f }, false, 9f, 0.5f, 4f, 1f)]
    public void The_end_point_lies_on_the_surface(string situation, float[] points, bool objInVessel, float dropX, float dropY, float x, float y)
    {
        var v = Surface(points);
        v.ObjInVessel = objInVessel;
        var toy = HeldToy(v);
        Run(1);

        HitSth.Instance._HitRock(toy, new Vector3(dropX, dropY, 0), v, out var end);

        Assert.True(MathF.Abs(end.X - x) < 1e-3f && MathF.Abs(end.Y - y) < 1e-3f, $"{situation}: got {end}");
        // The situation text is more than a label: rows that contain "one x" must log the warning
        // once and the others not at all, so rewording a row can change what is expected.
        Assert.Equal(situation.Contains("one x") ? 1 : 0, LogCount(HitSth.PointsTooCloseText));
        Near(new Vector3(0, 2, 0), toy.Transform.LocalPosition); // Unset: no animation
    }

    /// <summary>
    /// The outline is 4 wide at its base, where a drop at x 0.2 would already be inside and keep
    /// its x. A result of at least 0.3 therefore shows that the narrower width further up was used.
    /// The point of the left edge nearest to the drop is (0.9, 0.9), well within the accepted
    /// range.
    /// </summary>
    [Fact]
    public void The_nearby_rule_takes_the_outline_width_at_the_nearest_point()
    {
        // A triangle: at height 1 it spans x 1 to 3.
        var v = Surface(0, 0, 4, 0, 2, 2);
        v.getXType = InVesselXType.nearby;
        v.ObjInVessel = false;
        var toy = HeldToy(v);
        HitSth.Instance._HitRock(toy, new Vector3(0.2f, 1.6f, 0), v, out var end);
        Assert.InRange(end.X, 0.3f, 1.5f);
    }

    /// <summary>
    /// The seat is at world height 1.5 on a chair at height 1, so its local height is 0.5. The toy
    /// ends there, and the character at 0.5 - 1.2 = -0.7.
    /// </summary>
    [Fact]
    public void A_character_on_a_chair_sits_1_2_below_the_point_and_other_items_do_not()
    {
        var chair = Container("Chair", _MyTitleEnum.chair, 3, 1);
        Child(chair.Transform, "seat", 3, 1.5f);
        chair.pointCount = 1;
        chair.putInEase = Ease.Unset;
        var kid = FakeCharacter.Create(chair.Transform, "kid", 3, 4);
        var toy = Item("toy", 3, 4, parent: chair.Transform, titles: _MyTitleEnum.chair);

        HitSth.Instance._HitRock(kid, new Vector3(3, 4, 0), chair, out var kidEnd);
        HitSth.Instance._HitRock(toy, new Vector3(3, 4, 0), chair, out var toyEnd);

        Assert.Equal(-0.7f, kidEnd.Y, 4);
        Assert.Equal(0.5f, toyEnd.Y, 4);
    }

    [Fact]
    public void A_dropped_toy_lands_on_the_shelf_surface_with_its_whole_width()
    {
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 0, 0, w: 4, h: 1);
        shelf.putInEase = Ease.OutBounce;
        Child(shelf.Transform, "l", -2, 0.5f);
        Child(shelf.Transform, "r", 2, 0.5f);
        shelf.pointCount = 2;
        var toy = Item("toy", -6, 2, titles: _MyTitleEnum.shelf);
        Run(2);

        // The release at x -1.9 is too close to the left end for the whole toy, so it is moved to
        // -2 + 0.01 + 0.5 = -1.49. The 60 frames of settling leave time for the bounce to end and
        // the finished event to be logged.
        DragAndDrop(new Vector2(-6, 2), new Vector2(-1.9f, 0.3f), settle: 60);

        Assert.Same(shelf, toy.parentVessel);
        // Depth is cleared before comparing because sorting sets z from the height.
        Near(new Vector3(-1.49f, 0.5f, 0), toy.Transform.Position with { Z = 0 });
        Assert.Contains("Shelf fin toy", Log);
    }
}
