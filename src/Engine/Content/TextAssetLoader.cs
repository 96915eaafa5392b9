namespace PretendPlay.Engine.Content;

/// <summary>Reads ".txt", ".json", ".csv", ".xml" and ".bytes" files as <see cref="TextAsset"/>s.</summary>
public sealed class TextAssetLoader : IAssetLoader
{
    /// <inheritdoc />
    public IReadOnlyList<string> Extensions { get; } = [".txt", ".json", ".csv", ".xml", ".bytes"];

    /// <inheritdoc />
    public Type AssetType => typeof(TextAsset);

    /// <inheritdoc />
    public object? Load(AssetLoadContext context) => new TextAsset(context.File.Name, context.ReadBytes());
}
