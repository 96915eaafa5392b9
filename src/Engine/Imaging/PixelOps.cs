using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>Byte-level pixel work shared by blits, read-backs, the compositor and the encoders.</summary>
internal static class PixelOps
{
    /// <summary>Copies a block between textures; whatever falls outside either one is skipped.</summary>
    public static void CopyBlock(Texture2D source, RectInt from, Texture2D dest, int destX, int destY)
    {
        // Clip against the source, shifting the destination by the same amount.
        int x0 = Math.Max(from.X, 0), y0 = Math.Max(from.Y, 0);
        int x1 = Math.Min(from.XMax, source.Width), y1 = Math.Min(from.YMax, source.Height);
        destX += x0 - from.X;
        destY += y0 - from.Y;
        // Then against the destination.
        int shiftX = Math.Max(0, -destX), shiftY = Math.Max(0, -destY);
        x0 += shiftX; y0 += shiftY; destX += shiftX; destY += shiftY;
        x1 = Math.Min(x1, x0 + dest.Width - destX);
        y1 = Math.Min(y1, y0 + dest.Height - destY);
        if (x1 <= x0 || y1 <= y0) return;

        var src = source.RawPixels;
        var dst = dest.RawPixelsForWrite;
        bool forceOpaque = source.Format == TextureFormat.RGB24 || dest.Format == TextureFormat.RGB24;
        int rowBytes = (x1 - x0) * 4;
        for (int y = y0; y < y1; y++)
        {
            int s = (y * source.Width + x0) * 4;
            int d = ((destY + y - y0) * dest.Width + destX) * 4;
            src.Slice(s, rowBytes).CopyTo(dst.Slice(d, rowBytes));
            if (forceOpaque)
                for (int i = 3; i < rowBytes; i += 4) dst[d + i] = 255;
        }
    }

    /// <summary>The pixel nearest to a normalised position (0..1 each way, clamped at the edges).</summary>
    public static Color SampleNearest(Texture2D texture, float u, float v)
    {
        int x = Math.Clamp((int)MathF.Floor(u * texture.Width), 0, texture.Width - 1);
        int y = Math.Clamp((int)MathF.Floor(v * texture.Height), 0, texture.Height - 1);
        return texture.GetPixel(x, y);
    }

    /// <summary>Reads one pixel as bytes (RGB24 reads opaque).</summary>
    public static (byte R, byte G, byte B, byte A) ReadBytes(Texture2D texture, ReadOnlySpan<byte> raw, int x, int y)
    {
        int i = (y * texture.Width + x) * 4;
        return (raw[i], raw[i + 1], raw[i + 2], texture.Format == TextureFormat.RGB24 ? (byte)255 : raw[i + 3]);
    }

    /// <summary>Fills a texture with one colour straight through its bytes.</summary>
    public static void Fill(Texture2D texture, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        if (texture.Format == TextureFormat.RGB24) a = 255;
        var dst = texture.RawPixelsForWrite;
        for (int i = 0; i < dst.Length; i += 4)
        {
            dst[i] = r;
            dst[i + 1] = g;
            dst[i + 2] = b;
            dst[i + 3] = a;
        }
    }
}
