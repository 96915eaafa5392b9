/*
 * Tests WavFile's writer and reader on each other's output and on byte arrays built by hand.
 * Encoded waves go through TryParse and then DecodeMono or ToClip. For other layouts, Fmt makes a
 * format body, Chunk adds the id, size and padding, and Riff joins chunks into a file. BrokenFiles
 * uses these helpers to supply damaged input together with the words expected in the error.
 */
using System.Buffers.Binary;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Tests.Sound;

public class WavFileTests
{
    private readonly World _world = new();
    /// <summary>
    /// Holds silence, both full-scale ends and a value (-0.001) smaller than one 8-bit step of
    /// 1/128.
    /// </summary>
    private static readonly float[] Wave = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f, -0.001f];

    /// <summary>
    /// The last argument is one quantisation step, the error allowed either way. Full scale needs
    /// all of it: the highest 8-bit value, 255, lies 127 steps above the middle, and 127/128 is one
    /// step below 1.
    /// </summary>
    [Theory]
    [InlineData(8, 11025, 1 / 128f)]
    [InlineData(16, 22050, 1 / 32768f)]
    public void Mono_pcm_survives_a_write_and_a_read(int bits, int frequency, float step)
    {
        var bytes = WavFile.Encode(Wave, frequency, bits);
        Assert.True(WavFile.TryParse(bytes, out var wav, out var error), error);
        Assert.Equal((frequency, 1, bits, Wave.Length), (wav!.Frequency, wav.Channels, wav.BitsPerSample, wav.FrameCount));
        Assert.Equal(Wave.Length / (double)frequency, wav.Length, 12);
        var back = wav.DecodeMono();
        for (int i = 0; i < Wave.Length; i++) Assert.InRange(back[i], Wave[i] - step, Wave[i] + step);
        Assert.Equal(0f, back[0]); // silence is exact, so loops start and end without a step
    }

    [Fact]
    public void Eight_bit_silence_is_the_mid_value_and_loud_samples_are_clamped()
    {
        var bytes = WavFile.Encode([0f, 2f, -2f, float.NaN], 11025, 8);
        // The samples start at byte 44, after 12 bytes of RIFF header, 24 of format chunk and 8 of
        // data chunk header. 2 and -2 are clamped to 255 and 0, and NaN becomes silence.
        Assert.Equal([128, 255, 0, 128], bytes[44..48].Select(b => (int)b));
    }

    [Fact]
    public void A_clip_made_from_a_file_knows_its_length_and_decodes_on_load()
    {
        var bytes = WavFile.Encode(new float[11025], 11025, 8);
        Assert.True(WavFile.TryParse(bytes, out var wav, out _));
        var clip = wav!.ToClip("ChouZhi");
        Assert.Equal(("ChouZhi", 1.0, 11025), (clip.Name, clip.Length, clip.Frequency));
        // Length and frequency come from the header alone; Samples is checked only after
        // LoadAudioData has decoded the data.
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        Assert.True(clip.LoadAudioData());
        Assert.Equal(11025, clip.Samples!.Length);
    }

    [Fact]
    public void Several_channels_are_averaged_and_unknown_chunks_are_skipped_with_their_padding()
    {
        // 16-bit stereo, an odd-sized "LIST" chunk (padded to even) before the data.
        var bytes = new List<byte>();
        bytes.AddRange("RIFF"u8.ToArray());
        // The RIFF size is left at zero and the parse must still succeed, so the reader may not
        // depend on this field being right.
        bytes.AddRange(new byte[4]);
        bytes.AddRange("WAVE"u8.ToArray());
        // Three body bytes take up 12 in the file: 8 of header, 3 of body and 1 of padding. A
        // reader that skipped only the stated size would look for "fmt " one byte too early.
        bytes.AddRange(Chunk("LIST", [1, 2, 3]));
        bytes.AddRange(Chunk("fmt ", Fmt(format: 1, channels: 2, rate: 8000, bits: 16)));
        var data = new byte[8];
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(0), 16384);  // L 0.5
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2), 0);      // R 0
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(4), -32768); // L −1
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(6), -16384); // R −0.5
        bytes.AddRange(Chunk("data", data));

        Assert.True(WavFile.TryParse(bytes.ToArray(), out var wav, out var error), error);
        Assert.Equal((2, 2, 8000), (wav!.Channels, wav.FrameCount, wav.Frequency));
        // Each frame is the mean of its two channels: (0.5 + 0) / 2 = 0.25 and (-1 - 0.5) / 2 =
        // -0.75.
        Assert.Equal([0.25f, -0.75f], wav.DecodeMono());
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        // Seven 16-bit samples make a 58-byte file. Without the last three bytes the data chunk
        // still announces 14 bytes but holds 11; the first eight bytes alone do not even fill the
        // 12-byte RIFF header.
        var good = WavFile.Encode(Wave, 11025, 16);
        return new()
        {
            { "truncated", good[..^3] },
            { "too short", good[..8] },
            { "RIFF", "RIFX"u8.ToArray().Concat(good[4..]).ToArray() },
            { "not PCM", Riff(Chunk("fmt ", Fmt(format: 3, channels: 1, rate: 11025, bits: 32)), Chunk("data", new byte[8])) },
            { "24-bit", Riff(Chunk("fmt ", Fmt(format: 1, channels: 1, rate: 11025, bits: 24)), Chunk("data", new byte[6])) },
            { "no data chunk", Riff(Chunk("fmt ", Fmt(format: 1, channels: 1, rate: 11025, bits: 8))) },
            { "before the format", Riff(Chunk("data", new byte[4]), Chunk("fmt ", Fmt(format: 1, channels: 1, rate: 11025, bits: 8))) },
            { "block size", Riff(Chunk("fmt ", Fmt(format: 1, channels: 1, rate: 11025, bits: 16, blockAlign: 4)), Chunk("data", new byte[8])) },
            { "sample rate", Riff(Chunk("fmt ", Fmt(format: 1, channels: 1, rate: 0, bits: 8)), Chunk("data", new byte[8])) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_are_refused_with_a_reason(string reasonFragment, byte[] bytes)
    {
        Assert.False(WavFile.TryParse(bytes, out var wav, out var error));
        Assert.Null(wav);
        Assert.Contains(reasonFragment, error);
    }

    /// <summary>
    /// Builds the 16-byte body of a PCM format chunk without checking anything, so broken rows can
    /// pass a zero rate or 24 bits.
    /// </summary>
    private static byte[] Fmt(int format, int channels, int rate, int bits, int? blockAlign = null)
    {
        var f = new byte[16];
        // Bytes per frame, such as 2 * 16 / 8 = 4 for 16-bit stereo. The "block size" row
        // overrides it with 4 where mono 16-bit gives 2.
        int align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(0), (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(4), rate);
        // Bytes per second: 8000 frames of 4 bytes give 32000.
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(8), rate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(14), (ushort)bits);
        return f;
    }

    private static byte[] Chunk(string id, byte[] body)
    {
        // The last term adds one zero byte after an odd body, so the next chunk starts at an even
        // offset; the size field below leaves that byte out.
        var c = new byte[8 + body.Length + (body.Length & 1)];
        // The id must be exactly four ASCII characters, hence the trailing space in "fmt ",
        // because the size follows at offset 4.
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(c, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(4), (uint)body.Length);
        body.CopyTo(c, 8);
        return c;
    }

    /// <summary>
    /// Keeps the chunks in the order given, which lets a row put the data before the format.
    /// </summary>
    private static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var r = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(r);
        // Counts everything after the id and this field: a lone format chunk makes a 36-byte file
        // with 28 stored here.
        BinaryPrimitives.WriteUInt32LittleEndian(r.AsSpan(4), (uint)(r.Length - 8));
        "WAVE"u8.CopyTo(r.AsSpan(8));
        body.CopyTo(r, 12);
        return r;
    }
}
