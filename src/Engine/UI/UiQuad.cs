using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.UI;

/// <summary>
/// The box a graphic draws: <see cref="LocalRect"/> in its rect transform's local space, showing
/// <see cref="SourceRect"/> of the texture (pixels, origin bottom-left; empty when there is no texture).
/// </summary>
/// <param name="LocalRect">The drawn box in local space.</param>
/// <param name="SourceRect">The texture area shown across the box, in pixels.</param>
public readonly record struct UiQuad(Rect LocalRect, Rect SourceRect)
{
    /// <summary>False when the box has no area (an empty fill), so nothing needs drawing.</summary>
    public bool HasArea => LocalRect.Width != 0f && LocalRect.Height != 0f;
}
