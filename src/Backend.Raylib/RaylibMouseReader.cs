using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PretendPlay.Backend.Raylib;

/// <summary>Reads raylib's mouse state, which raylib polls at the end of every drawn frame.</summary>
public sealed class RaylibMouseReader : IMouseReader
{
    /// <inheritdoc />
    public MouseState Read()
    {
        // A click shorter than one frame shows as "pressed" but not "down": count it as down for this frame so
        // the tap still reaches the game as began-then-ended.
        bool down = RL.IsMouseButtonDown(MouseButton.Left) || RL.IsMouseButtonPressed(MouseButton.Left);
        return new MouseState(RL.GetMousePosition(), down, RL.IsWindowFocused());
    }
}
