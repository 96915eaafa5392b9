/*
 * Tests `Sequence`, which places tweens, pauses, callbacks and other sequences on one timeline and
 * drives them as a single tween. A test builds the sequence in full, then moves time with
 * `_world.Run`, often in one large step, so that several items must be passed in the right order
 * within a frame. Once added, a child belongs to its sequence: the manager counts and updates only
 * the outer one. Children read their start values when the timeline reaches them, which lets one
 * move continue from where another ended. The later tests cover loops, kill, complete, rewind,
 * rejected additions and destroyed targets.
 */
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenTestWorld _world = new();

    private TweenManager Manager => _world.Manager;

    /// <summary>
    /// Linear ease lets the expected values be read straight from the elapsed share of the
    /// duration.
    /// </summary>
    private ValueTween<float> Move(Box<float> box, float to, float duration = 1) =>
        Manager.To(box.Get, box.Set, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_play_one_after_another_and_the_second_starts_where_the_first_ended()
    {
        var y = new Box<float>(0);
        var seq = Manager.Sequence()
            .Append(Move(y, 1).SetRelative())
            .Append(Move(y, -1).SetRelative());
        Assert.Equal(2, seq.Duration);

        // After 0.5 seconds the value is on its way up. At 1.5 seconds it is 0.5 again, now coming
        // down, because the second move started from 1 and ends at 1 - 1 = 0.
        _world.Run(2, 0.25);
        Assert.Equal(0.5f, y.Value, 1e-5);
        _world.Run(4, 0.25);
        Assert.Equal(0.5f, y.Value, 1e-5);
        _world.Run(2, 0.25);
        Assert.Equal(0f, y.Value, 1e-5);
        Assert.False(seq.IsActive);
        // A finished sequence also leaves the manager, taking its children with it.
        Assert.Equal(0, Manager.Count);
    }

    [Fact]
    public void Intervals_callbacks_and_joins_are_placed_on_the_timeline()
    {
        var a = new Box<float>(0);
        var b = new Box<float>(0);
        var calls = new List<string>();
        // `Join` starts b together with a, so b takes 0 to 0.5 inside a's 0 to 1. The pause fills
        // 1 to 1.5 and the last callback sits at 1.5. The inserted callback does not lengthen the
        // sequence.
        var seq = Manager.Sequence()
            .AppendCallback(() => calls.Add("begin"))
            .Append(Move(a, 1))
            .Join(Move(b, 1, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("after pause"))
            .InsertCallback(0.75f, () => calls.Add("at 0.75"))
            .OnComplete(() => calls.Add("complete"));
        Assert.Equal(1.5, seq.Duration);

        _world.Run(1, 0.5);
        Assert.Equal(["begin"], calls);
        Assert.Equal(0.5f, a.Value, 1e-5);
        Assert.Equal(1f, b.Value, 1e-5);
        _world.Run(1, 0.5);
        // The step goes from 0.5 to 1.0 and lands on no callback; the one at 0.75 runs because it
        // was passed.
        Assert.Equal(["begin", "at 0.75"], calls);
        _world.Run(1, 0.5);
        // Both fall in the same step, and the callback at the very end runs before the sequence
        // reports completion.
        Assert.Equal(["begin", "at 0.75", "after pause", "complete"], calls);
    }

    [Fact]
    public void Child_callbacks_run_and_child_start_values_are_read_when_reached()
    {
        var box = new Box<float>(0);
        var calls = new List<string>();
        var first = Move(box, 5).OnComplete(() => calls.Add("first done"));
        var second = Move(box, 8).OnStart(() => calls.Add("second start"));
        Manager.Sequence().Append(first).AppendInterval(1).Append(second);

        // One step finishes the first move and stops inside the pause, so the second must not have
        // started or read its start value.
        _world.Run(1, 1.5);
        Assert.Equal(["first done"], calls);
        Assert.False(second.IsStarted);
        box.Value = 6; // something else moved the value during the pause
        // Time is now 2.5, halfway through the second move: from 6 to 8 that is 7. A start value
        // read earlier would have been 5 and given 6.5.
        _world.Run(1, 1);
        Assert.Equal(6f, second.StartValue);
        Assert.Equal(7f, box.Value, 1e-5);
        Assert.Equal(["first done", "second start"], calls);
    }

    [Fact]
    public void Child_delays_are_part_of_their_place_in_the_sequence()
    {
        var box = new Box<float>(0);
        // The child's delay counts towards its length, 0.5 + 1 = 1.5, and pushes back what is
        // appended after it. Nothing is written while the delay runs.
        var seq = Manager.Sequence().Append(Move(box, 1).SetDelay(0.5f)).AppendCallback(() => box.Value = 100);
        Assert.Equal(1.5, seq.Duration);
        _world.Run(1, 0.25);
        Assert.Equal(0, box.Writes);
        _world.Run(1, 0.5);
        Assert.Equal(0.25f, box.Value, 1e-5);
    }

    [Fact]
    public void Restart_loops_rewind_the_children_and_run_callbacks_every_loop()
    {
        var box = new Box<float>(0);
        var ticks = 0;
        var seq = Manager.Sequence()
            .Append(Move(box, 1))
            .Append(Move(box, 3))
            .AppendCallback(() => ticks++)
            .SetLoops(3);

        // A loop lasts 2 seconds, with moves 0 to 1 and 1 to 3, so 1.5 seconds is halfway through
        // the second: 2.
        _world.Run(1, 1.5);
        Assert.Equal(2f, box.Value, 1e-5);
        Assert.Equal(0, ticks);
        // Time 2.25 crosses the loop end: the callback runs, the children go back to their starts,
        // and the first move is at 0.25 again.
        _world.Run(1, 0.75);
        Assert.Equal(1, ticks);
        Assert.Equal(0.25f, box.Value, 1e-5);
        _world.Run(1, 1.75);
        Assert.Equal(2, ticks);
        Assert.Equal(0f, box.Value, 1e-5); // exactly on a loop boundary the next loop shows its start
        // Time 6 is also a loop boundary, but no loop follows, so the value stays on the end, 3.
        _world.Run(1, 2);
        Assert.Equal(3, ticks);
        Assert.Equal(3f, box.Value);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Callbacks_at_time_zero_run_at_the_start_of_every_loop()
    {
        var starts = 0;
        Manager.Sequence().AppendCallback(() => starts++).AppendInterval(1).SetLoops(3);
        _world.Run(1, 0.5);
        Assert.Equal(1, starts);
        _world.Run(2, 0.5);
        Assert.Equal(2, starts);
        // The end of the last loop must not count as another start, so the total stays at 3.
        _world.Run(10, 0.5);
        Assert.Equal(3, starts);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_and_callbacks_at_the_turning_point_run_once()
    {
        var box = new Box<float>(0);
        var atEnd = 0;
        // Forwards the value goes 0, 1, 2 and then back. The callback sits at 2 seconds, exactly
        // on the turn, where the way out and the way back both touch it; it must still run once.
        Manager.Sequence().Append(Move(box, 1)).Append(Move(box, 2)).AppendCallback(() => atEnd++).SetLoops(2, LoopType.Yoyo);
        _world.Run(1, 2);
        Assert.Equal(2f, box.Value);
        _world.Run(1, 0.5);
        Assert.Equal(1.5f, box.Value, 1e-5);
        _world.Run(1, 1);
        Assert.Equal(0.5f, box.Value, 1e-5);
        _world.Run(1, 1);
        Assert.Equal(0f, box.Value, 1e-5);
        Assert.Equal(1, atEnd);
    }

    [Fact]
    public void Endless_sequence_never_completes()
    {
        var completes = 0;
        var ticks = 0;
        var box = new Box<float>(0);
        var seq = Manager.Sequence().Append(Move(box, 1, 0.2f)).AppendCallback(() => ticks++).SetLoops(-1).OnComplete(() => completes++);
        _world.Run(1000);
        Assert.Equal(0, completes);
        Assert.True(seq.IsActive);
        // 1000 frames are about 16.7 seconds, or 83.3 loops of 0.2 seconds. The range leaves one
        // loop either way for rounding.
        Assert.InRange(ticks, 82, 84);
    }

    [Fact]
    public void Killing_a_sequence_runs_no_callback_and_kills_its_children()
    {
        var box = new Box<float>(0);
        var calls = 0;
        var child = Move(box, 1).OnComplete(() => calls++);
        // The child, the inner callback and the sequence share one counter, so 0 shows that none
        // of them ran after the kill. The value stays where it was, at 0.5.
        var seq = Manager.Sequence().Append(child).AppendCallback(() => calls++).OnComplete(() => calls++);
        _world.Run(1, 0.5);

        seq.Kill();
        _world.Run(5, 1);

        Assert.Equal(0, calls);
        Assert.False(child.IsActive);
        Assert.Equal(0.5f, box.Value, 1e-5);
    }

    [Fact]
    public void Completing_a_sequence_runs_everything_still_ahead()
    {
        var a = new Box<float>(0);
        var b = new Box<float>(0);
        var calls = new List<string>();
        var seq = Manager.Sequence()
            .Append(Move(a, 1).OnComplete(() => calls.Add("a")))
            .AppendCallback(() => calls.Add("cb"))
            .Append(Move(b, 2).OnComplete(() => calls.Add("b")))
            .OnComplete(() => calls.Add("seq"));

        // Called before a single frame has run, so the whole timeline is played in this call, in
        // order. A child's own completion comes before the callback that follows it.
        seq.Complete();

        Assert.Equal(["a", "cb", "b", "seq"], calls);
        Assert.Equal(1f, a.Value);
        Assert.Equal(2f, b.Value);
    }

    [Fact]
    public void Nested_tweens_ignore_their_own_controls_and_the_manager_does_not_drive_them()
    {
        var box = new Box<float>(0);
        var child = Move(box, 1);
        Manager.Sequence().Append(child);
        Assert.True(child.IsNested);
        Assert.Equal(1, Manager.Count);

        // Obeying these would let the child drift from the timeline that positions it, so a nested
        // tween ignores them. The manager's count of 1 is the sequence alone.
        child.Kill();
        child.Complete();
        child.Pause();
        Assert.True(child.IsActive);
        _world.Run(1, 0.5);
        Assert.Equal(0.5f, box.Value, 1e-5);
        Assert.Equal(1, box.Writes); // driven once, by the sequence only
    }

    [Fact]
    public void Bad_additions_are_reported_and_ignored()
    {
        var seq = Manager.Sequence();
        var started = Manager.To(() => 0f, _ => { }, 1, 1);
        // This frame sets `started` running, which makes it unfit to be added below.
        _world.Run(1);
        var dead = Manager.To(() => 0f, _ => { }, 1, 1);
        dead.Kill();
        var other = new TweenManager(_ => true, (_, _) => { });

        // A running tween, a killed one, the sequence itself and one from another manager: each
        // gives one error and adds nothing. `Append` still returns the sequence, so the chain goes
        // on.
        seq.Append(started).Append(dead).Append(seq).Append(other.To(() => 0f, _ => { }, 1, 1));
        Assert.Equal(0, seq.ItemCount);
        Assert.Equal(4, _world.Errors.Count);

        var late = Manager.Sequence().AppendInterval(1);
        _world.Run(1);
        // A sequence takes no more items once it has begun to play, as its duration is already in
        // use.
        late.AppendCallback(() => { });
        Assert.Equal(1, late.ItemCount);
        Assert.Equal(5, _world.Errors.Count);
    }

    [Fact]
    public void A_child_on_a_destroyed_target_is_dropped_silently_and_the_rest_plays_on()
    {
        var target = new object();
        var a = new Box<float>(0);
        var b = new Box<float>(0);
        var calls = 0;
        var seq = Manager.Sequence()
            .Append(Move(a, 1).SetTarget(target).OnComplete(() => calls++))
            .Append(Move(b, 1));
        _world.Run(1, 0.5);
        // Halfway through the first move. From here its value stays at 0.5 and its completion
        // callback must not run, while the second move still plays to its end.
        _world.Destroyed.Add(target);
        _world.Run(3, 0.5);
        Assert.Equal(0, calls);
        Assert.Equal(0.5f, a.Value, 1e-5);
        Assert.Equal(1f, b.Value);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Rewound_sequence_puts_children_back_without_callbacks_and_replays()
    {
        var box = new Box<float>(0);
        var ticks = 0;
        // Without `SetAutoKill(false)` the finished sequence would be gone and could not be
        // rewound.
        var seq = Manager.Sequence().AppendCallback(() => ticks++).Append(Move(box, 1)).Append(Move(box, 4)).SetAutoKill(false);
        _world.Run(1, 2);
        Assert.Equal(4f, box.Value);

        seq.Rewind();
        // The two moves started at 0 and 1 on the same box, so the first child's start has to win.
        // Rewinding runs no callback; playing again does.
        Assert.Equal(0f, box.Value);
        Assert.Equal(1, ticks);

        seq.Play();
        _world.Run(1, 0.5);
        Assert.Equal(2, ticks);
        Assert.Equal(0.5f, box.Value, 1e-5);
    }

    [Fact]
    public void Sequences_nest()
    {
        var box = new Box<float>(0);
        var inner = Manager.Sequence().Append(Move(box, 1)).Append(Move(box, 2));
        var outer = Manager.Sequence().AppendInterval(1).Append(inner);
        Assert.Equal(3, outer.Duration);
        // The inner sequence starts at 1, so 2.5 is its time 1.5, halfway through the move from 1
        // to 2. The next step runs past the end at 3 and must stop at 2.
        _world.Run(1, 2.5);
        Assert.Equal(1.5f, box.Value, 1e-5);
        _world.Run(1, 1);
        Assert.Equal(2f, box.Value);
        Assert.False(outer.IsActive);
    }
}
