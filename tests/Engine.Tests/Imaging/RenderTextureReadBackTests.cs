/*
 * Checks that reading pixels from an active render texture first renders the cameras that draw
 * into it, so a read shows the scene as it stands at that moment. The constructor sets up a world,
 * a main camera for the screen and a second camera aimed at a shared target. Tests place red
 * squares in view, then read through `ReadPixels` or call `RenderTargets.RenderCamerasOf` directly
 * and compare single pixels. The world is a field initializer, so it exists before any scene
 * object is made.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Imaging;

/// <summary>
/// A 200 × 100 render texture watched by a camera showing 2 × 1 world units (100 px per unit, origin on pixel
/// (100, 50)); nothing paints render-texture passes per frame, as on the desktop.
/// </summary>
public class RenderTextureReadBackTests
{
    private static readonly Color Clear = Color.Black;
    private readonly World _world = new();
    private readonly RenderTexture _target = new(200, 100, name: "photo");
    private readonly Camera _camera;

    public RenderTextureReadBackTests()
    {
        _world.Module<ScreenInfo>().SetSize(400, 300);
        // This camera has no target texture, so it must not be counted among the cameras of
        // `_target`.
        Camera.CreateMain();
        var go = new GameObject("PhotoCamera");
        go.Transform.Position = new Vector3(0, 0, -50);
        _camera = go.AddComponent<Camera>();
        _camera.OrthographicSize = 0.5f;
        _camera.BackgroundColor = Clear;
        _camera.TargetTexture = _target;
    }

    private static SpriteRenderer Square(Color color, Vector3 position)
    {
        var texture = new Texture2D(20, 20, name: "square");
        texture.Fill(color);
        var go = new GameObject("square");
        go.Transform.Position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.FromTexture(texture);
        return sr;
    }

    private Texture2D Read()
    {
        var texture = new Texture2D(_target.Width, _target.Height, TextureFormat.ARGB32);
        // `ReadPixels` reads whichever target is active, so the scope makes `_target` active for
        // this one call and puts the previous target back on dispose.
        using (RenderTargets.Use(_target))
            texture.ReadPixels(new RectInt(0, 0, _target.Width, _target.Height), 0, 0);
        texture.Apply();
        return texture;
    }

    [Fact]
    public void A_sprite_moved_between_two_reads_shows_where_it_was_at_each_read()
    {
        var square = Square(Color.Red, new Vector3(-0.5f, 0, 0));
        _world.RunFrames(3);
        var first = Read();

        // At 100 pixels a unit the square's centre moves from pixel 100 - 50 = 50 to 100 + 50 =
        // 150.
        square.Transform.Position = new Vector3(0.5f, 0, 0);
        var second = Read(); // no frame in between: the read itself renders

        Assert.Equal(Color.Red, first.GetPixel(50, 50));
        Assert.Equal(Clear, first.GetPixel(150, 50));
        Assert.Equal(Clear, second.GetPixel(50, 50));
        Assert.Equal(Color.Red, second.GetPixel(150, 50));
    }

    [Fact]
    public void Only_drawing_cameras_of_that_texture_render_and_the_deeper_one_paints_last()
    {
        Square(Color.Red, Vector3.Zero);
        var front = new GameObject("Front").AddComponent<Camera>();
        // At x = 5 this camera sees world x 4 to 6, so the red square at the origin is out of its
        // view and it contributes nothing but blue.
        front.Transform.Position = new Vector3(5, 0, -50);
        front.OrthographicSize = 0.5f;
        front.BackgroundColor = Color.Blue;
        front.Depth = 1;
        front.TargetTexture = _target;
        var other = new RenderTexture(200, 100, name: "other");

        Assert.Equal(2, RenderTargets.RenderCamerasOf(_world, _target));
        Assert.Equal(Color.Blue, _target.GetPixel(100, 50)); // the depth-1 camera cleared over the first
        Assert.Equal(0, RenderTargets.RenderCamerasOf(_world, other));
        Assert.Equal(new Color(0, 0, 0, 0), other.GetPixel(100, 50));

        // A disabled camera drops out of the count, which leaves the first camera to clear the
        // blue away and show the square again.
        front.Enabled = false;
        Assert.Equal(1, RenderTargets.RenderCamerasOf(_world, _target));
        Assert.Equal(Color.Red, _target.GetPixel(100, 50));
    }
}
