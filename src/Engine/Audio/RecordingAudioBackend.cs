using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// The headless mixer: no device, only a record of what would have been heard. Every play, stop, end, loop change,
/// seek and gain change is written down per source with the clip name and the game time, so tests can ask what
/// played when, and whether a sound is still playing.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> _events = [];
    private readonly Dictionary<int, VoiceState> _voices = new();
    private GameClock? _clock;

    private sealed class VoiceState
    {
        public required AudioVoice Voice;
        public bool Playing;
        public float Gain;
        public bool Loop;
    }

    /// <summary>Gain changes smaller than this are not recorded (moving sources would write one every frame).</summary>
    public float GainChangeThreshold { get; set; } = 0.001f;

    /// <inheritdoc />
    public string Name => "recording";

    /// <inheritdoc />
    public bool NeedsSamples => false;

    /// <summary>Everything recorded so far, in order.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <inheritdoc />
    public bool TryOpen(AudioBackendContext context, out string failure)
    {
        _clock = context.Clock;
        failure = "";
        return true;
    }

    /// <summary>True while some voice plays a clip with this name.</summary>
    public bool IsPlaying(string clipName)
    {
        foreach (var v in _voices.Values)
            if (v.Playing && v.Voice.Clip?.Name == clipName) return true;
        return false;
    }

    /// <summary>True while the voice of the source with this name plays anything.</summary>
    public bool IsSourcePlaying(string sourceName)
    {
        foreach (var v in _voices.Values)
            if (v.Playing && v.Voice.SourceName == sourceName) return true;
        return false;
    }

    /// <summary>Names of the clips playing now, in the creation order of their sources.</summary>
    public IReadOnlyList<string> PlayingClipNames =>
        _voices.Values.Where(v => v.Playing && v.Voice.Clip is not null).OrderBy(v => v.Voice.Id)
            .Select(v => v.Voice.Clip!.Name).ToList();

    /// <summary>The last recorded gain of a voice playing this clip, or null when none plays it.</summary>
    public float? GainOf(string clipName)
    {
        foreach (var v in _voices.Values)
            if (v.Playing && v.Voice.Clip?.Name == clipName) return v.Gain;
        return null;
    }

    /// <summary>The events about one clip, in order.</summary>
    public IEnumerable<AudioEvent> EventsFor(string clipName) => _events.Where(e => e.ClipName == clipName);

    /// <summary>How many events of a kind were recorded (for one clip when a name is given).</summary>
    public int Count(AudioEventKind kind, string? clipName = null) =>
        _events.Count(e => e.Kind == kind && (clipName is null || e.ClipName == clipName));

    /// <summary>Forgets the recorded events (what plays now keeps playing).</summary>
    public void ClearEvents() => _events.Clear();

    /// <inheritdoc />
    public void Play(AudioVoice voice)
    {
        var s = StateOf(voice);
        s.Playing = true;
        s.Gain = voice.Gain;
        s.Loop = voice.Loop;
        Record(AudioEventKind.Play, voice);
    }

    /// <inheritdoc />
    public void Stop(AudioVoice voice, AudioStopReason reason)
    {
        var s = StateOf(voice);
        if (!s.Playing) return;
        s.Playing = false;
        Record(reason == AudioStopReason.Ended ? AudioEventKind.End : AudioEventKind.Stop, voice);
    }

    /// <inheritdoc />
    public void Update(AudioVoice voice)
    {
        var s = StateOf(voice);
        if (!s.Playing) return;
        if (s.Loop != voice.Loop)
        {
            s.Loop = voice.Loop;
            Record(AudioEventKind.Loop, voice);
        }
        if (Math.Abs(s.Gain - voice.Gain) >= GainChangeThreshold || (voice.Gain == 0f) != (s.Gain == 0f))
        {
            s.Gain = voice.Gain;
            Record(AudioEventKind.Volume, voice);
        }
    }

    /// <inheritdoc />
    public void Seek(AudioVoice voice)
    {
        if (StateOf(voice).Playing) Record(AudioEventKind.Seek, voice);
    }

    /// <inheritdoc />
    public void Release(AudioVoice voice) => _voices.Remove(voice.Id);

    /// <inheritdoc />
    public void EndFrame()
    {
    }

    /// <inheritdoc />
    public void Close() => _voices.Clear();

    private VoiceState StateOf(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var s)) _voices[voice.Id] = s = new VoiceState { Voice = voice };
        return s;
    }

    private void Record(AudioEventKind kind, AudioVoice voice) =>
        _events.Add(new AudioEvent(_clock?.Time ?? 0, kind, voice.Clip?.Name ?? "", voice.SourceName, voice.Gain, voice.Loop));
}
