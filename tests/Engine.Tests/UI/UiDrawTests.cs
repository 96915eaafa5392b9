/*
 * Checks the draw items that canvases contribute to a built frame: which graphics appear, in what
 * order, and with what geometry, tint, text and texture area. Each test sets up canvases and
 * graphics, builds a frame and inspects either the overlay pass or the pass of one camera. Items
 * are a snapshot, so a test that changes the scene builds another frame before checking again.
 * Order is compared through hierarchy paths such as "Menu/panel/bar".
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

public class UiDrawTests : UiTestBase
{
    private RenderFrame Build() => World.Module<RenderModule>().BuildFrame();

    [Fact]
    public void Overlay_canvases_emit_one_item_per_visible_graphic_in_screen_pixels_and_hierarchy_order()
    {
        // The canvas with the higher sort order is created first, so the expected list can only
        // come from sorting, not from creation order.
        var hud = MakeCanvas("Hud", order: 2);
        var menu = MakeCanvas("Menu", order: 1);
        var panel = MakeImage("panel", menu.Transform, Vector2.Zero, new Vector2(400, 300));
        var bar = MakeImage("bar", panel.Transform, new Vector2(0, -100), new Vector2(200, 20));
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        var title = MakeRect("title", panel.Transform, new Vector2(0, 100), new Vector2(300, 40)).GameObject.AddComponent<Text>();
        title.Value = "Kitchen";
        title.FontSize = 32;
        title.Alignment = TextAlignment.MiddleCenter;
        var empty = MakeImage("empty", panel.Transform, Vector2.Zero, new Vector2(10, 10));
        empty.FillMethod = FillMethod.Horizontal;
        empty.FillAmount = 0f; // nothing to draw
        MakeImage("coins", hud.Transform, new Vector2(800, 450), new Vector2(100, 100));

        var overlay = Build().Overlay!;

        Assert.Equal(["Menu/panel", "Menu/panel/bar", "Menu/panel/title", "Hud/coins"], overlay.DrawOrder());
        var barItem = overlay.Items[1];
        Assert.Equal(DrawItemKind.Quad, barItem.Kind);
        // The bar's full rect is 200 wide and starts at -100. A fill of 0.5 keeps the left half,
        // so the width drops to 100 and the start stays.
        Assert.Equal(new Rect(-100, -10, 100, 20), barItem.LocalRect);
        Near(new Vector3(860, 430, 0), barItem.Corner(0, 0)); // screen pixels: centre (960, 540) + (0,-100) - (100,10)
        Near(new Vector3(960, 450, 0), barItem.Corner(1, 1));
        var textItem = overlay.Items[2];
        Assert.Equal(DrawItemKind.Text, textItem.Kind);
        Assert.Equal("Kitchen", textItem.Text);
        Assert.Equal(32, textItem.FontSize);
        Assert.Equal(TextAlignment.MiddleCenter, textItem.Alignment);
        // With no material assigned on the image, the item carries the render module's default
        // sprite material.
        Assert.Same(World.Module<RenderModule>().DefaultSpriteMaterial, barItem.Material);
    }

    [Fact]
    public void A_labelled_picture_shows_its_label_centred_on_it_unless_it_is_a_part_filled_bar()
    {
        var canvas = MakeCanvas();
        Sprite Labelled(string label) { var s = Sprite.FromTexture(new Texture2D(4, 4)); s.Label = label; return s; }
        var back = MakeImage("back", canvas.Transform, Vector2.Zero, new Vector2(140, 140));
        back.Sprite = Labelled("Back");
        back.Color = new Color(1, 1, 1, 0.5f);
        var bar = MakeImage("bar", canvas.Transform, Vector2.Zero, new Vector2(600, 40));
        bar.Sprite = Labelled("fill");
        // Choosing a fill method is enough to suppress the label here, as the fill amount is not
        // set by this test.
        bar.FillMethod = FillMethod.Horizontal;
        var plain = MakeImage("plain", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        plain.Sprite = Labelled("");

        var overlay = Build().Overlay!;

        // The label is a separate item placed directly after its picture, so it is drawn over that
        // picture and under later siblings.
        Assert.Equal(["Canvas/back", "Canvas/back" + SpriteRenderer.LabelSuffix, "Canvas/bar", "Canvas/plain"], overlay.DrawOrder());
        var label = overlay.Items[1];
        Assert.Equal(DrawItemKind.Text, label.Kind);
        Assert.Equal("Back", label.Text);
        Assert.Equal(TextAlignment.MiddleCenter, label.Alignment);
        Assert.Equal(overlay.Items[0].LocalRect, label.LocalRect);
        // The font size is worked out in world units and scaled back: 140 pixels are 1.4 units at
        // 100 pixels per unit, and 4 is the length of "Back".
        Assert.Equal(SpriteRenderer.LabelFontSize(new Vector2(1.4f, 1.4f), 4) * 100f, label.FontSize, 3);
        // The label takes on the picture's alpha, so a half transparent picture has a half
        // transparent label.
        Assert.Equal(0.5f, label.Tint.A, 5);
    }

    [Fact]
    public void Group_alpha_above_a_graphic_multiplies_its_tint()
    {
        var canvas = MakeCanvas();
        var panel = MakeImage("panel", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        panel.Color = new Color(1, 0, 0, 0.8f);
        var icon = MakeImage("icon", panel.Transform, Vector2.Zero, new Vector2(10, 10));
        canvas.GameObject.AddComponent<GroupAlpha>().Alpha = 0.5f;
        panel.GameObject.AddComponent<GroupAlpha>().Alpha = 0.5f;
        _ = icon;

        var items = Build().Overlay!.Items;

        // The panel's own 0.8 is multiplied by the group on its own object and the one on the
        // canvas: 0.8×0.5×0.5 is 0.2. The colour channels are left alone.
        Assert.Equal(new Color(1, 0, 0, 0.2f), items[0].Tint);
        // The icon has no colour set, so just the two groups count: 0.5×0.5 is 0.25.
        Assert.Equal(0.25f, items[1].Tint.A, 5);
    }

    [Fact]
    public void Sibling_moves_and_inner_canvases_keep_one_draw_list_in_hierarchy_order()
    {
        var canvas = MakeCanvas();
        var a = MakeImage("a", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        var innerGo = MakeRect("inner", canvas.Transform, Vector2.Zero, new Vector2(10, 10)).GameObject;
        innerGo.AddComponent<Canvas>().SortingOrder = 99; // not a root: it does not draw on its own
        MakeImage("b", innerGo.Transform, Vector2.Zero, new Vector2(10, 10));

        // The inner canvas's sort order of 99 has no effect, and its image takes its place by
        // hierarchy alone.
        Assert.Equal(["Canvas/a", "Canvas/inner/b"], Build().Overlay!.DrawOrder());
        // Moving the object to the end of its siblings puts it after the whole inner canvas
        // branch.
        a.Transform.SetAsLastSibling();
        Assert.Equal(["Canvas/inner/b", "Canvas/a"], Build().Overlay!.DrawOrder());
    }

    [Fact]
    public void Camera_canvas_draws_in_its_camera_pass_once_the_camera_is_set()
    {
        var cam = MakeCamera(new Vector3(0, 0, -50));
        var canvas = MakeCanvas("Board", mode: CanvasRenderMode.Camera);
        canvas.PlaneDistance = 10;
        MakeImage("card", canvas.Transform, new Vector2(100, 0), new Vector2(100, 100));

        var frame = Build();
        // Until a camera is assigned, a camera-mode canvas is drawn as an overlay.
        Assert.Equal(["Board/card"], frame.Overlay!.DrawOrder());

        canvas.WorldCamera = cam;
        frame = Build();
        // Both a missing overlay and an empty one are accepted; what matters is that the card is
        // not drawn twice.
        Assert.True(frame.Overlay is null || frame.Overlay.Items.Count == 0);
        var item = frame.PassOf(cam)!.Items.Single();
        // The plane lies at -50+10, so z is -40. The card covers 50 to 150 pixels across, which is
        // 0.5 to 1.5 units.
        Near(new Vector3(0.5f, -0.5f, -40), item.Corner(0, 0)); // 1 world unit = 100 pixels at the plane
        Near(new Vector3(1.5f, 0.5f, -40), item.Corner(1, 1));
    }

    [Fact]
    public void Raw_images_draw_their_uv_area_and_disabled_or_inactive_graphics_do_not_draw()
    {
        var canvas = MakeCanvas();
        var raw = MakeRect("video", canvas.Transform, Vector2.Zero, new Vector2(320, 180)).GameObject.AddComponent<RawImage>();
        var tex = new Texture2D(64, 64, name: "frame");
        raw.Texture = tex;
        raw.UvRect = new Rect(0, 0.5f, 1, 0.5f);
        MakeImage("hidden", canvas.Transform, Vector2.Zero, new Vector2(10, 10)).Enabled = false;
        MakeImage("off", canvas.Transform, Vector2.Zero, new Vector2(10, 10)).GameObject.SetActive(false);

        // Asking for a single item also proves that the disabled and the inactive image produced
        // nothing.
        var item = Build().Overlay!.Items.Single();

        Assert.Same(tex, item.Texture);
        // The area is given as fractions of the texture and comes out in texels: 0.5×64 is 32 for
        // both the start and the height.
        Assert.Equal(new Rect(0, 32, 64, 32), item.SourceRect);
    }
}
