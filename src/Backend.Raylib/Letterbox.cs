using System.Numerics;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Fits the fixed logical screen into a window of any size: the largest uniform scale that fits, centred, with
/// bars on the two sides that are left over (left/right for a wide window, top/bottom for a tall one). Window
/// points use the windowing system's convention (pixels, origin top-left); logical points use the engine's
/// (pixels of the logical screen, origin bottom-left), so positions the game caches stay valid at any window size.
/// </summary>
public readonly record struct Letterbox
{
    private Letterbox(int logicalWidth, int logicalHeight, float scale, float offsetX, float offsetY)
    {
        LogicalWidth = logicalWidth;
        LogicalHeight = logicalHeight;
        Scale = scale;
        OffsetX = offsetX;
        OffsetY = offsetY;
    }

    /// <summary>Logical screen width in pixels.</summary>
    public int LogicalWidth { get; }

    /// <summary>Logical screen height in pixels.</summary>
    public int LogicalHeight { get; }

    /// <summary>Window pixels per logical pixel (0 for a window with no area, e.g. minimised).</summary>
    public float Scale { get; }

    /// <summary>Width of the left bar in window pixels (where the picture starts).</summary>
    public float OffsetX { get; }

    /// <summary>Height of the top bar in window pixels (where the picture starts).</summary>
    public float OffsetY { get; }

    /// <summary>Width of the picture in window pixels.</summary>
    public float Width => LogicalWidth * Scale;

    /// <summary>Height of the picture in window pixels.</summary>
    public float Height => LogicalHeight * Scale;

    /// <summary>True when the window has no area to draw into (minimised, or reported as 0×0).</summary>
    public bool IsEmpty => Scale <= 0f;

    /// <summary>Computes the fit of a <paramref name="logicalWidth"/>×<paramref name="logicalHeight"/> screen.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The logical size is not positive.</exception>
    public static Letterbox Fit(int windowWidth, int windowHeight, int logicalWidth, int logicalHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(logicalWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(logicalHeight);
        if (windowWidth <= 0 || windowHeight <= 0)
            return new Letterbox(logicalWidth, logicalHeight, 0f, 0f, 0f);
        float scale = MathF.Min(windowWidth / (float)logicalWidth, windowHeight / (float)logicalHeight);
        float offsetX = (windowWidth - logicalWidth * scale) / 2f;
        float offsetY = (windowHeight - logicalHeight * scale) / 2f;
        return new Letterbox(logicalWidth, logicalHeight, scale, offsetX, offsetY);
    }

    /// <summary>
    /// The logical point (origin bottom-left) under a window point (origin top-left). Points over the bars map
    /// outside 0..size: a finger dragged off the picture keeps moving instead of sticking to the edge. An empty
    /// fit maps everything to the centre of the screen, since there is nothing under the pointer to hit.
    /// </summary>
    public Vector2 WindowToLogical(Vector2 windowPoint)
    {
        if (IsEmpty) return new Vector2(LogicalWidth / 2f, LogicalHeight / 2f);
        float x = (windowPoint.X - OffsetX) / Scale;
        float yFromTop = (windowPoint.Y - OffsetY) / Scale;
        return new Vector2(x, LogicalHeight - yFromTop);
    }

    /// <summary>The window point (origin top-left) that shows a logical point (origin bottom-left).</summary>
    public Vector2 LogicalToWindow(Vector2 logicalPoint) =>
        new(OffsetX + logicalPoint.X * Scale, OffsetY + (LogicalHeight - logicalPoint.Y) * Scale);

    /// <summary>True when a window point lies on the picture rather than on a bar.</summary>
    public bool ContainsWindowPoint(Vector2 windowPoint) =>
        !IsEmpty
        && windowPoint.X >= OffsetX && windowPoint.X < OffsetX + Width
        && windowPoint.Y >= OffsetY && windowPoint.Y < OffsetY + Height;
}
