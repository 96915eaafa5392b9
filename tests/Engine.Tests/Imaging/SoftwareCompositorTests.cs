/*
 * Compares pictures painted by the software compositor with pixel positions worked out by hand.
 * The constructor fixes the screen size and the main camera; the tests then place sprites or
 * particles and take a shot with `Capture.Screen` or `Capture.Camera`. Expected edges come from
 * one rule: a 20-pixel texture is 0.2 units wide, centred on its object, and scaled by the
 * camera's pixels per unit. Where an area matters, `Recolour` turns one colour into a mask that
 * `PixelCountKernel` counts. One test installs the compositor as the render backend and steps a
 * frame.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Imaging;

/// <summary>
/// The screen is 200 × 100 pixels and the camera shows 2 × 1 world units, so one world unit is 100 pixels and the
/// world origin lands on pixel (100, 50).
/// </summary>
public class SoftwareCompositorTests
{
    private static readonly Color Background = Color.Black;
    private readonly World _world = new();
    private readonly TestLog _log = new();
    private readonly Camera _camera;

    public SoftwareCompositorTests()
    {
        _world.Log = _log;
        _world.Module<ScreenInfo>().SetSize(200, 100);
        _camera = Camera.CreateMain();
        _camera.OrthographicSize = 0.5f;
        _camera.BackgroundColor = Background;
    }

    private static Texture2D Solid(int w, int h, Color c)
    {
        var t = new Texture2D(w, h, name: "solid");
        t.Fill(c);
        return t;
    }

    /// <summary>
    /// Puts a centred sprite at a world position. `order` decides painting: a higher value is drawn
    /// later and so lies on top.
    /// </summary>
    private static SpriteRenderer Place(Texture2D texture, Vector3 position, int order = 0, string name = "item")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.FromTexture(texture);
        sr.SortingOrder = order;
        return sr;
    }

    [Fact]
    public void A_sprite_covers_its_pixel_area_and_the_rest_is_the_clear_colour()
    {
        Place(Solid(20, 20, Color.Red), Vector3.Zero);

        var shot = Capture.Screen(_world);

        Assert.Equal((200, 100), (shot.Width, shot.Height));
        // Centred on (100, 50), the 20 × 20 sprite covers x 90..109 and y 40..59. The samples sit
        // on its corners and one pixel beyond its left, right and top edges, and the count of 20 *
        // 20 = 400 rules out holes and strays elsewhere.
        Assert.Equal(Color.Red, shot.GetPixel(90, 40));
        Assert.Equal(Color.Red, shot.GetPixel(109, 59));
        Assert.Equal(Background, shot.GetPixel(89, 50));
        Assert.Equal(Background, shot.GetPixel(110, 50));
        Assert.Equal(Background, shot.GetPixel(100, 60));
        Assert.Equal(400, PixelCountKernel.Count(Recolour(shot, Color.Red)));
    }

    /// <summary>A copy where only pixels of exactly <paramref name="c"/> keep any alpha.</summary>
    private static Texture2D Recolour(Texture2D t, Color c)
    {
        // A new texture starts out transparent, so pixels that are not written keep alpha 0 and
        // the kernel leaves them out of its count.
        var m = new Texture2D(t.Width, t.Height);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (t.GetPixel(x, y) == c) m.SetPixel(x, y, Color.White);
        return m;
    }

    private static Texture2D LeftRedRightBlueTopGreen()
    {
        // 20 × 10: left half red, right half blue, top row green.
        var t = new Texture2D(20, 10);
        // The top row is tested first, so green wins over both halves. The picture differs left to
        // right and bottom to top, which makes a mirrored or upside-down result visible.
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 20; x++)
                t.SetPixel(x, y, y == 9 ? Color.Green : x < 10 ? Color.Red : Color.Blue);
        return t;
    }

    [Fact]
    public void Texture_rows_and_columns_keep_their_orientation()
    {
        Place(LeftRedRightBlueTopGreen(), Vector3.Zero);

        var shot = Capture.Screen(_world);

        // The sprite spans x 90..109 and y 45..54.
        Assert.Equal(Color.Red, shot.GetPixel(92, 47));
        Assert.Equal(Color.Blue, shot.GetPixel(107, 47));
        Assert.Equal(Color.Green, shot.GetPixel(95, 54));
        Assert.Equal(Color.Red, shot.GetPixel(95, 53));
    }

    [Fact]
    public void Flip_x_mirrors_the_picture()
    {
        var sr = Place(LeftRedRightBlueTopGreen(), Vector3.Zero);
        sr.FlipX = true;

        var shot = Capture.Screen(_world);

        // Screen x 92 is the sprite's column 2, which shows texture column 19 - 2 = 17 once
        // mirrored, in the blue half.
        Assert.Equal(Color.Blue, shot.GetPixel(92, 47));
        Assert.Equal(Color.Red, shot.GetPixel(107, 47));
    }

    [Fact]
    public void Rotation_and_scale_place_the_quad_through_the_full_affine_map()
    {
        // World x 0.3 puts the centre at pixel 130. A quarter turn sends local +y to -x, so the
        // green top row becomes the left edge, two pixels wide (x 120 and 121) because of the
        // doubled scale.
        var sr = Place(LeftRedRightBlueTopGreen(), new Vector3(0.3f, 0, 0));
        sr.Transform.EulerAngles = new Vector3(0, 0, 90); // local +x now points up
        sr.Transform.LocalScale = new Vector3(2, 2, 1);

        var shot = Capture.Screen(_world);

        // 40 × 20 px turned upright: x 120..139, y 30..69; red below the centre, blue above, green on the left edge.
        Assert.Equal(Color.Red, shot.GetPixel(130, 35));
        Assert.Equal(Color.Blue, shot.GetPixel(130, 65));
        Assert.Equal(Color.Green, shot.GetPixel(120, 40));
        Assert.Equal(Background, shot.GetPixel(130, 28));
        Assert.Equal(Background, shot.GetPixel(141, 50));
    }

    [Fact]
    public void Later_items_blend_over_earlier_ones_by_their_alpha()
    {
        Place(Solid(40, 40, Color.White), Vector3.Zero, order: 0, name: "under");
        var over = Place(Solid(20, 20, Color.Red), Vector3.Zero, order: 1, name: "over");
        // The renderer's colour multiplies the texture, giving red at half alpha. Over white,
        // green and blue come to 0 * 0.5 + 1 * 0.5, or 128 as a byte, and the result stays opaque.
        // Pixel x 85 lies in the 80..119 span of the lower square but outside the 90..109 span of
        // the upper one.
        over.Color = new Color(1, 1, 1, 0.5f);

        var shot = Capture.Screen(_world);

        var c = shot.GetPixel(100, 50);
        Assert.Equal((255, 128, 128, 255), (Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A)));
        Assert.Equal(Color.White, shot.GetPixel(85, 50));
    }

    [Fact]
    public void Shader_cpu_references_colour_the_fragments()
    {
        // When sprites are painted, the shade function's second argument is the world position,
        // not the uv a blit passes. The centre of pixel 95 is at x = -0.045 and keeps its colour;
        // that of pixel 105 is at 0.055, turns clear and lets the background through.
        _world.Module<ShaderRegistry>().Register(new Shader("Test/LeftHalfOnly",
            shade: (Color c, Vector2 world, in MaterialProperties _, double _) => world.X < 0 ? c : Color.Clear));
        var sr = Place(Solid(20, 20, Color.Yellow), Vector3.Zero);
        sr.SharedMaterial = new Material("Test/LeftHalfOnly");

        var shot = Capture.Screen(_world);

        Assert.Equal(Color.Yellow, shot.GetPixel(95, 50));
        Assert.Equal(Background, shot.GetPixel(105, 50));
    }

    [Fact]
    public void Particles_show_as_squares_of_their_colour_and_size()
    {
        var go = new GameObject("sparkle");
        var ps = go.AddComponent<ParticleSystem>();
        // World space makes the particle positions plain world coordinates, independent of the
        // object's transform.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.SetParticles(
        [
            new Particle { Position = new Vector3(-0.5f, 0, 0), RemainingLifetime = 1, StartSize = 0.1f, StartColor = Color.Green },
            new Particle { Position = new Vector3(0.5f, 0.2f, 0), RemainingLifetime = 1, StartSize = 0.2f, StartColor = Color.Blue },
        ]);

        var shot = Capture.Screen(_world);

        // The green particle is 0.1 units, or 10 pixels, around (50, 50): x and y 45..54, 100
        // pixels in all. The blue one is 20 pixels around (150, 70): x 140..159 and y 60..79,
        // which makes 400.
        Assert.Equal(Color.Green, shot.GetPixel(50, 50));
        Assert.Equal(Color.Green, shot.GetPixel(45, 45));
        Assert.Equal(Background, shot.GetPixel(56, 50));
        Assert.Equal(Color.Blue, shot.GetPixel(159, 79));
        Assert.Equal(100, PixelCountKernel.Count(Recolour(shot, Color.Green)));
        Assert.Equal(400, PixelCountKernel.Count(Recolour(shot, Color.Blue)));
    }

    [Fact]
    public void Sprite_labels_are_painted_as_a_bar_of_the_label_colour()
    {
        // The white box spans x 50..149, so (52, 50) is inside it near the left edge, at the
        // height of the bar but beyond its end.
        var sr = Place(Solid(100, 50, Color.White), Vector3.Zero);
        sr.Sprite!.Label = "pot";
        sr.Sprite.LabelColor = Color.Blue;

        var shot = Capture.Screen(_world);

        Assert.Equal(Color.Blue, shot.GetPixel(100, 50));
        Assert.Equal(Color.White, shot.GetPixel(52, 50)); // the bar is about as wide as three letters, not the box
    }

    [Fact]
    public void A_camera_rendered_once_into_a_render_texture_can_be_read_back()
    {
        Place(Solid(20, 20, Color.Red), Vector3.Zero);
        var rt = new RenderTexture(100, 50, name: "photo");
        var photoCam = new GameObject("photo camera").AddComponent<Camera>();
        photoCam.Transform.Position = new Vector3(0, 0, -10);
        photoCam.OrthographicSize = 0.5f; // 1 unit = 50 px of the 100 × 50 target
        photoCam.BackgroundColor = Color.White;
        photoCam.TargetTexture = rt;
        // Disabled, the camera takes no part in ordinary rendering; `Capture.Camera` still renders
        // it on request.
        photoCam.Enabled = false;

        var shot = Capture.Camera(photoCam)!;

        Assert.Equal((100, 50), (shot.Width, shot.Height));
        // At 50 pixels a unit the 0.2-unit square is 10 pixels wide: x 45..54 and y 20..29.
        // Reading its corner straight from `rt` shows that the capture painted the camera's own
        // target, not just the returned texture.
        Assert.Equal(Color.Red, shot.GetPixel(50, 25));
        Assert.Equal(Color.White, shot.GetPixel(44, 25));
        Assert.Equal(Color.Red, rt.GetPixel(45, 20));

        // The same through read-back from the active target.
        var copy = new Texture2D(100, 50);
        RenderTargets.Active = rt;
        copy.ReadPixels(new RectInt(0, 0, 100, 50), 0, 0);
        Assert.Equal(shot.RawPixels.ToArray(), copy.RawPixels.ToArray());
    }

    [Fact]
    public void A_screen_camera_capture_maps_its_viewport_onto_the_whole_texture()
    {
        // The shot takes the size of the viewport in pixels, and the camera's centre moves to the
        // middle of it. The square therefore covers x 40..59, and 39 is the first pixel outside.
        _camera.Viewport = new Rect(0.5f, 0, 0.5f, 1); // the right half: 100 × 100 px showing 1 × 1 units
        Place(Solid(20, 20, Color.Red), Vector3.Zero);

        var shot = Capture.Camera(_camera)!;

        Assert.Equal((100, 100), (shot.Width, shot.Height));
        Assert.Equal(Color.Red, shot.GetPixel(50, 50));
        Assert.Equal(Background, shot.GetPixel(39, 50));
    }

    [Fact]
    public void As_a_backend_it_paints_render_texture_passes_every_frame_and_forwards_the_frame()
    {
        var module = _world.Module<RenderModule>();
        var recorder = new HeadlessRenderBackend();
        // The compositor wraps the recorder: it paints the passes that go to render textures, then
        // hands the frame on, so the recorder must count exactly one frame after one step.
        module.Backend = new SoftwareCompositor(_world, recorder);
        var rt = new RenderTexture(20, 10);
        var cam = new GameObject("mirror").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.TargetTexture = rt;
        cam.BackgroundColor = Color.Green;

        _world.Step();

        Assert.Equal(Color.Green, rt.GetPixel(5, 5));
        Assert.Equal(1, recorder.FramesRendered);
        Assert.Equal(Color.Clear, RenderTargets.For(_world).Screen.GetPixel(0, 0)); // screen passes stay unpainted
    }

    [Fact]
    public void Freed_textures_are_skipped()
    {
        var t = Solid(20, 20, Color.Red);
        Place(t, Vector3.Zero);
        // The sprite still refers to the texture after it is freed, so the compositor has to
        // notice and leave the item out.
        t.Free();

        var shot = Capture.Screen(_world);

        Assert.Equal(Background, shot.GetPixel(100, 50));
    }
}
