/*
 * Checks three visual helpers against the world clock: the self-removing Effect, the tapping
 * HintHand and ParMove, which pulls particles to a target. Each class builds its own small scene
 * in the constructor and then steps the world to known moments. Expected values are worked out
 * from the delays, the easing curves or the frame length. The constructors run a frame before the
 * tests begin, so objects that exist by then have already started.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Panels;

/// <summary>
/// Covers the removal modes of Effect: back to the pool, destroyed, or just hidden. Frame 1 is used
/// up by the constructor, so a one-second removal armed at once falls in frame 5.
/// </summary>
public sealed class EffectTests
{
    private const double Dt = 0.25;
    private readonly World _world = new();
    private readonly GameObject _template;
    private readonly List<string> _calls = [];

    public EffectTests()
    {
        _template = _world.CreatePrototype("Smoke");
        // The component stays at its defaults, which send the object back to the pool after one
        // second.
        _world.AddPrototypeComponent(_template, typeof(Effect));
        _world.Step(Dt);
    }

    private long Frame => _world.Time.FrameCount;

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) _world.Step(Dt);
    }

    /// <summary>
    /// Adds a new listener on each take, and the log records whether the object was still active
    /// when collect was raised.
    /// </summary>
    private Effect Take(Transform? parent = null)
    {
        var effect = GameObjectPool.Instance.CreateObject(_template, Vector3.Zero, parent)!.GetComponent<Effect>()!;
        effect.onCollect.AddListener(() => _calls.Add($"{Frame}:collect:{effect.GameObject.ActiveSelf}"));
        return effect;
    }

    [Fact]
    public void A_pooled_effect_goes_back_one_second_after_each_take_raising_collect_each_time()
    {
        var effect = Take();
        Steps(3);
        Assert.True(effect.GameObject.ActiveSelf);
        Steps(1);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Equal(["5:collect:True"], _calls);

        Steps(2);
        var again = Take();
        Assert.Same(effect, again);
        Steps(4);
        Assert.False(effect.GameObject.ActiveSelf);
        // The second take adds its own listener, yet frame 11 logs a single entry, so the listener
        // of the first take is gone by then.
        Assert.Equal(["5:collect:True", "11:collect:True"], _calls);
    }

    [Fact]
    public void Rearming_before_the_delay_ends_removes_once_at_the_new_time()
    {
        var effect = Take();
        Steps(2);
        // Called in frame 3, this moves the removal from frame 5 to frame 7. The old delay must be
        // dropped, or the object would vanish two frames early.
        effect.DelayDestroy(Effect.DestroyType.gameobjectPoolCollect, 1f);
        Steps(3);
        Assert.True(effect.GameObject.ActiveSelf);
        Steps(1);
        Assert.False(effect.GameObject.ActiveSelf);
        Steps(8);
        Assert.Equal(["7:collect:True"], _calls);
    }

    [Fact]
    public void An_effect_in_a_hidden_place_is_still_removed_on_time()
    {
        var place = new GameObject("Beach");
        var effect = Take(place.Transform);
        place.SetActive(false);
        Steps(4);
        // Being hidden through the parent neither stops the delay nor drops the listener, unlike
        // switching off the effect's own object.
        Assert.Equal(["5:collect:True"], _calls);
        Assert.False(effect.GameObject.ActiveSelf);
        place.SetActive(true);
        // Removal switched off the effect itself, so showing the place again does not bring it
        // back.
        Assert.False(effect.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_disabled_destroy_effect_loses_its_listeners_but_is_still_destroyed()
    {
        var effect = Take();
        var go = effect.GameObject;
        effect.DelayDestroy(Effect.DestroyType.destroy, 1f);
        // Switching the object off drops the listeners but not the pending destroy, so it goes
        // without a collect call.
        go.SetActive(false);
        Steps(4);
        Assert.False(EngineObject.Exists(go));
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_hidden_pooled_effect_cancels_its_removal_and_a_hide_effect_just_hides()
    {
        var pooled = Take();
        // In pool mode, switching the object off calls off the removal, so collect is not raised
        // even after two seconds.
        pooled.GameObject.SetActive(false);
        Steps(8);
        Assert.Empty(_calls);

        var hide = new GameObject("spark").AddComponent<Effect>();
        // Half a second is two frames here; afterwards the object still exists and is merely
        // inactive.
        hide.DelayDestroy(Effect.DestroyType.justHide, 0.5f);
        Steps(2);
        Assert.True(EngineObject.Exists(hide.GameObject));
        Assert.False(hide.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Follows the hint hand's angle through its tap loop: −20 degrees is lifted and 0 is pressed.
/// </summary>
public sealed class HintHandTests
{
    private const double Dt = 0.05;
    private readonly World _world = new();
    private readonly HintHand _hint;
    private readonly Transform _hand;
    private readonly ParticleSystem _burst;

    public HintHandTests()
    {
        var root = new GameObject("HintHand");
        // The hand sits two levels below the root, so the search by name has to go deeper than
        // direct children.
        _hand = new GameObject("Hand", new GameObject("arm", root.Transform).Transform).Transform;
        new GameObject("ClickHint", root.Transform);
        _hint = root.AddComponent<HintHand>();
        // Fills the hand and burst references that the fields below rely on, and gives ClickHint
        // its particle system.
        _hint.AuthoringReset();
        _burst = _hint.Click_Partic!;
        _burst.Main.PlayOnAwake = false;
        // The burst is stopped and emptied, so a later IsPlaying can only come from the tap loop.
        _burst.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        // Hidden at first, so a visible hand proves that ClickHint showed it.
        _hand.GameObject.SetActive(false);
        _world.Step(Dt);
    }

    /// <summary>The hand's angle about the depth axis in (−180, 180].</summary>
    private float Angle()
    {
        // Euler angles may come back as 340 for −20; taking off a full turn makes them comparable
        // with the signed targets.
        float z = _hand.LocalEulerAngles.Z % 360;
        return z > 180 ? z - 360 : z <= -180 ? z + 360 : z;
    }

    /// <summary>
    /// The small tolerance keeps rounding in the summed 0.05 s steps from costing an extra frame.
    /// </summary>
    private void RunTo(double time)
    {
        while (_world.Time.Time < time - 1e-9) _world.Step(Dt);
    }

    [Fact]
    public void The_authoring_step_finds_both_children_and_gives_the_burst_a_particle_system()
    {
        Assert.Same(_hand, _hint.hand_Tf);
        Assert.Equal("ClickHint", _burst.Name);
    }

    [Fact]
    public void One_tap_cycle_presses_with_the_burst_holds_lifts_and_repeats_every_1_8_seconds()
    {
        double t0 = _world.Time.Time;
        _hint.ClickHint();
        Assert.True(_hand.GameObject.ActiveSelf);
        Assert.Equal(-20, Angle(), 3);

        RunTo(t0 + 0.2);
        Assert.Equal(-20, Angle(), 3);
        RunTo(t0 + 0.35); // half-way through the press
        // The press runs from 0.2 to 0.5 s, so 0.35 is its middle. InQuad gives 0.5² = 0.25 there,
        // and the angle is −20 + 5 = −15.
        Assert.Equal(-20 + 20 * Eases.Evaluate(Ease.InQuad, 0.5f), Angle(), 2);
        Assert.False(_burst.IsPlaying);
        RunTo(t0 + 0.5);
        Assert.Equal(0, Angle(), 3);
        // The burst starts when the hand is fully down, not when the press begins.
        Assert.True(_burst.IsPlaying);

        // Steps made by the loop in a frame's routine pass already advance in that frame's tween pass, so the
        // lift and the next press run one frame (0.05 s) ahead of the loop's own clock.
        RunTo(t0 + 0.95);
        Assert.Equal(0, Angle(), 3);
        RunTo(t0 + 1.1);
        // The lift runs from 0.95 to 1.25 s. OutQuad is already at 0.75 half-way, so the angle is
        // −15 again.
        Assert.Equal(-20 * Eases.Evaluate(Ease.OutQuad, 0.5f), Angle(), 2);
        RunTo(t0 + 1.25);
        Assert.Equal(-20, Angle(), 3);
        RunTo(t0 + 1.8);
        Assert.Equal(-20, Angle(), 3);
        RunTo(t0 + 1.75 + 0.35); // the next cycle's press, half-way
        Assert.Equal(-20 + 20 * Eases.Evaluate(Ease.InQuad, 0.5f), Angle(), 2);
    }

    [Fact]
    public void Stopping_leaves_the_hand_shown_and_upright_and_a_new_start_begins_with_the_press()
    {
        double t0 = _world.Time.Time;
        _hint.ClickHint();
        // Stops in the middle of the lift, where the hand is at neither end, so the 0 below must
        // be set by the stop itself.
        RunTo(t0 + 1.15);
        _hint.StopClickHint();
        Assert.True(_hand.GameObject.ActiveSelf);
        Assert.Equal(0, Angle(), 3);
        RunTo(t0 + 4);
        // Staying at 0 for almost three seconds, longer than a cycle, shows that neither the
        // running tween nor the loop goes on.
        Assert.Equal(0, Angle(), 3);

        double t1 = _world.Time.Time;
        _hint.ClickHint();
        Assert.Equal(-20, Angle(), 3);
        RunTo(t1 + 0.5);
        Assert.Equal(0, Angle(), 3);
    }

    [Fact]
    public void Hands_up_calls_back_once_lifted()
    {
        int lifted = 0;
        _hint.HandsUp(0.1f, () => lifted++);
        Assert.Equal(0, Angle(), 3);
        // The wait of 0.1 s and the lift of 0.3 s end at 0.4 s, so the callback is still due at
        // 0.35 and done at 0.45.
        RunTo(_world.Time.Time + 0.35);
        Assert.Equal(0, lifted);
        RunTo(_world.Time.Time + 0.1);
        Assert.Equal(1, lifted);
        Assert.Equal(-20, Angle(), 3);
    }

    [Fact]
    public void Destroying_the_hand_ends_the_loop()
    {
        _hint.ClickHint();
        EngineObject.Destroy(_hint.GameObject);
        // Four seconds is more than two cycles, enough for a loop left running to touch the
        // destroyed hand and log a problem.
        _world.RunFor(4);
        Assert.DoesNotContain(_world.Platform.Log.Capture.Entries, e => e.Level >= Engine.Platform.LogLevel.Warning);
    }
}

/// <summary>
/// Checks which particles ParMove pulls, how far in a frame, and when the pull is switched on and
/// off.
/// </summary>
public sealed class ParMoveTests
{
    private readonly World _world = new();
    private readonly ParticleSystem _par;
    private readonly ParMove _move;
    private readonly RectTransform _target;

    public ParMoveTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _target = new GameObject("Counter", canvas.Transform).AddComponent<RectTransform>();
        // Runs a frame with the canvas and the target in place before any test reads the target's
        // position.
        _world.Step();
        var go = new GameObject("Coins");
        // Kept inactive while the components are added and set up, so enabling happens in the test
        // and starts the one-second wait there.
        go.SetActive(false);
        _par = go.AddComponent<ParticleSystem>();
        _par.Main.SimulationSpace = ParticleSimulationSpace.World;
        _par.Main.PlayOnAwake = false;
        // With emission off and a life of 100 s, the particles in the system are just those a test
        // puts in.
        _par.Emission.Enabled = false;
        _par.Main.StartLifetime = 100f;
        _move = go.AddComponent<ParMove>();
        _move.target = _target;
    }

    private static Particle Still(Vector3 at, Vector3 velocity) =>
        new() { Position = at, Velocity = velocity, RemainingLifetime = 100, StartLifetime = 100, StartSize = 0.1f };

    [Fact]
    public void After_a_second_only_particles_without_sideways_speed_are_pulled_by_the_frame_share()
    {
        _par.GameObject.SetActive(true);
        var goal = _target.Position;
        var start = goal + new Vector3(-100, -50, 0);
        _par.SetParticles([Still(start, Vector3.Zero), Still(start, new Vector3(1e-3f, 0, 0))]);
        _world.RunFrames(59);
        Assert.False(_move.ParCanMove);
        _world.Step(); // one second after enabling: the pull is switched on after this frame's update
        Assert.True(_move.ParCanMove);
        var buffer = new Particle[2];
        _par.GetParticles(buffer);
        Assert.Equal(start, buffer[0].Position);

        _world.Step();
        _par.GetParticles(buffer);
        // The share is 5 times the frame time, so a sixtieth of a second covers about 8.3% of the
        // distance still left.
        float share = 5f / 60f;
        var once = Vector3.Lerp(start, goal, share);
        Assert.True(Vector3.Distance(once, buffer[0].Position) < 1e-3f, $"{buffer[0].Position} vs {once}");
        Assert.Equal(start.Y, buffer[1].Position.Y); // the sideways drifter is left alone
        // Compared loosely in X because its own speed moves it by about 0.001 in this time.
        Assert.Equal(start.X, buffer[1].Position.X, 2);
    }

    [Fact]
    public void A_long_frame_pulls_all_the_way_and_an_empty_system_hides_its_object()
    {
        _par.GameObject.SetActive(true);
        _par.SetParticles([Still(new Vector3(5, 5, 0), Vector3.Zero)]);
        _world.RunFor(1.1);
        _world.Step(1.0 / 3); // 5 × 1/3 > 1: the share is capped at the whole way
        var buffer = new Particle[1];
        _par.GetParticles(buffer);
        // Without the cap a share of 1.67 would throw the particle past the target.
        Assert.True(Vector3.Distance(_target.Position, buffer[0].Position) < 1e-3f);

        _par.Clear();
        _world.Step();
        // An empty system switches its object off, and that also ends the pull.
        Assert.False(_par.GameObject.ActiveSelf);
        Assert.False(_move.ParCanMove);
    }

    [Fact]
    public void Enabling_starts_a_stopped_system_and_disabling_stops_the_pull()
    {
        _par.GameObject.SetActive(true);
        // PlayOnAwake is off, so it is ParMove that starts the system on enabling.
        Assert.True(_par.IsPlaying);
        _par.SetParticles([Still(Vector3.Zero, Vector3.Zero)]); // something to pull, so the object stays up
        _world.RunFor(1.1);
        Assert.True(_move.ParCanMove);
        _par.GameObject.SetActive(false);
        Assert.False(_move.ParCanMove);
        _par.GameObject.SetActive(true);
        _world.RunFor(0.5);
        // Enabling again starts the one-second wait from the beginning; half a second is not
        // enough.
        Assert.False(_move.ParCanMove);
    }

    [Fact]
    public void Setting_a_target_simulates_in_its_space()
    {
        _move.SetTarget(_target);
        // This replaces the world space set in the constructor, so the particles follow the
        // target's own frame of reference.
        Assert.Equal(ParticleSimulationSpace.Custom, _par.Main.SimulationSpace);
        Assert.Same(_target, _par.Main.CustomSimulationSpace);
    }
}
