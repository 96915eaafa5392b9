using System.Numerics;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// What the mouse looked like at one frame: position in window pixels (origin top-left), whether the left
/// button is down, whether it went down and up again since the last frame (the button is up now but a click
/// happened), and whether the window has the focus.
/// </summary>
public readonly record struct MouseState(Vector2 WindowPosition, bool LeftDown, bool WindowFocused, bool ClickedWithinFrame = false);
