using System.Text.Json;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>What a loader gets for one file: the file, its world and resources, helpers and the error channel.</summary>
public sealed class AssetLoadContext
{
    internal AssetLoadContext(ResourceManager resources, ContentFile file, IAssetLoader loader)
    {
        Resources = resources;
        File = file;
        Loader = loader;
    }

    /// <summary>The resources that asked for the load (nested loads go through it).</summary>
    public ResourceManager Resources { get; }

    /// <summary>The world that owns the asset.</summary>
    public World World => Resources.World;

    /// <summary>The file being read.</summary>
    public ContentFile File { get; }

    internal IAssetLoader Loader { get; }

    /// <summary>Number of errors reported for this load so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The file's bytes.</summary>
    public byte[] ReadBytes() => System.IO.File.ReadAllBytes(File.FullPath);

    /// <summary>The file as UTF-8 text, byte-order mark removed.</summary>
    public string ReadText() => ContentJson.DecodeText(ReadBytes());

    /// <summary>The file as JSON (comments and trailing commas allowed); null after an error when malformed.</summary>
    public JsonDocument? ReadJson()
    {
        var bytes = ReadBytes();
        // JsonDocument rejects a byte-order mark; editors on some systems add one.
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return JsonDocument.Parse(bytes.AsMemory(start), ContentJson.DocumentOptions);
        }
        catch (JsonException ex)
        {
            Error("", "", "malformed JSON: " + ex.Message);
            return null;
        }
    }

    /// <summary>Reports a content error of this file (logged at play time, collected by validation).</summary>
    public void Error(string objectPath, string member, string message)
    {
        ErrorCount++;
        Resources.ReportError(new ContentError(File.RelativeFile, objectPath, member, message));
    }

    /// <summary>
    /// Makes the asset visible to nested loads before this load finishes, so two templates may refer to each
    /// other; the same instance must then be returned from <see cref="IAssetLoader.Load"/>.
    /// </summary>
    public void PublishEarly(object asset) => Resources.PublishEarly(File, Loader, asset);
}
