using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Content;

/// <summary>Gives the texture of a ".sprite.json" placeholder, so texture fields can name sprite files too.</summary>
public sealed class PlaceholderTextureLoader(PlaceholderSpriteLoader sprites) : IAssetLoader
{
    /// <inheritdoc />
    public IReadOnlyList<string> Extensions => sprites.Extensions;

    /// <inheritdoc />
    public Type AssetType => typeof(Texture2D);

    /// <inheritdoc />
    public object? Load(AssetLoadContext context) =>
        (context.Resources.LoadFile(context.File, sprites) as Sprite)?.Texture;
}
