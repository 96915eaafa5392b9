namespace PretendPlay.Engine.Platform;

/// <summary>
/// A seedable, resettable random stream (xoshiro128** seeded through SplitMix64). We carry our own generator
/// instead of <see cref="Random"/> because the runtime's algorithm is not promised to stay the same between
/// .NET versions, and recorded sequences in tests and replays must not drift.
/// </summary>
/// <remarks>Not thread-safe: draw from the main thread only (off-thread work hands back through the main-thread queue).</remarks>
public sealed class RandomSource
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    /// <summary>Creates a stream started from <paramref name="seed"/>.</summary>
    public RandomSource(int seed)
    {
        Reseed(seed);
    }

    /// <summary>The seed the stream was last started from; <see cref="Reset"/> returns to it.</summary>
    public int Seed { get; private set; }

    /// <summary>
    /// A value in 0..1 with both ends included. Uses 24 bits, the precision of a float's significand,
    /// so every result is exactly representable and 1 is reachable.
    /// </summary>
    public float Value => UnitFromBits(NextUInt());

    /// <summary>Restarts the stream from a new seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        ulong x = unchecked((ulong)(long)seed);
        ulong a = SplitMix64(ref x);
        ulong b = SplitMix64(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);

        // xoshiro must never sit in the all-zero state; SplitMix64 practically never yields it, but be sure.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 0x9E3779B9u;
        }
    }

    /// <summary>Restarts the stream from <see cref="Seed"/>, so the same draws come again.</summary>
    public void Reset() => Reseed(Seed);

    /// <summary>The next raw 32-bit draw.</summary>
    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5u, 7) * 9u;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A random byte 0..255.</summary>
    public byte NextByte() => (byte)(NextUInt() >> 24);

    /// <summary>
    /// An integer with <paramref name="minInclusive"/> ≤ result &lt; <paramref name="maxExclusive"/>, without
    /// modulo bias. An empty range (max ≤ min) returns <paramref name="minInclusive"/> and draws nothing.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        ulong span = (ulong)((long)maxExclusive - minInclusive);
        if (span > uint.MaxValue)
        {
            // Only int.MinValue..int.MaxValue gets here: every 32-bit pattern is a valid answer.
            return unchecked((int)NextUInt());
        }

        // Lemire's multiply-and-reject: unbiased and usually a single draw.
        uint s = (uint)span;
        ulong m = (ulong)NextUInt() * s;
        uint low = (uint)m;
        if (low < s)
        {
            uint threshold = unchecked(0u - s) % s;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * s;
                low = (uint)m;
            }
        }

        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>
    /// A float between <paramref name="min"/> and <paramref name="maxInclusive"/> with both ends included.
    /// The bounds may come in either order; equal bounds return that value.
    /// </summary>
    public float Range(float min, float maxInclusive) => MapToRange(min, maxInclusive, Value);

    /// <summary>Places <paramref name="t"/> (0..1) between the bounds, hitting both ends exactly.</summary>
    internal static float MapToRange(float min, float maxInclusive, float t)
    {
        if (t >= 1f)
        {
            // min + (max - min) * 1 can miss max by one rounding step; the end must be reachable exactly.
            return maxInclusive;
        }

        float result = min + ((maxInclusive - min) * t);
        float low = Math.Min(min, maxInclusive);
        float high = Math.Max(min, maxInclusive);
        return Math.Clamp(result, low, high);
    }

    /// <summary>Maps a raw draw to 0..1 inclusive using its top 24 bits.</summary>
    internal static float UnitFromBits(uint bits) => (bits >> 8) / 16777215f;

    private static uint RotateLeft(uint value, int count) => (value << count) | (value >> (32 - count));

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
