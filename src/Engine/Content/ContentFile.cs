namespace PretendPlay.Engine.Content;

/// <summary>A file under the content root, as the resource index sees it.</summary>
/// <param name="FullPath">Absolute path on disk.</param>
/// <param name="RelativeFile">Path relative to the content root with "/" separators, extension included.</param>
/// <param name="ResourcePath">The resource path: folder and name, without extension.</param>
/// <param name="Folder">The resource folder ("" at the root).</param>
/// <param name="Name">The file name without its extension.</param>
/// <param name="Extension">The extension as a loader knows it (".template.json"), lower-case; "" when none.</param>
public sealed record ContentFile(string FullPath, string RelativeFile, string ResourcePath, string Folder, string Name,
    string Extension);
