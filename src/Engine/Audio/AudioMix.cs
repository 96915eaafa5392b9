using System.Numerics;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// The mixing rules, as plain functions: roll-off, gain and pan of a source heard by a listener. Distances are
/// measured in the x/y plane only, because the listener rides on a camera at z −50: a 3D distance would put every
/// positional sound past its maximum distance.
/// </summary>
public static class AudioMix
{
    /// <summary>Distance between two points ignoring z.</summary>
    public static float PlanarDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>Linear roll-off: 1 up to <paramref name="min"/>, 0 from <paramref name="max"/> on, linear between.</summary>
    public static float LinearRolloff(float distance, float min, float max)
    {
        if (!(distance > min)) return 1f; // also catches NaN distances: better audible than lost
        if (distance >= max) return 0f;
        return (max - distance) / (max - min);
    }

    /// <summary>volume × ((1 − blend) + blend × rolloff), all clamped to 0..1.</summary>
    public static float Gain(float volume, float spatialBlend, float rolloff)
    {
        float v = Clamp01(volume), b = Clamp01(spatialBlend), r = Clamp01(rolloff);
        return v * ((1f - b) + b * r);
    }

    /// <summary>
    /// Stereo position −1 (left) .. 1 (right): the listener-relative x offset over the maximum distance, scaled by
    /// the spatial blend (a 2D source sits in the middle) and narrowed by the spread (a fully spread sound comes
    /// from everywhere).
    /// </summary>
    public static float Pan(float offsetX, float maxDistance, float spatialBlend, float spread)
    {
        if (!(maxDistance > 0) || !float.IsFinite(offsetX)) return 0f;
        float p = Math.Clamp(offsetX / maxDistance, -1f, 1f);
        return p * Clamp01(spatialBlend) * (1f - Clamp01(spread));
    }

    /// <summary>Clamps to 0..1 (NaN becomes 0).</summary>
    public static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;
}
