using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Per-world draw-target state: the active render texture (null = the screen) and the headless screen buffer
/// that the software compositor paints and screen read-backs read. Reach it through
/// <see cref="RenderTargets.For"/> or <c>world.Module&lt;RenderTargetState&gt;()</c>.
/// </summary>
public sealed class RenderTargetState : IWorldModule
{
    private World? _world;
    private RenderTexture? _screen;

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>Where drawing, clears and read-backs go; null means the screen.</summary>
    public RenderTexture? Active { get; set; }

    /// <summary>
    /// The headless screen buffer, the size of the world's logical screen (<see cref="ScreenInfo"/>). It is made on
    /// first use and made again, clear, when the screen size changes.
    /// </summary>
    public RenderTexture Screen
    {
        get
        {
            var info = (_world ?? World.CurrentOrThrow).Module<ScreenInfo>();
            if (_screen is null || _screen.Width != info.Width || _screen.Height != info.Height)
                _screen = new RenderTexture(info.Width, info.Height, 0, "Screen");
            return _screen;
        }
    }

    /// <summary>The active render texture, or the screen buffer when none is active.</summary>
    public RenderTexture ActiveOrScreen => Active ?? Screen;
}
