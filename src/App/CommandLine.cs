/*
 * Turns the argument list into an AppOptions record, or into null and a one-line reason at the
 * first mistake. Parse walks the list once, and TryValue fetches the value behind an option and
 * moves the shared index past it. Place names and touch scripts are checked here through
 * StartScreens and TouchScript, so DesktopApp can report a bad one before it opens a window.
 */
using System.Globalization;

namespace PretendPlay.App;

/// <summary>Parses the app's few options. Every mistake gives one line naming the option and what was wrong.</summary>
public static class CommandLine
{
    /// <summary>Exit code of a run stopped by a mistake on the command line.</summary>
    public const int UsageExitCode = 1;

    /// <summary>Most frames a timed run may ask for (about an hour at 60 fps).</summary>
    public const int MaxFrames = 216_000;

    /// <summary>The usage text printed by <c>--help</c> (paths are added by the caller).</summary>
    public const string Usage =
        "Usage: PretendPlay.App [--place NAME] [--screenshot PATH.png] [--frames N] [--touches FILE.json] [--help]\n" +
        "  --place NAME        start straight in the place NAME instead of the start screen\n" +
        "  --screenshot PATH   after the frames have run, write the composed 1920x1080 frame to PATH (PNG) and exit\n" +
        "  --frames N          run N frames, then exit (default with --screenshot: 60)\n" +
        "  --touches FILE      timed runs: play finger 0 from FILE instead of the mouse, a JSON list of\n" +
        "                      {\"frame\": F, \"phase\": \"Began|Moved|Stationary|Ended|Canceled\", \"x\": X, \"y\": Y}\n" +
        "                      (logical 1920x1080 pixels, origin bottom-left)\n" +
        "  --help              print this text and where the save and logs are kept";

    /// <summary>The usage text followed by the place names <c>--place</c> accepts, one a line with what it is.</summary>
    public static string HelpText()
    {
        var text = new System.Text.StringBuilder(Usage).Append("\n\nPlaces for --place:");
        foreach (var (place, what) in StartScreens.PlaceDescriptions)
            text.Append("\n  ").Append(place.ToString().PadRight(14)).Append(what);
        return text.ToString();
    }

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null options and the reason.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Each option replaces this record with a changed copy, so a repeated option keeps its
        // last value: "--frames 5 --frames 9" gives 9.
        var options = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    // Parsing goes on after this, so a mistake further along still returns an
                    // error instead of the help.
                    options = options with { ShowHelp = true };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, arg, out string? path, out error)) return null;
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot: '{path}' must be a .png file";
                        return null;
                    }
                    // A relative path is resolved against the current directory now, at parse
                    // time.
                    options = options with { ScreenshotPath = Path.GetFullPath(path) };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, arg, out string? text, out error)) return null;
                    // NumberStyles.None takes digits only, so "+5", "-5" and "1,000" fail, and a
                    // number too large for int fails the same way and gets the same message.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames)
                        || frames < 1 || frames > MaxFrames)
                    {
                        error = $"--frames: '{text}' is not a whole number from 1 to {MaxFrames.ToString(CultureInfo.InvariantCulture)}";
                        return null;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--touches":
                    if (!TryValue(args, ref i, arg, out string? touches, out error)) return null;
                    // Loaded only to check it, and the result is dropped; DesktopSession loads the
                    // script again from the stored path, and only for a timed run.
                    if (TouchScript.Load(touches, out string? why) is null)
                    {
                        error = $"--touches: {why}";
                        return null;
                    }
                    options = options with { TouchesPath = Path.GetFullPath(touches) };
                    break;
                case "--place":
                    if (!TryValue(args, ref i, arg, out string? place, out error)) return null;
                    if (!StartScreens.TryPlace(place, out _))
                    {
                        error = $"--place: '{place}' is not a place; the places are {string.Join(", ", StartScreens.PlaceNames)}";
                        return null;
                    }
                    options = options with { Place = place };
                    break;
                // Matching is case-sensitive, so "--Help" ends here, as does a stray value with no
                // option before it.
                default:
                    error = $"unknown option '{arg}' (try --help)";
                    return null;
            }
        }
        return options;
    }

    /// <summary>
    /// Reads the value after args[i] and leaves i on it, so the caller's loop steps to the next
    /// option: with "--frames 60" and i = 0, it returns "60" with i = 1. On failure i stays put and
    /// value is empty.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        // A following "--" word counts as a missing value, so "--screenshot --frames 5" blames
        // --screenshot instead of taking "--frames" as a path. A single dash passes, which lets
        // "--frames -5" reach the clearer number message.
        if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
