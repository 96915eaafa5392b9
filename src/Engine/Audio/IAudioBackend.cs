namespace PretendPlay.Engine.Audio;

/// <summary>
/// Turns voices into sound (or into records). The audio module owns all timing: a backend never decides when a
/// voice ends; it is told to play, stop, seek and update, and keeps its device in step.
/// </summary>
/// <remarks>
/// Call order per voice: <see cref="Play"/> (again on a playing voice = restart at
/// <see cref="AudioVoice.Position"/>), any number of <see cref="Update"/> and <see cref="Seek"/>, then
/// <see cref="Stop"/>; <see cref="Release"/> when the source is gone. <see cref="EndFrame"/> runs once per frame
/// after all updates, where a streaming backend feeds its streams.
/// </remarks>
public interface IAudioBackend
{
    /// <summary>A short name for logs.</summary>
    string Name { get; }

    /// <summary>True when the backend wants clip samples in memory before a play (a real device).</summary>
    bool NeedsSamples { get; }

    /// <summary>Opens the device; false with a reason when there is none (the module then plays silently).</summary>
    bool TryOpen(AudioBackendContext context, out string failure);

    /// <summary>Starts (or restarts) a voice at its position with its gain, pan and loop flag.</summary>
    void Play(AudioVoice voice);

    /// <summary>Stops a voice.</summary>
    void Stop(AudioVoice voice, AudioStopReason reason);

    /// <summary>Applies the voice's current gain, pan and loop flag (called every frame while it plays).</summary>
    void Update(AudioVoice voice);

    /// <summary>Moves a playing voice to its <see cref="AudioVoice.Position"/>.</summary>
    void Seek(AudioVoice voice);

    /// <summary>Frees whatever the backend holds for a voice whose source left the world.</summary>
    void Release(AudioVoice voice);

    /// <summary>Runs once per frame after every update.</summary>
    void EndFrame();

    /// <summary>Closes the device; no call follows.</summary>
    void Close();
}
