using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Input;

/// <summary>
/// This frame's touches, sampled once in the input phase (<see cref="InputSystem"/>) from <see cref="Source"/>.
/// The touch dispatcher, camera panning, the UI event system, collider pointer callbacks and behaviours all read
/// the same snapshot, so two readers in one frame can never disagree about a finger.
/// Get it with <c>world.Module&lt;TouchInput&gt;()</c>; first use adds the input system to the world.
/// </summary>
/// <remarks>
/// A finger appears once per snapshot, except for a touch that began and ended within one frame (a quick tap
/// between two samples): it appears twice, its Began entry first and its Ended entry right after, so a reader
/// walking the snapshot in order sees the whole tap instead of an ended finger it never saw begin.
/// </remarks>
public sealed class TouchInput : IWorldModule
{
    private readonly List<Touch> _touches = [];
    private Vector2 _lastPointer;

    /// <summary>Where touches come from; null gives empty snapshots. The host or a test sets it.</summary>
    public ITouchSource? Source { get; set; }

    /// <summary>The touches of this frame's snapshot, in source order.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Number of entries in this frame's snapshot.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The frame count at which the snapshot was taken (0 before the first sample).</summary>
    public long SampledFrame { get; private set; }

    /// <summary>
    /// The current pointer position in screen pixels: the source's own pointer when it has one (the mouse on the
    /// desktop); otherwise finger 0 while it is in the snapshot, else the lowest-id touch still down, else the
    /// last position known (the screen origin before any touch).
    /// </summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True when finger 0 touched down this frame (the mouse button was pressed).</summary>
    public bool PrimaryPressedThisFrame { get; private set; }

    /// <summary>True while finger 0 is down at the end of this frame's snapshot.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>
    /// True when finger 0 lifted this frame, normally or cancelled (a cancelled press no longer holds, so a poller
    /// waiting for the release never gets stuck); <see cref="PrimaryCanceledThisFrame"/> tells them apart.
    /// </summary>
    public bool PrimaryReleasedThisFrame { get; private set; }

    /// <summary>True when finger 0 was cancelled this frame (focus lost while held).</summary>
    public bool PrimaryCanceledThisFrame { get; private set; }

    /// <summary>Entry <paramref name="index"/> of this frame's snapshot.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside 0..<see cref="TouchCount"/>-1.</exception>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The snapshot holds {_touches.Count} touches.");
        return _touches[index];
    }

    /// <summary>
    /// The latest entry of a finger in this frame's snapshot (its Ended entry for a tap within one frame).
    /// </summary>
    public bool TryGetFinger(int fingerId, out Touch touch)
    {
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            if (_touches[i].FingerId != fingerId) continue;
            touch = _touches[i];
            return true;
        }
        touch = default;
        return false;
    }

    /// <inheritdoc />
    void IWorldModule.Attach(World world) => world.GetOrAddSystem<InputSystem>(FramePhase.Input);

    /// <summary>Takes this frame's snapshot; the input system calls it once per frame.</summary>
    internal void Sample(long frame)
    {
        _touches.Clear();
        SampledFrame = frame;
        Source?.Sample(_touches);
        UpdatePrimary();
        PointerPosition = _lastPointer = Source?.PointerPosition ?? PointerFromTouches() ?? _lastPointer;
    }

    private void UpdatePrimary()
    {
        bool pressed = false, released = false, canceled = false;
        bool held = PrimaryHeld;
        foreach (var t in _touches)
        {
            if (t.FingerId != 0) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    pressed = true;
                    held = true;
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    held = true;
                    break;
                case TouchPhase.Ended:
                    released = true;
                    held = false;
                    break;
                case TouchPhase.Canceled:
                    released = canceled = true;
                    held = false;
                    break;
            }
        }
        // A finger that vanished from the snapshot without an ending (a source swapped mid-touch) is not held.
        if (held && !pressed && !HasFinger(0)) held = false;
        PrimaryPressedThisFrame = pressed;
        PrimaryReleasedThisFrame = released;
        PrimaryCanceledThisFrame = canceled;
        PrimaryHeld = held;
    }

    private bool HasFinger(int fingerId)
    {
        foreach (var t in _touches)
            if (t.FingerId == fingerId) return true;
        return false;
    }

    private Vector2? PointerFromTouches()
    {
        if (TryGetFinger(0, out var zero)) return zero.Position;
        Touch? lowestDown = null, lowestAny = null;
        foreach (var t in _touches)
        {
            if (lowestAny is null || t.FingerId < lowestAny.Value.FingerId) lowestAny = t;
            if (!t.IsFinished && (lowestDown is null || t.FingerId < lowestDown.Value.FingerId)) lowestDown = t;
        }
        // A finger that lifted this frame still tells where the pointer last was.
        return (lowestDown ?? lowestAny)?.Position;
    }
}
