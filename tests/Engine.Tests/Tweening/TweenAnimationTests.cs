/*
 * Tests `TweenAnimation`, the component that describes a tween through its properties and plays it
 * on a game object. The tween is not built when the component is added, so the tests can set
 * properties afterwards, before the first `RunFor`. Expected positions are looked up after a run
 * time, with a loose precision where time stops mid-move and a tight one at the ends. A completed
 * tween is kept by default so that it can play backwards or restart, while `Kill` and `AutoKill`
 * end it for good. The last test repeats the main controls on components loaded from a JSON
 * template.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tests.Content;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so tweens from one test cannot reach the next.
    /// </summary>
    private readonly World _world = new();

    /// <summary>
    /// Moves from 0 to 4 with linear ease, so X is 4 times the progress. Autoplay is on by default
    /// in the component, as tests that leave it unset rely on, so the helper switches it off unless
    /// asked.
    /// </summary>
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
        // A little over the duration, so that frame rounding cannot leave the move unfinished. The
        // same margin is used in the other tests.
        _world.RunFor(1.1);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 4);
        Assert.True(anim.IsComplete);
        anim.PlayBackwards();
        _world.RunFor(0.5);
        // Half of the way back is 2. One decimal is checked, because the frame on which playing
        // turns round may shift the value slightly.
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
        // X is about 2 here. One step later it must be close to 0, which shows a jump to the start
        // and not a continued move.
        anim.Restart();
        _world.Step();
        Assert.True(go.Transform.LocalPosition.X < 0.2f);
        _world.RunFor(0.9);
        // Only about 0.9 seconds have passed since the restart. Had the earlier half second
        // counted, the tween would be complete by now.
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
        // Compared exactly, since a paused tween must not write even a tiny change.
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
        // Rewinding also stops the tween; if it went on playing, X would be near 2 after this half
        // second.
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
        anim.Kill();
        // After `Kill` the component does not build a new tween, so playing has no effect and
        // `Tween` stays null.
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
        // From 2, a quarter second back gives 1. Jumping to the end first would give 3.
        Assert.Equal(1f, go.Transform.LocalPosition.X, 1);
        _world.RunFor(0.3);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// The expected numbers follow from the starts set in the test, rotation 10 and scale 2:
    /// absolute ends on 30, relative on 10 + 30 = 40 and 2 + 30 = 32.
    /// </summary>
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
        // Only Z is compared, being the one axis with a non-zero end value.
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
        // The component sits on the holder but fades the lid. A search still finds it through the
        // holder, where it is attached.
        anim.Target = lid;
        anim.Kind = TweenAnimationKind.Fade;
        anim.EndValue = new Vector3(0, 0, 0);
        anim.Duration = 0.5f;
        anim.Delay = 0.5f;
        _world.RunFor(0.45);
        // 0.45 seconds lie within the delay, so alpha is untouched. Delay and fade together take 1
        // second, and the next run goes to 1.05.
        Assert.Equal(1f, sprite.Color.A, 4);
        _world.RunFor(0.6);
        Assert.Equal(0f, sprite.Color.A, 4);
        Assert.Same(anim, TweenAnimation.FirstIn(holder));
    }

    [Fact]
    public void A_target_given_by_code_after_adding_starts_from_its_own_pose()
    {
        var holder = new GameObject("holder");
        holder.Transform.LocalPosition = new Vector3(9, 9, 0);
        var lid = new GameObject("lid");
        lid.Transform.LocalPosition = new Vector3(1, 0, 0);
        var anim = holder.AddComponent<TweenAnimation>();
        // Set after `AddComponent`, so the start pose must not be taken earlier: from the lid's 1
        // to 3, halfway is 2. The holder's own 9 must neither be used nor moved.
        anim.Target = lid;
        anim.EndValue = new Vector3(3, 0, 0);
        anim.Duration = 0.5f;
        anim.Ease = Ease.Linear;
        _world.RunFor(0.25);
        Assert.Equal(2f, lid.Transform.LocalPosition.X, 1);
        Assert.Equal(new Vector3(9, 9, 0), holder.Transform.LocalPosition);
    }

    [Fact]
    public void Loops_and_id_reach_the_manager()
    {
        var go = new GameObject("swing");
        var anim = Door(go, autoplay: true, duration: 0.5f);
        // These are set after `Door` has returned and still have to take effect when the tween is
        // built.
        anim.Loops = -1;
        anim.LoopType = LoopType.Yoyo;
        anim.Id = "swing";
        _world.RunFor(0.75);
        // 0.75 seconds is one loop of 0.5 and half of the way back, so X is 2 again. With endless
        // loops the tween does not complete.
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
        // The search must include inactive objects, as a closed or hidden part can still carry the
        // tween. Finding nothing gives null.
        door.SetActive(false);
        var anim = door.AddComponent<TweenAnimation>();
        Assert.Same(anim, TweenAnimation.FirstIn(root));
        Assert.Null(TweenAnimation.FirstIn(new GameObject("empty")));
    }

    public static TheoryData<string, TweenAnimationKind> TintKinds() => new()
    {
        { "sprite", TweenAnimationKind.Color },
        { "sprite", TweenAnimationKind.Fade },
        { "image", TweenAnimationKind.Color },
        { "image", TweenAnimationKind.Fade },
    };

    [Theory]
    [MemberData(nameof(TintKinds))]
    public void Tints_and_fades_reach_sprites_and_ui_graphics_and_come_back_backwards(string holder, TweenAnimationKind kind)
    {
        var go = new GameObject("glow");
        // Reads the colour from whichever component was added, so the checks below are the same
        // for sprites and UI images.
        Func<Color> colour;
        if (holder == "sprite")
        {
            var sprite = go.AddComponent<SpriteRenderer>();
            colour = () => sprite.Color;
        }
        else
        {
            var image = go.AddComponent<Image>();
            colour = () => image.Color;
        }
        var anim = go.AddComponent<TweenAnimation>();
        anim.Kind = kind;
        // Both end values are set, and the kind decides which one counts: `Color` uses `EndColor`,
        // while `Fade` takes X of `EndValue` as the alpha and leaves the other channels white.
        anim.EndColor = new Color(1, 0, 0, 1);
        anim.EndValue = new Vector3(0.25f, 0, 0);
        anim.Duration = 0.5f;
        _world.RunFor(0.6);
        var expected = kind == TweenAnimationKind.Color ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 0.25f);
        Assert.Equal(expected.ToHex(), colour().ToHex());
        anim.PlayBackwards();
        _world.RunFor(0.6);
        Assert.Equal(Color.White.ToHex(), colour().ToHex());
    }

    [Fact]
    public void A_world_move_ends_at_its_world_point_whatever_the_parent()
    {
        var parent = new GameObject("shelf");
        parent.Transform.Position = new Vector3(10, 5, 0);
        var go = new GameObject("box");
        go.Transform.SetParent(parent.Transform);
        // The box starts at world (11, 5, 0), parent plus local offset. The end value is a world
        // point, so the parent's offset must not be added to it, and playing back returns to the
        // world start.
        go.Transform.LocalPosition = new Vector3(1, 0, 0);
        var anim = go.AddComponent<TweenAnimation>();
        anim.Kind = TweenAnimationKind.Move;
        anim.EndValue = new Vector3(0, 2, 0);
        anim.Duration = 0.5f;
        _world.RunFor(0.6);
        Assert.Equal(new Vector3(0, 2, 0), go.Transform.Position);
        anim.PlayBackwards();
        _world.RunFor(0.6);
        Assert.Equal(new Vector3(11, 5, 0), go.Transform.Position);
    }

    [Fact]
    public void Auto_kill_ends_the_tween_with_its_first_completed_play()
    {
        var go = new GameObject("puff");
        var anim = Door(go, autoplay: true, duration: 0.5f);
        anim.AutoKill = true;
        _world.RunFor(0.6);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 4);
        Assert.Null(anim.Tween);
        // The tween was killed on completion, so neither control can revive it and the object
        // stays at 4.
        anim.PlayBackwards();
        anim.Restart();
        _world.RunFor(0.6);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_by_id_plays_only_the_tweens_of_this_object_with_that_id()
    {
        var fan = new GameObject("fan");
        var spin = Door(fan);
        spin.Id = "KitchenHood";
        var wobble = fan.AddComponent<TweenAnimation>();
        wobble.Kind = TweenAnimationKind.Scale;
        wobble.EndValue = new Vector3(2, 2, 2);
        wobble.Autoplay = false;
        wobble.Id = "wobble";
        var other = Door(new GameObject("other fan"));
        other.Id = "KitchenHood";

        // The result is the number of tweens played. The other fan shares the id but is a
        // different object, and the wobble is on this object under another id, so just one is
        // played.
        Assert.Equal(1, spin.PlayById("KitchenHood"));
        Assert.Equal(0, spin.PlayById("nothing"));
        _world.RunFor(1.1);

        Assert.Equal(4f, fan.Transform.LocalPosition.X, 4);
        Assert.Equal(Vector3.One, fan.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, other.Transform.LocalPosition);
    }

    [Fact]
    public void Tweens_loaded_from_a_template_restart_and_play_backwards_across_a_subtree()
    {
        var (world, resources) = ContentFixtures.NewWorld();
        using var dir = new TempContent();
        // The spout turns 40 degrees in 0.5 seconds without a delay. The fader waits 0.5 seconds,
        // fades its sibling `Drops` out over 1 second and then back in. `Drops` is inactive, and
        // its colour must be driven all the same.
        dir.Write("Props/Jug.template.json", """
            {
              "children": [
                { "name": "Body", "children": [
                  { "name": "Spout", "transform": { "position": [1, 0] },
                    "components": [ { "type": "TweenAnimation", "kind": "LocalRotate", "endValue": [0, 0, 40],
                      "duration": 0.5, "ease": "Linear", "autoplay": false, "id": "pour" } ] } ] },
                { "name": "Drops", "active": false,
                  "components": [ { "type": "SpriteRenderer" } ] },
                { "name": "DropsFader",
                  "components": [ { "type": "TweenAnimation", "target": { "ref": "Drops" }, "kind": "Fade",
                    "endValue": [0, 0, 0], "duration": 1, "delay": 0.5, "ease": "Linear", "loops": 2,
                    "loopType": "Yoyo", "autoplay": false, "autoKill": false } ] }
              ]
            }
            """);
        // Must be set before `Load`, which is given a path relative to this root. The temporary
        // folder is removed when the test ends.
        resources.ContentRoot = dir.Root;
        var jug = world.Instantiate(resources.Load<GameObject>("Props/Jug")!);
        var spout = jug.Transform.Find("Body/Spout")!;
        var drops = jug.Transform.Find("Drops")!.GameObject.GetComponent<SpriteRenderer>()!;

        var all = TweenAnimation.AllIn(jug);
        // Parents and their subtrees come in hierarchy order: the spout, deep inside the first
        // child, is listed before the later `DropsFader`.
        Assert.Equal(["Spout", "DropsFader"], all.Select(a => a.GameObject.Name));
        Assert.Same(all[0], TweenAnimation.FirstIn(jug));
        Assert.Equal(("pour", 2, LoopType.Yoyo, 0.5f), (all[0].Id, all[1].Loops, all[1].LoopType, all[1].Delay));
        world.RunFor(1);
        Assert.Equal(0f, spout.LocalEulerAngles.Z, 3); // not autoplayed

        foreach (var anim in all) anim.Restart();
        world.RunFor(1);
        Assert.Equal(40f, spout.LocalEulerAngles.Z, 3);
        Assert.Equal(0.5f, drops.Color.A, 2); // half way out after its delay
        // Now 1.25 seconds after the restart, the fade is three quarters done and alpha is about
        // 0.25.
        world.RunFor(0.25);
        foreach (var anim in all) anim.PlayBackwards();
        world.RunFor(0.25);
        // Half of the spout's 0.5 seconds has been undone, so 40 is back to 20.
        Assert.Equal(20f, spout.LocalEulerAngles.Z, 1);
        Assert.Equal(0.5f, drops.Color.A, 2); // the reverse undoes a quarter second
        // Long enough for both to get back to their starts, the fader passing its fade and part of
        // its delay in reverse.
        world.RunFor(1);
        Assert.Equal(0f, spout.LocalEulerAngles.Z, 3);
        Assert.Equal(1f, drops.Color.A, 3);

        foreach (var anim in all) anim.Restart(); // a second hold starts from the beginning again
        world.RunFor(0.25);
        Assert.Equal(20f, spout.LocalEulerAngles.Z, 1);
        // Restarting turns the direction forwards again and brings the delay back, so after 0.25
        // seconds the drops are still opaque while the spout is already halfway.
        Assert.Equal(1f, drops.Color.A, 3);
    }
}
