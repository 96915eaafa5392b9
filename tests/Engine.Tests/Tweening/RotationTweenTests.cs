/*
 * Tests how `ToEuler` picks the end angle of a rotation. The default mode turns each axis by the
 * shorter way and may end outside 0 to 360, while `FastBeyond360` and relative tweens use the
 * given numbers unchanged. The tests step the shared `_world` by hand and read the angles from a
 * `Box<Vector3>`. The choice depends on the start angle, which is read when the tween starts, so
 * changes made during a delay count.
 */
using System.Numerics;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Tests.Tweening;

public class RotationTweenTests
{
    private readonly TweenTestWorld _world = new();

    private TweenManager Manager => _world.Manager;

    /// <summary>
    /// The difference is brought into -180 to 180 and added to the start. From 350 to 10 it is
    /// -340, which becomes +20 and ends at 370. A difference of exactly half a turn keeps the sign
    /// of the raw one: 0 to -180 goes down, 180 to 360 goes up.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, -180f)]
    [InlineData(90f, -90f, -90f)]
    [InlineData(-90f, 90f, 90f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(180f, 360f, 360f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, -540f, -180f)]
    [InlineData(0f, 720f, 0f)]
    [InlineData(30f, 30f, 30f)]
    [InlineData(180f, 359f, 359f)]
    [InlineData(0f, 270f, -90f)]
    public void Shortest_way_per_axis_with_half_turn_ties_following_the_raw_sign(float from, float to, float expectedEnd)
    {
        var angles = new Box<Vector3>(new Vector3(0, from, 0));
        var tween = Manager.ToEuler(angles.Get, angles.Set, new Vector3(0, to, 0), 1).SetEase(Ease.Linear);
        _world.Run(1, 0.5);
        // The halfway angle proves the direction, which the end alone would not show on a dial:
        // 350 to 370 passes 360.
        Assert.Equal(from + (expectedEnd - from) / 2, angles.Value.Y, 1e-3);
        _world.Run(1, 0.5);
        Assert.Equal(expectedEnd, angles.Value.Y, 1e-3);
        // `EndValue` holds the resolved angle, no longer the one passed in.
        Assert.Equal(expectedEnd, tween.EndValue.Y, 1e-3);
    }

    [Fact]
    public void Near_full_negative_turn_is_a_tiny_positive_step_in_fast_mode()
    {
        var angles = new Box<Vector3>(Vector3.Zero);
        Manager.ToEuler(angles.Get, angles.Set, new Vector3(0, 0, -359.8f), 1);
        _world.Run(2, 0.5);
        // -359.8 + 360 = 0.2, so the object barely moves instead of spinning almost a full turn.
        Assert.Equal(0.2f, angles.Value.Z, 1e-3);
    }

    [Fact]
    public void Each_axis_takes_its_own_short_way()
    {
        var angles = new Box<Vector3>(new Vector3(350, 0, 90));
        Manager.ToEuler(angles.Get, angles.Set, new Vector3(10, -90, 270), 1);
        _world.Run(1, 1);
        // X goes up by 20 to 370, Y down by 90, and Z is a half-turn tie that follows its positive
        // sign to 270.
        Assert.Equal(new Vector3(370, -90, 270), angles.Value);
    }

    [Theory]
    [InlineData(0f, 720f, 360f)]
    [InlineData(0f, -359.8f, -179.9f)]
    [InlineData(350f, 10f, 180f)]
    public void Beyond_360_mode_interpolates_the_raw_numbers(float from, float to, float half)
    {
        var angles = new Box<Vector3>(new Vector3(0, 0, from));
        // The same 350 to 10 as in the default mode now runs backwards through 180.
        Manager.ToEuler(angles.Get, angles.Set, new Vector3(0, 0, to), 1, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        _world.Run(1, 0.5);
        Assert.Equal(half, angles.Value.Z, 1e-3);
        _world.Run(1, 0.5);
        Assert.Equal(to, angles.Value.Z, 1e-3);
    }

    [Fact]
    public void Incremental_rotation_loops_add_the_turn_each_loop_past_360()
    {
        var angles = new Box<Vector3>(Vector3.Zero);
        Manager.ToEuler(angles.Get, angles.Set, new Vector3(0, 0, 90), 1).SetLoops(3, LoopType.Incremental);
        _world.Run(3, 1);
        // Each loop adds the turn of the first one, 3 * 90 = 270, and the sum is not wrapped. The
        // second case reaches 5 * 180 = 900 the same way.
        Assert.Equal(270f, angles.Value.Z, 1e-4);

        var spin = new Box<Vector3>(Vector3.Zero);
        Manager.ToEuler(spin.Get, spin.Set, new Vector3(0, 0, 180), 1).SetLoops(5, LoopType.Incremental);
        _world.Run(5, 1);
        Assert.Equal(900f, spin.Value.Z, 1e-3);
    }

    [Fact]
    public void Relative_rotation_adds_the_raw_amount()
    {
        var angles = new Box<Vector3>(new Vector3(0, 0, 45));
        // Shortening 360 would leave no turn at all, so a relative amount is kept whole: 45 + 180
        // = 225 halfway, then 405.
        Manager.ToEuler(angles.Get, angles.Set, new Vector3(0, 0, 360), 1).SetRelative().SetEase(Ease.Linear);
        _world.Run(1, 0.5);
        Assert.Equal(225f, angles.Value.Z, 1e-3);
        _world.Run(1, 0.5);
        Assert.Equal(405f, angles.Value.Z, 1e-3);
    }

    [Fact]
    public void Short_way_is_chosen_from_the_angles_read_after_the_delay()
    {
        var angles = new Box<Vector3>(Vector3.Zero);
        Manager.ToEuler(angles.Get, angles.Set, new Vector3(0, 10, 0), 1).SetDelay(0.5f);
        _world.Run(1, 0.25);
        // Changed while the delay is still running. The start is read as 350 afterwards, so the
        // way to 10 is +20. A start read at creation would write angles near 0 and break the range
        // check below.
        angles.Value = new Vector3(0, 350, 0);
        _world.Run(1, 0.25);
        _world.Run(1, 1);
        Assert.Equal(370f, angles.Value.Y, 1e-3);
        Assert.All(angles.History, v => Assert.InRange(v.Y, 349.9f, 370.1f));
    }
}
