/*
 * Reads a descriptor, checks it and has PlaceholderSprites draw it. PlaceholderTextureLoader loads
 * through this same instance, so a sprite and its texture come from one cached picture.
 */
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Reads ".sprite.json" placeholder descriptors (<see cref="PlaceholderSpriteDescriptor"/>) into generated sprites.
/// </summary>
public sealed class PlaceholderSpriteLoader : IAssetLoader
{
    /// <inheritdoc />
    public IReadOnlyList<string> Extensions { get; } = [".sprite.json"];

    /// <inheritdoc />
    public Type AssetType => typeof(Sprite);

    /// <inheritdoc />
    public object? Load(AssetLoadContext context)
    {
        using var doc = context.ReadJson();
        if (doc is null) return null;
        var values = new TemplateReadContext(context);
        if (!values.TryRead(doc.RootElement, typeof(PlaceholderSpriteDescriptor), out var desc)) return null;
        var s = (PlaceholderSpriteDescriptor)desc!;
        // Create relies on this check: a side of 500 units, over the limit of 100, would ask for
        // 50,000 pixels.
        if (!PlaceholderSprites.TryValidate(s, out var problem))
        {
            values.Error(problem);
            return null;
        }
        return PlaceholderSprites.Create(s, s.Name ?? context.File.Name);
    }
}
