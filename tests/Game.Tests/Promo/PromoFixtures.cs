using System.Buffers.Binary;
using System.Text;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Tests.Promo;

/// <summary>Replies, icons and broken images the promotion tests serve or read.</summary>
internal static class PromoFixtures
{
    public const string OwnPackage = "com.maker.self";
    public const string MoreBase = "https://cdn.example.test/more/";
    public const string LoadBase = "https://cdn.example.test/load/";

    /// <summary>The reference reply, with its two base addresses replaceable (the test server's in server tests).</summary>
    public static string Reply(string moreBase = MoreBase, string loadBase = LoadBase) =>
        """
        {"baseUrl":"MORE","apps":[{"icon":"a1.png","link":"market://details?id=com.maker.one","name":"One"}],
         "loading":{"base_url":"LOAD","info":["k1#x#com.maker.one#One","k2#x#com.maker.self#Self",
           "k3#x#com.maker.three#Three","k4#x#com.maker.four#Four","k5#x#com.maker.five#Five"],
           "bb":{"slot":[0,2],"high":["k1"],"random":["k2","k3"]},"pp":{"slot":[1,3],"high":[],"random":["k4","k5"]}}}
        """.Replace("MORE", moreBase, StringComparison.Ordinal).Replace("LOAD", loadBase, StringComparison.Ordinal);

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>A 64×64 PNG showing one letter in white on <paramref name="background"/>.</summary>
    public static byte[] Icon(char letter, Color? background = null)
    {
        var texture = new Texture2D(64, 64);
        texture.Fill(background ?? new Color(0.2f, 0.45f, 0.8f, 1f));
        string[] glyph = Glyph(letter);
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 5; col++)
            {
                if (glyph[row][col] != '#') continue;
                for (int dy = 0; dy < 6; dy++)
                    for (int dx = 0; dx < 6; dx++)
                        texture.SetPixel(17 + col * 6 + dx, 53 - row * 6 - dy, Color.White);
            }

        texture.Apply();
        return PngEncoder.Encode(texture);
    }

    /// <summary>A real PNG signature and header claiming <paramref name="width"/>×<paramref name="height"/>, then a little data.</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        using var stream = new MemoryStream();
        stream.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        WriteChunk(stream, "IHDR", ihdr);
        WriteChunk(stream, "IDAT", new byte[64]);
        WriteChunk(stream, "IEND", []);
        return stream.ToArray();
    }

    /// <summary>Bytes that are no image at all.</summary>
    public static byte[] NotAnImage => Encoding.ASCII.GetBytes("GIF89a this is not an icon the cache accepts");

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        stream.Write(length);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        stream.Write(typeAndData);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typeAndData));
        stream.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }

        return ~crc;
    }

    private static string[] Glyph(char letter) => char.ToUpperInvariant(letter) switch
    {
        'A' => [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        'F' => ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        'O' => [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        'S' => [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        'T' => ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        'V' => ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        _ => ["#####", "#####", "#####", "#####", "#####", "#####", "#####"],
    };
}
