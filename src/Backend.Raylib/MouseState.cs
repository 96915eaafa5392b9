using System.Numerics;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// What the mouse looked like at one frame: position in window pixels (origin top-left), whether the left
/// button is down (or went down and up again within the frame), and whether the window has the focus.
/// </summary>
public readonly record struct MouseState(Vector2 WindowPosition, bool LeftDown, bool WindowFocused);
