namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Tells before any native window code runs whether a window can be opened at all. On Linux a process without
/// DISPLAY or WAYLAND_DISPLAY has no desktop session: the windowing library would only fail deep inside
/// native code, so the app stops early with one line a person can act on.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The one line printed when no window can be opened.</summary>
    public const string NoDisplayMessage = "no display: run under xvfb-run or on a desktop session";

    /// <summary>The exit code of a run that had no display.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>True when a display is (probably) there, judged from the environment of this process.</summary>
    public static bool HasDisplay() => HasDisplay(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);

    /// <summary>
    /// True when a display is (probably) there. Only X11/Wayland systems can tell from the environment; Windows
    /// and macOS always have a window server for a logged-in user, and a failing window start is caught later.
    /// </summary>
    public static bool HasDisplay(bool usesX11OrWayland, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!usesX11OrWayland) return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY"))
            || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
