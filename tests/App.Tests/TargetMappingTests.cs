/*
 * Checks the matrix that carries world or overlay positions to raylib pixels, which count from the
 * top-left corner. A test passes a camera's view-projection matrix and pixel rectangle, or a
 * hand-built overlay matrix, to TargetMapping and transforms a point with the result. Engine
 * rectangles count y from the bottom, so both WorldToPixels and ToTopLeft take the target height,
 * 1080, to turn y over.
 */
using System.Numerics;
using PretendPlay.Backend.Raylib;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.App.Tests;

public class TargetMappingTests
{
    private readonly World _world = new();

    [Theory]
    // world x, y → raylib pixels (origin top-left) of the 1920×1080 logical screen, standard main camera
    [InlineData(0f, 0f, 960f, 540f)]
    [InlineData(-9.6f, 5.4f, 0f, 0f)]
    [InlineData(9.6f, -5.4f, 1920f, 1080f)]
    [InlineData(1f, 1f, 1060f, 440f)]
    public void The_main_camera_puts_100_pixels_in_a_unit_with_y_turned_down(float x, float y, float px, float py)
    {
        var camera = Camera.CreateMain();

        var m = TargetMapping.WorldToPixels(camera.ViewProjectionMatrix, camera.PixelRect, 1080);
        var p = Vector2.Transform(new Vector2(x, y), m);

        Assert.Equal(px, p.X, 2);
        Assert.Equal(py, p.Y, 2);
    }

    [Fact]
    public void A_camera_on_the_right_half_draws_into_the_right_half()
    {
        var camera = Camera.CreateMain();
        // The viewport is a fraction of the screen: x 0.5 and width 0.5 give pixels 960 to 1920,
        // whose centre is 960 + 480 = 1440.
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);

        var m = TargetMapping.WorldToPixels(camera.ViewProjectionMatrix, camera.PixelRect, 1080);

        Assert.Equal(new Vector2(1440, 540), Vector2.Transform(Vector2.Zero, m));
        Assert.Equal(new Rect(960, 0, 960, 1080), TargetMapping.ToTopLeft(camera.PixelRect, 1080));
    }

    [Fact]
    public void A_bottom_strip_viewport_becomes_a_strip_at_the_top_left_origin_bottom()
    {
        // The new y is measured from the top to the strip's upper edge: 1080 - (0 + 300) = 780.
        Assert.Equal(new Rect(0, 780, 1920, 300), TargetMapping.ToTopLeft(new Rect(0, 0, 1920, 300), 1080));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1080f)]
    [InlineData(1920f, 1080f, 1920f, 0f)]
    [InlineData(100f, 200f, 100f, 880f)]
    public void Overlay_pixels_keep_x_and_turn_y_down(float x, float y, float px, float py)
    {
        // The engine's overlay pass: screen pixels (origin bottom-left) to clip space.
        var vp = Matrix4x4.Identity;
        // Scale by 2 / size and shift by -1, so 0…1920 and 0…1080 both become -1…1.
        vp.M11 = 2f / 1920f;
        vp.M22 = 2f / 1080f;
        vp.M41 = -1f;
        vp.M42 = -1f;

        var p = Vector2.Transform(new Vector2(x, y), TargetMapping.WorldToPixels(vp, new Rect(0, 0, 1920, 1080), 1080));

        Assert.Equal(px, p.X, 2);
        Assert.Equal(py, p.Y, 2);
    }
}
