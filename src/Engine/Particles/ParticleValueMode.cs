namespace PretendPlay.Engine.Particles;

/// <summary>How a <see cref="ParticleValue"/> picks its number.</summary>
public enum ParticleValueMode
{
    /// <summary>Always <see cref="ParticleValue.Min"/>.</summary>
    Constant,
    /// <summary>A fresh draw between <see cref="ParticleValue.Min"/> and <see cref="ParticleValue.Max"/> each time.</summary>
    RandomBetweenTwoConstants,
}
