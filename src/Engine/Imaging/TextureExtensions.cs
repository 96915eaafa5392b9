using System.Runtime.CompilerServices;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Pixel-block access, freeing, reading back from render targets and encoding for <see cref="Texture2D"/>.
/// Coordinates count from the bottom-left pixel; blocks are laid out row by row from their bottom row.
/// </summary>
public static class TextureExtensions
{
    // Keyed by the texture itself, so a freed mark dies with its texture and never outlives a test.
    private static readonly ConditionalWeakTable<Texture2D, object> Freed = new();

    /// <summary>
    /// Reads a block of <paramref name="width"/> × <paramref name="height"/> pixels whose bottom-left corner is
    /// (<paramref name="x"/>, <paramref name="y"/>). Pixels outside the texture read as clear.
    /// </summary>
    public static Color[] GetPixels(this Texture2D texture, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return [];
        var result = new Color[width * height];
        for (int row = 0; row < height; row++)
            for (int col = 0; col < width; col++)
                result[row * width + col] = texture.GetPixel(x + col, y + row);
        return result;
    }

    /// <summary>Every pixel, bottom row first.</summary>
    public static Color[] GetPixels(this Texture2D texture) => texture.GetPixels(0, 0, texture.Width, texture.Height);

    /// <summary>
    /// Writes a block of <paramref name="width"/> × <paramref name="height"/> pixels whose bottom-left corner is
    /// (<paramref name="x"/>, <paramref name="y"/>). Pixels falling outside the texture are skipped; a block with
    /// fewer colours than it needs is refused with a log line.
    /// </summary>
    public static void SetPixels(this Texture2D texture, int x, int y, int width, int height, ReadOnlySpan<Color> colors)
    {
        if (width <= 0 || height <= 0) return;
        if (colors.Length < width * height)
        {
            World.Current?.Log.Warning(
                $"SetPixels on '{texture.Name}' needs {width * height} colours for a {width}x{height} block but got {colors.Length}; nothing written.");
            return;
        }
        for (int row = 0; row < height; row++)
            for (int col = 0; col < width; col++)
                texture.SetPixel(x + col, y + row, colors[row * width + col]);
    }

    /// <summary>Writes every pixel, bottom row first (needs width × height colours).</summary>
    public static void SetPixels(this Texture2D texture, ReadOnlySpan<Color> colors) =>
        texture.SetPixels(0, 0, texture.Width, texture.Height, colors);

    /// <summary>
    /// Copies a rectangle of the active render target (the screen buffer when none is active) into this texture
    /// with its bottom-left at (<paramref name="destX"/>, <paramref name="destY"/>). Parts outside either picture
    /// are skipped. Call <see cref="Texture2D.Apply"/> afterwards to show the result.
    /// </summary>
    /// <remarks>
    /// When a render texture is active, the cameras that draw into it are rendered first, once and now (see
    /// <see cref="RenderTargets.RenderCamerasOf"/>), so the copy shows the scene as it is at this call on every
    /// backend, not as some earlier frame left it.
    /// </remarks>
    public static void ReadPixels(this Texture2D texture, RectInt source, int destX, int destY)
    {
        var world = World.CurrentOrThrow;
        var state = RenderTargets.For(world);
        if (state.Active is { } active) RenderTargets.RenderCamerasOf(world, active);
        PixelOps.CopyBlock(state.ActiveOrScreen.ColorBuffer, source, texture, destX, destY);
    }

    /// <summary>Marks a texture as no longer needed; backends drop their copy and later draws skip it.</summary>
    public static void Free(this Texture2D texture) => Freed.AddOrUpdate(texture, Freed);

    /// <summary>True once <see cref="Free"/> was called on the texture.</summary>
    public static bool IsFreed(this Texture2D texture) => Freed.TryGetValue(texture, out _);

    /// <summary>PNG bytes of the texture (8-bit RGBA, top row first as image files expect).</summary>
    public static byte[] EncodeToPng(this Texture2D texture) => PngEncoder.Encode(texture);

    /// <summary>JPEG bytes of the texture (alpha dropped) at <paramref name="quality"/> 1..100.</summary>
    public static byte[] EncodeToJpg(this Texture2D texture, int quality = JpegEncoder.DefaultQuality) =>
        JpegEncoder.Encode(texture, quality);
}
