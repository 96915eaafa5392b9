namespace PretendPlay.Engine.Content;

/// <summary>
/// Reads one kind of asset from files with given extensions. Modules register their own loaders with
/// <see cref="ResourceManager.RegisterLoader"/> (clips, skeleton data, atlases…). Several loaders may read the
/// same extension as different asset types (a placeholder sprite file gives a sprite and a texture).
/// </summary>
public interface IAssetLoader
{
    /// <summary>Extensions read, with the leading dot, lower-case (".sprite.json"); the longest match wins.</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>The type of asset made; loads asking for this type or a base type use this loader.</summary>
    Type AssetType { get; }

    /// <summary>
    /// Reads the asset, or returns null after reporting through <see cref="AssetLoadContext.Error"/>. An
    /// exception thrown here is caught and reported as a content error of the file.
    /// </summary>
    object? Load(AssetLoadContext context);
}
