using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Clips a skeletal animation to a world rectangle: fragments whose world x-y lies outside "_UVMinWorldPos" ..
/// "_UVMaxWorldPos" are not drawn (the desktop cuts the quads to the rectangle). Until both corners are set, or
/// when they span no area, nothing is clipped.
/// </summary>
public static class SkeletonClipShader
{
    /// <summary>Lower-left world corner (x, y, z, 0).</summary>
    public const string MinWorldPos = "_UVMinWorldPos";

    /// <summary>Upper-right world corner (x, y, z, 0).</summary>
    public const string MaxWorldPos = "_UVMaxWorldPos";

    /// <summary>The clip rectangle of a draw, or null when it clips nothing.</summary>
    public static Rect? ClipRect(in MaterialProperties properties)
    {
        var min = properties.GetVector(MinWorldPos);
        var max = properties.GetVector(MaxWorldPos);
        if (!(max.X > min.X && max.Y > min.Y)) return null;
        return Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The texel inside the rectangle, nothing outside.</summary>
    public static Color Shade(Color texel, Vector2 worldPosition, in MaterialProperties properties, double time)
    {
        if (ClipRect(properties) is not { } r) return texel;
        bool inside = worldPosition.X >= r.XMin && worldPosition.X <= r.XMax && worldPosition.Y >= r.YMin && worldPosition.Y <= r.YMax;
        return inside ? texel : texel.WithAlpha(0f);
    }
}
