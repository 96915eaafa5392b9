using System.Numerics;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// The stamp: takes a mask shape out of a picture. With "_IfMask" 1 a texel's alpha becomes
/// alpha × (1 − mask alpha), the mask picture "_MaskTex" lying centred on "_MaskUVCenter" and "_MaskUVSize" wide
/// and high (both in the picture's texture coordinates). With "_IfMask" 0 the picture passes unchanged.
/// </summary>
/// <remarks>
/// "_ClampWorldRect" (x min, y min, x max, y max) is the picture's world rectangle: the mask acts only inside it,
/// so a stamp near an edge never wraps round to the other side, and a rectangle of no area masks nothing.
/// Colour channels are kept; only alpha changes. "_IfMask" counts as on from 0.5.
/// </remarks>
public static class StampShader
{
    /// <summary>Switch: 0 passes the picture through, 1 applies the mask.</summary>
    public const string IfMask = "_IfMask";

    /// <summary>Where the mask is centred (u, v, 0, 0).</summary>
    public const string MaskUVCenter = "_MaskUVCenter";

    /// <summary>The mask shape; its alpha is what is taken away.</summary>
    public const string MaskTex = "_MaskTex";

    /// <summary>The mask's width and height in texture coordinates (u, v, 0, 0).</summary>
    public const string MaskUVSize = "_MaskUVSize";

    /// <summary>The picture's world rectangle (x min, y min, x max, y max).</summary>
    public const string ClampWorldRect = "_ClampWorldRect";

    /// <summary>Defaults: mask off, a quarter-size mask in the middle.</summary>
    public static IReadOnlyDictionary<string, object> Defaults { get; } = new Dictionary<string, object>
    {
        [IfMask] = 0f,
        [MaskUVCenter] = new Vector4(0.5f, 0.5f, 0f, 0f),
        [MaskUVSize] = new Vector4(0.25f, 0.25f, 0f, 0f),
    };

    /// <summary>The stamped texel (see the type's remarks).</summary>
    public static Color Shade(Color texel, Vector2 uv, Vector2 worldPosition, in MaterialProperties properties, double time)
    {
        if (properties.GetFloat(IfMask) < 0.5f) return texel;
        var mask = properties.GetTexture(MaskTex);
        if (mask is null) return texel;
        var rect = properties.GetVector(ClampWorldRect);
        if (!(rect.Z > rect.X && rect.W > rect.Y)) return texel;
        // The fragment's place in the clamp rectangle: texture coordinates cover it exactly.
        if (uv.X < 0f || uv.X > 1f || uv.Y < 0f || uv.Y > 1f) return texel;
        var centre = properties.GetVector(MaskUVCenter);
        var size = properties.GetVector(MaskUVSize, new Vector4(0.25f, 0.25f, 0f, 0f));
        if (!(size.X > 0f && size.Y > 0f)) return texel;
        float mu = (uv.X - centre.X) / size.X + 0.5f, mv = (uv.Y - centre.Y) / size.Y + 0.5f;
        if (mu < 0f || mu >= 1f || mv < 0f || mv >= 1f) return texel;
        float maskAlpha = Math.Clamp(PixelOps.SampleNearest(mask, mu, mv).A, 0f, 1f);
        return texel.WithAlpha(texel.A * (1f - maskAlpha));
    }
}
