using PretendPlay.Engine.Rendering;
using StbImageWriteSharp;

namespace PretendPlay.Engine.Imaging;

/// <summary>Writes textures as baseline JPEG (alpha is dropped; rows are written top row first).</summary>
public static class JpegEncoder
{
    /// <summary>The quality used when none is given.</summary>
    public const int DefaultQuality = 75;

    /// <summary>The JPEG bytes of <paramref name="texture"/>; <paramref name="quality"/> is clamped to 1..100.</summary>
    public static byte[] Encode(Texture2D texture, int quality = DefaultQuality)
    {
        int w = texture.Width, h = texture.Height;
        var raw = texture.RawPixels;
        var rgb = new byte[w * h * 3];
        int o = 0;
        for (int fileRow = 0; fileRow < h; fileRow++)
        {
            int row = (h - 1 - fileRow) * w * 4;
            for (int x = 0; x < w; x++)
            {
                int i = row + x * 4;
                rgb[o++] = raw[i];
                rgb[o++] = raw[i + 1];
                rgb[o++] = raw[i + 2];
            }
        }
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, w, h, ColorComponents.RedGreenBlue, output, Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }
}
