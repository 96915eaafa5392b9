using PretendPlay.Engine.Input;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// The desktop's touch source: the left mouse button is finger 0, its position carried from the window through
/// the letterbox into logical pixels (origin bottom-left). Sampled once per frame in the engine's input phase.
/// </summary>
public sealed class DesktopTouchSource : ITouchSource
{
    private readonly IMouseReader _mouse;
    private readonly Func<Letterbox> _letterbox;
    private readonly MouseFinger _finger = new();

    /// <summary>Reads <paramref name="mouse"/> and maps through the current <paramref name="letterbox"/>.</summary>
    public DesktopTouchSource(IMouseReader mouse, Func<Letterbox> letterbox)
    {
        _mouse = mouse ?? throw new ArgumentNullException(nameof(mouse));
        _letterbox = letterbox ?? throw new ArgumentNullException(nameof(letterbox));
    }

    /// <inheritdoc />
    public void Sample(List<Touch> touches)
    {
        var state = _mouse.Read();
        var position = _letterbox().WindowToLogical(state.WindowPosition);
        _finger.Sample(state.LeftDown, position, state.WindowFocused, touches);
    }
}
