using System.Text;
using PretendPlay.Engine.Platform;

namespace LuMoFMK;

/// <summary>
/// The icon cache index "promos/data.dat": no header, no count, entries to the end of the file, each two strings,
/// the icon's file name (<c>local</c>) then its address (<c>remote</c>). A string is its UTF-8 byte length in 7-bit
/// groups, lowest first, the top bit set on all but the last, followed by the bytes. The reader takes nothing on
/// trust: a string longer than <see cref="MaxStringBytes"/>, a malformed length, bytes that are not UTF-8 or a file
/// ending inside an entry is damage, reported before anything large is allocated.
/// </summary>
public static class PromoIndexFile
{
    /// <summary>Longest string accepted when reading: 4 KiB.</summary>
    public const int MaxStringBytes = 4096;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>What reading the next entry found.</summary>
    public enum ReadStatus
    {
        /// <summary>A whole entry.</summary>
        Entry,

        /// <summary>The end of the file, between entries.</summary>
        End,

        /// <summary>Damage; nothing after it can be trusted.</summary>
        Damaged,
    }

    /// <summary>The bytes of an index holding <paramref name="entries"/>, in the order given.</summary>
    public static byte[] Encode(IEnumerable<(string Local, string Remote)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        using var stream = new MemoryStream();
        foreach ((string local, string remote) in entries)
        {
            BinaryStrings.Write(stream, local);
            BinaryStrings.Write(stream, remote);
        }

        return stream.ToArray();
    }

    /// <summary>Reads one entry from <paramref name="stream"/>.</summary>
    public static ReadStatus ReadEntry(Stream stream, out string local, out string remote, out string error)
    {
        ArgumentNullException.ThrowIfNull(stream);
        local = remote = error = "";
        int first = stream.ReadByte();
        if (first < 0) return ReadStatus.End;
        if (!TryReadString(stream, first, out local, out error)) return ReadStatus.Damaged;
        int next = stream.ReadByte();
        if (next < 0)
        {
            error = "the file ends after a file name";
            return ReadStatus.Damaged;
        }

        if (!TryReadString(stream, next, out remote, out error)) return ReadStatus.Damaged;
        return ReadStatus.Entry;
    }

    /// <summary>
    /// Every whole entry of <paramref name="bytes"/> up to the first damage; <paramref name="damage"/> says what the
    /// damage was, or is null when the whole file read.
    /// </summary>
    public static List<(string Local, string Remote)> Decode(byte[] bytes, out string? damage)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var entries = new List<(string, string)>();
        using var stream = new MemoryStream(bytes, writable: false);
        damage = null;
        while (true)
        {
            ReadStatus status = ReadEntry(stream, out string local, out string remote, out string error);
            if (status == ReadStatus.End) return entries;
            if (status == ReadStatus.Damaged)
            {
                damage = error;
                return entries;
            }

            entries.Add((local, remote));
        }
    }

    private static bool TryReadString(Stream stream, int firstByte, out string text, out string error)
    {
        text = "";
        long length = 0;
        int b = firstByte;
        for (int group = 0; ; group++)
        {
            if (group == 5)
            {
                error = "a length prefix runs over five bytes";
                return false;
            }

            if (group > 0)
            {
                b = stream.ReadByte();
                if (b < 0)
                {
                    error = "the file ends inside a length prefix";
                    return false;
                }
            }

            length |= (long)(b & 0x7F) << (7 * group);
            if ((b & 0x80) == 0) break;
        }

        if (length > MaxStringBytes)
        {
            error = "a string claims " + InvariantText.Format(length) + " bytes, more than " + InvariantText.Format(MaxStringBytes);
            return false;
        }

        Span<byte> buffer = stackalloc byte[(int)length];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer[read..]);
            if (n <= 0)
            {
                error = "the file ends inside a string";
                return false;
            }

            read += n;
        }

        try
        {
            text = StrictUtf8.GetString(buffer);
        }
        catch (DecoderFallbackException)
        {
            error = "a string is not UTF-8";
            return false;
        }

        error = "";
        return true;
    }
}
