using System.Globalization;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// One animation playing on an armature. Its play count (0 = for ever) and time scale can change while it
/// plays. It completes when a finite play count is used up; a state that is stopped, frozen (time scale 0),
/// replaced or faded out never completes.
/// </summary>
public sealed class AnimationState
{
    private double _position;
    private bool _playing = true;
    private bool _advanced;
    private double _fadeInTime;
    private double _fadeInElapsed;
    private double _fadeOutTime;
    private double _fadeOutElapsed;

    internal AnimationState(ArmatureComponent armature, ArmatureAnimationData animation, int playTimes, int layer,
        string? group, float fadeInTime, long startFrame)
    {
        Armature = armature;
        Animation = animation;
        PlayTimes = playTimes;
        Layer = layer;
        Group = group;
        _fadeInTime = Math.Max(0, fadeInTime);
        StartFrame = startFrame;
    }

    /// <summary>The armature playing it.</summary>
    public ArmatureComponent Armature { get; }

    /// <summary>The animation played.</summary>
    public ArmatureAnimationData Animation { get; }

    /// <summary>The animation's name.</summary>
    public string Name => Animation.Name;

    /// <summary>Length of one pass in seconds.</summary>
    public float Duration => Animation.Duration;

    /// <summary>The layer it plays on.</summary>
    public int Layer { get; }

    /// <summary>The group it belongs to (null = none).</summary>
    public string? Group { get; }

    /// <summary>Passes to play: 0 plays for ever, n stops after n passes. Can be changed while playing.</summary>
    public int PlayTimes { get; set; }

    /// <summary>Passes played to their end so far.</summary>
    public int CurrentPlayTimes { get; private set; }

    /// <summary>Position in the current pass in seconds (0..duration); setting it seeks without events.</summary>
    public float CurrentTime
    {
        get => (float)_position;
        set
        {
            _position = Math.Clamp(value, 0, Duration);
            _advanced = true; // an explicit position also fixes where a reversed play starts
        }
    }

    /// <summary>Position in the current pass as 0..1.</summary>
    public float Progress => Duration > 0 ? (float)(_position / Duration) : (IsCompleted ? 1f : 0f);

    /// <summary>
    /// Speed relative to the armature: 1 forwards, 0 holds the current frame (no completion), −1 plays
    /// backwards; a reversed state that has not moved yet starts at the end and completes at the start.
    /// </summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>True while it advances: not stopped, not completed, not fading out and still on the armature.</summary>
    public bool IsPlaying => _playing && !IsCompleted && !IsFadingOut && IsAlive;

    /// <summary>True once a finite play count has been used up.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>True while it is fading in.</summary>
    public bool IsFadingIn => !IsFadingOut && _fadeInElapsed < _fadeInTime;

    /// <summary>True once another animation has faded it out (it never completes from then on).</summary>
    public bool IsFadingOut { get; private set; }

    /// <summary>Blend weight 0..1 from the fades (the placeholder uses it for its alpha).</summary>
    public float Weight
    {
        get
        {
            double w = _fadeInTime > 0 ? Math.Min(1, _fadeInElapsed / _fadeInTime) : 1;
            if (IsFadingOut) w *= _fadeOutTime > 0 ? Math.Max(0, 1 - _fadeOutElapsed / _fadeOutTime) : 0;
            return (float)w;
        }
    }

    /// <summary>False once the state has left the armature (replaced, faded out fully or rebuilt).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Resumes a stopped state (a completed one stays completed).</summary>
    public void Play() => _playing = true;

    /// <summary>Stops at the current frame: it stays shown but no longer advances or completes.</summary>
    public void Stop() => _playing = false;

    internal long StartFrame { get; set; }

    internal void FadeOut(float fadeTime)
    {
        if (IsFadingOut) return;
        IsFadingOut = true;
        _fadeOutTime = Math.Max(0, fadeTime);
        _fadeOutElapsed = 0;
    }

    /// <summary>True when a fade-out has run its course and the state should go.</summary>
    internal bool FadeOutDone => IsFadingOut && _fadeOutElapsed + AnimationTiming.Epsilon >= _fadeOutTime;

    /// <summary>Advances by armature time; pass ends are added to <paramref name="events"/> as event types.</summary>
    internal void Advance(double dt, long frame, List<(AnimationState State, string Type)> events)
    {
        if (IsFadingOut)
        {
            _fadeOutElapsed += dt;
            return; // a state on its way out no longer plays or raises anything
        }
        if (frame == StartFrame) return; // time counts from the frame after the play call
        if (_fadeInElapsed < _fadeInTime) _fadeInElapsed += dt;
        if (!_playing || IsCompleted) return;

        double delta = dt * TimeScale;
        if (delta == 0) return; // frozen

        double d = Duration;
        if (d <= 0)
        {
            if (PlayTimes <= 0) return; // an endless zero-length animation has no passes to count
            CurrentPlayTimes = PlayTimes;
            Complete(events);
            return;
        }

        if (!_advanced && delta < 0) _position = d;
        _advanced = true;
        _position += delta;
        for (int i = 0; i < AnimationTiming.MaxPassesPerStep; i++)
        {
            bool passEnded = delta > 0 ? _position + AnimationTiming.Epsilon >= d : _position - AnimationTiming.Epsilon <= 0;
            if (!passEnded) break;
            CurrentPlayTimes++;
            if (PlayTimes > 0 && CurrentPlayTimes >= PlayTimes)
            {
                _position = delta > 0 ? d : 0;
                Complete(events);
                return;
            }
            _position = delta > 0 ? Math.Max(0, _position - d) : Math.Min(d, _position + d);
            events.Add((this, ArmatureEventType.LoopComplete));
        }
    }

    private void Complete(List<(AnimationState, string)> events)
    {
        IsCompleted = true;
        events.Add((this, ArmatureEventType.LoopComplete));
        events.Add((this, ArmatureEventType.Complete));
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"AnimationState {Name} ({CurrentPlayTimes}/{PlayTimes})");
}
