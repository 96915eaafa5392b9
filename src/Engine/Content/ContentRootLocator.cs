namespace PretendPlay.Engine.Content;

/// <summary>
/// Finds the default content folder: a "content" folder next to the executable (the app copies it there), else
/// the first "content" folder met while walking up from the current directory, then from the executable's
/// directory (tests and tools run inside the repository).
/// </summary>
public static class ContentRootLocator
{
    /// <summary>The folder name searched for (exact case).</summary>
    public const string FolderName = "content";

    /// <summary>The content folder, or null when none is found.</summary>
    public static string? Find() =>
        Next(AppContext.BaseDirectory) ?? WalkUp(Directory.GetCurrentDirectory()) ?? WalkUp(AppContext.BaseDirectory);

    /// <summary>The first "content" folder in <paramref name="start"/> or one of its ancestors, or null.</summary>
    public static string? WalkUp(string? start)
    {
        for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var hit = Next(dir.FullName);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static string? Next(string directory)
    {
        try
        {
            // Compare the real name: on case-insensitive file systems "Content" source folders would match too.
            foreach (var d in new DirectoryInfo(directory).EnumerateDirectories(FolderName))
                if (d.Name == FolderName) return d.FullName;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
