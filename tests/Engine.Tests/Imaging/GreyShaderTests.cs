/*
 * Checks that the grey material turns colour into brightness and leaves alpha alone, at three
 * levels: one texel passed straight to GreyShader.Shade, a rendered frame, and the copy made by
 * ShadedTextureCache. The frame and copy tests take their material from the ShaderRegistry of
 * _world, whose log the constructor sets before a test body runs. Solid supplies the sprite
 * pictures, and AssertGrey compares the result at each level.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.Imaging;

/// <summary>The grey material: on screen through the software compositor, and the copy the desktop draws.</summary>
public class GreyShaderTests
{
    private readonly World _world = new();

    public GreyShaderTests() => _world.Log = new TestLog();

    private static Texture2D Solid(int w, int h, Color c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Grey means that red, green and blue all equal the same expected value; the 0.01 tolerance
    /// absorbs rounding to 8-bit channels.
    /// </summary>
    private static void AssertGrey(float expected, Color c, float alpha = 1f)
    {
        Assert.Equal(expected, c.R, 0.01f);
        Assert.Equal(expected, c.G, 0.01f);
        Assert.Equal(expected, c.B, 0.01f);
        Assert.Equal(alpha, c.A, 0.01f);
    }

    /// <summary>
    /// Expected greys are the weights 0.299, 0.587 and 0.114 applied to red, green and blue. They
    /// add up to 1, so white stays 1, and orange gives 0.299 + 0.5 × 0.587 = 0.5925.
    /// </summary>
    public static TheoryData<string, Color, float> Colours => new()
    {
        { "red", Color.Red, 0.299f },
        { "green", Color.Green, 0.587f },
        { "blue", Color.Blue, 0.114f },
        { "white", Color.White, 1f },
        { "orange", new Color(1f, 0.5f, 0f), 0.299f + 0.5f * 0.587f },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_texel_turns_into_its_luminance_and_keeps_its_alpha(string name, Color colour, float grey)
    {
        // An alpha of 0.4 would expose a shader that forces pixels opaque or multiplies alpha into
        // the grey.
        var shaded = GreyShader.Shade(colour with { A = 0.4f }, Vector2.Zero, Vector2.Zero, default, 0);

        Assert.True(MathF.Abs(shaded.R - grey) < 0.005f, name);
        AssertGrey(grey, shaded, 0.4f);
    }

    [Fact]
    public void On_screen_a_sprite_and_a_ui_image_with_the_grey_material_draw_grey_and_others_keep_their_colour()
    {
        _world.Module<ScreenInfo>().SetSize(200, 100);
        var camera = Camera.CreateMain();
        camera.OrthographicSize = 0.5f;
        camera.BackgroundColor = Color.Black;
        var grey = _world.Module<ShaderRegistry>().CreateMaterial(ShaderNames.Grey);

        var locked = new GameObject("locked").AddComponent<SpriteRenderer>();
        locked.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        locked.Sprite = Sprite.FromTexture(Solid(40, 40, Color.Red));
        locked.SharedMaterial = grey;
        // Same picture but no material assigned, so it shows that the grey stays with the objects
        // that use it.
        var unlocked = new GameObject("unlocked").AddComponent<SpriteRenderer>();
        unlocked.Transform.Position = new Vector3(0.5f, 0f, 0f);
        unlocked.Sprite = Sprite.FromTexture(Solid(40, 40, Color.Red));

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Overlay;
        // The image covers pixels 95 to 104 at the screen centre, clear of the sprites at 30 to 69
        // and 130 to 169, so each sampled pixel shows a single object.
        var image = new GameObject("photo", canvas.Transform).AddComponent<Image>();
        image.RectTransform.SizeDelta = new Vector2(10, 10);
        image.RectTransform.AnchoredPosition = Vector2.Zero;
        image.Color = Color.Blue;
        image.Material = grey;

        var shot = Capture.Screen(_world);

        AssertGrey(0.299f, shot.GetPixel(50, 50));
        Assert.Equal(Color.Red, shot.GetPixel(150, 50));
        AssertGrey(0.114f, shot.GetPixel(100, 50));
    }

    [Fact]
    public void The_desktop_copy_of_a_picture_is_grey_where_the_picture_is_and_clear_where_it_is_not()
    {
        var registry = _world.Module<ShaderRegistry>();
        var picture = new Texture2D(2, 1);
        picture.SetPixel(0, 0, Color.Green);
        picture.SetPixel(1, 0, Color.Clear);
        picture.Apply();

        var copy = new ShadedTextureCache().Get(picture, registry.CreateMaterial(ShaderNames.Grey), registry.TryGet(ShaderNames.Grey)!, 0);

        AssertGrey(0.587f, copy.GetPixel(0, 0));
        Assert.Equal(0f, copy.GetPixel(1, 0).A);
    }
}
