/*
 * Checks saving and loading pictures through PicSaveRead and capturing the screen through
 * ScreenShot and ScreenShotToPng, using real files in the world's temporary data folder. Saving
 * takes its pixels from the shared instance's renderTexture, so a test sets that before calling
 * SavePic. Loading answers through a callback, which Read turns into a sprite and a call count.
 * Expected files come from encoding the same generated picture with PngEncoder and comparing
 * bytes.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Panels;

public sealed class PictureTests : PanelsWorld
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);

    private string PathIn(params string[] parts) => World.Platform.DataFolder.Combine(parts);

    /// <summary>
    /// A checkerboard with red at (0, 0). With even sides, as in the 4 by 2 picture, a flip in
    /// either direction swaps the colours and so changes the encoded bytes; with odd sides, as in 3
    /// by 5, it looks the same flipped.
    /// </summary>
    private static Texture2D Picture(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, (x + y) % 2 == 0 ? Red : Blue);
        t.Apply();
        return t;
    }

    private static void WriteFile(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Returns straight after ReadPic, so a callback that came later would be seen as zero calls.
    /// The count also catches a callback that is invoked twice.
    /// </summary>
    private (Sprite? Sprite, int Calls) Read(string path)
    {
        Sprite? got = null;
        int calls = 0;
        PicSaveRead.Instance.ReadPic(path, s =>
        {
            got = s;
            calls++;
        });
        return (got, calls);
    }

    [Fact]
    public void A_small_picture_saved_over_a_larger_file_leaves_exactly_the_new_png()
    {
        var path = PathIn("photos", "p1.png");
        // Far longer than the PNG of eight pixels, so writing over the start without cutting the
        // rest would leave a tail and fail the byte comparison.
        WriteFile(path, new byte[50_000]);
        var rt = new RenderTexture(4, 2);
        RenderTargets.Blit(Picture(4, 2), rt);
        // Cleared before saving so that the null check at the end speaks for SavePic and not for
        // the blit.
        RenderTargets.Active = null;
        PicSaveRead.Instance.renderTexture = rt;

        Assert.True(PicSaveRead.Instance.SavePic(path));

        Assert.Equal(PngEncoder.Encode(Picture(4, 2)), File.ReadAllBytes(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
        Assert.Null(RenderTargets.Active);
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_old_file_survives()
    {
        var path = PathIn("p2.png");
        WriteFile(path, [1, 2, 3]);
        // A folder already holds the temporary name, so the save fails before it can replace the
        // target, and the three old bytes must remain.
        Directory.CreateDirectory(path + AtomicFile.TempSuffix); // the temporary file cannot be made
        PicSaveRead.Instance.renderTexture = new RenderTexture(2, 2);

        Assert.False(PicSaveRead.Instance.SavePic(path));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Single(Problems());
    }

    /// <summary>
    /// No renderTexture is set here, so the test depends on the shared instance starting without
    /// one.
    /// </summary>
    [Fact]
    public void Saving_without_a_render_texture_is_logged_and_skipped()
    {
        Assert.False(PicSaveRead.Instance.SavePic(PathIn("none.png")));
        Assert.False(File.Exists(PathIn("none.png")));
        Assert.Single(Problems());
    }

    [Theory]
    [InlineData("p3.png")]
    [InlineData("my photos #1?/p 4.png")] // characters a file address would have to escape
    public void Reading_a_png_gives_a_whole_centred_sprite_and_never_touches_the_file(string relative)
    {
        var path = PathIn(relative);
        var bytes = PngEncoder.Encode(Picture(3, 5));
        WriteFile(path, bytes);
        // Taken before the read; together with the byte comparison it would reveal a rewrite that
        // puts back identical content.
        var stamp = File.GetLastWriteTimeUtc(path);

        var (sprite, calls) = Read(path);

        Assert.Equal(1, calls);
        Assert.NotNull(sprite);
        Assert.Equal((3, 5), (sprite!.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new Rect(0, 0, 3, 5), sprite.PixelRect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Equal(Red, sprite.Texture.GetPixel(0, 0));
        // Gives work put off to later frames a chance to run before the file is checked again.
        World.RunFrames(3);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void A_missing_file_gives_none_at_once()
    {
        var (sprite, calls) = Read(PathIn("nothing.png"));
        Assert.Equal(1, calls);
        Assert.Null(sprite);
    }

    /// <summary>
    /// The first value becomes the file name, so it must be valid in a path. The second picture
    /// encodes properly but is one pixel wider than the decoder's limit, which tests the size check
    /// apart from broken data.
    /// </summary>
    public static TheoryData<string, byte[]> BadPictures => new()
    {
        { "garbage", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3] },
        { "too wide", PngEncoder.Encode(new Texture2D(ImageDecoder.MaxDimension + 1, 1)) },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_that_cannot_be_used_is_logged_and_answered_with_none(string name, byte[] bytes)
    {
        var path = PathIn(name + ".png");
        WriteFile(path, bytes);
        var (sprite, calls) = Read(path);
        Assert.Equal(1, calls);
        Assert.Null(sprite);
        Assert.Contains(LogLines, e => e.Level == LogLevel.Error && e.Text.StartsWith("ReadPic("));
        // The rejected file must stay as it was, neither deleted nor rewritten.
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void Capturing_a_camera_gives_an_rgb_texture_of_the_rectangle_and_the_camera_draws_on_screen_again()
    {
        var cam = Camera.CreateMain();
        cam.BackgroundColor = new Color(0, 1, 0, 1);
        var shooter = new GameObject("shooter").AddComponent<ScreenShot>();

        // Nothing but the camera exists to be drawn, so the shot should hold the green background
        // throughout. Pixels (0, 0) and (199, 99) are opposite corners of the 200 by 100 result.
        var shot = shooter.CaptureCamera(cam, new Rect(0, 0, 200, 100))!;

        Assert.Equal((200, 100, TextureFormat.RGB24), (shot.Width, shot.Height, shot.Format));
        Assert.Equal(new Color(0, 1, 0, 1), shot.GetPixel(0, 0));
        Assert.Equal(new Color(0, 1, 0, 1), shot.GetPixel(199, 99));
        Assert.Null(cam.TargetTexture);
        Assert.Null(RenderTargets.Active);
        // A rectangle of zero width has no pixels to capture and is answered with null.
        Assert.Null(shooter.CaptureCamera(cam, new Rect(0, 0, 0, 10)));
    }

    [Fact]
    public void The_screenshot_aid_writes_the_screen_to_the_data_folder()
    {
        Camera.CreateMain().BackgroundColor = new Color(0, 0, 1, 1);
        new GameObject("aid").AddComponent<ScreenShotToPng>();
        // One frame is enough for the component to write its file. The screen is 1920 by 1080
        // here, so (960, 540) lies at its middle.
        World.Step();

        var path = PathIn(ScreenShotToPng.FileName);
        var decoded = ImageDecoder.Decode(File.ReadAllBytes(path), "shot");
        Assert.Equal((1920, 1080), (decoded.Texture!.Width, decoded.Texture.Height));
        Assert.Equal(new Color(0, 0, 1, 1), decoded.Texture.GetPixel(960, 540));
    }
}
