/*
 * Covers routines: when each kind of wait resumes, how routines nest, and what ends them. Most
 * tests start the After routine on a shared host; it waits once and then records the frame number,
 * so _ranAt tells both whether and when it resumed. Starting runs the first segment at once,
 * before any frame, so waits count from frame 0. After that, only stepping the world moves a
 * routine on.
 */
using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Engine.Tests.Timing;

/// <summary>
/// Adds nothing to Behaviour; it is the owner on which the tests start routines and, in
/// TimedCallTests, timed calls.
/// </summary>
public class Host : Behaviour
{
}

public class RoutineTests
{
    private readonly World _world = new();
    private readonly Host _host;
    private readonly List<long> _ranAt = [];

    public RoutineTests() => _host = new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// The wait is handed over inside the StartRoutine call, and the entry is written only on
    /// resuming, so an empty _ranAt means the routine was stopped or is still waiting.
    /// </summary>
    private IEnumerator After(object? wait)
    {
        yield return wait;
        _ranAt.Add(_world.Time.FrameCount);
    }

    /// <summary>
    /// Frames are 1/60 s, so 1.5 s is 90 frames. Zero and negative seconds still wait for the next
    /// frame rather than resuming at once. A new name here needs an arm in WaitFor, which throws on
    /// unknown ones.
    /// </summary>
    public static TheoryData<string, long> WaitCases => new()
    {
        { "null", 1 },
        { "next", 1 },
        { "frames3", 3 },
        { "seconds0", 1 },
        { "seconds1.5", 90 },
        { "secondsNeg", 1 },
    };

    private static object? WaitFor(string kind) => kind switch
    {
        "null" => null,
        "next" => Wait.NextFrame,
        "frames3" => Wait.Frames(3),
        "seconds0" => Wait.Seconds(0),
        "seconds1.5" => Wait.Seconds(1.5),
        "secondsNeg" => Wait.Seconds(-1),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Waits_resume_in_the_expected_frame(string kind, long expectedFrame)
    {
        _host.StartRoutine(After(WaitFor(kind)));
        // Runs past the longest case, 90 frames; comparing with a one-entry list also shows that
        // the routine resumes only once.
        _world.RunFrames(100);
        Assert.Equal([expectedFrame], _ranAt);
    }

    [Fact]
    public void First_segment_runs_inside_the_start_call()
    {
        bool ran = false;
        IEnumerator Body() { ran = true; yield break; }
        var r = _host.StartRoutine(Body());
        Assert.True(ran);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// A yielded enumerator runs as a child. Its first segment belongs to the parent's start call,
    /// and the parent goes on in the very frame the child ends, with no frame lost between "child2"
    /// and "p2".
    /// </summary>
    [Fact]
    public void Nested_routines_start_at_once_and_the_parent_resumes_when_they_end()
    {
        var log = new List<string>();
        IEnumerator Child() { log.Add("child1"); yield return null; log.Add("child2"); }
        IEnumerator Parent() { log.Add("p1"); yield return Child(); log.Add("p2"); }
        _host.StartRoutine(Parent());
        Assert.Equal(["p1", "child1"], log);
        _world.Step();
        Assert.Equal(["p1", "child1", "child2", "p2"], log);
    }

    [Fact]
    public void Until_and_while_are_tested_once_per_frame_from_the_next_frame()
    {
        int checks = 0;
        bool flag = false;
        _host.StartRoutine(After(Wait.Until(() => { checks++; return flag; })));
        // Yielding the wait does not test it; the first test comes with the next frame, which
        // gives three checks after three frames.
        Assert.Equal(0, checks);
        _world.RunFrames(3);
        Assert.Equal(3, checks);
        flag = true;
        _world.Step();
        Assert.Equal([4L], _ranAt);
        // Started after frame 4 with the flag still true, so frame 5 keeps waiting; the flag is
        // cleared before frame 6, which resumes it.
        _host.StartRoutine(After(Wait.While(() => flag)));
        _world.Step();
        flag = false;
        _world.Step();
        Assert.Equal([4L, 6L], _ranAt);
    }

    /// <summary>
    /// The late probe marks the point the end-of-frame pass must come after. In frame 1 the routine
    /// pass precedes it and the end-of-frame entry follows it.
    /// </summary>
    [Fact]
    public void End_of_frame_resumes_after_rendering_in_the_same_frame()
    {
        var order = new List<string>();
        var go = new GameObject("late");
        var late = go.AddComponent<LateProbe>();
        late.Out = order;
        IEnumerator Body()
        {
            yield return null; // now inside frame 1's routine pass
            order.Add("routine");
            yield return Wait.EndOfFrame;
            order.Add("eof@" + _world.Time.FrameCount);
            yield return Wait.EndOfFrame; // started during the end-of-frame pass: next frame's end
            order.Add("eof@" + _world.Time.FrameCount);
        }
        _host.StartRoutine(Body());
        _world.RunFrames(2);
        Assert.Equal(["routine", "late", "eof@1", "late", "eof@2"], order);
    }

    [Fact]
    public void Routines_end_with_deactivation_and_never_resume()
    {
        _host.StartRoutine(After(Wait.Seconds(0.5)));
        // Deactivation ends the routine for good: reactivating at once does not bring it back,
        // though 2 s run, far beyond its 0.5 s wait.
        _host.GameObject.SetActive(false);
        _host.GameObject.SetActive(true);
        _world.RunFor(2);
        Assert.Empty(_ranAt);
    }

    [Fact]
    public void Disabling_only_the_behaviour_keeps_its_routines()
    {
        _host.StartRoutine(After(null));
        // Unlike deactivating the game object, this leaves the routine running, and it resumes in
        // frame 1.
        _host.Enabled = false;
        _world.Step();
        Assert.Single(_ranAt);
    }

    [Fact]
    public void Starting_on_an_inactive_owner_warns_and_returns_an_empty_handle()
    {
        var capture = new Core.CaptureLog();
        // The capturing log must be in place before the start call, which is where the warning is
        // raised.
        _world.Log = capture;
        _host.GameObject.SetActive(false);
        var r = _host.StartRoutine(After(null));
        Assert.False(r.IsRunning);
        Assert.Single(capture.Warnings);
    }

    [Fact]
    public void Persistent_host_routines_survive_a_scene_unload()
    {
        _world.MarkPersistent(_host.GameObject);
        _host.StartRoutine(After(Wait.Frames(2)));
        var next = _world.CreateScene("Main");
        // Must be read before SetActiveScene; afterwards ActiveScene would be the new scene and
        // the unload would hit the wrong one.
        var old = _world.ActiveScene;
        _world.SetActiveScene(next);
        _world.UnloadScene(old);
        _world.RunFrames(2);
        Assert.Single(_ranAt);
    }

    [Fact]
    public void Stop_by_name_stops_every_copy_and_stop_by_handle_one()
    {
        // Two copies share a name and are stopped together by it, the third goes by its handle,
        // and only the unnamed fourth is left to make the single entry.
        _host.StartRoutine(After(null), "blink");
        _host.StartRoutine(After(null), "blink");
        var other = _host.StartRoutine(After(null), "other");
        var third = _host.StartRoutine(After(null));
        _host.StopRoutine("blink");
        other.Stop();
        other.Stop(); // safe after it ended
        _world.Step();
        Assert.Single(_ranAt);
        Assert.False(third.IsRunning);
    }

    [Fact]
    public void Stopping_a_parent_stops_its_nested_routine()
    {
        int childSteps = 0;
        IEnumerator Child() { while (true) { childSteps++; yield return null; } }
        IEnumerator Parent() { yield return Child(); }
        var r = _host.StartRoutine(Parent());
        _world.RunFrames(2);
        r.Stop();
        _world.RunFrames(2);
        // One step inside the start call and one in each of the two frames make 3; the two frames
        // after the stop must add none.
        Assert.Equal(3, childSteps);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_and_for_an_operation()
    {
        var op = new FakeOp();
        var inner = _host.StartRoutine(After(Wait.Frames(2)));
        // The −1 and −2 are markers, told apart from frame numbers by their sign. Inner records
        // frame 2 and ends, which releases −1; −2 stays out until the operation reports done.
        IEnumerator Outer() { yield return inner; _ranAt.Add(-1); yield return op; _ranAt.Add(-2); }
        _host.StartRoutine(Outer());
        _world.RunFrames(3);
        Assert.Equal([2L, -1L], _ranAt);
        op.IsDone = true;
        _world.Step();
        Assert.Equal([2L, -1L, -2L], _ranAt);
    }

    [Fact]
    public void Routines_resume_in_start_order_and_exceptions_end_only_the_failing_one()
    {
        var capture = new Core.CaptureLog();
        _world.Log = capture;
        var order = new List<int>();
        IEnumerator Tagged(int n) { yield return null; order.Add(n); }
        // Sits between the two tagged routines, so "2" in the result proves that the pass went on
        // after the exception, which ends up in the error log instead of leaving Step.
        IEnumerator Failing() { yield return null; throw new InvalidOperationException("bad routine"); }
        _host.StartRoutine(Tagged(1));
        _host.StartRoutine(Failing());
        _host.StartRoutine(Tagged(2));
        _world.Step();
        Assert.Equal([1, 2], order);
        Assert.Contains(capture.Errors, e => e.Contains("bad routine"));
    }

    /// <summary>
    /// Completes only when the test sets IsDone, so the test chooses the frame in which the waiting
    /// routine goes on.
    /// </summary>
    private sealed class FakeOp : IAsyncOperation
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1 : 0.5f;
    }
}

public class LateProbe : Behaviour
{
    public List<string> Out = [];
    protected internal override void OnLateFrame() => Out.Add("late");
}
