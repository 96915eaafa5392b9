namespace PretendPlay.Backend.Raylib;

/// <summary>Reads the mouse once per frame; tests stand in a scripted one for the real device.</summary>
public interface IMouseReader
{
    /// <summary>The mouse as of the last input poll.</summary>
    MouseState Read();
}
