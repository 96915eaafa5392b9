using PretendPlay.Engine.Core;
using Raylib_cs;
using EngineTexture = PretendPlay.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// GPU copies of the engine's CPU textures, keyed by the texture object itself: uploaded on first use,
/// re-uploaded when its <see cref="EngineTexture.Version"/> moved on, and freed after some frames unused so
/// textures the game dropped do not pile up on the GPU.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is freed.</summary>
    public const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _scratch = [];
    private readonly IEngineLog _log;
    private readonly HashSet<EngineTexture> _failed = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    /// <summary>Logs upload failures to <paramref name="log"/>.</summary>
    public TextureCache(IEngineLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>Number of textures on the GPU now.</summary>
    public int Count => _entries.Count;

    /// <summary>Number of uploads so far (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// The GPU texture id for <paramref name="texture"/>, uploading it when new or changed; 0 when it cannot be
    /// uploaded (the caller then draws a plain quad).
    /// </summary>
    public unsafe uint Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.RawPixels) RL.UpdateTexture(entry.Gpu, p);
                entry.Version = texture.Version;
                Uploads++;
            }
            return entry.Gpu.Id;
        }

        if (_failed.Contains(texture)) return 0;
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
        if (gpu.Id == 0)
        {
            _failed.Add(texture);
            _log.Warning($"Texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded; it draws as a plain quad");
            return 0;
        }
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        _entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, LastUsed = _frame };
        Uploads++;
        return gpu.Id;
    }

    /// <summary>Ends a frame: frees textures that were not drawn for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _scratch.Clear();
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsed > EvictAfterFrames) _scratch.Add(texture);
        foreach (var texture in _scratch)
        {
            RL.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
        _failed.Clear();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var entry in _entries.Values) RL.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }
}
