using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Pictures of what the game shows, made by the <see cref="SoftwareCompositor"/> from the same draw list the
/// backend gets: the composed screen, or one camera rendered once.
/// </summary>
public static class Capture
{
    /// <summary>
    /// Builds the current frame (render-texture cameras, screen cameras by depth, overlay canvases), paints it into
    /// the world's screen buffer and returns a copy of the screen as a new RGBA32 texture.
    /// </summary>
    public static Texture2D Screen(World world)
    {
        var frame = world.Module<RenderModule>().BuildFrame();
        new SoftwareCompositor(world).Paint(frame);
        return Copy(RenderTargets.For(world).Screen.ColorBuffer, "Screen capture");
    }

    /// <summary>
    /// Renders <paramref name="camera"/> once, now, whether or not it is enabled, and returns its view as a new
    /// RGBA32 texture of the camera's pixel size. A camera with a render-texture target also leaves the picture in
    /// that target. Null (with a log line) when the camera's viewport is empty.
    /// </summary>
    public static Texture2D? Camera(Camera camera)
    {
        var world = camera.World;
        int w = camera.PixelWidth, h = camera.PixelHeight;
        if (w <= 0 || h <= 0)
        {
            world.Log.Warning($"Camera '{camera.Name}' has an empty viewport ({w}x{h}); nothing captured.");
            return null;
        }
        var frame = world.Module<RenderModule>().RenderCamera(camera);
        var pass = frame[0];
        var compositor = new SoftwareCompositor(world);
        if (camera.TargetTexture is RenderTexture rt)
        {
            compositor.PaintPass(pass, rt.ColorBuffer, pass.PixelRect, frame.Time);
            var r = pass.PixelRect;
            var shot = new Texture2D(w, h, TextureFormat.RGBA32, name: camera.Name + " capture");
            PixelOps.CopyBlock(rt.ColorBuffer, new RectInt((int)MathF.Round(r.X), (int)MathF.Round(r.Y), w, h), shot, 0, 0);
            shot.Apply();
            return shot;
        }
        var texture = new Texture2D(w, h, TextureFormat.RGBA32, name: camera.Name + " capture");
        compositor.PaintPass(pass, texture, new Rect(0, 0, w, h), frame.Time);
        return texture;
    }

    private static Texture2D Copy(Texture2D source, string name)
    {
        var copy = new Texture2D(source.Width, source.Height, TextureFormat.RGBA32, name: name);
        source.RawPixels.CopyTo(copy.RawPixelsForWrite);
        copy.Apply();
        return copy;
    }
}
