using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.UI;

/// <summary>
/// The root of a UI tree. A root canvas sizes its rect to the screen (overlay) or to its camera's view at the
/// plane distance (camera mode) and keeps it there every frame; a world canvas is a rect like any other.
/// Graphics below it draw and hit-test in hierarchy order. A canvas below another canvas is part of the outer one.
/// </summary>
/// <remarks>
/// Drawing: an overlay canvas (and a camera-mode canvas whose camera is not set yet) draws in the overlay pass
/// after every camera, in screen pixels; a camera-mode canvas joins its camera's list at its plane distance; a
/// world canvas joins the list of its camera, or of the main camera when it names none.
/// </remarks>
public sealed class Canvas : Component, ICanvasDrawSource
{
    private readonly List<Graphic> _graphics = [];
    private Camera? _worldCamera;

    /// <summary>Overlay, camera or world.</summary>
    [TemplateField] public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Overlay;

    /// <summary>Distance in front of the camera for <see cref="CanvasRenderMode.Camera"/>, in world units.</summary>
    [TemplateField] public float PlaneDistance { get; set; } = 100f;

    /// <summary>
    /// The camera of a camera-mode canvas (usually set at run time; until then the canvas acts as an overlay), or
    /// the camera that draws and hit-tests a world canvas (the main camera when null). A destroyed camera reads
    /// as null.
    /// </summary>
    [TemplateField]
    public Camera? WorldCamera
    {
        get => EngineObject.Exists(_worldCamera) ? _worldCamera : null;
        set => _worldCamera = value;
    }

    /// <summary>Sorting layer by name.</summary>
    [TemplateField] public string SortingLayerName { get; set; } = "Default";

    /// <summary>Order inside the sorting layer (higher is drawn later, on top).</summary>
    [TemplateField] public int SortingOrder { get; set; }

    /// <summary>Whether the canvas draws and takes pointers (hides only, no life-cycle step).</summary>
    [TemplateField] public bool Enabled { get; set; } = true;

    /// <summary>The scale factor used at the last refresh (1 without a scaler).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's rect transform (the object's transform is swapped for one when needed).</summary>
    public RectTransform RectTransform => UiTree.EnsureRect(GameObject);

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas this one belongs to (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>True when enabled, alive and on an object active in hierarchy.</summary>
    public bool IsDrawing => Enabled && !IsDestroyed && OwnerUnchecked is { ActiveInHierarchy: true };

    /// <summary>True when the canvas is laid out in screen pixels (overlay, or camera mode without a camera).</summary>
    public bool IsScreenOverlay =>
        RenderMode == CanvasRenderMode.Overlay || (RenderMode == CanvasRenderMode.Camera && WorldCamera is null);

    /// <summary>
    /// The camera that turns screen points into this canvas's world: null for screen-pixel canvases, the set
    /// camera in camera mode, the set camera or else the main camera for a world canvas.
    /// </summary>
    public Camera? EventCamera => RenderMode switch
    {
        CanvasRenderMode.Overlay => null,
        CanvasRenderMode.Camera => WorldCamera,
        _ => WorldCamera ?? World.Module<RenderModule>().MainCamera,
    };

    /// <summary>
    /// Places and sizes a root canvas for the current screen and camera, then brings every rect and layout group
    /// below it up to date. The event system calls it every frame; drawing and ray casts call it too.
    /// </summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        var rt = RectTransform;
        if (IsRootCanvas && RenderMode != CanvasRenderMode.World) PlaceOnScreen(rt);
        UiTree.SettleLayout(rt);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the visible graphics below this canvas in drawing
    /// order: hierarchy pre-order, so later siblings draw on top. Inactive objects, disabled graphics and the
    /// subtrees of disabled inner canvases are left out.
    /// </summary>
    public void CollectGraphics(List<Graphic> results)
    {
        results.Clear();
        if (!IsDrawing) return;
        Refresh();
        UiTree.CollectGraphics(Transform, results, raycastOnly: false);
    }

    /// <summary>
    /// Ray casts this canvas alone: appends (without clearing) every raycast-target graphic under the screen
    /// point, top-most first.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<UiHit> results)
    {
        if (!IsDrawing) return;
        Refresh();
        Camera? cam = null;
        if (!IsScreenOverlay)
        {
            cam = EventCamera;
            if (cam is null) return;
            // A camera sees only its own viewport: a point outside it cannot be on this canvas.
            if (RenderMode == CanvasRenderMode.Camera && !cam.PixelRect.Contains(screenPoint)) return;
        }
        var graphics = new List<Graphic>();
        UiTree.CollectGraphics(Transform, graphics, raycastOnly: true);
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!UiRectUtility.TryScreenToLocal(g.RectTransform, screenPoint, cam, out var local, out var world,
                    requireInFront: cam is not null)) continue;
            if (!g.HitTest(local)) continue;
            results.Add(new UiHit(g, this, screenPoint, world));
        }
    }

    // ----- drawing -----

    /// <summary>True for a root canvas that draws now (inner canvases draw as part of their root).</summary>
    bool ICanvasDrawSource.IsDrawing => IsDrawing && IsRootCanvas;

    /// <summary>The camera whose list this canvas joins, or null for the overlay pass.</summary>
    Camera? ICanvasDrawSource.TargetCamera => RenderMode switch
    {
        CanvasRenderMode.Overlay => null,
        CanvasRenderMode.Camera => WorldCamera,
        _ => EventCamera,
    };

    /// <summary>The view depth of the canvas in its camera's list.</summary>
    float ICanvasDrawSource.PlaneDistance => RenderMode switch
    {
        CanvasRenderMode.World when EventCamera is { } cam => cam.ViewDepthOf(Transform.Position),
        _ => PlaneDistance,
    };

    /// <summary>Appends one draw item per visible graphic (none for an empty fill), in hierarchy order.</summary>
    public void Emit(RenderContext context, List<DrawItem> output)
    {
        CollectGraphics(_graphics);
        foreach (var g in _graphics)
        {
            try { g.AppendDrawItems(context, output); }
            catch (Exception ex) { World.ReportException(ex, g, "UI graphic draw items"); }
        }
        _graphics.Clear();
    }

    // ----- life -----

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        UiTree.EnsureRect(GameObject);
        World.Module<UiModule>().Register(this);
        World.Module<RenderModule>().AddCanvas(this);
        World.GetOrAddSystem<UiEventSystem>(FramePhase.UiEvents);
    }

    /// <inheritdoc />
    protected internal override void OnDetached()
    {
        World.Module<UiModule>().Unregister(this);
        World.Module<RenderModule>().RemoveCanvas(this);
    }

    private void PlaceOnScreen(RectTransform rt)
    {
        var info = World.Module<ScreenInfo>();
        var cam = RenderMode == CanvasRenderMode.Camera ? WorldCamera : null;
        var area = cam?.PixelRect ?? new Rect(0, 0, info.Width, info.Height);
        var screen = area.Size;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float s = scaler?.ComputeScaleFactor(screen) ?? 1f;
        ScaleFactor = s;
        var size = screen / s;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var pivotOnScreen = area.Position + screen * rt.Pivot;
        if (cam is null)
        {
            SetWorldPose(rt, new Vector3(pivotOnScreen, 0f), Quaternion.Identity, s);
            return;
        }
        // Camera mode: the view's edges at the plane distance give the plane's placement, its axes and how many
        // world units one screen pixel covers.
        float d = PlaneDistance;
        var left = cam.ScreenToWorld(new Vector3(area.XMin, pivotOnScreen.Y, d));
        var right = cam.ScreenToWorld(new Vector3(area.XMax, pivotOnScreen.Y, d));
        var bottom = cam.ScreenToWorld(new Vector3(pivotOnScreen.X, area.YMin, d));
        var top = cam.ScreenToWorld(new Vector3(pivotOnScreen.X, area.YMax, d));
        var centre = cam.ScreenToWorld(new Vector3(pivotOnScreen, d));
        var xAxis = right - left;
        var yAxis = top - bottom;
        if (xAxis.LengthSquared() < 1e-12f || yAxis.LengthSquared() < 1e-12f || screen.X <= 0f)
        {
            SetWorldPose(rt, new Vector3(pivotOnScreen, 0f), Quaternion.Identity, s);
            return;
        }
        float unitsPerPixel = xAxis.Length() / screen.X;
        var xn = Vector3.Normalize(xAxis);
        var yn = Vector3.Normalize(yAxis);
        var zn = Vector3.Cross(xn, yn);
        var basis = new Matrix4x4(xn.X, xn.Y, xn.Z, 0, yn.X, yn.Y, yn.Z, 0, zn.X, zn.Y, zn.Z, 0, 0, 0, 0, 1);
        var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        SetWorldPose(rt, centre, rotation, unitsPerPixel * s);
    }

    private static void SetWorldPose(RectTransform rt, Vector3 position, Quaternion rotation, float worldScale)
    {
        if (Vector3.DistanceSquared(rt.Position, position) > 1e-10f) rt.Position = position;
        if (MathF.Abs(Quaternion.Dot(rt.Rotation, rotation)) < 1f - 1e-6f) rt.Rotation = rotation;
        var ps = rt.Parent?.LossyScale ?? Vector3.One;
        var ls = new Vector3(Div(worldScale, ps.X), Div(worldScale, ps.Y), Div(worldScale, ps.Z));
        if (Vector3.DistanceSquared(rt.LocalScale, ls) > 1e-12f) rt.LocalScale = ls;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
