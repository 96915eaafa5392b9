/*
 * Checks the frame-by-frame output of ScriptedTouchSource, which queues touch entries for chosen
 * frames and hands out one frame per Sample call. Each test queues gestures first, then Run
 * samples a number of frames and TouchText turns them into one string. Frame numbers given to the
 * helpers count from the next Sample, not from the creation of the source. Frames in which a
 * finger is down but has no entry are filled in as Stationary.
 */
using System.Numerics;
using PretendPlay.Engine.Input;

namespace PretendPlay.Engine.Tests.Input;

public class ScriptedTouchSourceTests
{
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(300, 200);
    private static readonly Vector2 C = new(300, 500);

    /// <summary>Samples <paramref name="frames"/> frames and returns one phase string per frame, space-separated.</summary>
    private static string Run(ScriptedTouchSource src, int frames, bool full = false)
    {
        var buffer = new List<Touch>();
        var result = new List<string>();
        // The source is not reset here, so a second Run on the same source carries on from the
        // frame where the first stopped.
        for (int i = 0; i < frames; i++)
        {
            buffer.Clear();
            src.Sample(buffer);
            result.Add(full ? TouchText.Full(buffer) : TouchText.Phases(buffer));
        }
        return string.Join(" ", result);
    }

    [Theory]
    [InlineData("tap", "0B 0E - -")]
    [InlineData("tap in one frame", "0B+0E - - -")]
    [InlineData("tap held 3", "0B 0S 0S 0E")]
    [InlineData("hold 2", "0B 0S 0S 0E")]
    [InlineData("drag 2", "0B 0M 0M 0E")]
    [InlineData("drag path 2 segments", "0B 0M 0M 0E")]
    [InlineData("drag without release", "0B 0M 0S 0S")]
    [InlineData("cancel while held", "0B 0S 0C -")]
    [InlineData("two fingers, second taps while first holds", "0B 0S+1B 0S+1E 0E")]
    [InlineData("two-finger drag", "0B+1B 0M+1M 0E+1E -")]
    [InlineData("ended for a finger never seen passes through", "3E - - -")]
    [InlineData("second began while down passes through", "0B 0B 0S 0E")]
    [InlineData("chained gestures", "0B 0E 0B 0M 0E -")]
    public void Helpers_produce_exact_phase_sequences(string name, string expected)
    {
        var src = new ScriptedTouchSource();
        switch (name)
        {
            case "tap": src.Tap(A); break;
            // holdFrames is the distance from press to release: 0 puts both entries in one frame,
            // the default puts the release in the next, and 3 leaves two stationary frames
            // between.
            case "tap in one frame": src.Tap(A, holdFrames: 0); break;
            case "tap held 3": src.Tap(A, holdFrames: 3); break;
            // Hold counts the stationary frames themselves, so 2 releases in frame 3, the same
            // sequence as a tap held 3.
            case "hold 2": src.Hold(A, 2); break;
            case "drag 2": src.Drag(A, B, 2); break;
            // The step count is per segment: A to B takes frame 1, B to C takes frame 2, and the
            // release gets frame 3.
            case "drag path 2 segments": src.DragPath([A, B, C], 1); break;
            case "drag without release": src.Drag(A, B, 1, release: false); break;
            // Frame 1 has no entry, so its expected "0S" comes from the source itself.
            case "cancel while held": src.Begin(A); src.Cancel(frame: 2); break;
            case "two fingers, second taps while first holds":
                src.Hold(A, 2);
                src.Tap(B, fingerId: 1, start: 1);
                break;
            case "two-finger drag": src.TwoFingerDrag(A, B, C, B, 1); break;
            case "ended for a finger never seen passes through": src.End(3); break;
            case "second began while down passes through":
                src.Begin(A);
                src.Begin(B, frame: 1);
                src.End(frame: 3);
                break;
            case "chained gestures":
                // Tap returns the first frame after the gesture. The tap fills frames 0 and 1, so
                // the drag starts at 2 and finger 0 can begin again.
                int next = src.Tap(A);
                src.Drag(A, B, 1, start: next);
                break;
            default: throw new ArgumentException(name);
        }
        // Four frames cover the single gestures; the chained one needs two for the tap, three for
        // the drag and one to show it went quiet.
        Assert.Equal(expected, Run(src, 4 + (name == "chained gestures" ? 2 : 0)));
    }

    [Fact]
    public void Drag_steps_evenly_and_reports_deltas_from_the_previous_position()
    {
        var src = new ScriptedTouchSource();
        int next = src.Drag(new Vector2(0, 0), new Vector2(30, 60), 3);
        // One press, three moves and one release fill frames 0 to 4, so the next free frame is 5.
        Assert.Equal(5, next);
        Assert.Equal(
            "0B@(0,0)d(0,0) 0M@(10,20)d(10,20) 0M@(20,40)d(10,20) 0M@(30,60)d(10,20) 0E@(30,60)d(0,0) -",
            Run(src, 6, full: true));
    }

    [Fact]
    public void Stationary_frames_keep_the_last_position_and_ending_defaults_to_it()
    {
        var src = new ScriptedTouchSource();
        src.Begin(A);
        src.MoveTo(B, frame: 1);
        // Frame 2 is left without an entry on purpose, and End gets no position, so both must fall
        // back on B from the move in frame 1.
        src.End(frame: 3);
        Assert.Equal("0B@(100,200)d(0,0) 0M@(300,200)d(200,0) 0S@(300,200)d(0,0) 0E@(300,200)d(0,0)", Run(src, 4, full: true));
        Assert.True(src.IsIdle);
    }

    [Fact]
    public void Frames_count_from_the_next_sample_and_a_finger_id_is_reusable_after_it_ends()
    {
        var src = new ScriptedTouchSource();
        // Five empty samples advance the source before anything is queued; if frames counted from
        // creation, the taps below would already lie in the past.
        Run(src, 5);
        src.Tap(A, holdFrames: 0);
        src.Tap(B, start: 2);
        Assert.Equal("0B@(100,200)d(0,0)+0E@(100,200)d(0,0) - 0B@(300,200)d(0,0) 0E@(300,200)d(0,0)", Run(src, 4, full: true));
    }

    [Fact]
    public void Clear_lifts_every_finger_without_an_entry()
    {
        var src = new ScriptedTouchSource();
        src.Hold(A, 10);
        // The hold is cut off after two frames, with finger 0 still down and its release queued
        // for frame 11. Clear must drop both, giving neither an Ended nor a Canceled entry.
        Run(src, 2);
        src.Clear();
        Assert.Equal("- -", Run(src, 2));
        Assert.True(src.IsIdle);
    }

    [Fact]
    public void Helpers_reject_impossible_arguments()
    {
        var src = new ScriptedTouchSource();
        // Assert.Throws accepts the exact exception type only, so a derived type thrown for the
        // empty path would fail the test.
        Assert.Throws<ArgumentOutOfRangeException>(() => src.Add(-1, 0, TouchPhase.Began, A));
        Assert.Throws<ArgumentException>(() => src.DragPath([], 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => src.Drag(A, B, 0));
    }
}
