namespace PretendPlay.Engine.Platform;

/// <summary>
/// The folder that holds everything the game persists (settings file, downloads, caches). The root is
/// configurable so tests point it at a temporary folder; by default it is the per-user data folder plus
/// the product sub-folder "PretendPlay".
/// </summary>
public sealed class DataFolder
{
    /// <summary>Name of the product sub-folder inside the per-user data folder.</summary>
    public const string ProductFolderName = "PretendPlay";

    /// <summary>Uses <paramref name="root"/> (made absolute) as the data folder. Nothing is created yet.</summary>
    public DataFolder(string root)
        : this(root, isScratch: false)
    {
    }

    private DataFolder(string root, bool isScratch)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        IsScratch = isScratch;
    }

    /// <summary>Name of the folder inside the temporary folder that holds the scratch data folders.</summary>
    public const string ScratchFolderName = "PretendPlay-scratch";

    /// <summary>Absolute path of the data folder.</summary>
    public string Root { get; }

    /// <summary>
    /// True for a throw-away folder of its own under the temporary folder (a headless world nobody gave a data
    /// folder): what lands there is not meant to last, and writers that only keep records may skip it.
    /// </summary>
    public bool IsScratch { get; }

    /// <summary>
    /// A fresh, not yet created data folder under the temporary folder. Headless worlds without a data root get
    /// one, so a test can never write into the user's real data folder.
    /// </summary>
    public static DataFolder CreateScratch() =>
        new(Path.Combine(Path.GetTempPath(), ScratchFolderName, Guid.NewGuid().ToString("N")), isScratch: true);

    /// <summary>
    /// The default root: the per-user local data folder plus "PretendPlay". When the system reports no such
    /// folder (some service accounts and containers), the temporary folder stands in for it.
    /// </summary>
    public static string DefaultRoot()
    {
        // Create: on a fresh account the per-user folder may not exist yet, and without it the lookup answers
        // empty and the save would land in the temporary folder.
        string baseFolder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseFolder))
        {
            baseFolder = Path.GetTempPath();
        }

        return Path.Combine(baseFolder, ProductFolderName);
    }

    /// <summary>Creates a data folder on <see cref="DefaultRoot"/>.</summary>
    public static DataFolder CreateDefault() => new(DefaultRoot());

    /// <summary>
    /// The absolute path of <paramref name="parts"/> inside the data folder. Parts may contain "/" but must
    /// be relative and must not climb out with "..": a file name built from outside data must never point
    /// elsewhere on the disk.
    /// </summary>
    /// <exception cref="ArgumentException">A part is empty, rooted or climbs out of the folder.</exception>
    public string Combine(params string[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        string path = Root;
        foreach (string part in parts)
        {
            if (string.IsNullOrEmpty(part))
            {
                throw new ArgumentException("A data folder path part is empty.", nameof(parts));
            }

            if (Path.IsPathRooted(part))
            {
                throw new ArgumentException("Data folder path parts must be relative: \"" + part + "\".", nameof(parts));
            }

            foreach (string segment in part.Split('/', '\\'))
            {
                if (segment == "..")
                {
                    throw new ArgumentException("Data folder path parts must not contain \"..\": \"" + part + "\".", nameof(parts));
                }
            }

            path = Path.Combine(path, part);
        }

        return Path.GetFullPath(path);
    }

    /// <summary>Creates the folder (and its parents) when missing.</summary>
    public void EnsureExists() => Directory.CreateDirectory(Root);
}
