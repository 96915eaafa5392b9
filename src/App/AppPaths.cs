using PretendPlay.Engine.Platform;

namespace PretendPlay.App;

/// <summary>Where the desktop app keeps its files: everything under the per-user data folder.</summary>
public sealed class AppPaths
{
    /// <summary>Folder name of the logs inside the data folder.</summary>
    public const string LogFolderName = "logs";

    /// <summary>File name of the log.</summary>
    public const string LogFileName = "PretendPlay.log";

    /// <summary>Uses <paramref name="dataRoot"/>, or the platform's per-user data folder when null.</summary>
    public AppPaths(string? dataRoot = null)
    {
        DataRoot = new DataFolder(dataRoot ?? DefaultRoot()).Root;
        var folder = new DataFolder(DataRoot);
        LogFile = folder.Combine(LogFolderName, LogFileName);
        SaveFile = folder.Combine(FileKeyValueStore.DefaultFileName);
    }

    /// <summary>
    /// The platform's default root. On a fresh account the per-user data folder may not exist yet, and the
    /// system then reports none (the platform would fall back to the temporary folder, where a save does not
    /// last): making it first keeps the save where the README says it is.
    /// </summary>
    public static string DefaultRoot()
    {
        try
        {
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No rights to make it: the platform's own fallback applies.
        }
        return DataFolder.DefaultRoot();
    }

    /// <summary>The data folder.</summary>
    public string DataRoot { get; }

    /// <summary>The log file.</summary>
    public string LogFile { get; }

    /// <summary>The save (the key-value store file).</summary>
    public string SaveFile { get; }
}
