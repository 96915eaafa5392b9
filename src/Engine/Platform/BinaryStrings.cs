using System.Text;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// Strings in the standard binary form: the UTF-8 byte length as 7-bit groups, lowest group first (high bit
/// set on every group but the last), then the UTF-8 bytes. Readable by <see cref="BinaryReader.ReadString"/>,
/// but our reader refuses lengths above a bound, so a damaged cache file cannot ask for a huge allocation.
/// </summary>
public static class BinaryStrings
{
    /// <summary>Writes <paramref name="text"/> with its length prefix.</summary>
    public static void Write(Stream stream, string text)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(text);
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        uint length = (uint)bytes.Length;
        while (length >= 0x80)
        {
            stream.WriteByte((byte)(length | 0x80));
            length >>= 7;
        }

        stream.WriteByte((byte)length);
        stream.Write(bytes);
    }

    /// <summary>
    /// Reads one length-prefixed string. False when the stream ends early, the prefix is malformed (more than
    /// five groups or beyond 31 bits), or the length exceeds <paramref name="maxByteLength"/>.
    /// </summary>
    public static bool TryRead(Stream stream, int maxByteLength, out string text)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(maxByteLength);
        text = string.Empty;
        long length = 0;
        for (int group = 0; ; group++)
        {
            if (group == 5)
            {
                return false;
            }

            int b = stream.ReadByte();
            if (b < 0)
            {
                return false;
            }

            length |= (long)(b & 0x7F) << (7 * group);
            if ((b & 0x80) == 0)
            {
                break;
            }
        }

        if (length > int.MaxValue || length > maxByteLength)
        {
            return false;
        }

        byte[] bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n <= 0)
            {
                return false;
            }

            read += n;
        }

        text = Encoding.UTF8.GetString(bytes);
        return true;
    }
}
