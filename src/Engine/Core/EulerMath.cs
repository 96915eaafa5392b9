using System.Numerics;

namespace PretendPlay.Engine.Core;

/// <summary>
/// Euler angles in degrees, applied about z first, then x, then y (q = qY · qX · qZ). Readback is normalised
/// to 0..360.
/// </summary>
internal static class EulerMath
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y * DegToRad, euler.X * DegToRad, euler.Z * DegToRad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float sinX = 2f * (w * x - y * z);
        float ex, ey, ez;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            ex = MathF.CopySign(90f, sinX);
            ez = 0f;
            ey = MathF.Atan2(-(2f * (x * z - w * y)), 1f - 2f * (y * y + z * z)) * RadToDeg;
        }
        else
        {
            ex = MathF.Asin(sinX) * RadToDeg;
            ey = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y)) * RadToDeg;
            ez = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z)) * RadToDeg;
        }
        return new Vector3(Normalize360(ex), Normalize360(ey), Normalize360(ez));
    }

    public static float Normalize360(float angle)
    {
        float a = angle % 360f;
        if (a < 0f) a += 360f;
        // Rounding can make a tiny negative angle come back as exactly 360.
        return a >= 360f ? 0f : a;
    }

    public static Vector3 Normalize360(Vector3 e) => new(Normalize360(e.X), Normalize360(e.Y), Normalize360(e.Z));
}
