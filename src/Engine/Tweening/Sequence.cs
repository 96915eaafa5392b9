namespace PretendPlay.Engine.Tweening;

/// <summary>
/// A timeline of tweens, pauses and callbacks played as one tween. Items are added before the sequence
/// starts; once inside, a tween is driven only by the sequence (its own control calls do nothing).
/// Children read their start values when the timeline reaches them, so a move appended after another
/// move on the same value continues from where the first one ended.
/// </summary>
/// <remarks>
/// Loops repeat the whole timeline; <see cref="LoopType.Incremental"/> behaves like restart here. Endless
/// loops on a child count as one loop. The sequence's own ease is linear unless set.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private double _lastTime;
    private long _lastLoop;
    private bool _fresh = true;

    internal Sequence(TweenManager manager)
        : base(manager, 0, Ease.Linear)
    {
    }

    private enum Placement
    {
        Append,
        Join,
        Insert,
        Interval,
    }

    /// <summary>Number of tweens, intervals and callbacks added.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => AddTween(tween, Placement.Append, 0);

    /// <summary>Adds a tween starting together with the previously added tween.</summary>
    public Sequence Join(Tween tween) => AddTween(tween, Placement.Join, 0);

    /// <summary>Adds a tween starting at <paramref name="atSeconds"/> on the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => AddTween(tween, Placement.Insert, Manager.SanitiseTime(TweenManager.Seconds(atSeconds), "insert time"));

    /// <summary>Adds a pause after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanAdd()) return this;
        _items.Add(new Item(Placement.Interval, null, null, Manager.SanitiseTime(TweenManager.Seconds(seconds), "interval")));
        Layout();
        return this;
    }

    /// <summary>Adds a callback run when the timeline reaches the end of everything added so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanAdd()) return this;
        _items.Add(new Item(Placement.Append, null, callback, 0));
        Layout();
        return this;
    }

    /// <summary>Adds a callback run when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanAdd()) return this;
        _items.Add(new Item(Placement.Insert, null, callback, Manager.SanitiseTime(TweenManager.Seconds(atSeconds), "insert time")));
        Layout();
        return this;
    }

    private protected override void Capture()
    {
        // Children may have been configured after they were added; fix the timeline now.
        Layout();
        _fresh = true;
    }

    private protected override void Apply(long loopIndex, float eased, bool silent)
    {
        var time = Math.Clamp(eased * Duration, 0, Duration);
        if (silent)
        {
            Move(_lastTime, time, fireCallbacks: false);
            _lastTime = time;
            _lastLoop = loopIndex;
            // After a jump back to the start, callbacks at time 0 must run again when it plays.
            _fresh = time <= 0;
            return;
        }

        var from = _fresh ? double.NegativeInfinity : _lastTime;
        if (!_fresh && loopIndex != _lastLoop && LoopType != LoopType.Yoyo)
        {
            if (loopIndex > _lastLoop)
            {
                // A new loop: put every child back to its start, then play forward from the beginning.
                Move(_lastTime, 0, fireCallbacks: false);
                from = double.NegativeInfinity;
            }
            else
            {
                Move(_lastTime, Duration, fireCallbacks: false);
                from = double.PositiveInfinity;
            }
        }
        _fresh = false;
        _lastLoop = loopIndex;
        _lastTime = time;
        Move(from, time, fireCallbacks: true);
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.KillInternal();
    }

    private Sequence AddTween(Tween tween, Placement placement, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanAdd()) return this;
        string? problem = null;
        if (ReferenceEquals(tween, this)) problem = "a sequence cannot contain itself";
        else if (!ReferenceEquals(tween.Manager, Manager)) problem = "the tween belongs to another manager";
        else if (!tween.IsActive) problem = "the tween is already dead";
        else if (tween.IsNested) problem = "the tween is already in a sequence";
        else if (tween.IsStarted) problem = "the tween has already started";
        if (problem is not null)
        {
            Manager.Report(new InvalidOperationException(problem), $"Sequence ignored a tween: {problem} ({this})");
            return this;
        }
        tween.Parent = this;
        _items.Add(new Item(placement, tween, null, at));
        Layout();
        return this;
    }

    private bool CanAdd()
    {
        if (IsActive && !IsStarted && !IsNested) return true;
        Manager.Report(new InvalidOperationException("sequence is started, nested or dead"), $"Sequence can no longer be changed ({this})");
        return false;
    }

    private void Layout()
    {
        double end = 0;
        double lastStart = 0;
        foreach (var item in _items)
        {
            var start = item.Placement switch
            {
                Placement.Append => end,
                Placement.Join => lastStart,
                Placement.Insert => item.At,
                _ => end,
            };
            var span = item.Placement == Placement.Interval ? item.At : item.Tween?.NestedSpan ?? 0;
            item.Start = start;
            if (item.Tween is not null) lastStart = start;
            end = Math.Max(end, start + span);
        }
        SetDurationCore(end);
    }

    /// <summary>
    /// Moves the timeline from <paramref name="from"/> to <paramref name="to"/>: children are placed in
    /// add order when moving forward and in reverse order when moving back, so that on a shared value the
    /// earliest child wins at the start and the latest at the end. Callbacks crossed on the way run.
    /// </summary>
    private void Move(double from, double to, bool fireCallbacks)
    {
        var forward = to >= from;
        var count = _items.Count;
        var version = Version;
        for (var n = 0; n < count; n++)
        {
            // A callback that killed, restarted or paused this sequence ends the move.
            if (version != Version) return;
            var item = _items[forward ? n : count - 1 - n];
            if (item.Tween is { } child)
            {
                child.GotoNested(to - item.Start, fireCallbacks);
                continue;
            }
            if (item.Callback is null || !fireCallbacks) continue;
            var crossed = forward ? from < item.Start && item.Start <= to : to <= item.Start && item.Start < from;
            if (crossed) Fire(item.Callback, "sequence");
        }
    }

    private sealed class Item(Placement placement, Tween? tween, Action? callback, double at)
    {
        public Placement Placement { get; } = placement;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public double At { get; } = at;

        public double Start { get; set; }
    }
}
