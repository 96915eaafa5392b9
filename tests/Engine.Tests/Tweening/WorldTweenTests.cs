/*
 * Checks tweens as a running World drives them, rather than by advancing a tween directly. A test
 * starts a shortcut on a transform, graphic, sprite or group, lets simulated frames pass with
 * RunFrames, RunFor or Step, then reads the value, the completion flag and the world's tween
 * count. Nothing moves between those calls, so the order of start, step, destroy and assert is
 * what gives a test its meaning. The last test uses the same world to check work posted from
 * another thread.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.Tweening;

public class WorldTweenTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so tween counts start from a
    /// fresh world.
    /// </summary>
    private readonly World _world = new();

    [Fact]
    public void Transform_tweens_advance_in_the_tween_phase_and_keep_running_while_inactive()
    {
        var go = new GameObject("fish");
        bool done = false;
        go.Transform.TweenPositionX(6, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        go.SetActive(false);
        // Half of a one-second linear tween gives 3 of 6, so thirty frames stand for 0.5 s, or
        // 1/60 s a frame.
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
        // One second outlasts the 0.5 s tween, so a tween that survived its object would have
        // completed by now.
        _world.RunFor(1);
        Assert.False(completed);
        Assert.Equal(0, _world.Tweens.Count);
    }

    /// <summary>
    /// The last word selects both the shortcut and the expected end colour, the first word the
    /// component. A kind without its own case label falls through to the group fade.
    /// </summary>
    public static TheoryData<string> ColourTargets => new()
    {
        "sprite fade", "sprite colour", "image fade", "image colour", "text fade", "text colour", "group fade",
    };

    /// <summary>Starts the named shortcut to its end value and returns its component and a reading of the value.</summary>
    private static (Component Target, Tween Tween, Func<Color> Read) StartColourTween(GameObject go, string kind)
    {
        var red = new Color(1, 0, 0, 1);
        switch (kind)
        {
            case "sprite fade":
            case "sprite colour":
            {
                var sr = go.AddComponent<SpriteRenderer>();
                sr.Color = new Color(0.2f, 0.4f, 0.6f, 1);
                Tween t = kind == "sprite fade" ? sr.TweenFade(0.25f, 1f).SetEase(Ease.Linear) : sr.TweenColor(red, 1f).SetEase(Ease.Linear);
                return (sr, t, () => sr.Color);
            }
            case "image fade":
            case "image colour":
            case "text fade":
            case "text colour":
            {
                Graphic g = kind.StartsWith("image") ? go.AddComponent<Image>() : go.AddComponent<Text>();
                g.Color = new Color(0.2f, 0.4f, 0.6f, 1);
                Tween t = kind.EndsWith("fade") ? g.TweenFade(0.25f, 1f).SetEase(Ease.Linear) : g.TweenColor(red, 1f).SetEase(Ease.Linear);
                return (g, t, () => g.Color);
            }
            default:
            {
                var group = go.AddComponent<GroupAlpha>();
                Tween t = group.TweenFade(0.25f, 1f).SetEase(Ease.Linear);
                // GroupAlpha is read only for its alpha; the fixed red, green and blue repeat the
                // other kinds' start colour so one expected value fits all fades.
                return (group, t, () => new Color(0.2f, 0.4f, 0.6f, group.Alpha));
            }
        }
    }

    [Theory]
    [MemberData(nameof(ColourTargets))]
    public void Colour_and_fade_shortcuts_reach_their_end_and_die_with_their_component(string kind)
    {
        var go = new GameObject("lamp");
        var (target, tween, read) = StartColourTween(go, kind);
        Assert.Same(target, tween.Target);
        _world.RunFor(1.1);
        var end = read();
        if (kind.EndsWith("fade")) Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), end);
        else Assert.Equal(new Color(1, 0, 0, 1), end);

        var other = new GameObject("lamp2");
        var (target2, _, _) = StartColourTween(other, kind);
        bool completed = false;
        // The tween is looked up by its component, which must be the registered target for index 0
        // to exist.
        _world.Tweens.TweensOf(target2)[0].OnComplete(() => completed = true);
        _world.RunFrames(5);
        // Five frames in, the tween is still under way; only the component is destroyed, not its
        // game object.
        EngineObject.Destroy(target2);
        _world.RunFor(1.1);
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
        // KillTweens returns how many tweens it stopped.
        Assert.Equal(1, go.Transform.KillTweens());
        _world.RunFrames(60);
        Assert.Equal(0, callbacks);
        go.Transform.TweenLocalPosition(new Vector3(1, 2, 0), 1f).OnComplete(() => callbacks++);
        // No frame runs after this call, so the jump to the end and the callback must both happen
        // inside it.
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
        // Two whole steps give 0.04 s of 0.2 s, hence 0.2; advancing by the full 0.05 s frame
        // would give 0.25.
        Assert.Equal(0.2f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void Posted_actions_run_first_in_the_next_frame()
    {
        var order = new List<string>();
        var worker = new Thread(() => _world.Platform.MainThread.Post(() => order.Add("posted")));
        worker.Start();
        // Joining guarantees that the post has happened, so the empty list shows the action
        // waiting for a frame and not a slow thread.
        worker.Join();
        Assert.Empty(order);
        _world.Step();
        Assert.Equal(["posted"], order);
    }
}
