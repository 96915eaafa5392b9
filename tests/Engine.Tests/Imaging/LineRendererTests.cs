/*
 * Renders LineRenderer objects into a captured frame and compares single pixels with positions
 * worked out by hand or by geometry. The constructor sets up the screen and camera first, because
 * the pixel numbers in the tests depend on that scale. Each test then builds a line through Line,
 * adjusts it if needed and calls Capture.Screen. WorldOf and DistanceToSegment give the round-line
 * test its own answer to which pixels should be coloured, independent of the renderer.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Imaging;

/// <summary>
/// Lines painted by the software compositor. The screen is 200 × 100 pixels showing 2 × 1 world units, so one
/// world unit is 100 pixels and the world origin lands on pixel (100, 50).
/// </summary>
public class LineRendererTests
{
    private static readonly Color Background = Color.Black;
    private readonly World _world = new();

    public LineRendererTests()
    {
        _world.Log = new TestLog();
        _world.Module<ScreenInfo>().SetSize(200, 100);
        var camera = Camera.CreateMain();
        camera.OrthographicSize = 0.5f;
        camera.BackgroundColor = Background;
    }

    /// <summary>
    /// One value sets both caps and corners: the tests pass 0 for flat ends and 2 for round ones.
    /// Points count as world positions unless the test switches UseWorldSpace off.
    /// </summary>
    private static LineRenderer Line(float width, Color color, int caps, params Vector3[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.Width = width;
        line.Color = color;
        line.NumCapVertices = caps;
        line.NumCornerVertices = caps;
        line.SetPositions(points);
        return line;
    }

    /// <summary>
    /// Adds 0.5 to reach the pixel's centre, so pixel (100, 50) maps to (0.005, 0.005), not to the
    /// origin.
    /// </summary>
    private static Vector2 WorldOf(int px, int py) => new((px + 0.5f - 100f) / 100f, (py + 0.5f - 50f) / 100f);

    /// <summary>
    /// Projects p onto the line through a and b, and clamps t to 0..1 so that points beyond an end
    /// measure to that end; this gives the round caps. The points a and b must differ, or the
    /// division is 0 by 0.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    [Theory]
    [InlineData(-0.5f, 0f, 0.5f, 0f)]
    [InlineData(-0.6f, -0.3f, 0.55f, 0.27f)]
    public void A_round_two_point_line_colours_exactly_the_pixels_within_half_its_width(float ax, float ay, float bx, float by)
    {
        Vector2 a = new(ax, ay), b = new(bx, by);
        Line(0.2f, Color.Red, 2, new Vector3(a, 0), new Vector3(b, 0));

        var shot = Capture.Screen(_world);

        int inside = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                float d = DistanceToSegment(WorldOf(x, y), a, b);
                // Half of width 0.2 is 0.1. Pixels between 0.0999 and 0.1001 are left unchecked,
                // since rounding may put them on either side.
                if (d < 0.0999f) { Assert.Equal(Color.Red, shot.GetPixel(x, y)); inside++; }
                else if (d > 0.1001f) Assert.Equal(Background, shot.GetPixel(x, y));
            }
        }
        // Guards against a comparison that meets hardly any line. The horizontal case should cover
        // 1 × 0.2 + π × 0.01 ≈ 0.231 square units, about 2310 pixels.
        Assert.True(inside > 2000);
    }

    [Fact]
    public void Flat_ends_stop_at_the_end_points_and_colour_blends_along_the_line()
    {
        var line = Line(0.2f, Color.White, 0, new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0));
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;

        var shot = Capture.Screen(_world);

        Assert.Equal(Background, shot.GetPixel(48, 50)); // 0.015 before the start, inside a round cap's reach
        Assert.Equal(Background, shot.GetPixel(151, 50));
        // Pixel 50 has its centre at x = -0.495, a fraction 0.005 along the line, so red is about
        // 0.995 and blue 0.005. Pixel 149 mirrors this.
        Assert.True(shot.GetPixel(50, 50).R > 0.98f && shot.GetPixel(50, 50).B < 0.02f);
        Assert.True(shot.GetPixel(149, 50).R < 0.02f);
        var middle = shot.GetPixel(100, 50);
        Assert.InRange(middle.R, 0.45f, 0.55f);
        Assert.InRange(middle.B, 0.45f, 0.55f);
    }

    [Fact]
    public void Local_points_follow_the_object()
    {
        var line = Line(0.1f, Color.Green, 2, new Vector3(0, 0, 0), new Vector3(0.2f, 0, 0));
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(-0.5f, 0.2f, 0);

        var shot = Capture.Screen(_world);

        // The offset moves the line to x -0.5..-0.3 at y 0.2, which is pixels 50 to 70 on row 70.
        Assert.Equal(Color.Green, shot.GetPixel(60, 70));
        // This pixel would be green if the points were still taken as world positions.
        Assert.Equal(Background, shot.GetPixel(110, 50));
    }

    [Fact]
    public void Its_sorting_order_places_it_among_sprites()
    {
        // At 100 pixels per unit the squares span pixels 90 to 109 around the centre, while the
        // line runs from 50 to 150 before its caps.
        var tex = new Texture2D(20, 20);
        SpriteRenderer Square(Color c, int order)
        {
            var sr = new GameObject("s" + order).AddComponent<SpriteRenderer>();
            sr.Sprite = PretendPlay.Engine.Rendering.Sprite.FromTexture(tex);
            sr.Color = c;
            sr.SortingOrder = order;
            return sr;
        }
        tex.Fill(Color.White);
        Square(Color.Blue, 0);
        Square(Color.Green, 2);
        var line = Line(0.3f, Color.Red, 2, new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0));
        line.SortingOrder = 1;

        var shot = Capture.Screen(_world);

        Assert.Equal(Color.Green, shot.GetPixel(100, 50)); // the order-2 sprite covers the line
        Assert.Equal(Color.Red, shot.GetPixel(120, 50));   // the line covers the order-0 sprite outside it

        // Only the order changes between the two captures, so the switch from green to red at the
        // centre comes from sorting alone.
        line.SortingOrder = 3;
        Assert.Equal(Color.Red, Capture.Screen(_world).GetPixel(100, 50));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_points_draw_nothing(int count)
    {
        // A count of 0 gives an empty array. A count of 1 gives a lone point, which must not leave
        // a dot even with round caps.
        var points = Enumerable.Repeat(new Vector3(0.1f, 0.1f, 0), count).ToArray();
        Line(0.2f, Color.Red, 2, points);

        var shot = Capture.Screen(_world);

        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
                Assert.Equal(Background, shot.GetPixel(x, y));
    }
}
