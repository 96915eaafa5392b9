namespace PretendPlay.Engine.UI;

/// <summary>Where a canvas lives.</summary>
public enum CanvasRenderMode
{
    /// <summary>In screen pixels, drawn after every camera.</summary>
    Overlay,
    /// <summary>On a plane at a distance in front of a camera, filling its view.</summary>
    Camera,
    /// <summary>A rect in the world like any other object.</summary>
    World,
}
