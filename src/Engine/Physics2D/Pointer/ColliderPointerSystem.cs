using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// Pointer callbacks on colliders, outside any touch dispatcher, in <see cref="FramePhase.ColliderPointer"/>:
/// the primary pointer (finger 0, the mouse on the desktop) pressing down picks the first hit in the tie order
/// among the 2D colliders and 3D boxes taking part; that object gets down, then drag every frame while held (on
/// or off the collider), then up, and click when released over the same collider. UI does not block it.
/// </summary>
/// <remarks>
/// Handlers are the <see cref="IPointerDownHandler"/> family on the hit object's components, called in add
/// order; behaviours only while active and enabled. A cancelled touch gives up with no click. A press whose
/// finger vanishes from the snapshot, or that is replaced by a new press, ends the same way.
/// </remarks>
public sealed class ColliderPointerSystem : IFrameSystem
{
    private readonly List<Component> _deliver = [];
    private Component? _pressed;
    private PointerEventData? _data;

    /// <summary>The collider currently pressed, or null.</summary>
    public Component? Pressed => _pressed;

    /// <inheritdoc />
    public void Run(World world)
    {
        var input = world.Module<TouchInput>();
        var physics = world.Module<Physics2DWorld>();
        bool sawPrimary = false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != 0) continue;
            sawPrimary = true;
            Handle(world, physics, t);
        }
        if (!sawPrimary && _pressed is not null) EndPress(world, canceled: true, under: null);
    }

    private void Handle(World world, Physics2DWorld physics, Touch t)
    {
        if (_pressed is not null && !EngineObject.Exists(_pressed))
        {
            _pressed = null;
            _data = null;
        }
        switch (t.Phase)
        {
            case TouchPhase.Began:
            {
                if (_pressed is not null) EndPress(world, canceled: true, under: null);
                if (physics.ScreenToWorld(t.Position) is not { } worldPoint) return;
                var target = physics.FindPointerTarget(worldPoint);
                if (target is null) return;
                _pressed = target;
                _data = new PointerEventData(target, t.Position, worldPoint, world.Time.FrameCount);
                Deliver<IPointerDownHandler>(world, target, static (h, d) => h.OnPointerDown(d));
                break;
            }
            case TouchPhase.Moved or TouchPhase.Stationary:
                if (_pressed is null) return;
                Track(physics, t);
                Deliver<IPointerDragHandler>(world, _pressed, static (h, d) => h.OnPointerDrag(d));
                break;
            case TouchPhase.Ended:
            {
                if (_pressed is null) return;
                var worldPoint = Track(physics, t);
                var under = worldPoint is { } wp ? physics.FindPointerTarget(wp) : null;
                EndPress(world, canceled: false, under);
                break;
            }
            case TouchPhase.Canceled:
                if (_pressed is null) return;
                Track(physics, t);
                EndPress(world, canceled: true, under: null);
                break;
        }
    }

    private Vector2? Track(Physics2DWorld physics, Touch t)
    {
        var data = _data!;
        data.ScreenDelta = t.Position - data.ScreenPosition;
        data.ScreenPosition = t.Position;
        var worldPoint = physics.ScreenToWorld(t.Position);
        if (worldPoint is { } wp) data.WorldPosition = wp;
        return worldPoint;
    }

    private void EndPress(World world, bool canceled, Component? under)
    {
        var pressed = _pressed!;
        var data = _data!;
        _pressed = null;
        _data = null;
        if (!EngineObject.Exists(pressed)) return;
        data.Canceled = canceled;
        data.ColliderUnderPointer = under;
        Deliver<IPointerUpHandler>(world, pressed, static (h, d) => h.OnPointerUp(d), data);
        if (!canceled && ReferenceEquals(under, pressed))
            Deliver<IPointerClickHandler>(world, pressed, static (h, d) => h.OnPointerClick(d), data);
    }

    private void Deliver<T>(World world, Component collider, Action<T, PointerEventData> call, PointerEventData? data = null)
        where T : class
    {
        data ??= _data!;
        if (!EngineObject.Exists(collider)) return;
        _deliver.Clear();
        _deliver.AddRange(collider.GameObject.ComponentsInternal);
        try
        {
            foreach (var c in _deliver)
            {
                if (c is not T handler || c.IsDestroyed) continue;
                if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
                try { call(handler, data); }
                catch (Exception ex) { world.ReportException(ex, c, $"{typeof(T).Name} callback"); }
            }
        }
        finally
        {
            _deliver.Clear();
        }
    }
}
