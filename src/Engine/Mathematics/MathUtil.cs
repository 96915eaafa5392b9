using System.Numerics;

namespace PretendPlay.Engine.Mathematics;

/// <summary>
/// Scalar and angle helpers shared by the engine and the game: wrapping, interpolation and the one Euler
/// angle convention used everywhere (see <see cref="EulerToQuaternion(Vector3)"/>).
/// </summary>
public static class MathUtil
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Default tolerance of <see cref="Approximately"/>.</summary>
    public const float DefaultTolerance = 1e-5f;

    // An Euler readback this close below 360 reads as 0: it is float residue of an axis that was never turned,
    // and game checks such as "z below 5 degrees" must not see 359.9999.
    private const double WrapSnapDegrees = 1e-4;

    // Below this cosine of the x angle the rotation is treated as exactly at x = ±90 (gimbal lock): z is then
    // folded into y. 1e-5 is far above the noise of a float quaternion and far below any authored angle.
    private const double GimbalCosine = 1e-5;

    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> differ by at most
    /// <paramref name="tolerance"/> × max(1, |a|, |b|): an absolute test near zero, a relative one for large values.
    /// </summary>
    public static bool Approximately(float a, float b, float tolerance = DefaultTolerance)
    {
        if (a == b) return true;
        var scale = MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
        return MathF.Abs(a - b) <= tolerance * scale;
    }

    /// <summary>Clamps to 0..1.</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Linear interpolation from a to b with <paramref name="t"/> clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Linear interpolation from a to b; t is not clamped.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Where <paramref name="value"/> lies between a and b as 0..1 (clamped); 0 when a equals b.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// Wraps <paramref name="t"/> into [0, <paramref name="length"/>) (a modulo that is never negative).
    /// A length of zero or less gives 0.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        var r = t - MathF.Floor(t / length) * length;
        // Rounding can land exactly on length (or a hair below 0) for inputs just under a multiple of it.
        if (r >= length || r < 0f) r = 0f;
        return r + 0f; // turns -0 into +0
    }

    /// <summary>
    /// Bounces <paramref name="t"/> between 0 and <paramref name="length"/>: 0 at t = 0, length at t = length,
    /// back to 0 at 2 × length. A length of zero or less gives 0.
    /// </summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        var r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }

    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>
    /// without overshooting. A negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var diff = target - current;
        if (MathF.Abs(diff) <= maxDelta) return target;
        return current + MathF.Sign(diff) * maxDelta;
    }

    /// <summary>
    /// Wraps an angle in degrees into [0, 360). −359.8 gives 0.2, 360 gives 0, −0 gives 0.
    /// NaN and infinities come back as NaN.
    /// </summary>
    public static float NormalizeAngle360(float degrees)
    {
        if (!float.IsFinite(degrees)) return float.NaN;
        var r = degrees % 360f; // exact in IEEE arithmetic, in (-360, 360)
        if (r < 0f) r += 360f;
        // A tiny negative angle plus 360 rounds to 360 itself.
        if (r >= 360f) r = 0f;
        return r + 0f; // turns -0 into +0
    }

    /// <summary>
    /// The shortest signed turn in degrees from <paramref name="current"/> to <paramref name="target"/>,
    /// in (−180, 180]: a half turn is always reported as +180.
    /// </summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// The rotation for Euler angles in degrees.
    /// </summary>
    /// <remarks>
    /// Convention used throughout the engine: the angles are applied as a rotation about Z first, then about X,
    /// then about Y, all about the fixed world axes — i.e. <c>q = qY * qX * qZ</c> with
    /// <c>qA = Quaternion.CreateFromAxisAngle(A, angleA)</c>. Positive angles turn counter-clockwise when
    /// looking down the axis towards the origin (right-handed). A pure z angle is the usual 2D rotation.
    /// Multiples of 90° produce exact quaternion components, so e.g. (0, 180, 0) reads back unchanged.
    /// </remarks>
    public static Quaternion EulerToQuaternion(Vector3 eulerDegrees) =>
        EulerToQuaternion(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);

    /// <inheritdoc cref="EulerToQuaternion(Vector3)"/>
    public static Quaternion EulerToQuaternion(float xDegrees, float yDegrees, float zDegrees)
    {
        var (sx, cx) = SinCosDegrees(xDegrees * 0.5);
        var (sy, cy) = SinCosDegrees(yDegrees * 0.5);
        var (sz, cz) = SinCosDegrees(zDegrees * 0.5);
        // qY * qX * qZ expanded.
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <summary>
    /// Euler angles in degrees of a rotation, in the convention of <see cref="EulerToQuaternion(Vector3)"/>,
    /// each normalised to [0, 360).
    /// </summary>
    /// <remarks>
    /// A rotation has two Euler triples; the one returned has x within 90° of 0 (x in [0, 90] or [270, 360)),
    /// so (180, 0, 0) reads back as (0, 180, 180). At x = ±90 only y − z (or y + z) is defined: z is reported
    /// as 0 and the whole turn goes into y. The quaternion need not be normalised; a zero quaternion gives
    /// (0, 0, 0). A float residue just below 360 reads as 0.
    /// </remarks>
    public static Vector3 QuaternionToEuler(Quaternion rotation)
    {
        double qx = rotation.X, qy = rotation.Y, qz = rotation.Z, qw = rotation.W;
        var norm = Math.Sqrt(qx * qx + qy * qy + qz * qz + qw * qw);
        if (!(norm > 0) || !double.IsFinite(norm)) return Vector3.Zero;
        qx /= norm; qy /= norm; qz /= norm; qw /= norm;

        // Elements of the rotation matrix R = Ry * Rx * Rz (column-vector form, R[row, column]).
        var r00 = 1 - 2 * (qy * qy + qz * qz);
        var r01 = 2 * (qx * qy - qw * qz);
        var r02 = 2 * (qx * qz + qw * qy);
        var r10 = 2 * (qx * qy + qw * qz);
        var r11 = 1 - 2 * (qx * qx + qz * qz);
        var r12 = 2 * (qy * qz - qw * qx);
        var r20 = 2 * (qx * qz - qw * qy);
        var r21 = 2 * (qy * qz + qw * qx);
        var r22 = 1 - 2 * (qx * qx + qy * qy);

        var sinX = Math.Clamp(-r12, -1, 1);
        // cos x from the (r10, r11) pair rather than from sqrt(1 - sin²): stays accurate near ±90.
        var cosX = Math.Sqrt(r10 * r10 + r11 * r11);
        double x, y, z;
        if (cosX < GimbalCosine)
        {
            x = sinX > 0 ? Math.PI / 2 : -Math.PI / 2;
            z = 0;
            y = sinX > 0
                ? Math.Atan2(r01 - r20, r00 + r21)      // y − z
                : Math.Atan2(-(r01 + r20), r00 - r21);  // y + z
        }
        else
        {
            x = Math.Atan2(sinX, cosX);
            y = Math.Atan2(r02, r22);
            // Near ±90 the (r10, r11) pair is tiny and noisy; y − z and y + z come from large, well-conditioned
            // terms instead, so z is derived from whichever of them is well conditioned on this side.
            z = sinX >= 0
                ? y - Math.Atan2(r01 - r20, r00 + r21)
                : Math.Atan2(-(r01 + r20), r00 - r21) - y;
        }

        return new Vector3(ReadbackDegrees(x), ReadbackDegrees(y), ReadbackDegrees(z));
    }

    /// <summary>
    /// The angle in degrees (0..180) of the turn that takes rotation <paramref name="a"/> to <paramref name="b"/>;
    /// q and −q count as the same rotation. Useful to test whether a stored Euler triple still describes a rotation.
    /// </summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        // r = conj(a) * b, in double; atan2 of its parts keeps small angles accurate where acos(dot) does not.
        double ax = -a.X, ay = -a.Y, az = -a.Z, aw = a.W;
        double bx = b.X, by = b.Y, bz = b.Z, bw = b.W;
        var rw = aw * bw - (ax * bx + ay * by + az * bz);
        var rx = aw * bx + bw * ax + (ay * bz - az * by);
        var ry = aw * by + bw * ay + (az * bx - ax * bz);
        var rz = aw * bz + bw * az + (ax * by - ay * bx);
        var vec = Math.Sqrt(rx * rx + ry * ry + rz * rz);
        if (vec == 0 && rw == 0) return 0f;
        return (float)(2 * Math.Atan2(vec, Math.Abs(rw)) * (180 / Math.PI));
    }

    /// <summary>
    /// Sine and cosine of an angle in degrees, exact at multiples of 90° (sin 180 is 0, not float π residue),
    /// so right-angle rotations of boxes and sprites stay exactly axis-aligned.
    /// </summary>
    public static (float Sin, float Cos) SinCosDegrees(float degrees)
    {
        var (s, c) = SinCosDegrees((double)degrees);
        return ((float)s, (float)c);
    }

    // Sine and cosine of an angle in degrees, exact at multiples of 90 so that right angles give clean
    // quaternions (sin 90 = 1, cos 90 = 0) instead of float pi residue.
    private static (double Sin, double Cos) SinCosDegrees(double degrees)
    {
        var r = degrees % 360.0;
        var quadrant = (int)Math.Round(r / 90.0); // -4..4
        var rest = (r - quadrant * 90.0) * (Math.PI / 180.0); // within ±45°
        var s = Math.Sin(rest);
        var c = Math.Cos(rest);
        return (((quadrant % 4) + 4) % 4) switch
        {
            0 => (s, c),
            1 => (c, -s),
            2 => (-s, -c),
            _ => (-c, s),
        };
    }

    private static float ReadbackDegrees(double radians)
    {
        var d = radians * (180.0 / Math.PI) % 360.0;
        if (d < 0) d += 360.0;
        if (d >= 360.0 - WrapSnapDegrees) d = 0;
        return NormalizeAngle360((float)d);
    }
}
