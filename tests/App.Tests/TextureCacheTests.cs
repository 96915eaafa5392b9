using PretendPlay.Backend.Raylib;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.App.Tests;

/// <summary>The CPU side of partial uploads: which part of a GPU copy a change touches and the bytes sent for it.</summary>
public class TextureCacheTests
{
    [Theory]
    // A 10 × 8 picture with a 1-pixel repeated border (12 × 10 on the GPU), or none (a texture of its own).
    [InlineData("inside", 3, 2, 4, 3, 1, 4, 3, 4, 3)]
    [InlineData("on the left and bottom edges: their repeated pixels too", 0, 0, 2, 2, 1, 0, 0, 3, 3)]
    [InlineData("on the right and top edges", 8, 6, 2, 2, 1, 9, 7, 3, 3)]
    [InlineData("the whole picture", 0, 0, 10, 8, 1, 0, 0, 12, 10)]
    [InlineData("no border", 3, 2, 4, 3, 0, 3, 2, 4, 3)]
    [InlineData("no border, on the edges", 0, 6, 10, 2, 0, 0, 6, 10, 2)]
    public void A_change_touches_its_box_in_the_copy_and_the_repeated_edge_beside_it(string name, int x, int y, int w, int h,
        int border, int ex, int ey, int ew, int eh)
    {
        var box = TextureCache.PaddedBox(new PixelArea(x, y, w, h), 10, 8, border);

        Assert.True(new PixelArea(ex, ey, ew, eh) == box, $"{name}: {box}");
    }

    [Fact]
    public void Every_part_of_the_padded_copy_sends_the_bytes_of_the_whole_padded_copy_there()
    {
        const int w = 5, h = 4, border = 1, pw = w + 2 * border, ph = h + 2 * border;
        var picture = new byte[w * h * 4];
        for (int i = 0; i < picture.Length; i++) picture[i] = (byte)(i * 7 + 3);
        var whole = new byte[pw * ph * 4];
        TextureCache.CopyPadded(picture, w, h, border, new PixelArea(0, 0, pw, ph), whole);
        // The corners repeat the picture's corners, the middle is the picture itself.
        Assert.Equal(picture[..4], whole[..4]);
        Assert.Equal(picture[^4..], whole[^4..]);
        Assert.Equal(picture[(1 * w + 2) * 4], whole[((1 + border) * pw + 2 + border) * 4]);

        foreach (var part in new[] { new PixelArea(0, 0, 2, 3), new PixelArea(2, 1, 3, 2), new PixelArea(4, 3, 3, 3), new PixelArea(1, 0, 6, 6) })
        {
            var sent = new byte[part.Width * part.Height * 4];
            TextureCache.CopyPadded(picture, w, h, border, part, sent);
            for (int row = 0; row < part.Height; row++)
                Assert.Equal(whole.AsSpan(((part.Y + row) * pw + part.X) * 4, part.Width * 4).ToArray(),
                    sent.AsSpan(row * part.Width * 4, part.Width * 4).ToArray());
        }
    }
}
