/*
 * Covers calls scheduled by delay on a behaviour: their timing, order, cancelling and lifetime.
 * Delays run on world time at 1/60 s a frame, so the tests step the world and read which calls
 * were noted, mostly with the frame number. The Host behaviour owns the calls.
 */
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Timing;

public class TimedCallTests
{
    private readonly World _world = new();
    private readonly Host _host;
    private readonly List<string> _calls = [];

    public TimedCallTests() => _host = new GameObject("host").AddComponent<Host>();

    private void Note(string what) => _calls.Add($"{what}@{_world.Time.FrameCount}");

    [Fact]
    public void Once_after_a_delay_and_repeating_on_a_fixed_cadence()
    {
        _host.CallLater("once", () => Note("once"), 0.5);
        _host.CallRepeating("stars", () => Note("star"), 0.5, 1.0);
        // Covers 156 frames. The repeating call is first due at 0.5 s, frame 30, then every 60
        // frames; the one due at frame 210 is not reached.
        _world.RunFor(2.6);
        Assert.Equal(["once@30", "star@30", "star@90", "star@150"], _calls);
    }

    [Fact]
    public void Calls_due_in_one_frame_run_by_due_time_then_creation_order()
    {
        // All three delays are shorter than one frame of about 0.0167 s, so a single step runs
        // them together: "a" is due first, and "b" and "c" tie.
        _host.CallLater("b", () => _calls.Add("b"), 0.010);
        _host.CallLater("a", () => _calls.Add("a"), 0.005);
        _host.CallLater("c", () => _calls.Add("c"), 0.010);
        _world.Step();
        Assert.Equal(["a", "b", "c"], _calls);
    }

    [Fact]
    public void Cancel_by_name_and_all_and_pending_test()
    {
        _host.CallRepeating("clouds", () => Note("cloud"), 0.1, 0.1);
        _host.CallLater("x", () => Note("x"), 0.1);
        Assert.True(_host.IsCallPending("clouds"));
        _host.CancelCall("clouds");
        Assert.False(_host.IsCallPending("clouds"));
        Assert.True(_host.IsCallPending("x"));
        _host.CancelAllCalls();
        _world.RunFor(1);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Calls_run_on_while_the_owner_is_inactive_but_end_with_its_destruction()
    {
        _host.CallLater("cook", () => Note("cook"), 0.2);
        _host.CallLater("burn", () => Note("burn"), 0.5);
        // Timed calls outlive deactivation, unlike routines: "cook" still runs at 0.2 s.
        // Destroying the owner at 0.3 s drops "burn", due at 0.5 s.
        _host.GameObject.SetActive(false);
        _world.RunFor(0.3);
        Assert.Single(_calls);
        EngineObject.Destroy(_host.GameObject);
        _world.RunFor(1);
        Assert.Single(_calls);
    }
}
