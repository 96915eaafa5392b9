namespace PretendPlay.Engine.Audio;

/// <summary>Plays nothing and records nothing; the fallback when no audio device opens.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <inheritdoc />
    public string Name => "silent";

    /// <inheritdoc />
    public bool NeedsSamples => false;

    /// <inheritdoc />
    public bool TryOpen(AudioBackendContext context, out string failure)
    {
        failure = "";
        return true;
    }

    /// <inheritdoc />
    public void Play(AudioVoice voice) { }

    /// <inheritdoc />
    public void Stop(AudioVoice voice, AudioStopReason reason) { }

    /// <inheritdoc />
    public void Update(AudioVoice voice) { }

    /// <inheritdoc />
    public void Seek(AudioVoice voice) { }

    /// <inheritdoc />
    public void Release(AudioVoice voice) { }

    /// <inheritdoc />
    public void EndFrame() { }

    /// <inheritdoc />
    public void Close() { }
}
