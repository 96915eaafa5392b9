namespace PretendPlay.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    /// <summary>Frames run before a screenshot when only <c>--screenshot</c> is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>True when <c>--help</c> was given: print usage and paths, open no window.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Where to write the composed frame as PNG after <see cref="Frames"/> frames, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before stopping (and writing the screenshot), or null to run until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>The place to start in instead of the start screen, or null.</summary>
    public string? Place { get; init; }

    /// <summary>A touch script read instead of the mouse (timed runs' test aid), or null.</summary>
    public string? TouchesPath { get; init; }

    /// <summary>True when the run stops by itself after a number of frames (a test or capture run).</summary>
    public bool IsTimedRun => Frames is not null || ScreenshotPath is not null;

    /// <summary>The number of frames a timed run steps.</summary>
    public int FramesToRun => Frames ?? DefaultScreenshotFrames;
}
