using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Particles;

/// <summary>A particle start colour: one colour, a random blend between two, or one of two.</summary>
/// <param name="Mode">One colour, a random blend or a pick of one of the two.</param>
/// <param name="Min">The colour, or the first end.</param>
/// <param name="Max">The second end (equal to <paramref name="Min"/> for one colour).</param>
public readonly record struct ParticleColor(ParticleColorMode Mode, Color Min, Color Max)
{
    /// <summary>One colour.</summary>
    public ParticleColor(Color color) : this(ParticleColorMode.Color, color, color)
    {
    }

    /// <summary>A random blend between two colours.</summary>
    public static ParticleColor Between(Color a, Color b) => new(ParticleColorMode.RandomBetweenTwoColors, a, b);

    /// <summary>Each particle exactly <paramref name="a"/> or exactly <paramref name="b"/>, with equal chance.</summary>
    public static ParticleColor OneOf(Color a, Color b) => new(ParticleColorMode.OneOfTwoColors, a, b);

    /// <summary>The colour (for a random pick: the first end).</summary>
    public Color Color => Min;

    /// <summary>Lets the start colour be written as a plain colour.</summary>
    public static implicit operator ParticleColor(Color color) => new(color);

    /// <summary>The colour for one particle; one colour never consumes a random number.</summary>
    public Color Evaluate(Func<float> random) => Mode switch
    {
        ParticleColorMode.Color => Min,
        ParticleColorMode.OneOfTwoColors => random() < 0.5f ? Min : Max,
        _ => Color.Lerp(Min, Max, random()),
    };
}
