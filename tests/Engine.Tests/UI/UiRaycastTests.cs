/*
 * Checks which graphics lie under a screen point and in what order they are returned, for overlay,
 * camera and world canvases, together with the helpers that convert between screen and rect
 * coordinates. Tests build a small scene, cast at a point and compare names from top to bottom.
 * The hit list is a field refilled by each cast, so detail checks on hits refer to the latest cast
 * only. Where a camera is used, 100 pixels equal one world unit.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

public class UiRaycastTests : UiTestBase
{
    private readonly List<UiHit> _hits = [];

    private UiRaycaster Raycaster => World.Module<UiRaycaster>();

    /// <summary>
    /// Casts into the shared list and returns the names as a new array. The same list is passed
    /// again and again, so the expected results rely on the raycaster emptying it first.
    /// </summary>
    private string[] NamesAt(Vector2 screen)
    {
        Raycaster.UiRaycast(screen, _hits);
        return _hits.Select(h => h.Name).ToArray();
    }

    [Fact]
    public void Every_raycast_target_under_the_point_comes_back_top_most_first_over_all_canvases()
    {
        var low = MakeCanvas("Low", order: 0);
        var high = MakeCanvas("High", order: 5);
        var bg = MakeImage("bg", low.Transform, Vector2.Zero, new Vector2(1920, 1080));
        var panel = MakeImage("panel", low.Transform, Vector2.Zero, new Vector2(400, 400));
        MakeImage("icon", panel.Transform, new Vector2(50, 0), new Vector2(100, 100));
        var ghost = MakeImage("ghost", low.Transform, Vector2.Zero, new Vector2(300, 300));
        ghost.Color = Color.Clear; // invisible but still blocks
        // This image and the next two cover the tested point, but each is excluded for a different
        // reason: not a raycast target, disabled, or inactive.
        MakeImage("decor", low.Transform, Vector2.Zero, new Vector2(300, 300)).RaycastTarget = false;
        MakeImage("hidden", low.Transform, Vector2.Zero, new Vector2(300, 300)).Enabled = false;
        MakeImage("closed", low.Transform, Vector2.Zero, new Vector2(300, 300)).GameObject.SetActive(false);
        MakeImage("elsewhere", low.Transform, new Vector2(600, 0), new Vector2(100, 100));
        MakeImage("toast", high.Transform, new Vector2(40, 0), new Vector2(200, 50));

        // The ghost is a later sibling than the panel, so it lies above the panel's whole branch,
        // including the icon.
        Assert.Equal(["toast", "ghost", "icon", "panel", "bg"], NamesAt(At(50, 0)));
        Assert.All(_hits, h => Assert.Same(h.GameObject, h.Graphic.GameObject));
        Assert.Same(high, _hits[0].Canvas);
        Assert.Same(low, _hits[1].Canvas);
        // For an overlay canvas the world position of a hit is simply the screen point in pixels
        // with z at 0.
        Near(new Vector3(At(50, 0), 0), _hits[0].WorldPosition);

        // Raising the low canvas above the other puts all of its graphics on top.
        low.SortingOrder = 10;
        Assert.Equal(["ghost", "icon", "panel", "bg", "toast"], NamesAt(At(50, 0)));
        _ = bg;
    }

    [Fact]
    public void Sorting_layer_outranks_sort_order_and_hits_tell_which_object_they_are_inside()
    {
        var popup = MakeCanvas("Popup", order: -5);
        // The layer is compared before the order, so this canvas wins with -5 against 100.
        popup.SortingLayerName = "Overlay";
        var place = MakeCanvas("Place", order: 100);
        var dialog = MakeImage("dialog", popup.Transform, Vector2.Zero, new Vector2(300, 300));
        MakeImage("ok", dialog.Transform, Vector2.Zero, new Vector2(50, 50));
        MakeImage("tool", place.Transform, Vector2.Zero, new Vector2(300, 300));

        Assert.Equal(["ok", "dialog", "tool"], NamesAt(At(0, 0)));
        Assert.True(_hits[0].IsInside(dialog.GameObject));
        // An object counts as inside itself as well as inside its ancestors.
        Assert.True(_hits[1].IsInside(dialog.GameObject));
        Assert.False(_hits[2].IsInside(dialog.GameObject));
    }

    [Fact]
    public void Sibling_order_decides_which_panel_is_on_top()
    {
        var canvas = MakeCanvas();
        var a = MakeImage("a", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        MakeImage("b", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // Hits run opposite to drawing: the last sibling is drawn last and so is returned first.
        Assert.Equal(["b", "a"], NamesAt(At(0, 0)));
        a.Transform.SetAsLastSibling();
        Assert.Equal(["a", "b"], NamesAt(At(0, 0)));
    }

    [Theory]
    [InlineData(49.9f, 0f, true)]
    [InlineData(50f, 50f, true)] // edges count
    [InlineData(50.1f, 0f, false)]
    [InlineData(0f, -50.1f, false)]
    public void Hit_test_uses_the_rect_edges_inclusive(float x, float y, bool hit)
    {
        var canvas = MakeCanvas();
        MakeImage("box", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // The box reaches 50 pixels from the centre on each side, so the rows step just inside,
        // exactly onto and just past that border.
        Assert.Equal(hit, Raycaster.IsPointerOverUi(At(x, y)));
    }

    [Fact]
    public void Rotated_and_scaled_rects_are_hit_in_their_own_space_and_a_zero_scale_is_never_hit()
    {
        var canvas = MakeCanvas();
        var bar = MakeImage("bar", canvas.Transform, Vector2.Zero, new Vector2(200, 20));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // now a tall thin bar
        // The 200×20 bar now reaches 100 up and 10 sideways, so 90 above is a hit and 90 to the
        // side is a miss.
        Assert.Equal(["bar"], NamesAt(At(0, 90)));
        Assert.Empty(NamesAt(At(90, 0)));

        // With no scale the rect has no area, and even its centre must give no hit.
        bar.Transform.LocalScale = Vector3.Zero;
        Assert.Empty(NamesAt(At(0, 0)));
    }

    [Fact]
    public void Camera_canvas_is_hit_through_its_camera_and_an_overlay_stays_above_it()
    {
        var cam = MakeCamera(new Vector3(100, 0, -50));
        var world = MakeCanvas("InCamera", order: 50, mode: CanvasRenderMode.Camera);
        world.WorldCamera = cam;
        world.PlaneDistance = 10;
        MakeImage("card", world.Transform, new Vector2(480, 0), new Vector2(200, 200)); // right of centre
        var overlay = MakeCanvas("Overlay", order: 0);
        MakeImage("hud", overlay.Transform, new Vector2(480, 0), new Vector2(50, 50));

        // The overlay comes first although its order is 0 and the camera canvas has 50, so order
        // does not decide between the two modes.
        Assert.Equal(["hud", "card"], NamesAt(At(480, 0)));
        // The overlay image ends at 505 pixels and the card at 580, so only the card is hit here.
        // This cast also supplies the hit checked next.
        Assert.Equal(["card"], NamesAt(At(560, 0)));
        // The hit point is on the canvas plane in front of the camera.
        Near(new Vector3(105.6f, 0, -40), _hits[0].WorldPosition); // 0.01 world units per pixel
        Assert.Empty(NamesAt(At(-480, 0)));
    }

    [Fact]
    public void World_canvas_is_hit_through_its_camera_or_the_default_one()
    {
        var canvas = MakeCanvas("Sign", mode: CanvasRenderMode.World);
        // A world canvas is measured in world units: at (1,1) with size (2,1) it spans x from 0 to
        // 2 and y from 0.5 to 1.5.
        canvas.RectTransform.SizeDelta = new Vector2(2, 1);
        canvas.RectTransform.Position = new Vector3(1, 1, 0);
        MakeImage("face", canvas.Transform, Vector2.Zero, new Vector2(2, 1));
        var cam = MakeCamera(new Vector3(0, 0, -10));
        var screenOfSign = At(100, 100); // world (1, 1) at 100 pixels per unit

        Assert.Empty(NamesAt(screenOfSign)); // no main camera: nothing to cast through
        cam.IsMain = true;
        Assert.Equal(["face"], NamesAt(screenOfSign));
        cam.IsMain = false;
        // The canvas's own camera is enough, even when no camera is marked as main.
        canvas.WorldCamera = cam;
        Assert.Equal(["face"], NamesAt(screenOfSign));
        // This is world x 2.5, past the sign's right edge at 2.
        Assert.Empty(NamesAt(At(250, 100)));
    }

    [Fact]
    public void Inactive_or_disabled_canvases_are_skipped()
    {
        var canvas = MakeCanvas();
        MakeImage("box", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        canvas.Enabled = false;
        Assert.False(Raycaster.IsPointerOverUi(At(0, 0)));
        // The component flag and the object's active state are tested one at a time, so each is
        // shown to block hits by itself.
        canvas.Enabled = true;
        canvas.GameObject.SetActive(false);
        Assert.False(Raycaster.IsPointerOverUi(At(0, 0)));
        canvas.GameObject.SetActive(true);
        Assert.True(Raycaster.IsPointerOverUi(At(0, 0)));
    }

    [Fact]
    public void Rect_helpers_convert_screen_points_through_the_camera()
    {
        var cam = MakeCamera(new Vector3(0, 0, -50));
        var canvas = MakeCanvas(mode: CanvasRenderMode.Camera);
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10;
        var box = MakeRect("box", canvas.Transform, new Vector2(100, 0), new Vector2(100, 100));
        // No frame or cast runs in this test, so the canvas is refreshed by hand before the box's
        // placement is used.
        canvas.Refresh();

        Assert.True(UiRectUtility.ScreenPointToLocalPointInRectangle(box, At(120, 10), cam, out var local));
        // Local points are measured from the box's pivot in canvas pixels: 120-100 and 10.
        Near(new Vector2(20, 10), local);
        // Succeeds although the point is outside the box, because this helper reports a point on
        // the rect's plane and not whether the rect contains it.
        Assert.True(UiRectUtility.ScreenPointToLocalPointInRectangle(box, At(400, 0), cam, out local));
        Near(new Vector2(300, 0), local);

        Assert.True(UiRectUtility.ScreenPointToWorldPointInRectangle(box, At(100, 0), cam, out var world));
        Near(new Vector3(1, 0, -40), world);
        // The world variant does return false outside the rect, but it still fills in the point on
        // the plane, so callers can read it either way.
        Assert.False(UiRectUtility.ScreenPointToWorldPointInRectangle(box, At(400, 0), cam, out world));
        Near(new Vector3(4, 0, -40), world);

        // The box spans 50 to 150 pixels across and -50 to 50 upwards, so 149 is inside and 151 is
        // not.
        Assert.True(UiRectUtility.RectangleContainsScreenPoint(box, At(149, 49), cam));
        Assert.False(UiRectUtility.RectangleContainsScreenPoint(box, At(151, 0), cam));
        // The reverse conversion leads back to the screen point that gave this world point above.
        Near(At(100, 0), UiRectUtility.WorldToScreenPoint(cam, new Vector3(1, 0, -40)));
    }
}
