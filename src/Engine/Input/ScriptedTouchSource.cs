using System.Numerics;

namespace PretendPlay.Engine.Input;

/// <summary>
/// A touch source for headless tests: fingers and phases are queued per frame and come out exactly as queued.
/// Frames are counted from the next sample (frame 0 = the next frame the input system samples). While a finger
/// is down and nothing is queued for it in a frame, a Stationary entry at its last position is generated; deltas
/// are computed from the finger's previous position.
/// </summary>
/// <remarks>
/// Nothing is checked on purpose: a test can queue an Ended for a finger that never began or a second Began for a
/// finger already down, to see how readers cope. The helpers return the frame right after their last entry, so
/// gestures chain: <c>var next = src.Tap(a); src.Drag(b, c, 5, start: next);</c>.
/// </remarks>
public sealed class ScriptedTouchSource : ITouchSource
{
    private readonly record struct Entry(int FingerId, TouchPhase Phase, Vector2 Position);

    private readonly SortedDictionary<long, List<Entry>> _queue = new();
    private readonly SortedDictionary<int, Vector2> _down = new();
    private readonly Dictionary<int, Vector2> _lastPosition = new();
    private readonly HashSet<int> _seenThisFrame = [];
    private readonly List<Touch> _frame = [];
    private long _sampled;

    /// <summary>Number of frames sampled so far.</summary>
    public long SampledFrames => _sampled;

    /// <summary>True when nothing is queued and no finger is down.</summary>
    public bool IsIdle => _queue.Count == 0 && _down.Count == 0;

    /// <summary>Fingers currently down, lowest id first.</summary>
    public IReadOnlyCollection<int> FingersDown => _down.Keys;

    /// <summary>Queues one raw entry <paramref name="frame"/> frames after the next sample.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The frame is negative.</exception>
    public void Add(int frame, int fingerId, TouchPhase phase, Vector2 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        long at = _sampled + frame;
        if (!_queue.TryGetValue(at, out var list)) _queue[at] = list = [];
        list.Add(new Entry(fingerId, phase, position));
    }

    /// <summary>A finger touches down.</summary>
    public void Begin(Vector2 position, int fingerId = 0, int frame = 0) => Add(frame, fingerId, TouchPhase.Began, position);

    /// <summary>A held finger moves to <paramref name="position"/>.</summary>
    public void MoveTo(Vector2 position, int fingerId = 0, int frame = 0) => Add(frame, fingerId, TouchPhase.Moved, position);

    /// <summary>A held finger lifts, at <paramref name="position"/> or where it is.</summary>
    public void End(int fingerId = 0, int frame = 0, Vector2? position = null) =>
        Add(frame, fingerId, TouchPhase.Ended, position ?? PositionAt(fingerId, frame));

    /// <summary>The system takes a held finger away (not an ended touch).</summary>
    public void Cancel(int fingerId = 0, int frame = 0, Vector2? position = null) =>
        Add(frame, fingerId, TouchPhase.Canceled, position ?? PositionAt(fingerId, frame));

    /// <summary>
    /// A tap: down at <paramref name="start"/>, up <paramref name="holdFrames"/> frames later. With 0 frames the
    /// touch begins and ends within one frame (two entries in that snapshot).
    /// </summary>
    public int Tap(Vector2 position, int fingerId = 0, int start = 0, int holdFrames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(holdFrames);
        Begin(position, fingerId, start);
        Add(start + holdFrames, fingerId, TouchPhase.Ended, position);
        return start + holdFrames + 1;
    }

    /// <summary>
    /// Down at <paramref name="position"/>, held still for <paramref name="frames"/> frames (Stationary), then up.
    /// </summary>
    public int Hold(Vector2 position, int frames, int fingerId = 0, int start = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return Tap(position, fingerId, start, frames + 1);
    }

    /// <summary>
    /// Down at <paramref name="from"/>, then moved in even steps over <paramref name="frames"/> frames to
    /// <paramref name="to"/>, then up there the frame after.
    /// </summary>
    public int Drag(Vector2 from, Vector2 to, int frames, int fingerId = 0, int start = 0, bool release = true) =>
        DragPath([from, to], frames, fingerId, start, release);

    /// <summary>
    /// Down at the first point of <paramref name="path"/>, then along its segments, each in
    /// <paramref name="framesPerSegment"/> even steps, then up at the last point the frame after (unless
    /// <paramref name="release"/> is false, which leaves the finger held still there).
    /// </summary>
    /// <exception cref="ArgumentException">The path is empty or the step count below 1.</exception>
    public int DragPath(IReadOnlyList<Vector2> path, int framesPerSegment, int fingerId = 0, int start = 0, bool release = true)
    {
        if (path.Count == 0) throw new ArgumentException("A drag needs at least one point.", nameof(path));
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerSegment, 1);
        Begin(path[0], fingerId, start);
        int frame = start;
        for (int s = 1; s < path.Count; s++)
            for (int k = 1; k <= framesPerSegment; k++)
                MoveTo(Vector2.Lerp(path[s - 1], path[s], (float)k / framesPerSegment), fingerId, ++frame);
        if (!release) return frame + 1;
        Add(++frame, fingerId, TouchPhase.Ended, path[^1]);
        return frame + 1;
    }

    /// <summary>
    /// Two fingers (0 and 1) down together and dragged at the same pace, as in a pinch or a two-finger pan.
    /// </summary>
    public int TwoFingerDrag(Vector2 from0, Vector2 to0, Vector2 from1, Vector2 to1, int frames, int start = 0)
    {
        Drag(from0, to0, frames, 0, start);
        return Drag(from1, to1, frames, 1, start);
    }

    /// <summary>Drops everything queued and lifts every finger without an entry (between test cases).</summary>
    public void Clear()
    {
        _queue.Clear();
        _down.Clear();
        _lastPosition.Clear();
    }

    /// <inheritdoc />
    public void Sample(List<Touch> touches)
    {
        long frame = _sampled++;
        _seenThisFrame.Clear();
        _frame.Clear();
        if (_queue.Remove(frame, out var entries))
        {
            foreach (var e in entries)
            {
                _seenThisFrame.Add(e.FingerId);
                var delta = e.Phase != TouchPhase.Began && _lastPosition.TryGetValue(e.FingerId, out var last)
                    ? e.Position - last
                    : Vector2.Zero;
                _frame.Add(new Touch(e.FingerId, e.Phase, e.Position, delta));
                _lastPosition[e.FingerId] = e.Position;
                if (e.Phase is TouchPhase.Ended or TouchPhase.Canceled) _down.Remove(e.FingerId);
                else _down[e.FingerId] = e.Position;
            }
        }
        foreach (var (finger, position) in _down)
            if (!_seenThisFrame.Contains(finger))
                _frame.Add(new Touch(finger, TouchPhase.Stationary, position, Vector2.Zero));
        // Lowest finger first; OrderBy is stable, so a finger's began-and-ended pair keeps its order.
        touches.AddRange(_frame.OrderBy(t => t.FingerId));
    }

    // Where a finger will be at a queued frame: its latest queued position up to that frame, else where it is now.
    private Vector2 PositionAt(int fingerId, int frame)
    {
        long at = _sampled + frame;
        Vector2? found = null;
        foreach (var (f, list) in _queue)
        {
            if (f > at) break;
            foreach (var e in list)
                if (e.FingerId == fingerId) found = e.Position;
        }
        if (found is { } p) return p;
        return _lastPosition.TryGetValue(fingerId, out var last) ? last : Vector2.Zero;
    }
}
