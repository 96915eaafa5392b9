using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>One camera's (or the overlay's) part of a frame: how to clear, where to draw and the sorted items.</summary>
public sealed class RenderPass
{
    /// <summary>The camera, or null for the overlay pass of screen-space canvases.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>True for the overlay pass (items in screen pixels).</summary>
    public bool IsOverlay => Camera is null;

    /// <summary>Where the pass draws: a render target, or null for the screen.</summary>
    public IRenderTarget? Target { get; internal set; }

    /// <summary>How the viewport is cleared first.</summary>
    public CameraClearMode ClearMode { get; internal set; }

    /// <summary>Clear colour for <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color ClearColor { get; internal set; }

    /// <summary>Viewport as fractions of the screen (or target).</summary>
    public Rect Viewport { get; internal set; }

    /// <summary>Viewport in pixels of the screen (or target), origin bottom-left.</summary>
    public Rect PixelRect { get; internal set; }

    /// <summary>
    /// World (or, for the overlay, screen-pixel) space to clip space: x and y in −1..1 across the viewport,
    /// z in 0..1 from the near to the far plane. Row vectors (v' = v · M).
    /// </summary>
    public Matrix4x4 ViewProjection { get; internal set; }

    /// <summary>The items in drawing order (first drawn first, so the last one is on top).</summary>
    public List<DrawItem> Items { get; } = [];

    /// <summary>The debug names of <see cref="Items"/> in order (for tests and logs).</summary>
    public List<string> DrawOrder() => Items.ConvertAll(i => i.DebugName);

    /// <inheritdoc />
    public override string ToString() => $"Pass {(Camera is null ? "overlay" : Camera.Name)} ({Items.Count} items)";
}
