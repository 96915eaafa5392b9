/*
 * Checks how SortingGoods turns an item's end height into a draw order and a depth. With a
 * SortingGroup on Place the order is computed and z follows the container's zBaseType; without one
 * the order is left alone and z is the world height. The end point is local to the container, and
 * SortingGoods is called directly, with no frames run.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Interaction.Items;

namespace PretendPlay.Game.Tests.Interaction.Drop;

public class SortingTests : ItemScene
{
    /// <summary>
    /// The order is 1000 minus the height in hundredths, with the fraction cut off towards zero:
    /// 0.25 gives 975, -0.255 gives 1025, and both 0.005 and -0.005 stay at 1000.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 975)]
    [InlineData(-0.255f, 1025)]
    [InlineData(0.005f, 1000)]
    [InlineData(-0.005f, 1000)]
    [InlineData(3f, 700)]
    public void Under_a_sorting_group_lower_items_get_higher_orders(float y, int order)
    {
        Place.AddComponent<SortingGroup>();
        var v = Container("Table", _MyTitleEnum.shelf, 2, 1);
        var toy = Item("toy", 2, 1, parent: v.Transform);

        HitSth.Instance.SortingGoods(v, new Vector3(0, y, 0), toy);

        Assert.Equal(order, toy.ThisSortingOrder);
        Assert.Equal(y / 30f, toy.Transform.LocalPosition.Z, 5);
    }

    /// <summary>
    /// For a height of 0.25 the small step is 0.25 / 30 = 0.00833, and the first child lies at
    /// depth 0.4. The posY rule uses the world height 1 + 0.25, which is why that row reads the
    /// world z.
    /// </summary>
    [Theory]
    [InlineData(InVesselZBaseType.baseThisZ, 0.00833f, false)]
    [InlineData(InVesselZBaseType.baseChild0Z, 0.40833f, false)]
    [InlineData(InVesselZBaseType.child0Z, 0.4f, false)]
    [InlineData(InVesselZBaseType.posY, 1.25f, true)]
    public void The_depth_rule_sets_the_depth(InVesselZBaseType rule, float z, bool world)
    {
        Place.AddComponent<SortingGroup>();
        var v = Container("Table", _MyTitleEnum.shelf, 2, 1);
        Child(v.Transform, "p0", 2, 1).Transform.LocalPosition = new Vector3(0, 0, 0.4f);
        v.zBaseType = rule;
        var toy = Item("toy", 2, 1, parent: v.Transform);

        HitSth.Instance.SortingGoods(v, new Vector3(0, 0.25f, 0), toy);

        Assert.Equal(975, toy.ThisSortingOrder);
        Assert.Equal(z, world ? toy.Transform.Position.Z : toy.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void Without_a_sorting_group_the_depth_is_the_height_and_the_order_stays()
    {
        var v = Container("Table", _MyTitleEnum.shelf, 2, 1);
        var toy = Item("toy", 2, 4, parent: v.Transform);
        // The toy still stands at height 4, but its depth comes from the end point: 1 + 0.25.
        HitSth.Instance.SortingGoods(v, new Vector3(0, 0.25f, 0), toy);
        Assert.Equal(3, toy.ThisSortingOrder);
        Assert.Equal(1.25f, toy.Transform.Position.Z, 4);

        var loose = Item("loose", 5, -2);
        // With no container the end point's height of 9 is ignored and the item's own height
        // counts.
        HitSth.Instance.SortingGoods(null, new Vector3(0, 9, 0), loose);
        Assert.Equal(-2f, loose.Transform.Position.Z, 4);
    }
}
