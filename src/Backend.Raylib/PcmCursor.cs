namespace PretendPlay.Backend.Raylib;

/// <summary>
/// A read position in a clip's mono samples that fills fixed-size stream chunks: straight through, wrapping
/// at the end for a looping voice, silence after the end for a one-shot (the audio module stops the voice by
/// game time, so running dry here only pads the last chunk).
/// </summary>
public sealed class PcmCursor
{
    /// <summary>Next sample to read.</summary>
    public int Position { get; private set; }

    /// <summary>True once a one-shot read past its last sample.</summary>
    public bool Exhausted { get; private set; }

    /// <summary>Moves to the sample at <paramref name="seconds"/> (clamped into the clip; a loop wraps).</summary>
    public void Seek(double seconds, int frequency, int sampleCount, bool loop)
    {
        Exhausted = false;
        if (sampleCount <= 0 || !double.IsFinite(seconds) || seconds <= 0)
        {
            Position = 0;
            return;
        }
        long index = (long)Math.Round(seconds * frequency);
        Position = loop ? (int)(index % sampleCount) : (int)Math.Min(index, sampleCount);
    }

    /// <summary>Fills all of <paramref name="chunk"/> from <paramref name="samples"/> and advances.</summary>
    public void Fill(ReadOnlySpan<float> samples, Span<float> chunk, bool loop)
    {
        int written = 0;
        while (written < chunk.Length)
        {
            if (Position >= samples.Length)
            {
                if (!loop || samples.Length == 0)
                {
                    chunk[written..].Clear();
                    Exhausted = samples.Length == 0 || !loop;
                    Position = samples.Length;
                    return;
                }
                Position = 0;
            }
            int n = Math.Min(chunk.Length - written, samples.Length - Position);
            samples.Slice(Position, n).CopyTo(chunk[written..]);
            written += n;
            Position += n;
        }
    }
}
