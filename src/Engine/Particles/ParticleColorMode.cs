namespace PretendPlay.Engine.Particles;

/// <summary>How a <see cref="ParticleColor"/> picks its colour.</summary>
public enum ParticleColorMode
{
    /// <summary>Always <see cref="ParticleColor.Min"/>.</summary>
    Color,
    /// <summary>A fresh blend between the two colours for each particle.</summary>
    RandomBetweenTwoColors,
    /// <summary>For each particle either <see cref="ParticleColor.Min"/> or <see cref="ParticleColor.Max"/>, never a blend.</summary>
    OneOfTwoColors,
}
