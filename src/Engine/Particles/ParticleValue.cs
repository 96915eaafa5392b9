namespace PretendPlay.Engine.Particles;

/// <summary>
/// A particle setting that is either one number or a random pick between two. It is a plain value, so code can
/// read a setting, change it for a while and later put the saved value back unchanged.
/// </summary>
/// <param name="Mode">Constant or random between the two ends.</param>
/// <param name="Min">The constant, or the lower end.</param>
/// <param name="Max">The upper end (equal to <paramref name="Min"/> for a constant).</param>
public readonly record struct ParticleValue(ParticleValueMode Mode, float Min, float Max)
{
    /// <summary>A constant value.</summary>
    public ParticleValue(float constant) : this(ParticleValueMode.Constant, constant, constant)
    {
    }

    /// <summary>A random pick between two ends (in any order).</summary>
    public static ParticleValue Between(float a, float b) =>
        new(ParticleValueMode.RandomBetweenTwoConstants, MathF.Min(a, b), MathF.Max(a, b));

    /// <summary>The constant (for a random value: its lower end).</summary>
    public float Constant => Min;

    /// <summary>Lets settings be written as plain numbers.</summary>
    public static implicit operator ParticleValue(float constant) => new(constant);

    /// <summary>The value for one draw; a constant never consumes a random number.</summary>
    public float Evaluate(Func<float> random) =>
        Mode == ParticleValueMode.Constant ? Min : Min + (Max - Min) * Math.Clamp(random(), 0f, 1f);
}
