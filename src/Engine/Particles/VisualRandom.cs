namespace PretendPlay.Engine.Particles;

/// <summary>
/// The per-world random stream for looks only (particle spread, colours, shakes). Keeping it apart from the game
/// stream means adding or tuning an effect never changes which random numbers the game logic draws.
/// </summary>
/// <remarks>
/// Get it with <c>world.Module&lt;VisualRandom&gt;()</c>. By default it runs its own seeded xorshift, so tests are
/// repeatable without any set-up; a world's module draws from the platform's visual stream; <see cref="Reseed"/> only affects the built-in one.
/// </remarks>
public sealed class VisualRandom : PretendPlay.Engine.Core.IWorldModule
{
    /// <summary>The seed a fresh world starts from.</summary>
    public const uint DefaultSeed = 0x5EED_F00Du;

    private uint _state;
    private Func<float> _source;

    /// <summary>Creates the stream at <see cref="DefaultSeed"/>.</summary>
    public VisualRandom()
    {
        Reseed(DefaultSeed);
        _source = NextOwn;
    }

    /// <summary>A world's stream draws from the platform's visual stream (seeded and reset with the platform).</summary>
    public void Attach(PretendPlay.Engine.Core.World world) => _source = () => world.Platform.Random.Visual.Value;

    /// <summary>
    /// Where draws come from: a function returning 0..1. Setting null goes back to the built-in xorshift.
    /// </summary>
    public Func<float> Source
    {
        get => _source;
        set => _source = value ?? NextOwn;
    }

    /// <summary>Restarts the built-in xorshift from <paramref name="seed"/> (zero is moved off, xorshift needs a non-zero state).</summary>
    public void Reseed(uint seed) => _state = seed == 0 ? DefaultSeed : seed;

    /// <summary>The next value in 0..1 from <see cref="Source"/>.</summary>
    public float Next() => _source();

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    private float NextOwn()
    {
        // xorshift32 (13, 17, 5); the top 24 bits make an exactly representable float in [0, 1).
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
