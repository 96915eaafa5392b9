/*
 * Checks TouchInput, the world module that holds the touch snapshot of the current frame. Every
 * test gets its own World and scripted source from the constructor, queues touches, steps the
 * world so that the source is sampled, and then reads the module. The tests cover the snapshot
 * staying fixed within a frame, finger lookup, the pointer position rule and the polling flags of
 * finger 0. Touches have to be queued before the step that should show them.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;

namespace PretendPlay.Engine.Tests.Input;

public class TouchInputTests
{
    private readonly World _world = new();
    private readonly ScriptedTouchSource _source = new();
    private readonly TouchInput _input;

    public TouchInputTests()
    {
        // Asking for the module is what brings it and InputSystem into the world;
        // First_use_adds_the_input_system_to_the_input_phase relies on this call, as it adds
        // nothing itself.
        _input = _world.Module<TouchInput>();
        _input.Source = _source;
    }

    /// <summary>Records what it reads from the snapshot in its frame step, and can disturb the source meanwhile.</summary>
    private sealed class Reader : Behaviour
    {
        public readonly List<string> Seen = [];
        public Action? AfterRead;

        /// <summary>
        /// Records "frame count:sampled frame:touches". Equal numbers show that the snapshot was
        /// taken earlier in the same frame. AfterRead runs last, so a disturbance cannot alter this
        /// reader's own record.
        /// </summary>
        protected internal override void OnFrame()
        {
            var input = World.Module<TouchInput>();
            var parts = new List<Touch>();
            for (int i = 0; i < input.TouchCount; i++) parts.Add(input.GetTouch(i));
            Seen.Add($"{World.Time.FrameCount}:{input.SampledFrame}:{TouchText.Full(parts)}");
            AfterRead?.Invoke();
        }
    }

    [Fact]
    public void First_use_adds_the_input_system_to_the_input_phase()
    {
        Assert.NotNull(_world.GetSystem<InputSystem>());
        _source.Tap(new Vector2(1, 2));
        _world.Step();
        Assert.Equal(_world.Time.FrameCount, _input.SampledFrame);
        Assert.Equal("0B", TouchText.Phases(_input.Touches));
    }

    [Fact]
    public void Two_readers_in_one_frame_read_the_same_snapshot_even_if_the_source_changes_between_them()
    {
        var first = new GameObject("first").AddComponent<Reader>();
        var second = new GameObject("second").AddComponent<Reader>();
        // The first reader queues a new touch for "now" after reading; the snapshot must not move under the second.
        first.AfterRead = () => _source.Begin(new Vector2(9, 9), fingerId: 4);
        _source.Drag(new Vector2(0, 0), new Vector2(10, 0), 2);
        // AfterRead queues finger 4 in each frame, after that frame was sampled. The touch queued
        // in frame 1 therefore first shows in frame 2, next to the drag's first step of 10 / 2 = 5
        // units.
        _world.RunFrames(3);
        Assert.Equal(first.Seen, second.Seen);
        Assert.Equal("1:1:0B@(0,0)d(0,0)", first.Seen[0]);
        Assert.StartsWith("2:2:0M@(5,0)d(5,0)+4B@(9,9)", first.Seen[1]);
    }

    [Fact]
    public void GetTouch_outside_the_snapshot_throws_and_a_missing_source_gives_empty_snapshots()
    {
        // A null source is allowed: the step still runs and leaves an empty snapshot, so even
        // index 0 is out of range.
        _input.Source = null;
        _world.Step();
        Assert.Equal(0, _input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(0));
    }

    [Fact]
    public void TryGetFinger_returns_the_latest_entry_of_a_tap_within_one_frame()
    {
        // Press and release share one snapshot, giving two entries for finger 0; the lookup has to
        // return the later one, or a reader would take the finger as still down.
        _source.Tap(new Vector2(3, 3), holdFrames: 0);
        _world.Step();
        Assert.Equal(2, _input.TouchCount);
        Assert.True(_input.TryGetFinger(0, out var t));
        Assert.Equal(TouchPhase.Ended, t.Phase);
        Assert.False(_input.TryGetFinger(1, out _));
    }

    // Pointer rule: finger 0 while it is in the snapshot, else the lowest-id touch still down, else the last known.
    [Fact]
    public void Pointer_position_follows_finger_zero_then_the_lowest_active_touch_then_the_last_known()
    {
        var f0 = new Vector2(10, 10);
        var f1 = new Vector2(100, 100);
        var f2 = new Vector2(200, 200);
        Assert.Equal(Vector2.Zero, _input.PointerPosition);
        _source.Begin(f2, fingerId: 2);             // frame 0: only finger 2
        _source.Begin(f1, fingerId: 1, frame: 1);   // frame 1: fingers 1 and 2
        _source.Begin(f0, fingerId: 0, frame: 2);   // frame 2: finger 0 joins
        // The release position differs from f0, so the result for frame 3 proves that the pointer
        // reads the Ended entry and not the earlier position.
        _source.End(0, frame: 3, position: f0 + Vector2.One); // frame 3: finger 0 lifts (still in the snapshot)
        _source.End(1, frame: 5);                   // frame 5: finger 1 lifts, finger 2 still down
        _source.End(2, frame: 6);                   // frame 6: the last finger lifts
        var seen = new List<Vector2>();
        for (int i = 0; i < 8; i++)
        {
            _world.Step();
            seen.Add(_input.PointerPosition);
        }
        // An Ended entry counts for finger 0 only. In frame 3 finger 0 still leads while lifting,
        // but in frame 5 the lifting finger 1 is passed over for finger 2, which is still down.
        // From frame 6 on no finger is down and f2 stays as the last known position.
        Assert.Equal([f2, f1, f0, f0 + Vector2.One, f1, f2, f2, f2], seen);
    }

    [Fact]
    public void Pointer_position_is_the_mouse_when_the_source_has_one()
    {
        var mouse = new MouseTouchMapper();
        _input.Source = mouse;
        // With the button up there is no touch to follow, so the position can only come from the
        // source's own pointer.
        mouse.Feed(false, new Vector2(640, 360));
        _world.Step();
        Assert.Equal(0, _input.TouchCount);
        Assert.Equal(new Vector2(640, 360), _input.PointerPosition);
    }

    [Theory]
    // Per frame: P = pressed this frame, H = held, R = released this frame, C = cancelled this frame, "." = none.
    [InlineData("hold", "PH H H R .")]
    [InlineData("tap in one frame", "PR . . . .")]
    [InlineData("cancel", "PH H RC . .")]
    [InlineData("second finger only", ". . . . .")]
    public void Primary_button_polling_follows_finger_zero(string script, string expected)
    {
        // Held is already false in the frame of the release, so a tap within one frame gives P and
        // R but no H. A cancel raises R together with C, so code that acts on a release must check
        // the cancel flag too.
        switch (script)
        {
            case "hold": _source.Hold(new Vector2(1, 1), 2); break;
            case "tap in one frame": _source.Tap(new Vector2(1, 1), holdFrames: 0); break;
            case "cancel": _source.Begin(new Vector2(1, 1)); _source.Cancel(frame: 2); break;
            case "second finger only": _source.Hold(new Vector2(1, 1), 2, fingerId: 1); break;
        }
        var frames = new List<string>();
        // The longest script ends in the fourth frame; the fifth shows that the release flag lasts
        // one frame.
        for (int i = 0; i < 5; i++)
        {
            _world.Step();
            var s = (_input.PrimaryPressedThisFrame ? "P" : "") + (_input.PrimaryHeld ? "H" : "") +
                    (_input.PrimaryReleasedThisFrame ? "R" : "") + (_input.PrimaryCanceledThisFrame ? "C" : "");
            frames.Add(s.Length == 0 ? "." : s);
        }
        Assert.Equal(expected, string.Join(" ", frames));
    }
}
