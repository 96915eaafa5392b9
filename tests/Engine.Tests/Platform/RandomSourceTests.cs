/*
 * Pins down the seeded random generator: exact raw output for given seeds, replay after a reset,
 * range bounds, and the mapping from raw bits to floats. The sampling tests use fixed seeds, so a
 * statistical check gives the same verdict on each run. Draw turns a mix of draw kinds into text
 * for the replay test. The last test compares two stream pairs with equal seeds to show that
 * Visual draws leave Game alone.
 */
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public class RandomSourceTests
{
    // Reference outputs of xoshiro128** seeded by two SplitMix64 draws, computed by an independent
    // implementation. If these change, every recorded sequence in the game's tests changes with them.
    [Theory]
    [InlineData(0, new uint[] { 0xDEC9045D, 0x9A089D75, 0xAB77D362, 0xC3E16405, 0x5C95A8DA, 0x60DEA056 })]
    [InlineData(12345, new uint[] { 0x89F4BEFD, 0x94E95A78, 0x7A8293BC, 0xF0F3CCF8, 0x4B9122D4, 0x1E0A0912 })]
    [InlineData(-1, new uint[] { 0x1C78F79C, 0x94A7662A, 0x211F3EA0, 0x243A6BA3, 0x03A7FD33, 0x11F80560 })]
    public void RawDraws_MatchTheReferenceSequence(int seed, uint[] expected)
    {
        var random = new RandomSource(seed);

        // The array serves only as a counter here: its elements are ignored and one raw value is
        // drawn per expected entry, in order.
        Assert.Equal(expected, expected.Select(_ => random.NextUInt()));
    }

    [Fact]
    public void SameSeed_GivesSameMixedSequence_AndResetReplaysIt()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        List<string> first = Draw(a);

        Assert.Equal(first, Draw(b));
        a.Reset();
        // By now a has made 80 draws, so this matches only if Reset goes back to the state that
        // seed 42 gives.
        Assert.Equal(first, Draw(a));
        a.Reseed(43);
        Assert.NotEqual(first, Draw(a));
        Assert.Equal(43, a.Seed);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(-7, -3)]
    public void IntRange_ExcludesTheMaximum_AndReachesEveryOtherValue(int min, int maxExclusive)
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        // The widest case holds four values, so 2000 draws leave practically no chance of missing
        // one.
        for (int i = 0; i < 2000; i++)
        {
            int value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            seen.Add(value);
        }

        Assert.Equal(Enumerable.Range(min, maxExclusive - min), seen.Order());
    }

    [Fact]
    public void IntRange_OverTheWholeIntSpan_StaysInBoundsAndCoversBothSigns()
    {
        var random = new RandomSource(9);
        // The span is 2^32 - 1, which does not fit an int: max - min in wrapping int arithmetic
        // gives -1, so the width must be handled unsigned or wider.
        int[] values = Enumerable.Range(0, 1000).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToArray();

        Assert.DoesNotContain(int.MaxValue, values);
        Assert.Contains(values, v => v < 0);
        Assert.Contains(values, v => v > 0);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void IntRange_Empty_ReturnsMinimumWithoutConsumingADraw(int min, int maxExclusive)
    {
        var random = new RandomSource(11);
        var twin = new RandomSource(11);

        Assert.Equal(min, random.Range(min, maxExclusive));
        // Had the empty range used up a draw, random would be one step ahead of its twin and these
        // raw values would differ.
        Assert.Equal(twin.NextUInt(), random.NextUInt());
    }

    /// <summary>
    /// The low 8 bits are dropped and the rest is divided by 2^24 - 1: 0x000000FF becomes 0, and
    /// 0x80000000 becomes 0x800000, that is 8388608 / 16777215.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFFFFFFFu, 1f)]
    [InlineData(0x000000FFu, 0f)]
    [InlineData(0x80000000u, 8388608f / 16777215f)]
    public void Value_MapsTheTop24Bits_WithBothEndsReachable(uint bits, float expected)
    {
        Assert.Equal(expected, RandomSource.UnitFromBits(bits));
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 9.9f)]
    [InlineData(0.7f, 0.1f)]
    public void FloatRange_HitsBothEndsExactly(float min, float max)
    {
        Assert.Equal(min, RandomSource.MapToRange(min, max, 0f));
        // Compared without tolerance, because interpolating as min + (max - min) * t can miss max
        // by a rounding step. The third case has its ends reversed and must still hit both.
        Assert.Equal(max, RandomSource.MapToRange(min, max, 1f));
        float mid = RandomSource.MapToRange(min, max, 0.5f);
        Assert.InRange(mid, Math.Min(min, max), Math.Max(min, max));
    }

    [Fact]
    public void FloatRange_AndValue_StayInsideTheirBounds_AndSpreadEvenly()
    {
        var random = new RandomSource(3);
        int[] buckets = new int[10];
        for (int i = 0; i < 10000; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            // Value can be exactly 1, which would give index 10, so the last bucket takes it.
            buckets[Math.Min(9, (int)(v * 10))]++;
            Assert.InRange(random.Range(2f, 5f), 2f, 5f);
            Assert.InRange(random.Range(5f, 2f), 2f, 5f);
        }

        // An even spread puts 1000 in each bucket; the limits allow 15 percent either way.
        Assert.All(buckets, count => Assert.InRange(count, 850, 1150));
        Assert.Equal(4f, random.Range(4f, 4f));
    }

    [Fact]
    public void NextByte_CoversEveryValue()
    {
        var random = new RandomSource(5);
        var seen = new HashSet<byte>();
        // About 78 draws per possible byte, enough to reach all 256.
        for (int i = 0; i < 20000; i++)
        {
            seen.Add(random.NextByte());
        }

        Assert.Equal(256, seen.Count);
    }

    [Fact]
    public void VisualDraws_NeverShiftTheGameStream()
    {
        var quiet = new RandomStreams(100, 200);
        var busy = new RandomStreams(100, 200);
        var quietDraws = new List<int>();
        var busyDraws = new List<int>();

        for (int frame = 0; frame < 50; frame++)
        {
            quietDraws.Add(quiet.Game.Range(0, 1000));
            // Between 0 and 6 extra Visual draws, varying by frame, so a shared state would shift
            // the busy sequence from the second frame on.
            for (int particle = 0; particle < frame % 7; particle++)
            {
                _ = busy.Visual.Range(-1f, 1f);
            }

            busyDraws.Add(busy.Game.Range(0, 1000));
        }

        Assert.Equal(quietDraws, busyDraws);
        busy.Reset();
        Assert.Equal(quietDraws[0], busy.Game.Range(0, 1000));
    }

    /// <summary>
    /// Advances the generator by 20 rounds of four draws. Invariant culture and the round-trip
    /// format keep the text exact, so equal strings mean equal values.
    /// </summary>
    private static List<string> Draw(RandomSource random)
    {
        var list = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            list.Add(random.Range(0, 100).ToString(System.Globalization.CultureInfo.InvariantCulture));
            list.Add(random.Range(-1f, 1f).ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            list.Add(random.Value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            list.Add(random.NextByte().ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return list;
    }
}
