/*
 * Tests CustomPaintSpriterender, which uncovers a sprite where it is touched. The constructor
 * builds one mirror per test. A test then drives it through OnMouseDragCall with a held finger or
 * straight through PaintAt, and reads the outcome from ShownPixels, the alpha of maskTex and the
 * captured log.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props.Painting;

/// <summary>A 4 × 2 frosted mirror (400 × 200 px) at the origin revealed by the finger; 100 screen pixels per unit.</summary>
public class RevealTests : PropScene
{
    private readonly CustomPaintSpriterender _reveal;

    public RevealTests()
    {
        // The object stays inactive until target is set, so the component has its sprite by the
        // time it starts.
        var go = new GameObject("Mirror");
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        var picture = new Texture2D(400, 200);
        picture.Fill(Color.Green);
        sr.Sprite = Sprite.FromTexture(picture);
        _reveal = go.AddComponent<CustomPaintSpriterender>();
        _reveal.target = sr;
        go.SetActive(true);
        Run(2);
    }

    private int Logged(string text) => World.Platform.Log.Capture.Entries.Count(e => e.Text == text);

    [Fact]
    public void Revealed_discs_add_up_and_steps_under_a_fifth_of_a_pixel_are_skipped()
    {
        Assert.Equal(0, _reveal.ShownPixels);
        // This leaves the finger 0.1 px from prePos, below the 0.2 px step, so the drag call must
        // neither log nor paint.
        _reveal.prePos = Screen(-1, 0) + new Vector2(0.1f, 0);
        Touches.Hold(Screen(-1, 0), 2);
        Run(1);
        _reveal.OnMouseDragCall();
        Assert.Equal(0, Logged("----拖动中,显示颜色2"));
        Assert.Equal(0, _reveal.ShownPixels);

        _reveal.PaintAt(Screen(-1, 0));
        int one = _reveal.ShownPixels;
        // The centres are 200 px apart and the radii 50 px, so the discs cannot overlap and the
        // count should double.
        _reveal.PaintAt(Screen(1, 0));
        int two = _reveal.ShownPixels;

        Assert.InRange(one, 6000, 8000); // a disc of radius 0.5 units: about 7,850 px
        Assert.InRange(two, 2 * one - 200, 2 * one + 200);
        float before = _reveal.maskTex!.GetPixel(100, 100).A;
        // Pixel (100, 100) is the first disc's centre: (−1 + 2) · 100 across and (0 + 1) · 100 up.
        _reveal.PaintAt(Screen(-1, 0));
        Assert.True(_reveal.maskTex.GetPixel(100, 100).A > before);
    }

    [Fact]
    public void A_point_off_the_mirror_is_logged_and_paints_nothing()
    {
        _reveal.PaintAt(Screen(3, 0));

        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.StartsWith("----当前sprite矩形不包含触摸点->", StringComparison.Ordinal) && e.Text.Contains(";--->"));
        Assert.Equal(0, _reveal.ShownPixels);
    }

    [Fact]
    public void Init_colour_on_a_fresh_mirror_logs_nothing_shown_and_destroying_it_gives_the_textures_back()
    {
        _reveal.InitColor();
        Assert.Equal(1, Logged("---process->0"));

        var pool = World.Module<RenderTexturePool>();
        // Counted before the destruction, so the difference is what the mirror itself held.
        int free = pool.FreeCount;
        EngineObject.Destroy(_reveal.GameObject);
        Run(1);
        Assert.Equal(free + 4, pool.FreeCount);
    }
}
