using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Core;

/// <summary>Renders one camera once into a new RGB texture of a given size.</summary>
public sealed class ScreenShot : Behaviour
{
    /// <summary>
    /// Renders <paramref name="camera"/> into an off-screen picture the size of <paramref name="rect"/> and returns
    /// that rectangle of it as a new 24-bit texture (the caller owns it). The camera draws on screen again
    /// afterwards. Null (logged) for a missing camera or an empty rectangle.
    /// </summary>
    public Texture2D? CaptureCamera(Camera? camera, Rect rect)
    {
        int width = (int)rect.Width, height = (int)rect.Height;
        if (!EngineObject.Exists(camera) || width <= 0 || height <= 0)
        {
            World.Log.Error($"CaptureCamera needs a camera and a rectangle of at least one pixel (got {width}x{height}).");
            return null;
        }
        var target = new RenderTexture(width, height, 0, "ScreenShot");
        camera!.TargetTexture = target;
        try
        {
            Capture.Camera(camera);
            var shot = new Texture2D(width, height, TextureFormat.RGB24, mipmaps: false, name: camera.Name + " shot");
            using (RenderTargets.Use(target))
                shot.ReadPixels(new RectInt((int)rect.X, (int)rect.Y, width, height), 0, 0);
            shot.Apply();
            return shot;
        }
        finally
        {
            camera.TargetTexture = null;
            RenderTargets.For(World).Active = null;
            target.Release();
        }
    }
}
