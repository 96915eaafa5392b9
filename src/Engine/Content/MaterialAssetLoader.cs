/*
 * Builds a material in two steps: the JSON is read into a MaterialDescriptor, then its shader name
 * and property tables are copied into a new Material. ResourceManager caches the result per file,
 * so a change made to a loaded material shows for everything that loaded it.
 */
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Content;

/// <summary>Reads ".material.json" files (<see cref="MaterialDescriptor"/>) into shared materials named after the file.</summary>
public sealed class MaterialAssetLoader : IAssetLoader
{
    /// <inheritdoc />
    public IReadOnlyList<string> Extensions { get; } = [".material.json"];

    /// <inheritdoc />
    public Type AssetType => typeof(Material);

    /// <inheritdoc />
    public object? Load(AssetLoadContext context)
    {
        using var doc = context.ReadJson();
        if (doc is null) return null;
        var values = new TemplateReadContext(context);
        if (!values.TryRead(doc.RootElement, typeof(MaterialDescriptor), out var read)) return null;
        var desc = (MaterialDescriptor)read!;
        var m = new Material(desc.Shader, context.File.Name);
        foreach (var (k, v) in desc.Floats) m.SetFloat(k, v);
        foreach (var (k, v) in desc.Ints) m.SetInt(k, v);
        foreach (var (k, v) in desc.Colors) m.SetColor(k, v);
        foreach (var (k, v) in desc.Vectors) m.SetVector(k, v);
        // The descriptor allows null textures, and they are passed to the material as they are.
        foreach (var (k, v) in desc.Textures) m.SetTexture(k, v);
        return m;
    }
}
