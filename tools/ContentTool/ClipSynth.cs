namespace PretendPlay.ContentTool;

/// <summary>
/// Makes the placeholder sounds: plain additive tones with soft envelopes, pure functions of the sound's value,
/// kind and length, so every run writes the same bytes. Every note starts and ends at silence, which keeps clips
/// free of clicks at their ends and lets the background tracks loop seamlessly.
/// </summary>
public static class ClipSynth
{
    /// <summary>Sample rate of the clips (small files, still clear tones).</summary>
    public const int Frequency = 11025;

    private const double Peak = 0.55;
    private const double Attack = 0.006;

    // A major pentatonic scale over three octaves: neighbouring values land on different, consonant pitches.
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24, 26, 28, 31, 33];

    /// <summary>Number of samples for a length in seconds (nearest sample).</summary>
    public static int SampleCount(double seconds) => (int)Math.Round(seconds * Frequency, MidpointRounding.AwayFromZero);

    /// <summary>The base pitch of a sound's value, 196 Hz (G3) up to about 1.3 kHz.</summary>
    public static double PitchOf(int value) => 196.0 * Semitones(Pentatonic[Math.Abs(value) % Pentatonic.Length]);

    /// <summary>The samples (−1..1) of one sound.</summary>
    public static float[] Make(SoundKind kind, int value, double seconds)
    {
        var data = new float[Math.Max(1, SampleCount(seconds))];
        double f = PitchOf(value);
        switch (kind)
        {
            case SoundKind.Voice:
                Syllables(data, f, value);
                break;
            case SoundKind.Laugh:
                Laugh(data, f);
                break;
            case SoundKind.Tune:
                Tune(data, f);
                break;
            case SoundKind.Music:
                Music(data, value);
                break;
            default:
                // Even values glide up a little, odd ones down: a hint of "open" and "close" by ear.
                Note(data, 0, data.Length, f, glide: value % 2 == 0 ? 1.06 : 0.94, decay: 4.0, bright: 0.35);
                break;
        }
        return data;
    }

    /// <summary>One plain note of <paramref name="frequency"/> Hz filling <paramref name="seconds"/>.</summary>
    public static float[] Tone(double frequency, double seconds)
    {
        var data = new float[Math.Max(1, SampleCount(seconds))];
        Note(data, 0, data.Length, frequency, glide: 1.0, decay: 2.0, bright: 0.3);
        return data;
    }

    private static double Semitones(double n) => Math.Pow(2, n / 12.0);

    // Two syllables, the second lower, with vowel-like overtones.
    private static void Syllables(float[] data, double f, int value)
    {
        int half = data.Length / 2;
        double low = f * (value % 3 == 0 ? 0.75 : 0.84);
        Note(data, 0, half, f, glide: 1.0, decay: 1.5, bright: 0.6);
        Note(data, half, data.Length - half, low, glide: 0.97, decay: 2.5, bright: 0.6);
    }

    private static void Laugh(float[] data, double f)
    {
        const int pulses = 4;
        int len = data.Length / pulses;
        for (int i = 0; i < pulses; i++)
            Note(data, i * len, len, f * 1.5 * Semitones(-2 * i), glide: 0.97, decay: 5.0, bright: 0.5);
    }

    private static void Tune(float[] data, double f)
    {
        int[] steps = [0, 4, 7, 12];
        int len = data.Length / steps.Length;
        for (int i = 0; i < steps.Length; i++)
            Note(data, i * len, len, f * Semitones(steps[i]), glide: 1.0, decay: 3.0, bright: 0.3);
    }

    // Sixteen melody notes over a bass note every four, a pattern picked by the value. The loop is a whole number
    // of notes and every note fades to zero at its end, so the end joins the start without a click.
    private static void Music(float[] data, int value)
    {
        int[][] patterns =
        [
            [0, 2, 4, 7, 4, 2, 0, 2, 4, 4, 2, 0, -3, 0, 2, 0],
            [7, 4, 2, 4, 7, 9, 7, 4, 2, 0, 2, 4, 2, 0, -3, 0],
            [0, 4, 7, 4, 9, 7, 4, 2, 0, 2, 4, 7, 4, 2, 0, 0],
            [4, 2, 0, 2, 4, 4, 4, 2, 2, 2, 4, 7, 7, 4, 2, 0],
        ];
        int[] bass = [0, -5, -3, -5];
        var melody = patterns[Math.Abs(value) % patterns.Length];
        double root = 261.63 * Semitones(Math.Abs(value) % 5 - 2);
        int note = data.Length / melody.Length;
        for (int i = 0; i < melody.Length; i++)
            Note(data, i * note, note, root * Semitones(melody[i]), glide: 1.0, decay: 2.5, bright: 0.25, gain: 0.7);
        int bar = note * 4;
        for (int i = 0; i < melody.Length / 4; i++)
            Note(data, i * bar, bar, root / 2 * Semitones(bass[i]), glide: 1.0, decay: 1.2, bright: 0.1, gain: 0.45);
    }

    /// <summary>
    /// Adds one note: a sine with a second harmonic (<paramref name="bright"/>), a short attack, an exponential decay
    /// and a release that reaches zero exactly at the note's last sample; the pitch glides by
    /// <paramref name="glide"/> over the note.
    /// </summary>
    private static void Note(float[] data, int start, int length, double f, double glide, double decay, double bright,
        double gain = 1.0)
    {
        if (length <= 1) return;
        double seconds = length / (double)Frequency;
        int attack = Math.Max(1, Math.Min((int)(Attack * Frequency), length / 4));
        int release = Math.Max(1, Math.Min((int)(0.02 * Frequency), length / 4));
        double phase = 0;
        double norm = 1.0 / (1.0 + bright);
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)Frequency;
            double env = Math.Exp(-decay * t / seconds);
            if (i < attack) env *= i / (double)attack;
            int fromEnd = length - 1 - i;
            if (fromEnd < release) env *= fromEnd / (double)release;
            double freq = f * Math.Pow(glide, t / seconds);
            phase += 2 * Math.PI * freq / Frequency;
            double s = (Math.Sin(phase) + bright * Math.Sin(2 * phase)) * norm;
            data[start + i] += (float)(Peak * gain * env * s);
        }
    }
}
