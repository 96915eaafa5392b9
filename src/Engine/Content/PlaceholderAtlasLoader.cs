using System.Text.Json;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Reads ".atlas.json" placeholder atlases: <c>{"defaults": {desc}, "sprites": {"name": {desc}, …}}</c>, every
/// entry starting from the defaults and named by its key. The atlas object itself belongs to the rendering
/// module, so it is made by the given factory from the atlas's name and its sprites in file order.
/// </summary>
public sealed class PlaceholderAtlasLoader(Type atlasType, Func<string, IReadOnlyList<Sprite>, object> factory) : IAssetLoader
{
    /// <inheritdoc />
    public IReadOnlyList<string> Extensions { get; } = [".atlas.json"];

    /// <inheritdoc />
    public Type AssetType => atlasType;

    /// <inheritdoc />
    public object? Load(AssetLoadContext context)
    {
        using var doc = context.ReadJson();
        if (doc is null) return null;
        var values = new TemplateReadContext(context);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            values.Error($"an atlas is an object with \"sprites\", found {ContentJson.KindName(root)}");
            return null;
        }
        var defaults = new PlaceholderSpriteDescriptor();
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("defaults" or "sprites"))
            {
                values.Member = p.Name;
                values.Error($"unknown atlas key '{p.Name}' (use \"defaults\", \"sprites\")");
            }
        if (root.TryGetProperty("defaults", out var d))
        {
            values.Member = "defaults";
            if (values.TryRead(d, typeof(PlaceholderSpriteDescriptor), defaults, out var read)) defaults = (PlaceholderSpriteDescriptor)read!;
        }
        var sprites = new List<Sprite>();
        if (!root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            values.Member = "sprites";
            values.Error("an atlas needs \"sprites\": an object of name → placeholder");
            return null;
        }
        foreach (var entry in list.EnumerateObject())
        {
            values.Member = "sprites." + entry.Name;
            if (!values.TryRead(entry.Value, typeof(PlaceholderSpriteDescriptor), defaults.Copy(), out var read)) continue;
            var desc = (PlaceholderSpriteDescriptor)read!;
            if (!PlaceholderSprites.TryValidate(desc, out var problem))
            {
                values.Error(problem);
                continue;
            }
            sprites.Add(PlaceholderSprites.Create(desc, desc.Name ?? entry.Name));
        }
        return factory(context.File.ResourcePath, sprites);
    }
}
