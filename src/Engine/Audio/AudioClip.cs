using System.Globalization;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// A sound asset: a name (its resource file name; placeholder clips carry the sound's own name, so "is X still
/// playing" can be asked by sound name), a length in seconds and, once loaded, mono PCM samples for a real device.
/// </summary>
/// <remarks>
/// Timing never depends on the samples: sources end after <see cref="Length"/> seconds of game time whether or not
/// the data was ever loaded, so headless runs and desktop runs agree.
/// </remarks>
public sealed class AudioClip
{
    /// <summary>Sample rate of generated placeholder clips.</summary>
    public const int PlaceholderFrequency = 22050;

    /// <summary>Peak amplitude of placeholder tones: soft enough to leave on while testing by ear.</summary>
    public const float PlaceholderAmplitude = 0.2f;

    /// <summary>Fade at both ends of a placeholder tone, so it starts and stops without a click.</summary>
    public const double PlaceholderFadeSeconds = 0.01;

    private Func<float[]?>? _loader;
    private float[]? _samples;

    private AudioClip(string name, double length, int frequency, int channels, float[]? samples, Func<float[]?>? loader)
    {
        Name = name ?? "";
        Length = SafeLength(length, Name);
        Frequency = frequency > 0 ? frequency : PlaceholderFrequency;
        Channels = channels > 0 ? channels : 1;
        _samples = samples;
        _loader = loader;
        LoadState = samples is not null ? AudioDataLoadState.Loaded : AudioDataLoadState.Unloaded;
    }

    /// <summary>The clip's name: the resource file name without folder and extension.</summary>
    public string Name { get; }

    /// <summary>Length in seconds (from data; never negative).</summary>
    public double Length { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>Channel count of the source data (the samples held here are always mono).</summary>
    public int Channels { get; }

    /// <summary>Where the sample data stands.</summary>
    public AudioDataLoadState LoadState { get; private set; }

    /// <summary>The mono samples in -1..1 once loaded, else null. Shared: do not modify.</summary>
    public float[]? Samples => _samples;

    /// <summary>Number of samples the clip has (or will have once loaded): length × frequency, rounded.</summary>
    public int SampleCount => _samples?.Length ?? SamplesFor(Length, Frequency);

    /// <summary>A clip whose samples are already in memory; its length follows from the sample count.</summary>
    public static AudioClip Create(string name, float[] samples, int frequency = PlaceholderFrequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        int f = frequency > 0 ? frequency : PlaceholderFrequency;
        return new AudioClip(name, samples.Length / (double)f, f, 1, samples, null);
    }

    /// <summary>
    /// A clip that knows its length now and reads its samples on <see cref="LoadAudioData"/> (a decoder, a file
    /// read…). A loader returning null or throwing marks the clip <see cref="AudioDataLoadState.Failed"/>.
    /// </summary>
    public static AudioClip CreateDeferred(string name, double lengthSeconds, Func<float[]?> loader,
        int frequency = PlaceholderFrequency, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(loader);
        return new AudioClip(name, lengthSeconds, frequency, channels, null, loader);
    }

    /// <summary>
    /// A stand-in for a sound that has no recording: <paramref name="lengthSeconds"/> long (the length the sound
    /// table gives), named exactly <paramref name="name"/>. Its data is a soft sine at <paramref name="toneHz"/>
    /// with short fades, or silence when no tone is given, at <see cref="PlaceholderFrequency"/>; the samples are
    /// generated on <see cref="LoadAudioData"/> and are the same on every run.
    /// </summary>
    public static AudioClip CreatePlaceholder(string name, double lengthSeconds, double? toneHz = null)
    {
        double length = SafeLength(lengthSeconds, name);
        double? tone = toneHz is { } hz && double.IsFinite(hz) && hz > 0 ? hz : null;
        return new AudioClip(name, length, PlaceholderFrequency, 1, null,
            () => GeneratePlaceholderSamples(length, tone));
    }

    /// <summary>
    /// A tone for a placeholder, picked from the sound's name so different sounds are told apart by ear: one of
    /// two octaves of a pentatonic scale, chosen by a fixed hash of the name (stable across runs and machines).
    /// </summary>
    public static double ToneFor(string name)
    {
        // Semitone steps of a major pentatonic scale over two octaves above A3 (220 Hz).
        ReadOnlySpan<int> steps = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21];
        uint hash = 2166136261;
        foreach (char c in name ?? "")
        {
            hash ^= c;
            hash *= 16777619;
        }
        int step = steps[(int)(hash % (uint)steps.Length)];
        return 220.0 * Math.Pow(2, step / 12.0);
    }

    /// <summary>
    /// Reads or generates the samples. True when they are in memory afterwards; a failure logs one line and leaves
    /// the clip <see cref="AudioDataLoadState.Failed"/> (it still plays, silently, for its full length).
    /// </summary>
    public bool LoadAudioData(IEngineLog? log = null)
    {
        switch (LoadState)
        {
            case AudioDataLoadState.Loaded:
                return true;
            case AudioDataLoadState.Loading:
                return false;
        }
        if (_loader is null)
        {
            LoadState = AudioDataLoadState.Failed;
            (log ?? World.Current?.Log)?.Warning($"Audio clip '{Name}' has no sample data to load.");
            return false;
        }
        LoadState = AudioDataLoadState.Loading;
        float[]? data;
        try
        {
            data = _loader();
        }
        catch (Exception ex)
        {
            LoadState = AudioDataLoadState.Failed;
            (log ?? World.Current?.Log)?.Warning($"Audio clip '{Name}' could not be loaded: {ex.Message}");
            return false;
        }
        if (data is null)
        {
            LoadState = AudioDataLoadState.Failed;
            (log ?? World.Current?.Log)?.Warning($"Audio clip '{Name}' could not be loaded: no data.");
            return false;
        }
        _samples = data;
        LoadState = AudioDataLoadState.Loaded;
        return true;
    }

    /// <summary>Drops the samples; a clip that can load again goes back to unloaded.</summary>
    public void UnloadAudioData()
    {
        if (_loader is null) return; // in-memory clips have nothing to reload from
        _samples = null;
        LoadState = AudioDataLoadState.Unloaded;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"AudioClip {Name} ({Length:0.###} s)");

    private static int SamplesFor(double length, int frequency) =>
        (int)Math.Round(length * frequency, MidpointRounding.AwayFromZero);

    private static double SafeLength(double length, string? name)
    {
        if (double.IsFinite(length) && length >= 0) return length;
        World.Current?.Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Audio clip '{name}' has an invalid length {length}; using 0."));
        return 0;
    }

    private static float[] GeneratePlaceholderSamples(double length, double? toneHz)
    {
        int count = SamplesFor(length, PlaceholderFrequency);
        var data = new float[count];
        if (toneHz is not { } hz || count == 0) return data;
        // Fades take at most half the clip each, so even a very short blip ramps up and back down.
        int fade = Math.Max(1, Math.Min((int)(PlaceholderFadeSeconds * PlaceholderFrequency), count / 2));
        double w = 2 * Math.PI * hz / PlaceholderFrequency;
        for (int i = 0; i < count; i++)
        {
            double env = 1.0;
            if (i < fade) env = i / (double)fade;
            int fromEnd = count - 1 - i;
            if (fromEnd < fade) env = Math.Min(env, fromEnd / (double)fade);
            data[i] = (float)(PlaceholderAmplitude * env * Math.Sin(w * i));
        }
        return data;
    }
}
