namespace PretendPlay.Backend.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed class WindowOptions
{
    /// <summary>Window title (the game's name).</summary>
    public string Title { get; init; } = "PretendPlay";

    /// <summary>Initial window width in pixels.</summary>
    public int WindowWidth { get; init; } = 1280;

    /// <summary>Initial window height in pixels.</summary>
    public int WindowHeight { get; init; } = 720;

    /// <summary>Logical screen width the game draws at (letterboxed into the window).</summary>
    public int LogicalWidth { get; init; } = 1920;

    /// <summary>Logical screen height the game draws at.</summary>
    public int LogicalHeight { get; init; } = 1080;

    /// <summary>Frame rate cap; 0 runs as fast as the display allows (test captures).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>True waits for the display's vertical sync.</summary>
    public bool VSync { get; init; } = true;
}
