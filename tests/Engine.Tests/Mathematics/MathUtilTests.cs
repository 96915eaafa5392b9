/*
 * Checks MathUtil's float helpers for angles, wrapping, stepping, interpolation and comparison
 * against tables of inputs and expected results. Each test calls static methods directly, so the
 * tests share no state and can run in any order. Results that may round are compared within a
 * small tolerance, while sign of zero, clamping and right-angle sines are compared exactly.
 */
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Tests.Mathematics;

public class MathUtilTests
{
    /// <summary>
    /// The inputs cover several turns in both directions: -720.5 needs three turns added, giving
    /// -720.5 + 1080 = 359.5. An input just below zero must come out as 0, because adding 360 to it
    /// rounds to 360 in float.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(720f, 0f)]
    [InlineData(-360f, 0f)]
    [InlineData(-359.8f, 0.2f)]
    [InlineData(-30f, 330f)]
    [InlineData(370f, 10f)]
    [InlineData(359.9f, 359.9f)]
    [InlineData(-720.5f, 359.5f)]
    [InlineData(1080.25f, 0.25f)]
    [InlineData(-1e-7f, 0f)] // would round to 360 itself
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    public void NormalizeAngle360_WrapsIntoHalfOpenRange(float input, float expected)
    {
        var result = MathUtil.NormalizeAngle360(input);
        Assert.InRange(result, 0f, 359.99999f);
        Assert.Equal(expected, result, 1e-4f);
        // The tolerance check above treats -0 and 0 as equal, so the sign needs its own test. In
        // C# -360f % 360f is -0f, which makes whole negative turns the risky inputs.
        Assert.False(float.IsNegative(result), "negative zero leaked");
    }

    [Fact]
    public void NormalizeAngle360_TurnsNegativeZeroIntoZero() =>
        Assert.False(float.IsNegative(MathUtil.NormalizeAngle360(-0f)));

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NormalizeAngle360_NonFiniteGivesNaN(float input) =>
        Assert.True(float.IsNaN(MathUtil.NormalizeAngle360(input)));

    /// <summary>
    /// The turn is target minus current, wrapped to the short way round: 350 to 10 is -340, which
    /// becomes +20.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)] // a half turn is always +180, never -180
    [InlineData(0f, -180f, 180f)]
    [InlineData(-359.8f, 0f, -0.2f)]
    [InlineData(0f, -359.8f, 0.2f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(90f, -270f, 0f)]
    [InlineData(179f, -179f, 2f)]
    [InlineData(-179f, 179f, -2f)]
    public void DeltaAngle_IsShortestSignedTurn(float current, float target, float expected)
    {
        var result = MathUtil.DeltaAngle(current, target);
        // The lower bound lies just above -180, so a half turn reported as -180 fails here.
        Assert.InRange(result, -179.99999f, 180f);
        Assert.Equal(expected, result, 1e-4f);
    }

    /// <summary>
    /// Negative input wraps up from the far end, so -0.5 with length 3 gives 2.5. A zero or
    /// negative length gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(4.5f, 3f, 1.5f)]
    [InlineData(-0.5f, 3f, 2.5f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(7f, 0f, 0f)]
    [InlineData(7f, -2f, 0f)]
    public void Repeat_WrapsWithoutNegatives(float t, float length, float expected) =>
        Assert.Equal(expected, MathUtil.Repeat(t, length), 1e-5f);

    /// <summary>
    /// The full cycle is twice the length: with length 2, t = 3 has gone up to 2 and come back 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(5f, 0f, 0f)]
    public void PingPong_BouncesBetweenZeroAndLength(float t, float length, float expected) =>
        Assert.Equal(expected, MathUtil.PingPong(t, length), 1e-5f);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)] // no overshoot
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, -2f, -2f)] // negative step moves away
    public void MoveTowards_StepsWithoutOvershoot(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta), 1e-6f);

    [Theory]
    [InlineData(2f, 4f, 0.5f, 3f)]
    [InlineData(2f, 4f, -1f, 2f)]
    [InlineData(2f, 4f, 2f, 4f)]
    public void Lerp_ClampsT(float a, float b, float t, float expected) =>
        Assert.Equal(expected, MathUtil.Lerp(a, b, t), 1e-6f);

    [Fact]
    public void LerpUnclamped_Extrapolates() => Assert.Equal(6f, MathUtil.LerpUnclamped(2f, 4f, 2f), 1e-6f);

    /// <summary>
    /// Reversed ends work too: (3.5 - 4) / (2 - 4) = 0.25.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 5f, 1f)]
    [InlineData(2f, 4f, 1f, 0f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(3f, 3f, 3f, 0f)] // no division by zero
    public void InverseLerp_IsClampedAndSafe(float a, float b, float value, float expected) =>
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value), 1e-6f);

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01_Clamps(float value, float expected) => Assert.Equal(expected, MathUtil.Clamp01(value));

    /// <summary>
    /// At 100000 a gap of 0.5 passes and 10 fails, while at zero a gap of 0.001 already fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.000001f, true)]
    [InlineData(0f, 0.000001f, true)]
    [InlineData(0f, 0.001f, false)]
    [InlineData(100000f, 100000.5f, true)] // relative for large values
    [InlineData(100000f, 100010f, false)]
    [InlineData(0.1f + 0.2f, 0.3f, true)]
    public void Approximately_IsAbsoluteNearZeroAndRelativeWhenLarge(float a, float b, bool expected) =>
        Assert.Equal(expected, MathUtil.Approximately(a, b));

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(270f, -1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(450f, 1f, 0f)]
    public void SinCosDegrees_IsExactAtRightAngles(float degrees, float sin, float cos)
    {
        var (s, c) = MathUtil.SinCosDegrees(degrees);
        // No tolerance here: a plain MathF.Cos of 90 degrees in radians gives a tiny non-zero
        // number, which would fail.
        Assert.Equal(sin, s);
        Assert.Equal(cos, c);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-135f)]
    [InlineData(1000f)]
    public void SinCosDegrees_MatchesLibraryElsewhere(float degrees)
    {
        var (s, c) = MathUtil.SinCosDegrees(degrees);
        Assert.Equal(MathF.Sin(degrees * MathUtil.Deg2Rad), s, 1e-5f);
        Assert.Equal(MathF.Cos(degrees * MathUtil.Deg2Rad), c, 1e-5f);
    }
}
