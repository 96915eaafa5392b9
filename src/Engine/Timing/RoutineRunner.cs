/*
 * Drives each routine as a stack of iterators whose top one is running. Start registers a routine
 * and runs it at once to its first wait; RunFramePass and RunEndOfFramePass then resume those
 * whose wait is over. Both passes go through Advance, which steps the top iterator and lets
 * SetWait record on the handle what to wait for, and IsReady reads that record in a later frame.
 * Stopping only marks the handle and empties its stack, so finished routines stay in the lists
 * until Compact runs at the end of a pass.
 */
using System.Collections;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Timing;

/// <summary>
/// Runs routines: iterator methods that yield <see cref="Wait"/> instructions, nested iterators or other
/// routines' handles. Routines resume in start order within a pass.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    /// <summary>
    /// Appended in start order and never sorted, which is what gives the passes their resume order.
    /// </summary>
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// The same handles grouped by owner, compared by reference; Compact must prune both
    /// collections together.
    /// </summary>
    private readonly Dictionary<Behaviour, List<Routine>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private long _seq;

    internal RoutineRunner(World world) => _world = world;

    /// <summary>Number of routines still running.</summary>
    public int RunningCount => _routines.Count(r => r.IsRunning);

    /// <summary>
    /// The body runs up to its first wait before this returns, so the handle may already have
    /// finished when the caller gets it.
    /// </summary>
    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!EngineObject.Exists(owner) || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine {name ?? body.GetType().Name} not started: '{owner.Name}' is inactive.");
            return Routine.None;
        }
        var r = new Routine(owner, name, _seq++) { IsRunning = true };
        r.Stack.Push(body);
        _routines.Add(r);
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = [];
        list.Add(r);
        Advance(r);
        return r;
    }

    internal void StopByName(Behaviour owner, string name)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        foreach (var r in list.ToArray())
            if (r.Name == name) r.Stop();
    }

    /// <summary>
    /// Drops the owner's list at once, while the stopped handles stay in the main list until
    /// Compact.
    /// </summary>
    internal void StopAll(Behaviour owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        foreach (var r in list.ToArray()) r.Stop();
        _byOwner.Remove(owner);
    }

    internal void StopOwnedBy(GameObject go)
    {
        if (_byOwner.Count == 0) return;
        foreach (var c in go.ComponentsInternal)
            if (c is Behaviour b) StopAll(b);
    }

    internal void RunFramePass()
    {
        if (_routines.Count == 0) return;
        long frame = _world.Time.FrameCount;
        // Iterates over a copy because a resumed body can start routines, which appends to the
        // list; those have already run to their first wait and are not visited in this pass.
        foreach (var r in _routines.ToArray())
        {
            // A routine that yielded in this frame is left alone, so even a wait of zero seconds
            // lasts until a later frame.
            if (!r.IsRunning || r.YieldFrame >= frame) continue;
            if (IsReady(r)) Advance(r);
        }
        Compact();
    }

    internal void RunEndOfFramePass()
    {
        if (_routines.Count == 0) return;
        long frame = _world.Time.FrameCount;
        foreach (var r in _routines.ToArray())
        {
            if (!r.IsRunning || r.WaitKind != WaitInstruction.WaitKind.EndOfFrame) continue;
            // A wait made earlier in the frame ends in this pass; one made during the end-of-frame
            // phase itself holds until the next frame's.
            if (r.YieldFrame == frame && r.YieldedInEndOfFrame) continue;
            Advance(r);
        }
        Compact();
    }

    /// <summary>
    /// Counts frame waits down as a side effect, so it may be asked only once per routine and
    /// frame.
    /// </summary>
    private bool IsReady(Routine r)
    {
        switch (r.WaitKind)
        {
            case WaitInstruction.WaitKind.NextFrame:
                return true;
            case WaitInstruction.WaitKind.Frames:
                // Three frames yielded in frame 10 count 2, 1, 0 in frames 11, 12 and 13, and the
                // routine resumes in 13.
                return --r.FramesLeft <= 0;
            case WaitInstruction.WaitKind.Seconds:
                // The small tolerance keeps rounding in the summed time from costing an extra
                // frame.
                return _world.Time.Time + 1e-9 >= r.Due;
            case WaitInstruction.WaitKind.RealSeconds:
                return _world.Time.UnscaledTime + 1e-9 >= r.Due;
            case WaitInstruction.WaitKind.Until:
                return Test(r, r.Predicate!, expect: true);
            case WaitInstruction.WaitKind.While:
                return Test(r, r.Predicate!, expect: false);
            case WaitInstruction.WaitKind.Operation:
                return r.Operation!.IsDone;
            case WaitInstruction.WaitKind.EndOfFrame:
                // Only the end-of-frame pass resumes these.
                return false;
            default:
                // Reached by the -1 kind SetWait gives to awaited handles. If the awaited routine
                // sits earlier in the list and ends in this pass, the waiter resumes in the same
                // pass, otherwise a frame later.
                return r.Awaited is null || !r.Awaited.IsRunning;
        }
    }

    /// <summary>
    /// A throwing condition is reported and ends its own routine; the false result keeps the caller
    /// from advancing it.
    /// </summary>
    private bool Test(Routine r, Func<bool> predicate, bool expect)
    {
        try { return predicate() == expect; }
        catch (Exception ex)
        {
            _world.ReportException(ex, r.Owner, "routine wait condition");
            r.Stop();
            return false;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                _world.ReportException(ex, r.Owner, $"routine {r.Name ?? top.GetType().Name}");
                r.Stop();
                break;
            }
            // The body may have stopped its own routine, which empties the stack, so popping below
            // would throw.
            if (!r.IsRunning) break;
            if (!more)
            {
                // A finished nested iterator hands control back to its parent in the same frame.
                r.Stack.Pop();
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
        if (r.Stack.Count == 0) r.IsRunning = false;
    }

    /// <summary>Records what the routine waits for; false when it should continue at once.</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        r.YieldFrame = _world.Time.FrameCount;
        r.YieldedInEndOfFrame = _world.InFrame && _world.CurrentPhase == FramePhase.EndOfFrame;
        r.Awaited = null;
        switch (yielded)
        {
            case null:
                r.WaitKind = WaitInstruction.WaitKind.NextFrame;
                return true;
            // The parent stays beneath on the stack, and the nested body starts without losing a
            // frame.
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case Routine other:
                // Waiting for itself would never end, and an ended routine leaves nothing to wait
                // for, so both continue at once.
                if (ReferenceEquals(other, r) || !other.IsRunning) return false;
                r.WaitKind = (WaitInstruction.WaitKind)(-1);
                r.Awaited = other;
                return true;
            case IAsyncOperation op:
                if (op.IsDone) return false;
                r.WaitKind = WaitInstruction.WaitKind.Operation;
                r.Operation = op;
                return true;
            case WaitInstruction w:
                r.WaitKind = w.Kind;
                switch (w.Kind)
                {
                    case WaitInstruction.WaitKind.Frames:
                        if (w.Frames <= 0) return false;
                        r.FramesLeft = w.Frames;
                        break;
                    case WaitInstruction.WaitKind.Seconds:
                        r.Due = _world.Time.Time + w.Seconds;
                        break;
                    case WaitInstruction.WaitKind.RealSeconds:
                        r.Due = _world.Time.UnscaledTime + w.Seconds;
                        break;
                    case WaitInstruction.WaitKind.Until or WaitInstruction.WaitKind.While:
                        r.Predicate = w.Predicate;
                        break;
                    case WaitInstruction.WaitKind.Operation:
                        if (w.Operation!.IsDone) return false;
                        r.Operation = w.Operation;
                        break;
                }
                return true;
            default:
                // Any other value (a number, say) waits one frame, like null.
                r.WaitKind = WaitInstruction.WaitKind.NextFrame;
                return true;
        }
    }

    private void Compact()
    {
        if (_routines.TrueForAll(r => r.IsRunning)) return;
        _routines.RemoveAll(r => !r.IsRunning);
        foreach (var (owner, list) in _byOwner.ToArray())
        {
            list.RemoveAll(r => !r.IsRunning);
            if (list.Count == 0) _byOwner.Remove(owner);
        }
    }
}
