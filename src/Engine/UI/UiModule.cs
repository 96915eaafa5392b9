using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.UI;

/// <summary>
/// Per-world UI state: the live canvases and where the frame's touches come from. Canvases size themselves to the
/// world's <see cref="ScreenInfo"/>.
/// </summary>
/// <remarks>Get it with <c>world.Module&lt;UiModule&gt;()</c>. The host wires the touch provider; tests set it directly.</remarks>
public sealed class UiModule : IWorldModule
{
    private readonly List<Canvas> _canvases = [];
    private World? _world;

    /// <summary>
    /// Replaces where the event system reads this frame's touches; null (the default) reads the world's
    /// <see cref="TouchInput"/> snapshot, the one every other touch reader sees.
    /// </summary>
    public Func<IReadOnlyList<Touch>>? TouchProvider { get; set; }

    /// <summary>When set, only finger 0 drives UI pointers (the desktop mouse maps to it).</summary>
    public bool PrimaryFingerOnly { get; set; }

    /// <summary>Live canvases in the order they joined the world (inner ones included).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the root canvases that draw now, top-most first, as
    /// the frame stacks them: screen-pixel canvases above the rest (they draw after every camera), by sorting
    /// layer, then sort order, the later-made one on top; camera and world canvases by their camera's depth, then
    /// sorting layer, sort order, nearer plane, later-made.
    /// </summary>
    public void GetRootCanvasesTopFirst(List<Canvas> results)
    {
        results.Clear();
        foreach (var c in _canvases)
            if (c.IsDrawing && c.IsRootCanvas) results.Add(c);
        if (results.Count < 2) return;
        var layers = _world?.Module<SortingLayers>();
        results.Sort((a, b) =>
        {
            bool oa = a.IsScreenOverlay, ob = b.IsScreenOverlay;
            if (oa != ob) return oa ? -1 : 1;
            if (!oa)
            {
                float da = a.EventCamera?.Depth ?? 0f, db = b.EventCamera?.Depth ?? 0f;
                if (da != db) return db.CompareTo(da);
            }
            int la = layers?.RankOf(a.SortingLayerName) ?? 0, lb = layers?.RankOf(b.SortingLayerName) ?? 0;
            if (la != lb) return lb.CompareTo(la);
            if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
            if (!oa)
            {
                float pa = ((ICanvasDrawSource)a).PlaneDistance, pb = ((ICanvasDrawSource)b).PlaneDistance;
                if (pa != pb) return pa.CompareTo(pb);
            }
            return b.InstanceId.CompareTo(a.InstanceId);
        });
    }

    /// <summary>Brings every root canvas's placement and layout up to date (the event system does it each frame).</summary>
    public void RefreshAll()
    {
        foreach (var c in _canvases.ToArray())
            if (EngineObject.Exists(c) && c.IsRootCanvas) c.Refresh();
    }
}
