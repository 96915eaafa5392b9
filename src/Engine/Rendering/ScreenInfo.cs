using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// The logical screen of a world: a fixed design resolution (1920 × 1080 by default) that the desktop window
/// letterboxes, so pixel positions and cached half-screen values never change with the window. Tests set other
/// sizes (2:1, 4:3) with <see cref="SetSize"/>. Get it with <c>world.Module&lt;ScreenInfo&gt;()</c> or the
/// <see cref="Screen"/> shortcuts.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>Design width in pixels.</summary>
    public const int DesignWidth = 1920;

    /// <summary>Design height in pixels.</summary>
    public const int DesignHeight = 1080;

    /// <summary>Width in logical pixels.</summary>
    public int Width { get; private set; } = DesignWidth;

    /// <summary>Height in logical pixels.</summary>
    public int Height { get; private set; } = DesignHeight;

    /// <summary>Width divided by height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>The area safe from notches: the whole screen.</summary>
    public Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>The game only runs in landscape.</summary>
    public bool IsLandscape => true;

    /// <summary>Changes the logical size (tests and the host before the first frame).</summary>
    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            World.Current?.Log.Warning($"Screen size {width}x{height} ignored: both sides must be positive.");
            return;
        }
        Width = width;
        Height = height;
    }
}
