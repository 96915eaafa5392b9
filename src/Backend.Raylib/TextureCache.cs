using PretendPlay.Engine.Core;
using PixelArea = PretendPlay.Engine.Rendering.PixelArea;
using Raylib_cs;
using EngineTexture = PretendPlay.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// GPU copies of the engine's CPU textures, keyed by the texture object itself: uploaded on first use and
/// re-uploaded when its <see cref="EngineTexture.Version"/> moved on. Small pictures are packed into shared
/// atlas pages, so a place full of different props still draws in a few batches (every texture switch would
/// otherwise cost a draw call); large ones get a texture of their own, freed after some frames unused.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is freed.</summary>
    public const int EvictAfterFrames = 600;

    /// <summary>Side of an atlas page in pixels.</summary>
    public const int PageSize = 2048;

    /// <summary>Most atlas pages (16 MB each).</summary>
    public const int MaxPages = 4;

    /// <summary>Pictures up to this size on both sides go into the atlas.</summary>
    public const int MaxAtlasSide = 512;

    // One pixel of the picture's own edge repeated around it: bilinear sampling at the rim then never picks up a
    // neighbour's colour.
    private const int Border = 1;

    private sealed class Entry
    {
        public TextureSlot Slot;
        public int Version;
        public long LastUsed;
        public Texture2D Own;
        public bool HasOwn;
        public int Page = -1;
        public int X, Y;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineTexture> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _scratch = [];
    private readonly List<Texture2D> _pages = [];
    private readonly AtlasPacker _packer = new(PageSize, MaxPages);
    private readonly IEngineLog _log;
    private byte[] _padded = [];
    private long _frame;

    /// <summary>Logs upload failures to <paramref name="log"/>.</summary>
    public TextureCache(IEngineLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>Number of engine textures on the GPU now.</summary>
    public int Count => _entries.Count;

    /// <summary>Number of uploads so far (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    /// <summary>Atlas pages in use.</summary>
    public int PageCount => _pages.Count;

    /// <summary>
    /// Where <paramref name="texture"/> is on the GPU, uploading it when new or changed; null when it cannot be
    /// uploaded (the caller then draws a plain quad).
    /// </summary>
    public TextureSlot? Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = _frame;
            Refresh(texture, entry);
            return entry.Slot;
        }

        if (_failed.Contains(texture)) return null;
        entry = texture.Width <= MaxAtlasSide && texture.Height <= MaxAtlasSide ? Pack(texture) : OwnTexture(texture);
        if (entry is null)
        {
            _failed.Add(texture);
            _log.Warning($"Texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded; it draws as a plain quad");
            return null;
        }
        entry.Version = texture.Version;
        texture.RestartChanges();
        entry.LastUsed = _frame;
        _entries[texture] = entry;
        return entry.Slot;
    }

    /// <summary>
    /// Sends the changes of <paramref name="texture"/> when it is on the GPU already. Called for a frame's pictures
    /// before the frame draws anything: a picture changed while draws that read it wait in the driver makes the
    /// driver finish those draws first (under a software rasteriser, the frame's rasterising in the middle of it).
    /// </summary>
    public void Refresh(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry)) Refresh(texture, entry);
    }

    private void Refresh(EngineTexture texture, Entry entry)
    {
        if (entry.Version == texture.Version) return;
        // A picture painted a little each frame sends only the box that changed since the last upload.
        if (!texture.TryGetChangesSince(entry.Version, out var changed)) changed = new PixelArea(0, 0, texture.Width, texture.Height);
        Upload(texture, entry, changed);
        entry.Version = texture.Version;
        texture.RestartChanges();
    }

    private Entry? Pack(EngineTexture texture)
    {
        int w = texture.Width + 2 * Border, h = texture.Height + 2 * Border;
        if (!_packer.TryPlace(w, h, out int page, out int x, out int y))
        {
            // Every page is full: start the atlas over. Quads already batched this frame must reach the GPU with
            // the old pictures first.
            Rlgl.DrawRenderBatchActive();
            foreach (var (t, e) in _entries.ToArray())
                if (!e.HasOwn) _entries.Remove(t);
            _packer.Clear();
            if (!_packer.TryPlace(w, h, out page, out x, out y)) return OwnTexture(texture);
        }
        while (_pages.Count <= page)
        {
            var blank = RL.GenImageColor(PageSize, PageSize, Color.Blank);
            var gpu = RL.LoadTextureFromImage(blank);
            RL.UnloadImage(blank);
            if (gpu.Id == 0) return OwnTexture(texture);
            RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
            RL.SetTextureWrap(gpu, TextureWrap.Clamp);
            _pages.Add(gpu);
        }
        var entry = new Entry
        {
            Page = page,
            X = x,
            Y = y,
            Slot = new TextureSlot(_pages[page].Id, (x + Border) / (float)PageSize, (y + Border) / (float)PageSize,
                texture.Width / (float)PageSize, texture.Height / (float)PageSize),
        };
        Upload(texture, entry, new PixelArea(0, 0, texture.Width, texture.Height));
        return entry;
    }

    private unsafe Entry? OwnTexture(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (byte* p = texture.RawPixels)
        {
            // The engine keeps row 0 at the bottom, which is how OpenGL reads rows too: no flip on upload.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        if (gpu.Id == 0) return null;
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        Uploads++;
        return new Entry { Own = gpu, HasOwn = true, Slot = new TextureSlot(gpu.Id, 0f, 0f, 1f, 1f) };
    }

    private unsafe void Upload(EngineTexture texture, Entry entry, PixelArea changed)
    {
        if (changed.IsEmpty) return;
        Uploads++;
        int border = entry.HasOwn ? 0 : Border;
        var box = PaddedBox(changed, texture.Width, texture.Height, border);
        if (!entry.HasOwn)
        {
            // Batched quads may still sample this region's old picture: send them first.
            Rlgl.DrawRenderBatchActive();
        }
        else if (box.Width == texture.Width && box.Height == texture.Height)
        {
            fixed (byte* p = texture.RawPixels) RL.UpdateTexture(entry.Own, p);
            return;
        }
        if (_padded.Length < box.Width * box.Height * 4) _padded = new byte[box.Width * box.Height * 4];
        CopyPadded(texture.RawPixels, texture.Width, texture.Height, border, box, _padded);
        // The engine keeps row 0 at the bottom, which is how OpenGL reads rows too: no flip on upload.
        var target = entry.HasOwn ? entry.Own : _pages[entry.Page];
        fixed (byte* p = _padded)
            RL.UpdateTextureRec(target, new Rectangle(entry.X + box.X, entry.Y + box.Y, box.Width, box.Height), p);
    }

    /// <summary>
    /// The part of a picture's GPU copy that a change of <paramref name="changed"/> touches, in the copy's own
    /// pixels: the picture sits <paramref name="border"/> pixels in, and its repeated edge pixels change with the
    /// edge.
    /// </summary>
    internal static PixelArea PaddedBox(PixelArea changed, int width, int height, int border)
    {
        int x0 = changed.X + border, y0 = changed.Y + border;
        int x1 = changed.X + changed.Width + border, y1 = changed.Y + changed.Height + border;
        if (changed.X <= 0) x0 = 0;
        if (changed.Y <= 0) y0 = 0;
        if (changed.X + changed.Width >= width) x1 = width + 2 * border;
        if (changed.Y + changed.Height >= height) y1 = height + 2 * border;
        return new PixelArea(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Copies <paramref name="box"/> of the picture with its edge pixels repeated <paramref name="border"/> pixels
    /// around it into <paramref name="dst"/>, rows packed one after the other.
    /// </summary>
    internal static void CopyPadded(ReadOnlySpan<byte> src, int w, int h, int border, PixelArea box, Span<byte> dst)
    {
        for (int row = 0; row < box.Height; row++)
        {
            int sy = Math.Clamp(box.Y + row - border, 0, h - 1);
            var line = src.Slice(sy * w * 4, w * 4);
            var to = dst.Slice(row * box.Width * 4, box.Width * 4);
            // Inside columns in one copy, the repeated edge columns one pixel at a time.
            int first = Math.Max(box.X, border), last = Math.Min(box.X + box.Width, border + w);
            if (last > first) line.Slice((first - border) * 4, (last - first) * 4).CopyTo(to.Slice((first - box.X) * 4));
            for (int x = box.X; x < first; x++) line[..4].CopyTo(to.Slice((x - box.X) * 4, 4));
            for (int x = Math.Max(last, box.X); x < box.X + box.Width; x++) line.Slice((w - 1) * 4, 4).CopyTo(to.Slice((x - box.X) * 4, 4));
        }
    }

    /// <summary>Ends a frame: frees own textures that were not drawn for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _scratch.Clear();
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsed > EvictAfterFrames) _scratch.Add(texture);
        foreach (var texture in _scratch)
        {
            var entry = _entries[texture];
            // Atlas regions are only reclaimed when the atlas starts over; forgetting the entry drops the reference.
            if (entry.HasOwn) RL.UnloadTexture(entry.Own);
            _entries.Remove(texture);
        }
        _failed.Clear();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (entry.HasOwn) RL.UnloadTexture(entry.Own);
        _entries.Clear();
        foreach (var page in _pages) RL.UnloadTexture(page);
        _pages.Clear();
    }
}
