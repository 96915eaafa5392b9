/*
 * Tests the tweens that do more than go from one value to another: punch, shake and path. Each
 * test builds a `TweenTestWorld`, starts the effect on a `Box<Vector3>` through the manager, steps
 * time with `Run` and then inspects the box. The recorded history matters as much as the last
 * value, since punch and shake end where they began and could otherwise pass without moving. `Run`
 * without a step length advances in frames of 1/60 second.
 */
using System.Numerics;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Tests.Tweening;

public class EffectTweenTests
{
    [Fact]
    public void Punch_swings_around_the_start_and_comes_home()
    {
        var world = new TweenTestWorld();
        var scale = new Box<Vector3>(Vector3.One);
        var done = 0;
        world.Manager.Punch(scale.Get, scale.Set, new Vector3(0, 0.2f, 0), 0.5f, 10, 1).OnComplete(() => done++);

        // 40 frames are about 0.67 seconds, enough to finish the half-second punch and run its
        // completion callback.
        world.Run(40);

        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, scale.Value);
        Assert.All(scale.History, v =>
        {
            Assert.Equal(1f, v.X);
            Assert.InRange(v.Y, 0.8f, 1.2f);
        });
        // The range above would also accept a value that stands still, so these two demand a real
        // swing to both sides of the start.
        Assert.Contains(scale.History, v => v.Y > 1.1f);
        Assert.Contains(scale.History, v => v.Y < 0.95f);
    }

    [Fact]
    public void Punch_without_elasticity_never_swings_past_the_start()
    {
        var world = new TweenTestWorld();
        var scale = new Box<Vector3>(Vector3.One);
        world.Manager.Punch(scale.Get, scale.Set, new Vector3(0.3f, 0, 0), 1, 5, 0);
        world.Run(70);
        // With the last argument at 0, the value moves only between the start and start plus
        // strength, 1 to 1.3.
        Assert.All(scale.History, v => Assert.InRange(v.X, 1f, 1.3f));
        Assert.Equal(1f, scale.Value.X);
    }

    [Fact]
    public void Shake_stays_within_its_strength_fades_and_ends_on_the_start()
    {
        var world = new TweenTestWorld();
        var pos = new Box<Vector3>(new Vector3(5, 5, 0));
        var done = 0;
        world.Manager.Shake(pos.Get, pos.Set, 1, new Vector3(20, 0, 0), 8, 80).OnComplete(() => done++);

        // One frame more than the 60 that make a second, so rounding in the summed steps cannot
        // leave the shake unfinished.
        world.Run(61);

        Assert.Equal(1, done);
        Assert.Equal(new Vector3(5, 5, 0), pos.Value);
        Assert.All(pos.History, v =>
        {
            // The strength is the largest offset either way: 5 - 20 = -15 and 5 + 20 = 25, plus a
            // little float slack. Y has strength 0 and must not change at all.
            Assert.InRange(v.X, -15.001f, 25.001f);
            Assert.Equal(5f, v.Y);
        });
        // Peaks are compared rather than single samples, because a strong shake also passes close
        // to its start.
        var early = pos.History.Take(20).Max(v => Math.Abs(v.X - 5));
        var late = pos.History.Skip(45).Max(v => Math.Abs(v.X - 5));
        Assert.True(early > late, $"shake should fade out ({early} vs {late})");
    }

    [Fact]
    public void Shake_draws_from_the_injected_random_source()
    {
        // Each call has its own `Random`, world and box, so the seed is the only thing that can
        // make two histories differ.
        List<Vector3> RunWithSeed(int seed)
        {
            var random = new Random(seed);
            var world = new TweenTestWorld(random.NextSingle);
            var pos = new Box<Vector3>(Vector3.Zero);
            world.Manager.Shake(pos.Get, pos.Set, 0.5f, new Vector3(1, 1, 0), 10, 90);
            world.Run(31);
            return pos.History;
        }

        Assert.Equal(RunWithSeed(7), RunWithSeed(7));
        Assert.NotEqual(RunWithSeed(7), RunWithSeed(8));
    }

    [Fact]
    public void Shake_snapping_rounds_to_whole_units()
    {
        var world = new TweenTestWorld();
        var pos = new Box<Vector3>(Vector3.Zero);
        world.Manager.Shake(pos.Get, pos.Set, 0.5f, new Vector3(10, 10, 0), 10, 90, snapping: true);
        world.Run(31);
        Assert.All(pos.History, v =>
        {
            // Rounding leaves only whole numbers unchanged, so this holds for each written value,
            // not just the last.
            Assert.Equal(MathF.Round(v.X), v.X);
            Assert.Equal(MathF.Round(v.Y), v.Y);
        });
    }

    [Fact]
    public void Path_moves_through_the_points_at_an_even_speed()
    {
        var world = new TweenTestWorld();
        var pos = new Box<Vector3>(Vector3.Zero);
        // Legs of 1 and 3 units: a quarter of the time is spent on the first leg.
        var points = new[] { new Vector3(1, 0, 0), new Vector3(1, 3, 0) };
        // Linear ease makes time proportional to distance; the default OutQuad would hide the even
        // speed. The path is 4 units in 2 seconds, so 0.5 seconds reaches the corner and 1 second
        // reaches (1, 1, 0).
        world.Manager.Path(pos.Get, pos.Set, points, 2).SetEase(Ease.Linear);

        world.Run(1, 0.5);
        Assert.Equal(new Vector3(1, 0, 0), pos.Value);
        world.Run(1, 0.5);
        Assert.Equal(1f, pos.Value.X, 1e-5);
        Assert.Equal(1f, pos.Value.Y, 1e-5);
        world.Run(2, 0.5);
        Assert.Equal(new Vector3(1, 3, 0), pos.Value);
    }

    [Fact]
    public void Relative_path_points_are_offsets_from_the_start()
    {
        var world = new TweenTestWorld();
        var pos = new Box<Vector3>(new Vector3(10, 10, 0));
        // Both offsets count from the start, so the path ends at y = 12. Adding them up point by
        // point would give 14.
        world.Manager.Path(pos.Get, pos.Set, [new Vector3(0, 2, 0), new Vector3(0, 2, 0)], 1).SetRelative();
        world.Run(1, 1);
        Assert.Equal(new Vector3(10, 12, 0), pos.Value);
    }

    [Fact]
    public void Path_with_no_points_or_zero_length_holds_its_place()
    {
        var world = new TweenTestWorld();
        var pos = new Box<Vector3>(new Vector3(1, 2, 3));
        world.Manager.Path(pos.Get, pos.Set, [], 1);
        // The single point equals the start, so the path length is 0 and dividing by it would
        // write NaN. Neither tween may move the box or report an error.
        world.Manager.Path(pos.Get, pos.Set, [new Vector3(1, 2, 3)], 1);
        world.Run(3, 0.5);
        Assert.All(pos.History, v => Assert.Equal(new Vector3(1, 2, 3), v));
        Assert.Empty(world.Errors);
    }
}
