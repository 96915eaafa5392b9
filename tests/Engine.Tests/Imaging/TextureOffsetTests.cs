/*
 * Tests how a material's main-texture offset moves a picture inside its sprite, and how the wrap
 * mode decides what fills the gap. `Striped` and `Draw` build the scene, and `BandsSeen` turns a
 * screen shot into four letters that are compared with the expected order. The span tests check
 * the arithmetic on its own: `TextureOffset.Spans` cuts a side into the pieces that each show one
 * continuous stretch of texture. Further tests cover the offset's storage in the material and the
 * wrap mode read from content files.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tests.Content;

namespace PretendPlay.Engine.Tests.Imaging;

/// <summary>
/// A material's main-texture offset: a 40 × 10 picture of four 10-pixel bands (red, green, blue, yellow) drawn on a
/// 200 × 100 screen of 100 pixels a unit, so the bands land on pixels 80-89, 90-99, 100-109 and 110-119.
/// </summary>
public class TextureOffsetTests
{
    /// <summary>
    /// Every channel is 0 or 1, values that 8-bit storage keeps exactly, so the colour can be
    /// compared with `==` after a capture.
    /// </summary>
    private static readonly Color Yellow = new(1f, 1f, 0f, 1f);
    /// <summary>
    /// Indexed by x / 10, so the order here is the left-to-right order RGBY that the expected
    /// strings start from.
    /// </summary>
    private static readonly Color[] Bands = [Color.Red, Color.Green, Color.Blue, Yellow];
    private readonly World _world = new();

    public TextureOffsetTests()
    {
        _world.Module<ScreenInfo>().SetSize(200, 100);
        var camera = Camera.CreateMain();
        camera.OrthographicSize = 0.5f;
        camera.BackgroundColor = Color.Black;
    }

    private static Texture2D Striped(TextureWrapMode wrap)
    {
        var t = new Texture2D(40, 10, name: "bands") { WrapMode = wrap };
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 40; x++)
                t.SetPixel(x, y, Bands[x / 10]);
        t.Apply();
        return t;
    }

    private SpriteRenderer Draw(Texture2D texture, Vector2 offset, bool flipX = false)
    {
        var go = new GameObject("scenery");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.FromTexture(texture);
        sr.FlipX = flipX;
        // `Material` gives this renderer a material of its own, so the offset does not reach other
        // sprites that use the same texture.
        sr.Material.MainTextureOffset = offset;
        return sr;
    }

    private string BandsSeen()
    {
        var shot = Capture.Screen(_world);
        // Samples x 85, 95, 105 and 115, inside each band and away from its borders, on row 50,
        // which lies within the sprite's rows 45..54.
        return string.Concat(Enumerable.Range(0, 4).Select(i => Letter(shot.GetPixel(85 + 10 * i, 50))));
    }

    /// <summary>
    /// Anything but the four exact band colours, such as the black background or a blend of two
    /// bands, becomes a question mark and fails the comparison.
    /// </summary>
    private static string Letter(Color c) =>
        c == Color.Red ? "R" : c == Color.Green ? "G" : c == Color.Blue ? "B" : c == Yellow ? "Y" : "?";

    /// <summary>
    /// The offset is added to the coordinate being looked up, so +0.25 makes the first band show
    /// what lay a quarter further right: green. Wrapping brings red in at the end, while clamping
    /// repeats the yellow edge. Flipping comes before the shift: the first band's centre looks up
    /// 0.875 + 0.25 = 1.125, which wraps to 0.125, red, giving RYBG.
    /// </summary>
    public static TheoryData<string, float, TextureWrapMode, bool, string> Shifts() => new()
    {
        { "no offset", 0f, TextureWrapMode.Repeat, false, "RGBY" },
        { "a quarter, wrapping", 0.25f, TextureWrapMode.Repeat, false, "GBYR" },
        { "a quarter back, wrapping", -0.25f, TextureWrapMode.Repeat, false, "YRGB" },
        { "one and a quarter is a quarter", 1.25f, TextureWrapMode.Repeat, false, "GBYR" },
        { "a whole turn is none", 2f, TextureWrapMode.Repeat, false, "RGBY" },
        { "a quarter, clamped: the edge stretches", 0.25f, TextureWrapMode.Clamp, false, "GBYY" },
        { "a quarter back, clamped", -0.25f, TextureWrapMode.Clamp, false, "RRGB" },
        { "mirrored, then shifted a quarter", 0.25f, TextureWrapMode.Repeat, true, "RYBG" },
    };

    [Theory]
    [MemberData(nameof(Shifts))]
    public void The_compositor_shows_the_picture_shifted_by_the_offset_and_wrapped_by_the_texture(
        string what, float offsetX, TextureWrapMode wrap, bool flipX, string seen)
    {
        Draw(Striped(wrap), new Vector2(offsetX, 0f), flipX);
        Assert.True(seen == BandsSeen(), $"{what}: expected {seen}, saw {BandsSeen()}");
    }

    [Fact]
    public void A_y_offset_shifts_rows_and_the_x_bands_stay()
    {
        var t = new Texture2D(40, 10, name: "rows") { WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 40; x++)
                t.SetPixel(x, y, y < 5 ? Bands[x / 10] : Color.White);
        t.Apply();
        // Half the height is 5 rows. Screen row 47 is sprite row 2 and shows texture row 7, white;
        // screen row 52 is sprite row 7 and shows row 12, wrapped to 2, where the bands are.
        Draw(t, new Vector2(0f, 0.5f));
        var shot = Capture.Screen(_world);
        // Bottom rows now show the picture's top half, the top rows its bottom half.
        Assert.Equal(Color.White, shot.GetPixel(85, 47));
        Assert.Equal(Color.Red, shot.GetPixel(85, 52));
        Assert.Equal(Yellow, shot.GetPixel(115, 52));
    }

    [Fact]
    public void The_offset_is_one_renderers_own_and_keeps_the_tiling()
    {
        var texture = Striped(TextureWrapMode.Repeat);
        var shifted = Draw(texture, new Vector2(0.25f, 0f));
        var other = new GameObject("other").AddComponent<SpriteRenderer>();
        other.Sprite = Sprite.FromTexture(texture);

        Assert.Equal(new Vector2(0.25f, 0f), shifted.Material.MainTextureOffset);
        // The vector holds the tiling in x and y and the offset in z and w, so setting the offset
        // must leave the first two at 1.
        Assert.Equal(new Vector4(1f, 1f, 0.25f, 0f), shifted.Material.GetVector(Material.MainTextureTransformName));
        Assert.Equal(Vector2.Zero, other.EffectiveMaterial.MainTextureOffset);
        // Reads the offset and writes it back through two uses of `Material`, so both must reach
        // the same instance for the sum to be 0.75.
        shifted.Material.MainTextureOffset += new Vector2(0.5f, 0f);
        Assert.Equal(new Vector2(0.75f, 0f), shifted.Material.MainTextureOffset);
    }

    /// <summary>
    /// Each span pairs a stretch of the side (first two numbers) with the texture stretch shown
    /// there (last two). With +0.25 wrapping, 0..0.75 shows 0.25..1 and the remaining quarter shows
    /// 0..0.25. With clamping the remainder has equal texture ends, so a single edge value is
    /// stretched over it. A whole turn, or a clamped shift past the edge, needs no cut.
    /// </summary>
    public static TheoryData<string, float, TextureWrapMode, TextureSpan[]> SpanCases() => new()
    {
        { "none", 0f, TextureWrapMode.Repeat, [new(0f, 1f, 0f, 1f)] },
        { "a quarter, wrapping", 0.25f, TextureWrapMode.Repeat, [new(0f, 0.75f, 0.25f, 1f), new(0.75f, 1f, 0f, 0.25f)] },
        { "a quarter back, wrapping", -0.25f, TextureWrapMode.Repeat, [new(0f, 0.25f, 0.75f, 1f), new(0.25f, 1f, 0f, 0.75f)] },
        { "a whole turn", 3f, TextureWrapMode.Repeat, [new(0f, 1f, 0f, 1f)] },
        { "a quarter, clamped", 0.25f, TextureWrapMode.Clamp, [new(0f, 0.75f, 0.25f, 1f), new(0.75f, 1f, 1f, 1f)] },
        { "a quarter back, clamped", -0.25f, TextureWrapMode.Clamp, [new(0f, 0.25f, 0f, 0f), new(0.25f, 1f, 0f, 0.75f)] },
        { "past the edge, clamped", 1.5f, TextureWrapMode.Clamp, [new(0f, 1f, 1f, 1f)] },
    };

    [Theory]
    [MemberData(nameof(SpanCases))]
    public void A_side_is_cut_where_the_shifted_picture_wraps(string what, float offset, TextureWrapMode wrap, TextureSpan[] expected)
    {
        // One shift cuts a side at most once, so two slots are enough; the return value says how
        // many were filled.
        Span<TextureSpan> spans = stackalloc TextureSpan[2];
        int n = TextureOffset.Spans(offset, wrap, spans);
        var got = spans[..n].ToArray();
        Assert.True(expected.Length == got.Length, $"{what}: {string.Join(", ", got)}");
        for (int i = 0; i < n; i++)
        {
            // Compared with a small tolerance, since the ends come from float arithmetic.
            Assert.True(MathF.Abs(expected[i].From - got[i].From) < 1e-5f && MathF.Abs(expected[i].To - got[i].To) < 1e-5f
                && MathF.Abs(expected[i].TexFrom - got[i].TexFrom) < 1e-5f && MathF.Abs(expected[i].TexTo - got[i].TexTo) < 1e-5f,
                $"{what}: span {i} is {got[i]}, expected {expected[i]}");
        }
    }

    [Fact]
    public void A_placeholder_picture_may_ask_to_repeat()
    {
        using var dir = new TempContent();
        dir.Write("Pic/hills.sprite.json", """{ "size": [2, 1], "wrap": "Repeat" }""");
        dir.Write("Pic/box.sprite.json", """{ "size": [1, 1] }""");
        var resources = _world.Module<ResourceManager>();
        // The root has to point at the temporary folder before either load, because the resource
        // names are relative to it. The second description names no wrap mode and so shows the
        // default, Clamp.
        resources.ContentRoot = dir.Root;

        Assert.Equal(TextureWrapMode.Repeat, resources.Load<Sprite>("Pic/hills")!.Texture!.WrapMode);
        Assert.Equal(TextureWrapMode.Clamp, resources.Load<Sprite>("Pic/box")!.Texture!.WrapMode);
    }
}
