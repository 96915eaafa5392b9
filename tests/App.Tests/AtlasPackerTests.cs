/*
 * Exercises AtlasPacker, which places rectangles on a limited number of square pages and reports
 * the page and corner of each. One test packs random sizes and compares the results pairwise, one
 * fills the pages and then clears them, and one asks for sizes that can fit nowhere.
 */
using PretendPlay.Backend.Raylib;

namespace PretendPlay.App.Tests;

public class AtlasPackerTests
{
    /// <summary>
    /// Strict comparisons let rectangles share an edge: spans 0 to 10 and 10 to 20 do not overlap.
    /// </summary>
    private static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Fact]
    public void Mixed_rectangles_land_inside_pages_without_overlapping()
    {
        var packer = new AtlasPacker(pageSize: 256, maxPages: 3);
        var random = new Random(3);
        var placed = new List<(int Page, (int X, int Y, int W, int H) Rect)>();

        for (int i = 0; i < 200; i++)
        {
            int w = random.Next(1, 70), h = random.Next(1, 70);
            if (!packer.TryPlace(w, h, out int page, out int x, out int y)) break;
            Assert.InRange(x, 0, 256 - w);
            Assert.InRange(y, 0, 256 - h);
            placed.Add((page, (x, y, w, h)));
        }

        Assert.True(placed.Count > 30, $"only {placed.Count} rectangles fitted on three 256² pages");
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                if (placed[i].Page == placed[j].Page)
                    Assert.False(Overlap(placed[i].Rect, placed[j].Rect), $"#{i} and #{j} overlap");
    }

    [Fact]
    public void Full_pages_refuse_until_cleared()
    {
        var packer = new AtlasPacker(pageSize: 100, maxPages: 2);

        Assert.True(packer.TryPlace(100, 100, out int first, out _, out _));
        Assert.True(packer.TryPlace(60, 60, out int second, out _, out _));
        // Page 0 is full, and on page 1 a second 60 would need 120 of the 100 units in either
        // direction.
        Assert.False(packer.TryPlace(60, 60, out _, out _, out _));
        Assert.Equal((0, 1), (first, second));

        packer.Clear();
        Assert.True(packer.TryPlace(100, 100, out int again, out int x, out int y));
        Assert.Equal((0, 0, 0), (again, x, y));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    public void Impossible_sizes_are_refused(int w, int h)
    {
        // The packer is empty with four pages free, so the size alone causes the refusal; 101 is
        // one past the page side.
        Assert.False(new AtlasPacker(100, 4).TryPlace(w, h, out _, out _, out _));
    }
}
