/*
 * Checks the orthographic camera and the frames built from it: point conversions, the choice of
 * main camera, culling, pass order and canvases. Each test has its own World, into which new
 * cameras and objects go without being passed it. Rendering tests set up a scene, call Step, and
 * read the passes of LastFrame from the RenderKit backend. Expected numbers rest on three
 * conventions: cameras look along +Z, OrthographicSize is half the view height, and the Z of a
 * screen point is its distance in front of the camera.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Created before the test body runs, which matters because Camera.CreateMain and new
    /// GameObject take no world and must find this one.
    /// </summary>
    private readonly World _world = new();

    /// <summary>
    /// Compares by distance, not per component, since conversions through matrices leave small
    /// float errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void The_default_main_camera_follows_the_game_convention()
    {
        var cam = Camera.CreateMain();
        Assert.Equal("Main Camera", cam.Name);
        Assert.Equal(new Vector3(0, 0, -50), cam.Transform.Position);
        Assert.Equal((5.4f, 0.3f, 1000f), (cam.OrthographicSize, cam.NearClipPlane, cam.FarClipPlane));
        Assert.Same(cam, Camera.Main(_world));
        // One world unit is 100 px at the design size.
        var s = _world.Module<ScreenInfo>();
        Assert.Equal((1920, 1080), (s.Width, s.Height));
        // At 1080 / (2 * 5.4) = 100 px per unit, the point lies 100 px right of and above the
        // centre (960, 540). Its Z is the distance from the camera: 0 - (-50) = 50.
        Near(new Vector3(1060, 640, 50), cam.WorldToScreen(new Vector3(1, 1, 0)));
    }

    [Theory]
    [InlineData(1920, 1080)] // 16:9
    [InlineData(1600, 1200)] // 4:3
    [InlineData(2000, 1000)] // 2:1
    public void Screen_world_and_viewport_conversions_hold_at_each_aspect(int w, int h)
    {
        _world.Module<ScreenInfo>().SetSize(w, h);
        var cam = Camera.CreateMain();
        cam.Transform.Position = new Vector3(3, -2, -50);
        float aspect = (float)w / h;
        // OrthographicSize fixes the half height, so only the width follows the aspect: 5.4 * 16 /
        // 9 = 9.6 units at 1920x1080, and 7.2 at 1600x1200.
        float halfW = 5.4f * aspect;

        Near(new Vector3(3, -2, 0), cam.ScreenToWorld(new Vector3(w / 2f, h / 2f, 50)));
        Near(new Vector3(3 + halfW, -2 + 5.4f, 0), cam.ScreenToWorld(new Vector3(w, h, 50)));
        // Pixel (0, 0) is the bottom left corner, and distance 60 from a camera at -50 lands on
        // world Z 10.
        Near(new Vector3(3 - halfW, -2 - 5.4f, 10), cam.ScreenToWorld(new Vector3(0, 0, 60)));
        Near(new Vector3(0.25f, 0.75f, 0), cam.ScreenToViewport(new Vector3(w * 0.25f, h * 0.75f, 0)));
        Near(new Vector3(3 - halfW / 2, -2 + 5.4f / 2, 0), cam.ViewportToWorld(new Vector3(0.25f, 0.75f, 50)));
        Near(new Vector3(0.5f, 0.5f, 50), cam.WorldToViewport(new Vector3(3, -2, 0)));
        Assert.Equal(aspect, cam.Aspect, 4);

        // Round trips: screen → world → screen and world → viewport → world.
        var px = new Vector3(w * 0.3f, h * 0.9f, 42);
        // Pixel coordinates run into the thousands, where float rounding weighs more, hence the
        // looser tolerance.
        Near(px, cam.WorldToScreen(cam.ScreenToWorld(px)), 1e-2f);
        var p = new Vector3(-1.25f, 4.5f, 7);
        Near(p, cam.ViewportToWorld(cam.WorldToViewport(p)));
        // Depth is measured from the camera: 7 - (-50) = 57.
        Assert.Equal(57f, cam.WorldToScreen(p).Z, 3);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2000, 1000)]
    public void The_viewport_rect_is_honoured(int w, int h)
    {
        _world.Module<ScreenInfo>().SetSize(w, h);
        var cam = Camera.CreateMain();
        cam.Viewport = new Rect(0.5f, 0.25f, 0.5f, 0.5f);
        // The normalized rect is scaled by the screen size: at 1920x1080 it becomes x 960, y 270,
        // width 960, height 540.
        Assert.Equal(new Rect(w * 0.5f, h * 0.25f, w * 0.5f, h * 0.5f), cam.PixelRect);
        Assert.Equal((float)w / h, cam.Aspect, 4); // half of each side keeps the screen's aspect

        // The viewport's centre pixel looks at the camera's centre; pixels left of the viewport are below 0.
        var centre = new Vector3(w * 0.75f, h * 0.5f, 50);
        Near(new Vector3(0.5f, 0.5f, 50), cam.ScreenToViewport(centre));
        Near(new Vector3(0, 0, 0), cam.ScreenToWorld(centre));
        Assert.True(cam.ScreenToViewport(new Vector3(w * 0.25f, h * 0.5f, 0)).X < 0);
        // The top right corner of the view maps to the top right corner of the viewport, which
        // sits at 0.25 + 0.5 = 0.75 of the screen height.
        Near(new Vector3(w, h * 0.75f, 50), cam.WorldToScreen(new Vector3(5.4f * cam.Aspect, 5.4f, 0)));

        cam.Viewport = new Rect(0, 0, 0.5f, 1f); // a half-width strip: aspect halves, the view narrows
        Assert.Equal(0.5f * w / h, cam.Aspect, 4);
        // The strip's right edge is at half the screen width. At 1920x1080 the aspect is 0.889, so
        // that edge lies 4.8 units from the centre.
        Near(new Vector3(5.4f * 0.5f * w / h, 0, 0), cam.ScreenToWorld(new Vector3(w * 0.5f, h * 0.5f, 50)));
    }

    [Fact]
    public void A_rotated_resized_camera_converts_through_its_own_axes()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 1, -10);
        // A quarter turn about Z points the camera's right axis along world +Y, so half the view
        // width shows up as height below.
        cam.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        cam.OrthographicSize = 2;
        // The view's right is world up.
        Near(new Vector3(1, 1 + 2 * cam.Aspect, 0), cam.ViewportToWorld(new Vector3(1, 0.5f, 10)));
        var p = new Vector3(0.3f, 2.2f, 4);
        Near(p, cam.ScreenToWorld(cam.WorldToScreen(p)));
    }

    [Fact]
    public void A_camera_that_draws_nothing_still_converts_points()
    {
        var main = Camera.CreateMain();
        var reference = new GameObject("Ref").AddComponent<Camera>();
        reference.Transform.Position = new Vector3(0, 0, -50);
        reference.CullingMask = 0;
        RenderKit.SpriteAt("pot", Vector3.Zero);
        _world.Step();
        var frame = RenderKit.Backend(_world).LastFrame!;
        // An empty mask removes the items but not the pass: the camera still gets one in the
        // frame.
        Assert.Empty(frame.PassOf(reference)!.Items);
        Assert.Single(frame.PassOf(main)!.Items);
        Near(new Vector3(1, 1, 0), reference.ScreenToWorld(new Vector3(1060, 640, 50)));
        Assert.Same(main, Camera.Main(_world));
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_flagged_main_on_an_active_object()
    {
        Assert.Null(Camera.Main(_world));
        var plain = new GameObject("plain").AddComponent<Camera>();
        // A camera added by hand is not flagged as main, so its presence alone is not enough.
        Assert.Null(Camera.Main(_world));
        var a = new GameObject("a").AddComponent<Camera>();
        a.IsMain = true;
        var b = new GameObject("b").AddComponent<Camera>();
        b.IsMain = true;
        Assert.Same(a, Camera.Main(_world));
        a.Enabled = false;
        Assert.Same(b, Camera.Main(_world));
        // The camera stays enabled, but an inactive object rules it out as well. With a disabled
        // too, no candidate is left.
        b.GameObject.SetActive(false);
        Assert.Null(Camera.Main(_world));
        a.Enabled = true;
        // Called without a world, Main uses the current one, which is this test's world.
        Assert.Same(a, Camera.Main());
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Null(Camera.Main(_world));
        Assert.False(plain.IsMain);
    }

    [Fact]
    public void A_camera_parked_at_z_100_hides_the_place_and_returns_to_its_stored_position()
    {
        var cam = Camera.CreateMain();
        RenderKit.Build("Place r=0; Place/pot; Place/chair z=1");
        // The chair at Z 1 is farther from the camera than the pot at Z 0, and farther sprites are
        // drawn first.
        Assert.Equal("Place/chair Place/pot", RenderKit.StepAndReadQuads(_world));
        var stored = cam.Transform.Position;
        // The camera looks along +Z, so from Z 100 the sprites at 0 and 1 are behind it and
        // nothing is drawn.
        cam.Transform.Position = new Vector3(stored.X, stored.Y, 100);
        Assert.Equal("", RenderKit.StepAndReadQuads(_world));
        var pot = GameObject.Find("pot")!.GetComponent<SpriteRenderer>()!;
        Assert.False(pot.WasDrawnLastFrame);
        cam.Transform.Position = stored;
        Assert.Equal(new Vector3(0, 0, -50), cam.Transform.Position);
        Assert.Equal("Place/chair Place/pot", RenderKit.StepAndReadQuads(_world));
        Assert.True(pot.WasDrawnLastFrame);
    }

    [Fact]
    public void The_culling_mask_selects_object_layers()
    {
        var cam = Camera.CreateMain();
        RenderKit.Build("zero; five layer=5; six layer=6");
        // One bit per layer: bits 0 and 6 are set, so the object on layer 5 drops out.
        cam.CullingMask = (1 << 0) | (1 << 6);
        Assert.Equal("zero six", RenderKit.StepAndReadQuads(_world));
        Assert.True(cam.DrawsLayer(6));
        Assert.False(cam.DrawsLayer(5));
    }

    [Fact]
    public void Passes_run_target_cameras_first_then_by_depth_then_the_overlay()
    {
        var high = new GameObject("high").AddComponent<Camera>();
        high.Depth = 5;
        high.ClearMode = CameraClearMode.DepthOnly;
        var low = new GameObject("low").AddComponent<Camera>();
        low.Depth = -1;
        low.BackgroundColor = Color.Red;
        var off = new GameObject("off").AddComponent<Camera>();
        off.Enabled = false;
        var rt = new GameObject("rt").AddComponent<Camera>();
        // The highest depth of all, yet this camera must come first, because rendering to a
        // texture goes before the depth order.
        rt.Depth = 100;
        rt.TargetTexture = new FakeTarget(256, 128);
        rt.Viewport = new Rect(0, 0, 0.5f, 1f);
        // With neither a camera nor items, this canvas still makes an overlay pass, which ends the
        // frame.
        var overlay = new FakeCanvas(new GameObject("Hud"), null);
        _world.Module<RenderModule>().AddCanvas(overlay);

        _world.Step();
        var frame = RenderKit.Backend(_world).LastFrame!;
        Assert.Equal(["rt", "low", "high", "overlay"],
            frame.Passes.Select(p => p.Camera?.Name ?? "overlay").ToArray());
        Assert.Same(rt.TargetTexture, frame[0].Target);
        Assert.Equal(new Rect(0, 0, 128, 128), frame[0].PixelRect); // sized from the target, not the screen
        Assert.Equal((CameraClearMode.SolidColor, Color.Red), (frame[1].ClearMode, frame[1].ClearColor));
        Assert.Equal(CameraClearMode.DepthOnly, frame[2].ClearMode);
        Assert.True(frame[3].IsOverlay);
        // A disabled camera gets no pass at all, unlike an enabled one whose mask is empty.
        Assert.Null(frame.PassOf(off));
    }

    [Fact]
    public void Render_once_draws_one_camera_even_when_disabled()
    {
        var cam = new GameObject("capture").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Enabled = false;
        cam.TargetTexture = new FakeTarget(64, 64);
        RenderKit.SpriteAt("pot", Vector3.Zero);
        var backend = RenderKit.Backend(_world);
        // No Step is needed: Render builds a frame with just this camera's pass, returns it and
        // leaves it as the backend's last frame.
        var frame = cam.Render();
        Assert.Same(frame, backend.LastFrame);
        Assert.Equal(1, frame.PassCount);
        Assert.Equal(["pot"], frame[0].DrawOrder());
        Assert.Same(cam.TargetTexture, frame[0].Target);
    }

    [Fact]
    public void Canvases_join_their_camera_list_as_one_unit_or_draw_in_the_overlay()
    {
        var cam = Camera.CreateMain();
        RenderKit.Build("back z=1; front z=-1; Hud r=0; Panel r=0");
        var module = _world.Module<RenderModule>();
        // From the camera at -50, back is 51 away and front 49, so a plane distance of 50 puts
        // both canvas quads between them.
        var camCanvas = new FakeCanvas(GameObject.Find("Panel")!, cam, "p1", "p2") { Distance = 50 };
        // Overlay canvases are drawn by rising order, so HudUnder with -3 comes before Hud with 3,
        // although it is added later.
        var hud = new FakeCanvas(GameObject.Find("Hud")!, null, "h1", "h2") { Order = 3 };
        var hudUnder = new FakeCanvas(new GameObject("HudUnder"), null, "u1") { Order = -3 };
        module.AddCanvas(camCanvas);
        module.AddCanvas(hud);
        module.AddCanvas(hudUnder);
        _world.Step();
        var frame = RenderKit.Backend(_world).LastFrame!;
        Assert.Equal(["back", "p1", "p2", "front"], frame.PassOf(cam)!.DrawOrder());
        Assert.Equal(["u1", "h1", "h2"], frame.Overlay!.DrawOrder());

        // The overlay's space is screen pixels: (0, 0) and (w, h) map to the clip corners.
        var vp = frame.Overlay!.ViewProjection;
        Near(new Vector3(-1, -1, 0), Vector3.Transform(Vector3.Zero, vp));
        Near(new Vector3(1, 1, 0), Vector3.Transform(new Vector3(1920, 1080, 0), vp));

        hud.GameObject.SetActive(false);
        camCanvas.Distance = 60; // farther than the sprites at depth 50: drawn before them
        _world.Step();
        frame = RenderKit.Backend(_world).LastFrame!;
        Assert.Equal(["p1", "p2", "back", "front"], frame.PassOf(cam)!.DrawOrder());
        Assert.Equal(["u1"], frame.Overlay!.DrawOrder());
        module.RemoveCanvas(hudUnder);
        _world.Step();
        // Hud is still registered but inactive, so removing HudUnder leaves nothing for the
        // overlay, and the pass itself disappears.
        Assert.Null(RenderKit.Backend(_world).LastFrame!.Overlay);
    }

    [Fact]
    public void A_world_space_canvas_sorts_by_its_object_depth_in_every_camera_that_sees_it()
    {
        var main = Camera.CreateMain();
        var other = new GameObject("other").AddComponent<Camera>();
        other.Transform.Position = new Vector3(0, 0, -50);
        other.Depth = 1;
        // All layers except 5, which plays no part until the board is moved there.
        other.CullingMask = ~(1 << 5);
        RenderKit.Build("back z=1; front z=-1");
        var board = new GameObject("Board");
        // It has no target camera, but the world space flag sends it into the camera lists instead
        // of the overlay. At Z 0 it sorts between the sprites at 1 and -1.
        var canvas = new FakeCanvas(board, null, "sign") { WorldSpace = true };
        _world.Module<RenderModule>().AddCanvas(canvas);
        _world.Step();
        var frame = RenderKit.Backend(_world).LastFrame!;
        Assert.Equal(["back", "sign", "front"], frame.PassOf(main)!.DrawOrder());
        Assert.Equal(["back", "sign", "front"], frame.PassOf(other)!.DrawOrder());
        Assert.Null(frame.Overlay);

        board.Layer = 5; // masked out of the second camera only
        _world.Step();
        frame = RenderKit.Backend(_world).LastFrame!;
        Assert.Equal(["back", "sign", "front"], frame.PassOf(main)!.DrawOrder());
        Assert.Equal(["back", "front"], frame.PassOf(other)!.DrawOrder());

        board.Transform.Position = new Vector3(0, 0, 2000); // beyond the far plane
        _world.Step();
        Assert.Equal(["back", "front"], RenderKit.Backend(_world).LastFrame!.PassOf(main)!.DrawOrder());
    }

    [Fact]
    public void The_pass_projection_maps_the_view_to_clip_space()
    {
        var cam = Camera.CreateMain();
        RenderKit.SpriteAt("pot", Vector3.Zero);
        _world.Step();
        var vp = RenderKit.Backend(_world).LastFrame!.PassOf(cam)!.ViewProjection;
        // Depth runs linearly from 0 at the near plane to 1 at the far plane: the origin is 50
        // away, which gives 49.7 / 999.7, about 0.05.
        Near(new Vector3(0, 0, (50 - 0.3f) / (1000 - 0.3f)), Vector3.Transform(Vector3.Zero, vp));
        // Z -49.7 is exactly the near plane, 0.3 in front of the camera, so the view's top right
        // corner there maps to (1, 1, 0).
        Near(new Vector3(1, 1, 0), Vector3.Transform(new Vector3(5.4f * 16 / 9f, 5.4f, -49.7f), vp));
    }

    [Fact]
    public void Screen_size_is_settable_and_rejects_nonsense()
    {
        var log = new Core.CaptureLog();
        // Set before the first resize, so the single warning counted at the end also shows that
        // the valid size logged none.
        _world.Log = log;
        var s = _world.Module<ScreenInfo>();
        s.SetSize(1600, 1200);
        Assert.Equal(4f / 3f, Screen.Aspect, 5);
        Assert.Equal(new Rect(0, 0, 1600, 1200), Screen.SafeArea);
        Assert.True(s.IsLandscape);
        // A zero width rejects the call as a whole: the valid height of 100 is not taken over
        // either, and the earlier size stays.
        s.SetSize(0, 100);
        Assert.Equal((1600, 1200), (Screen.Width, Screen.Height));
        Assert.Single(log.Warnings);
    }

    private sealed class FakeTarget(int w, int h) : IRenderTarget
    {
        public int Width => w;
        public int Height => h;
    }

    /// <summary>A canvas stand-in that emits one quad per name.</summary>
    private sealed class FakeCanvas(GameObject go, Camera? camera, params string[] items) : ICanvasDrawSource
    {
        public GameObject GameObject => go;
        public int InstanceId => go.InstanceId;
        /// <summary>
        /// Constant, so tests hide a canvas by deactivating its object or removing it from the
        /// module.
        /// </summary>
        public bool IsDrawing => true;
        public string SortingLayerName => "Default";
        public int SortingOrder => Order;
        public int Order { get; set; }
        /// <summary>
        /// Null places the canvas in the overlay, unless WorldSpace is set.
        /// </summary>
        public Camera? TargetCamera => camera;
        public float PlaneDistance => Distance;
        public float Distance { get; set; } = 100;
        public bool IsWorldSpace => WorldSpace;
        public bool WorldSpace { get; set; }

        /// <summary>
        /// Emits the quads in constructor order, which DrawOrder reads back through DebugName. They
        /// share an identity matrix, because the canvas is sorted as one unit and its quads need no
        /// depth of their own.
        /// </summary>
        public void Emit(RenderContext context, List<DrawItem> output)
        {
            foreach (var name in items)
                output.Add(new DrawItem { Kind = DrawItemKind.Quad, DebugName = name, Tint = Color.White, ObjectMatrix = Matrix4x4.Identity });
        }
    }
}
