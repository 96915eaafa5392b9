namespace PretendPlay.Engine.Particles;

/// <summary>What <see cref="ParticleSystem.Stop"/> does to the live particles.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Stops emitting; live particles finish their lives.</summary>
    StopEmitting,
    /// <summary>Stops emitting and removes every live particle at once.</summary>
    StopEmittingAndClear,
}
