/*
 * Checks MathUtil's conversions between Euler angles in degrees and quaternions, and its
 * AngleBetween. A triple turns about Z first, then X, then Y. Reading back gives x within a
 * quarter turn of zero and no negative angles, so one rotation can come back as a different triple
 * from the one put in. Tests therefore compare angles where the triple is settled, and otherwise
 * convert back and compare rotations with AngleBetween.
 */
using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Tests.Mathematics;

public class EulerQuaternionTests
{
    private const float AngleTolerance = 1e-3f;

    /// <summary>
    /// Builds the reference rotations from System.Numerics alone, so expected values do not rest on
    /// the conversion under test.
    /// </summary>
    private static Quaternion Axis(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathUtil.Deg2Rad);

    /// <summary>
    /// Compares around the circle, so -30 matches 330 and 359.9999 is close to 0; a plain
    /// difference would fail on both.
    /// </summary>
    private static void AssertSameAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected, actual)) <= AngleTolerance, $"expected {expected}, got {actual}");

    private static void AssertInReadbackRange(Vector3 e)
    {
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.99999f);
    }

    /// <summary>
    /// Every x here lies strictly between -90 and 90, which RoundTrip_ReadsBackTheNormalisedTriple
    /// needs: beyond that range a triple reads back as another one. y and z are free.
    /// </summary>
    public static TheoryData<float, float, float> Triples => new()
    {
        { 0, 0, 0 }, { 0, 180, 0 }, { 0, 0, -30 }, { 10, 20, 30 }, { -45, 60, 200 }, { 0, -90, 0 }, { 30, 0, 0 },
        { 0, 0, 180 }, { 89, 10, 20 }, { -89.5f, 300, 45 }, { 45, 45, 45 }, { 0, 90, 0 }, { 0, 0, -359.8f },
        { 60, -120, 350 }, { -10, 179, -179 }, { 5, 355, 0.5f }, { 0, 270, 90 }, { 80, 200, 300 },
    };

    [Theory]
    [MemberData(nameof(Triples))]
    public void EulerToQuaternion_IsYTimesXTimesZ(float x, float y, float z)
    {
        // In a quaternion product the right operand acts first, so Y * X * Z turns about Z, then
        // X, then Y.
        var expected = Axis(Vector3.UnitY, y) * Axis(Vector3.UnitX, x) * Axis(Vector3.UnitZ, z);
        var actual = MathUtil.EulerToQuaternion(x, y, z);
        Assert.True(MathUtil.AngleBetween(expected, actual) < AngleTolerance);
    }

    [Theory]
    [MemberData(nameof(Triples))]
    public void EulerToQuaternion_TurnsAboutZThenXThenY(float x, float y, float z)
    {
        var q = MathUtil.EulerToQuaternion(x, y, z);
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, new Vector3(0.3f, -2f, 5f) })
        {
            // The innermost call runs first. Turning the vector one axis at a time checks the
            // order without relying on how quaternions multiply.
            var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Axis(Vector3.UnitZ, z)), Axis(Vector3.UnitX, x)), Axis(Vector3.UnitY, y));
            var once = Vector3.Transform(v, q);
            Assert.True(Vector3.Distance(stepwise, once) < 1e-4f, $"{v}: {stepwise} vs {once}");
        }
    }

    [Fact]
    public void PositiveZTurnsCounterClockwise()
    {
        // Fixes the direction of turn: 90 degrees about Z must carry +X to +Y, not to -Y.
        var v = Vector3.Transform(Vector3.UnitX, MathUtil.EulerToQuaternion(0, 0, 90));
        Assert.Equal(0f, v.X, 1e-6f);
        Assert.Equal(1f, v.Y, 1e-6f);
    }

    [Theory]
    [MemberData(nameof(Triples))]
    public void RoundTrip_ReadsBackTheNormalisedTriple(float x, float y, float z)
    {
        var e = MathUtil.QuaternionToEuler(MathUtil.EulerToQuaternion(x, y, z));
        AssertInReadbackRange(e);
        AssertSameAngle(x, e.X);
        AssertSameAngle(y, e.Y);
        AssertSameAngle(z, e.Z);
    }

    [Theory]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 0f, -30f)]
    [InlineData(0f, 0f, 360f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 0f, 270f)]
    public void RoundTrip_RightAnglesAndSingleAxesAreExact(float x, float y, float z)
    {
        var e = MathUtil.QuaternionToEuler(MathUtil.EulerToQuaternion(x, y, z));
        // Exact comparisons: untouched axes must read 0 (not 359.9999) and single-axis turns their own value.
        Assert.Equal(MathUtil.NormalizeAngle360(x), e.X, 1e-4f);
        // A plain comparison, unlike AssertSameAngle, so 359.9999 fails where 0 is expected.
        Assert.Equal(MathUtil.NormalizeAngle360(y), e.Y, 1e-4f);
        Assert.Equal(MathUtil.NormalizeAngle360(z), e.Z, 1e-4f);
        // No tolerance here: an x or z given as 0 must read back as exactly 0.
        if (x == 0) Assert.Equal(0f, e.X);
        if (z == 0) Assert.Equal(0f, e.Z);
    }

    [Fact]
    public void RoundTrip_ManyRandomTriplesAwayFromGimbal()
    {
        // The fixed seed makes a failure repeatable.
        var rng = new Random(1234);
        for (var i = 0; i < 2000; i++)
        {
            // x stays within 89 degrees of zero, clear of gimbal lock; y and z cover two full
            // turns each way to exercise the wrapping.
            var x = (float)(rng.NextDouble() * 178 - 89);
            var y = (float)(rng.NextDouble() * 1440 - 720);
            var z = (float)(rng.NextDouble() * 1440 - 720);
            var e = MathUtil.QuaternionToEuler(MathUtil.EulerToQuaternion(x, y, z));
            AssertInReadbackRange(e);
            AssertSameAngle(x, e.X);
            AssertSameAngle(y, e.Y);
            AssertSameAngle(z, e.Z);
        }
    }

    [Fact]
    public void RoundTrip_AnyRotationComesBackAsTheSameRotation()
    {
        var rng = new Random(99);
        for (var i = 0; i < 2000; i++)
        {
            // Random components, scaled to unit length, also reach rotations near gimbal lock and
            // quaternions with negative W. The source triple is unknown, so only the rotation can
            // be compared.
            var q = Quaternion.Normalize(new Quaternion((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1),
                (float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1)));
            var e = MathUtil.QuaternionToEuler(q);
            AssertInReadbackRange(e);
            Assert.True(MathUtil.AngleBetween(q, MathUtil.EulerToQuaternion(e)) < 0.01f, $"{q} -> {e}");
        }
    }

    [Theory]
    [InlineData(180f, 0f, 0f)]
    [InlineData(120f, 30f, 40f)]
    [InlineData(-100f, 10f, 0f)]
    [InlineData(200f, 0f, 0f)]
    public void XBeyondQuarterTurn_ReadsBackAsEquivalentTriple(float x, float y, float z)
    {
        var q = MathUtil.EulerToQuaternion(x, y, z);
        var e = MathUtil.QuaternionToEuler(q);
        // Within a quarter turn of zero means 0 to 90 or 270 to 360. The triple (x, y, z) equals
        // (180 - x, y + 180, z + 180), so (120, 30, 40) can be read as (60, 210, 220).
        Assert.True(e.X <= 90f || e.X >= 270f, $"x = {e.X}");
        Assert.True(MathUtil.AngleBetween(q, MathUtil.EulerToQuaternion(e)) < AngleTolerance);
    }

    [Fact]
    public void XHalfTurn_ReadsAsYAndZHalfTurns()
    {
        var e = MathUtil.QuaternionToEuler(MathUtil.EulerToQuaternion(180, 0, 0));
        Assert.Equal(new Vector3(0, 180, 180), e);
    }

    /// <summary>
    /// With x at a quarter turn, Y and Z turn about the same line and only their combination is
    /// left. The readback puts it all in y and sets z to 0: 30 - 10 = 20 at +90, 30 + 10 = 40 at
    /// -90, and 0 - 45 wraps to 315.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 10f, 90f, 20f)] // at +90 only y − z matters
    [InlineData(90f, 0f, 0f, 90f, 0f)]
    [InlineData(90f, 0f, 45f, 90f, 315f)]
    [InlineData(-90f, 30f, 10f, 270f, 40f)] // at −90 only y + z matters
    [InlineData(270f, 100f, 100f, 270f, 200f)]
    public void GimbalLock_FoldsZIntoY(float x, float y, float z, float expectedX, float expectedY)
    {
        var q = MathUtil.EulerToQuaternion(x, y, z);
        var e = MathUtil.QuaternionToEuler(q);
        AssertSameAngle(expectedX, e.X);
        AssertSameAngle(expectedY, e.Y);
        Assert.Equal(0f, e.Z);
        Assert.True(MathUtil.AngleBetween(q, MathUtil.EulerToQuaternion(e)) < AngleTolerance);
    }

    [Theory]
    [InlineData(89.999f, 30f, 10f)]
    [InlineData(89.9999f, 123f, 321f)]
    [InlineData(-89.999f, 30f, 10f)]
    [InlineData(89.99999f, 50f, 0f)]
    public void NearGimbal_StillDescribesTheSameRotation(float x, float y, float z)
    {
        var q = MathUtil.EulerToQuaternion(x, y, z);
        var e = MathUtil.QuaternionToEuler(q);
        // So close to the pole, a tiny rounding error shifts large amounts between y and z, so the
        // single angles are not compared and the limit on the rotation is looser.
        Assert.True(MathUtil.AngleBetween(q, MathUtil.EulerToQuaternion(e)) < 0.005f, $"{e}");
    }

    [Fact]
    public void QuaternionToEuler_IgnoresScaleAndHandlesZero()
    {
        var q = MathUtil.EulerToQuaternion(10, 20, 30);
        // Tripling all four components keeps the rotation but breaks the unit length, so the
        // readback must not assume a normalised input.
        var scaled = new Quaternion(q.X * 3, q.Y * 3, q.Z * 3, q.W * 3);
        var a = MathUtil.QuaternionToEuler(q);
        var b = MathUtil.QuaternionToEuler(scaled);
        Assert.True(Vector3.Distance(a, b) < 1e-3f);
        // The default quaternion is all zeros, has no length to divide by, and must give zero
        // angles and not NaN.
        Assert.Equal(Vector3.Zero, MathUtil.QuaternionToEuler(default));
    }

    [Fact]
    public void AngleBetween_TreatsNegatedQuaternionAsSameAndMeasuresSmallTurns()
    {
        var q = MathUtil.EulerToQuaternion(10, 20, 30);
        // q and its negation describe the same rotation, so the angle must be 0 and not a full
        // turn.
        Assert.Equal(0f, MathUtil.AngleBetween(q, Quaternion.Negate(q)), 1e-4f);
        Assert.Equal(10f, MathUtil.AngleBetween(q, q * Axis(Vector3.UnitZ, 10)), 1e-3f);
        // The cosine of so small a half angle rounds to 1 in a float, so a float arccosine would
        // report 0 here.
        Assert.Equal(0.01f, MathUtil.AngleBetween(q, Axis(Vector3.UnitX, 0.01f) * q), 1e-4f);
        Assert.Equal(180f, MathUtil.AngleBetween(Quaternion.Identity, Axis(Vector3.UnitY, 180)), 1e-3f);
    }
}
