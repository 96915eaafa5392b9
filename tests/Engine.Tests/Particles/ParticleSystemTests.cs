/*
 * Checks how ParticleSystem emits, moves, ages and stops its particles inside a simulated World. A
 * typical test builds a quiet system, sets the few values it cares about, advances time with Step,
 * RunFor or RunFrames, and then reads counts, states or particle data. New game objects join the
 * world created last, so the world must exist before them. Expected counts depend on lifetimes
 * outlasting the run unless a test shortens them on purpose.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;

namespace PretendPlay.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private readonly World _world = new();

    /// <summary>A system that only emits what a test asks for: no rate, long life, no motion.</summary>
    private static ParticleSystem Quiet(GameObject go, float lifetime = 10f)
    {
        // On an active object the system is already playing when AddComponent returns, but nothing
        // is emitted until the world steps, so the settings below still apply from the first
        // frame. With the shape off, particles are born at the emitter and head along its local
        // +y.
        var ps = go.AddComponent<ParticleSystem>();
        ps.Emission.RateOverTime = 0f;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = 0f;
        ps.Shape.Enabled = false;
        return ps;
    }

    /// <summary>
    /// The ten second lifetime outlasts each run, so the live count equals the number born: 30 per
    /// second for 2 seconds is 60. At low rates a frame yields only a fraction of a particle, which
    /// has to be carried over for the totals to come out whole.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.0, 2)]
    [InlineData(8f, 1.0, 8)]
    [InlineData(10f, 1.0, 10)]
    [InlineData(10f, 0.5, 5)]
    [InlineData(30f, 2.0, 60)]
    public void Rate_over_time_emits_rate_times_seconds(float rate, double seconds, int expected)
    {
        var ps = Quiet(new GameObject("fire"));
        ps.Emission.RateOverTime = rate;

        _world.RunFor(seconds);

        Assert.Equal(expected, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsEmitting);
    }

    /// <summary>
    /// Two seconds give 2 x 1 + 8 x 1 = 10. Applying the new rate to time already played would give
    /// 16.
    /// </summary>
    [Fact]
    public void Changing_the_rate_while_playing_takes_effect_from_then_on()
    {
        var ps = Quiet(new GameObject("fire"));
        ps.Emission.RateOverTime = 2f;
        _world.RunFor(1.0);
        ps.Emission.RateOverTime = 8f;
        _world.RunFor(1.0);

        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(8f, ps.Emission.RateOverTime.Constant);
    }

    /// <summary>
    /// The saved value must keep its mode and both limits after the property is overwritten with a
    /// constant, so callers can silence a system and put the setting back.
    /// </summary>
    [Fact]
    public void A_saved_rate_setting_restores_exactly()
    {
        var ps = Quiet(new GameObject("fire"));
        ps.Emission.RateOverTime = ParticleValue.Between(3f, 6f);
        var saved = ps.Emission.RateOverTime;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.RateOverTime = saved;

        Assert.Equal(ParticleValueMode.RandomBetweenTwoConstants, ps.Emission.RateOverTime.Mode);
        Assert.Equal((3f, 6f), (ps.Emission.RateOverTime.Min, ps.Emission.RateOverTime.Max));
    }

    /// <summary>
    /// The second burst fires at 0.5, 0.75 and 1.0, so the count goes 30, 34, then 30 + 3 x 4 = 42.
    /// The run ends near 1.5 seconds and relies on the default duration being longer, as a new loop
    /// would fire the first burst again.
    /// </summary>
    [Fact]
    public void Burst_at_time_zero_fires_on_the_first_frame_and_repeats_per_cycle()
    {
        var ps = Quiet(new GameObject("pop"));
        ps.Emission.SetBursts([new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 4, Cycles: 3, Interval: 0.25f)]);

        _world.Step();
        Assert.Equal(30, ps.ParticleCount);

        // Together with the first step this stays just short of 0.5 seconds, so the second burst
        // must not have fired yet.
        _world.RunFor(0.45);
        Assert.Equal(30, ps.ParticleCount);
        _world.RunFor(0.05);
        Assert.Equal(34, ps.ParticleCount);
        _world.RunFor(1.0);
        Assert.Equal(42, ps.ParticleCount);
    }

    [Fact]
    public void Looping_system_fires_its_bursts_again_every_loop()
    {
        var ps = Quiet(new GameObject("pulse"));
        ps.Main.Duration = 1f;
        ps.Emission.AddBurst(new ParticleBurst(0.1f, 5));

        // Stops halfway through the fourth loop, well clear of a loop boundary, so small timing
        // errors cannot change the count. Looping is on by default, which this test relies on.
        _world.RunFor(3.5);

        Assert.Equal(20, ps.ParticleCount); // the loops starting at 0, 1, 2 and 3 each fired once
    }

    /// <summary>
    /// Emission ends at 1 second with about ten particles born. The system still counts as playing
    /// until the last of them dies near 2 seconds, and only then as stopped.
    /// </summary>
    [Fact]
    public void Non_looping_system_stops_emitting_after_its_duration_and_stops_when_the_last_particle_dies()
    {
        var ps = Quiet(new GameObject("once"), lifetime: 1f);
        ps.Main.Looping = false;
        ps.Main.Duration = 1f;
        ps.Emission.RateOverTime = 10f;

        _world.RunFor(1.2);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        int atEnd = ps.ParticleCount;
        // A range rather than one number, because births and deaths near the edges depend on frame
        // timing.
        Assert.InRange(atEnd, 7, 9); // the first two tenths have died already

        _world.RunFor(1.0);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsAlive());
    }

    /// <summary>
    /// A plain Stop only ends emission. Playing and stopped are judged by whether particles remain,
    /// and Stopped fires once, when the last one is gone.
    /// </summary>
    [Fact]
    public void Stop_emitting_lets_live_particles_finish_their_lives()
    {
        var ps = Quiet(new GameObject("smoke"), lifetime: 1f);
        ps.Emission.RateOverTime = 10f;
        _world.RunFor(0.5);
        var stopped = 0;
        ps.Stopped += _ => stopped++;

        ps.Stop();

        Assert.Equal(5, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsStopped);
        // The first particle was born at about 0.1 seconds and lives for 1, so at 1.0 it is still
        // alive.
        _world.RunFor(0.5);
        Assert.Equal(5, ps.ParticleCount); // none born, the oldest not dead yet
        Assert.Equal(0, stopped);
        // By 1.6 seconds even the particle born at 0.5 has passed its lifetime.
        _world.RunFor(0.6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.Equal(1, stopped);
    }

    /// <summary>
    /// Clearing takes effect inside the call, so count and state are checked before any step. The
    /// later run shows that emission has ended too.
    /// </summary>
    [Fact]
    public void Stop_and_clear_removes_every_particle_at_once()
    {
        var ps = Quiet(new GameObject("smoke"));
        ps.Emission.RateOverTime = 10f;
        _world.RunFor(0.5);

        ps.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);

        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsPlaying);
        _world.RunFor(0.5);
        Assert.Equal(0, ps.ParticleCount);
    }

    /// <summary>
    /// Play after a full stop rewinds the clock to zero, otherwise the burst at time 0 would not
    /// fire again. Three rather than six shows that the first particles were cleared.
    /// </summary>
    [Fact]
    public void Play_after_a_stop_starts_over()
    {
        var ps = Quiet(new GameObject("pop"));
        ps.Emission.AddBurst(new ParticleBurst(0f, 3));
        _world.Step();
        ps.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);

        ps.Play();
        _world.Step();

        Assert.Equal(3, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Pause_freezes_particles_and_play_resumes()
    {
        var ps = Quiet(new GameObject("drops"), lifetime: 1f);
        ps.Main.StartSpeed = 1f;
        ps.Emission.AddBurst(new ParticleBurst(0f, 1));
        _world.Step();
        ps.Pause();
        var before = ps.GetWorldPosition(0);

        // The pause lasts twice the particle's lifetime, so ageing has to freeze along with
        // movement for the particle to survive.
        _world.RunFor(2.0);

        Assert.True(ps.IsPaused);
        Assert.Equal(before, ps.GetWorldPosition(0));
        ps.Play();
        _world.Step();
        Assert.True(ps.IsPlaying);
        Assert.True(ps.GetWorldPosition(0).Y > before.Y);
    }

    /// <summary>
    /// The burst of 20 fills the system to 5, and then neither the rate nor a direct Emit may go
    /// beyond it. No particle dies during the run, so no room opens up.
    /// </summary>
    [Fact]
    public void Max_particles_caps_bursts_rate_and_emit()
    {
        var ps = Quiet(new GameObject("sparks"));
        ps.Main.MaxParticles = 5;
        ps.Emission.AddBurst(new ParticleBurst(0f, 20));
        ps.Emission.RateOverTime = 100f;

        _world.RunFor(1.0);
        ps.Emit(10);

        Assert.Equal(5, ps.ParticleCount);
    }

    /// <summary>
    /// Stopped describes emission, not simulation: after Emit the system is stopped and alive at
    /// the same time. Steps must go on updating such particles, or they would hang in place for
    /// good.
    /// </summary>
    [Fact]
    public void Emit_works_on_a_stopped_system_and_its_particles_still_move_and_die()
    {
        var go = new GameObject("splash");
        var ps = Quiet(go, lifetime: 0.5f);
        ps.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Main.StartSpeed = 2f;

        ps.Emit(4);
        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.True(ps.IsAlive());

        _world.Step();
        Assert.True(ps.GetWorldPosition(0).Y > 0f);
        _world.RunFor(0.6);
        Assert.Equal(0, ps.ParticleCount);
    }

    /// <summary>
    /// The particle is born at the origin before the emitter moves to x = 3. Local particles are
    /// stored relative to the emitter and move with it, while world particles stay at 0. Bounds
    /// must use the same world positions.
    /// </summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 3f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Moving_the_emitter_carries_local_particles_and_leaves_world_particles(ParticleSimulationSpace space, float expectedX)
    {
        var go = new GameObject("jug");
        var ps = Quiet(go);
        ps.Main.SimulationSpace = space;
        ps.Emit(1);

        go.Transform.Position = new Vector3(3, 0, 0);
        _world.Step();

        Assert.Equal(expectedX, ps.GetWorldPosition(0).X, 4);
        Assert.Equal(expectedX, ps.Bounds.Center.X, 4);
    }

    /// <summary>
    /// GetParticles returns values in simulation space, which is world space here, so both the
    /// emitter's position and its rotation must already be applied at birth.
    /// </summary>
    [Fact]
    public void World_space_particles_are_born_at_the_emitter_and_fly_along_its_rotation()
    {
        var go = new GameObject("tap");
        go.Transform.Position = new Vector3(2, 1, 0);
        go.Transform.EulerAngles = new Vector3(0, 0, 90); // local +y now points to world -x
        var ps = Quiet(go);
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.StartSpeed = 1f;
        ps.Emit(1);

        var p = new Particle[1];
        ps.GetParticles(p);

        Assert.Equal(new Vector3(2, 1, 0), p[0].Position);
        Assert.Equal(-1f, p[0].Velocity.X, 4);
        Assert.Equal(0f, p[0].Velocity.Y, 4);
    }

    /// <summary>
    /// Emitter and room both start at the origin, so the particle is stored at zero in room space.
    /// Moving both afterwards tells them apart: the result follows the room's (0, 2, 0) and ignores
    /// the emitter's (5, 0, 0).
    /// </summary>
    [Fact]
    public void Custom_space_particles_follow_the_custom_transform_not_the_emitter()
    {
        var room = new GameObject("room");
        var go = new GameObject("steam");
        var ps = Quiet(go);
        ps.Main.SimulationSpace = ParticleSimulationSpace.Custom;
        ps.Main.CustomSimulationSpace = room.Transform;
        ps.Emit(1);

        go.Transform.Position = new Vector3(5, 0, 0);
        room.Transform.Position = new Vector3(0, 2, 0);
        _world.Step();

        Assert.Equal(new Vector3(0, 2, 0), ps.GetWorldPosition(0));
    }

    [Fact]
    public void Custom_space_without_a_transform_falls_back_to_local_with_one_warning()
    {
        var log = new CountingLog();
        // Replaced before the system exists, so a warning raised as early as Emit is counted as
        // well.
        _world.Log = log;
        var go = new GameObject("steam");
        var ps = Quiet(go);
        ps.Main.SimulationSpace = ParticleSimulationSpace.Custom;
        ps.Emit(1);
        go.Transform.Position = new Vector3(1, 0, 0);
        // Several frames run, so a warning repeated on each frame would push the count above one.
        _world.RunFrames(3);

        Assert.Equal(1f, ps.GetWorldPosition(0).X, 4);
        Assert.Equal(1, log.Warnings);
    }

    /// <summary>
    /// Adding the component to an inactive object must not start it. Each activation afterwards
    /// clears old particles and starts from time 0, so the burst gives 2 again.
    /// </summary>
    [Fact]
    public void Play_on_awake_starts_when_the_object_is_activated_and_restarts_on_each_activation()
    {
        var go = new GameObject("bubbles");
        go.SetActive(false);
        var ps = Quiet(go);
        ps.Emission.AddBurst(new ParticleBurst(0f, 2));
        _world.Step();
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        go.SetActive(true);
        _world.Step();
        Assert.True(ps.IsPlaying);
        Assert.Equal(2, ps.ParticleCount);

        go.SetActive(false);
        _world.Step();
        go.SetActive(true);
        _world.Step();
        Assert.Equal(2, ps.ParticleCount); // cleared and burst again, not 4
    }

    [Fact]
    public void A_stop_right_after_activation_cancels_the_play_on_awake_until_the_next_activation()
    {
        var go = new GameObject("stars");
        go.SetActive(false);
        var ps = Quiet(go);
        ps.Emission.AddBurst(new ParticleBurst(0f, 2));
        _world.Step();

        go.SetActive(true);
        // Called before the world steps, so a start still pending from the activation must be
        // dropped. The play-on-awake setting itself stays on, which is why the second activation
        // below plays.
        ps.Stop();
        _world.Step();
        Assert.False(ps.IsEmitting);
        Assert.Equal(0, ps.ParticleCount);

        go.SetActive(false);
        _world.Step();
        go.SetActive(true);
        _world.Step();
        Assert.True(ps.IsEmitting);
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void Adding_to_an_active_object_plays_at_once_unless_play_on_awake_is_off()
    {
        var ps = new GameObject("a").AddComponent<ParticleSystem>();
        Assert.True(ps.IsPlaying);

        var go = new GameObject("b");
        // The object is inactive while PlayOnAwake is switched off, because adding the component
        // to an active object would already have started it.
        go.SetActive(false);
        var quiet = go.AddComponent<ParticleSystem>();
        quiet.Main.PlayOnAwake = false;
        go.SetActive(true);
        _world.RunFrames(3);
        Assert.True(quiet.IsStopped);
        Assert.Equal(0, quiet.ParticleCount);
    }

    [Fact]
    public void Inactive_objects_do_not_simulate()
    {
        var go = new GameObject("drip");
        var ps = Quiet(go, lifetime: 0.1f);
        ps.Main.PlayOnAwake = false;
        ps.Emit(3);
        go.SetActive(false);

        // Ten times the particle lifetime passes, so three survivors mean that ageing stops while
        // the object is inactive.
        _world.RunFor(1.0);

        Assert.Equal(3, ps.ParticleCount);
    }

    /// <summary>
    /// The burst at 0.4 lives for 0.3 seconds and dies near 0.7. At 0.6 emission is over but
    /// particles remain, so the object stays active; by 0.8 it has been switched off.
    /// </summary>
    [Fact]
    public void Stop_action_disable_deactivates_the_object_when_finished()
    {
        var go = new GameObject("poof");
        var ps = Quiet(go, lifetime: 0.3f);
        ps.Main.Looping = false;
        ps.Main.Duration = 0.5f;
        ps.Main.StopAction = ParticleSystemStopAction.Disable;
        ps.Emission.AddBurst(new ParticleBurst(0.4f, 3));
        ParticleSystem? reported = null;
        ps.Stopped += s => reported = s;

        _world.RunFor(0.6);
        Assert.True(go.ActiveSelf);
        _world.RunFor(0.2);

        Assert.False(go.ActiveSelf);
        Assert.Same(ps, reported);
        Assert.True(ps.IsStopped);

        // A pooled effect plays again when reactivated.
        go.SetActive(true);
        _world.Step();
        Assert.True(ps.IsPlaying);
        // Past the burst at 0.4 but before its particles die near 0.7, so exactly one new burst is
        // alive.
        _world.RunFor(0.45);
        Assert.Equal(3, ps.ParticleCount);
    }

    /// <summary>
    /// No particle is alive, so a plain Stop finishes the system straight away. Exists is asked
    /// because the C# reference itself remains non-null after the engine destroys the object.
    /// </summary>
    [Fact]
    public void Stop_action_destroy_removes_the_object()
    {
        var go = new GameObject("poof");
        var ps = Quiet(go);
        ps.Main.StopAction = ParticleSystemStopAction.Destroy;
        ps.Stop();
        _world.Step();

        Assert.False(EngineObject.Exists(go));
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_only_when_asked()
    {
        var parent = new GameObject("pot");
        var child = new GameObject("steam", parent.Transform);
        var ps = Quiet(parent);
        var childPs = Quiet(child);

        ps.Stop(withChildren: false, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.True(ps.IsStopped);
        Assert.True(childPs.IsPlaying);

        // The parent is already stopped here, yet the call must still reach the child.
        ps.Stop(withChildren: true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.True(childPs.IsStopped);

        // Only the child gets a particle, so the two IsAlive answers differ solely through
        // withChildren.
        childPs.Emit(1);
        Assert.True(ps.IsAlive(withChildren: true));
        Assert.False(ps.IsAlive(withChildren: false));

        ps.Play(withChildren: true);
        Assert.True(ps.IsPlaying);
        Assert.True(childPs.IsPlaying);
    }

    /// <summary>
    /// The buffer has four slots for two particles, so GetParticles must return the number written.
    /// Age is StartLifetime minus RemainingLifetime, here 3 - 2 = 1.
    /// </summary>
    [Fact]
    public void Get_and_set_particles_round_trip_and_set_particles_drive_the_simulation()
    {
        var ps = Quiet(new GameObject("bees"));
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        var written = new[]
        {
            new Particle { Position = new Vector3(1, 2, 0), Velocity = new Vector3(1, 0, 0), RemainingLifetime = 2f, StartLifetime = 3f, StartColor = Color.Red, StartSize = 0.5f },
            new Particle { Position = new Vector3(-1, 0, 0), Velocity = Vector3.Zero, RemainingLifetime = 0.01f, StartLifetime = 1f, StartColor = Color.Blue, StartSize = 2f },
        };

        ps.SetParticles(written, written.Length);
        var read = new Particle[4];
        Assert.Equal(2, ps.GetParticles(read));
        Assert.Equal(written, read[..2]);
        Assert.Equal(1f, read[0].Age);

        // One step of 0.25 seconds moves the first particle from x = 1 to 1.25 and leaves it 1.75
        // seconds, while the second had only 0.01 left.
        _world.Step(0.25);
        Assert.Equal(1, ps.ParticleCount); // the short-lived one died
        ps.GetParticles(read);
        Assert.Equal(1.25f, read[0].Position.X, 4);
        Assert.Equal(1.75f, read[0].RemainingLifetime, 4);
        Assert.Equal(Color.Red, read[0].StartColor);
    }

    [Fact]
    public void Set_particles_is_capped_by_max_particles()
    {
        var ps = Quiet(new GameObject("bees"));
        ps.Main.MaxParticles = 2;
        // Elements of a new Particle array start zeroed, so each is given a second to live before
        // being handed over.
        ps.SetParticles(new Particle[5].Select(p => p with { RemainingLifetime = 1f }).ToArray());

        Assert.Equal(2, ps.ParticleCount);
    }

    /// <summary>
    /// Half a turn makes the emitter's local down point up in the world. The particle is simulated
    /// in local space, so gravity must be converted first, or it would rise.
    /// </summary>
    [Fact]
    public void Gravity_modifier_pulls_particles_down_in_world_space_even_when_the_emitter_is_turned()
    {
        var go = new GameObject("drops");
        go.Transform.EulerAngles = new Vector3(0, 0, 180);
        var ps = Quiet(go);
        ps.Main.GravityModifier = 1f;
        ps.Emit(1);

        _world.RunFor(1.0);

        Assert.InRange(ps.GetWorldPosition(0).Y, -5.2f, -4.6f); // about g/2 after one second
        Assert.Equal(0f, ps.GetWorldPosition(0).X, 3);
    }

    /// <summary>
    /// Speed 2 turns one world second into two simulated ones: 10 x 2 = 20.
    /// </summary>
    [Fact]
    public void Simulation_speed_scales_time()
    {
        var ps = Quiet(new GameObject("fast"));
        ps.Emission.RateOverTime = 10f;
        ps.Main.SimulationSpeed = 2f;

        _world.RunFor(1.0);

        Assert.Equal(20, ps.ParticleCount);
    }

    /// <summary>
    /// Burst times count from the end of the delay, so the burst at time 0 appears after 0.5
    /// seconds.
    /// </summary>
    [Fact]
    public void Start_delay_holds_back_the_first_emission()
    {
        var ps = Quiet(new GameObject("late"));
        ps.Main.StartDelay = 0.5f;
        ps.Emission.AddBurst(new ParticleBurst(0f, 1));

        _world.RunFor(0.45);
        Assert.Equal(0, ps.ParticleCount);
        _world.RunFor(0.1);
        Assert.Equal(1, ps.ParticleCount);
    }

    /// <summary>
    /// Each move covers 0.5 units at 2 particles per unit, so one particle is born per move and ten
    /// in all.
    /// </summary>
    [Fact]
    public void Rate_over_distance_emits_per_unit_moved()
    {
        var go = new GameObject("trail");
        var ps = Quiet(go);
        ps.Emission.RateOverDistance = 2f;
        _world.Step();

        for (int i = 1; i <= 10; i++)
        {
            go.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            _world.Step();
        }

        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Start_colour_constant_is_exact_and_random_between_two_stays_between()
    {
        var ps = Quiet(new GameObject("soup"));
        ps.Main.StartColor = Color.Green;
        ps.Emit(3);
        var read = new Particle[16];
        ps.GetParticles(read);
        Assert.All(read[..3], p => Assert.Equal(Color.Green, p.StartColor));
        Assert.Equal(Color.Green, ps.Main.StartColor.Color);

        // Without clearing, the three green particles would still be there and would fail the
        // blend check below.
        ps.Clear();
        ps.Main.StartColor = ParticleColor.Between(new Color(0, 0, 0, 1), new Color(1, 0.5f, 0, 1));
        ps.Emit(16);
        ps.GetParticles(read);
        Assert.All(read, p =>
        {
            Assert.InRange(p.StartColor.R, 0f, 1f);
            // Green is half of red at both ends, so this holds only if one random position drives
            // all channels. Separate draws per channel would break it.
            Assert.Equal(p.StartColor.R * 0.5f, p.StartColor.G, 4);
        });
        Assert.True(read.Select(p => p.StartColor).Distinct().Count() > 8);
    }

    [Fact]
    public void Start_colour_one_of_two_gives_each_particle_exactly_one_of_them()
    {
        var ps = Quiet(new GameObject("burst"));
        var a = Color.HsvToRgb(0.1f, 0.75f, 1f);
        var b = Color.HsvToRgb(0.6f, 0.75f, 1f);
        ps.Main.StartColor = ParticleColor.OneOf(a, b);
        ps.Emit(64);
        var read = new Particle[64];
        ps.GetParticles(read);

        Assert.All(read, p => Assert.True(p.StartColor == a || p.StartColor == b, $"{p.StartColor} is neither colour"));
        // An even split would be 32 of 64. The range is wide so that ordinary chance does not fail
        // the test, while a strong bias does.
        Assert.InRange(read.Count(p => p.StartColor == a), 16, 48);
    }

    /// <summary>
    /// Radius 0.5 scaled by 4 and 1 gives limits of 2 in x and 0.5 in y, the same as the half sizes
    /// of the 4 by 1 box. The scale must stretch positions only, so speed stays 1.
    /// </summary>
    [Theory]
    [InlineData(ParticleShapeType.Circle)]
    [InlineData(ParticleShapeType.Box)]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Point)]
    public void Shapes_keep_births_inside_their_area(ParticleShapeType type)
    {
        var ps = Quiet(new GameObject("shape"));
        ps.Shape.Enabled = true;
        ps.Shape.ShapeType = type;
        ps.Shape.Radius = 0.5f;
        ps.Shape.Scale = new Vector3(4, 1, 0);
        ps.Main.StartSpeed = 1f;
        ps.Emit(200);

        var read = new Particle[200];
        ps.GetParticles(read);
        foreach (var p in read)
        {
            Assert.InRange(p.Position.X, -2f, 2f);
            Assert.InRange(p.Position.Y, -0.5f, 0.5f);
            Assert.Equal(1f, p.Velocity.Length(), 3);
        }
        float spreadX = read.Max(p => p.Position.X) - read.Min(p => p.Position.X);
        switch (type)
        {
            case ParticleShapeType.Point:
                Assert.Equal(0f, spreadX);
                Assert.Contains(read, p => p.Velocity.Y < -0.5f); // every direction
                break;
            case ParticleShapeType.Circle:
                Assert.True(spreadX > 3f); // stretched by the x scale
                break;
            case ParticleShapeType.Box:
                Assert.True(spreadX > 3.5f);
                Assert.All(read, p => Assert.Equal(Vector3.UnitY, p.Velocity));
                break;
            case ParticleShapeType.Cone:
                // Directions stay within 25 degrees of +y, the default cone angle, so Y is at
                // least cos 25, about 0.906. The small margin absorbs rounding.
                Assert.All(read, p => Assert.True(p.Velocity.Y >= MathF.Cos(25f * MathF.PI / 180f) - 1e-4f));
                break;
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_draws_come_from_the_visual_stream()
    {
        // Each run gets its own world, and the system created next joins it. The system keeps its
        // default settings apart from shape and speed, so equal results require every draw to come
        // from the seeded stream.
        Vector3[] Run(uint seed)
        {
            var world = new World();
            world.Platform.Random.Visual.Reseed((int)seed); // a world draws looks from the platform's visual stream
            var ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.Shape.ShapeType = ParticleShapeType.Circle;
            ps.Main.StartSpeed = ParticleValue.Between(1f, 3f);
            world.RunFor(1.0);
            return Enumerable.Range(0, ps.ParticleCount).Select(ps.GetWorldPosition).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));

        var fixedWorld = new World();
        int draws = 0;
        // Replaces the random source with a counter that returns 0.25, which makes both the number
        // of draws and the resulting angle predictable: 0.25 x 360 = 90 degrees.
        fixedWorld.Module<VisualRandom>().Source = () => { draws++; return 0.25f; };
        var fx = Quiet(new GameObject("fx"));
        fx.Shape.Enabled = true;
        fx.Shape.ShapeType = ParticleShapeType.Point;
        fx.Main.StartSpeed = 1f;
        fx.Emit(1);
        var p = new Particle[1];
        fx.GetParticles(p);
        Assert.Equal(1, draws); // constants draw nothing; the point shape draws one angle
        Assert.Equal(0f, p[0].Velocity.X, 4); // a quarter turn: straight up
        Assert.Equal(1f, p[0].Velocity.Y, 4);
    }

    /// <summary>
    /// The copy must own its modules and point at its own objects. The custom space refers to a
    /// child of the template, so in the copy it has to be redirected to the matching child.
    /// </summary>
    [Fact]
    public void Instantiate_copies_settings_but_not_live_particles()
    {
        var go = new GameObject("template");
        var anchor = new GameObject("anchor", go.Transform);
        var ps = Quiet(go);
        ps.Main.StartColor = Color.Yellow;
        ps.Main.SimulationSpace = ParticleSimulationSpace.Custom;
        ps.Main.CustomSimulationSpace = anchor.Transform;
        ps.Emission.AddBurst(new ParticleBurst(0f, 7));
        // An empty sprite slot counts as an entry and must be copied as one.
        ps.TextureSheet.AddSprite(null);
        ps.Emit(3);

        var copy = _world.Instantiate(go).GetComponent<ParticleSystem>()!;

        Assert.Equal(0, copy.ParticleCount);
        Assert.Equal(Color.Yellow, copy.Main.StartColor.Color);
        Assert.Same(copy.Transform.GetChild(0), copy.Main.CustomSimulationSpace);
        Assert.NotSame(ps.Emission, copy.Emission);
        Assert.Equal(1, copy.TextureSheet.SpriteCount);
        // Changing the copy must leave the template's burst list at one entry, which proves that
        // the list is not shared.
        copy.Emission.AddBurst(new ParticleBurst(1f, 1));
        Assert.Equal(1, ps.Emission.BurstCount);
        // The copy plays on awake and fires its burst at time 0. The total of 7 leaves out the
        // template's 3 live particles and the burst set for 1 second.
        _world.Step();
        Assert.Equal(7, copy.ParticleCount);
    }

    /// <summary>
    /// Half the size is added on each side in x and y: -1 - 0.5 = -1.5 on the low side and 3 + 1 =
    /// 4 on the high side. Depth stays flat at 0.
    /// </summary>
    [Fact]
    public void Bounds_cover_every_particle_with_its_size()
    {
        var ps = Quiet(new GameObject("cloud"));
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.SetParticles(
        [
            new Particle { Position = new Vector3(-1, 0, 0), RemainingLifetime = 1, StartSize = 1 },
            new Particle { Position = new Vector3(3, 2, 0), RemainingLifetime = 1, StartSize = 2 },
        ]);

        var b = ps.Bounds;

        Assert.Equal(new Vector3(-1.5f, -0.5f, 0), b.Min);
        Assert.Equal(new Vector3(4, 3, 0), b.Max);
    }

    /// <summary>
    /// The runner holds the systems it updates, so a destroyed one has to drop out by the end of
    /// the next step.
    /// </summary>
    [Fact]
    public void Destroyed_system_leaves_the_runner()
    {
        var go = new GameObject("gone");
        Quiet(go);
        var runner = _world.GetSystem<ParticleSystemRunner>()!;
        Assert.Single(runner.Systems);

        EngineObject.Destroy(go);
        _world.Step();

        Assert.Empty(runner.Systems);
    }

    /// <summary>
    /// Info and error messages are ignored, so the count covers warnings alone.
    /// </summary>
    private sealed class CountingLog : IEngineLog
    {
        public int Warnings;
        public void Info(string message) { }
        public void Warning(string message) => Warnings++;
        public void Error(string message) { }
    }
}
