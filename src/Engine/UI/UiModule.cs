using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.UI;

/// <summary>
/// Per-world UI state: the live canvases, the logical screen size, where the frame's touches come from and the
/// camera used by world-space canvases that name none.
/// </summary>
/// <remarks>Get it with <c>world.Module&lt;UiModule&gt;()</c>. The host wires the providers; tests set them directly.</remarks>
public sealed class UiModule : IWorldModule
{
    private readonly List<Canvas> _canvases = [];
    private World? _world;
    private long _nextCanvasSeq;

    /// <summary>The logical screen in pixels (the design resolution 1920×1080 unless the host says otherwise).</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    /// <summary>
    /// Gives the event system this frame's touch snapshot (the input module's list once it exists). Null or an
    /// empty list means no touches.
    /// </summary>
    public Func<IReadOnlyList<Touch>>? TouchProvider { get; set; }

    /// <summary>When set, only finger 0 drives UI pointers (the desktop mouse maps to it).</summary>
    public bool PrimaryFingerOnly { get; set; }

    /// <summary>Camera used to hit-test world-space canvases that have no camera of their own.</summary>
    public Func<IUiCamera?>? DefaultCamera { get; set; }

    /// <summary>Live canvases in the order they joined the world (nested ones included).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    internal World World => _world ?? throw new InvalidOperationException("The UI module has no world.");

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationSeq = ++_nextCanvasSeq;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the root canvases that draw now, top-most first:
    /// overlay canvases above the others, then by sorting layer, then by sort order, the later-made one on top
    /// on a tie.
    /// </summary>
    public void GetRootCanvasesTopFirst(List<Canvas> results)
    {
        results.Clear();
        foreach (var c in _canvases)
            if (c.IsDrawing && c.IsRootCanvas) results.Add(c);
        var layers = _world?.Module<SortingLayers>();
        results.Sort((a, b) =>
        {
            int ka = a.IsScreenOverlay ? 1 : 0, kb = b.IsScreenOverlay ? 1 : 0;
            if (ka != kb) return kb.CompareTo(ka);
            int la = layers?.RankOf(a.SortingLayerName) ?? 0, lb = layers?.RankOf(b.SortingLayerName) ?? 0;
            if (la != lb) return lb.CompareTo(la);
            if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
            return b.RegistrationSeq.CompareTo(a.RegistrationSeq);
        });
    }

    /// <summary>Brings every root canvas's placement and layout up to date (the event system does it each frame).</summary>
    public void RefreshAll()
    {
        foreach (var c in _canvases.ToArray())
            if (c.IsRootCanvas && EngineObject.Exists(c)) c.Refresh();
    }
}
