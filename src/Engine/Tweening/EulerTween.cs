using System.Numerics;

namespace PretendPlay.Engine.Tweening;

/// <summary>Tween of Euler angles in degrees that can take the short way round on each axis.</summary>
internal sealed class EulerTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, double duration, RotateMode mode)
    : Vector3Tween(manager, getter, setter, end, duration)
{
    /// <summary>How this tween turns.</summary>
    public RotateMode Mode { get; } = mode;

    /// <summary>
    /// The angle to tween to so that <paramref name="current"/> turns at most 180° to an angle equivalent to
    /// <paramref name="target"/>. An exact half turn goes in the sign of the raw difference, so 0 → −180 turns
    /// negative and 0 → 180 positive.
    /// </summary>
    internal static float ShortestEnd(float current, float target)
    {
        // Doubles keep odd inputs such as −359.8 from rounding into a false half-turn tie.
        var raw = (double)target - current;
        var wrapped = raw - 360.0 * Math.Floor(raw / 360.0);
        double delta;
        if (wrapped > 180.0) delta = wrapped - 360.0;
        else if (wrapped == 180.0) delta = raw < 0 ? -180.0 : 180.0;
        else delta = wrapped;
        return (float)(current + delta);
    }

    private protected override Vector3 ResolveEnd(Vector3 start, Vector3 end) =>
        Mode == RotateMode.FastBeyond360
            ? end
            : new Vector3(ShortestEnd(start.X, end.X), ShortestEnd(start.Y, end.Y), ShortestEnd(start.Z, end.Z));
}
