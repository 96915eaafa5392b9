using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Tests.Tweening;

public class WorldTweenTests
{
    private readonly World _world = new();

    [Fact]
    public void Transform_tweens_advance_in_the_tween_phase_and_keep_running_while_inactive()
    {
        var go = new GameObject("fish");
        bool done = false;
        go.Transform.TweenPositionX(6, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        go.SetActive(false);
        _world.RunFrames(30);
        Assert.Equal(3f, go.Transform.Position.X, 3);
        _world.RunFrames(30);
        Assert.True(done);
        Assert.Equal(6f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_dies_silently()
    {
        var go = new GameObject("lid");
        bool completed = false;
        go.Transform.TweenScale(2f, 0.5f).OnComplete(() => completed = true);
        EngineObject.Destroy(go);
        _world.RunFor(1);
        Assert.False(completed);
        Assert.Equal(0, _world.Tweens.Count);
    }

    [Fact]
    public void Kill_runs_no_callback_and_complete_jumps_to_the_end()
    {
        var go = new GameObject("door");
        int callbacks = 0;
        go.Transform.TweenLocalEuler(new Vector3(0, 0, 90), 1f).OnComplete(() => callbacks++);
        _world.RunFrames(10);
        Assert.Equal(1, go.Transform.KillTweens());
        _world.RunFrames(60);
        Assert.Equal(0, callbacks);
        go.Transform.TweenLocalPosition(new Vector3(1, 2, 0), 1f).OnComplete(() => callbacks++);
        go.Transform.KillTweens(complete: true);
        Assert.Equal(1, callbacks);
        Assert.Equal(new Vector3(1, 2, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void Physics_update_tweens_advance_per_physics_step()
    {
        var go = new GameObject("train");
        go.Transform.TweenPositionX(1, 0.2f).SetEase(Ease.Linear).SetUpdate(UpdateType.Physics);
        _world.Step(0.05); // two physics steps of 0.02 s
        Assert.Equal(0.2f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void Posted_actions_run_first_in_the_next_frame()
    {
        var order = new List<string>();
        var worker = new Thread(() => _world.Platform.MainThread.Post(() => order.Add("posted")));
        worker.Start();
        worker.Join();
        Assert.Empty(order);
        _world.Step();
        Assert.Equal(["posted"], order);
    }
}
