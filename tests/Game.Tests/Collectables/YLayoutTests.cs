/*
 * Builds small object trees, runs LuMoWorldUtil.SetYLayout on the object named sand and checks the
 * depth and sorting order it writes. The cases differ in what stands above sand: no sorting group,
 * a plain group, or a container inside a group with one of four depth rules. The parents must be
 * in place before the call, because the result depends on them.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>The depth layout by height of objects on the ground, in and out of sorting groups and containers.</summary>
public class YLayoutTests : ContainerScene
{
    private const string DraggableError = LuMoWorldUtil.DraggableParentError;

    [Fact]
    public void Outside_every_sorting_group_the_depth_is_the_world_height_and_the_order_0()
    {
        var holder = Child(Place.Transform, "holder", 1, 2);
        var sand = Child(holder.Transform, "sand", 1, 2.5f);
        var sprite = sand.AddComponent<SpriteRenderer>();
        // 77 is a value the layout would not write here, so the 0 asserted below shows that the
        // order was really set.
        sprite.SortingOrder = 77;

        LuMoWorldUtil.SetYLayout(sand);
        // A null object is accepted and leaves the layout just made untouched.
        LuMoWorldUtil.SetYLayout(null);

        Assert.Equal(2.5f, sand.Transform.Position.Z, 4);
        Assert.Equal(0, sprite.SortingOrder);
    }

    /// <summary>
    /// The cast cuts toward zero: -0.005 gives -0.5, then 0, so the order stays 1000, where
    /// rounding down would give 1001. A height of -1.25 gives 1000 + 125 = 1125. The local depth is
    /// the height divided by 30.
    /// </summary>
    [Theory]
    [InlineData("no container, high", 0.5f, 950, 0.5f / 30f)]
    [InlineData("no container, just below zero truncates to 0", -0.005f, 1000, -0.005f / 30f)]
    [InlineData("no container, low", -1.25f, 1125, -1.25f / 30f)]
    public void In_a_sorting_group_the_order_is_1000_less_100_times_the_local_height(string name, float y, int order, float z)
    {
        var group = Child(Place.Transform, "group", 0, 0);
        group.AddComponent<SortingGroup>();
        var sand = Child(group.Transform, "sand", 0, y);
        var own = sand.AddComponent<SortingGroup>();

        LuMoWorldUtil.SetYLayout(sand);

        Assert.True(order == own.SortingOrder, name);
        Assert.Equal(z, sand.Transform.LocalPosition.Z, 5);
    }

    /// <summary>
    /// Height 0.3 gives an own depth of 0.3 / 30 = 0.01, and the container's first child lies at
    /// 0.25. The rules yield the first, the sum or the second, while the order stays 1000 - 30 =
    /// 970 for all three.
    /// </summary>
    [Theory]
    [InlineData(InVesselZBaseType.baseThisZ, 0.3f, 0.01f)]
    [InlineData(InVesselZBaseType.baseChild0Z, 0.3f, 0.01f + 0.25f)]
    [InlineData(InVesselZBaseType.child0Z, 0.3f, 0.25f)]
    public void Under_a_container_the_local_depth_follows_its_depth_rule(InVesselZBaseType rule, float y, float z)
    {
        var group = Child(Place.Transform, "group", 0, 0);
        group.AddComponent<SortingGroup>();
        var tray = Make<Vessel>("tray", 2, 0, children: ("first", 0, 0));
        tray.Transform.SetParent(group.Transform, true);
        tray.Transform.GetChild(0).LocalPosition = new Vector3(0, 0, 0.25f);
        tray.zBaseType = rule;
        var sand = Child(tray.Transform, "sand", 2, y);
        var sprite = sand.AddComponent<SpriteRenderer>();

        LuMoWorldUtil.SetYLayout(sand);

        Assert.Equal(z, sand.Transform.LocalPosition.Z, 5);
        Assert.Equal(1000 - (int)(100 * y), sprite.SortingOrder);
        Assert.Equal(0, LogCount(DraggableError + "sand"));
    }

    [Fact]
    public void Under_a_height_container_the_world_depth_is_the_world_height_and_a_draggable_parent_is_reported()
    {
        var group = Child(Place.Transform, "group", 0, 0);
        group.AddComponent<SortingGroup>();
        var cart = Item("cart", 0, 1);
        cart.Transform.SetParent(group.Transform, true);
        var tray = Make<Vessel>("tray", 0, 1.5f);
        tray.Transform.SetParent(cart.Transform, true);
        tray.zBaseType = InVesselZBaseType.posY;
        var sand = Child(tray.Transform, "sand", 0.5f, 2.2f);

        LuMoWorldUtil.SetYLayout(sand);

        Assert.Equal(2.2f, sand.Transform.Position.Z, 4);
        Assert.Equal(1, LogCount(DraggableError + "sand"));
    }
}
