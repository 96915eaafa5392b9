/*
 * Checks what the placeholder renderers emit as draw items, without a real graphics backend. Three
 * of the tests call a renderer directly through Collect and inspect the items by index, so item
 * order matters: the box comes first, then the label, then any bone markers. The last test steps
 * the world with a main camera and reads the names back from the headless backend, which covers
 * sorting and visibility as well.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Animation;

/// <summary>What the skeleton and armature placeholders put in the draw list.</summary>
public class PlaceholderDrawTests
{
    private readonly World _world = new();

    /// <summary>
    /// Asks one renderer for its items without stepping a frame, into a new list per call, so
    /// results from two calls can be compared.
    /// </summary>
    private List<DrawItem> Collect(Renderer r)
    {
        var items = new List<DrawItem>();
        r.CollectDrawItems(new RenderContext(_world), items);
        return items;
    }

    [Fact]
    public void Skeleton_draws_a_box_in_its_colour_with_the_animation_label()
    {
        var data = TestData.Cat();
        data.PlaceholderSize = new Vector2(2, 3);
        data.PlaceholderColor = new Color(0.5f, 0.5f, 1f, 1f);
        var s = new GameObject("cat1").AddComponent<SkeletonAnimation>();
        s.Data = data;
        s.SetAnimation(0, "wave", loop: true);
        s.SkeletonRenderer.Color = new Color(1, 1, 1, 0.5f);

        var items = Collect(s.SkeletonRenderer);
        Assert.Equal(2, items.Count);
        var box = items[0];
        Assert.Equal(DrawItemKind.Quad, box.Kind);
        Assert.Null(box.Texture);
        // The box is centred on the object: size (2, 3) starts at (-1, -1.5). No frame has run, so
        // no bob shifts it.
        Assert.Equal(new Rect(-1, -1.5f, 2, 3), box.LocalRect);
        // The tint is the product of both colours: (0.5, 0.5, 1, 1) times (1, 1, 1, 0.5).
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), box.Tint);
        Assert.Same(data.PrimaryMaterial, box.Material);
        Assert.Same(s.SkeletonRenderer, box.Source);
        var label = items[1];
        Assert.Equal(DrawItemKind.Text, label.Kind);
        Assert.Equal("cat: wave", label.Text);
        Assert.Equal("cat1:label", label.DebugName);
    }

    [Fact]
    public void Skeleton_box_bobs_with_the_animation_and_uses_the_override_material()
    {
        var s = new GameObject("cat1").AddComponent<SkeletonAnimation>();
        s.Data = TestData.Cat();
        s.SetAnimation(0, "wave", loop: true);
        // 15 frames are 0.25 s, a quarter of the 1 s wave, where the bob has lifted the box.
        _world.RunFrames(15);
        var r = s.SkeletonRenderer;
        var swap = new Material("Custom/WaterSkeleton");
        r.CustomMaterialOverride[s.Data.PrimaryMaterial!] = swap;
        r.PropertyBlock.SetFloat("_Fill", 0.3f);
        var box = Collect(r)[0];
        Assert.True(box.LocalRect.Y > -0.5f);
        Assert.Same(swap, box.Material);
        Assert.Same(r.PropertyBlock, box.PropertyBlock);
    }

    [Fact]
    public void Armature_label_shows_slot_indices_and_bone_markers_appear_in_debug()
    {
        var a = new GameObject("door1").AddComponent<ArmatureComponent>();
        a.Data = TestData.Door();
        a.SetSlotDisplayIndex("daizi", 1);
        var items = Collect(a.ArmatureRenderer);
        // Only daizi was set here; the index of the other slot comes from the data.
        Assert.Equal("door: idle [daizi=1, 钥匙=1]", items[1].Text);
        Assert.Equal(2, items.Count);

        a.ShowBoneMarkers = true;
        items = Collect(a.ArmatureRenderer);
        Assert.Equal(["door1", "door1:label", "door1:bone:knob", "door1:bone:hinge"], items.Select(i => i.DebugName));
        Assert.Equal(0.5f, items[2].LocalRect.Center.X, 4);
    }

    [Fact]
    public void A_camera_frame_lists_the_placeholders_and_hidden_armatures_drop_out()
    {
        Camera.CreateMain();
        var s = new GameObject("cat1").AddComponent<SkeletonAnimation>();
        s.Data = TestData.Cat();
        var a = new GameObject("door1").AddComponent<ArmatureComponent>();
        a.Data = TestData.Door();
        // The higher sorting order puts the door after the cat, label included.
        a.SortingOrder = 5;
        _world.Step();
        var backend = (HeadlessRenderBackend)_world.Module<RenderModule>().Backend;
        Assert.Equal(["cat1", "cat1:label", "door1", "door1:label"], backend.DrawOrder());
        a.Visible = false;
        _world.Step();
        Assert.Equal(["cat1", "cat1:label"], backend.DrawOrder());
    }
}
