using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// The reveal brush: adds a soft disc to a mask. A copy through it adds strength × (1 − d / r) to the target's
/// alpha (and grey), so strokes build up until the mask is full (alpha 1); with "_IfMask" 0 it adds nothing.
/// </summary>
/// <remarks>
/// d is the distance from the fragment to "_WorldPos" (u, v within the target's rectangle) measured in world
/// units: texture coordinates times "_TargetWorldSize" (the rectangle's width and height; (1, 1) when unset, so
/// distances are then in texture coordinates). "_Radius" is in the same units, "_BrushStrength" from 0 to 1.
/// </remarks>
public static class RevealBrushShader
{
    /// <summary>Brush point (u, v, 0, 0).</summary>
    public const string WorldPos = "_WorldPos";

    /// <summary>Brush radius, world units.</summary>
    public const string Radius = "_Radius";

    /// <summary>What the brush adds at its centre (0..1).</summary>
    public const string BrushStrength = "_BrushStrength";

    /// <summary>Switch: 0 adds nothing, 1 paints.</summary>
    public const string IfMask = "_IfMask";

    /// <summary>The target rectangle's world width and height (x, y, 0, 0).</summary>
    public const string TargetWorldSize = "_TargetWorldSize";

    /// <summary>Defaults: off, radius 0.5, strength 0.7, distances in texture coordinates.</summary>
    public static IReadOnlyDictionary<string, object> Defaults { get; } = new Dictionary<string, object>
    {
        [IfMask] = 0f,
        [Radius] = 0.5f,
        [BrushStrength] = 0.7f,
        [TargetWorldSize] = new Vector4(1f, 1f, 0f, 0f),
    };

    /// <summary>What the brush adds at this fragment (the copy adds it to the target).</summary>
    public static Color Shade(Color texel, Vector2 uv, Vector2 worldPosition, in MaterialProperties properties, double time)
    {
        if (properties.GetFloat(IfMask) < 0.5f) return Color.Clear;
        float r = properties.GetFloat(Radius);
        if (!(r > 0f)) return Color.Clear;
        var size = properties.GetVector(TargetWorldSize, new Vector4(1f, 1f, 0f, 0f));
        var centre = properties.GetVector(WorldPos);
        float dx = (uv.X - centre.X) * size.X, dy = (uv.Y - centre.Y) * size.Y;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (!(d < r)) return Color.Clear;
        float add = Math.Clamp(properties.GetFloat(BrushStrength), 0f, 1f) * (1f - d / r);
        return new Color(add, add, add, add);
    }
}
