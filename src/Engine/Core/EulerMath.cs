/*
 * Forwards Euler and quaternion conversions to MathUtil, so Transform's angle convention is
 * reached through one place.
 */
using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Core;

/// <summary>Transform's Euler conventions, in one place (see <see cref="MathUtil.EulerToQuaternion(Vector3)"/>).</summary>
internal static class EulerMath
{
    public static Quaternion ToQuaternion(Vector3 euler) => MathUtil.EulerToQuaternion(euler);

    public static Vector3 ToEuler(Quaternion q) => MathUtil.QuaternionToEuler(q);

    /// <summary>
    /// Wraps each axis separately without going through a quaternion, so no angle shifts to another
    /// axis.
    /// </summary>
    public static Vector3 Normalize360(Vector3 e) =>
        new(MathUtil.NormalizeAngle360(e.X), MathUtil.NormalizeAngle360(e.Y), MathUtil.NormalizeAngle360(e.Z));
}
