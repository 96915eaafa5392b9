using System.Globalization;

namespace PretendPlay.Engine.Platform;

/// <summary>Settings a host passes when it builds a <see cref="Platform"/>.</summary>
public sealed class PlatformOptions
{
    /// <summary>
    /// Data folder root; null gives the platform a scratch folder of its own under the temporary folder (see
    /// <see cref="DataFolder.CreateScratch"/>). The desktop app always passes the per-user folder.
    /// </summary>
    public string? DataRoot { get; set; }

    /// <summary>True keeps key-value data in a file in the data folder; false (the default) keeps it in memory.</summary>
    public bool PersistentStore { get; set; }

    /// <summary>Seed of the game random stream.</summary>
    public int GameSeed { get; set; } = RandomStreams.DefaultGameSeed;

    /// <summary>Seed of the visual random stream.</summary>
    public int VisualSeed { get; set; } = RandomStreams.DefaultVisualSeed;

    /// <summary>True attaches a console sink to the log.</summary>
    public bool ConsoleLog { get; set; } = true;

    /// <summary>When set, a file sink writing to this path is attached to the log.</summary>
    public string? LogFilePath { get; set; }

    /// <summary>Link opening rules for the desktop opener (off unless enabled).</summary>
    public LinkOpenerSettings Links { get; set; } = new();

    /// <summary>The application package identifier.</summary>
    public string PackageIdentifier { get; set; } = AppInfo.DefaultPackageIdentifier;

    /// <summary>The platform reported to game code.</summary>
    public RuntimePlatform ReportedPlatform { get; set; } = RuntimePlatform.Android;

    /// <summary>The culture the system language comes from; null uses the OS user-interface culture.</summary>
    public CultureInfo? Culture { get; set; }

    /// <summary>A forced system language; null derives it from the culture.</summary>
    public SystemLanguage? LanguageOverride { get; set; }

    /// <summary>Options for a headless test: in-memory store, no console, data folder at <paramref name="dataRoot"/>.</summary>
    public static PlatformOptions Headless(string? dataRoot = null) => new()
    {
        DataRoot = dataRoot,
        PersistentStore = false,
        ConsoleLog = false,
    };
}
