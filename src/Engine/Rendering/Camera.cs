using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// An orthographic camera. It looks along its transform's +z (with no rotation: x right, y up, a smaller world z
/// is nearer), sees <see cref="OrthographicSize"/> world units above and below its centre, and draws the
/// renderers whose view depth lies between the near and far planes and whose object layer is in
/// <see cref="CullingMask"/>. Scale on the camera's transform is ignored.
/// </summary>
/// <remarks>
/// The game's main camera sits at z −50 (see <see cref="CreateMain"/>), with near 0.3 and far 1000, so a camera
/// parked at z 100 sees nothing of a place at z ≈ 0. At the design size 1920 × 1080 the default size 5.4 makes
/// one world unit 100 pixels. <see cref="Enabled"/> only stops drawing; conversions work on every camera,
/// including a reference camera with a culling mask of 0.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>Name given to the camera made by <see cref="CreateMain"/>.</summary>
    public const string MainCameraName = "Main Camera";

    /// <summary>World z of the default main camera.</summary>
    public const float DefaultMainZ = -50f;

    /// <summary>Whether the camera draws.</summary>
    [TemplateField] public bool Enabled { get; set; } = true;

    /// <summary>Marks the main camera (<see cref="Main(World)"/> returns the enabled one flagged so).</summary>
    [TemplateField] public bool IsMain { get; set; }

    /// <summary>Half the view height in world units.</summary>
    [TemplateField] public float OrthographicSize { get; set; } = 5.4f;

    /// <summary>Nearest drawn view depth.</summary>
    [TemplateField] public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest drawn view depth.</summary>
    [TemplateField] public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Normalised viewport on the screen (or target): (0, 0, 1, 1) is all of it.</summary>
    [TemplateField] public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Render order among cameras: lower depth draws first.</summary>
    [TemplateField] public float Depth { get; set; }

    /// <summary>How the viewport is cleared before drawing.</summary>
    [TemplateField] public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    /// <summary>Colour used by <see cref="CameraClearMode.SolidColor"/>.</summary>
    [TemplateField] public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Object layers drawn, one bit per layer (all by default; 0 draws nothing).</summary>
    [TemplateField] public int CullingMask { get; set; } = -1;

    /// <summary>Draw into this target instead of the screen (render textures); such cameras draw first.</summary>
    [TemplateField] public IRenderTarget? TargetTexture { get; set; }

    /// <summary>True when the camera is enabled on an active object (it then gets a pass every frame).</summary>
    public bool IsDrawing => Enabled && !IsDestroyed && OwnerUnchecked is { ActiveInHierarchy: true, Building: false };

    /// <summary>True when the culling mask includes <paramref name="layer"/> (0..31).</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    // ----- sizes -----

    /// <summary>Width and height of the surface the viewport lies on: the target's, else the logical screen's.</summary>
    public Vector2 SurfaceSize
    {
        get
        {
            if (TargetTexture is { } t) return new Vector2(t.Width, t.Height);
            var s = World.Module<ScreenInfo>();
            return new Vector2(s.Width, s.Height);
        }
    }

    /// <summary>The viewport in pixels of the surface (origin bottom-left); the normalised rect is clamped to 0..1.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = SurfaceSize;
            var v = Viewport;
            float x0 = Math.Clamp(v.XMin, 0f, 1f), y0 = Math.Clamp(v.YMin, 0f, 1f);
            float x1 = Math.Clamp(v.XMax, 0f, 1f), y1 = Math.Clamp(v.YMax, 0f, 1f);
            return new Rect(x0 * size.X, y0 * size.Y, (x1 - x0) * size.X, (y1 - y0) * size.Y);
        }
    }

    /// <summary>Viewport width in pixels.</summary>
    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    /// <summary>Viewport height in pixels.</summary>
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Viewport width over height (1 for an empty viewport).</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0 && r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>Half the view width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    // ----- matrices -----

    /// <summary>World to camera space (camera at the origin looking along +z); the transform's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(camToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space: x, y in −1..1 over the view, z 0..1 from near to far.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float hw = SafeNonZero(HalfWidth), hh = SafeNonZero(OrthographicSize);
            float range = SafeNonZero(FarClipPlane - NearClipPlane);
            var m = Matrix4x4.Identity;
            m.M11 = 1f / hw;
            m.M22 = 1f / hh;
            m.M33 = 1f / range;
            m.M43 = -NearClipPlane / range;
            return m;
        }
    }

    /// <summary>World to clip space (<see cref="ViewMatrix"/> then <see cref="ProjectionMatrix"/>).</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Distance of a world point along the view axis from the camera (larger = farther).</summary>
    public float ViewDepthOf(Vector3 worldPoint)
    {
        var t = Transform;
        return Vector3.Dot(worldPoint - t.Position, t.Forward);
    }

    // ----- conversions -----

    /// <summary>World point → viewport point: x, y in 0..1 across this camera's viewport, z = view depth.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        return new Vector3(
            local.X / (2f * SafeNonZero(HalfWidth)) + 0.5f,
            local.Y / (2f * SafeNonZero(OrthographicSize)) + 0.5f,
            local.Z);
    }

    /// <summary>Viewport point (x, y in 0..1, z = distance along the view axis) → world point.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var t = Transform;
        var local = new Vector3(
            (viewport.X - 0.5f) * 2f * HalfWidth,
            (viewport.Y - 0.5f) * 2f * OrthographicSize,
            viewport.Z);
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>Screen pixel (origin bottom-left, z passed through) → viewport point of this camera.</summary>
    public Vector3 ScreenToViewport(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / SafeNonZero(r.Width), (screen.Y - r.Y) / SafeNonZero(r.Height), screen.Z);
    }

    /// <summary>Viewport point → screen pixel (z passed through).</summary>
    public Vector3 ViewportToScreen(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>Screen pixel plus a distance along the view axis (z) → world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) => ViewportToWorld(ScreenToViewport(screen));

    /// <summary>World point → screen pixel; z is the view depth.</summary>
    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    // ----- render once -----

    /// <summary>
    /// Draws this camera alone, now, through the world's backend (into its target when it has one), whether or
    /// not it is enabled.
    /// </summary>
    public RenderFrame Render() => World.Module<RenderModule>().RenderCamera(this);

    // ----- main camera -----

    /// <summary>The first enabled camera flagged main on an active object, or null.</summary>
    public static Camera? Main(World world) => world.Module<RenderModule>().MainCamera;

    /// <summary>The main camera of the current world, or null.</summary>
    public static Camera? Main() => Main(World.CurrentOrThrow);

    /// <summary>
    /// Makes the game's standard main camera: "Main Camera" at (0, 0, −50) looking along +z, size 5.4, near 0.3,
    /// far 1000, flagged main.
    /// </summary>
    public static Camera CreateMain(Transform? parent = null)
    {
        var go = new GameObject(MainCameraName, parent);
        go.Transform.Position = new Vector3(0, 0, DefaultMainZ);
        var cam = go.AddComponent<Camera>();
        cam.IsMain = true;
        return cam;
    }

    protected internal override void OnAttached() => World.Module<RenderModule>().Register(this);

    protected internal override void OnDetached() => World.Module<RenderModule>().Unregister(this);

    private static float SafeNonZero(float v) => MathF.Abs(v) < 1e-12f ? 1e-12f : v;
}
