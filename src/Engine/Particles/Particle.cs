using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Particles;

/// <summary>
/// One live particle as read and written by <see cref="ParticleSystem.GetParticles(Span{Particle})"/> and
/// <see cref="ParticleSystem.SetParticles(ReadOnlySpan{Particle})"/>. Position and velocity are in the system's
/// simulation space (local, world or the custom transform's local space).
/// </summary>
public struct Particle
{
    /// <summary>Position in simulation space.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Velocity in simulation-space units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Seconds left to live; the particle dies when this reaches zero.</summary>
    public float RemainingLifetime { get; set; }

    /// <summary>The lifetime it was born with.</summary>
    public float StartLifetime { get; set; }

    /// <summary>Its colour (drawn as is).</summary>
    public Color StartColor { get; set; }

    /// <summary>Its size in world units (the side of its square).</summary>
    public float StartSize { get; set; }

    /// <summary>Seconds lived so far.</summary>
    public readonly float Age => StartLifetime - RemainingLifetime;
}
