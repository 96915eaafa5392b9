using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Particles;

/// <summary>
/// Emits and moves small coloured squares (smoke, drops, sparkles). Settings live in <see cref="Main"/>,
/// <see cref="Emission"/>, <see cref="Shape"/> and <see cref="TextureSheet"/>; the world's
/// <see cref="ParticleSystemRunner"/> moves the particles once per frame in the animation phase. Templates set the
/// modules as nested objects (<see cref="ParticleTemplateValues"/>).
/// </summary>
/// <remarks>
/// <para>States: stopped, playing, paused. Stopping with <see cref="ParticleSystemStopBehavior.StopEmitting"/>
/// ends emission but the system stays playing until its last particle has died; then it is stopped and the
/// <see cref="ParticleMainModule.StopAction"/> runs. A non-looping system winds down the same way after its
/// duration.</para>
/// <para>With <see cref="ParticleMainModule.PlayOnAwake"/> the system starts over each time its object becomes
/// active (right away when it is added to an active object; otherwise at the next animation phase after the
/// activation, unless <see cref="Stop"/> is called before then). While its object is inactive nothing moves.</para>
/// <para>Every random pick comes from the world's <see cref="VisualRandom"/>, never from the game stream.</para>
/// </remarks>
public class ParticleSystem : Renderer
{
    private enum PlayState { Stopped, Playing, Paused }

    private Particle[] _particles = new Particle[8];
    private int _count;
    private PlayState _state = PlayState.Stopped;
    private bool _emitting;
    private double _time;
    private double _delayLeft;
    private bool _delayPending;
    private double _rateCarry;
    private double _distanceCarry;
    private Vector3 _lastWorldPosition;
    private bool _hasLastPosition;
    private int[] _burstCyclesDone = [];
    private int _burstVersion = -1;
    private bool _wasActive;
    private bool _warnedCustomSpace;
    private ParticleSystemRunner? _runner;

    /// <summary>Main settings: duration, looping, start values, simulation space, play on awake, stop action.</summary>
    [TemplateField]
    public ParticleMainModule Main
    {
        get { ThrowIfDestroyed(); return _main; }
        private set => _main = value;
    }

    private ParticleMainModule _main = new();

    /// <summary>Emission: rate over time and distance, bursts.</summary>
    [TemplateField]
    public ParticleEmissionModule Emission
    {
        get { ThrowIfDestroyed(); return _emission; }
        private set => _emission = value;
    }

    private ParticleEmissionModule _emission = new();

    /// <summary>Where particles are born and which way they fly.</summary>
    [TemplateField]
    public ParticleShapeModule Shape
    {
        get { ThrowIfDestroyed(); return _shape; }
        private set => _shape = value;
    }

    private ParticleShapeModule _shape = new();

    /// <summary>Sprites the particles are drawn with (plain squares when off).</summary>
    public ParticleTextureSheetModule TextureSheet
    {
        get { ThrowIfDestroyed(); return _textureSheet; }
        private set => _textureSheet = value;
    }

    private ParticleTextureSheetModule _textureSheet = new();

    /// <summary>Number of live particles.</summary>
    public int ParticleCount
    {
        get { ThrowIfDestroyed(); return _count; }
    }

    /// <summary>True while playing, including the wind-down after a stop or the end of a non-looping run.</summary>
    public bool IsPlaying
    {
        get { ThrowIfDestroyed(); return _state == PlayState.Playing; }
    }

    /// <summary>True once stopped: not playing and (after winding down) no particle left.</summary>
    public bool IsStopped
    {
        get { ThrowIfDestroyed(); return _state == PlayState.Stopped; }
    }

    /// <summary>True while paused: particles hold still and nothing is emitted.</summary>
    public bool IsPaused
    {
        get { ThrowIfDestroyed(); return _state == PlayState.Paused; }
    }

    /// <summary>True while playing and still making new particles.</summary>
    public bool IsEmitting
    {
        get { ThrowIfDestroyed(); return _state == PlayState.Playing && _emitting; }
    }

    /// <summary>Seconds into the current play-through (wraps after each loop). Writable to skip ahead.</summary>
    public float Time
    {
        get { ThrowIfDestroyed(); return (float)_time; }
        set { ThrowIfDestroyed(); _time = Math.Clamp(value, 0f, Math.Max(_main.Duration, 0f)); }
    }

    /// <summary>
    /// Raised once the system has stopped and its last particle has died (after the stop action's own effect).
    /// </summary>
    public event Action<ParticleSystem>? Stopped
    {
        add { ThrowIfDestroyed(); _stopped += value; }
        remove { ThrowIfDestroyed(); _stopped -= value; }
    }

    private Action<ParticleSystem>? _stopped;

    /// <summary>True while the system (or, with <paramref name="withChildren"/>, one below it) has live particles
    /// or will still make some.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        ThrowIfDestroyed();
        foreach (var ps in Targets(withChildren))
            if (ps._count > 0 || ps._emitting && ps._state is PlayState.Playing or PlayState.Paused) return true;
        return false;
    }

    /// <summary>
    /// Starts playing from the beginning (or resumes when paused); with <paramref name="withChildren"/> every
    /// particle system below this object too. A system that is playing and emitting is left alone.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        ThrowIfDestroyed();
        foreach (var ps in Targets(withChildren)) ps.PlaySelf();
    }

    /// <summary>
    /// Stops emitting; live particles either finish their lives or are removed at once, per
    /// <paramref name="behavior"/>. With <paramref name="withChildren"/> every particle system below this object too.
    /// </summary>
    /// <remarks>A stop right after the object was activated also cancels the play on awake still to come.</remarks>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        ThrowIfDestroyed();
        foreach (var ps in Targets(withChildren))
        {
            if (ps.GameObject.ActiveInHierarchy) ps._wasActive = true;
            ps.StopSelf(behavior);
        }
    }

    /// <summary>Freezes the system (and, with <paramref name="withChildren"/>, those below); play resumes it.</summary>
    public void Pause(bool withChildren = true)
    {
        ThrowIfDestroyed();
        foreach (var ps in Targets(withChildren))
            if (ps._state == PlayState.Playing) ps._state = PlayState.Paused;
    }

    /// <summary>Removes every live particle without changing the play state.</summary>
    public void Clear(bool withChildren = true)
    {
        ThrowIfDestroyed();
        foreach (var ps in Targets(withChildren)) ps._count = 0;
    }

    /// <summary>
    /// Emits <paramref name="count"/> particles now with the current start settings and shape, whatever the play
    /// state (the cap still applies). They move from the next frame on.
    /// </summary>
    public void Emit(int count)
    {
        ThrowIfDestroyed();
        if (count <= 0) return;
        EnsureRegistered();
        EmitNow(count, World.Module<VisualRandom>().Source);
    }

    /// <summary>Copies live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        ThrowIfDestroyed();
        int n = Math.Min(buffer.Length, _count);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Copies live particles into an array (sized by the caller, e.g. to <see cref="ParticleCount"/>).</summary>
    public int GetParticles(Particle[] buffer) => GetParticles(buffer.AsSpan());

    /// <summary>
    /// Replaces the live particles with <paramref name="particles"/> (capped at
    /// <see cref="ParticleMainModule.MaxParticles"/>). Particles written with no life left die at the next frame.
    /// </summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        ThrowIfDestroyed();
        int n = Math.Min(particles.Length, Main.MaxParticles);
        EnsureCapacity(n);
        particles[..n].CopyTo(_particles);
        _count = n;
        if (n > 0) EnsureRegistered();
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> entries of the array.</summary>
    public void SetParticles(Particle[] particles, int size) =>
        SetParticles(particles.AsSpan(0, Math.Clamp(size, 0, particles.Length)));

    /// <summary>World-space extent of the live particles (each counted with its size); a point at the object when empty.</summary>
    public override Bounds Bounds
    {
        get
        {
            ThrowIfDestroyed();
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var toWorld = SimulationToWorld();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < _count; i++)
            {
                ref readonly var p = ref _particles[i];
                var w = Vector3.Transform(p.Position, toWorld);
                var half = new Vector3(p.StartSize * 0.5f, p.StartSize * 0.5f, 0);
                min = Vector3.Min(min, w - half);
                max = Vector3.Max(max, w + half);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The world-space centre of live particle <paramref name="index"/> (for drawing and tests).</summary>
    public Vector3 GetWorldPosition(int index)
    {
        ThrowIfDestroyed();
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return Vector3.Transform(_particles[index].Position, SimulationToWorld());
    }

    /// <summary>
    /// One quad per live particle, centred on it, <see cref="Particle.StartSize"/> wide and facing the camera
    /// (the emitter's rotation does not turn it), tinted with the particle's colour and the group alpha above.
    /// With a texture sheet the quad shows the sprite for the particle's age; otherwise it is a plain square.
    /// </summary>
    public override void CollectDrawItems(RenderContext context, List<DrawItem> output)
    {
        ThrowIfDestroyed();
        if (_count == 0) return;
        float alpha = context.GroupAlphaOf(Transform);
        var toWorld = SimulationToWorld();
        var material = EffectiveMaterial;
        var block = PropertyBlockOrNull;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float size = p.StartSize;
            if (size <= 0f) continue;
            var centre = Vector3.Transform(p.Position, toWorld);
            float life = p.StartLifetime > 0f ? 1f - p.RemainingLifetime / p.StartLifetime : 0f;
            var sprite = TextureSheet.SpriteAt(life);
            var tint = p.StartColor;
            output.Add(new DrawItem
            {
                Kind = DrawItemKind.Quad,
                Texture = sprite?.Texture,
                SourceRect = sprite?.PixelRect ?? default,
                LocalRect = new Rect(-size * 0.5f, -size * 0.5f, size, size),
                ObjectMatrix = Matrix4x4.CreateTranslation(centre),
                Tint = tint.WithAlpha(tint.A * alpha),
                Material = material,
                PropertyBlock = block,
                Source = this,
            });
        }
    }

    // ----- life cycle -----

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        base.OnAttached();
        EnsureRegistered();
        if (GameObject.ActiveInHierarchy)
        {
            _wasActive = true;
            if (Main.PlayOnAwake) PlaySelf();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDetached()
    {
        base.OnDetached();
        _runner?.Unregister(this);
        _runner = null;
    }

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var src = (ParticleSystem)source;
        Main = src.Main.CloneFor(map);
        Emission = src.Emission.CloneForCopy();
        Shape = src.Shape.CloneForCopy();
        TextureSheet = src.TextureSheet.CloneForCopy();
    }

    private void EnsureRegistered()
    {
        if (_runner is not null) return;
        _runner = World.GetOrAddSystem<ParticleSystemRunner>(FramePhase.Animation);
        _runner.Register(this);
    }

    private IEnumerable<ParticleSystem> Targets(bool withChildren)
    {
        if (!withChildren) return [this];
        return GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
    }

    // ----- play state -----

    private void PlaySelf()
    {
        EnsureRegistered();
        switch (_state)
        {
            case PlayState.Paused:
                _state = PlayState.Playing;
                return;
            case PlayState.Playing when _emitting:
                return;
        }
        _state = PlayState.Playing;
        _emitting = true;
        _time = 0;
        _rateCarry = 0;
        _distanceCarry = 0;
        _hasLastPosition = false;
        _burstVersion = -1;
        // The delay is drawn at the first frame, so settings written right after adding the component count.
        _delayPending = true;
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
        if (_state == PlayState.Stopped) return;
        _emitting = false;
        _state = PlayState.Playing;
        if (_count == 0) Finish();
    }

    private void Finish()
    {
        _state = PlayState.Stopped;
        _emitting = false;
        switch (Main.StopAction)
        {
            case ParticleSystemStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(GameObject);
                break;
        }
        try { _stopped?.Invoke(this); }
        catch (Exception ex) { World.ReportException(ex, this, "particle stopped handler"); }
    }

    // ----- simulation -----

    internal void RunFrame(GameClock clock, Func<float> random, Vector3 gravity)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            _wasActive = false;
            return;
        }
        if (!_wasActive)
        {
            _wasActive = true;
            if (Main.PlayOnAwake)
            {
                _count = 0;
                _state = PlayState.Stopped;
                PlaySelf();
            }
        }
        if (_state == PlayState.Paused) return;

        double frame = Main.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        float dt = (float)(frame * Math.Max(0f, Main.SimulationSpeed));
        Move(dt, gravity * Main.GravityModifier);
        if (IsEmitting) RunEmission(dt, random);
        if (_state == PlayState.Playing && !_emitting && _count == 0) Finish();
    }

    private void Move(float dt, Vector3 worldGravity)
    {
        if (_count == 0) return;
        var g = WorldToSimulationDirection(worldGravity);
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    private void RunEmission(float dt, Func<float> random)
    {
        double step = dt;
        if (_delayPending)
        {
            _delayPending = false;
            _delayLeft = Math.Max(0f, Main.StartDelay.Evaluate(random));
        }
        if (_delayLeft > 0)
        {
            _delayLeft -= step;
            if (_delayLeft > 0) return;
            step = -_delayLeft;
            _delayLeft = 0;
        }

        var worldPosition = Transform.Position;
        double moved = _hasLastPosition ? Vector3.Distance(worldPosition, _lastWorldPosition) : 0;
        _lastWorldPosition = worldPosition;
        _hasLastPosition = true;
        if (!Emission.Enabled) { AdvanceTimeOnly(step); return; }

        if (_burstVersion != Emission.BurstVersion)
        {
            _burstVersion = Emission.BurstVersion;
            Array.Resize(ref _burstCyclesDone, Emission.BurstCount);
            Array.Clear(_burstCyclesDone);
            // Bursts whose time has already passed in this play-through are not fired late.
            for (int b = 0; b < Emission.BurstCount; b++)
                _burstCyclesDone[b] = CyclesDue(Emission.GetBurst(b), _time, inclusive: false);
        }

        int emit = 0;
        double rate = Math.Max(0f, Emission.RateOverTime.Evaluate(random));
        double distanceRate = Math.Max(0f, Emission.RateOverDistance.Evaluate(random));
        _distanceCarry += moved * distanceRate;
        emit += TakeWhole(ref _distanceCarry);

        double duration = Math.Max(Main.Duration, 1e-4);
        double start = _time;
        double end = _time + step;
        // A long frame may span several loops; each gets its own bursts.
        for (int guard = 0; guard < 1000; guard++)
        {
            double segmentEnd = Math.Min(end, duration);
            _rateCarry += rate * Math.Max(0, segmentEnd - start);
            emit += TakeWhole(ref _rateCarry);
            emit += FireBursts(segmentEnd, random);
            if (end < duration)
            {
                _time = end;
                break;
            }
            if (!Main.Looping)
            {
                _time = duration;
                _emitting = false;
                break;
            }
            end -= duration;
            start = 0;
            _time = end;
            Array.Clear(_burstCyclesDone);
        }
        EmitNow(emit, random);
    }

    private void AdvanceTimeOnly(double step)
    {
        double duration = Math.Max(Main.Duration, 1e-4);
        double end = _time + step;
        if (end < duration) { _time = end; return; }
        if (!Main.Looping) { _time = duration; _emitting = false; return; }
        _time = end % duration;
        Array.Clear(_burstCyclesDone);
    }

    private int FireBursts(double until, Func<float> random)
    {
        int total = 0;
        for (int b = 0; b < Emission.BurstCount && b < _burstCyclesDone.Length; b++)
        {
            var burst = Emission.GetBurst(b);
            int due = CyclesDue(burst, until, inclusive: true);
            while (_burstCyclesDone[b] < due)
            {
                _burstCyclesDone[b]++;
                if (burst.Probability < 1f && random() >= burst.Probability) continue;
                total += Math.Max(0, (int)MathF.Round(burst.Count.Evaluate(random)));
            }
        }
        return total;
    }

    /// <summary>How many cycles of a burst fire at or before (or strictly before) a play-through time.</summary>
    private static int CyclesDue(ParticleBurst burst, double time, bool inclusive)
    {
        int cycles = Math.Max(1, burst.Cycles);
        double interval = Math.Max(burst.Interval, 1e-4);
        double since = time - burst.Time;
        // The tolerances keep a cycle that lands exactly on a frame boundary from slipping a frame.
        int n = inclusive
            ? (since < -1e-9 ? 0 : (int)Math.Floor(since / interval + 1e-6) + 1)
            : (since <= 1e-9 ? 0 : (int)Math.Ceiling(since / interval - 1e-6));
        return Math.Min(cycles, n);
    }

    private static int TakeWhole(ref double carry)
    {
        // The tolerance stops 60 frames of 10/60 from adding up to 9.999… and losing a particle.
        int n = (int)Math.Floor(carry + 1e-6);
        if (n <= 0) return 0;
        carry = Math.Max(0, carry - n);
        return n;
    }

    private void EmitNow(int count, Func<float> random)
    {
        count = Math.Min(count, Main.MaxParticles - _count);
        if (count <= 0) return;
        EnsureCapacity(_count + count);
        var space = EffectiveSpace();
        var localToWorld = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count; i++)
        {
            float life = Math.Max(0f, Main.StartLifetime.Evaluate(random));
            float speed = Main.StartSpeed.Evaluate(random);
            float size = Math.Max(0f, Main.StartSize.Evaluate(random));
            var color = Main.StartColor.Evaluate(random);
            Shape.Sample(random, out var localPos, out var localDir);
            Vector3 pos, vel;
            if (space == ParticleSimulationSpace.Local)
            {
                pos = localPos;
                vel = localDir * speed;
            }
            else
            {
                pos = Vector3.Transform(localPos, localToWorld);
                vel = Vector3.Transform(localDir, rotation) * speed;
                if (space == ParticleSimulationSpace.Custom)
                {
                    var custom = Main.CustomSimulationSpace!;
                    pos = custom.InverseTransformPoint(pos);
                    vel = custom.InverseTransformDirection(vel);
                }
            }
            _particles[_count++] = new Particle
            {
                Position = pos,
                Velocity = vel,
                RemainingLifetime = life,
                StartLifetime = life,
                StartColor = color,
                StartSize = size,
            };
        }
    }

    private void EnsureCapacity(int n)
    {
        if (_particles.Length >= n) return;
        Array.Resize(ref _particles, Math.Max(n, _particles.Length * 2));
    }

    private ParticleSimulationSpace EffectiveSpace()
    {
        var space = Main.SimulationSpace;
        if (space != ParticleSimulationSpace.Custom) return space;
        if (EngineObject.Exists(Main.CustomSimulationSpace)) return space;
        if (!_warnedCustomSpace)
        {
            _warnedCustomSpace = true;
            World.Log.Warning($"Particle system '{Name}' simulates in a custom space without a live transform; local space is used.");
        }
        return ParticleSimulationSpace.Local;
    }

    /// <summary>The matrix from simulation space to world space.</summary>
    internal Matrix4x4 SimulationToWorld() => EffectiveSpace() switch
    {
        ParticleSimulationSpace.World => Matrix4x4.Identity,
        ParticleSimulationSpace.Custom => Main.CustomSimulationSpace!.LocalToWorldMatrix,
        _ => Transform.LocalToWorldMatrix,
    };

    private Vector3 WorldToSimulationDirection(Vector3 worldDirection) => EffectiveSpace() switch
    {
        ParticleSimulationSpace.World => worldDirection,
        ParticleSimulationSpace.Custom => Main.CustomSimulationSpace!.InverseTransformDirection(worldDirection),
        _ => Transform.InverseTransformDirection(worldDirection),
    };

    /// <summary>Live particles as stored (simulation space), for drawing.</summary>
    internal ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);
}
