namespace PretendPlay.Engine.Tweening;

/// <summary>
/// A handle to one running animation. Handles are never reused: once a tween is killed its handle stays
/// valid and every call on it does nothing, so game code may keep stale handles without checks.
/// Settings are chained with the extension methods in <see cref="TweenExtensions"/>; they should be
/// set before the tween's first update.
/// </summary>
/// <remarks>
/// Time model: an optional delay, then <see cref="Loops"/> loops of <see cref="Duration"/> each. The
/// start value is read when the delay ends (not when the tween is made), so a tween made while another
/// one is still changing the value starts from wherever the value is by then.
/// </remarks>
public abstract class Tween
{
    // Summed frame times drift a little; without this slack 90 steps of 1/60 s can miss a 1.5 s end.
    private const double TimeEpsilon = 1e-9;

    private double _duration;
    private double _delay;
    private Ease _ease;
    private int _loops = 1;
    private LoopType _loopType;
    private bool _autoKill = true;
    private UpdateType _updateType;

    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onStart;
    private Action? _onPlay;
    private Action? _onStepComplete;

    private bool _killed;
    private bool _playing = true;
    private bool _backwards;
    private bool _complete;
    private bool _captured;
    private bool _delayDone;
    private bool _playPending = true;
    private double _delayElapsed;
    private long _loopIndex;
    private double _loopTime;

    // Bumped by every control call that moves or stops the tween. A callback that restarts, kills or
    // pauses its own tween changes it, and the update that ran the callback then stops touching the tween.
    private int _version;

    private NestedState _nestedState;

    private protected Tween(TweenManager manager, double duration, Ease ease = Ease.Unset)
    {
        Manager = manager;
        _duration = manager.SanitiseTime(duration, "duration");
        _ease = ease;
    }

    private enum NestedState
    {
        Before,
        Running,
        After,
    }

    /// <summary>The manager that owns and advances this tween.</summary>
    public TweenManager Manager { get; }

    /// <summary>Free identifier used by <see cref="TweenManager.KillById"/> and friends.</summary>
    public object? Id { get; private set; }

    /// <summary>The object this tween animates; when it stops existing the tween dies silently.</summary>
    public object? Target { get; private set; }

    /// <summary>The chosen ease (<see cref="Ease.Unset"/> means <see cref="Eases.Default"/>).</summary>
    public Ease Ease => _ease;

    /// <summary>Number of loops; −1 means forever.</summary>
    public int Loops => _loops;

    /// <summary>How loops follow each other.</summary>
    public LoopType LoopType => _loopType;

    /// <summary>Seconds waited before the tween starts (not part of <see cref="Duration"/>).</summary>
    public double Delay => _delay;

    /// <summary>Whether the tween is killed as soon as it completes (the default).</summary>
    public bool AutoKill => _autoKill;

    /// <summary>Which clock advances the tween.</summary>
    public UpdateType UpdateType => _updateType;

    /// <summary>True until the tween is killed (by a call, by auto-kill or because its target died).</summary>
    public bool IsActive => !_killed;

    /// <summary>True while the tween is alive and not paused (also while it waits out its delay).</summary>
    public bool IsPlaying => !_killed && _playing;

    /// <summary>True once the tween reached its end; stays true after an auto-kill.</summary>
    public bool IsComplete => _complete;

    /// <summary>True while the tween is set to play backwards.</summary>
    public bool IsBackwards => _backwards;

    /// <summary>True for a tween placed inside a <see cref="Sequence"/>, which then controls it.</summary>
    public bool IsNested => Parent is not null;

    /// <summary>True once the delay ended and the start value was read.</summary>
    public bool IsStarted => _captured;

    /// <summary>Seconds of one loop.</summary>
    public double Duration => _duration;

    /// <summary>Seconds of all loops together, without the delay; infinity for endless loops.</summary>
    public double TotalDuration => _loops < 0 ? double.PositiveInfinity : _duration * _loops;

    /// <summary>Seconds played since the start (after the delay), loops included.</summary>
    public double Elapsed => _loopIndex * _duration + _loopTime;

    /// <summary>Index of the loop being played (0-based).</summary>
    public long LoopIndex => _loopIndex;

    /// <summary>Whether an on-complete callback is set.</summary>
    public bool HasOnComplete => _onComplete is not null;

    internal Sequence? Parent { get; set; }

    /// <summary>Seconds this tween spans inside a sequence: delay plus all loops (endless counts as one).</summary>
    internal double NestedSpan => _delay + _duration * NestedLoops;

    private int NestedLoops => _loops < 0 ? 1 : _loops;

    private bool AtStart => !_delayDone || (_loopIndex == 0 && _loopTime <= TimeEpsilon);

    /// <summary>
    /// Goes back to the start value and plays again from the beginning, delay included. The start value
    /// read at the first start is kept. Works on completed tweens that are not auto-killed.
    /// </summary>
    public void Restart()
    {
        if (!Controllable) return;
        _version++;
        ResetToStart();
        _playing = true;
        _playPending = true;
    }

    /// <summary>Goes back to the start value (delay included) and pauses there.</summary>
    public void Rewind()
    {
        if (!Controllable) return;
        _version++;
        ResetToStart();
        _playing = false;
        _playPending = true;
    }

    /// <summary>Plays forward from the current position.</summary>
    public void PlayForward()
    {
        if (!Controllable) return;
        if (_backwards)
        {
            _version++;
            _backwards = false;
        }
        PlayCore();
    }

    /// <summary>Plays backwards from the current position (also from the end of a completed tween) to the start.</summary>
    public void PlayBackwards()
    {
        if (!Controllable) return;
        if (!_backwards)
        {
            _version++;
            _backwards = true;
        }
        PlayCore();
    }

    /// <summary>
    /// Kills the tween. Without <paramref name="complete"/> no callback at all runs and the value stays
    /// where it is; with it the tween first jumps to its end and runs its completion callbacks.
    /// Killing a dead tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!Controllable) return;
        if (complete)
        {
            Complete();
            if (_killed) return;
        }
        KillInternal();
    }

    /// <summary>
    /// Jumps to the end value and runs the on-update and on-complete callbacks, then auto-kills. A tween that
    /// has not started yet reads its start value first. For endless loops the end is the end value of a
    /// forward loop (for incremental loops: the end of the current loop).
    /// </summary>
    public void Complete()
    {
        if (!Controllable || _complete) return;
        var version = ++_version;
        _backwards = false;
        _playPending = false;
        var firstStart = !_delayDone;
        _delayDone = true;
        _delayElapsed = _delay;
        if (!_captured && !TryCapture()) return;
        if (firstStart)
        {
            Fire(_onStart, "start");
            if (version != _version) return;
        }
        if (_loops >= 0) _loopIndex = Math.Max(0, _loops - 1);
        else if (_loopType == LoopType.Yoyo && (_loopIndex & 1) == 1) _loopIndex++;
        _loopTime = _duration;
        if (!ApplyFraction(_loopIndex, 1f, silent: false)) return;
        Fire(_onUpdate, "update");
        if (version != _version) return;
        Finish(version);
    }

    /// <inheritdoc />
    public override string ToString() =>
        Id is null ? GetType().Name : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{GetType().Name} '{Id}'");

    internal void SetEaseCore(Ease ease) => _ease = ease;

    internal void SetDelayCore(double seconds) => _delay = Manager.SanitiseTime(seconds, "delay");

    internal void SetLoopsCore(int loops, LoopType type)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
    }

    internal void SetAutoKillCore(bool autoKill) => _autoKill = autoKill;

    internal void SetIdCore(object? id) => Id = id;

    internal void SetTargetCore(object? target) => Target = target;

    internal void SetUpdateCore(UpdateType type) => _updateType = type;

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    internal void SetOnStart(Action? action) => _onStart = action;

    internal void SetOnPlay(Action? action) => _onPlay = action;

    internal void SetOnStepComplete(Action? action) => _onStepComplete = action;

    /// <summary>Relative mode for tweens that support it; others ignore it.</summary>
    internal virtual void SetRelativeCore(bool relative)
    {
    }

    internal void PauseCore()
    {
        if (!Controllable || !_playing) return;
        _version++;
        _playing = false;
    }

    internal void PlayCore()
    {
        if (!Controllable || _playing) return;
        if (!_backwards && _complete) return;
        if (_backwards && AtStart) return;
        _version++;
        _playing = true;
        _playPending = true;
    }

    /// <summary>One step of the tween's own clock; the manager calls it for top-level tweens only.</summary>
    internal void Advance(double dt)
    {
        if (_killed || !_playing) return;
        var version = _version;
        if (!_delayDone)
        {
            if (_backwards)
            {
                // Before the start there is nothing to play back to.
                _playing = false;
                return;
            }
            _delayElapsed += dt;
            if (_delayElapsed < _delay - TimeEpsilon) return;
            dt = Math.Max(0, _delayElapsed - _delay);
            _delayDone = true;
            if (!_captured && !TryCapture()) return;
            Fire(_onStart, "start");
            if (version != _version) return;
        }
        if (_playPending)
        {
            _playPending = false;
            Fire(_onPlay, "play");
            if (version != _version) return;
        }
        if (_backwards) StepBackward(dt, version);
        else StepForward(dt, version);
    }

    /// <summary>Kills without any callback (target gone, world reset).</summary>
    internal void KillInternal()
    {
        if (_killed) return;
        _killed = true;
        _playing = false;
        _version++;
        OnKilled();
    }

    /// <summary>
    /// Places a nested tween at <paramref name="local"/> seconds of its own span (delay included); the
    /// parent sequence calls this every time it moves.
    /// </summary>
    internal void GotoNested(double local, bool fireCallbacks)
    {
        if (_killed) return;
        if (Target is not null && !Manager.IsAlive(Target))
        {
            KillInternal();
            return;
        }
        if (local < _delay - TimeEpsilon)
        {
            if (_nestedState != NestedState.Before)
            {
                _nestedState = NestedState.Before;
                _complete = false;
                _delayDone = false;
                _loopIndex = 0;
                _loopTime = 0;
                if (_captured) ApplyFraction(0, 0f, silent: true);
            }
            return;
        }
        var version = _version;
        if (!_captured && !TryCapture()) return;
        if (!_delayDone)
        {
            _delayDone = true;
            if (fireCallbacks) Fire(_onStart, "start");
            if (version != _version) return;
        }
        var loops = NestedLoops;
        var span = _duration * loops;
        var pos = Math.Clamp(local - _delay, 0, span);
        var atEnd = pos >= span - TimeEpsilon;
        if (atEnd && _nestedState == NestedState.After) return;
        if (atEnd)
        {
            _loopIndex = loops - 1;
            _loopTime = _duration;
        }
        else
        {
            _loopIndex = _duration > 0 ? Math.Min((long)(pos / _duration), loops - 1) : 0;
            _loopTime = pos - _loopIndex * _duration;
        }
        if (!ApplyAt(_loopIndex, _loopTime, silent: !fireCallbacks)) return;
        if (fireCallbacks) Fire(_onUpdate, "update");
        if (version != _version) return;
        if (atEnd)
        {
            _nestedState = NestedState.After;
            _complete = true;
            if (fireCallbacks) Fire(_onComplete, "complete");
        }
        else
        {
            _nestedState = NestedState.Running;
            _complete = false;
        }
    }

    /// <summary>Reads the start value and works out the end value; called once, when the delay ends.</summary>
    private protected abstract void Capture();

    /// <summary>
    /// Writes the value for <paramref name="eased"/> progress in loop <paramref name="loopIndex"/>.
    /// <paramref name="silent"/> is set for jumps (restart, rewind) that must not fire inner callbacks.
    /// </summary>
    private protected abstract void Apply(long loopIndex, float eased, bool silent);

    /// <summary>Hook for tweens that own other tweens.</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>Starts the timeline over from the current value: new duration and ease, no delay.</summary>
    private protected void RestartTimeline(double duration, Ease ease)
    {
        _version++;
        _duration = Manager.SanitiseTime(duration, "duration");
        _ease = ease;
        _loopIndex = 0;
        _loopTime = 0;
        _complete = false;
        _backwards = false;
        _playing = true;
    }

    /// <summary>Changes with every control call; see the field.</summary>
    private protected int Version => _version;

    private protected void SetDurationCore(double seconds) => _duration = Manager.SanitiseTime(seconds, "duration");

    private protected void Fire(Action? callback, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Manager.Report(e, $"Tween {what} callback failed ({this})");
        }
    }

    private bool Controllable => !_killed && Parent is null;

    private bool TryCapture()
    {
        try
        {
            Capture();
            _captured = true;
            return true;
        }
        catch (Exception e)
        {
            Manager.Report(e, $"Tween could not read its start value and was killed ({this})");
            KillInternal();
            return false;
        }
    }

    private bool ApplyAt(long loopIndex, double loopTime, bool silent)
    {
        var t = _duration > 0 ? (float)Math.Clamp(loopTime / _duration, 0, 1) : 1f;
        return ApplyFraction(loopIndex, t, silent);
    }

    private bool ApplyFraction(long loopIndex, float t, bool silent)
    {
        if (_loopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        try
        {
            Apply(loopIndex, Eases.Evaluate(_ease, t), silent);
            return !_killed;
        }
        catch (Exception e)
        {
            Manager.Report(e, $"Tween could not set its value and was killed ({this})");
            KillInternal();
            return false;
        }
    }

    private void ResetToStart()
    {
        _backwards = false;
        _complete = false;
        _loopIndex = 0;
        _loopTime = 0;
        _delayDone = false;
        _delayElapsed = 0;
        if (_captured) ApplyFraction(0, 0f, silent: true);
    }

    private void StepForward(double dt, int version)
    {
        if (_duration <= 0)
        {
            if (_loops < 0)
            {
                // An endless zero-length tween just holds its end value.
                if (!ApplyFraction(_loopIndex, 1f, silent: false)) return;
                Fire(_onUpdate, "update");
                return;
            }
            _loopIndex = _loops - 1;
            _loopTime = 0;
            if (!ApplyFraction(_loopIndex, 1f, silent: false)) return;
            Fire(_onUpdate, "update");
            if (version != _version) return;
            Fire(_onStepComplete, "step-complete");
            if (version != _version) return;
            Finish(version);
            return;
        }

        _loopTime += dt;
        var finished = false;
        while (_loopTime >= _duration - TimeEpsilon)
        {
            if (_loops >= 0 && _loopIndex >= _loops - 1)
            {
                _loopTime = _duration;
                finished = true;
                break;
            }
            // Show the exact end of the finished loop first: sequences fire the callbacks at their end
            // and step-complete listeners see the loop's final value.
            if (!ApplyAt(_loopIndex, _duration, silent: false)) return;
            Fire(_onStepComplete, "step-complete");
            if (version != _version) return;
            _loopTime = Math.Max(0, _loopTime - _duration);
            _loopIndex++;
            SkipWholeLoops();
        }
        if (!ApplyAt(_loopIndex, _loopTime, silent: false)) return;
        Fire(_onUpdate, "update");
        if (version != _version) return;
        if (!finished) return;
        Fire(_onStepComplete, "step-complete");
        if (version != _version) return;
        Finish(version);
    }

    /// <summary>A huge step over a tiny loop would spin for ages; jump over most of those loops at once.</summary>
    private void SkipWholeLoops()
    {
        const int MaxLoopsPerStep = 64;
        if (_loopTime < _duration * MaxLoopsPerStep) return;
        var skip = (long)(_loopTime / _duration) - 1;
        if (_loops >= 0) skip = Math.Min(skip, _loops - 1 - _loopIndex);
        if (skip <= 0) return;
        _loopIndex += skip;
        _loopTime -= skip * _duration;
    }

    private void StepBackward(double dt, int version)
    {
        _complete = false;
        var reachedStart = false;
        if (_duration <= 0)
        {
            _loopIndex = 0;
            _loopTime = 0;
            reachedStart = true;
        }
        else
        {
            _loopTime -= dt;
            while (_loopTime <= TimeEpsilon)
            {
                if (_loopIndex == 0)
                {
                    _loopTime = 0;
                    reachedStart = true;
                    break;
                }
                if (!ApplyFraction(_loopIndex, 0f, silent: false)) return;
                Fire(_onStepComplete, "step-complete");
                if (version != _version) return;
                _loopTime += _duration;
                _loopIndex--;
            }
        }
        var ok = reachedStart ? ApplyFraction(0, 0f, silent: false) : ApplyAt(_loopIndex, _loopTime, silent: false);
        if (!ok) return;
        Fire(_onUpdate, "update");
        if (version != _version) return;
        if (reachedStart) _playing = false;
    }

    private void Finish(int version)
    {
        _complete = true;
        _playing = false;
        Fire(_onComplete, "complete");
        if (version != _version) return;
        if (_autoKill) KillInternal();
    }
}
