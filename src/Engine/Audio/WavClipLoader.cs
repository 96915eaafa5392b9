using PretendPlay.Engine.Content;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// Reads ".wav" files as <see cref="AudioClip"/>s named after the file, so a clip at "Sounds/clips/ChouZhi" is named
/// "ChouZhi". The header is checked at load; the samples are decoded when a device first needs them.
/// </summary>
public sealed class WavClipLoader : IAssetLoader
{
    /// <inheritdoc />
    public IReadOnlyList<string> Extensions { get; } = [".wav"];

    /// <inheritdoc />
    public Type AssetType => typeof(AudioClip);

    /// <summary>Adds a WAV loader to <paramref name="resources"/> unless it already has one.</summary>
    public static void Register(ResourceManager resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (!resources.Loaders.Any(l => l is WavClipLoader)) resources.RegisterLoader(new WavClipLoader());
    }

    /// <inheritdoc />
    public object? Load(AssetLoadContext context)
    {
        if (!WavFile.TryParse(context.ReadBytes(), out var wav, out var error))
        {
            context.Error("", "", "not a readable WAV file: " + error);
            return null;
        }
        // An empty clip would play for no time at all; in game data that is always a broken export.
        if (wav!.FrameCount == 0)
        {
            context.Error("", "", "the WAV file holds no samples");
            return null;
        }
        return wav.ToClip(context.File.Name);
    }
}
