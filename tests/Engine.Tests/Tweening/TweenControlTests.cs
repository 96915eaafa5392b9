/*
 * Checks what happens to a running tween when its handle is used to kill, complete, restart,
 * rewind, pause, reverse or retarget it. A typical test builds a tween through the manager, moves
 * time with `_world.Run`, calls the control method, and then compares the boxed value, the
 * recorded callbacks and the state flags. No real clock is involved, so a value is known exactly
 * from the number of updates and their length. Several tests clear the recorded callbacks just
 * before the call under test, so that only later ones count.
 */
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Tests.Tweening;

public class TweenControlTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so tweens, errors and destroyed targets
    /// cannot leak from one test into another.
    /// </summary>
    private readonly TweenTestWorld _world = new();

    private TweenManager Manager => _world.Manager;

    /// <summary>
    /// With the defaults the value is ten times the elapsed seconds, so 0.25 s gives 2.5 and 0.5 s
    /// gives 5. The expected numbers below rest on this. The callbacks append to one list, which
    /// keeps their relative order.
    /// </summary>
    private (Box<float> Box, ValueTween<float> Tween, List<string> Calls) Linear(float from = 0, float to = 10, float duration = 1)
    {
        var box = new Box<float>(from);
        var calls = new List<string>();
        var tween = Manager.To(box.Get, box.Set, to, duration).SetEase(Ease.Linear)
            .OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete"));
        return (box, tween, calls);
    }

    /// <summary>
    /// One update of 0.5 s leaves the value at 5. The later 2.5 s would be ample to finish the
    /// tween, so a value still at 5 shows that the kill took hold.
    /// </summary>
    [Fact]
    public void Kill_runs_no_callback_and_leaves_the_value_where_it_is()
    {
        var (box, tween, calls) = Linear();
        _world.Run(1, 0.5);
        calls.Clear();

        tween.Kill();
        _world.Run(5, 0.5);

        Assert.Empty(calls);
        Assert.Equal(5f, box.Value, 1e-5);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, Manager.Count);
    }

    [Fact]
    public void Kill_before_the_first_update_never_touches_the_value()
    {
        var (box, tween, calls) = Linear(from: 3);
        tween.Kill();
        _world.Run(3);
        // Counting writes catches what comparing values would miss: a setter call that stores the
        // same 3 again.
        Assert.Equal(0, box.Writes);
        Assert.Empty(calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Complete_and_kill_with_complete_jump_to_the_end_and_run_completion(bool viaKill)
    {
        var (box, tween, calls) = Linear();
        _world.Run(1, 0.25);
        calls.Clear();

        if (viaKill) tween.Kill(complete: true);
        else tween.Complete();

        // Compared without a tolerance: completion has to land on the end value itself, not on a
        // rounded interpolation near it.
        Assert.Equal(10f, box.Value);
        Assert.Equal(["update", "complete"], calls);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        _world.Run(3);
        Assert.Equal(2, calls.Count);
    }

    /// <summary>
    /// No update runs here, so `Complete` itself has to skip the delay and read the start value 2.
    /// The change per loop is 4 - 2 = 2, and three incremental loops give 2 + 3 * 2 = 8.
    /// </summary>
    [Fact]
    public void Complete_during_the_delay_reads_the_start_and_runs_start_then_complete()
    {
        var box = new Box<float>(2);
        var calls = new List<string>();
        var tween = Manager.To(box.Get, box.Set, 4, 1).SetDelay(3).SetLoops(3, LoopType.Incremental)
            .OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete"));

        tween.Complete();

        Assert.Equal(8f, box.Value);
        Assert.Equal(["start", "complete"], calls);
    }

    /// <summary>
    /// An endless tween has no last loop to take the final value from. After 1.5 s it is halfway
    /// back at 5, and completing it still goes to the end value 10, not to the start it was heading
    /// for.
    /// </summary>
    [Fact]
    public void Complete_of_endless_yoyo_lands_on_the_end_value()
    {
        var (box, tween, calls) = Linear();
        tween.SetLoops(-1, LoopType.Yoyo);
        _world.Run(3, 0.5); // into the way back
        tween.Complete();
        Assert.Equal(10f, box.Value);
        Assert.Contains("complete", calls);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Calls_on_a_dead_handle_do_nothing()
    {
        var (box, tween, calls) = Linear();
        _world.Run(1, 0.5);
        tween.Kill();
        calls.Clear();
        // The kill leaves the value at 5, and the write count is taken here so that even a rewrite
        // of that value by the calls below would show.
        var writes = box.Writes;

        tween.Kill();
        tween.Kill(complete: true);
        tween.Complete();
        tween.Restart();
        tween.Rewind();
        tween.PlayForward();
        tween.PlayBackwards();
        tween.Play();
        tween.Pause();
        tween.ChangeEndValue(99);
        tween.RestartFromCurrent(3);
        tween.SetEase(Ease.InBack).SetLoops(4).OnComplete(() => calls.Add("late"));
        // Five seconds outlast both the 3 s retiming and the four loops requested above, so a
        // revived tween would have had time to run "late".
        _world.Run(10, 0.5);

        Assert.Empty(calls);
        Assert.Equal(writes, box.Writes);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.Equal(Ease.Linear, tween.Ease);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_finished_tween_is_auto_killed_and_killing_it_again_does_nothing()
    {
        var (_, tween, calls) = Linear(duration: 0.5f);
        _world.Run(1, 0.5);
        Assert.False(tween.IsActive);
        // `IsComplete` stays true after the automatic kill, which tells a finished tween from one
        // that was killed midway.
        Assert.True(tween.IsComplete);
        tween.Kill(complete: true);
        tween.Complete();
        Assert.Equal(1, calls.Count(c => c == "complete"));
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_for_restart()
    {
        var (box, tween, calls) = Linear();
        tween.SetAutoKill(false);
        _world.Run(4, 0.25);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, Manager.Count);

        // Assigned directly, not through `Set`, so the tween has no part in this change.
        box.Value = 42; // someone else moved it; restart still goes back to the first start value
        tween.Restart();
        // The start value is written by `Restart` itself, before another update runs.
        Assert.Equal(0f, box.Value);
        Assert.False(tween.IsComplete);
        _world.Run(2, 0.25);
        Assert.Equal(5f, box.Value, 1e-5);
        _world.Run(2, 0.25);
        Assert.Equal(2, calls.Count(c => c == "complete"));
    }

    /// <summary>
    /// The first 1.5 s cover the 0.5 s delay and the 1 s of motion. After the restart two quarters
    /// go to the delay, leaving 0, and the next two bring the value to 5.
    /// </summary>
    [Fact]
    public void Restart_runs_the_delay_again()
    {
        var (box, tween, _) = Linear();
        tween.SetAutoKill(false).SetDelay(0.5f);
        _world.Run(6, 0.25);
        tween.Restart();
        _world.Run(2, 0.25);
        Assert.Equal(0f, box.Value);
        _world.Run(2, 0.25);
        Assert.Equal(5f, box.Value, 1e-5);
    }

    [Fact]
    public void Rewind_goes_back_to_the_start_and_pauses()
    {
        var (box, tween, calls) = Linear();
        tween.SetAutoKill(false);
        _world.Run(2, 0.25);
        calls.Clear();

        tween.Rewind();
        Assert.Equal(0f, box.Value);
        Assert.False(tween.IsPlaying);
        Assert.Empty(calls);
        _world.Run(4, 0.25);
        Assert.Equal(0f, box.Value);

        // Playing resumes from time zero, not from the 0.5 s reached before the rewind, hence 2.5
        // and not 7.5.
        tween.Play();
        _world.Run(1, 0.25);
        Assert.Equal(2.5f, box.Value, 1e-5);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes_from_there()
    {
        var (box, tween, _) = Linear();
        var plays = 0;
        tween.OnPlay(() => plays++);
        _world.Run(1, 0.25);
        tween.Pause();
        _world.Run(5, 0.25);
        Assert.Equal(2.5f, box.Value, 1e-5);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        // A paused tween remains managed and is left out of the playing count only.
        Assert.Equal(1, Manager.Count);
        Assert.Equal(0, Manager.PlayingCount);

        tween.Play();
        _world.Run(1, 0.25);
        Assert.Equal(5f, box.Value, 1e-5);
        // `OnPlay` runs once when the tween first gets going and again on resuming.
        Assert.Equal(2, plays);
    }

    [Fact]
    public void A_tween_can_be_created_paused()
    {
        var box = new Box<float>(0);
        var tween = Manager.To(box.Get, box.Set, 1, 1).Pause();
        _world.Run(10);
        Assert.Equal(0, box.Writes);
        Assert.False(tween.IsStarted);
        tween.Play();
        _world.Run(1);
        Assert.True(tween.IsStarted);
    }

    /// <summary>
    /// Time runs down from 1 s, so a quarter gives 7.5. Arriving at the start is a stop, not a
    /// completion: no "complete" is recorded, and the tween can be sent forward to complete again.
    /// </summary>
    [Fact]
    public void Play_backwards_from_a_completed_tween_returns_to_the_start_and_stops_there()
    {
        var (box, tween, calls) = Linear();
        tween.SetAutoKill(false);
        _world.Run(4, 0.25);
        calls.Clear();

        tween.PlayBackwards();
        Assert.True(tween.IsBackwards);
        _world.Run(1, 0.25);
        Assert.Equal(7.5f, box.Value, 1e-5);
        Assert.False(tween.IsComplete);
        _world.Run(5, 0.25);
        Assert.Equal(0f, box.Value);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        Assert.DoesNotContain("complete", calls);

        tween.PlayForward();
        _world.Run(4, 0.25);
        Assert.Equal(10f, box.Value);
        Assert.Contains("complete", calls);
    }

    [Fact]
    public void Play_backwards_through_loops()
    {
        var (box, tween, _) = Linear();
        tween.SetLoops(2, LoopType.Yoyo).SetAutoKill(false);
        _world.Run(6, 0.25); // 1.5 s: halfway back
        tween.PlayBackwards();
        // Elapsed time falls from 1.5 s to 0.75 s, which crosses the turning point at 1 s and
        // lands in the forward loop at 7.5.
        _world.Run(3, 0.25); // back into the first loop
        Assert.Equal(7.5f, box.Value, 1e-5);
        _world.Run(10, 0.25);
        Assert.Equal(0f, box.Value);
        Assert.Equal(0, tween.Elapsed);
    }

    /// <summary>
    /// `TotalDuration` is 3 * 2 = 6 without the delay, and `Elapsed` also starts only after it: 1.5
    /// s of updates minus 1 s leaves 0.5. At 3.0 s the second loop is under way, which is index 1
    /// as counting starts at zero.
    /// </summary>
    [Fact]
    public void State_queries_follow_the_tween()
    {
        var (_, tween, _) = Linear(duration: 2);
        tween.SetLoops(3).SetDelay(1);
        Assert.Equal(2, tween.Duration);
        Assert.Equal(6, tween.TotalDuration);
        // True although the delay is still ahead: waiting counts as playing.
        Assert.True(tween.IsPlaying);
        _world.Run(3, 0.5);
        Assert.Equal(0.5, tween.Elapsed, 9);
        _world.Run(5, 0.5);
        Assert.Equal(3.0, tween.Elapsed, 9);
        Assert.Equal(1, tween.LoopIndex);
    }

    [Fact]
    public void A_callback_may_restart_its_own_tween_from_on_complete()
    {
        var box = new Box<float>(0);
        var rounds = 0;
        // Declared before the assignment because the lambda refers to the variable that will hold
        // the tween it is attached to.
        ValueTween<float>? tween = null;
        tween = Manager.To(box.Get, box.Set, 1, 0.5f).OnComplete(() =>
        {
            // Restarts after rounds one and two but not after three. The automatic kill must
            // therefore spare a tween that its own completion callback has restarted.
            if (++rounds < 3) tween!.Restart();
        });
        _world.Run(10, 0.5);
        Assert.Equal(3, rounds);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The first update already reaches the full 0.5 s, so completion would be due at once. The
    /// value is written, then `OnUpdate` kills the tween, and that has to suppress the completion
    /// still pending.
    /// </summary>
    [Fact]
    public void A_callback_may_kill_its_own_tween()
    {
        var box = new Box<float>(0);
        var completes = 0;
        ValueTween<float>? tween = null;
        tween = Manager.To(box.Get, box.Set, 1, 0.5f).OnUpdate(() => tween!.Kill()).OnComplete(() => completes++);
        _world.Run(3, 0.5);
        Assert.Equal(0, completes);
        Assert.Equal(1, box.Writes);
    }

    [Fact]
    public void Change_end_value_of_a_running_tween_keeps_its_start()
    {
        var (box, tween, _) = Linear();
        _world.Run(1, 0.5);
        Assert.Equal(10f, tween.EndValue);
        tween.ChangeEndValue(20);
        _world.Run(1, 0.25);
        // Start 0 and elapsed time are kept, so 0.75 s towards 20 gives 15.
        Assert.Equal(15f, box.Value, 1e-5);
        Assert.Equal(20f, tween.EndValue);
    }

    /// <summary>
    /// The new run goes from 5 to 10 in 2 s, so one second gives 7.5. The completion callback
    /// survives the retiming and still runs just once.
    /// </summary>
    [Fact]
    public void Restart_from_current_retimes_towards_the_same_end()
    {
        var (box, tween, calls) = Linear();
        _world.Run(1, 0.5);
        Assert.True(tween.HasOnComplete);

        tween.RestartFromCurrent(2, Ease.Linear);
        Assert.Equal(2, tween.Duration);
        Assert.Equal(5f, tween.StartValue, 1e-5);
        _world.Run(1, 1);
        Assert.Equal(7.5f, box.Value, 1e-5);
        _world.Run(1, 1);
        Assert.Equal(10f, box.Value);
        Assert.Single(calls, "complete");
    }

    [Fact]
    public void On_complete_is_replaced_not_added()
    {
        var (_, tween, calls) = Linear();
        var replaced = 0;
        tween.OnComplete(() => replaced++);
        tween.Complete();
        Assert.Equal(1, replaced);
        Assert.DoesNotContain("complete", calls);

        var (_, other, _) = Linear();
        // Passing null removes the callback.
        other.OnComplete(null);
        Assert.False(other.HasOnComplete);
    }
}
