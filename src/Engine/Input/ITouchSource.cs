using System.Numerics;

namespace PretendPlay.Engine.Input;

/// <summary>
/// Where touches come from: the desktop mouse (finger 0), or a scripted source in tests. The input system asks
/// it once per frame, in the input phase, for that frame's touches.
/// </summary>
public interface ITouchSource
{
    /// <summary>Fills <paramref name="touches"/> (already cleared) with this frame's touches.</summary>
    void Sample(List<Touch> touches);

    /// <summary>
    /// The source's own pointer position in screen pixels (origin bottom-left) when it has one that exists without
    /// a touch, like a mouse hovering over the window; null when the pointer follows the touches.
    /// Read right after <see cref="Sample"/>.
    /// </summary>
    Vector2? PointerPosition => null;
}
