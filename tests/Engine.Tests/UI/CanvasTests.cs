/*
 * Checks how a canvas sizes and places itself, which graphics it collects and how it registers
 * with the UI module. The helpers inherited from UiTestBase build the screen, canvases, images and
 * cameras in one world. Geometry is recomputed either by an explicit Refresh or by a World.Step,
 * and a test must do one of these between changing a setting and reading corners or rects.
 * Collection and registration are read straight from the canvas and the module's list.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

public class CanvasTests : UiTestBase
{
    [Fact]
    public void Overlay_canvas_rect_covers_the_screen_in_pixels()
    {
        var canvas = MakeCanvas();
        canvas.Refresh();
        // Corner 0 is the bottom left and corner 2 the top right, with y pointing up.
        var k = canvas.RectTransform.GetWorldCorners();
        Near(new Vector3(0, 0, 0), k[0]);
        Near(new Vector3(1920, 1080, 0), k[2]);
        // The local rect is measured from the centred pivot, so it starts at minus half the
        // screen: -1920/2 and -1080/2.
        Assert.Equal(new Rect(-960, -540, 1920, 1080), canvas.RectTransform.Rect);
    }

    /// <summary>
    /// Match 0 takes the width ratio (2160/1920 = 1.125) and match 1 the height ratio (1080/1080 =
    /// 1). Values between blend the two geometrically: at 0.5 the factor is the square root of
    /// 1.125 × 1, about 1.0607, not the average 1.0625.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720, 0f, 1.5f)]
    [InlineData(2160, 1080, 1920, 1080, 0f, 1.125f)]
    [InlineData(2160, 1080, 1920, 1080, 1f, 1f)]
    [InlineData(2160, 1080, 1920, 1080, .5f, 1.0606602f)]
    public void Scaler_fits_the_reference_resolution_and_the_rect_measures_screen_over_factor(
        int sw, int sh, float rw, float rh, float match, float factor)
    {
        SetScreen(sw, sh);
        var canvas = MakeCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(rw, rh);
        scaler.MatchWidthOrHeight = match;
        canvas.Refresh();

        Assert.Equal(factor, canvas.ScaleFactor, 4);
        // The rect is in canvas units, so 2160 pixels at factor 1.125 read as 1920, while the
        // world corners below stay in screen pixels.
        Assert.Equal(sw / factor, canvas.RectTransform.Rect.Width, 2);
        Near(new Vector3(sw, sh, 0), canvas.RectTransform.GetWorldCorners()[2], 0.01f);
    }

    [Fact]
    public void Broken_scaler_settings_fall_back_to_scale_one_with_one_log_line()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = Vector2.Zero;
        canvas.Refresh();
        // The second refresh meets the same bad setting again; the single warning checked below
        // shows that it is not logged once per refresh.
        canvas.Refresh();
        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Single(Log.Lines, l => l.StartsWith("warning:") && l.Contains("Canvas"));
    }

    [Fact]
    public void Screen_size_change_re_lays_the_canvas_children_on_the_next_frame()
    {
        var canvas = MakeCanvas();
        var bar = new GameObject("bar", canvas.Transform).AddComponent<RectTransform>();
        // The anchors stretch the bar along the parent's top edge, so SizeDelta adds 0 to the
        // parent's width and sets a height of 100, hanging down from the top pivot.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(.5f, 1);
        bar.SizeDelta = new Vector2(0, 100);
        World.Step();
        Assert.Equal(1920, bar.Rect.Width, 3);

        SetScreen(1280, 720);
        World.Step();

        Assert.Equal(1280, bar.Rect.Width, 3);
        var k = bar.GetWorldCorners();
        // The bar now spans y from 720 - 100 = 620 up to 720, so it followed the new top edge as
        // well as the new width.
        Near(new Vector3(0, 620, 0), k[0]);
        Near(new Vector3(1280, 720, 0), k[2]);
    }

    [Fact]
    public void Camera_canvas_fills_the_camera_view_at_the_plane_distance_once_the_camera_is_set()
    {
        var canvas = MakeCanvas(mode: CanvasRenderMode.Camera);
        canvas.PlaneDistance = 10;
        canvas.Refresh();
        Assert.True(canvas.IsScreenOverlay); // no camera yet: drawn and hit as an overlay
        Near(new Vector3(1920, 1080, 0), canvas.RectTransform.GetWorldCorners()[2]);

        var cam = MakeCamera(new Vector3(3, 1, -50));
        canvas.WorldCamera = cam;
        canvas.Refresh();

        var k = canvas.RectTransform.GetWorldCorners();
        // The 1920 × 1080 view covers 19.2 × 10.8 world units, so the corners lie 9.6 and 5.4 from
        // the camera's x and y. Depth is the camera's -50 plus the plane distance of 10.
        Near(new Vector3(3 - 9.6f, 1 - 5.4f, -40), k[0]);
        Near(new Vector3(3 + 9.6f, 1 + 5.4f, -40), k[2]);
        Assert.Equal(1920, canvas.RectTransform.Rect.Width, 3);

        cam.Transform.Position = new Vector3(10, 0, -50);
        // Stepping the world is enough for the canvas to follow the moved camera; no explicit
        // Refresh is made.
        World.Step();
        Near(new Vector3(10, 0, -40), canvas.RectTransform.Position);
    }

    [Fact]
    public void Camera_canvas_may_sit_under_the_camera_object()
    {
        var cam = MakeCamera(new Vector3(0, 0, -50));
        cam.Transform.LocalScale = new Vector3(2, 2, 2); // a camera ignores its scale; the canvas must too
        var canvasGo = new GameObject("UI", cam.Transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.PlaneDistance = 5;
        canvas.WorldCamera = cam;
        canvas.Refresh();

        var k = canvas.RectTransform.GetWorldCorners();
        // With the parent's scale of 2 let through, these corners would lie at 19.2 and 10.8
        // instead.
        Near(new Vector3(-9.6f, -5.4f, -45), k[0]);
        Near(new Vector3(9.6f, 5.4f, -45), k[2]);
    }

    [Fact]
    public void Graphics_are_collected_in_hierarchy_order_and_sibling_moves_change_it()
    {
        var canvas = MakeCanvas();
        var back = MakeImage("back", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var panel = MakeImage("panel", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var label = new GameObject("label", panel.Transform).AddComponent<Text>();
        var front = MakeImage("front", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var hidden = MakeImage("hidden", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // A disabled graphic and an inactive object are two separate reasons to be left out, so
        // each gets its own image.
        hidden.Enabled = false;
        var off = MakeImage("off", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        off.GameObject.SetActive(false);

        var list = new List<Graphic>();
        canvas.CollectGraphics(list);
        // A parent comes before its children and a whole subtree before the next sibling, which
        // puts the label between panel and front.
        Assert.Equal(["back", "panel", "label", "front"], list.Select(g => g.Name));

        panel.Transform.SetAsLastSibling();
        // The same list is passed again and compared exactly, so CollectGraphics has to replace
        // earlier contents rather than append to them.
        canvas.CollectGraphics(list);
        Assert.Equal(["back", "front", "panel", "label"], list.Select(g => g.Name));

        panel.Transform.SetAsFirstSibling();
        canvas.CollectGraphics(list);
        Assert.Equal(["panel", "label", "back", "front"], list.Select(g => g.Name));
        // The label has no canvas on its own object or on its direct parent's, so the lookup must
        // climb further up.
        Assert.Same(canvas, label.Canvas);
        Assert.Same(canvas, front.Canvas);
        _ = back;
    }

    [Fact]
    public void A_disabled_canvas_draws_nothing_and_a_disabled_inner_canvas_hides_its_subtree()
    {
        var canvas = MakeCanvas();
        MakeImage("a", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        var innerGo = MakeRect("inner", canvas.Transform, Vector2.Zero, new Vector2(10, 10)).GameObject;
        var inner = innerGo.AddComponent<Canvas>();
        MakeImage("b", innerGo.Transform, Vector2.Zero, new Vector2(10, 10));
        var list = new List<Graphic>();

        canvas.CollectGraphics(list);
        // The outer canvas collects through the nested one, so "b" shows up in the root's list.
        Assert.Equal(["a", "b"], list.Select(g => g.Name));
        Assert.False(inner.IsRootCanvas);
        Assert.Same(canvas, inner.RootCanvas);

        // Disabling the inner Canvas component is enough to drop "b", although its object stays
        // active and the image enabled.
        inner.Enabled = false;
        canvas.CollectGraphics(list);
        Assert.Equal(["a"], list.Select(g => g.Name));

        canvas.Enabled = false;
        canvas.CollectGraphics(list);
        Assert.Empty(list);
    }

    [Fact]
    public void First_canvas_adds_the_event_system_once_and_a_destroyed_canvas_leaves_the_module()
    {
        Assert.Null(UiEventSystem.Of(World));
        var a = MakeCanvas("a");
        MakeCanvas("b");
        var system = UiEventSystem.Of(World);
        Assert.NotNull(system);
        Assert.Equal(2, Ui.Canvases.Count);

        // The canvas destroyed is the first one, whose creation brought in the event system; the
        // system must outlive it because "b" still needs input.
        EngineObject.Destroy(a.GameObject);
        World.Step();

        Assert.Equal(["b"], Ui.Canvases.Select(c => c.Name));
        Assert.Same(system, UiEventSystem.Of(World));
    }

    [Fact]
    public void Instantiated_canvas_registers_and_keeps_its_settings()
    {
        var canvas = MakeCanvas("Popup", order: 7, mode: CanvasRenderMode.Camera);
        canvas.SortingLayerName = "Overlay";
        var cam = MakeCamera(new Vector3(0, 0, -50));
        canvas.WorldCamera = cam;

        var copy = World.Instantiate(canvas.GameObject).GetComponent<Canvas>()!;

        // The copy is in the module's list straight after Instantiate, with no frame in between.
        Assert.Contains(copy, Ui.Canvases);
        Assert.Equal(7, copy.SortingOrder);
        Assert.Equal("Overlay", copy.SortingLayerName);
        Assert.Equal(CanvasRenderMode.Camera, copy.RenderMode);
        // The camera reference is carried over as the same instance, not as a clone.
        Assert.Same(cam, copy.WorldCamera);
    }
}
