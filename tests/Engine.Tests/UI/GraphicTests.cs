/*
 * Checks the geometry that UI graphics compute before drawing: the box in local space, the part of
 * the texture it shows, and the measured text block. Most cases set properties on an Image,
 * RawImage or Text and call GetQuad or GetTextRect at once, without stepping the world, so these
 * results must follow the current properties. Rects are centred on their pivot, which puts the
 * left and bottom edges at minus half the size. The closing tests cover the rect transform a
 * graphic brings along and what Instantiate copies.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

public class GraphicTests : UiTestBase
{
    private Image MakeBar(out Sprite sprite)
    {
        var canvas = MakeCanvas();
        var img = MakeImage("bar", canvas.Transform, Vector2.Zero, new Vector2(200, 20));
        // The sprite is a 40 × 10 area of a larger 64 × 16 texture, so using the texture's size by
        // mistake would show in the expected numbers.
        sprite = Sprite.Create(new Texture2D(64, 16, name: "bar"), new Rect(0, 0, 40, 10));
        img.Sprite = sprite;
        img.FillMethod = FillMethod.Horizontal;
        return img;
    }

    /// <summary>
    /// The amount is clamped to 0..1 and then scales box and source alike: 0.25 gives 50 of 200 and
    /// 10 of 40. From the right both start at the far end less that width, at 100 - 50 = 50 and 40
    /// - 10 = 30. An amount of -0.2 leaves an empty strip at the right edge.
    /// </summary>
    [Theory]
    [InlineData(0f, HorizontalFillOrigin.Left, -100f, 0f, 0f, 0f)]
    [InlineData(0.25f, HorizontalFillOrigin.Left, -100f, 50f, 0f, 10f)]
    [InlineData(1f, HorizontalFillOrigin.Left, -100f, 200f, 0f, 40f)]
    [InlineData(0.25f, HorizontalFillOrigin.Right, 50f, 50f, 30f, 10f)]
    [InlineData(1.5f, HorizontalFillOrigin.Left, -100f, 200f, 0f, 40f)]
    [InlineData(-0.2f, HorizontalFillOrigin.Right, 100f, 0f, 40f, 0f)]
    public void Horizontal_fill_cuts_the_box_and_the_texture_area_alike(float amount, HorizontalFillOrigin origin,
        float x, float width, float srcX, float srcWidth)
    {
        var img = MakeBar(out _);
        img.FillOrigin = origin;
        img.FillAmount = amount;

        var q = img.GetQuad();

        Assert.Equal(new Rect(x, -10, width, 20), q.LocalRect);
        Assert.Equal(new Rect(srcX, 0, srcWidth, 10), q.SourceRect);
        Assert.Equal(width > 0, q.HasArea);
        // The property itself reads back clamped, not just the quad built from it.
        Assert.InRange(img.FillAmount, 0f, 1f);
    }

    [Fact]
    public void Fill_is_ignored_without_a_fill_method_and_hit_tests_use_the_whole_rect()
    {
        var img = MakeBar(out _);
        img.FillAmount = 0.1f;
        img.FillMethod = FillMethod.None;
        Assert.Equal(new Rect(-100, -10, 200, 20), img.GetQuad().LocalRect);
        img.FillMethod = FillMethod.Horizontal;
        // At 0.1 the bar is drawn only from x = -100 to -80, so x = 90 is far outside the visible
        // part.
        Assert.True(img.HitTest(new Vector2(90, 0))); // over the empty part of the bar
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_inside_the_rect()
    {
        var img = MakeBar(out _); // sprite 40×10 (4:1) in a 200×20 (10:1) rect
        img.FillMethod = FillMethod.None;
        img.PreserveAspect = true;
        // Height is the limit here: 20 high at 4:1 gives 80 wide, centred from -40. In the 40 ×
        // 100 rect below width is the limit, giving 40 × 10.
        Assert.Equal(new Rect(-40, -10, 80, 20), img.GetQuad().LocalRect);
        img.RectTransform.SizeDelta = new Vector2(40, 100);
        Assert.Equal(new Rect(-20, -5, 40, 10), img.GetQuad().LocalRect);
    }

    [Fact]
    public void Set_native_size_takes_the_sprite_pixel_size_and_does_nothing_without_a_sprite()
    {
        var img = MakeBar(out _);
        img.SetNativeSize();
        Assert.Equal(new Vector2(40, 10), img.RectTransform.SizeDelta);
        img.Sprite = null;
        img.RectTransform.SizeDelta = new Vector2(5, 5);
        img.SetNativeSize();
        Assert.Equal(new Vector2(5, 5), img.RectTransform.SizeDelta);
        // Without a sprite the image still has a box of the rect's size, only with an empty source
        // area.
        Assert.Equal(new Rect(-2.5f, -2.5f, 5, 5), img.GetQuad().LocalRect);
        Assert.Equal(Rect.Zero, img.GetQuad().SourceRect);
    }

    [Fact]
    public void Raw_image_uv_rect_picks_a_pixel_area_of_its_texture()
    {
        var canvas = MakeCanvas();
        var raw = MakeRect("video", canvas.Transform, Vector2.Zero, new Vector2(320, 180)).GameObject.AddComponent<RawImage>();
        raw.Texture = new Texture2D(256, 128, name: "frame");
        raw.UvRect = new Rect(0.5f, 0f, 0.5f, 1f);
        var q = raw.GetQuad();
        Assert.Equal(new Rect(-160, -90, 320, 180), q.LocalRect);
        // The UV rect is a fraction of the texture: 0.5 × 256 = 128 for both start and width, and
        // the full height of 128.
        Assert.Equal(new Rect(128, 0, 128, 128), q.SourceRect);
    }

    /// <summary>
    /// Width comes from the longest line: "longer" has 6 characters, 6 × 5 = 30, and the carriage
    /// return adds nothing. Three lines of 10 give the height. Empty text measures zero high, not
    /// one line.
    /// </summary>
    [Theory]
    [InlineData("", 20, 0, 0)]
    [InlineData("Play", 20, 40, 20)]
    [InlineData("ab\nlonger\r\nc", 10, 30, 30)]
    public void Text_measures_half_the_font_size_per_character_and_the_font_size_per_line(string text, int size,
        float w, float h)
    {
        Assert.Equal(new Vector2(w, h), Text.Measure(text, size));
    }

    /// <summary>
    /// The rect spans -100..100 by -50..50 and y is the block's bottom edge: upper is 50 - 20 = 30,
    /// middle -10, lower -50. Right alignment starts at 100 - 100 = 0.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, -100, 30)]
    [InlineData(TextAlignment.MiddleCenter, -50, -10)]
    [InlineData(TextAlignment.LowerRight, 0, -50)]
    public void Text_block_sits_in_the_rect_by_its_alignment(TextAlignment alignment, float x, float y)
    {
        var canvas = MakeCanvas();
        var text = MakeRect("label", canvas.Transform, Vector2.Zero, new Vector2(200, 100)).GameObject.AddComponent<Text>();
        text.Value = "Hello, kid";
        text.FontSize = 20; // 10 characters: 100 × 20
        text.Alignment = alignment;
        Assert.Equal(new Rect(x, y, 100, 20), text.GetTextRect());
    }

    [Fact]
    public void Adding_a_graphic_to_a_plain_object_gives_it_a_rect_transform()
    {
        var canvas = MakeCanvas();
        var go = new GameObject("icon", canvas.Transform);
        var img = go.AddComponent<Image>();
        // Adding the image replaces the object's transform, so a Transform reference taken before
        // that would not be this one; the parent link is kept.
        Assert.IsType<RectTransform>(go.Transform);
        Assert.Same(go.Transform, img.RectTransform);
        Assert.Same(canvas.Transform, go.Transform.Parent);
    }

    [Fact]
    public void Instantiate_copies_graphic_settings()
    {
        var img = MakeBar(out var sprite);
        img.FillAmount = 0.3f;
        img.Color = new Color(1, 0, 0, 0.5f);
        img.RaycastTarget = false;
        var copy = World.Instantiate(img.GameObject).GetComponent<Image>()!;
        // Settings are copied by value, while the sprite is shared between both images.
        Assert.Same(sprite, copy.Sprite);
        Assert.Equal(0.3f, copy.FillAmount);
        Assert.Equal(FillMethod.Horizontal, copy.FillMethod);
        Assert.Equal(new Color(1, 0, 0, 0.5f), copy.Color);
        Assert.False(copy.RaycastTarget);
    }
}
