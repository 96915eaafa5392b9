using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// A shader as the engine knows it: a name, the default values a new material of it starts with, and an optional
/// CPU reference function (none = the tinted texel as it is).
/// </summary>
public sealed class Shader
{
    /// <summary>Makes a shader description.</summary>
    public Shader(string name, IReadOnlyDictionary<string, object>? defaults = null, ShadeFunction? shade = null)
    {
        Name = name;
        Defaults = defaults ?? new Dictionary<string, object>();
        Shade = shade;
    }

    /// <summary>The name materials refer to ("Sprites/Default", …).</summary>
    public string Name { get; }

    /// <summary>Property defaults (float, int, <see cref="Mathematics.Color"/>, Vector4 or texture values).</summary>
    public IReadOnlyDictionary<string, object> Defaults { get; }

    /// <summary>The CPU reference, or null for a plain tinted sprite.</summary>
    public ShadeFunction? Shade { get; }

    /// <summary>A CPU reference that reads texture coordinates; used instead of <see cref="Shade"/> when set.</summary>
    public TexelShadeFunction? TexelShade { get; init; }

    /// <summary>How the result meets the target (copies through the material honour it).</summary>
    public ShaderBlend Blend { get; init; }

    /// <summary>Whether text drawn with the material goes through the shader too (clips cut labels as well).</summary>
    public bool AppliesToText { get; init; }

    /// <summary>True when the shader changes what it draws (either CPU reference is set).</summary>
    public bool HasReference => Shade is not null || TexelShade is not null;

    /// <summary>Shades one fragment with whichever reference the shader has (the texel as it is when none).</summary>
    public Color Apply(Color texel, Vector2 uv, Vector2 worldPosition, in MaterialProperties properties, double time) =>
        TexelShade is { } t ? t(texel, uv, worldPosition, properties, time)
        : Shade is { } s ? s(texel, worldPosition, properties, time)
        : texel;

    /// <summary>The current world's shader of that name, or null with a log line.</summary>
    public static Shader? Find(string name) => World.CurrentOrThrow.Module<ShaderRegistry>().Find(name);

    /// <inheritdoc />
    public override string ToString() => $"Shader {Name}";
}
