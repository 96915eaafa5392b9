using System.Numerics;
using PretendPlay.Engine.Input;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// The desktop's touch source: the left mouse button is finger 0 (only finger 0 on the desktop), its position
/// carried from the window through the letterbox into logical pixels (origin bottom-left). The touch rules
/// themselves are the engine's <see cref="MouseTouchMapper"/>; this only reads the device. Sampled once per
/// frame in the engine's input phase.
/// </summary>
public sealed class DesktopTouchSource : ITouchSource
{
    private readonly IMouseReader _mouse;
    private readonly Func<Letterbox> _letterbox;
    private readonly MouseTouchMapper _mapper = new();

    /// <summary>Reads <paramref name="mouse"/> and maps through the current <paramref name="letterbox"/>.</summary>
    public DesktopTouchSource(IMouseReader mouse, Func<Letterbox> letterbox)
    {
        _mouse = mouse ?? throw new ArgumentNullException(nameof(mouse));
        _letterbox = letterbox ?? throw new ArgumentNullException(nameof(letterbox));
    }

    /// <inheritdoc />
    public Vector2? PointerPosition => _mapper.PointerPosition;

    /// <inheritdoc />
    public void Sample(List<Touch> touches)
    {
        var state = _mouse.Read();
        var position = _letterbox().WindowToLogical(state.WindowPosition);
        _mapper.Feed(state.LeftDown, position, state.WindowFocused, secondFingerKeyHeld: false, state.ClickedWithinFrame);
        _mapper.Sample(touches);
    }
}
