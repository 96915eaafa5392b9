using System.Numerics;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// The reveal target: a picture shown only where its mask is: rgb × "_Color", alpha × "_Color" alpha × the alpha
/// of "_MaskTex" at the same texture coordinates. Without a mask nothing shows.
/// </summary>
public static class RevealTargetShader
{
    /// <summary>The mask the brush paints into.</summary>
    public const string MaskTex = "_MaskTex";

    /// <summary>The reveal colour.</summary>
    public const string Color = "_Color";

    /// <summary>Defaults: white.</summary>
    public static IReadOnlyDictionary<string, object> Defaults { get; } = new Dictionary<string, object>
    {
        [Color] = Mathematics.Color.White,
    };

    /// <summary>The revealed texel.</summary>
    public static Mathematics.Color Shade(Mathematics.Color texel, Vector2 uv, Vector2 worldPosition, in MaterialProperties properties, double time)
    {
        var mask = properties.GetTexture(MaskTex);
        if (mask is null) return texel.WithAlpha(0f);
        var c = properties.GetColor(Color, Mathematics.Color.White);
        float m = Math.Clamp(PixelOps.SampleNearest(mask, Math.Clamp(uv.X, 0f, 1f), Math.Clamp(uv.Y, 0f, 1f)).A, 0f, 1f);
        return new Mathematics.Color(texel.R * c.R, texel.G * c.G, texel.B * c.B, texel.A * c.A * m);
    }
}
