using PretendPlay.Engine.Core;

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

    /// <summary>The current world's shader of that name, or null with a log line.</summary>
    public static Shader? Find(string name) => World.CurrentOrThrow.Module<ShaderRegistry>().Find(name);

    /// <inheritdoc />
    public override string ToString() => $"Shader {Name}";
}
