using System.Globalization;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// One animation playing (or queued) on a track of a skeleton. Its <see cref="Complete"/> event is raised in the
/// animation phase at the end of every full pass of a looping entry, and once at the end of a non-looping one.
/// An entry that leaves its track before its end (replaced, cleared, re-initialised) never completes.
/// </summary>
public sealed class TrackEntry
{
    private double _time;

    internal TrackEntry(SkeletonState state, int trackIndex, SkeletonAnimationData animation, bool loop, long startFrame)
    {
        State = state;
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        StartFrame = startFrame;
    }

    /// <summary>The skeleton state that owns the entry.</summary>
    public SkeletonState State { get; }

    /// <summary>The track the entry plays on.</summary>
    public int TrackIndex { get; }

    /// <summary>The animation played.</summary>
    public SkeletonAnimationData Animation { get; }

    /// <summary>The animation's name.</summary>
    public string AnimationName => Animation.Name;

    /// <summary>Length of one pass in seconds.</summary>
    public float Duration => Animation.Duration;

    /// <summary>Whether the entry starts over at its end (and completes at every pass).</summary>
    public bool Loop { get; set; }

    /// <summary>Speed of this entry relative to its skeleton; negative values count as 0.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// Seconds the entry has played (not wrapped). Setting it seeks without raising events; passes already
    /// behind the new time are counted as done.
    /// </summary>
    public float TrackTime
    {
        get => (float)_time;
        set
        {
            _time = Math.Max(0, value);
            PassesRaised = AnimationTiming.Passes(_time, Duration);
            CompleteRaised = _time + AnimationTiming.Epsilon >= Duration;
        }
    }

    /// <summary>Position inside the animation: wrapped for a looping entry, held at the end for a one-shot.</summary>
    public float AnimationTime
    {
        get
        {
            if (Duration <= 0) return 0;
            if (!Loop) return (float)Math.Min(_time, Duration);
            var t = _time % Duration;
            return (float)t;
        }
    }

    /// <summary>True once the entry has played at least one full pass.</summary>
    public bool IsComplete => _time + AnimationTiming.Epsilon >= Duration;

    /// <summary>True while the entry is on its track (playing or queued); false once replaced or cleared.</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>True while the entry waits in the queue behind another.</summary>
    public bool IsQueued { get; internal set; }

    /// <summary>
    /// For a queued entry: the previous entry's track time at which this one starts. For a current entry:
    /// seconds still to wait before it starts playing.
    /// </summary>
    public float Delay { get; internal set; }

    /// <summary>The entry queued to follow this one, if any.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>Raised in the animation phase at the end of each pass (see the class summary).</summary>
    public event Action<TrackEntry>? Complete;

    internal long StartFrame { get; set; }
    internal long PassesRaised { get; set; }
    internal bool CompleteRaised { get; set; }
    internal double Time { get => _time; set => _time = value; }

    internal void RaiseComplete(TrackEntry self) => Complete?.Invoke(self);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"TrackEntry {TrackIndex}: {AnimationName}{(Loop ? " (loop)" : "")}");
}
