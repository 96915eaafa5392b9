using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Per-world draw-target state: the active render texture (null = the screen) and the headless screen buffer
/// that the software compositor paints and screen read-backs read. Reach it through
/// <see cref="RenderTargets.For"/> or <c>world.Module&lt;RenderTargetState&gt;()</c>.
/// </summary>
public sealed class RenderTargetState
{
    /// <summary>Screen size a fresh world assumes until the host sets the real one.</summary>
    public const int DefaultScreenWidth = 1024;

    /// <inheritdoc cref="DefaultScreenWidth"/>
    public const int DefaultScreenHeight = 768;

    private RenderTexture _screen = new(DefaultScreenWidth, DefaultScreenHeight, 0, "Screen");

    /// <summary>Where drawing, clears and read-backs go; null means the screen.</summary>
    public RenderTexture? Active { get; set; }

    /// <summary>The headless screen buffer.</summary>
    public RenderTexture Screen => _screen;

    /// <summary>The active render texture, or the screen buffer when none is active.</summary>
    public RenderTexture ActiveOrScreen => Active ?? _screen;

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth => _screen.Width;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight => _screen.Height;

    /// <summary>Resizes the headless screen buffer (its contents are lost); the host calls this with the window size.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width == _screen.Width && height == _screen.Height) return;
        _screen = new RenderTexture(width, height, 0, "Screen");
    }
}
