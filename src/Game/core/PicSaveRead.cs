using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Core;

/// <summary>
/// Saves what a render texture shows as a PNG file and reads picture files back as sprites. Files go through the
/// engine's file helpers: a save replaces the file atomically (a failed write leaves the old file), and reading
/// never writes.
/// </summary>
public sealed class PicSaveRead : MonoSingleton<PicSaveRead>
{
    /// <summary>The picture that <see cref="SavePic"/> stores (set in the template or by the feature using it).</summary>
    public RenderTexture? renderTexture;

    /// <summary>Writes <see cref="renderTexture"/> as PNG to <paramref name="path"/>; false (logged) when it could not.</summary>
    public bool SavePic(string path)
    {
        if (renderTexture is null)
        {
            World.Log.Error($"SavePic(\"{path}\") skipped: no render texture is set.");
            return false;
        }
        var texture = new Texture2D(renderTexture.Width, renderTexture.Height, TextureFormat.ARGB32, mipmaps: false);
        using (RenderTargets.Use(renderTexture))
            texture.ReadPixels(new RectInt(0, 0, renderTexture.Width, renderTexture.Height), 0, 0);
        texture.Apply();
        byte[] png = texture.EncodeToPng();
        return World.Platform.Files.WriteAllBytes(path, png);
    }

    /// <summary>
    /// Reads the picture at <paramref name="path"/> as a whole-picture sprite with a centre pivot and hands it to
    /// <paramref name="callback"/>. A missing, unreadable or undecodable file (or one over the size limit) hands
    /// over null, with a log line for the last two. The file is left untouched.
    /// </summary>
    public void ReadPic(string path, Action<Sprite?>? callback) => StartRoutine(ReadRoutine(path, callback));

    private IEnumerator ReadRoutine(string path, Action<Sprite?>? callback)
    {
        var files = World.Platform.Files;
        if (!files.Exists(path))
        {
            World.Log.Info($"ReadPic(\"{path}\"): no such file.");
            callback?.Invoke(null);
            yield break;
        }
        Sprite? sprite = null;
        if (files.TryReadAllBytes(path, out var bytes))
        {
            var decoded = ImageDecoder.Decode(bytes, Path.GetFileName(path));
            if (decoded.Texture is { } texture) sprite = Sprite.FromTexture(texture);
            else World.Log.Error($"ReadPic(\"{path}\"): the picture could not be used ({decoded.Message}).");
        }
        else World.Log.Error($"ReadPic(\"{path}\"): the file could not be read.");
        callback?.Invoke(sprite);
    }
}
