using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Copies of pictures run through a material's texel shader (stamps, reveal targets), for backends that draw
/// such materials without a GPU program of their own. A copy is remade only when the picture, the material or a
/// picture the material reads has changed, and dropped when it has not been asked for in a while.
/// </summary>
/// <remarks>
/// Each texel is shaded at its own texture coordinates, with the world position equal to them (as in a copy
/// through the material); the draw's tint is left to the backend. Property blocks are not part of the change check.
/// </remarks>
public sealed class ShadedTextureCache
{
    /// <summary>Frames a copy is kept without being asked for.</summary>
    public const int KeepFrames = 300;

    private sealed class Entry
    {
        public required Texture2D Copy;
        public long Signature;
        public long LastUsed;
    }

    private readonly Dictionary<(Texture2D, Material), Entry> _entries = [];
    private long _frame;

    /// <summary>How many copies are held.</summary>
    public int Count => _entries.Count;

    /// <summary>How many times a copy was shaded (made or remade).</summary>
    public int Shadings { get; private set; }

    /// <summary>
    /// The shaded copy of <paramref name="source"/> through <paramref name="material"/> and its
    /// <paramref name="shader"/> (which must have a texel reference).
    /// </summary>
    public Texture2D Get(Texture2D source, Material material, Shader shader, double time)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(shader);
        long signature = SignatureOf(source, material);
        if (!_entries.TryGetValue((source, material), out var entry))
        {
            entry = new Entry { Copy = new Texture2D(source.Width, source.Height, name: source.Name + " (shaded)"), Signature = ~signature };
            _entries[(source, material)] = entry;
        }
        entry.LastUsed = _frame;
        if (entry.Signature != signature)
        {
            Shade(source, entry.Copy, new MaterialProperties(material), shader, time);
            entry.Signature = signature;
            Shadings++;
        }
        return entry.Copy;
    }

    /// <summary>Ends a frame: copies not asked for in <see cref="KeepFrames"/> frames are dropped.</summary>
    public void EndFrame()
    {
        _frame++;
        List<(Texture2D, Material)>? stale = null;
        foreach (var (key, e) in _entries)
            if (_frame - e.LastUsed > KeepFrames) (stale ??= []).Add(key);
        if (stale is null) return;
        foreach (var key in stale) _entries.Remove(key);
    }

    private static long SignatureOf(Texture2D source, Material material)
    {
        var hash = new HashCode();
        hash.Add(source.Version);
        hash.Add(material.Version);
        foreach (var t in material.Textures)
        {
            hash.Add(t);
            hash.Add(t.Version);
        }
        return hash.ToHashCode() ^ ((long)source.Version << 32);
    }

    private static void Shade(Texture2D source, Texture2D copy, MaterialProperties properties, Shader shader, double time)
    {
        int w = source.Width, h = source.Height;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var uv = new Vector2((x + 0.5f) / w, (y + 0.5f) / h);
                copy.SetPixel(x, y, shader.Apply(source.GetPixel(x, y), uv, uv, properties, time));
            }
        }
        copy.Apply();
    }
}
