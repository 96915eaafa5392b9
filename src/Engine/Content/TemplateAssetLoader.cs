using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Reads ".template.json" files into prototype objects (<see cref="World.CreatePrototype"/>): never stepped or
/// found, only copied by <see cref="World.Instantiate(GameObject, Transform?, System.Numerics.Vector3?, System.Numerics.Quaternion?)"/>.
/// The root is named after the file unless the file gives a name.
/// </summary>
public sealed class TemplateAssetLoader : IAssetLoader
{
    /// <inheritdoc />
    public IReadOnlyList<string> Extensions { get; } = [".template.json"];

    /// <inheritdoc />
    public Type AssetType => typeof(GameObject);

    /// <inheritdoc />
    public object? Load(AssetLoadContext context)
    {
        using var doc = context.ReadJson();
        if (doc is null) return null;
        return new TemplateReader(context).ReadTemplate(doc.RootElement, context.File.Name, context.PublishEarly);
    }
}
