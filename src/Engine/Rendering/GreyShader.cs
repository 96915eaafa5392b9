using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Draws a picture in grey: every texel becomes its luminance (0.299 red, 0.587 green, 0.114 blue) in all three
/// colour channels; alpha is kept, so the outline of the picture stays as it is. Locked album photos use it.
/// </summary>
/// <remarks>
/// The software compositor greys the tinted texel. The desktop greys the picture and then applies the tint, which
/// gives the same colour for the white tint the grey material is used with.
/// </remarks>
public static class GreyShader
{
    /// <summary>The luminance weights of red, green and blue.</summary>
    public static readonly Vector3 Weights = new(0.299f, 0.587f, 0.114f);

    /// <summary>The texel in grey.</summary>
    public static Color Shade(Color texel, Vector2 uv, Vector2 worldPosition, in MaterialProperties properties, double time)
    {
        float grey = Math.Clamp(texel.R * Weights.X + texel.G * Weights.Y + texel.B * Weights.Z, 0f, 1f);
        return new Color(grey, grey, grey, texel.A);
    }
}
