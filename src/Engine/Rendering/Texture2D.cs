using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>Pixel formats a CPU texture can be made in.</summary>
public enum TextureFormat { RGBA32, ARGB32, RGB24 }

/// <summary>
/// A CPU-side picture: width × height pixels stored as 8-bit RGBA, row 0 at the bottom. Backends upload it when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] _pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipmaps = false, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Format = format;
        Mipmaps = mipmaps;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }
    public bool Mipmaps { get; }

    /// <summary>Increases whenever the pixels are applied; renderers re-upload on change.</summary>
    public int Version { get; private set; }

    /// <summary>True when pixels changed since the last <see cref="Apply"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Raw RGBA bytes, row 0 at the bottom (read-only view for backends and encoders).</summary>
    public ReadOnlySpan<byte> RawPixels => _pixels;

    /// <summary>Mutable raw RGBA bytes; call <see cref="Apply"/> after writing.</summary>
    public Span<byte> RawPixelsForWrite { get { IsDirty = true; return _pixels; } }

    /// <summary>The pixel at (x, y), or clear when outside the texture.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= Width || (uint)y >= Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], Format == TextureFormat.RGB24 ? (byte)255 : _pixels[i + 3]);
    }

    /// <summary>Writes one pixel (clamped and quantised to 8 bits); writes outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        _pixels[i] = r;
        _pixels[i + 1] = g;
        _pixels[i + 2] = b;
        _pixels[i + 3] = Format == TextureFormat.RGB24 ? (byte)255 : a;
        IsDirty = true;
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels as uploaded-needed for backends.</summary>
    public void Apply()
    {
        IsDirty = false;
        Version++;
    }

    public override string ToString() => $"Texture2D {Name} {Width}x{Height}";
}
