using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Particles;

/// <summary>
/// The main settings of a <see cref="ParticleSystem"/>: how long one play-through lasts, what new particles start
/// with, where they are simulated and what happens when the system finishes.
/// </summary>
public sealed class ParticleMainModule
{
    private int _maxParticles = 1000;

    /// <summary>Seconds of one play-through (emission restarts after it when <see cref="Looping"/>).</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Whether emission starts over after <see cref="Duration"/>; otherwise the system winds down.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds between play and the first emission (drawn once per play).</summary>
    public ParticleValue StartDelay { get; set; } = 0f;

    /// <summary>Seconds each new particle lives.</summary>
    public ParticleValue StartLifetime { get; set; } = 5f;

    /// <summary>Speed of each new particle along its shape direction, in units per second.</summary>
    public ParticleValue StartSpeed { get; set; } = 5f;

    /// <summary>Side of each new particle's square, in world units.</summary>
    public ParticleValue StartSize { get; set; } = 1f;

    /// <summary>Colour of each new particle.</summary>
    public ParticleColor StartColor { get; set; } = Mathematics.Color.White;

    /// <summary>Share of the runner's gravity applied to particles (0 = none).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Where particles are kept: they follow the emitter (local) or stay put (world).</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>The transform particles live under when <see cref="SimulationSpace"/> is custom.</summary>
    public Transform? CustomSimulationSpace { get; set; }

    /// <summary>Multiplier on the frame time (2 = twice as fast, 0 = frozen).</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Whether the system runs on unscaled time (keeps moving while the game is paused by time scale).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Whether the system starts playing whenever its object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Live particle cap; emission beyond it is dropped. Negative values count as 0.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>What happens once the system has stopped and its last particle has died.</summary>
    public ParticleSystemStopAction StopAction { get; set; }

    internal ParticleMainModule CloneFor(CloneMap map)
    {
        var copy = (ParticleMainModule)MemberwiseClone();
        if (CustomSimulationSpace is not null) copy.CustomSimulationSpace = map.Remap(CustomSimulationSpace);
        return copy;
    }
}
