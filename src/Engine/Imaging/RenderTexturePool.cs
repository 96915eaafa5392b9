using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Per-world pool of temporary render textures, so effects that need a scratch picture each frame do not
/// allocate one each frame. Get it with <c>world.Module&lt;RenderTexturePool&gt;()</c>, or use the static
/// <see cref="GetTemporary"/> / <see cref="ReleaseTemporary"/> for the current world.
/// </summary>
/// <remarks>A reused texture keeps whatever was drawn into it last; clear it when that matters.</remarks>
public sealed class RenderTexturePool : IWorldModule
{
    private readonly List<RenderTexture> _free = [];
    private World? _world;
    private int _made;

    /// <summary>Unused textures waiting in the pool.</summary>
    public int FreeCount => _free.Count;

    /// <summary>How many textures the pool has made so far (reuse keeps this low).</summary>
    public int CreatedCount => _made;

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>A w × h ARGB32 texture without depth from the current world's pool.</summary>
    public static RenderTexture GetTemporary(int width, int height) =>
        World.CurrentOrThrow.Module<RenderTexturePool>().Get(width, height);

    /// <summary>Returns a temporary texture to the current world's pool.</summary>
    public static void ReleaseTemporary(RenderTexture? texture) =>
        World.CurrentOrThrow.Module<RenderTexturePool>().Release(texture);

    /// <summary>A w × h ARGB32 texture: an unused one of that size when there is one, else a new one.</summary>
    public RenderTexture Get(int width, int height)
    {
        for (int i = 0; i < _free.Count; i++)
        {
            var rt = _free[i];
            if (rt.Width != width || rt.Height != height) continue;
            _free.RemoveAt(i);
            rt.InPool = false;
            rt.Create();
            return rt;
        }
        _made++;
        var made = new RenderTexture(width, height, 0, $"Temporary {width}x{height}") { IsTemporary = true };
        made.Create();
        return made;
    }

    /// <summary>Puts a temporary texture back. Non-temporary or already returned textures are refused with a log line.</summary>
    public void Release(RenderTexture? texture)
    {
        if (texture is null) return;
        if (!texture.IsTemporary)
        {
            _world?.Log.Warning($"'{texture.Name}' was not taken from the temporary pool; it is not pooled.");
            return;
        }
        if (texture.InPool)
        {
            _world?.Log.Warning($"'{texture.Name}' was returned to the temporary pool twice; the second return is ignored.");
            return;
        }
        if (_world is not null)
        {
            // A texture returned while still the draw target would be drawn into by its next user unseen.
            var targets = RenderTargets.For(_world);
            if (ReferenceEquals(targets.Active, texture)) targets.Active = null;
        }
        texture.InPool = true;
        _free.Add(texture);
    }

    /// <summary>Frees every unused pooled texture (on memory warnings and scene changes).</summary>
    public void ReleaseUnused()
    {
        foreach (var rt in _free) rt.Release();
        _free.Clear();
    }
}
