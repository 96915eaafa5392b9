namespace PretendPlay.Engine.Tweening;

/// <summary>
/// A tween that moves one value of type <typeparamref name="T"/> through a getter and a setter. The
/// getter is read once, when the tween starts (after its delay); the setter is called on every update.
/// </summary>
public abstract class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _configuredEnd;
    private bool _relative;
    private T _start;
    private T _end;
    private T _delta;

    private protected ValueTween(TweenManager manager, Func<T> getter, Action<T> setter, T end, double duration)
        : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _configuredEnd = end;
    }

    /// <summary>The value read when the tween started (default before that).</summary>
    public T StartValue => _start;

    /// <summary>
    /// The value the tween ends on. Before the start this is the value given at creation (for a relative
    /// tween: the amount still to be added to the start value).
    /// </summary>
    public T EndValue => IsStarted ? _end : _configuredEnd;

    /// <summary>Whether the end is the start value plus the given amount.</summary>
    public bool IsRelative => _relative;

    /// <summary>
    /// Sets a new absolute end value (relative mode is dropped). A running tween keeps its start value and
    /// shows the new end from its next update on.
    /// </summary>
    public void ChangeEndValue(T end)
    {
        if (!IsActive || IsNested) return;
        _relative = false;
        _configuredEnd = end;
        if (!IsStarted) return;
        _end = ResolveEnd(_start, end);
        _delta = Subtract(_end, _start);
    }

    /// <summary>
    /// Starts over from the current value towards the same end with a new duration and ease, without a
    /// delay; used to re-time a running move. A tween that has not started yet only takes the new
    /// duration and ease.
    /// </summary>
    public void RestartFromCurrent(float duration, Ease ease = Ease.Unset)
    {
        if (!IsActive || IsNested) return;
        if (IsStarted)
        {
            try
            {
                _start = _getter();
            }
            catch (Exception e)
            {
                Manager.Report(e, $"Tween could not read its start value and was killed ({this})");
                KillInternal();
                return;
            }
            _delta = Subtract(_end, _start);
        }
        RestartTimeline(TweenManager.Seconds(duration), ease);
    }

    internal override void SetRelativeCore(bool relative)
    {
        // The end is worked out when the tween starts; flipping the mode afterwards would be meaningless.
        if (!IsStarted) _relative = relative;
    }

    private protected sealed override void Capture()
    {
        _start = _getter();
        _end = _relative ? Add(_start, _configuredEnd) : ResolveEnd(_start, _configuredEnd);
        _delta = Subtract(_end, _start);
    }

    private protected sealed override void Apply(long loopIndex, float eased, bool silent)
    {
        var value = Lerp(_start, _end, eased);
        if (LoopType == LoopType.Incremental && loopIndex != 0) value = Add(value, Scale(_delta, loopIndex));
        _setter(value);
    }

    /// <summary>Unclamped interpolation (Back and Elastic overshoot).</summary>
    private protected abstract T Lerp(T from, T to, float t);

    private protected abstract T Add(T a, T b);

    private protected abstract T Subtract(T a, T b);

    private protected abstract T Scale(T value, double factor);

    /// <summary>Turns the requested end into the end actually tweened to (rotations pick the short way).</summary>
    private protected virtual T ResolveEnd(T start, T end) => end;
}
