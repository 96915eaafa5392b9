namespace PretendPlay.Game.Tests.Sound;

/// <summary>Finds checked-in files of the repository from the test's output folder.</summary>
internal static class RepoFiles
{
    /// <summary>The repository root (the folder holding PretendPlay.slnx).</summary>
    public static string Root { get; } = Find();

    /// <summary>A path under the root from "/"-separated parts.</summary>
    public static string PathOf(string relative) => Path.Combine([Root, .. relative.Split('/')]);

    /// <summary>The sound names data list: (name, value) in order, reserved numbers skipped.</summary>
    public static List<(string Name, int Value)> SoundNames()
    {
        var list = new List<(string, int)>();
        int value = 0;
        foreach (var raw in File.ReadAllLines(PathOf("tools/ContentTool/Data/SoundTypeNames.txt")))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line != "-") list.Add((line, value));
            value++;
        }
        return list;
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PretendPlay.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (PretendPlay.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
