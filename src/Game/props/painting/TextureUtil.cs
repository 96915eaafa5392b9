using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Props;

/// <summary>Reading render textures back into pictures and making sprites of pictures.</summary>
public static class TextureUtil
{
    /// <summary>
    /// A new picture with the pixels of <paramref name="rt"/>. The active render texture is the same afterwards as
    /// before, also when reading fails (the failure then passes on).
    /// </summary>
    public static Texture2D RenderTexture2Texture2D(RenderTexture rt)
    {
        var picture = new Texture2D(rt.Width, rt.Height, TextureFormat.RGBA32);
        ReadInto(rt, picture);
        return picture;
    }

    /// <summary>Reads <paramref name="rt"/> into an existing picture of its size and uploads it (active target kept).</summary>
    public static void ReadInto(RenderTexture rt, Texture2D picture)
    {
        var before = RenderTargets.Active;
        try
        {
            RenderTargets.Active = rt;
            picture.ReadPixels(new RectInt(0, 0, rt.Width, rt.Height), 0, 0);
            picture.Apply();
        }
        finally
        {
            RenderTargets.Active = before;
        }
    }

    /// <summary>A sprite over the whole picture, pivot in the centre, 100 pixels per world unit.</summary>
    public static Sprite Texture2D2Sprite(Texture2D t) => Sprite.FromTexture(t);
}
