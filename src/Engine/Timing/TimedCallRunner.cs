/*
 * Keeps delayed and repeating callbacks in one list and fires those due on the world's clock when
 * Run is called. Cancelling only flags an entry, and Run removes flagged entries at its end.
 * Actions may therefore add or cancel calls while Run works through its separate list of due
 * entries.
 */
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Timing;

/// <summary>
/// Timed calls by name on behaviours: once after a delay, or repeatedly on a fixed cadence. They run on while
/// their owner is inactive or disabled and end only when cancelled or when the owner is destroyed.
/// </summary>
public sealed class TimedCallRunner
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        /// <summary>
        /// Repeats only when above zero; Add stores -1 for periods from 0 up to 1e-4.
        /// </summary>
        public double Period;
        public long Seq;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];
    private long _seq;

    internal TimedCallRunner(World world) => _world = world;

    /// <summary>Number of pending calls.</summary>
    public int PendingCount => _entries.Count(e => !e.Cancelled);

    internal void Add(Behaviour owner, string name, Action action, double delay, double period)
    {
        if (period >= 0 && period < 1e-4)
        {
            _world.Log.Warning($"Repeating call '{name}' on '{owner.Name}' needs a period above zero; it runs once.");
            period = -1;
        }
        _entries.Add(new Entry
        {
            Owner = owner, Name = name, Action = action, Due = _world.Time.Time + Math.Max(0, delay),
            Period = period, Seq = _seq++,
        });
    }

    internal void Cancel(Behaviour owner, string name)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner) && e.Name == name) e.Cancelled = true;
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner)) e.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Name == name) return true;
        return false;
    }

    internal void Run()
    {
        if (_entries.Count == 0) return;
        // The small tolerance keeps rounding in summed due times from pushing a call to a later
        // run.
        double now = _world.Time.Time + 1e-9;
        _due.Clear();
        foreach (var e in _entries)
            if (!e.Cancelled && e.Due <= now) _due.Add(e);
        if (_due.Count > 0)
        {
            // List.Sort is unstable, so Seq keeps calls with equal due times in the order they
            // were added.
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
            foreach (var e in _due)
            {
                // An earlier action in this pass may have cancelled it.
                if (e.Cancelled) continue;
                if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
                // Rescheduling before the action lets the action cancel its own repeat. Stepping
                // from Due avoids drift: due 1.0, period 0.5, run at 1.7 fires once and leaves 1.5
                // for the next run.
                if (e.Period > 0) e.Due += e.Period;
                else e.Cancelled = true;
                try { e.Action(); }
                catch (Exception ex) { _world.ReportException(ex, e.Owner, $"timed call '{e.Name}'"); }
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
