using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;

namespace PretendPlay.Engine.UI;

/// <summary>
/// Turns the frame's touches into UI pointer events, once per frame in the UI phase (before behaviours' frame
/// steps). Each touch is its own pointer: press on the top-most hit, release to the object that took the press,
/// click when the same finger lifts over the same click handler, drag begin / drag / drag end past a small
/// threshold. Events bubble: the handler is the first object from the hit upwards with a live handler of that
/// kind. Nothing here consumes touches, so world touch handling sees the same snapshot.
/// </summary>
/// <remarks>Added to a world when its first canvas joins it.</remarks>
public sealed class UiEventSystem : IFrameSystem
{
    private readonly Dictionary<int, UiPointerEventData> _pointers = new();
    private readonly List<int> _stale = [];
    private readonly HashSet<int> _seen = [];
    private World? _world;

    /// <summary>Screen pixels a finger must move from its press point before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointers currently down, by finger id.</summary>
    public IReadOnlyDictionary<int, UiPointerEventData> Pointers => _pointers;

    /// <summary>The event system of a world, or null before its first canvas.</summary>
    public static UiEventSystem? Of(World world) => world.GetSystem<UiEventSystem>();

    /// <inheritdoc />
    public void Run(World world)
    {
        _world = world;
        var ui = world.Module<UiModule>();
        ui.RefreshAll();
        IReadOnlyList<Touch>? touches = null;
        try { touches = ui.TouchProvider is { } provider ? provider() : world.Module<TouchInput>().Touches; }
        catch (Exception ex) { world.ReportException(ex, null, "UI touch provider"); }
        _seen.Clear();
        if (touches is not null)
        {
            // Every entry in snapshot order: a tap within one frame comes as Began then Ended for the same finger.
            foreach (var touch in touches)
            {
                if (ui.PrimaryFingerOnly && touch.FingerId != 0) continue;
                _seen.Add(touch.FingerId);
                Process(touch);
            }
        }
        // A finger that vanished from the snapshot without an end was taken away: treat it as cancelled.
        _stale.Clear();
        foreach (var id in _pointers.Keys)
            if (!_seen.Contains(id)) _stale.Add(id);
        foreach (var id in _stale) Release(_pointers[id], canceled: true);
    }

    private void Process(Touch touch)
    {
        _pointers.TryGetValue(touch.FingerId, out var p);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (p is not null) Release(p, canceled: true);
                Press(touch);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (p is null) return; // a finger that went down before the UI existed
                Move(p, touch);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (p is null) return;
                p.Delta = touch.Position - p.Position;
                p.Position = touch.Position;
                Release(p, canceled: touch.Phase == TouchPhase.Canceled);
                break;
        }
    }

    private void Press(Touch touch)
    {
        var p = new UiPointerEventData(touch.FingerId)
        {
            Position = touch.Position,
            Delta = Vector2.Zero,
            PressPosition = touch.Position,
        };
        _pointers[touch.FingerId] = p;
        var hit = Raycaster.RaycastTop(touch.Position);
        p.PressHit = hit;
        p.CurrentHit = hit;
        p.PressEventCamera = hit?.Canvas.EventCamera;
        var start = hit?.GameObject;
        var down = FindHandler<IUiPointerDownHandler>(start);
        var click = FindHandler<IUiPointerClickHandler>(start);
        p.PointerPress = down ?? click;
        p.PointerDrag = FindHandler<IUiDragHandler>(start);
        p.ClickTarget = click;
        p.EligibleForClick = click is not null;
        if (down is not null) Execute<IUiPointerDownHandler>(down, h => h.OnPointerDown(p));
    }

    private void Move(UiPointerEventData p, Touch touch)
    {
        p.Delta = touch.Position - p.Position;
        p.Position = touch.Position;
        if (p.PointerDrag is null) return;
        if (!EngineObject.Exists(p.PointerDrag))
        {
            p.PointerDrag = null;
            return;
        }
        if (!p.Dragging && Vector2.Distance(p.Position, p.PressPosition) >= DragThreshold)
        {
            p.Dragging = true;
            Execute<IUiBeginDragHandler>(p.PointerDrag, h => h.OnBeginDrag(p));
            // The press belonged to something else (a button inside a scroll view): it is let go and will not click.
            if (!ReferenceEquals(p.PointerPress, p.PointerDrag))
            {
                if (p.PointerPress is { } press) Execute<IUiPointerUpHandler>(press, h => h.OnPointerUp(p));
                p.PointerPress = null;
                p.EligibleForClick = false;
            }
        }
        if (p.Dragging && p.Delta != Vector2.Zero && p.PointerDrag is { } drag)
            Execute<IUiDragHandler>(drag, h => h.OnDrag(p));
    }

    private void Release(UiPointerEventData p, bool canceled)
    {
        _pointers.Remove(p.PointerId);
        p.Canceled = canceled;
        UiHit? hit = canceled ? null : Raycaster.RaycastTop(p.Position);
        p.CurrentHit = hit;
        if (p.PointerPress is { } press) Execute<IUiPointerUpHandler>(press, h => h.OnPointerUp(p));
        var clickTarget = p.ClickTarget;
        if (!canceled && p.EligibleForClick && clickTarget is not null && EngineObject.Exists(clickTarget))
        {
            var over = FindHandler<IUiPointerClickHandler>(hit?.GameObject);
            if (ReferenceEquals(over, clickTarget)) Execute<IUiPointerClickHandler>(clickTarget, h => h.OnPointerClick(p));
        }
        if (p.Dragging && p.PointerDrag is { } drag)
            Execute<IUiEndDragHandler>(drag, h => h.OnEndDrag(p));
        p.Dragging = false;
        p.EligibleForClick = false;
    }

    private UiRaycaster Raycaster => World.Module<UiRaycaster>();

    private World World => _world ?? throw new InvalidOperationException("The UI event system has not run yet.");

    /// <summary>The first object from <paramref name="start"/> upwards with a live handler of kind T.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            foreach (var c in go.ComponentsInternal)
                if (c is T && IsLive(c)) return go;
        }
        return null;
    }

    private static bool IsLive(Component c) =>
        !c.IsDestroyed && (c is Behaviour b ? b.IsActiveAndEnabled : c.OwnerUnchecked is { ActiveInHierarchy: true });

    private void Execute<T>(GameObject target, Action<T> call) where T : class
    {
        if (!EngineObject.Exists(target)) return;
        foreach (var c in target.ComponentsInternal.ToArray())
        {
            if (c is not T handler || !IsLive(c)) continue;
            try { call(handler); }
            catch (Exception ex) { World.ReportException(ex, c, "UI pointer handler"); }
        }
    }
}
