/*
 * Checks PNG and JPEG encoding of textures together with ImageDecoder, mostly by encoding a
 * generated texture, decoding the bytes and comparing. The failure tests feed in wrong, cut or
 * oversized data and expect a result carrying an ImageDecodeError instead of an exception. _log is
 * installed in _world by the constructor, so a test can read the warnings that decoding leaves
 * there. xUnit builds a new instance for each test case, so that log starts empty every time.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Imaging;

public class ImageCodecTests
{
    private readonly World _world = new();
    private readonly TestLog _log = new();

    public ImageCodecTests() => _world.Log = _log;

    /// <summary>A picture whose every pixel differs, with a distinct bottom row, so any row flip shows.</summary>
    private static Texture2D Gradient(int w, int h, TextureFormat format = TextureFormat.RGBA32)
    {
        var t = new Texture2D(w, h, format, name: "gradient");
        // The byte casts wrap modulo 256, so larger pictures still get varied values: x = 7 gives
        // 280, stored as 24.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, Color.FromBytes((byte)(x * 40), (byte)(y * 50), (byte)(x * 7 + y * 3), (byte)(255 - x * 20 - y)));
        t.SetPixel(0, 0, Color.FromBytes(255, 0, 0, 0)); // fully transparent pixel keeps its colour bytes too
        return t;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(3, 7)]
    [InlineData(64, 33)]
    public void Png_round_trip_keeps_every_byte_and_the_row_order(int w, int h)
    {
        var source = Gradient(w, h);

        var result = ImageDecoder.Decode(source.EncodeToPng(), "again");

        Assert.True(result.IsSuccess, result.Message);
        Assert.Equal((w, h), (result.Texture.Width, result.Texture.Height));
        Assert.Equal(TextureFormat.RGBA32, result.Texture.Format);
        // Comparing raw bytes covers row order, channel order and the colour under the transparent
        // pixel at (0, 0), which a codec that premultiplies alpha would lose.
        Assert.Equal(source.RawPixels.ToArray(), result.Texture.RawPixels.ToArray());
        Assert.Equal("again", result.Texture.Name);
    }

    [Fact]
    public void Png_files_start_with_the_top_row()
    {
        var t = new Texture2D(1, 2);
        t.SetPixel(0, 0, Color.Red);  // bottom
        t.SetPixel(0, 1, Color.Blue); // top

        var png = t.EncodeToPng();

        // Walk the chunks to the data, inflate it and look at the first scanline, which must be blue.
        int at = 8;
        byte[]? idat = null;
        while (at < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            // A later IDAT would replace an earlier one, so the walk relies on the encoder putting
            // this tiny picture's data in one chunk.
            if (type == "IDAT") idat = png[(at + 8)..(at + 8 + len)];
            at += 12 + len;
        }
        Assert.NotNull(idat);
        using var z = new ZLibStream(new MemoryStream(idat!), CompressionMode.Decompress);
        // Two scanlines of 5 bytes: one filter byte, then one RGBA pixel. The expected first line
        // is filter 0 followed by opaque blue.
        var rows = new byte[10];
        z.ReadExactly(rows);
        Assert.Equal(new byte[] { 0, 0, 0, 255, 255 }, rows[..5]);
    }

    [Fact]
    public void Rgb24_textures_encode_opaque()
    {
        var t = new Texture2D(2, 2, TextureFormat.RGB24);
        // The alpha of 0.1 has no place in RGB24, so it must come back as 1.
        t.Fill(new Color(0.2f, 0.4f, 0.6f, 0.1f));

        var back = ImageDecoder.Decode(t.EncodeToPng()).Texture!;

        Assert.All(back.GetPixels(), c => Assert.Equal(1f, c.A));
    }

    [Fact]
    public void Jpeg_round_trip_is_close_and_keeps_size_and_orientation()
    {
        var t = new Texture2D(32, 16);
        // Red fills the lower half and blue the upper, with the border between rows 7 and 8 on the
        // edge of JPEG's 8-pixel blocks. The flat halves keep compression error small.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 32; x++)
                t.SetPixel(x, y, y < 8 ? new Color(0.9f, 0.2f, 0.1f) : new Color(0.1f, 0.3f, 0.9f));

        var jpg = t.EncodeToJpg();
        var result = ImageDecoder.Decode(jpg);

        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, jpg[..3]);
        Assert.True(result.IsSuccess, result.Message);
        var back = result.Texture;
        Assert.Equal(TextureFormat.RGB24, back.Format);
        Assert.Equal((32, 16), (back.Width, back.Height));
        // Two points lie in each half, away from the border. A vertical flip would change red by
        // 0.8, ten times the tolerance of 0.08.
        foreach (var (x, y) in new[] { (4, 2), (20, 5), (4, 12), (28, 14) })
        {
            var a = t.GetPixel(x, y);
            var b = back.GetPixel(x, y);
            Assert.InRange(MathF.Abs(a.R - b.R), 0f, 0.08f);
            Assert.InRange(MathF.Abs(a.G - b.G), 0f, 0.08f);
            Assert.InRange(MathF.Abs(a.B - b.B), 0f, 0.08f);
            Assert.Equal(1f, b.A);
        }
    }

    [Fact]
    public void Higher_jpeg_quality_costs_more_bytes()
    {
        var t = Gradient(64, 64);

        Assert.True(t.EncodeToJpg(95).Length > t.EncodeToJpg(20).Length);
        // Pins the default quality at 75, byte for byte.
        Assert.Equal(t.EncodeToJpg(75), t.EncodeToJpg());
    }

    /// <summary>
    /// Each row stops decoding at a different point: nothing to read, no known signature, or a
    /// signature without a usable header. In the JPEG row the segment declares 0x0010 = 16 bytes,
    /// length field included, but only 3 bytes follow that field.
    /// </summary>
    public static TheoryData<string, byte[]?, ImageDecodeError> BadInputs() => new()
    {
        { "null", null, ImageDecodeError.Empty },
        { "empty", [], ImageDecodeError.Empty },
        { "text", "hello there"u8.ToArray(), ImageDecodeError.UnknownFormat },
        { "png signature only", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], ImageDecodeError.Corrupt },
        { "jpeg start only", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 1, 2, 3], ImageDecodeError.Corrupt },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_bytes_give_an_error_result_and_a_log_line(string what, byte[]? bytes, ImageDecodeError expected)
    {
        var result = ImageDecoder.Decode(bytes, what);

        Assert.False(result.IsSuccess);
        Assert.Null(result.Texture);
        Assert.Equal(expected, result.Error);
        Assert.NotEmpty(result.Message);
        // Exactly one warning is allowed, and it must carry the name passed to Decode so that the
        // bad picture can be found from the log.
        Assert.Single(_log.Warnings);
        Assert.Contains(what, _log.Warnings[0]);
    }

    [Fact]
    public void Truncated_png_data_is_an_error_not_a_crash()
    {
        var png = Gradient(40, 40).EncodeToPng();

        var result = ImageDecoder.Decode(png[..(png.Length / 2)]);

        Assert.Equal(ImageDecodeError.Corrupt, result.Error);
    }

    [Fact]
    public void Jpeg_cut_short_anywhere_is_refused_in_its_header_and_still_decodes_in_its_picture_data()
    {
        var jpg = Gradient(40, 24).EncodeToJpg();
        // Finds the start-of-scan marker FF DA, where the JPEG header gives way to picture data.
        // The search begins after the two opening bytes, and the range ends at Length - 2 so that
        // i + 1 stays in bounds.
        int scanStart = Enumerable.Range(2, jpg.Length - 3).First(i => jpg[i] == 0xFF && jpg[i + 1] == 0xDA);

        for (int cut = 3; cut < jpg.Length; cut++) // from the first three bytes on it is recognisably JPEG
        {
            var result = ImageDecoder.Decode(jpg[..cut]);
            // Up to this length the slice holds at most the marker itself, so there is nothing to
            // decode. For longer cuts the loop only requires that Decode returns without throwing.
            if (cut <= scanStart + 2) Assert.Equal(ImageDecodeError.Corrupt, result.Error);
        }
        // Losing the last 40 bytes costs picture data only, so the full 40 by 24 size is still
        // reported.
        var late = ImageDecoder.Decode(jpg[..(jpg.Length - 40)]);
        Assert.True(late.IsSuccess, late.Message);
        Assert.Equal((40, 24), (late.Texture.Width, late.Texture.Height));
    }

    /// <summary>
    /// The default limit is inclusive and applies to width and height separately: 2048 passes and
    /// 2049 fails on either side.
    /// </summary>
    [Theory]
    [InlineData(2049, 1, false)]
    [InlineData(1, 2049, false)]
    [InlineData(2048, 1, true)]
    public void Images_above_the_decode_limit_are_refused(int w, int h, bool accepted)
    {
        var png = new Texture2D(w, h).EncodeToPng();

        var result = ImageDecoder.Decode(png);

        Assert.Equal(accepted, result.IsSuccess);
        if (!accepted)
        {
            Assert.Equal(ImageDecodeError.TooLarge, result.Error);
            Assert.Contains($"{w}x{h}", result.Message);
        }
    }

    [Fact]
    public void The_limit_can_be_lowered_per_call()
    {
        var png = new Texture2D(20, 10).EncodeToPng();

        // The width of 20 exceeds 16 although the height of 10 does not, so one side over the
        // limit is enough.
        Assert.Equal(ImageDecodeError.TooLarge, ImageDecoder.Decode(png, maxDimension: 16).Error);
    }
}
