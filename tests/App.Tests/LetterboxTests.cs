using System.Numerics;
using PretendPlay.Backend.Raylib;

namespace PretendPlay.App.Tests;

public class LetterboxTests
{
    [Theory]
    // window w, h → scale, left bar, top bar
    [InlineData(1920, 1080, 1.0, 0.0, 0.0)]
    [InlineData(1280, 720, 0.6666667, 0.0, 0.0)]
    [InlineData(2560, 1080, 1.0, 320.0, 0.0)]     // wide window: bars left and right
    [InlineData(1280, 1000, 0.6666667, 0.0, 140.0)] // tall window: bars top and bottom
    [InlineData(960, 1080, 0.5, 0.0, 270.0)]
    [InlineData(3840, 2160, 2.0, 0.0, 0.0)]
    public void Fit_gives_the_largest_uniform_scale_centred(int w, int h, double scale, double left, double top)
    {
        var fit = Letterbox.Fit(w, h, 1920, 1080);

        Assert.Equal(scale, fit.Scale, 5);
        Assert.Equal(left, fit.OffsetX, 3);
        Assert.Equal(top, fit.OffsetY, 3);
        Assert.Equal(w, fit.Width + 2 * fit.OffsetX, 2);
        Assert.Equal(h, fit.Height + 2 * fit.OffsetY, 2);
    }

    [Theory]
    // window size, window point (top-left origin) → logical point (bottom-left origin)
    [InlineData(1280, 720, 0f, 0f, 0f, 1080f)]        // top-left corner of the picture
    [InlineData(1280, 720, 1280f, 720f, 1920f, 0f)]   // bottom-right corner
    [InlineData(1280, 720, 640f, 360f, 960f, 540f)]   // centre
    [InlineData(2560, 1080, 320f, 1080f, 0f, 0f)]     // bottom-left of a picture with side bars
    [InlineData(2560, 1080, 2240f, 0f, 1920f, 1080f)] // top-right of a picture with side bars
    [InlineData(1280, 1000, 0f, 140f, 0f, 1080f)]     // top-left of a picture with top and bottom bars
    [InlineData(1280, 1000, 640f, 500f, 960f, 540f)]  // centre with top and bottom bars
    [InlineData(1280, 1000, 100f, 860f, 150f, 0f)]    // bottom edge with top and bottom bars
    public void Window_points_map_to_logical_points_with_origin_bottom_left(
        int w, int h, float wx, float wy, float lx, float ly)
    {
        var fit = Letterbox.Fit(w, h, 1920, 1080);

        var logical = fit.WindowToLogical(new Vector2(wx, wy));

        Assert.Equal(lx, logical.X, 2);
        Assert.Equal(ly, logical.Y, 2);
        var back = fit.LogicalToWindow(logical);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Theory]
    [InlineData(2560, 1080, 100f, 500f)]  // left bar
    [InlineData(2560, 1080, 2400f, 500f)] // right bar
    [InlineData(1280, 1000, 640f, 50f)]   // top bar
    [InlineData(1280, 1000, 640f, 950f)]  // bottom bar
    public void Points_on_the_bars_are_off_the_picture_and_map_outside_the_screen(int w, int h, float wx, float wy)
    {
        var fit = Letterbox.Fit(w, h, 1920, 1080);
        var p = new Vector2(wx, wy);

        Assert.False(fit.ContainsWindowPoint(p));
        var logical = fit.WindowToLogical(p);
        bool outside = logical.X < 0 || logical.X > 1920 || logical.Y < 0 || logical.Y > 1080;
        Assert.True(outside, $"{logical} should be off the logical screen");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(-5, 720)]
    public void A_window_without_area_is_empty_and_maps_to_the_screen_centre(int w, int h)
    {
        var fit = Letterbox.Fit(w, h, 1920, 1080);

        Assert.True(fit.IsEmpty);
        Assert.Equal(new Vector2(960, 540), fit.WindowToLogical(new Vector2(10, 10)));
        Assert.False(fit.ContainsWindowPoint(new Vector2(0, 0)));
    }

    [Fact]
    public void A_logical_size_must_be_positive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Letterbox.Fit(1280, 720, 0, 1080));
        Assert.Throws<ArgumentOutOfRangeException>(() => Letterbox.Fit(1280, 720, 1920, -1));
    }
}
