/*
 * Checks the draw items a sprite renderer produces: the quad's corners, local box, flip and tint,
 * and the optional text label that follows it. The constructor makes the main camera, each test
 * sets up renderers, and Items() steps one frame and returns what the headless backend recorded
 * for the first pass. A change to a renderer or sprite is therefore seen only after another call
 * to Items(). Expected sizes rest on 100 pixels per world unit, so a 200 × 100 px sprite is 2 × 1
 * units.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Rendering;

public class SpriteDrawItemTests
{
    private readonly World _world = new();

    public SpriteDrawItemTests() => Camera.CreateMain();

    /// <summary>
    /// Distance with a tolerance, because corners come out of matrix products and rarely match
    /// exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each call advances the world by a frame, so call it once per state to inspect and keep the
    /// result.
    /// </summary>
    private List<DrawItem> Items()
    {
        _world.Step();
        return RenderKit.Backend(_world).LastFrame![0].Items;
    }

    /// <summary>Width on screen (x span of the bottom edge, signed: negative = mirrored).</summary>
    private static float DrawnWidth(in DrawItem item) => item.Corner(1, 0).X - item.Corner(0, 0).X;

    /// <summary>
    /// Signed like the width: a negative value means the quad is upside down.
    /// </summary>
    private static float DrawnHeight(in DrawItem item) => item.Corner(0, 1).Y - item.Corner(0, 0).Y;

    [Theory]
    [InlineData(0f, 0f, 2f, 1f)]
    [InlineData(0f, 60f, 1f, 1f)]    // about y: x-scale × cos 60° = half width
    [InlineData(0f, 180f, -2f, 1f)]  // a half turn about y mirrors
    [InlineData(0f, 90f, 0f, 1f)]    // edge-on
    [InlineData(60f, 0f, 2f, 0.5f)]  // about x: y-scale × cos 60°
    [InlineData(180f, 0f, 2f, -1f)]
    public void Rotations_about_y_and_x_scale_the_drawn_quad_by_the_cosine(float ex, float ey, float width, float height)
    {
        var r = RenderKit.SpriteAt("card", Vector3.Zero, sprite: RenderKit.Square("card", 200, 100));
        r.Transform.LocalEulerAngles = new Vector3(ex, ey, 0);
        var item = Items().Single();
        Assert.Equal(width, DrawnWidth(item), 4);
        Assert.Equal(height, DrawnHeight(item), 4);
    }

    [Fact]
    public void The_unit_quad_maps_through_pivot_size_and_the_full_world_matrix()
    {
        var tex = new Texture2D(400, 200);
        // The 200 × 100 px rect is 2 × 1 units; a pivot at a quarter of the width puts the left
        // edge at -0.25 × 2 = -0.5 and the bottom edge at 0.
        var sprite = Sprite.Create(tex, new Rect(100, 50, 200, 100), pivot: new Vector2(0.25f, 0f), name: "part");
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(10, 5, 3);
        parent.Transform.LocalScale = new Vector3(2, 3, 1);
        // SpriteAt sets the world position after parenting, so the sprite sits exactly on its
        // parent and only the parent's scale (2, 3) stretches it. The corners become 10 + 2 × -0.5
        // = 9 and 10 + 2 × 1.5 = 13 in x, 5 and 5 + 3 × 1 = 8 in y.
        var r = RenderKit.SpriteAt("part", new Vector3(10, 5, 3), parent.Transform, sprite);
        var item = Items().Single();

        Assert.Equal(DrawItemKind.Quad, item.Kind);
        Assert.Same(tex, item.Texture);
        Assert.Equal(new Rect(100, 50, 200, 100), item.SourceRect);
        Assert.Equal(new Rect(-0.5f, 0f, 2f, 1f), item.LocalRect);
        Near(new Vector3(9, 5, 3), item.Corner(0, 0));
        Near(new Vector3(13, 8, 3), item.Corner(1, 1));
        // Corner and World must agree: World takes the unit square, not LocalRect, to the drawn
        // quad.
        Near(item.Corner(1, 1), Vector3.Transform(new Vector3(1, 1, 0), item.World));
        Assert.Same(r, item.Source);
        Assert.Equal("P/part", item.DebugName);
        Assert.Equal(Color.White, item.Tint);
        Assert.Equal(DrawFlip.None, item.Flip);
    }

    [Fact]
    public void Flips_mirror_the_box_about_the_origin_and_swap_the_texture_coordinates()
    {
        // An off-centre pivot makes mirroring visible in the box. Unflipped it spans x -0.5..1.5
        // and y -0.1..0.9; FlipX turns x into -1.5..0.5, and FlipY turns y into -0.9..0.1.
        var sprite = Sprite.Create(new Texture2D(200, 100), new Rect(0, 0, 200, 100), pivot: new Vector2(0.25f, 0.1f));
        var r = RenderKit.SpriteAt("s", Vector3.Zero, sprite: sprite);
        r.FlipX = true;
        var item = Items().Single();
        Assert.Equal(DrawFlip.X, item.Flip);
        Assert.Equal(new Rect(-1.5f, -0.1f, 2f, 1f), item.LocalRect);
        Near(new Vector3(-1.5f, -0.1f, 0), r.Bounds.Min); // the bounds follow the mirrored box

        r.FlipX = false;
        r.FlipY = true;
        item = Items().Single();
        Assert.Equal(DrawFlip.Y, item.Flip);
        Assert.Equal(new Rect(-0.5f, -0.9f, 2f, 1f), item.LocalRect);
    }

    [Fact]
    public void A_negative_scale_mirrors_like_a_half_turn()
    {
        var r = RenderKit.SpriteAt("s", Vector3.Zero, sprite: RenderKit.Square("s", 200, 100));
        r.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.Equal(-2f, DrawnWidth(Items().Single()), 4);
    }

    [Fact]
    public void A_labelled_sprite_adds_a_centred_text_item_after_its_quad()
    {
        var sprite = RenderKit.Square("pot", 200, 100);
        sprite.Label = "pot";
        sprite.LabelColor = Color.Red;
        var r = RenderKit.SpriteAt("pot", Vector3.Zero, sprite: sprite);
        r.FlipX = true;
        r.Color = Color.White.WithAlpha(0.5f);
        // This sprite is nearer the camera and so draws later; the label must still come straight
        // after its own quad, not on top of everything.
        RenderKit.SpriteAt("over", new Vector3(0, 0, -1));
        var items = Items();
        Assert.Equal(["pot", "pot:label", "over"], items.Select(i => i.DebugName).ToArray());
        var label = items[1];
        Assert.Equal(DrawItemKind.Text, label.Kind);
        Assert.Equal("pot", label.Text);
        Assert.Equal(TextAlignment.MiddleCenter, label.Alignment);
        Assert.Equal(new Rect(-1, -0.5f, 2, 1), label.LocalRect); // not mirrored by the flip
        // The label keeps its own colour but takes the renderer's alpha, so it fades with the
        // sprite.
        Assert.Equal(Color.Red.WithAlpha(0.5f), label.Tint);
        Assert.InRange(label.FontSize, 0.1f, 0.4f);
        Assert.Null(label.Texture);

        sprite.Label = "";
        Assert.Equal(["pot", "over"], Items().Select(i => i.DebugName).ToArray());
    }

    /// <summary>
    /// The cases fit the smaller of 0.9 × w / (0.6 × chars) and 0.4 × h, held between 0.1 and 0.5.
    /// For 1 × 1 with 20 characters the width allows 0.075, raised to 0.1; for 10 × 10 with 2
    /// characters the height allows 4, cut to 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 3, 0.4f)]    // height-bound
    [InlineData(1f, 1f, 20, 0.1f)]   // a long name on a small sprite stops at 10 px
    [InlineData(10f, 10f, 2, 0.5f)]  // never huge
    [InlineData(1f, 2f, 6, 0.25f)]   // width-bound: 0.9 / (0.6 × 6)
    public void Label_size_fits_the_sprite(float w, float h, int chars, float expected) =>
        Assert.Equal(expected, SpriteRenderer.LabelFontSize(new Vector2(w, h), chars), 4);

    [Fact]
    public void A_renderer_without_a_sprite_draws_nothing()
    {
        var r = RenderKit.SpriteAt("empty", Vector3.Zero);
        // The sprite has to be cleared afterwards, because SpriteAt replaces a null sprite
        // argument with a square.
        r.Sprite = null;
        Assert.Empty(Items());
    }
}
