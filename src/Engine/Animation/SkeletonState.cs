using System.Globalization;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// The animation logic of one skeleton instance, shared by the world (<see cref="SkeletonAnimation"/>) and UI
/// (<see cref="SkeletonGraphic"/>) components: tracks of <see cref="TrackEntry"/> and run-time slots.
/// </summary>
/// <remarks>
/// Setting an animation replaces the track's entry at once (no mixing) and clears its queue. Entries advance
/// only in the animation phase, starting with the frame after the one they were set in, so an animation of
/// d seconds completes exactly d seconds of game time after it was set. No event is raised inside a call.
/// </remarks>
public sealed class SkeletonState
{
    private const int MaxHandOversPerStep = 64;

    private readonly World _world;
    private readonly Func<string> _ownerName;
    private readonly Action<TrackEntry>? _ownerComplete;
    private readonly List<TrackEntry?> _tracks = [];
    private readonly List<SkeletonSlot> _slots = [];

    internal SkeletonState(World world, SkeletonData data, Func<string> ownerName, Action<TrackEntry>? ownerComplete)
    {
        _world = world;
        Data = data;
        _ownerName = ownerName;
        _ownerComplete = ownerComplete;
        foreach (var s in data.Slots) _slots.Add(new SkeletonSlot(s));
    }

    /// <summary>The data this state plays.</summary>
    public SkeletonData Data { get; }

    /// <summary>Speed of every track (0 freezes: nothing advances, nothing completes); negative counts as 0.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Run-time slots in authored order.</summary>
    public IReadOnlyList<SkeletonSlot> Slots => _slots;

    /// <summary>Number of track indices in use (some may be empty).</summary>
    public int TrackCount => _tracks.Count;

    /// <summary>Raised in the animation phase for every completion of any entry, after the entry's own event.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>True when the data has an animation of that name.</summary>
    public bool HasAnimation(string? name) => Data.HasAnimation(name);

    /// <summary>Length in seconds of the named animation; an unknown name logs and gives 0.</summary>
    public float GetAnimationDuration(string? name)
    {
        var a = Data.FindAnimation(name);
        if (a is not null) return a.Duration;
        _world.Log.Warning($"{Describe()} has no animation '{name}'; its duration reads as 0.");
        return 0f;
    }

    /// <summary>
    /// Plays <paramref name="animationName"/> on a track, replacing its entry and queue at once (the replaced entry
    /// never completes). An unknown name logs and returns null, leaving the track as it was.
    /// </summary>
    public TrackEntry? SetAnimation(int trackIndex, string? animationName, bool loop)
    {
        var animation = Resolve(trackIndex, animationName);
        if (animation is null) return null;
        ClearTrack(trackIndex);
        var entry = new TrackEntry(this, trackIndex, animation, loop, _world.Time.FrameCount);
        SetCurrent(trackIndex, entry);
        return entry;
    }

    /// <summary>
    /// Queues an animation after the track's last entry. A <paramref name="delay"/> of 0 or less starts it when
    /// the previous entry ends (a looping one: at the end of its current pass) plus the delay; a positive delay
    /// counts from the previous entry's start. On an empty track the entry starts after <paramref name="delay"/>.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string? animationName, bool loop, float delay = 0f)
    {
        var animation = Resolve(trackIndex, animationName);
        if (animation is null) return null;
        var entry = new TrackEntry(this, trackIndex, animation, loop, _world.Time.FrameCount);
        var last = GetCurrent(trackIndex);
        if (last is null)
        {
            entry.Delay = Math.Max(0f, delay);
            SetCurrent(trackIndex, entry);
            return entry;
        }

        while (last.Next is not null) last = last.Next;
        double start = delay;
        if (delay <= 0)
        {
            double d = last.Duration;
            if (d > 0)
                start += last.Loop ? d * (1 + Math.Floor((last.Time + AnimationTiming.Epsilon) / d)) : Math.Max(d, last.Time);
            else
                start += last.Time;
        }
        entry.Delay = (float)Math.Max(0, start);
        entry.IsQueued = true;
        last.Next = entry;
        return entry;
    }

    /// <summary>
    /// Empties a track: the current entry and its queue are dropped without completing and the track's animation
    /// name reads as none. The mix time is accepted for parity; the stand-in does not blend.
    /// </summary>
    public void SetEmptyAnimation(int trackIndex, float mixDuration = 0f)
    {
        _ = mixDuration;
        ClearTrack(trackIndex);
    }

    /// <summary>Drops a track's entry and queue; neither completes.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex >= _tracks.Count) return;
        for (var e = _tracks[trackIndex]; e is not null; e = e.Next) e.IsActive = false;
        _tracks[trackIndex] = null;
    }

    /// <summary>Drops every track.</summary>
    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Name of the animation on track 0, or null when the track is empty.</summary>
    public string? CurrentAnimationName => GetCurrent(0)?.AnimationName;

    /// <summary>The run-time slot of that name, or null.</summary>
    public SkeletonSlot? FindSlot(string? slotName) => _slots.Find(s => s.Name == slotName);

    /// <summary>Puts every slot back to its setup colour.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (var s in _slots) s.SetToSetupPose();
    }

    /// <summary>Advances every track by <paramref name="deltaTime"/> seconds of skeleton time.</summary>
    internal void Update(double deltaTime)
    {
        double dt = deltaTime * Math.Max(0f, TimeScale);
        long frame = _world.Time.FrameCount;
        // Handlers may add tracks; those start next frame anyway, so the count at entry is enough.
        int count = _tracks.Count;
        for (int i = 0; i < count && i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null || entry.StartFrame == frame) continue;
            AdvanceTrack(i, entry, dt);
        }
    }

    private void AdvanceTrack(int trackIndex, TrackEntry entry, double dt)
    {
        for (int guard = 0; guard < MaxHandOversPerStep; guard++)
        {
            double scale = Math.Max(0f, entry.TimeScale);
            double delta = dt * scale;
            if (delta <= 0) return; // frozen: no time, no completion

            if (entry.Delay > 0 && !entry.IsQueued)
            {
                if (delta < entry.Delay)
                {
                    entry.Delay -= (float)delta;
                    return;
                }
                delta -= entry.Delay;
                dt = delta / scale;
                entry.Delay = 0;
            }

            double old = entry.Time;
            double now = old + delta;
            var next = entry.Next;
            bool handOver = next is not null && now + AnimationTiming.Epsilon >= next.Delay;
            double reached = handOver ? Math.Max(old, next!.Delay) : now;
            entry.Time = reached;
            RaiseCompletions(entry);

            if (!handOver || !entry.IsActive || !ReferenceEquals(GetCurrent(trackIndex), entry)) return;
            if (!ReferenceEquals(entry.Next, next) || !next!.IsActive) return;

            entry.IsActive = false;
            entry.Next = null;
            next.IsQueued = false;
            next.Delay = 0;
            next.Time = 0;
            _tracks[trackIndex] = next;
            // The rest of this frame's time goes to the entry that took over.
            dt = (now - reached) / scale;
            entry = next;
        }
    }

    private void RaiseCompletions(TrackEntry entry)
    {
        double d = entry.Duration;
        if (d <= 0)
        {
            // A zero-length loop ends a pass every step; a zero-length one-shot ends at its first step.
            if (!entry.Loop && entry.CompleteRaised) return;
            entry.CompleteRaised = true;
            Raise(entry);
            return;
        }

        long passes = AnimationTiming.Passes(entry.Time, d);
        if (!entry.Loop)
        {
            entry.PassesRaised = passes;
            if (entry.CompleteRaised || passes < 1) return;
            entry.CompleteRaised = true;
            Raise(entry);
            return;
        }

        int raised = 0;
        while (entry.PassesRaised < passes && raised < AnimationTiming.MaxPassesPerStep)
        {
            entry.PassesRaised++;
            entry.CompleteRaised = true;
            raised++;
            Raise(entry);
            if (!entry.IsActive) return; // a handler replaced or cleared it: no more passes
        }
        entry.PassesRaised = Math.Max(entry.PassesRaised, passes);
    }

    private void Raise(TrackEntry entry)
    {
        // The entry did reach its end, so every listener hears of it, even when an earlier one replaced it.
        Invoke(entry.RaiseComplete, entry);
        Invoke(e => Complete?.Invoke(e), entry);
        if (_ownerComplete is not null) Invoke(_ownerComplete, entry);
    }

    private void Invoke(Action<TrackEntry> handler, TrackEntry entry)
    {
        try { handler(entry); }
        catch (Exception ex) { _world.ReportException(ex, null, $"completion handler of '{entry.AnimationName}' on {Describe()}"); }
    }

    private SkeletonAnimationData? Resolve(int trackIndex, string? animationName)
    {
        if (trackIndex < 0)
        {
            _world.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{Describe()}: track {trackIndex} does not exist; '{animationName}' is not played."));
            return null;
        }
        var animation = Data.FindAnimation(animationName);
        if (animation is null)
            _world.Log.Warning($"{Describe()} has no animation '{animationName}'; nothing is played.");
        return animation;
    }

    private void SetCurrent(int trackIndex, TrackEntry entry)
    {
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
        _tracks[trackIndex] = entry;
    }

    private string Describe()
    {
        string owner;
        try { owner = _ownerName(); }
        catch (Exception) { owner = "?"; }
        return $"Skeleton '{owner}' (data '{Data.Name}')";
    }
}
