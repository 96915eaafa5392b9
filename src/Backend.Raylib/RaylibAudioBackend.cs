using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Plays the audio model on the real device through raylib: one raylib audio stream per voice, fed from the
/// clip's mono PCM by this backend, so play-from-position, seek and looping follow the audio module exactly
/// (raylib's own sounds cannot start mid-clip). Gain and pan are applied every frame.
/// </summary>
/// <remarks>
/// When the device does not open (no sound card, a CI machine) <see cref="TryOpen"/> fails and from then on no
/// raylib audio function is called again: the audio module switches to silence and logs one line.
/// </remarks>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Samples per stream chunk: about 0.19 s at 22 kHz, so a slow frame never starves a stream.</summary>
    public const int ChunkFrames = 4096;

    private sealed class Voice
    {
        public AudioStream Stream;
        public AudioClip? Clip;
        public readonly PcmCursor Cursor = new();
        public bool Loop;
        public bool Playing;
    }

    private readonly List<Voice> _voices = [];
    private readonly float[] _chunk = new float[ChunkFrames];
    private readonly HashSet<string> _silentClipsLogged = [];
    private IEngineLog? _log;
    private bool _open;

    /// <inheritdoc />
    public string Name => "raylib";

    /// <inheritdoc />
    public bool NeedsSamples => true;

    /// <summary>Maps the engine's pan (−1 left … 1 right) to raylib's (1 left … 0 right, 0.5 centre).</summary>
    public static float ToRaylibPan(float enginePan)
    {
        float p = float.IsFinite(enginePan) ? Math.Clamp(enginePan, -1f, 1f) : 0f;
        return (1f - p) / 2f;
    }

    /// <inheritdoc />
    public bool TryOpen(AudioBackendContext context, out string failure)
    {
        ArgumentNullException.ThrowIfNull(context);
        _log = context.Log;
        AlsaQuiet.Apply();
        // The audio module logs the one line about a missing device; raylib's own would only repeat it.
        using (RaylibLogBridge.Mute()) RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            failure = "no audio device";
            return false;
        }
        RL.SetAudioStreamBufferSizeDefault(ChunkFrames);
        _open = true;
        failure = "";
        return true;
    }

    /// <inheritdoc />
    public void Play(AudioVoice voice)
    {
        if (!_open) return;
        var v = VoiceOf(voice);
        if (voice.Clip?.Samples is not { Length: > 0 } samples)
        {
            if (voice.Clip is { } clip && _silentClipsLogged.Add(clip.Name))
                _log?.Warning($"Audio clip '{clip.Name}' has no samples; '{voice.SourceName}' plays silently");
            return;
        }

        if (!ReferenceEquals(v.Clip, voice.Clip) || !RL.IsAudioStreamValid(v.Stream))
        {
            Unload(v);
            v.Clip = voice.Clip;
            v.Stream = RL.LoadAudioStream((uint)voice.Clip.Frequency, 32, 1);
            if (!RL.IsAudioStreamValid(v.Stream))
            {
                _log?.Warning($"Audio stream for '{voice.Clip.Name}' could not be made; '{voice.SourceName}' plays silently");
                v.Clip = null;
                return;
            }
        }

        RL.StopAudioStream(v.Stream);
        v.Loop = voice.Loop;
        v.Cursor.Seek(voice.Position, voice.Clip.Frequency, samples.Length, v.Loop);
        Feed(v);
        Apply(v, voice);
        RL.PlayAudioStream(v.Stream);
        v.Playing = true;
    }

    /// <inheritdoc />
    public void Stop(AudioVoice voice, AudioStopReason reason)
    {
        if (!_open || voice.BackendData is not Voice v || !v.Playing) return;
        v.Playing = false;
        RL.StopAudioStream(v.Stream);
    }

    /// <inheritdoc />
    public void Update(AudioVoice voice)
    {
        if (!_open || voice.BackendData is not Voice { Playing: true } v) return;
        v.Loop = voice.Loop;
        Apply(v, voice);
    }

    /// <inheritdoc />
    public void Seek(AudioVoice voice)
    {
        if (!_open || voice.BackendData is not Voice { Playing: true } v) return;
        // Restarting drops what the device still holds from the old position, so the jump is heard at once.
        Play(voice);
    }

    /// <inheritdoc />
    public void Release(AudioVoice voice)
    {
        if (voice.BackendData is not Voice v) return;
        voice.BackendData = null;
        _voices.Remove(v);
        if (_open) Unload(v);
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (!_open) return;
        foreach (var v in _voices)
            if (v.Playing) Feed(v);
    }

    /// <inheritdoc />
    public void Close()
    {
        if (!_open) return;
        foreach (var v in _voices) Unload(v);
        _voices.Clear();
        RL.CloseAudioDevice();
        _open = false;
    }

    private Voice VoiceOf(AudioVoice voice)
    {
        if (voice.BackendData is Voice v) return v;
        v = new Voice();
        voice.BackendData = v;
        _voices.Add(v);
        return v;
    }

    private static void Apply(Voice v, AudioVoice voice)
    {
        RL.SetAudioStreamVolume(v.Stream, Math.Clamp(float.IsFinite(voice.Gain) ? voice.Gain : 0f, 0f, 1f));
        RL.SetAudioStreamPan(v.Stream, ToRaylibPan(voice.Pan));
    }

    private unsafe void Feed(Voice v)
    {
        if (v.Clip?.Samples is not { } samples) return;
        // Raylib double-buffers a stream: at most two chunks can be waiting for new data.
        for (int i = 0; i < 2 && RL.IsAudioStreamProcessed(v.Stream); i++)
        {
            v.Cursor.Fill(samples, _chunk, v.Loop);
            fixed (float* p = _chunk) RL.UpdateAudioStream(v.Stream, p, ChunkFrames);
        }
    }

    private static void Unload(Voice v)
    {
        if (v.Clip is null) return;
        RL.UnloadAudioStream(v.Stream);
        v.Stream = default;
        v.Clip = null;
        v.Playing = false;
    }
}
