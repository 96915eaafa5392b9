using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// Plays one clip at a time from its object's position. Timing is game time: a non-looping source reports
/// <see cref="IsPlaying"/> from <see cref="Play"/> until the clip's length has passed, a looping one until
/// <see cref="Stop"/>, on every backend alike. Disabling the source or deactivating its object stops it.
/// </summary>
/// <remarks>
/// The effective gain is volume × ((1 − blend) + blend × linear roll-off) × master volume, with the listener
/// distance measured in the x/y plane (see <see cref="AudioMix"/>); the audio system refreshes it every frame at
/// the animation phase, so a source on a moving parent follows it.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    // Same tolerance as timed waits, so a clip and a wait of equal length finish in the same frame.
    private const double TimeEpsilon = 1e-9;

    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private AudioCurve _spread = new();
    private AudioModule? _module;
    private bool _playing;
    private double _position; // play position at _syncTime
    private double _syncTime;
    private bool _enabledBefore;

    internal AudioVoice? Voice;

    /// <summary>The clip to play. Assigning another clip stops a playing source and rewinds it.</summary>
    [TemplateField]
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            SyncEnd();
            if (ReferenceEquals(_clip, value)) return;
            if (_playing) StopNow(AudioStopReason.Stopped);
            _clip = value;
            _position = 0;
        }
    }

    /// <summary>Whether the clip repeats until <see cref="Stop"/>. May change while playing.</summary>
    [TemplateField]
    public bool Loop
    {
        get => _loop;
        set
        {
            SyncEnd();
            if (_loop == value) return;
            if (_playing) Rebase();
            _loop = value;
        }
    }

    /// <summary>Volume 0..1 (clamped). Fades are tweens on this value.</summary>
    [TemplateField]
    public float Volume
    {
        get => _volume;
        set => _volume = AudioMix.Clamp01(value);
    }

    /// <summary>Silences the source without stopping it (its time runs on).</summary>
    [TemplateField] public bool Mute { get; set; }

    /// <summary>Starts playing the first time the source becomes enabled on an active object.</summary>
    [TemplateField] public bool PlayOnAwake { get; set; }

    /// <summary>0 = a 2D sound heard the same everywhere, 1 = fully positional; clamped to 0..1.</summary>
    [TemplateField]
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = AudioMix.Clamp01(value);
    }

    /// <summary>Up to this x/y distance from the listener a positional source is at full volume.</summary>
    [TemplateField]
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>From this x/y distance on a positional source is silent; also the distance of full pan.</summary>
    [TemplateField]
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : 500f;
    }

    /// <summary>Spread 0..1 over listener distance: how much a positional sound loses its direction up close.</summary>
    [TemplateField]
    public AudioCurve Spread
    {
        get => _spread;
        set => _spread = value ?? new AudioCurve();
    }

    /// <summary>Asks a device backend to stream the clip rather than hold it whole (set on the music source).</summary>
    public bool Streamed { get; set; }

    /// <summary>
    /// Play position in seconds (game time). While playing, setting it seeks; while stopped it sets where the next
    /// <see cref="Play"/> starts from. Stopping or reaching the end rewinds to 0.
    /// </summary>
    public new double Time
    {
        get
        {
            if (!_playing) return _position;
            double len = _clip?.Length ?? 0;
            double p = _position + (Now - _syncTime);
            if (_loop) return len > 0 ? p % len : 0;
            return IsEndedAt(Now) ? 0 : Math.Min(p, len);
        }
        set
        {
            SyncEnd();
            double len = _clip?.Length ?? 0;
            double v = double.IsFinite(value) ? Math.Clamp(value, 0, len) : 0;
            _position = v;
            if (!_playing) return;
            _syncTime = Now;
            _module?.SeekVoice(this);
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip's length has passed (looping: until stopped).</summary>
    public bool IsPlaying => _playing && !IsEndedAt(Now);

    /// <summary>The gain the listener hears, refreshed each frame while playing (0 with no listener).</summary>
    public float EffectiveGain { get; internal set; }

    /// <summary>The stereo position −1..1, refreshed each frame while playing.</summary>
    public float EffectivePan { get; internal set; }

    /// <summary>The spread curve's value at the current listener distance.</summary>
    public float EffectiveSpread { get; internal set; }

    /// <summary>The x/y distance to the listener at the last refresh (infinity with no listener).</summary>
    public float ListenerDistance { get; internal set; } = float.PositiveInfinity;

    /// <summary>
    /// Plays the clip from <see cref="Time"/> (0 unless set while stopped); a playing source restarts from 0.
    /// Without a clip, or on a disabled source or inactive object, it logs and does nothing.
    /// </summary>
    public void Play()
    {
        ThrowIfDestroyed();
        SyncEnd();
        if (_module is null || !IsActiveAndEnabled)
        {
            World.Log.Warning($"Audio source '{Name}' cannot play: it is disabled or its object is inactive.");
            return;
        }
        if (_clip is null)
        {
            World.Log.Warning($"Audio source '{Name}' has no clip to play.");
            return;
        }
        if (_playing) _position = 0;
        _playing = true;
        _syncTime = Now;
        _module.StartVoice(this);
    }

    /// <summary>Stops and rewinds. Nothing happens on a stopped source.</summary>
    public void Stop()
    {
        SyncEnd();
        if (_playing) StopNow(AudioStopReason.Stopped);
        else _position = 0;
    }

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var src = (AudioSource)source;
        Streamed = src.Streamed;
        // The play state is run-time state: a copy of a playing source starts silent and rewound.
        _playing = false;
        _position = 0;
        _enabledBefore = false;
    }

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        _module = World.Module<AudioModule>();
        _module.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDetached()
    {
        if (_playing) StopNow(AudioStopReason.Destroyed);
        _module?.Unregister(this);
        _module = null;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (_enabledBefore) return;
        _enabledBefore = true;
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        SyncEnd();
        if (_playing) StopNow(AudioStopReason.Deactivated);
        else _position = 0;
    }

    private double Now => World.Time.Time;

    internal bool IsEndedAt(double now)
    {
        if (!_playing || _loop) return false;
        double remaining = (_clip?.Length ?? 0) - _position;
        return now + TimeEpsilon >= _syncTime + remaining;
    }

    /// <summary>Turns a source whose clip ran out (by game time) into a stopped one and tells the backend.</summary>
    internal void SyncEnd()
    {
        if (_playing && IsEndedAt(Now)) StopNow(AudioStopReason.Ended);
    }

    private void StopNow(AudioStopReason reason)
    {
        _playing = false;
        _position = 0;
        _module?.StopVoice(this, reason);
    }

    private void Rebase()
    {
        double t = Time;
        _position = t;
        _syncTime = Now;
    }
}
