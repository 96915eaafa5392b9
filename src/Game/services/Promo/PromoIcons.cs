using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;

namespace LuMoFMK;

/// <summary>
/// Turns icon bytes into a sprite: a PNG or JPEG no wider or taller than the icon size cap, covering the whole
/// texture with its pivot at the centre. The dimension check reads only the header, so an image claiming a huge
/// size is refused before anything is decoded.
/// </summary>
public static class PromoIcons
{
    /// <summary>
    /// The sprite of <paramref name="bytes"/>, or null with <paramref name="error"/> when they are not a usable
    /// image or are larger than <paramref name="maxSize"/> pixels on a side.
    /// </summary>
    public static Sprite? TryMakeSprite(byte[] bytes, string name, out string error, int maxSize = PromoSettings.DefaultMaxIconSize)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ImageDecodeResult result = ImageDecoder.Decode(bytes, name, Math.Min(maxSize, ImageDecoder.MaxDimension));
        if (!result.IsSuccess)
        {
            error = result.Message;
            return null;
        }

        error = "";
        return Sprite.FromTexture(result.Texture, name);
    }
}
