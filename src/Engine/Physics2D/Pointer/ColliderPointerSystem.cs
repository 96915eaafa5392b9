using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// Pointer callbacks on colliders, outside any touch dispatcher, in <see cref="FramePhase.ColliderPointer"/>:
/// the primary pointer (finger 0, the mouse on the desktop) pressing down picks the first hit in the tie order
/// among the 2D colliders and 3D boxes taking part; that object gets down, then drag every frame while held (on
/// or off the collider), then up, and click when released over the same collider. UI does not block it.
/// </summary>
/// <remarks>
/// A press looks through the camera that shows the collider: the drawing screen cameras, highest depth first
/// (equal depths: the one drawn later first), each map the pointer if it lies in its viewport and take only
/// colliders on object layers in their culling mask whose z lies within their near/far range; the first camera
/// with a hit wins, and the press is tracked through it until it ends. With no drawing screen camera (or a
/// conversion set by the host in <see cref="Physics2DWorld.ScreenToWorld"/>) that conversion is used, unfiltered.
/// Handlers are the <see cref="IPointerDownHandler"/> family on the hit object's components, called in add
/// order; behaviours only while active and enabled. A cancelled touch gives up with no click. A press whose
/// finger vanishes from the snapshot, or that is replaced by a new press, ends the same way.
/// </remarks>
public sealed class ColliderPointerSystem : IFrameSystem
{
    private readonly List<Component> _deliver = [];
    private readonly List<Camera> _cameras = [];
    private static readonly Comparison<Camera> TopFirst = CompareTopFirst;
    private Component? _pressed;
    private Camera? _through;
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
            _through = null;
            _data = null;
        }
        switch (t.Phase)
        {
            case TouchPhase.Began:
            {
                if (_pressed is not null) EndPress(world, canceled: true, under: null);
                if (!Pick(world, physics, t.Position, out var target, out var camera, out var worldPoint)) return;
                _pressed = target;
                _through = camera;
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
                var camera = _through;
                var worldPoint = Track(physics, t);
                var under = worldPoint is { } wp ? physics.FindPointerTarget(wp, camera) : null;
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

    /// <summary>The collider a press at <paramref name="screen"/> lands on, and the camera it was seen through.</summary>
    private bool Pick(World world, Physics2DWorld physics, Vector2 screen, [NotNullWhen(true)] out Component? target, out Camera? camera,
        out Vector2 worldPoint)
    {
        target = null;
        camera = null;
        worldPoint = default;
        if (physics.PointsThroughCameras)
        {
            _cameras.Clear();
            foreach (var c in world.Module<RenderModule>().Cameras)
                if (c.IsDrawing && c.TargetTexture is null) _cameras.Add(c);
            if (_cameras.Count > 0)
            {
                _cameras.Sort(TopFirst);
                try
                {
                    foreach (var c in _cameras)
                    {
                        if (!c.PixelRect.Contains(screen)) continue;
                        var w = c.ScreenToWorld(new Vector3(screen, 0));
                        var p = new Vector2(w.X, w.Y);
                        var hit = physics.FindPointerTarget(p, c);
                        if (hit is null) continue;
                        (target, camera, worldPoint) = (hit, c, p);
                        return true;
                    }
                    return false;
                }
                finally
                {
                    _cameras.Clear();
                }
            }
        }
        if (physics.ScreenToWorld(screen) is not { } point) return false;
        target = physics.FindPointerTarget(point);
        worldPoint = point;
        return target is not null;
    }

    private static int CompareTopFirst(Camera a, Camera b)
    {
        int d = b.Depth.CompareTo(a.Depth);
        return d != 0 ? d : b.InstanceId.CompareTo(a.InstanceId);
    }

    private Vector2? Track(Physics2DWorld physics, Touch t)
    {
        var data = _data!;
        data.ScreenDelta = t.Position - data.ScreenPosition;
        data.ScreenPosition = t.Position;
        var worldPoint = ToWorld(physics, t.Position);
        if (worldPoint is { } wp) data.WorldPosition = wp;
        return worldPoint;
    }

    private Vector2? ToWorld(Physics2DWorld physics, Vector2 screen)
    {
        if (_through is null || _through.IsDestroyed) return physics.ScreenToWorld(screen);
        var w = _through.ScreenToWorld(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    private void EndPress(World world, bool canceled, Component? under)
    {
        var pressed = _pressed!;
        var data = _data!;
        _pressed = null;
        _through = null;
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
