namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Something a camera can draw into instead of the screen (render textures). A camera with a target sizes its
/// pixel rect from the target and is drawn before every screen camera.
/// </summary>
public interface IRenderTarget
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }
}
