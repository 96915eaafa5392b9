namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Draws a finished frame. The headless backend records it; the desktop backend turns it into GPU calls; a
/// software compositor can turn it into pixels. The frame and its lists belong to the render system and are
/// reused two frames later: copy what must outlive that.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Draws every pass of <paramref name="frame"/> in order.</summary>
    void Render(RenderFrame frame);
}
