using System.Collections;
using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Core;

/// <summary>
/// One pooled effect source of the sound service (an object "MyAudioSource" under it). It is busy from the moment a
/// play is handed to it until three frames after that play finished or was stopped, and free again once its name
/// is cleared. The grace frames let the caller's own end-of-play handling run before the item can be reused.
/// </summary>
/// <remarks>
/// Only the service starts, stops and frees items (stops go through <see cref="AudioManager.StopSound"/> with the
/// play's handle); others may re-parent an item or listen to its events through <see cref="SoundHandle.Item"/>.
/// A play goes: waiting (its delay) → playing → finished or stopped (silent, three frames) → free. Only a waiting or
/// playing item can be stopped; a finished or stopped one already has its single return pending, and stopping it
/// again must not schedule a second one (that would later free the item in the middle of a newer play).
/// </remarks>
public sealed class AudioSourceItem : Behaviour
{
    /// <summary>The name of pooled source objects.</summary>
    public const string ObjectName = "MyAudioSource";

    /// <summary>Frames an item stays busy after its play ends.</summary>
    public const int GraceFrames = 3;

    private PlayPhase _phase;
    private Routine? _returnCoro;

    private enum PlayPhase { Free, Waiting, Playing, Finished, Stopped }

    /// <summary>The source, added to this object on the first play.</summary>
    public AudioSource? audioSource { get; private set; }

    /// <summary>
    /// Raised once when a self-freeing play has finished on its own (never on a stop); its listeners are removed
    /// right after, so a listener hears only the play it subscribed to.
    /// </summary>
    public event Action? onComplete;

    /// <summary>Raised each time the item returns to the pool.</summary>
    public event Action? onCollect;

    /// <summary>The clip name of the current play; empty or null when the item is free. This is the busy flag.</summary>
    public string? audioname { get; private set; }

    /// <summary>Counted up on every play the item is given (each take from the pool starts exactly one).</summary>
    public int PlayNumber { get; private set; }

    /// <summary>True while the item is neither free nor in its grace frames: the play is waiting or playing.</summary>
    public bool IsHeld => _phase is PlayPhase.Waiting or PlayPhase.Playing;

    /// <summary>True while the item is busy (holds a name).</summary>
    public bool IsBusy => !string.IsNullOrEmpty(audioname);

    /// <summary>The pending delayed start.</summary>
    internal Routine? startSoundCoro { get; private set; }

    /// <summary>The running end watch.</summary>
    internal Routine? stopSoundsCoro { get; private set; }

    /// <summary>Where the item goes back to when reset: the service's object.</summary>
    internal Transform? Home { get; set; }

    /// <summary>
    /// Plays <paramref name="clip"/> after <paramref name="delay"/> seconds of game time (0 or less waits for the next
    /// frame). The item holds the clip's name at once, so it is busy from this call. A self-freeing play
    /// (<paramref name="autoKill"/>) returns to the pool three frames after its end; otherwise it is held until stopped.
    /// </summary>
    internal void PlaySound(AudioClip clip, float volume, float delay, bool autoKill, bool loop)
    {
        if (!BeginPlay(clip)) return;
        if (!float.IsFinite(delay))
        {
            World.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Sound '{clip.Name}': delay {delay} is not a number; it starts next frame."));
            delay = 0;
        }
        startSoundCoro = StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            startSoundCoro = null;
            StartPlaying(clip, volume, autoKill, loop);
        }, delay));
        if (!startSoundCoro.IsRunning && _phase == PlayPhase.Waiting)
        {
            // The object is inactive, so the delayed start can never run: give the item back rather than lose it.
            World.Log.Warning($"Sound '{clip.Name}' cannot wait for its delay on an inactive source; it is dropped.");
            startSoundCoro = null;
            Collect();
        }
    }

    /// <summary>Plays <paramref name="clip"/> at once; see the delayed form.</summary>
    internal void PlaySound(AudioClip clip, float volume, bool autoKill, bool loop)
    {
        if (!BeginPlay(clip)) return;
        StartPlaying(clip, volume, autoKill, loop);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> at once as a positional sound from where the item's object stands: fully 3D,
    /// spread 0.5 at the listener falling to 0 at distance 10, linear roll-off from 10 to 20.
    /// </summary>
    internal void PlaySound_3D(AudioClip clip, float volume, bool autoKill, bool loop)
    {
        if (!BeginPlay(clip)) return;
        var src = audioSource!;
        src.SpatialBlend = 1f;
        src.Spread = new AudioCurve(new AudioCurveKey(0f, 0.5f), new AudioCurveKey(10f, 0f));
        src.MinDistance = 10f;
        src.MaxDistance = 20f;
        StartPlaying(clip, volume, autoKill, loop);
    }

    /// <summary>
    /// Stops the current play now: the delayed start and the end watch are cancelled, <see cref="onComplete"/> loses
    /// its listeners without being raised, the source goes silent and flat, and the item returns to the pool three
    /// frames later. An item that is free, finished or already stopped is left alone.
    /// </summary>
    internal void StopImmediately()
    {
        if (audioSource is null || !IsHeld) return;
        StopRoutine(startSoundCoro);
        StopRoutine(stopSoundsCoro);
        startSoundCoro = null;
        stopSoundsCoro = null;
        onComplete = null;
        ResetAudio();
        _phase = PlayPhase.Stopped;
        ScheduleReturn();
    }

    /// <summary>Silences the source and makes it flat again, back under the service at local zero.</summary>
    internal void ResetAudio()
    {
        if (audioSource is { } src && EngineObject.Exists(src))
        {
            src.Stop();
            src.Clip = null;
            src.SpatialBlend = 0f;
        }
        if (EngineObject.Exists(Home) && !ReferenceEquals(Transform.Parent, Home)) Transform.SetParent(Home, false);
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// An object that goes inactive loses its routines (and its source stops), so a busy item would never come back
    /// on its own: it returns to the pool at once, without completion. The next take brings it back home.
    /// </summary>
    protected override void OnDisable()
    {
        if (!IsBusy) return;
        startSoundCoro = stopSoundsCoro = null;
        onComplete = null;
        Collect();
    }

    /// <summary>
    /// Brings a free item back under the service and active, in case it was left under another object (re-parented
    /// to follow something, which was then deactivated). The pool does this at every take.
    /// </summary>
    internal void ReturnHome()
    {
        if (EngineObject.Exists(Home) && !ReferenceEquals(Transform.Parent, Home))
        {
            Transform.SetParent(Home, false);
            Transform.LocalPosition = Vector3.Zero;
        }
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    /// <summary>Sets the source volume (free items too, so a changed effect volume reaches every source).</summary>
    internal void SetVolume(float volume)
    {
        if (audioSource is { } src && EngineObject.Exists(src)) src.Volume = volume;
    }

    /// <summary>Returns the item to the pool: name cleared, <see cref="onCollect"/> raised.</summary>
    internal void Collect()
    {
        if (_returnCoro is not null)
        {
            StopRoutine(_returnCoro);
            _returnCoro = null;
        }
        _phase = PlayPhase.Free;
        audioname = null;
        Raise(onCollect, nameof(onCollect));
    }

    private bool BeginPlay(AudioClip? clip)
    {
        // An unnamed clip would leave the item looking free while it plays: the name is the only busy flag.
        if (clip is null || string.IsNullOrEmpty(clip.Name))
        {
            World.Log.Warning("A pooled source was given no clip or a clip without a name; nothing plays.");
            return false;
        }
        if (IsBusy)
            World.Log.Warning($"Pooled source '{Name}' got '{clip.Name}' while still busy with '{audioname}'.");
        StopRoutine(startSoundCoro);
        StopRoutine(stopSoundsCoro);
        StopRoutine(_returnCoro);
        startSoundCoro = stopSoundsCoro = _returnCoro = null;
        audioSource ??= GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        PlayNumber++;
        audioSource.Clip = clip;
        audioname = clip.Name;
        _phase = PlayPhase.Waiting;
        return true;
    }

    private void StartPlaying(AudioClip clip, float volume, bool autoKill, bool loop)
    {
        var src = audioSource!;
        src.Clip = clip;
        src.Loop = loop;
        src.Volume = volume;
        src.Play();
        _phase = PlayPhase.Playing;
        if (autoKill) stopSoundsCoro = StartRoutine(WatchEnd());
    }

    private IEnumerator WatchEnd()
    {
        var src = audioSource!;
        yield return Wait.While(() => EngineObject.Exists(src) && src.IsPlaying);
        stopSoundsCoro = null;
        _phase = PlayPhase.Finished;
        var listeners = onComplete;
        Raise(listeners, nameof(onComplete));
        onComplete = null;
        ResetAudio();
        ScheduleReturn();
    }

    // One pending return per item: the phase check in StopImmediately keeps a second stop from getting here.
    private void ScheduleReturn()
    {
        if (_returnCoro is { IsRunning: true }) return;
        _returnCoro = StartRoutine(DelayToInvoke.DelayToInvokeFrame(() =>
        {
            _returnCoro = null; // finished by itself: nothing left to cancel
            Collect();
        }, GraceFrames));
        if (!_returnCoro.IsRunning) Collect(); // inactive object: no routine can run, so free it now
    }

    private void Raise(Action? chain, string what)
    {
        if (chain is null) return;
        foreach (var d in chain.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { World.ReportException(ex, this, "listener of " + what); }
        }
    }
}
