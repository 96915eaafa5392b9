using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// The water mask used by "SSMCustom/Sprites/Default" and "Custom/WaterSkeleton", defined by this CPU function
/// (the desktop program must match it within a tolerance).
/// </summary>
/// <remarks>
/// <para>With "_IfMask" 0 the texel is returned unchanged. With "_IfMask" 1 every fragment whose world y lies
/// below the water line is mixed towards "_MaskColor": the line is
/// "_MaskThreshold" + "_Magnitude" × sin(time × "_Frequency" + x × "_InvWaveLength") (a frequency of 0 keeps the
/// ripple still), and the mix weight is (1 − "_AlphaFactor") × mask alpha, so "_AlphaFactor" is how much of the
/// sprite's own colour survives: 0 shows the mask colour fully (the sand look), 1 leaves the sprite as it is.
/// The texel's alpha is kept, so the mask never paints outside the sprite's shape.</para>
/// <para>"_IfMask" counts as on when it is at least 0.5.</para>
/// </remarks>
public static class WaterMaskShader
{
    /// <summary>Switch: 0 off, 1 on.</summary>
    public const string IfMask = "_IfMask";

    /// <summary>World y of the still water line.</summary>
    public const string MaskThreshold = "_MaskThreshold";

    /// <summary>Colour mixed in below the line.</summary>
    public const string MaskColor = "_MaskColor";

    /// <summary>Share of the sprite's own colour kept below the line (0..1).</summary>
    public const string AlphaFactor = "_AlphaFactor";

    /// <summary>Ripple height in world units.</summary>
    public const string Magnitude = "_Magnitude";

    /// <summary>Ripple speed in radians per second (0 = still).</summary>
    public const string Frequency = "_Frequency";

    /// <summary>Ripple phase change per world unit along x.</summary>
    public const string InvWaveLength = "_InvWaveLength";

    /// <summary>The sprite's texture.</summary>
    public const string MainTex = "_MainTex";

    /// <summary>Defaults of a new material: mask off, no ripple, a white mask colour, the sprite kept whole.</summary>
    public static IReadOnlyDictionary<string, object> Defaults { get; } = new Dictionary<string, object>
    {
        [IfMask] = 0f,
        [MaskThreshold] = 0f,
        [MaskColor] = Color.White,
        [AlphaFactor] = 1f,
        [Magnitude] = 0f,
        [Frequency] = 0f,
        [InvWaveLength] = 0f,
    };

    /// <summary>World y of the water line at world x <paramref name="x"/> and time <paramref name="time"/>.</summary>
    public static float WaterLine(float x, in MaterialProperties properties, double time)
    {
        float threshold = properties.GetFloat(MaskThreshold);
        float magnitude = properties.GetFloat(Magnitude);
        if (magnitude == 0f) return threshold;
        double phase = time * properties.GetFloat(Frequency) + x * (double)properties.GetFloat(InvWaveLength);
        return threshold + magnitude * (float)Math.Sin(phase);
    }

    /// <summary>The shaded colour of one fragment (see the type's remarks).</summary>
    public static Color Shade(Color texel, Vector2 worldPosition, in MaterialProperties properties, double time)
    {
        if (properties.GetFloat(IfMask) < 0.5f) return texel;
        if (!(worldPosition.Y < WaterLine(worldPosition.X, properties, time))) return texel;
        var mask = properties.GetColor(MaskColor, Color.White);
        float keep = Math.Clamp(properties.GetFloat(AlphaFactor, 1f), 0f, 1f);
        float w = (1f - keep) * Math.Clamp(mask.A, 0f, 1f);
        return new Color(
            texel.R + (mask.R - texel.R) * w,
            texel.G + (mask.G - texel.G) * w,
            texel.B + (mask.B - texel.B) * w,
            texel.A);
    }

    /// <summary>Shorthand for a material without a property block.</summary>
    public static Color Shade(Color texel, Vector2 worldPosition, Material material, double time) =>
        Shade(texel, worldPosition, new MaterialProperties(material), time);
}
