/*
 * Indexes the files under a content root for lookup by resource path and by folder. Build walks
 * the disk, splits each file name into name and extension, and passes the records to the
 * constructor, which sorts them and fills both dictionaries. Files that differ only in extension
 * share a resource path, so AtPath returns a list. An unknown key gives an empty list, not null.
 */
namespace PretendPlay.Engine.Content;

/// <summary>
/// Every file under the content root by resource path and by folder. Names and folders are compared exactly
/// (case-sensitive on every system); hidden files and folders (".name") are left out.
/// </summary>
internal sealed class ContentIndex
{
    private readonly Dictionary<string, List<ContentFile>> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ContentFile>> _byFolder = new(StringComparer.Ordinal);

    public static readonly ContentIndex Empty = new([]);

    public ContentIndex(IEnumerable<ContentFile> files)
    {
        // Makes the order independent of how the disk enumerates files; the lists in _byPath
        // inherit it.
        Files = files.OrderBy(f => f.RelativeFile, StringComparer.Ordinal).ToList();
        foreach (var f in Files)
        {
            Add(_byPath, f.ResourcePath, f);
            Add(_byFolder, f.Folder, f);
        }
        // Sorting by name differs from path order: "a-b.wav" precedes "a.wav" as a path, but "a"
        // precedes "a-b" as a name.
        foreach (var list in _byFolder.Values)
            list.Sort((a, b) =>
            {
                int c = string.CompareOrdinal(a.Name, b.Name);
                return c != 0 ? c : string.CompareOrdinal(a.Extension, b.Extension);
            });
    }

    public IReadOnlyList<ContentFile> Files { get; }

    public IReadOnlyList<ContentFile> AtPath(string resourcePath) =>
        _byPath.TryGetValue(resourcePath, out var l) ? l : [];

    public IReadOnlyList<ContentFile> InFolder(string folder) =>
        _byFolder.TryGetValue(folder, out var l) ? l : [];

    /// <summary>Scans <paramref name="root"/>; a file's extension is the longest known one it ends with.</summary>
    public static ContentIndex Build(string root, IReadOnlyCollection<string> knownExtensions)
    {
        var files = new List<ContentFile>();
        // Longest first, so with ".json" and ".template.json" both known, "Cup.template.json" is
        // named "Cup", not "Cup.template".
        var ordered = knownExtensions.OrderByDescending(e => e.Length).ToArray();
        foreach (var full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, full).Replace('\\', '/');
            var segments = rel.Split('/');
            // Tests only segments below the root, so a dot folder above it hides nothing.
            if (segments.Any(s => s.StartsWith('.'))) continue;
            var fileName = segments[^1];
            var ext = ordered.FirstOrDefault(e =>
                fileName.Length > e.Length && fileName.EndsWith(e, StringComparison.OrdinalIgnoreCase));
            if (ext is null)
            {
                // An unknown extension starts at the first dot: "notes.old.TXT" becomes "notes"
                // and ".old.txt".
                int dot = fileName.IndexOf('.');
                ext = dot > 0 ? fileName[dot..].ToLowerInvariant() : "";
            }
            var name = fileName[..^ext.Length];
            var folder = string.Join('/', segments[..^1]);
            var path = folder.Length == 0 ? name : folder + "/" + name;
            files.Add(new ContentFile(full, rel, path, folder, name, ext.ToLowerInvariant()));
        }
        return new ContentIndex(files);
    }

    private static void Add(Dictionary<string, List<ContentFile>> map, string key, ContentFile f)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = [];
        list.Add(f);
    }
}
