/*
 * Pins down how update time turns into values: easing, delays, durations, loop types, relative and
 * per-axis tweens, and the order of callbacks. The tests feed the manager fixed time steps, mostly
 * quarters of a second, which binary floating point holds exactly, so the delay and loop
 * boundaries are hit precisely. Steps of a sixtieth or a tenth are used where accumulated rounding
 * is itself the point. A `Box` supplies the start value and records each write, and bad times are
 * expected in the error log of `_world`.
 */
using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Tests.Tweening;

public class TweenTimingTests
{
    private readonly TweenTestWorld _world = new();

    private TweenManager Manager => _world.Manager;

    [Fact]
    public void Value_follows_the_ease_and_is_applied_on_every_update()
    {
        var box = new Box<float>(0);
        var updates = 0;
        Manager.To(box.Get, box.Set, 10, 1).SetEase(Ease.Linear).OnUpdate(() => updates++);

        _world.Run(3, 0.25);
        Assert.Equal(7.5f, box.Value, 1e-4);
        Assert.Equal(3, box.Writes);
        Assert.Equal(3, updates);

        _world.Run(1, 0.25);
        // The last step has to give the end value exactly, so no tolerance is used.
        Assert.Equal(10f, box.Value);
    }

    /// <summary>
    /// Out-quad is 1 - (1 - t)², which at half time gives 0.75 where a linear tween would give 0.5.
    /// </summary>
    [Fact]
    public void No_ease_means_the_default_out_quad()
    {
        var box = new Box<float>(0);
        Manager.To(box.Get, box.Set, 1, 1);
        _world.Run(1, 0.5);
        Assert.Equal(0.75f, box.Value, 1e-5);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends_not_at_creation()
    {
        // A fade made while the value is still elsewhere (a half-faded sound) starts from wherever it is then.
        var box = new Box<float>(0);
        var tween = Manager.To(box.Get, box.Set, 1, 1).SetDelay(0.5f).SetEase(Ease.Linear);

        _world.Run(1, 0.25);
        Assert.False(tween.IsStarted);
        box.Value = 0.6f;
        _world.Run(1, 0.25);

        Assert.Equal(0.6f, tween.StartValue);
        Assert.Equal(0.6f, box.Value, 1e-5);
        _world.Run(2, 0.25);
        // Half the way from 0.6 to 1 adds 0.2. Had the start been read at creation, the value
        // would be 0.5.
        Assert.Equal(0.8f, box.Value, 1e-5);
    }

    [Fact]
    public void Delay_is_not_part_of_the_duration_and_nothing_is_written_during_it()
    {
        var box = new Box<float>(0);
        var completed = 0;
        var tween = Manager.To(box.Get, box.Set, 1, 1).SetDelay(1).OnComplete(() => completed++);
        Assert.Equal(1, tween.Duration);
        Assert.Equal(1, tween.Delay);

        _world.Run(3, 0.25);
        Assert.Equal(0, box.Writes);
        // The fourth quarter ends the delay exactly: the start value is shown, no time has played yet.
        _world.Run(1, 0.25);
        Assert.Equal(1, box.Writes);
        Assert.Equal(0f, box.Value);
        // Completion needs four quarters of motion after the four of delay, so the seventh update
        // is still too early and the eighth completes.
        _world.Run(3, 0.25);
        Assert.Equal(0, completed);
        _world.Run(1, 0.25);
        Assert.Equal(1, completed);
        Assert.Equal(1f, box.Value);
    }

    /// <summary>
    /// The 0.5 s update spends 0.25 s on the delay, and the rest must not be dropped, so the tween
    /// is a quarter along in the same update.
    /// </summary>
    [Fact]
    public void Leftover_frame_time_after_the_delay_moves_the_tween()
    {
        var box = new Box<float>(0);
        Manager.To(box.Get, box.Set, 1, 1).SetDelay(0.25f).SetEase(Ease.Linear);
        _world.Run(1, 0.5);
        Assert.Equal(0.25f, box.Value, 1e-5);
    }

    /// <summary>
    /// Adding up many sixtieths rarely gives a round sum, so the comparison with the duration has
    /// to tolerate tiny errors. Otherwise 90 frames might fall just short of 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(1.5, 90)]
    [InlineData(1.0, 60)]
    [InlineData(0.5, 30)]
    public void A_tween_completes_in_the_first_frame_whose_summed_time_reaches_its_length(double duration, int frame)
    {
        var completedAt = -1;
        // The completion callback captures this variable and so reads the number of the frame in
        // which it runs.
        var frameNo = 0;
        Manager.To(() => 0f, _ => { }, 1, (float)duration).OnComplete(() => completedAt = frameNo);
        // Five frames beyond the expected one let a late completion show as its real frame number,
        // not as the initial -1.
        for (frameNo = 1; frameNo <= frame + 5; frameNo++) Manager.Update(TweenTestWorld.Frame);
        Assert.Equal(frame, completedAt);
    }

    [Theory]
    [InlineData(0.3f, 1.0 / 60.0, 18)]
    [InlineData(0.1f, 0.1, 1)]
    [InlineData(0.7f, 0.1, 7)]
    public void Float_durations_are_not_pushed_a_frame_late_by_their_binary_tail(float duration, double dt, int frame)
    {
        // 0.3f is 0.30000001192..., a hair more than the 18 frames that should end it.
        var completedAt = -1;
        var frameNo = 0;
        // The same length serves as delay and duration, so both comparisons are tested: 18 frames
        // of delay and 18 of motion must end in frame 36.
        Manager.To(() => 0f, _ => { }, 1, duration).SetDelay(duration).OnComplete(() => completedAt = frameNo);
        for (frameNo = 1; frameNo <= 2 * frame + 5; frameNo++) Manager.Update(dt);
        Assert.Equal(2 * frame, completedAt);
    }

    [Fact]
    public void Duration_zero_completes_on_its_first_update()
    {
        var box = new Box<float>(3);
        var calls = new List<string>();
        var tween = Manager.To(box.Get, box.Set, 8, 0).OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete"));

        // Even without a duration nothing is applied at creation. The jump to 8 waits for the
        // first update.
        Assert.Equal(3f, box.Value);
        _world.Run(1);

        Assert.Equal(8f, box.Value);
        Assert.Equal(["update", "complete"], calls);
        Assert.False(tween.IsActive);
        _world.Run(3);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Restart_loops_replay_from_the_start_and_step_complete_runs_per_loop()
    {
        var box = new Box<float>(0);
        var steps = 0;
        var completes = 0;
        Manager.To(box.Get, box.Set, 10, 1).SetEase(Ease.Linear).SetLoops(3)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        // At 1.5 s one loop is done and the second is halfway, hence 5 and a single step.
        _world.Run(6, 0.25);
        Assert.Equal(5f, box.Value, 1e-4);
        Assert.Equal(1, steps);
        _world.Run(6, 0.25);
        // The final loop rests on its end value and does not wrap to the start. It counts as a
        // step too, which makes three.
        Assert.Equal(10f, box.Value);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// An even number of loops ends back at the start and an odd number at the end value. The 1.5 s
    /// check is halfway back in both cases, and the updates after it are more than enough to
    /// finish.
    /// </summary>
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 10f)]
    public void Yoyo_loops_go_back_and_forth(int loops, float expectedEnd)
    {
        var box = new Box<float>(0);
        Manager.To(box.Get, box.Set, 10, 1).SetEase(Ease.Linear).SetLoops(loops, LoopType.Yoyo);
        _world.Run(6, 0.25);
        Assert.Equal(5f, box.Value, 1e-4);
        _world.Run(4 * loops, 0.25);
        Assert.Equal(expectedEnd, box.Value);
    }

    [Fact]
    public void Yoyo_plays_the_eased_motion_backwards()
    {
        var box = new Box<float>(0);
        // At 1.25 s the expected value is 0.75² = 0.5625. Applying the ease anew to the way back
        // would give 1 - 0.25² = 0.9375 instead.
        Manager.To(box.Get, box.Set, 1, 1).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        _world.Run(5, 0.25);
        // A quarter into the way back is three quarters along the forward curve.
        Assert.Equal(Eases.Evaluate(Ease.InQuad, 0.75f), box.Value, 1e-5);
    }

    [Fact]
    public void Infinite_yoyo_never_completes()
    {
        var box = new Box<float>(0);
        var completes = 0;
        var tween = Manager.To(box.Get, box.Set, 1, 0.4f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);

        // Starting from the opposite extremes makes the first value replace both.
        var min = float.MaxValue;
        var max = float.MinValue;
        // About 16.7 s, or some 41 loops of 0.4 s. The default ease does not overshoot, so the
        // value has to stay within 0 and 1 while coming close to both.
        for (var i = 0; i < 1000; i++)
        {
            Manager.Update(TweenTestWorld.Frame);
            min = Math.Min(min, box.Value);
            max = Math.Max(max, box.Value);
        }

        Assert.Equal(0, completes);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        Assert.True(min >= 0f && max <= 1f);
        Assert.True(min < 0.01f && max > 0.99f);
        Assert.Equal(double.PositiveInfinity, tween.TotalDuration);
    }

    /// <summary>
    /// The change is 3 - 1 = 2 per loop. Halfway through the second loop this gives 1 + 2 + 1 = 4,
    /// and after the third 1 + 3 * 2 = 7.
    /// </summary>
    [Fact]
    public void Incremental_loops_keep_adding_the_change()
    {
        var box = new Box<float>(1);
        Manager.To(box.Get, box.Set, 3, 1).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        _world.Run(6, 0.25);
        Assert.Equal(4f, box.Value, 1e-4);
        _world.Run(10, 0.25);
        Assert.Equal(7f, box.Value, 1e-4);
    }

    [Fact]
    public void Relative_tween_adds_the_amount_to_the_start_read_after_the_delay()
    {
        var pos = new Box<Vector3>(new Vector3(0, 2, 0));
        var up = Manager.To(pos.Get, pos.Set, new Vector3(0, 1, 0), 1).SetRelative().SetDelay(0.5f);
        Assert.True(up.IsRelative);
        _world.Run(1, 0.25);
        pos.Value = new Vector3(0, 5, 0);
        _world.Run(10, 0.25);
        Assert.Equal(new Vector3(0, 6, 0), pos.Value);
        // Once the start 5 is known, `EndValue` reports the resolved target 6 and no longer the
        // amount 1.
        Assert.Equal(new Vector3(0, 6, 0), up.EndValue);
    }

    [Fact]
    public void Vector2_and_colour_tweens_interpolate_every_component()
    {
        var v = new Box<Vector2>(new Vector2(0, 10));
        var c = new Box<Color>(new Color(1, 1, 1, 0));
        Manager.To(v.Get, v.Set, new Vector2(4, 0), 1).SetEase(Ease.Linear);
        Manager.To(c.Get, c.Set, new Color(0, 0.5f, 1, 1), 1).SetEase(Ease.Linear);
        _world.Run(1, 0.5);
        Assert.Equal(new Vector2(2, 5), v.Value);
        Assert.Equal(new Color(0.5f, 0.75f, 1, 0.5f), c.Value);
    }

    /// <summary>
    /// Each setter call replaces the whole vector, so an axis tween has to take the other
    /// components from the current value. With a copy kept from its start, the Y tween would undo
    /// the X movement. Z is animated by neither and stays 1.
    /// </summary>
    [Fact]
    public void Axis_tweens_on_one_vector_combine()
    {
        var pos = new Box<Vector3>(new Vector3(1, 1, 1));
        Manager.ToAxis(pos.Get, pos.Set, Axis.X, 5, 1).SetEase(Ease.Linear);
        Manager.ToAxis(pos.Get, pos.Set, Axis.Y, -3, 1).SetEase(Ease.Linear);
        _world.Run(2, 0.5);
        Assert.Equal(new Vector3(5, -3, 1), pos.Value);
    }

    /// <summary>
    /// The two clocks are separate: `Update` leaves the physics tween unwritten, and the two steps
    /// of 0.02 s do not move the normal tween on from 0.5.
    /// </summary>
    [Fact]
    public void Physics_tweens_advance_on_physics_steps_only()
    {
        var normal = new Box<float>(0);
        var physics = new Box<float>(0);
        Manager.To(normal.Get, normal.Set, 1, 1).SetEase(Ease.Linear);
        Manager.To(physics.Get, physics.Set, 1, 1).SetEase(Ease.Linear).SetUpdate(UpdateType.Physics);

        Manager.Update(0.5);
        Assert.Equal(0, physics.Writes);
        Manager.PhysicsStep(0.02);
        Manager.PhysicsStep(0.02);
        Assert.Equal(0.04f, physics.Value, 1e-5);
        Assert.Equal(0.5f, normal.Value, 1e-5);
    }

    [Fact]
    public void Bad_times_are_reported_and_treated_as_zero()
    {
        var box = new Box<float>(0);
        // A negative duration and a NaN delay each log one error.
        var tween = Manager.To(box.Get, box.Set, 1, -2).SetDelay(float.NaN);
        Assert.Equal(0, tween.Duration);
        Assert.Equal(0, tween.Delay);
        Assert.Equal(2, _world.Errors.Count);
        // The third error comes from the NaN step, which counts as no time at all. That is still
        // enough to finish a tween with neither delay nor duration.
        Manager.Update(double.NaN);
        Assert.Equal(3, _world.Errors.Count);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Callbacks_run_in_order_start_play_update_step_complete()
    {
        var calls = new List<string>();
        Manager.To(() => 0f, _ => { }, 1, 0.5f).SetLoops(2).SetDelay(0.25f)
            .OnStart(() => calls.Add("start"))
            .OnPlay(() => calls.Add("play"))
            .OnUpdate(() => calls.Add("update"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"));

        // Delay and two loops take 1.25 s, so the fifth update completes the tween and the sixth
        // adds nothing. Between loops the step callback precedes that frame's update callback,
        // whereas at the very end the update comes first, followed by step and complete.
        _world.Run(6, 0.25);

        // Frame 1 ends the delay with no time left over; frame 3 ends loop 1 and shows loop 2 at its start.
        Assert.Equal(
            ["start", "play", "update", "update", "step", "update", "update", "update", "step", "complete"],
            calls);
    }
}
