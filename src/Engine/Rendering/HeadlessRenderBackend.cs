namespace PretendPlay.Engine.Rendering;

/// <summary>
/// The backend of tests and headless runs: draws nothing, remembers the last frame so tests can assert the draw
/// order, and counts frames.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    /// <summary>The last frame handed over (valid until the render system reuses it two frames later).</summary>
    public RenderFrame? LastFrame { get; private set; }

    /// <summary>Number of frames rendered.</summary>
    public int FramesRendered { get; private set; }

    /// <inheritdoc />
    public void Render(RenderFrame frame)
    {
        LastFrame = frame;
        FramesRendered++;
    }

    /// <summary>Debug names of the last frame's pass <paramref name="passIndex"/> in drawing order (empty when none).</summary>
    public List<string> DrawOrder(int passIndex = 0) =>
        LastFrame is { } f && passIndex < f.PassCount ? f[passIndex].DrawOrder() : [];

    /// <summary>Debug names of the last frame's pass of <paramref name="camera"/> (empty when it had none).</summary>
    public List<string> DrawOrder(Camera camera) => LastFrame?.PassOf(camera)?.DrawOrder() ?? [];
}
