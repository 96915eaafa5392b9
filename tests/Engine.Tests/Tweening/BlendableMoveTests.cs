/*
 * Covers tweens that add an offset to a value instead of setting it, so that several of them, and
 * plain moves, can share one value. Most cases tween a boxed vector through its getter and setter
 * and advance the tween manager by frames of 1/60 s; the last also drives transforms through a
 * world. Expected results are sums: the starting value, any outside move and the offset each tween
 * has reached.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Tests.Tweening;

public class BlendableMoveTests
{
    private const double Frame = TweenTestWorld.Frame;
    private readonly TweenTestWorld _tweens = new();

    /// <summary>
    /// Computes the expected bob independently of the tween's loop handling. One cycle is 4 s:
    /// progress is t/2 on the way up and 2 − t/2 on the way down. At 150 frames t is 2.5 s, so
    /// progress is 0.75, eased and scaled by 0.7.
    /// </summary>
    private static float Bob(double seconds) =>
        0.7f * Eases.Evaluate(Ease.InOutSine, (float)(seconds % 4 < 2 ? seconds % 4 / 2 : 2 - seconds % 4 / 2));

    // A stair bobs 0.7 up and back in 2 s; something lands at 0.5 s and it dips 0.2 for 0.2 s and back.
    [Theory]
    [InlineData(30, 0f)] // the dip has not begun
    [InlineData(42, -0.2f)] // the dip at its bottom, the bob goes on under it
    [InlineData(54, 0f)] // the dip is over: only the bob is left
    [InlineData(150, 0f)] // on the bob's way back down
    public void A_bob_and_a_dip_on_one_value_sum(int frames, float dip)
    {
        var pos = new Box<Vector3>(new Vector3(3, 1, 0));
        _tweens.Manager.BlendableBy(pos.Get, pos.Set, new Vector3(0, 0.7f, 0), 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        _tweens.Run(30);
        if (frames > 30)
        {
            // The dip joins at frame 30 and each half takes 12 frames, so it is fully down at 42
            // and gone at 54. It must add to the bob, not restart from or overwrite it.
            _tweens.Manager.BlendableBy(pos.Get, pos.Set, new Vector3(0, -0.2f, 0), 0.2f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
            _tweens.Run(frames - 30);
        }

        // Both tweens have a zero X offset, so X must stay exactly as it was.
        Assert.Equal(3f, pos.Value.X);
        Assert.Equal(1f + Bob(frames * Frame) + dip, pos.Value.Y, 3);
    }

    [Fact]
    public void A_plain_move_in_between_is_kept_and_an_endless_yoyo_comes_home_each_cycle()
    {
        var pos = new Box<Vector3>(Vector3.Zero);
        _tweens.Manager.BlendableBy(pos.Get, pos.Set, new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _tweens.Run(30);
        Assert.Equal(1f, pos.Value.X, 3);

        pos.Set(pos.Value + new Vector3(10, 5, 0)); // someone else moves the object
        // Together with the first 30 frames this makes 2 s, one full way out and back. The tween's
        // own offset returns to 0, so 11 falls back to 10 on X.
        _tweens.Run(90);

        Assert.Equal(new Vector3(10, 5, 0), pos.Value); // two loops on: the offset is gone, the move stays
    }

    [Fact]
    public void Killing_keeps_the_offset_reached_and_rewinding_takes_back_only_its_own()
    {
        var pos = new Box<Vector3>(Vector3.Zero);
        var lift = _tweens.Manager.BlendableBy(pos.Get, pos.Set, new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear).SetAutoKill(false);
        var slide = _tweens.Manager.BlendableBy(pos.Get, pos.Set, new Vector3(3, 0, 0), 1f).SetEase(Ease.Linear);
        _tweens.Run(30);

        // At 0.5 s the slide has given X 1.5 and the lift Y 2. Killing leaves the 1.5 in place;
        // rewinding subtracts the lift's 2 alone, and the lift then rests through the next 30
        // frames.
        slide.Kill();
        lift.Rewind();
        _tweens.Run(30);

        Assert.Equal(1.5f, pos.Value.X, 3);
        Assert.Equal(0f, pos.Value.Y, 3);
        lift.Restart();
        _tweens.Run(60);
        Assert.Equal(new Vector3(1.5f, 4f, 0), pos.Value);
    }

    [Fact]
    public void Incremental_loops_keep_adding_and_transform_shortcuts_blend_local_and_world_moves()
    {
        var pos = new Box<Vector3>(Vector3.Zero);
        // Each loop starts from where the last ended: three loops of 1 give 3 after 1.5 s, and the
        // 2 s run here go past the end.
        _tweens.Manager.BlendableBy(pos.Get, pos.Set, new Vector3(1, 0, 0), 0.5f).SetLoops(3, LoopType.Incremental);
        _tweens.Run(120);
        Assert.Equal(3f, pos.Value.X, 4);

        var world = new World();
        var parent = new GameObject("stair");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var step = new GameObject("toy");
        // Keeping the local pose places the toy at the stair's height, world y 10. The local move
        // then adds 1 on Y and the world move 2 on X, giving world (2, 11).
        step.Transform.SetParent(parent.Transform, keepWorldPose: false);
        step.Transform.TweenBlendableLocalMoveBy(new Vector3(0, 1, 0), 0.5f);
        step.Transform.TweenBlendableMoveBy(new Vector3(2, 0, 0), 0.5f);
        world.RunFor(1);
        Assert.Equal(2f, step.Transform.Position.X, 4);
        Assert.Equal(11f, step.Transform.Position.Y, 4);
        Assert.Equal(1f, step.Transform.LocalPosition.Y, 4);
    }
}
