namespace PretendPlay.Engine.Audio;

/// <summary>
/// What a backend sees of one audio source: one voice per source, made when the source joins the world and
/// released when it leaves. The module fills in the fields before every backend call.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id) => Id = id;

    /// <summary>Stable id (the source's instance id).</summary>
    public int Id { get; }

    /// <summary>The source object's name at the last call.</summary>
    public string SourceName { get; internal set; } = "";

    /// <summary>The clip being played (null only before the first play).</summary>
    public AudioClip? Clip { get; internal set; }

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop { get; internal set; }

    /// <summary>
    /// Whether the source asked to be streamed (the music source): a device backend decodes it in chunks
    /// instead of holding the whole clip.
    /// </summary>
    public bool Streamed { get; internal set; }

    /// <summary>Effective gain 0..1: volume, spatial roll-off and master volume together.</summary>
    public float Gain { get; internal set; }

    /// <summary>Stereo position −1..1.</summary>
    public float Pan { get; internal set; }

    /// <summary>Play position in seconds at the last call (the start position for a play or seek).</summary>
    public double Position { get; internal set; }

    /// <summary>True between the backend's play and stop calls.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Free slot for the backend's own handle (a device sound, a stream…).</summary>
    public object? BackendData { get; set; }
}
