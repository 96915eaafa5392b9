using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PretendPlay.Backend.Raylib;

/// <summary>Reads raylib's mouse state, which raylib polls at the end of every drawn frame.</summary>
public sealed class RaylibMouseReader : IMouseReader
{
    /// <inheritdoc />
    public MouseState Read()
    {
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        // "Pressed" without "down" is a click that began and ended between two polls.
        bool clicked = !down && RL.IsMouseButtonPressed(MouseButton.Left);
        return new MouseState(RL.GetMousePosition(), down, RL.IsWindowFocused(), clicked);
    }
}
