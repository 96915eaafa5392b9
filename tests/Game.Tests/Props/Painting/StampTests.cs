/*
 * Tests HW_SpriteStamp, which takes a mask's shape out of a sprite's picture, and SpriteStamp, the
 * component that does so on a press. The constructor leaves the cookie inactive so that a test can
 * still change its picture, mask or material; Stamp then activates it and wraps it. Results are
 * read from the texture the cookie currently shows, from the stamp's progress and from the texture
 * pool.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Props.Painting;

/// <summary>
/// A 2 × 1 cookie (200 × 100 px) at the origin with a stamp material whose mask is 0.2 of its size; one world unit
/// is 100 screen pixels.
/// </summary>
public class StampTests : PropScene
{
    private readonly SpriteRenderer _cookie;

    public StampTests()
    {
        var picture = new Texture2D(200, 100);
        picture.Fill(Color.Red);
        picture.Apply();
        var go = new GameObject("Cookie");
        go.SetActive(false);
        _cookie = go.AddComponent<SpriteRenderer>();
        _cookie.Sprite = Sprite.FromTexture(picture);
        // The mask has alpha 0.5, so a stamp halves what it covers: 1, then 0.5, then 0.25.
        var material = StampMaterials.Uniform(World, Color.White.WithAlpha(0.5f), new Vector2(0.2f, 0.2f));
        _cookie.SharedMaterial = material;
    }

    /// <summary>
    /// Call it after any change to the picture, because the stamp takes the total its progress is
    /// measured against from what it finds here.
    /// </summary>
    private HW_SpriteStamp Stamp()
    {
        _cookie.GameObject.SetActive(true);
        return new HW_SpriteStamp(_cookie);
    }

    /// <summary>
    /// Follows the renderer's current sprite, which after a stamp is the result picture and not the
    /// source.
    /// </summary>
    private float AlphaAt(int x, int y) => _cookie.Sprite!.Texture!.GetPixel(x, y).A;

    [Fact]
    public void Two_stamps_at_one_point_take_the_mask_out_twice_from_one_working_picture()
    {
        var stamp = Stamp();

        stamp.StampAtPos(new Vector3(0, 0, 0));
        var first = _cookie.Sprite;
        Assert.Equal(0.5f, AlphaAt(100, 50), 2);
        stamp.StampAtPos(new Vector3(0, 0, 0));

        Assert.Equal(0.25f, AlphaAt(100, 50), 2);
        Assert.Equal(1f, AlphaAt(10, 50));
        Assert.Same(first, _cookie.Sprite); // one result picture, rewritten
    }

    [Fact]
    public void A_reset_shows_the_untouched_picture_and_the_next_stamp_starts_over()
    {
        var stamp = Stamp();
        var source = _cookie.Sprite;
        stamp.StampAtPos(Vector3.Zero);
        stamp.StampAtPos(Vector3.Zero);

        stamp.ResetStamp();
        Assert.Same(source, _cookie.Sprite);
        Assert.Null(stamp.originTex);
        Assert.Equal(0f, stamp.targetMat.GetFloat(StampShader.IfMask));

        stamp.StampAtPos(Vector3.Zero);
        // 0.5 and not 0.125: the two stamps before the reset no longer count.
        Assert.Equal(0.5f, AlphaAt(100, 50), 2);
        Assert.Equal(1f, source!.Texture!.GetPixel(100, 50).A); // the source picture is never written
    }

    [Fact]
    public void Progress_is_what_is_left_of_the_picture()
    {
        var mask = (Texture2D)_cookie.SharedMaterial!.GetTexture(StampShader.MaskTex)!;
        // An opaque mask removes pixels completely. With the half-clear one they would still show
        // and progress would stay at 1.
        mask.Fill(Color.White);
        var stamp = Stamp();
        Assert.Equal(1f, stamp.GetStampProgress());

        stamp.StampAtPos(Vector3.Zero); // takes out 40 × 20 px of 200 × 100

        // The mask covers 0.2 of each side, so 800 of 20,000 pixels go and 0.96 is left.
        Assert.Equal(1f - 800f / 20000f, stamp.GetStampProgress(), 3);
        stamp.StampAtPos(new Vector3(5, 5, 0)); // off the picture: nothing changes
        Assert.Equal(1f - 800f / 20000f, stamp.GetStampProgress(), 3);
    }

    [Fact]
    public void An_empty_picture_has_no_progress_rather_than_a_division_by_zero()
    {
        // Cleared before the stamp is made, so the total is zero and progress has to return 0
        // instead of dividing.
        _cookie.Sprite!.Texture!.Fill(Color.Clear);
        var stamp = Stamp();

        Assert.Equal(0, stamp.totalPixels);
        Assert.Equal(0f, stamp.GetStampProgress());
    }

    [Fact]
    public void Every_press_bites_the_cookie_and_the_textures_go_back_when_it_is_destroyed()
    {
        var component = _cookie.GameObject.AddComponent<SpriteStamp>();
        _cookie.GameObject.SetActive(true);
        Run(2);

        Tap(new GameObject("at"), 3); // a press at the origin
        Assert.Equal(0.5f, AlphaAt(100, 50), 2);
        // This bite is centred on pixel 150 and spans 130 to 170, clear of the first one at 80 to
        // 120, so both read 0.5.
        Touches.Tap(Screen(0.5f, 0));
        Run(3);
        Assert.Equal(0.5f, AlphaAt(150, 50), 2);
        Assert.Equal(1f, component.Progress); // a half-clear bite leaves every pixel showing

        int freeBefore = World.Module<RenderTexturePool>().FreeCount;
        EngineObject.Destroy(_cookie.GameObject);
        Run(1);
        // Two textures come back to the pool, counted from just before the cookie is destroyed.
        Assert.Equal(freeBefore + 2, World.Module<RenderTexturePool>().FreeCount);
    }

    [Fact]
    public void A_stamp_without_a_stamp_material_is_idle_with_a_log_line()
    {
        // Without a material no stamp object is created, and the tap below must pass without an
        // error.
        _cookie.SharedMaterial = null;
        var component = _cookie.GameObject.AddComponent<SpriteStamp>();
        _cookie.GameObject.SetActive(true);
        Run(2);
        Touches.Tap(Screen(0, 0));
        Run(3);

        Assert.Null(component.stamp);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("stamp material"));
    }

    [Fact]
    public void Reading_a_render_texture_back_keeps_the_active_target_even_when_it_fails()
    {
        var other = new RenderTexture(4, 4);
        // An unrelated target is made active first, so the test can tell whether reading back puts
        // it in place again.
        RenderTargets.Active = other;
        var rt = new RenderTexture(8, 2);
        rt.Clear(Color.Blue);

        var picture = TextureUtil.RenderTexture2Texture2D(rt);
        Assert.Equal((8, 2, Color.Blue), (picture.Width, picture.Height, picture.GetPixel(7, 1)));
        Assert.Same(other, RenderTargets.Active);

        // The null destination forces a failure part-way, and the previous target must be active
        // again even after the exception.
        Assert.ThrowsAny<Exception>(() => TextureUtil.ReadInto(rt, null!));
        Assert.Same(other, RenderTargets.Active);
    }
}
