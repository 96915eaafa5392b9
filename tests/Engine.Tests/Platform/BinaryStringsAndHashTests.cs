/*
 * Checks length-prefixed string reading and writing, and SHA-1 text. Writing is compared byte for
 * byte with BinaryWriter and then read back, while malformed or oversized input must be refused
 * without an exception. The hash cases expect lower-case hex over UTF-8 bytes.
 */
using System.Text;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public class BinaryStringsAndHashTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(16383)]
    [InlineData(16384)]
    [InlineData(70000)]
    public void Strings_RoundTrip_AndMatchTheStandardBinaryFormat(int length)
    {
        // The character takes three bytes in UTF-8, so length counts encoded bytes: 128 gives 42
        // of them plus two letters. The prefix holds seven bits per byte, so it grows between 127
        // and 128 and again between 16383 and 16384.
        string text = new string('声', length / 3) + new string('a', length % 3);
        var ours = new MemoryStream();
        BinaryStrings.Write(ours, text);
        var standard = new MemoryStream();
        using (var writer = new BinaryWriter(standard, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(text);
        }

        Assert.Equal(standard.ToArray(), ours.ToArray());
        ours.Position = 0;
        Assert.True(BinaryStrings.TryRead(ours, 1 << 20, out string back));
        Assert.Equal(text, back);
        // The read must stop exactly at the end of the string, or the next value in a stream would
        // be misread.
        Assert.Equal(ours.Length, ours.Position);
    }

    /// <summary>
    /// Each row holds the failure message, the bytes and the byte limit. The first is well formed
    /// but declares 5 bytes against a limit of 4.
    /// </summary>
    public static TheoryData<string, byte[], int> BadInput => new()
    {
        { "over the bound", [5, (byte)'h', (byte)'e', (byte)'l', (byte)'l', (byte)'o'], 4 },
        { "truncated body", [5, (byte)'h', (byte)'e'], 100 },
        { "empty stream", [], 100 },
        { "prefix never ends", [0x80, 0x80], 100 },
        { "six prefix groups", [0x80, 0x80, 0x80, 0x80, 0x80, 0x01], int.MaxValue },
        { "beyond 31 bits", [0xFF, 0xFF, 0xFF, 0xFF, 0x0F], int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Reading_RefusesBadOrOversizedInput(string why, byte[] bytes, int maxBytes)
    {
        Assert.False(BinaryStrings.TryRead(new MemoryStream(bytes), maxBytes, out string text), why);
        Assert.Equal(string.Empty, text);
    }

    [Theory]
    [InlineData("", "da39a3ee5e6b4b0d3255bfef95601890afd80709")]
    [InlineData("abc", "a9993e364706816aba3e25717850c26c9cd0d89d")]
    [InlineData("声音不存在", "ae8757d31353cbcc1a4f48b8311c20d8d52a1e63")]
    public void Sha1_IsFortyLowerCaseHexDigitsOfTheUtf8Bytes(string text, string expected)
    {
        Assert.Equal(expected, Sha1Text.Of(text));
    }
}
