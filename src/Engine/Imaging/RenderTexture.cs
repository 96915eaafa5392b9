using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// An off-screen picture things can be drawn, cleared and copied into: ARGB32, row 0 at the bottom. Its pixels
/// live in <see cref="ColorBuffer"/>, a texture that sprites and materials can show.
/// </summary>
/// <remarks>
/// The buffer is made by <see cref="Create"/>, or on first use; <see cref="Release"/> frees it and the next use
/// starts from a clear picture again. A camera whose target is a render texture draws into it; the
/// <see cref="SoftwareCompositor"/> paints those passes on the CPU.
/// </remarks>
public sealed class RenderTexture : IRenderTarget
{
    private Texture2D? _buffer;

    /// <summary>Describes a render texture; nothing is allocated until <see cref="Create"/> or first use.</summary>
    public RenderTexture(int width, int height, int depthBits = 0, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Name = name;
    }

    /// <summary>Name for logs and tools.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Depth buffer bits asked for (kept for backends; the CPU path draws in list order).</summary>
    public int DepthBits { get; }

    /// <summary>The pixel format (always ARGB32).</summary>
    public TextureFormat Format => TextureFormat.ARGB32;

    /// <summary>True while the pixel buffer exists.</summary>
    public bool IsCreated => _buffer is not null;

    /// <summary>True for textures handed out by <see cref="RenderTexturePool"/>.</summary>
    public bool IsTemporary { get; internal set; }

    /// <summary>True while a temporary texture sits unused in its pool.</summary>
    internal bool InPool { get; set; }

    /// <summary>The pixels (made on first use).</summary>
    public Texture2D ColorBuffer
    {
        get
        {
            Create();
            return _buffer!;
        }
    }

    /// <summary>Allocates the pixel buffer (cleared); does nothing when it exists. Always true on the CPU path.</summary>
    public bool Create()
    {
        _buffer ??= new Texture2D(Width, Height, TextureFormat.ARGB32, name: Name);
        return true;
    }

    /// <summary>Frees the pixel buffer; the contents are lost.</summary>
    public void Release() => _buffer = null;

    /// <summary>Fills every pixel with <paramref name="color"/>.</summary>
    public void Clear(Color color)
    {
        PixelOps.Fill(ColorBuffer, color);
        ColorBuffer.Apply();
    }

    /// <summary>One pixel, or clear outside the picture.</summary>
    public Color GetPixel(int x, int y) => ColorBuffer.GetPixel(x, y);

    /// <inheritdoc />
    public override string ToString() => $"RenderTexture {Name} {Width}x{Height}";
}
