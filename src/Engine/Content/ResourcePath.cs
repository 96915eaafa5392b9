namespace PretendPlay.Engine.Content;

/// <summary>
/// Resource paths: "folder/name", "/"-separated, no extension, case-sensitive. Stray separators are tolerated
/// ("Sounds" + "/SoundsPath" and "Sounds//SoundsPath" both mean "Sounds/SoundsPath").
/// </summary>
public static class ResourcePath
{
    /// <summary>The canonical form: backslashes become "/", empty segments (leading, doubled, trailing) go.</summary>
    public static string Normalize(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "";
        var s = path.Replace('\\', '/');
        if (!s.Contains("//") && s[0] != '/' && s[^1] != '/') return s;
        return string.Join('/', s.Split('/', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Joins a folder and a name and normalises the result.</summary>
    public static string Combine(string folder, string name) => Normalize(folder + "/" + name);

    /// <summary>The last segment ("Effect/Smoke_Food" → "Smoke_Food").</summary>
    public static string NameOf(string path)
    {
        var p = Normalize(path);
        int i = p.LastIndexOf('/');
        return i < 0 ? p : p[(i + 1)..];
    }

    /// <summary>Everything before the last segment ("Effect/Smoke_Food" → "Effect"; "Top" → "").</summary>
    public static string FolderOf(string path)
    {
        var p = Normalize(path);
        int i = p.LastIndexOf('/');
        return i < 0 ? "" : p[..i];
    }
}
