namespace PretendPlay.Engine.Content;

/// <summary>Reads ".scene.json" files: a list of root objects in the template format.</summary>
public sealed class SceneTemplateLoader : IAssetLoader
{
    /// <inheritdoc />
    public IReadOnlyList<string> Extensions { get; } = [".scene.json"];

    /// <inheritdoc />
    public Type AssetType => typeof(SceneTemplate);

    /// <inheritdoc />
    public object? Load(AssetLoadContext context)
    {
        using var doc = context.ReadJson();
        if (doc is null) return null;
        var roots = new TemplateReader(context).ReadScene(doc.RootElement);
        return roots is null ? null : new SceneTemplate(context.File.Name, context.File.ResourcePath, roots);
    }
}
