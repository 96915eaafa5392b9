/*
 * Checks a toy camera that flashes, prints a photo and slides it out, and the picture that photo
 * carries. The constructor sets up a separate photo camera that draws into the shared film
 * texture, and ToyCamera builds the prop around that film with optional parts left out. Tests
 * start a shot by a tap or by TakeAPicture, let time pass and then look at the active photos under
 * the toy camera. Timing matters throughout: the print comes 0.1 s after the tap, the slide ends
 * at 0.4 s and the camera is ready again at 1.1 s.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

/// <summary>
/// A toy camera at the origin and a photo camera at x 20 rendering 3.84 × 2.16 units into a 384 × 216 texture
/// (100 px per unit, its centre on pixel (192, 108)).
/// </summary>
public class TakePictureTests : WeatherScene
{
    private readonly RenderTexture _film = new(384, 216, name: "film");
    private readonly Camera _photoCam;

    public TakePictureTests() : base(SceneNameType.Snow)
    {
        var go = Child(Place.Transform, "PhotoCamera", 20, 0);
        go.Transform.Position = new Vector3(20, 0, -50);
        _photoCam = go.AddComponent<Camera>();
        // Orthographic size is half the visible height, so 1.08 shows 2.16 units; tests that check
        // pixels depend on this matching the film size.
        _photoCam.OrthographicSize = 1.08f;
        _photoCam.BackgroundColor = Color.White;
        _photoCam.TargetTexture = _film;
    }

    /// <summary>
    /// Builds the toy camera at the origin with an inactive photo template. The flags leave out the
    /// flash, the picture or the Goods part, and film replaces the shared texture. The children are
    /// in place before TakePicture is added and the steps run, so its setup can find them.
    /// </summary>
    private TakePicture ToyCamera(bool flash = true, bool picture = true, bool goods = true, RenderTexture? film = null)
    {
        var go = Child(Place.Transform, "ToyCamera", 0, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.4f, 1);
        Child(go.Transform, "Start", 0.2f, 0.1f);
        if (flash) Sprite(go.Transform, "Flash");
        var template = Child(Place.Transform, "PhotoTemplate", 5, 5);
        template.SetActive(false);
        template.AddComponent<BoxCollider2D>().Size = new Vector2(1.7f, 1);
        if (picture) Sprite(template.Transform, "Photo");
        if (goods) template.AddComponent<Goods>();
        var camera = go.AddComponent<TakePicture>();
        camera.renderTexture = film ?? _film;
        camera.photo_Obj = template;
        Run(2);
        return camera;
    }

    /// <summary>
    /// Makes a plain coloured square as something to photograph; where its colour lands in the
    /// picture shows when the shot was taken.
    /// </summary>
    private static SpriteRenderer Square(Color color, float x, float y)
    {
        var texture = new Texture2D(40, 40, name: "square");
        texture.Fill(color);
        var go = new GameObject("square");
        go.Transform.Position = new Vector3(x, y, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Engine.Rendering.Sprite.FromTexture(texture);
        return sr;
    }

    /// <summary>
    /// Collects the printed photos, which are active children of the toy camera. A photo returned
    /// to the pool is inactive and so is not counted.
    /// </summary>
    private List<GameObject> Photos(TakePicture camera) =>
        Enumerable.Range(0, camera.Transform.ChildCount).Select(camera.Transform.GetChild)
            .Where(t => t.Name.StartsWith("PhotoTemplate", StringComparison.Ordinal) && t.GameObject.ActiveSelf).Select(t => t.GameObject).ToList();

    [Fact]
    public void A_tap_flashes_prints_a_photo_that_slides_out_and_the_camera_is_ready_after_the_flash()
    {
        var camera = ToyCamera();
        var flash = camera.flashLight_Small!;
        Assert.Equal(0f, flash.Color.A);
        // The times below are measured from this moment, with a small margin added so that a check
        // doesn't fall right on the edge of a step.
        double t0 = Now;
        TapAt(Vector3.Zero);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.EndsWith(TakePicture.TapEvent, StringComparison.Ordinal));
        Assert.Single(Plays("TakePhotos"));
        Assert.False(camera.canClick);
        Assert.Empty(Photos(camera));

        RunUntil(t0 + 0.1 + 0.02);
        var photo = Assert.Single(Photos(camera));
        Assert.InRange(flash.Color.A, 0.95f, 1f); // full at the print, fading down since
        var goods = photo.GetComponent<Goods>()!;
        Assert.NotNull(goods.moveX_Tween);
        RunUntil(t0 + 0.4 + 0.02);
        Assert.Equal(-1.68f, photo.Transform.LocalPosition.X, 3);
        Assert.Equal(0.1f, photo.Transform.LocalPosition.Y, 3); // from the start point's height

        RunUntil(t0 + 1.0);
        Assert.False(camera.canClick);
        RunUntil(t0 + 1.1 + 0.05);
        Assert.True(camera.canClick);
        Assert.Equal(0f, flash.Color.A, 3);
    }

    [Fact]
    public void Taps_during_the_flash_give_one_photo_and_a_tap_after_it_a_second_over_the_first()
    {
        var camera = ToyCamera();
        double t0 = Now;
        TapAt(Vector3.Zero);
        // At 0.5 s the camera is still locked, so this tap is ignored; at 1.2 s it has been ready
        // for 0.1 s.
        RunUntil(t0 + 0.5);
        TapAt(Vector3.Zero);
        RunUntil(t0 + 1.2);
        Assert.Single(Photos(camera));
        // The point is inside the camera's collider, which reaches 0.7 to each side and 0.5 up and
        // down. The photo is centred near x -1.68 and is 1.7 wide, so it ends at about -0.83.
        TapAt(new Vector3(0.6f, -0.4f, 0)); // the first photo lies left of the camera now
        World.RunFor(0.5);
        Assert.Equal(2, Photos(camera).Count);
        Assert.Equal(2, Plays("TakePhotos").Count);
    }

    [Fact]
    public void Picking_the_photo_up_stops_its_slide()
    {
        var camera = ToyCamera();
        camera.TakeAPicture();
        // At 0.2 s the photo is in the middle of its slide, which runs from 0.1 to 0.4 s.
        World.RunFor(0.2);
        var photo = Photos(camera)[0];
        float x = photo.Transform.Position.X;
        Touches.Begin(Screen(x, 0.1f));
        Run(12);
        // The lower bound lies short of the slide's end at -1.68, so a photo that went on sliding
        // to its end would fail.
        Assert.InRange(photo.Transform.LocalPosition.X, -1.6f, 0.2f);
        Touches.End();
        Run(2);
    }

    [Fact]
    public void The_photo_shows_the_scene_at_the_flash_full_not_at_the_tap()
    {
        var camera = ToyCamera();
        var square = Square(Color.Red, 19.5f, 0);
        Run(1);
        camera.TakeAPicture();
        // The square goes from half a unit left of the photo camera's centre to half a unit right
        // of it. Red at pixel 242 (192 + 50) and white at 142 therefore prove that the scene was
        // read after the move.
        square.Transform.Position = new Vector3(20.5f, 0, 0); // moved before the flash is full
        World.RunFor(0.2);

        var picture = Photos(camera)[0].Transform.Find("Photo")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!;
        var tex = picture.Texture;
        Assert.Equal((384, 216, 100f), (tex.Width, tex.Height, picture.PixelsPerUnit));
        Assert.Equal(new Vector2(0.5f, 0.5f), picture.Pivot);
        Assert.Equal(Color.Red, tex.GetPixel(192 + 50, 108));
        Assert.Equal(Color.White, tex.GetPixel(192 - 50, 108));
    }

    [Fact]
    public void A_pooled_photo_coming_back_rewrites_its_own_picture()
    {
        var camera = ToyCamera();
        var square = Square(Color.Red, 19.5f, 0);
        camera.TakeAPicture();
        // Waits past the 1.1 s lock so that the camera is ready for the second shot.
        World.RunFor(1.2);
        var photo = Photos(camera)[0];
        var first = photo.Transform.Find("Photo")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        GameObjectPool.Instance.MyDestory(photo);

        square.Transform.Position = new Vector3(20.5f, 0, 0);
        camera.TakeAPicture();
        World.RunFor(0.2);
        var again = Assert.Single(Photos(camera));
        Assert.Same(photo, again);
        var texture = again.Transform.Find("Photo")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        // The same texture object must come back with the photo, and the pixels below must show
        // the new scene: in the first shot the red was at 142, not at 242.
        Assert.Same(first, texture);
        Assert.Equal(Color.Red, texture.GetPixel(242, 108));
        Assert.Equal(Color.White, texture.GetPixel(142, 108));
    }

    [Fact]
    public void Missing_parts_are_logged_and_skipped_and_an_untargeted_film_gives_an_empty_photo()
    {
        var lonely = new RenderTexture(64, 36, name: "lonely");
        var camera = ToyCamera(flash: false, film: lonely);
        camera.TakeAPicture();
        // Without a flash there is nothing to wait for, so two steps are enough for the photo to
        // be out.
        Run(2);
        var picture = Photos(camera)[0].Transform.Find("Photo")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        Assert.Equal((64, 36), (picture.Width, picture.Height));
        // With no camera drawing into the film, the picture keeps the film's size of 64 × 36 but
        // is fully transparent.
        Assert.Equal(0f, picture.GetPixel(10, 10).A);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("No camera draws into the render texture 'lonely'"));
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("has no \"Flash\" child"));
        World.RunFor(1.2);
        Assert.True(camera.canClick);

        var bare = new TakePhoto();
        Assert.Null(bare.GetPhoto());
    }

    [Fact]
    public void A_camera_without_film_still_flashes_and_prints_a_photo_without_a_picture()
    {
        var camera = ToyCamera();
        camera.renderTexture = null;
        // The picture taker holds its own reference to the film, so both must be cleared for the
        // shot to go without one.
        camera.takePhoto.renderTexture = null;
        camera.TakeAPicture();
        World.RunFor(1.2);
        Assert.Single(Photos(camera));
        Assert.True(camera.canClick);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text == "TakePhoto has no render texture; no picture is taken.");
    }

    [Theory]
    [InlineData(false, true, "has no \"Photo\" picture")]
    [InlineData(true, false, "has no Goods")]
    public void A_photo_template_without_its_parts_is_logged_and_the_camera_still_works(bool picture, bool goods, string line)
    {
        var camera = ToyCamera(picture: picture, goods: goods);
        // The missing part is reported during setup, before any picture is taken; the shot
        // afterwards must still print and unlock the camera.
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains(line));
        camera.TakeAPicture();
        World.RunFor(1.2);
        Assert.Single(Photos(camera));
        Assert.True(camera.canClick);
    }
}
