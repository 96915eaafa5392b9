using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    private readonly World _world = new();

    private static TweenAnimation Door(GameObject go, bool autoplay = false, float duration = 1f)
    {
        var anim = go.AddComponent<TweenAnimation>();
        anim.Kind = TweenAnimationKind.LocalMove;
        anim.EndValue = new Vector3(4, 0, 0);
        anim.Duration = duration;
        anim.Ease = Ease.Linear;
        anim.Autoplay = autoplay;
        return anim;
    }

    [Fact]
    public void Autoplay_runs_it_once_and_a_completed_tween_stays_for_backwards()
    {
        var go = new GameObject("door");
        var anim = Door(go, autoplay: true);
        _world.RunFor(1.1);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 4);
        Assert.True(anim.IsComplete);
        anim.PlayBackwards();
        _world.RunFor(0.5);
        Assert.Equal(2f, go.Transform.LocalPosition.X, 1);
        _world.RunFor(0.6);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Without_autoplay_it_waits_at_its_start()
    {
        var go = new GameObject("door");
        Door(go);
        _world.RunFor(1);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }

    [Fact]
    public void Restarted_mid_play_it_jumps_to_its_start_and_ends_after_its_full_duration()
    {
        var go = new GameObject("door");
        var anim = Door(go);
        anim.PlayForward();
        _world.RunFor(0.5);
        anim.Restart();
        _world.Step();
        Assert.True(go.Transform.LocalPosition.X < 0.2f);
        _world.RunFor(0.9);
        Assert.False(anim.IsComplete);
        _world.RunFor(0.15);
        Assert.True(anim.IsComplete);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Paused_it_holds_and_play_goes_on_from_there()
    {
        var go = new GameObject("door");
        var anim = Door(go);
        anim.PlayForward();
        _world.RunFor(0.25);
        anim.Pause();
        float held = go.Transform.LocalPosition.X;
        _world.RunFor(1);
        Assert.Equal(held, go.Transform.LocalPosition.X);
        anim.Play();
        _world.RunFor(1);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Rewind_goes_back_to_the_start_and_kill_ends_every_control()
    {
        var go = new GameObject("door");
        var anim = Door(go);
        anim.PlayForward();
        _world.RunFor(0.5);
        anim.Rewind();
        _world.RunFor(0.5);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
        anim.Kill();
        anim.PlayForward();
        _world.RunFor(1);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
        Assert.Null(anim.Tween);
    }

    [Fact]
    public void Backwards_turns_round_from_where_a_forward_play_is()
    {
        var go = new GameObject("door");
        var anim = Door(go);
        anim.PlayForward();
        _world.RunFor(0.5);
        anim.PlayBackwards();
        _world.RunFor(0.25);
        Assert.Equal(1f, go.Transform.LocalPosition.X, 1);
        _world.RunFor(0.3);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
    }

    public static TheoryData<string, TweenAnimationKind, bool, float> Kinds() => new()
    {
        { "rotate", TweenAnimationKind.LocalRotate, false, 30f },
        { "rotate relative", TweenAnimationKind.LocalRotate, true, 40f },
        { "scale", TweenAnimationKind.Scale, false, 30f },
        { "scale relative", TweenAnimationKind.Scale, true, 32f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Kinds_and_relative_end_values(string name, TweenAnimationKind kind, bool relative, float expected)
    {
        var go = new GameObject(name);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        var anim = go.AddComponent<TweenAnimation>();
        anim.Kind = kind;
        anim.EndValue = new Vector3(0, 0, 30);
        anim.Relative = relative;
        anim.Duration = 0.5f;
        _world.RunFor(0.6);
        var value = kind == TweenAnimationKind.Scale ? go.Transform.LocalScale.Z : go.Transform.LocalEulerAngles.Z;
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void A_fade_drives_the_sprite_alpha_of_another_target_after_its_delay()
    {
        var holder = new GameObject("holder");
        var lid = new GameObject("lid");
        lid.Transform.SetParent(holder.Transform);
        var sprite = lid.AddComponent<SpriteRenderer>();
        var anim = holder.AddComponent<TweenAnimation>();
        anim.Target = lid;
        anim.Kind = TweenAnimationKind.Fade;
        anim.EndValue = new Vector3(0, 0, 0);
        anim.Duration = 0.5f;
        anim.Delay = 0.5f;
        _world.RunFor(0.45);
        Assert.Equal(1f, sprite.Color.A, 4);
        _world.RunFor(0.6);
        Assert.Equal(0f, sprite.Color.A, 4);
        Assert.Same(anim, TweenAnimation.FirstIn(holder));
    }

    [Fact]
    public void Loops_and_id_reach_the_manager()
    {
        var go = new GameObject("swing");
        var anim = Door(go, autoplay: true, duration: 0.5f);
        anim.Loops = -1;
        anim.LoopType = LoopType.Yoyo;
        anim.Id = "swing";
        _world.RunFor(0.75);
        Assert.Equal(2f, go.Transform.LocalPosition.X, 1);
        Assert.Single(_world.Tweens.TweensWithId("swing"));
        Assert.False(anim.IsComplete);
    }

    [Fact]
    public void The_first_authored_tween_is_found_on_a_child()
    {
        var root = new GameObject("cabinet");
        var door = new GameObject("door");
        door.Transform.SetParent(root.Transform);
        door.SetActive(false);
        var anim = door.AddComponent<TweenAnimation>();
        Assert.Same(anim, TweenAnimation.FirstIn(root));
        Assert.Null(TweenAnimation.FirstIn(new GameObject("empty")));
    }
}
