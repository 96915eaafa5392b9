using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Writes textures as PNG: 8-bit RGBA, no interlacing, one deflate-compressed data chunk. Our textures keep row 0
/// at the bottom while image files start with the top row, so rows are written in reverse.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The PNG bytes of <paramref name="texture"/> (RGB24 textures are written opaque).</summary>
    public static byte[] Encode(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        var raw = texture.RawPixels;
        bool opaque = texture.Format == TextureFormat.RGB24;
        var scanlines = new byte[(w * 4 + 1) * h];
        int o = 0;
        for (int fileRow = 0; fileRow < h; fileRow++)
        {
            int y = h - 1 - fileRow;
            // Filter "Up" suits smooth pictures and costs one subtraction; the first row has nothing above it.
            byte filter = fileRow == 0 ? (byte)0 : (byte)2;
            scanlines[o++] = filter;
            int row = y * w * 4;
            int above = (y + 1) * w * 4;
            for (int i = 0; i < w * 4; i++)
            {
                byte value = opaque && (i & 3) == 3 ? (byte)255 : raw[row + i];
                if (filter == 2)
                {
                    byte up = opaque && (i & 3) == 3 ? (byte)255 : raw[above + i];
                    value = unchecked((byte)(value - up));
                }
                scanlines[o++] = value;
            }
        }

        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: truecolour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // standard filters
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
                z.Write(scanlines);
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        uint crc = UpdateCrc(0xFFFFFFFFu, typeBytes);
        crc = UpdateCrc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
