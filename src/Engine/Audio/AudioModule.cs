using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// A world's audio state (<c>world.Module&lt;AudioModule&gt;()</c>): the sources and listeners in the world, the
/// master volume, the clip library and the backend that turns voices into sound. Headless worlds use the
/// <see cref="RecordingAudioBackend"/>; the desktop host installs its device backend through
/// <see cref="UseBackendOrSilent"/>.
/// </summary>
public sealed class AudioModule : IWorldModule
{
    private World _world = null!;
    private AudioBackendContext _context = null!;
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioSource> _playing = [];
    private readonly List<AudioListener> _listeners = [];
    private float _masterVolume = 1f;
    private bool _fallbackLogged;
    private bool _noListenerLogged;
    private bool _manyListenersWarned;

    /// <summary>The backend voices go to.</summary>
    public IAudioBackend Backend { get; private set; } = null!;

    /// <summary>The headless recording mixer when it is the backend (the default), else null.</summary>
    public RecordingAudioBackend? Recording => Backend as RecordingAudioBackend;

    /// <summary>True when a backend failed to open and the module plays silently instead.</summary>
    public bool IsSilentFallback { get; private set; }

    /// <summary>The world's clips by path.</summary>
    public AudioClipLibrary Clips => _world.Module<AudioClipLibrary>();

    /// <summary>Scales every source's gain, 0..1 (clamped).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = AudioMix.Clamp01(value);
    }

    /// <summary>Sources in the world (incl. inactive ones), in the order they joined.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Sources playing now (by game time), in the order they started.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _playing.Where(s => s.IsPlaying).ToList();

    /// <summary>The listener the world hears through: the first enabled one on an active object, or null.</summary>
    public AudioListener? ActiveListener
    {
        get
        {
            foreach (var l in _listeners)
                if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    /// <summary>True when some listener hears.</summary>
    public bool HasListener => ActiveListener is not null;

    /// <inheritdoc />
    public void Attach(World world)
    {
        _world = world;
        _context = new AudioBackendContext(world);
        var recording = new RecordingAudioBackend();
        recording.TryOpen(_context, out _);
        Backend = recording;
        world.GetOrAddSystem<AudioSystem>(FramePhase.Animation);
        world.QuitRequested += Shutdown;
    }

    /// <summary>
    /// Closes the backend (run at quit, after every source was torn down) and goes silent, so a late call from a
    /// straggling object never reaches a closed device.
    /// </summary>
    public void Shutdown()
    {
        if (Backend is SilentAudioBackend) return;
        foreach (var s in _playing.ToArray()) s.Stop();
        SafeBackend(Backend, b => b.Close(), "closing the audio backend");
        var silent = new SilentAudioBackend();
        silent.TryOpen(_context, out _);
        Backend = silent;
    }

    /// <summary>True while some source plays a clip with this name (any backend).</summary>
    public bool IsClipPlaying(string clipName)
    {
        foreach (var s in _playing)
            if (s.IsPlaying && s.Clip?.Name == clipName) return true;
        return false;
    }

    /// <summary>Switches to <paramref name="backend"/> (or to silence if it cannot open).</summary>
    public bool UseBackend(IAudioBackend backend) => UseBackendOrSilent(() => backend);

    /// <summary>
    /// Opens the backend <paramref name="open"/> makes and switches to it; playing sources carry on there from their
    /// current positions. When making or opening it fails, the module switches to a <see cref="SilentAudioBackend"/>
    /// and logs one line (only the first time). Returns true when the requested backend is in use.
    /// </summary>
    public bool UseBackendOrSilent(Func<IAudioBackend> open)
    {
        IAudioBackend? next = null;
        string? failure = null;
        try
        {
            next = open();
            if (next is null) failure = "no backend was made";
            else if (!next.TryOpen(_context, out var why)) failure = string.IsNullOrEmpty(why) ? "unknown reason" : why;
        }
        catch (Exception ex)
        {
            failure = ex.Message;
        }
        if (failure is not null)
        {
            if (next is not null) SafeBackend(next, b => b.Close(), "closing a failed audio backend");
            if (!_fallbackLogged)
            {
                _fallbackLogged = true;
                _world.Log.Warning($"Audio device could not be opened ({failure}); sounds play silently.");
            }
            next = new SilentAudioBackend();
            next.TryOpen(_context, out _);
        }
        IsSilentFallback = failure is not null;
        Switch(next!);
        return failure is null;
    }

    private void Switch(IAudioBackend next)
    {
        var old = Backend;
        if (ReferenceEquals(old, next)) return;
        foreach (var s in _playing)
            if (s.Voice is { } v) SafeBackend(old, b => b.Stop(v, AudioStopReason.BackendChanged), "audio stop");
        foreach (var s in _sources)
            if (s.Voice is { } v) SafeBackend(old, b => b.Release(v), "audio release");
        SafeBackend(old, b => b.Close(), "closing the audio backend");
        foreach (var s in _sources)
            if (s.Voice is { } v) { v.IsPlaying = false; v.BackendData = null; }
        Backend = next;
        foreach (var s in _playing.ToArray())
        {
            if (!s.IsPlaying) continue;
            PrepareClip(s);
            Refresh(s, ActiveListener);
            var v = s.Voice!;
            v.IsPlaying = true;
            SafeBackend(next, b => b.Play(v), "audio play");
        }
    }

    // ----- sources and listeners -----

    internal void Register(AudioSource source)
    {
        if (_sources.Contains(source)) return;
        _sources.Add(source);
        source.Voice ??= new AudioVoice(source.InstanceId);
    }

    internal void Unregister(AudioSource source)
    {
        _playing.Remove(source);
        if (!_sources.Remove(source)) return;
        if (source.Voice is { } v) SafeBackend(Backend, b => b.Release(v), "audio release");
    }

    internal void Register(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void Unregister(AudioListener listener) => _listeners.Remove(listener);

    internal void StartVoice(AudioSource source)
    {
        var v = source.Voice!;
        PrepareClip(source);
        Refresh(source, ActiveListener);
        v.IsPlaying = true;
        if (!_playing.Contains(source)) _playing.Add(source);
        SafeBackend(Backend, b => b.Play(v), "audio play");
    }

    internal void StopVoice(AudioSource source, AudioStopReason reason)
    {
        _playing.Remove(source);
        if (source.Voice is not { IsPlaying: true } v) return;
        v.IsPlaying = false;
        v.Position = 0;
        SafeBackend(Backend, b => b.Stop(v, reason), "audio stop");
    }

    internal void SeekVoice(AudioSource source)
    {
        if (source.Voice is not { IsPlaying: true } v) return;
        Fill(source);
        SafeBackend(Backend, b => b.Seek(v), "audio seek");
    }

    // ----- the frame pass -----

    /// <summary>
    /// The per-frame pass (run by <see cref="AudioSystem"/>): ends sources whose clip ran out in game time, and
    /// hands every playing source's gain, pan and loop flag to the backend.
    /// </summary>
    internal void Mix()
    {
        var listener = ActiveListener;
        CheckListeners(listener);
        foreach (var s in _playing.ToArray())
        {
            if (!EngineObject.Exists(s))
            {
                _playing.Remove(s);
                continue;
            }
            s.SyncEnd();
            if (!s.IsPlaying) continue;
            Refresh(s, listener);
            var v = s.Voice!;
            SafeBackend(Backend, b => b.Update(v), "audio update");
        }
        SafeBackend(Backend, b => b.EndFrame(), "audio frame end");
    }

    private void CheckListeners(AudioListener? active)
    {
        if (active is null)
        {
            if (_playing.Count > 0 && !_noListenerLogged)
            {
                _noListenerLogged = true;
                _world.Log.Info("No audio listener is active; sounds play silently until one is.");
            }
            return;
        }
        int count = 0;
        foreach (var l in _listeners)
            if (l.IsActiveAndEnabled) count++;
        if (count > 1 && !_manyListenersWarned)
            _world.Log.Warning($"{count} audio listeners are active; only '{active.Name}' is heard.");
        _manyListenersWarned = count > 1;
    }

    /// <summary>Computes a source's gain, pan and spread against the listener and fills its voice.</summary>
    private void Refresh(AudioSource s, AudioListener? listener)
    {
        if (listener is null)
        {
            s.ListenerDistance = float.PositiveInfinity;
            s.EffectiveSpread = 0f;
            s.EffectiveGain = 0f;
            s.EffectivePan = 0f;
        }
        else
        {
            var sp = s.Transform.Position;
            var lp = listener.Transform.Position;
            float d = AudioMix.PlanarDistance(sp, lp);
            float spread = AudioMix.Clamp01(s.Spread.Evaluate(d));
            float rolloff = AudioMix.LinearRolloff(d, s.MinDistance, s.MaxDistance);
            s.ListenerDistance = d;
            s.EffectiveSpread = spread;
            s.EffectiveGain = s.Mute ? 0f : AudioMix.Gain(s.Volume, s.SpatialBlend, rolloff) * _masterVolume;
            s.EffectivePan = AudioMix.Pan(sp.X - lp.X, s.MaxDistance, s.SpatialBlend, spread);
        }
        Fill(s);
    }

    private static void Fill(AudioSource s)
    {
        var v = s.Voice!;
        v.SourceName = s.Name;
        v.Clip = s.Clip;
        v.Loop = s.Loop;
        v.Streamed = s.Streamed;
        v.Gain = s.EffectiveGain;
        v.Pan = s.EffectivePan;
        v.Position = s.Time;
    }

    private void PrepareClip(AudioSource s)
    {
        if (Backend.NeedsSamples && s.Clip is { LoadState: AudioDataLoadState.Unloaded } clip)
            clip.LoadAudioData(_world.Log);
    }

    // A broken device call must never take a game behaviour down with it.
    private void SafeBackend(IAudioBackend backend, Action<IAudioBackend> call, string what)
    {
        try { call(backend); }
        catch (Exception ex) { _world.ReportException(ex, null, $"{what} ({backend.Name})"); }
    }
}
