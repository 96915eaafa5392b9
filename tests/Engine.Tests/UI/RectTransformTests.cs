/*
 * Checks how a rect transform turns anchors, pivot, anchored position and size delta into a local
 * rect and a local position, and that these stay in step when the parent, the pose or the
 * hierarchy changes. A typical test builds the 400×200 parent, hangs children under it through a
 * shared helper, changes one thing and reads the result back without running a frame. The expected
 * numbers come from two sums: size is the size delta plus the parent size times the anchor spread,
 * and local position is the anchored position added to the anchor point inside the parent's rect.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

public class RectTransformTests : UiTestBase
{
    /// <summary>A 400×200 root rect with a centred pivot: its rect runs from (-200,-100) to (200,100).</summary>
    private RectTransform MakeParent()
    {
        var rt = new GameObject("parent").AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(400, 200);
        return rt;
    }

    /// <summary>
    /// Builds a child rect already parented, so the later assignments are resolved against the
    /// parent's size. The argument order is anchor min, anchor max, pivot, anchored position, size
    /// delta, which is also the order of the data rows below.
    /// </summary>
    private static RectTransform Child(RectTransform parent, float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivX, float pivY, float posX, float posY, float sdX, float sdY)
    {
        var c = new GameObject("child", parent).AddComponent<RectTransform>();
        c.AnchorMin = new Vector2(aMinX, aMinY);
        c.AnchorMax = new Vector2(aMaxX, aMaxY);
        c.Pivot = new Vector2(pivX, pivY);
        c.SizeDelta = new Vector2(sdX, sdY);
        c.AnchoredPosition = new Vector2(posX, posY);
        return c;
    }

    [Theory]
    // anchors min/max, pivot, anchored position, size delta -> local rect, local position
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 10, 20, 100, 50, /*rect*/ -50, -25, 100, 50, /*pos*/ 10, 20)]
    [InlineData(0, 0, 0, 0, 0, 0, 5, 5, 100, 50, 0, 0, 100, 50, -195, -95)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 50, 50, -50, -50, 50, 50, 190, 90)]
    [InlineData(0, 0, 1, 1, .5f, .5f, 0, 0, -20, -10, -190, -95, 380, 190, 0, 0)]
    [InlineData(0, 1, 1, 1, .5f, 1, 0, -10, 0, 40, -200, -40, 400, 40, 0, 90)]
    [InlineData(0, 0, .5f, 1, 0, .5f, 8, 0, 0, 0, 0, -100, 200, 200, -192, 0)]
    public void Layout_places_and_sizes_by_anchors_pivot_position_and_size_delta(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY,
        float sdX, float sdY, float rx, float ry, float rw, float rh, float lx, float ly)
    {
        // Worked example, the fifth row: anchors (0,1) to (1,1) span the full width, so the size
        // is 400+0 by 0+40. The pivot (.5,1) puts the rect's minimum at (-200,-40), and the local
        // y is the parent's top edge 100 plus -10, giving 90.
        var c = Child(MakeParent(), aMinX, aMinY, aMaxX, aMaxY, pivX, pivY, posX, posY, sdX, sdY);
        Assert.Equal(new Rect(rx, ry, rw, rh), c.Rect);
        Near(new Vector2(lx, ly), new Vector2(c.LocalPosition.X, c.LocalPosition.Y));
        // Reading the anchored position back must return what was set, whatever local position the
        // anchors led to.
        Near(new Vector2(posX, posY), c.AnchoredPosition);
    }

    [Fact]
    public void Parent_resize_moves_anchored_children_and_stretches_stretched_ones_down_the_tree()
    {
        var parent = MakeParent();
        var corner = Child(parent, 1, 1, 1, 1, 1, 1, -10, -10, 50, 50);
        var fill = Child(parent, 0, 0, 1, 1, .5f, .5f, 0, 0, -20, -20);
        // A grandchild is needed here: its width depends on the panel's size, which itself depends
        // on the parent, so the resize has to travel two levels.
        var inner = Child(fill, 0, 0, 1, 0, .5f, 0, 0, 4, 0, 30); // a bottom strip inside the filled panel

        parent.SizeDelta = new Vector2(800, 400);

        // The parent's top right corner is now (400,200), and the kept offset of (-10,-10) gives
        // (390,190).
        Near(new Vector2(390, 190), new Vector2(corner.LocalPosition.X, corner.LocalPosition.Y));
        Near(new Vector2(-10, -10), corner.AnchoredPosition);
        Assert.Equal(new Rect(-390, -190, 780, 380), fill.Rect);
        Assert.Equal(new Rect(-390, 0, 780, 30), inner.Rect);
        // The strip hangs from the panel's bottom edge at -190, raised by its anchored y of 4.
        Near(new Vector2(0, -186), new Vector2(inner.LocalPosition.X, inner.LocalPosition.Y));
        // World placement follows at once (nothing waits for a frame).
        Near(new Vector3(0, -186, 0), inner.Position);
    }

    [Fact]
    public void Moving_through_local_or_world_position_keeps_the_anchored_position_consistent()
    {
        var parent = MakeParent();
        var c = Child(parent, 0, 0, 0, 0, 0, 0, 0, 0, 10, 10);
        // The anchors sit at the parent's minimum corner (-200,-100), so a local position of
        // (-150,-50) reads as an anchored position of (50,50). The z of 3 plays no part in that.
        c.LocalPosition = new Vector3(-150, -50, 3);
        Near(new Vector2(50, 50), c.AnchoredPosition);
        c.Position = new Vector3(0, 0, 0);
        Near(new Vector2(200, 100), c.AnchoredPosition);
        parent.SizeDelta = new Vector2(200, 100); // min corner moves to (-100,-50)
        // After the resize the anchored position (200,100) is what is held, so the local position
        // is recomputed as -100+200 and -50+100.
        Near(new Vector3(100, 50, 0), c.LocalPosition);
    }

    [Fact]
    public void Changing_pivot_or_anchors_keeps_the_anchored_position_and_size_delta()
    {
        var parent = MakeParent();
        var c = Child(parent, .5f, .5f, .5f, .5f, .5f, .5f, 10, 0, 100, 100);
        // Moving the pivot shifts the rect around it instead of moving the pivot point: the rect's
        // minimum goes from (-50,-50) to (0,0) while the anchored position stays.
        c.Pivot = new Vector2(0, 0);
        Near(new Vector2(10, 0), c.AnchoredPosition);
        Assert.Equal(new Rect(0, 0, 100, 100), c.Rect);
        c.AnchorMin = new Vector2(0, 0);
        c.AnchorMax = new Vector2(0, 0);
        // The anchor point is now the parent's minimum corner, so the local position becomes
        // -200+10 and -100+0. The object moves in the world because the anchored position is the
        // value that is preserved.
        Near(new Vector2(-190, -100), new Vector2(c.LocalPosition.X, c.LocalPosition.Y));
        Assert.Equal(new Vector2(100, 100), c.SizeDelta);
    }

    [Fact]
    public void Offsets_inset_a_stretched_rect_from_its_anchors()
    {
        var c = Child(MakeParent(), 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0);
        // Each offset is the distance from an anchor corner to the matching rect corner. Setting
        // the second must leave the first alone, which the read-back below checks.
        c.OffsetMin = new Vector2(10, 20);
        c.OffsetMax = new Vector2(-30, -40);
        Near(new Vector2(10, 20), c.OffsetMin);
        Near(new Vector2(-30, -40), c.OffsetMax);
        var r = c.Rect;
        // The width is 400-10-30 and the height is 200-20-40.
        Assert.Equal(360, r.Width, 3);
        Assert.Equal(140, r.Height, 3);
        var corners = c.GetWorldCorners();
        // Corner 0 is the bottom left and corner 2 the top right, here -200+10, -100+20 and
        // 200-30, 100-40.
        Near(new Vector3(-190, -80, 0), corners[0]);
        Near(new Vector3(170, 60, 0), corners[2]);
    }

    [Fact]
    public void Set_size_with_current_anchors_accounts_for_the_spread()
    {
        var c = Child(MakeParent(), .25f, .5f, .75f, .5f, .5f, .5f, 0, 0, 0, 20);
        // The anchors span half of the parent's 400, so 200 of the wanted 300 is already covered
        // and the size delta takes the remaining 100. The vertical 20 is untouched.
        c.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        Assert.Equal(new Vector2(100, 20), c.SizeDelta);
        Assert.Equal(300, c.Rect.Width, 3);
    }

    [Fact]
    public void World_corners_follow_a_rotation_about_z_in_order_bottom_left_top_left_top_right_bottom_right()
    {
        var parent = MakeParent();
        var c = Child(parent, .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 40, 20);
        // A quarter turn maps (x,y) to (-y,x), so the unrotated bottom left (-20,-10) lands at
        // (10,-20). The array keeps the rect's own corner order, so index 0 is no longer the
        // lowest left point in the world.
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        var k = c.GetWorldCorners();
        Near(new Vector3(10, -20, 0), k[0]);
        Near(new Vector3(-10, -20, 0), k[1]);
        Near(new Vector3(-10, 20, 0), k[2]);
        Near(new Vector3(10, 20, 0), k[3]);
    }

    [Fact]
    public void Adding_a_rect_transform_keeps_pose_hierarchy_and_children()
    {
        var root = new GameObject("root");
        var go = new GameObject("panel", root.Transform);
        var kid = new GameObject("kid", go.Transform);
        go.Transform.LocalPosition = new Vector3(5, 6, 7);
        go.Transform.LocalScale = new Vector3(2, 2, 1);

        // Adding the component replaces the object's transform, so references held by the parent,
        // the child and the object itself must all lead to the new instance.
        var rt = go.AddComponent<RectTransform>();

        Assert.Same(rt, go.Transform);
        Assert.Same(root.Transform, rt.Parent);
        Assert.Same(rt, root.Transform.GetChild(0));
        Assert.Same(rt, kid.Transform.Parent);
        Assert.Equal(new Vector3(5, 6, 7), rt.LocalPosition);
        Assert.Equal(new Vector2(5, 6), rt.AnchoredPosition); // no rect parent: anchored = local
        // Adding it a second time returns the existing instance and does not replace it again.
        Assert.Same(rt, go.AddComponent<RectTransform>());
    }

    [Fact]
    public void Reparenting_under_a_bigger_rect_resizes_a_stretched_child()
    {
        var small = MakeParent();
        var big = new GameObject("big").AddComponent<RectTransform>();
        big.SizeDelta = new Vector2(1000, 500);
        var c = Child(small, 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0);
        var grand = Child(c, 1, 1, 1, 1, 1, 1, 0, 0, 10, 10);

        // Without keeping the world pose, the child is laid out afresh from its anchors in the new
        // parent, and its own child follows to the new top right corner (500,250).
        c.SetParent(big, keepWorldPose: false);

        Assert.Equal(new Rect(-500, -250, 1000, 500), c.Rect);
        Near(new Vector3(500, 250, 0), grand.Position);
    }

    [Fact]
    public void Instantiate_copies_the_layout_and_places_the_copy_by_its_anchors_under_the_new_parent()
    {
        var parent = MakeParent();
        var c = Child(parent, 1, 1, 1, 1, 1, 1, -10, -10, 50, 60);
        c.GameObject.AddComponent<Image>();
        var other = new GameObject("other").AddComponent<RectTransform>();
        other.SizeDelta = new Vector2(100, 100);

        var copy = (RectTransform)World.Instantiate(c.GameObject, other).Transform;

        Assert.Equal(c.AnchorMin, copy.AnchorMin);
        Assert.Equal(c.Pivot, copy.Pivot);
        Assert.Equal(new Vector2(50, 60), copy.SizeDelta);
        Near(new Vector2(-10, -10), copy.AnchoredPosition);
        // The anchor is the top right corner (50,50) of the 100×100 parent, less 10 on each axis.
        Near(new Vector2(40, 40), new Vector2(copy.LocalPosition.X, copy.LocalPosition.Y));
    }

    [Fact]
    public void Prototype_children_keep_their_layout_when_copied()
    {
        var proto = World.CreatePrototype("Panel", transformType: typeof(RectTransform));
        var prt = (RectTransform)proto.Transform;
        prt.SizeDelta = new Vector2(300, 300);
        var child = World.CreatePrototype("Close", prt, typeof(RectTransform));
        var crt = (RectTransform)child.Transform;
        // With anchors and pivot all at the top right, the button is placed by its own top right
        // corner.
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(1, 1);
        crt.SizeDelta = new Vector2(40, 40);
        crt.AnchoredPosition = new Vector2(-5, -5);

        var copy = World.Instantiate(proto);
        var close = (RectTransform)copy.Transform.Find("Close")!;

        Near(new Vector2(-5, -5), close.AnchoredPosition);
        // The copied 300×300 panel is centred on the origin, so its top right corner is (150,150)
        // and the offset of -5 gives 145.
        Near(new Vector3(145, 145, 0), close.Position);
    }
}
