using PretendPlay.Engine.Core;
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
            if (entry.Version != texture.Version)
            {
                Upload(texture, entry);
                entry.Version = texture.Version;
            }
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
        entry.LastUsed = _frame;
        _entries[texture] = entry;
        return entry.Slot;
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
        Upload(texture, entry);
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

    private unsafe void Upload(EngineTexture texture, Entry entry)
    {
        Uploads++;
        if (entry.HasOwn)
        {
            fixed (byte* p = texture.RawPixels) RL.UpdateTexture(entry.Own, p);
            return;
        }
        // Batched quads may still sample this region's old picture: send them first.
        Rlgl.DrawRenderBatchActive();
        int w = texture.Width, h = texture.Height, pw = w + 2 * Border, ph = h + 2 * Border;
        if (_padded.Length < pw * ph * 4) _padded = new byte[pw * ph * 4];
        var src = texture.RawPixels;
        for (int py = 0; py < ph; py++)
        {
            int sy = Math.Clamp(py - Border, 0, h - 1);
            var row = src.Slice(sy * w * 4, w * 4);
            var dst = _padded.AsSpan(py * pw * 4, pw * 4);
            row.CopyTo(dst.Slice(Border * 4));
            for (int b = 0; b < Border; b++)
            {
                row[..4].CopyTo(dst.Slice(b * 4, 4));
                row.Slice((w - 1) * 4, 4).CopyTo(dst.Slice((Border + w + b) * 4, 4));
            }
        }
        fixed (byte* p = _padded)
            RL.UpdateTextureRec(_pages[entry.Page], new Rectangle(entry.X, entry.Y, pw, ph), p);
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
