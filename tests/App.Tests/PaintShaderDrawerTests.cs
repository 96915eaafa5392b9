/*
 * Checks the clipping geometry of PaintShaderDrawer by calling its static methods directly.
 * ClipToRect cuts a textured polygon to a rectangle, in one form returning a new result and in
 * another working in the caller's buffers; PixelsOf turns a world rectangle into a box of pixels.
 * The quads carry texture coordinates from 0 to 1, so interpolation at a cut shows in the corner
 * values.
 */
using System.Numerics;
using PretendPlay.Backend.Raylib;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.App.Tests;

public class PaintShaderDrawerTests
{
    /// <summary>
    /// The corners follow the outline in turn, because neighbours in the list form the polygon's
    /// edges.
    /// </summary>
    private static List<(Vector2 P, Vector2 T)> Square(float x0, float y0, float x1, float y1) =>
    [
        (new(x0, y0), new(0, 0)), (new(x1, y0), new(1, 0)), (new(x1, y1), new(1, 1)), (new(x0, y1), new(0, 1)),
    ];

    [Fact]
    public void A_quad_half_outside_the_clip_keeps_the_inside_half_with_its_texture_coordinates()
    {
        var cut = PaintShaderDrawer.ClipToRect(Square(0, 0, 2, 1), Rect.FromMinMax(-5, -5, 1, 5));

        Assert.Equal(4, cut.Count);
        Assert.All(cut, v => Assert.InRange(v.P.X, 0f, 1f));
        // The quad is 2 wide and cut at x = 1, halfway along its edge, so the new corner must
        // carry a texture x of 0.5.
        Assert.Contains(cut, v => v.P == new Vector2(1, 0) && Math.Abs(v.T.X - 0.5f) < 1e-6);
        Assert.Contains(cut, v => v.P == new Vector2(1, 1) && Math.Abs(v.T.X - 0.5f) < 1e-6);
    }

    [Theory]
    [InlineData("inside", 0f, 0f, 1f, 1f, 4)]
    [InlineData("outside", 3f, 3f, 4f, 4f, 0)]
    [InlineData("corner cut", 0.5f, 0.5f, 1.5f, 1.5f, 4)]
    public void Clipping_keeps_only_what_lies_in_the_rectangle(string name, float x0, float y0, float x1, float y1, int corners)
    {
        var cut = PaintShaderDrawer.ClipToRect(Square(x0, y0, x1, y1), Rect.FromMinMax(0, 0, 1, 1));

        Assert.True(corners == cut.Count, name);
        Assert.All(cut, v => Assert.True(v.P.X is >= 0f and <= 1f && v.P.Y is >= 0f and <= 1f, name));
    }

    [Fact]
    public void Clipping_item_after_item_through_the_same_two_buffers_gives_each_its_own_cut()
    {
        var clip = Rect.FromMinMax(0, 0, 1, 1);
        var polygon = new List<(Vector2 P, Vector2 T)>();
        var scratch = new List<(Vector2 P, Vector2 T)>();
        // a cut that leaves more corners than it started with, then one that leaves nothing, then one untouched
        var quads = new[] { Square(-0.5f, 0.5f, 1.5f, 1.5f), Square(3f, 3f, 4f, 4f), Square(0.2f, 0.2f, 0.8f, 0.8f) };
        // A diamond whose tips each stick out by 0.3. The bottom tip, for example, is replaced by
        // corners at (0.2, 0) and (0.8, 0), so four tips become eight corners.
        var turned = new List<(Vector2 P, Vector2 T)> { (new(0.5f, -0.3f), new(0, 0)), (new(1.3f, 0.5f), new(1, 0)), (new(0.5f, 1.3f), new(1, 1)), (new(-0.3f, 0.5f), new(0, 1)) };

        foreach (var quad in quads.Append(turned))
        {
            polygon.Clear();
            polygon.AddRange(quad);
            // The result has to end up in polygon, whichever buffer the last step wrote to.
            // Scratch is not cleared between items, so leftovers from the previous quad must not
            // show in the next cut.
            PaintShaderDrawer.ClipToRect(polygon, scratch, clip);
            Assert.Equal(PaintShaderDrawer.ClipToRect(quad, clip), polygon);
        }
        Assert.Equal(8, polygon.Count); // the diamond loses its four tips
    }

    [Theory]
    // World rectangle (x0, y0, x1, y1) at 100 pixels a unit, the screen's rows running down from y = 10.8.
    [InlineData("whole pixels", 0f, 0f, 1f, 1f, 0, 980, 100, 100)]
    [InlineData("edges on pixel centres are inside", 0.105f, 10.795f, 0.205f, 10.8f, 10, 0, 11, 1)]
    [InlineData("edges short of the centres", 0.106f, 0f, 0.204f, 0.01f, 11, 1079, 9, 1)]
    [InlineData("between two centres", 0.101f, 0f, 0.104f, 1f, 10, 980, 0, 100)]
    public void A_clip_rectangle_covers_the_pixels_whose_centres_lie_in_it(string name, float x0, float y0, float x1, float y1,
        int x, int y, int width, int height)
    {
        // Pixel n has its centre at n + 0.5. World x 0.105 to 0.205 becomes 10.5 to 20.5, which
        // takes in the centres of pixels 10 to 20, so 11 columns; 10.1 to 10.4 holds no centre and
        // gives width 0.
        var worldToPixels = Matrix4x4.CreateScale(100f, -100f, 1f) * Matrix4x4.CreateTranslation(0f, 1080f, 0f);

        var box = PaintShaderDrawer.PixelsOf(Rect.FromMinMax(x0, y0, x1, y1), worldToPixels);

        Assert.True(new PixelBox(x, y, width, height) == box, $"{name}: {box}");
    }
}
