using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// The shaders of a world by name (<c>world.Module&lt;ShaderRegistry&gt;()</c>), starting with the built-in ones:
/// "Sprites/Default", "SSMCustom/Sprites/Default", "Custom/WaterSkeleton", the skeleton default and the painting
/// shaders (stamp, reveal brush, reveal target, skeleton clip) and the grey of locked pictures.
/// </summary>
public sealed class ShaderRegistry : IWorldModule
{
    private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);
    private World? _world;

    /// <summary>Registers the built-in shaders.</summary>
    public ShaderRegistry()
    {
        Register(new Shader(ShaderNames.SpritesDefault));
        Register(new Shader(ShaderNames.SkeletonDefault));
        Register(new Shader(ShaderNames.WaterMaskSprite, WaterMaskShader.Defaults, WaterMaskShader.Shade));
        Register(new Shader(ShaderNames.WaterSkeleton, WaterMaskShader.Defaults, WaterMaskShader.Shade));
        Register(new Shader(ShaderNames.Stamp, StampShader.Defaults) { TexelShade = StampShader.Shade });
        Register(new Shader(ShaderNames.RevealBrush, RevealBrushShader.Defaults) { TexelShade = RevealBrushShader.Shade, Blend = ShaderBlend.Add });
        Register(new Shader(ShaderNames.RevealTarget, RevealTargetShader.Defaults) { TexelShade = RevealTargetShader.Shade });
        Register(new Shader(ShaderNames.SkeletonClip, shade: SkeletonClipShader.Shade) { AppliesToText = true });
        Register(new Shader(ShaderNames.Grey) { TexelShade = GreyShader.Shade });
    }

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>Every registered name.</summary>
    public IEnumerable<string> Names => _shaders.Keys;

    /// <summary>Adds or replaces a shader.</summary>
    public void Register(Shader shader) => _shaders[shader.Name] = shader;

    /// <summary>True when a shader of that name exists.</summary>
    public bool Contains(string name) => _shaders.ContainsKey(name);

    /// <summary>The shader of that name, or null with a warning.</summary>
    public Shader? Find(string name)
    {
        if (_shaders.TryGetValue(name, out var s)) return s;
        (_world ?? World.Current)?.Log.Warning($"Shader '{name}' not found.");
        return null;
    }

    /// <summary>The shader without a log line when missing (for drawing, where the caller falls back).</summary>
    public Shader? TryGet(string name) => _shaders.GetValueOrDefault(name);

    /// <summary>A new material of the named shader with its defaults; an unknown name logs and gives a plain material.</summary>
    public Material CreateMaterial(string shaderName, string? name = null) =>
        Find(shaderName) is { } s ? new Material(s, name) : new Material(shaderName, name);
}
