using System.Buffers.Binary;
using System.Globalization;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// A PCM WAV file read into memory: its format from the header and its sample data, decoded to mono floats on
/// demand. Reads 8-bit (unsigned) and 16-bit (signed) PCM with any channel count (several channels are averaged,
/// since clips are mono); writes mono 8- or 16-bit PCM.
/// </summary>
/// <remarks>
/// The header is checked completely when the file is parsed, including that the data chunk really fits in the file,
/// so a truncated download or copy is refused up front instead of playing half a sound.
/// </remarks>
public sealed class WavFile
{
    private const int HeaderSize = 44;
    private readonly byte[] _bytes;
    private readonly int _dataOffset;

    private WavFile(byte[] bytes, int dataOffset, int frameCount, int frequency, int channels, int bitsPerSample)
    {
        _bytes = bytes;
        _dataOffset = dataOffset;
        FrameCount = frameCount;
        Frequency = frequency;
        Channels = channels;
        BitsPerSample = bitsPerSample;
    }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>Channel count of the data.</summary>
    public int Channels { get; }

    /// <summary>8 or 16.</summary>
    public int BitsPerSample { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds: frames over frequency.</summary>
    public double Length => FrameCount / (double)Frequency;

    /// <summary>
    /// Parses a whole file. False with a reason when it is not a RIFF/WAVE file, not 8/16-bit PCM, or cut short;
    /// the bytes are kept (not copied) for <see cref="DecodeMono"/>.
    /// </summary>
    public static bool TryParse(byte[] bytes, out WavFile? wav, out string error)
    {
        wav = null;
        if (bytes is null || bytes.Length < 12)
        {
            error = "the file is too short to be a WAV file";
            return false;
        }
        var span = bytes.AsSpan();
        if (!span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        int pos = 12;
        int format = -1, channels = 0, frequency = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        while (pos + 8 <= bytes.Length)
        {
            var id = span.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4, 4));
            int body = pos + 8;
            long end = body + (long)size;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || end > bytes.Length)
                {
                    error = "the format chunk is truncated";
                    return false;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "the data chunk comes before the format chunk";
                    return false;
                }
                if (!CheckFormat(format, channels, frequency, bits, blockAlign, out error)) return false;
                if (end > bytes.Length)
                {
                    error = string.Create(CultureInfo.InvariantCulture,
                        $"the file is truncated: the data chunk claims {size} bytes, {bytes.Length - body} are there");
                    return false;
                }
                wav = new WavFile(bytes, body, (int)(size / (uint)blockAlign), frequency, channels, bits);
                error = "";
                return true;
            }
            // Chunks are padded to an even size.
            pos = (int)Math.Min(int.MaxValue, end + (size & 1));
        }
        error = haveFormat ? "the file has no data chunk" : "the file has no format chunk";
        return false;
    }

    /// <summary>The samples as mono floats in −1..1 (channels averaged).</summary>
    public float[] DecodeMono()
    {
        var data = new float[FrameCount];
        int bytesPerSample = BitsPerSample / 8;
        int p = _dataOffset;
        for (int i = 0; i < data.Length; i++)
        {
            float sum = 0;
            for (int c = 0; c < Channels; c++, p += bytesPerSample)
                sum += bytesPerSample == 1
                    ? (_bytes[p] - 128) / 128f
                    : BinaryPrimitives.ReadInt16LittleEndian(_bytes.AsSpan(p, 2)) / 32768f;
            data[i] = sum / Channels;
        }
        return data;
    }

    /// <summary>
    /// A clip named <paramref name="name"/> with this file's length; the samples are decoded when a device first
    /// needs them (<see cref="AudioClip.LoadAudioData"/>), so loading a table of clips stays cheap.
    /// </summary>
    public AudioClip ToClip(string name) => AudioClip.CreateDeferred(name, Length, DecodeMono, Frequency, Channels);

    /// <summary>
    /// Encodes mono samples (−1..1, clamped) as a PCM WAV file of 8 or 16 bits at <paramref name="frequency"/>.
    /// 8-bit samples are rounded to the nearest step, so silence is exactly the mid value 128.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int frequency, int bitsPerSample = 16)
    {
        if (bitsPerSample is not (8 or 16))
            throw new ArgumentOutOfRangeException(nameof(bitsPerSample), bitsPerSample, "Only 8- and 16-bit PCM is written.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The frequency must be positive.");
        int bytesPerSample = bitsPerSample / 8;
        int dataSize = samples.Length * bytesPerSample;
        var bytes = new byte[HeaderSize + dataSize + (dataSize & 1)];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(bytes.Length - 8));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)bitsPerSample);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataSize);
        int p = HeaderSize;
        foreach (float raw in samples)
        {
            float v = float.IsFinite(raw) ? Math.Clamp(raw, -1f, 1f) : 0f;
            if (bytesPerSample == 1)
            {
                bytes[p++] = (byte)Math.Clamp((int)MathF.Round(v * 128f, MidpointRounding.AwayFromZero) + 128, 0, 255);
            }
            else
            {
                BinaryPrimitives.WriteInt16LittleEndian(s[p..],
                    (short)Math.Clamp((int)MathF.Round(v * 32768f, MidpointRounding.AwayFromZero), short.MinValue, short.MaxValue));
                p += 2;
            }
        }
        return bytes;
    }

    private static bool CheckFormat(int format, int channels, int frequency, int bits, int blockAlign, out string error)
    {
        error = "";
        if (format != 1) error = string.Create(CultureInfo.InvariantCulture, $"format {format} is not PCM");
        else if (bits is not (8 or 16)) error = string.Create(CultureInfo.InvariantCulture, $"{bits}-bit samples are not supported");
        else if (channels < 1) error = "the file has no channels";
        else if (frequency <= 0) error = "the sample rate is not positive";
        else if (blockAlign != channels * bits / 8)
            error = string.Create(CultureInfo.InvariantCulture, $"block size {blockAlign} does not match {channels} channel(s) of {bits} bits");
        return error.Length == 0;
    }
}
