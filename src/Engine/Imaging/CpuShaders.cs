using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Per-world table of CPU shader stand-ins by shader name, so copies through a material work headless.
/// Get it with <c>world.Module&lt;CpuShaders&gt;()</c>.
/// </summary>
public sealed class CpuShaders : IWorldModule
{
    private readonly Dictionary<string, CpuShader> _shaders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private World? _world;

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>Sets the stand-in for a shader name (replacing an earlier one).</summary>
    public void Register(string shaderName, CpuShader shader) => _shaders[shaderName] = shader;

    /// <summary>True when a stand-in exists for the name.</summary>
    public bool Contains(string shaderName) => _shaders.ContainsKey(shaderName);

    /// <summary>
    /// The stand-in for a shader name, or null (with one log line per name) so the caller copies unchanged.
    /// </summary>
    public CpuShader? Find(string shaderName)
    {
        if (_shaders.TryGetValue(shaderName, out var s)) return s;
        if (_warned.Add(shaderName))
            _world?.Log.Warning($"No CPU version of shader '{shaderName}'; copies through it are plain copies.");
        return null;
    }
}
