namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Everything drawn in one frame: passes in order (render-target cameras, then screen cameras by depth, then the
/// overlay canvases).
/// </summary>
public sealed class RenderFrame
{
    private readonly List<RenderPass> _pool = [];
    private int _count;

    /// <summary>The frame number of the world clock when it was built.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Game time when it was built (shaders with ripples read it).</summary>
    public double Time { get; internal set; }

    /// <summary>Logical screen width in pixels.</summary>
    public int ScreenWidth { get; internal set; }

    /// <summary>Logical screen height in pixels.</summary>
    public int ScreenHeight { get; internal set; }

    /// <summary>The passes in drawing order.</summary>
    public IReadOnlyList<RenderPass> Passes => _pool.GetRange(0, _count);

    /// <summary>Number of passes.</summary>
    public int PassCount => _count;

    /// <summary>Pass by index (no copy).</summary>
    public RenderPass this[int index] =>
        (uint)index < (uint)_count ? _pool[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The first pass of <paramref name="camera"/>, or null.</summary>
    public RenderPass? PassOf(Camera camera)
    {
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_pool[i].Camera, camera)) return _pool[i];
        return null;
    }

    /// <summary>The overlay pass, or null when no screen-space canvas drew.</summary>
    public RenderPass? Overlay
    {
        get
        {
            for (int i = 0; i < _count; i++)
                if (_pool[i].IsOverlay) return _pool[i];
            return null;
        }
    }

    internal void Reset() => _count = 0;

    internal RenderPass AddPass()
    {
        if (_count == _pool.Count) _pool.Add(new RenderPass());
        var p = _pool[_count++];
        p.Items.Clear();
        p.Camera = null;
        p.Target = null;
        return p;
    }
}
