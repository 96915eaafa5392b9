/*
 * Covers pixel access on `Texture2D`, its record of changed areas, and the kernel that counts
 * painted pixels. Blocks are stored row by row from the bottom, and parts outside the texture are
 * ignored. Changes follow an order of calls: a write marks an area, `Apply` publishes it under a
 * new version, and `TryGetChangesSince` returns the box around what was published after a given
 * version. The log is attached in the constructor so that tests can count the warnings raised by
 * refused input.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Imaging;

public class TexturePixelTests
{
    private readonly World _world = new();
    private readonly TestLog _log = new();

    public TexturePixelTests() => _world.Log = _log;

    [Fact]
    public void Blocks_read_and_write_bottom_row_first_and_ignore_what_falls_outside()
    {
        var t = new Texture2D(3, 3);
        var block = new[] { Color.Red, Color.Green, Color.Blue, Color.White };

        t.SetPixels(2, 2, 2, 2, block); // only the bottom-left entry lands inside

        Assert.Equal(Color.Red, t.GetPixel(2, 2));
        Assert.Equal(Color.Clear, t.GetPixel(1, 2));
        // Reading past the edge fills the missing entries with the clear colour instead of failing
        // or shortening the array.
        Assert.Equal(new[] { Color.Red, Color.Clear, Color.Clear, Color.Clear }, t.GetPixels(2, 2, 2, 2));

        t.SetPixels(0, 0, 2, 2, block);
        Assert.Equal(block, t.GetPixels(0, 0, 2, 2));
        // Index 1 is the pixel to the right and index 2 the start of the row above.
        Assert.Equal(Color.Green, t.GetPixel(1, 0));
        Assert.Equal(Color.Blue, t.GetPixel(0, 1));
    }

    [Fact]
    public void The_changes_since_a_version_are_the_box_of_the_writes_applied_after_it()
    {
        var t = new Texture2D(10, 8);
        // Starts a fresh record, so that `start` is a version from which changes can be asked for.
        t.RestartChanges();
        int start = t.Version;

        t.SetPixel(2, 3, Color.Red);
        t.Apply();
        Assert.True(t.TryGetChangesSince(start, out var one));
        Assert.Equal(new PixelArea(2, 3, 1, 1), one);

        // On a 10 × 8 texture the area is cut to x 5..9 and y 5..7. Joined with the pixel at (2,
        // 3), the box runs from there to (9, 7), which is 8 wide and 5 high.
        t.RawPixelsForWriteIn(new PixelArea(5, 5, 10, 10))[0] = 1; // reaches past the corner: clamped
        t.Apply();
        int applied = t.Version;
        t.SetPixel(0, 0, Color.Red); // not applied yet
        Assert.True(t.TryGetChangesSince(start, out var both));
        Assert.Equal(new PixelArea(2, 3, 8, 5), both);
        Assert.True(t.TryGetChangesSince(applied, out var none));
        Assert.True(none.IsEmpty);

        // Restarting drops the history, so a question about the older `start` can no longer be
        // answered and a caller has to treat the whole picture as changed. The current version can
        // still be asked about, and the write pending at (0, 0) survives to be published by the
        // next `Apply`.
        t.RestartChanges();
        Assert.False(t.TryGetChangesSince(start, out _));
        t.Apply();
        Assert.True(t.TryGetChangesSince(applied, out var later));
        Assert.Equal(new PixelArea(0, 0, 1, 1), later);
    }

    [Theory]
    [InlineData("raw bytes")]
    [InlineData("fill")]
    public void Writes_without_an_area_change_the_whole_picture(string write)
    {
        var t = new Texture2D(6, 4);
        t.RestartChanges();
        int start = t.Version;

        // Neither write says where it happened, so the whole 6 × 4 picture has to count as
        // changed, even for one byte.
        if (write == "fill") t.Fill(Color.Blue);
        else t.RawPixelsForWrite[5] = 9;
        t.Apply();

        Assert.True(t.TryGetChangesSince(start, out var area));
        Assert.Equal(new PixelArea(0, 0, 6, 4), area);
    }

    [Fact]
    public void A_short_block_is_refused_with_a_log_line()
    {
        var t = new Texture2D(2, 2);

        // Four colours are needed and one is given. The call writes nothing at all, not even the
        // pixel it has a colour for.
        t.SetPixels(0, 0, 2, 2, [Color.Red]);

        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
        Assert.Single(_log.Warnings);
    }

    [Theory]
    [InlineData(TextureFormat.RGBA32, 0.4f)]
    [InlineData(TextureFormat.ARGB32, 0.4f)]
    [InlineData(TextureFormat.RGB24, 1f)]
    public void Whole_texture_round_trip_is_quantised_to_8_bits(TextureFormat format, float expectedAlpha)
    {
        var t = new Texture2D(2, 1, format);
        // Channels are clamped to 0..1 and rounded to a byte: 0.5 becomes 127.5 and then 128, 2
        // becomes 255 and -1 becomes 0. RGB24 stores no alpha, so it reads back as 1 whatever was
        // written.
        t.SetPixels([new Color(0.5f, 2f, -1f, 0.4f), Color.Black]);

        var back = t.GetPixels();

        Assert.Equal(Color.FromBytes(128, 255, 0, Color.ToByte(expectedAlpha)), back[0]);
        Assert.Equal(2, back.Length);
    }

    [Fact]
    public void Free_marks_the_texture()
    {
        var t = new Texture2D(1, 1);
        Assert.False(t.IsFreed());

        // Freeing marks this one instance; a texture made afterwards starts unfreed.
        t.Free();

        Assert.True(t.IsFreed());
        Assert.False(new Texture2D(1, 1).IsFreed());
    }

    [Fact]
    public void Pixel_count_counts_alpha_above_zero_and_optionally_only_where_the_origin_is_painted()
    {
        var painted = new Texture2D(4, 4);
        var origin = new Texture2D(4, 4);
        // Paint the left half; the outline (origin) covers the bottom half.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 2; x++)
                painted.SetPixel(x, y, new Color(1, 0, 0, 1f / 255f));
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                origin.SetPixel(x, y, Color.Black);

        // The left half has 2 * 4 = 8 painted pixels, of which 2 * 2 = 4 lie over the outline.
        // Limiting the count to 1 × 2 leaves 2. A texture without an alpha channel counts as fully
        // opaque, so all 16 pixels are included.
        Assert.Equal(8, PixelCountKernel.Count(painted));
        Assert.Equal(4, PixelCountKernel.Count(painted, origin));
        Assert.Equal(2, PixelCountKernel.Count(painted, width: 1, height: 2));
        Assert.Equal(16, PixelCountKernel.Count(new Texture2D(4, 4, TextureFormat.RGB24)));
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 4)]
    public void Pixel_count_kernel_takes_the_named_parameters(bool ifPaint, int expected)
    {
        var painted = new Texture2D(4, 4);
        painted.SetPixels(0, 0, 2, 4, Enumerable.Repeat(Color.Red, 8).ToArray());
        var origin = new Texture2D(4, 4);
        origin.SetPixels(0, 0, 4, 2, Enumerable.Repeat(Color.Black, 8).ToArray());
        var kernelHost = new PixelCountKernel();
        // The index is looked up first because the texture and buffer bindings below are made per
        // kernel.
        int kernel = kernelHost.FindKernel("CSMain");
        var result = new int[1];

        kernelHost.SetInt("Width", 4);
        kernelHost.SetInt("Height", 4);
        kernelHost.SetFloat("lb", 0.1f);
        kernelHost.SetFloat("range", 0.8f);
        kernelHost.SetBool("IfPaint", ifPaint);
        kernelHost.SetTexture(kernel, "SourceTex", painted);
        kernelHost.SetTexture(kernel, "OriginTex", origin);
        // The array is bound by reference, and `Dispatch` writes the count into its first element.
        kernelHost.SetBuffer(kernel, "Result", result);
        kernelHost.Dispatch(kernel, 1, 1, 1);

        Assert.Equal(0, kernel);
        Assert.Equal(expected, result[0]);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Pixel_count_kernel_reports_unknown_names_and_missing_inputs()
    {
        var k = new PixelCountKernel();
        Assert.Equal(-1, k.FindKernel("Other"));
        k.SetFloat("Threshold", 1);
        // A value other than 0 shows that a dispatch without textures leaves the buffer alone,
        // since even an empty count would overwrite the 5. The unknown kernel, the unknown
        // parameter and the missing inputs raise three warnings between them and no exception.
        var result = new[] { 5 };
        k.SetBuffer(0, "Result", result);
        k.Dispatch(0);

        Assert.Equal(5, result[0]);
        Assert.Equal(3, _log.Warnings.Count);
    }
}
