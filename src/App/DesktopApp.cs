using PretendPlay.Backend.Raylib;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace PretendPlay.App;

/// <summary>
/// The desktop app: reads the command line, checks for a display, builds the platform and world, opens the
/// window and runs the frame loop until the window is closed, the game quits, or a timed run has its frames.
/// </summary>
public static class DesktopApp
{
    /// <summary>Exit code of a normal run.</summary>
    public const int OkExitCode = 0;

    /// <summary>Exit code of a timed run whose screenshot could not be written.</summary>
    public const int ScreenshotFailedExitCode = 3;

    /// <summary>Runs the app; returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            stderr.WriteLine(error);
            return CommandLine.UsageExitCode;
        }

        var paths = new AppPaths();
        if (options.ShowHelp)
        {
            stdout.WriteLine(CommandLine.HelpText());
            stdout.WriteLine($"Save file: {paths.SaveFile}");
            stdout.WriteLine($"Log file:  {paths.LogFile}");
            return OkExitCode;
        }

        // Both checks run before any raylib call: raylib cannot report a missing display, it crashes on it.
        string? displayProblem = DisplayCheck.HasDisplay() ? NativeDisplayProbe.Problem() : DisplayCheck.NoDisplayMessage;
        if (displayProblem is not null)
        {
            stderr.WriteLine(displayProblem);
            return DisplayCheck.NoDisplayExitCode;
        }

        var platform = new EnginePlatform(new PlatformOptions
        {
            DataRoot = paths.DataRoot,
            PersistentStore = true,
            ConsoleLog = true,
            LogFilePath = paths.LogFile,
        });
        var log = platform.Log;
        log.Info($"PretendPlay starting; data folder {paths.DataRoot}");

        var windowOptions = new WindowOptions
        {
            // A timed run is a test aid: it should finish as fast as the machine can draw.
            TargetFps = options.IsTimedRun ? 0 : 60,
            VSync = !options.IsTimedRun,
        };
        using var window = RaylibWindow.TryOpen(windowOptions, log, out string? failure);
        if (window is null)
        {
            log.Error($"Window start failed: {failure}");
            stderr.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }

        using var fonts = FontLibrary.Load(log);
        var world = new World(platform: platform);
        using var session = new DesktopSession(world, window, fonts, options);
        return session.Run();
    }
}
