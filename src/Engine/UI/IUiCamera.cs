using System.Numerics;

namespace PretendPlay.Engine.UI;

/// <summary>
/// What the UI needs from a camera: the two conversions between the screen (logical pixels, origin bottom-left)
/// and the world. Camera-mode canvases are placed with it and hit-tested through it.
/// </summary>
public interface IUiCamera
{
    /// <summary>World point to screen point; z of the result is the distance in front of the camera.</summary>
    Vector3 WorldToScreen(Vector3 world);

    /// <summary>
    /// Screen point to world point; z of <paramref name="screen"/> is the distance in front of the camera in world
    /// units (0 = on the camera's near plane for orthographic cameras, at the eye for perspective ones).
    /// </summary>
    Vector3 ScreenToWorld(Vector3 screen);
}
