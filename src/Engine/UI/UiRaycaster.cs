using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.UI;

/// <summary>
/// The UI ray cast over every canvas of a world: <c>world.Module&lt;UiRaycaster&gt;()</c>. Hits are every enabled
/// raycast-target graphic on an active object whose rect contains the point, whatever its alpha, top-most first:
/// canvases by their order (see <see cref="UiModule.GetRootCanvasesTopFirst"/>), then reverse drawing order
/// inside each canvas.
/// </summary>
public sealed class UiRaycaster : IWorldModule
{
    private World? _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiHit> _scratch = [];

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>Fills <paramref name="results"/> (cleared first) with every graphic under the screen point, top-most first.</summary>
    public void UiRaycast(Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        if (_world is null) return;
        // A handler may ray cast while another ray cast's canvas list is in use; work on a copy then.
        var canvases = _canvases.Count == 0 ? _canvases : new List<Canvas>();
        _world.Module<UiModule>().GetRootCanvasesTopFirst(canvases);
        foreach (var c in canvases) c.Raycast(screenPoint, results);
        canvases.Clear();
    }

    /// <summary>The top-most graphic under the screen point, or null.</summary>
    public UiHit? RaycastTop(Vector2 screenPoint)
    {
        var list = _scratch.Count == 0 ? _scratch : new List<UiHit>();
        UiRaycast(screenPoint, list);
        UiHit? top = list.Count > 0 ? list[0] : null;
        list.Clear();
        return top;
    }

    /// <summary>True when any raycast-target graphic lies under the screen point.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => RaycastTop(screenPoint) is not null;
}
