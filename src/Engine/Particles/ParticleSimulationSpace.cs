namespace PretendPlay.Engine.Particles;

/// <summary>Where live particles are kept and moved.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Relative to the system's own transform: particles follow it when it moves.</summary>
    Local,
    /// <summary>In world space: particles stay where they were born when the emitter moves.</summary>
    World,
    /// <summary>Relative to <see cref="ParticleMainModule.CustomSimulationSpace"/>.</summary>
    Custom,
}
