using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Props;

/// <summary>
/// Turns what a render texture shows now into a sprite (its cameras render at the read): a 32-bit picture of the
/// texture's size, centre pivot, 100 pixels per world unit.
/// </summary>
public sealed class TakePhoto
{
    /// <summary>The render texture to read.</summary>
    public RenderTexture? renderTexture;

    /// <summary>
    /// The picture as a new sprite. <paramref name="reuse"/>, a picture this made before, is written over instead
    /// when its size matches, so reused photos do not pile up textures. A render texture no camera draws into
    /// gives an empty (clear) picture; no render texture gives null. Both are logged.
    /// </summary>
    public Sprite? GetPhoto(Texture2D? reuse = null)
    {
        var world = World.CurrentOrThrow;
        var rt = renderTexture;
        if (rt is null)
        {
            world.Log.Warning("TakePhoto has no render texture; no picture is taken.");
            return null;
        }
        var texture = reuse is not null && reuse.Width == rt.Width && reuse.Height == rt.Height
            ? reuse
            : new Texture2D(rt.Width, rt.Height, TextureFormat.ARGB32, mipmaps: false, name: rt.Name + " photo");
        if (world.Module<RenderModule>().Cameras.Any(c => c.IsDrawing && ReferenceEquals(c.TargetTexture, rt)))
        {
            var targets = RenderTargets.For(world);
            targets.Active = rt;
            texture.ReadPixels(new RectInt(0, 0, rt.Width, rt.Height), 0, 0);
            targets.Active = null;
        }
        else
        {
            world.Log.Warning($"No camera draws into the render texture '{rt.Name}'; the photo is empty.");
            texture.Fill(new Color(0, 0, 0, 0));
        }
        texture.Apply();
        return Sprite.FromTexture(texture);
    }
}
