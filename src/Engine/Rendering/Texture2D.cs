using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>Pixel formats a CPU texture can be made in.</summary>
public enum TextureFormat { RGBA32, ARGB32, RGB24 }

/// <summary>What a texture shows for coordinates shifted past its edges by a material's texture offset.</summary>
public enum TextureWrapMode
{
    /// <summary>The edge texels stretch on.</summary>
    Clamp,

    /// <summary>The picture starts again from the other edge (a scrolling backdrop).</summary>
    Repeat,
}

/// <summary>
/// A CPU-side picture: width × height pixels stored as 8-bit RGBA, row 0 at the bottom. Backends upload it when
/// <see cref="Version"/> changes, and may upload only the part that changed (<see cref="TryGetChangesSince"/>).
/// </summary>
/// <remarks>
/// Writes grow a box of pending changes (a write through <see cref="RawPixelsForWrite"/> or <see cref="Fill"/>
/// covers the whole picture); <see cref="Apply"/> adds it to the applied box, which holds every change since the
/// version <see cref="RestartChanges"/> was last called at.
/// </remarks>
public sealed class Texture2D
{
    private readonly byte[] _pixels;
    private PixelArea _pending = PixelArea.Empty, _applied = PixelArea.Empty;
    private int _changesFrom;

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

    /// <summary>How coordinates shifted past the picture's edges wrap (see <see cref="Material.MainTextureOffset"/>).</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Increases whenever the pixels are applied; renderers re-upload on change.</summary>
    public int Version { get; private set; }

    /// <summary>True when pixels changed since the last <see cref="Apply"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Raw RGBA bytes, row 0 at the bottom (read-only view for backends and encoders).</summary>
    public ReadOnlySpan<byte> RawPixels => _pixels;

    /// <summary>Mutable raw RGBA bytes; call <see cref="Apply"/> after writing.</summary>
    public Span<byte> RawPixelsForWrite
    {
        get
        {
            Changed(new PixelArea(0, 0, Width, Height));
            return _pixels;
        }
    }

    /// <summary>
    /// Mutable raw RGBA bytes of the whole picture for writes that stay inside <paramref name="area"/> (clamped to
    /// the picture): only that area counts as changed. Call <see cref="Apply"/> after writing.
    /// </summary>
    public Span<byte> RawPixelsForWriteIn(PixelArea area)
    {
        Changed(area);
        return _pixels;
    }

    /// <summary>
    /// The box holding every pixel changed between <paramref name="version"/> and <see cref="Version"/> (empty when
    /// nothing changed); false when that is not known any more (the whole picture may have changed).
    /// </summary>
    public bool TryGetChangesSince(int version, out PixelArea area)
    {
        area = version == Version ? PixelArea.Empty : _applied;
        return version >= _changesFrom && version <= Version;
    }

    /// <summary>
    /// Starts the applied box afresh at the current version, once the one reader of changes has caught up: asked
    /// about an earlier version afterwards, <see cref="TryGetChangesSince"/> answers false.
    /// </summary>
    public void RestartChanges()
    {
        _changesFrom = Version;
        _applied = PixelArea.Empty;
    }

    private void Changed(PixelArea area)
    {
        IsDirty = true;
        _pending = _pending.Union(area.ClampTo(Width, Height));
    }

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
        _pending = _pending.Union(new PixelArea(x, y, 1, 1));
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
        _applied = _applied.Union(_pending);
        _pending = PixelArea.Empty;
        Version++;
    }

    public override string ToString() => $"Texture2D {Name} {Width}x{Height}";
}

/// <summary>A box of whole pixels of a picture: left column, bottom row, width and height.</summary>
public readonly record struct PixelArea(int X, int Y, int Width, int Height)
{
    /// <summary>No pixels.</summary>
    public static readonly PixelArea Empty = new(0, 0, 0, 0);

    /// <summary>True when the box holds no pixel.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest box holding both.</summary>
    public PixelArea Union(PixelArea other)
    {
        if (other.IsEmpty) return this;
        if (IsEmpty) return other;
        int x0 = Math.Min(X, other.X), y0 = Math.Min(Y, other.Y);
        int x1 = Math.Max(X + Width, other.X + other.Width), y1 = Math.Max(Y + Height, other.Y + other.Height);
        return new PixelArea(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The part inside a <paramref name="width"/> × <paramref name="height"/> picture.</summary>
    public PixelArea ClampTo(int width, int height)
    {
        int x0 = Math.Max(0, X), y0 = Math.Max(0, Y);
        int x1 = Math.Min(width, X + Width), y1 = Math.Min(height, Y + Height);
        return x1 > x0 && y1 > y0 ? new PixelArea(x0, y0, x1 - x0, y1 - y0) : Empty;
    }
}
