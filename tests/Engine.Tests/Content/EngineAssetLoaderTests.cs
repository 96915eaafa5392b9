/*
 * Loads engine asset kinds from files written on the spot: skeletons, armatures, videos, PNG
 * pictures and render textures. Each test points the ResourceManager of its own world at a
 * temporary folder, then asks for assets by path without extension, the requested type deciding
 * what comes back. Unusable files must give null, not an exception.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Video;

namespace PretendPlay.Engine.Tests.Content;

public class EngineAssetLoaderTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so cached assets and captured log
    /// entries don't carry over.
    /// </summary>
    private readonly World _world = new();

    [Fact]
    public void Skeletons_armatures_videos_and_pictures_load_by_path()
    {
        using var dir = new TempContent();
        dir.Write("Anim/cat.skeleton.json", "{\"animations\":[{\"name\":\"idle\",\"duration\":1.5}]}");
        dir.Write("Anim/door.armature.json", "{\"animations\":[{\"name\":\"open\",\"duration\":0.5}]}");
        dir.Write("Video/brand.video.json", "{\"length\": 3.5}");
        // Unequal sides reveal swapped width and height, and the single red pixel shows that
        // colour and position survive encoding and decoding.
        var tex = new Texture2D(4, 2);
        tex.SetPixel(0, 0, Color.Red);
        dir.Write("Pic/icon.png", PngEncoder.Encode(tex));
        // Three bytes cannot be a PNG, whose signature alone takes eight.
        dir.Write("Pic/broken.png", [1, 2, 3]);
        var resources = _world.Module<ResourceManager>();
        resources.ContentRoot = dir.Root;

        var cat = resources.Load<SkeletonData>("Anim/cat");
        // Puts the captured log into the failure text, so that a null result comes with whatever
        // the loader reported.
        Assert.True(cat is not null, string.Join("\n", _world.Platform.Log.Capture.Entries.Select(e => e.Text)));
        Assert.True(cat!.HasAnimation("idle"));
        Assert.NotNull(resources.Load<ArmatureData>("Anim/door"));
        Assert.Equal(3.5, resources.Load<VideoClip>("Video/brand")!.Length);
        var picture = resources.Load<Texture2D>("Pic/icon")!;
        Assert.Equal((4, 2), (picture.Width, picture.Height));
        Assert.Equal(Color.Red, picture.GetPixel(0, 0));
        // The same path asked for as a Sprite must wrap the texture already handed out, not decode
        // a second copy.
        var sprite = resources.Load<Sprite>("Pic/icon")!;
        Assert.Same(picture, sprite.Texture);
        Assert.Null(resources.Load<Texture2D>("Pic/broken"));
    }

    [Fact]
    public void A_render_texture_file_gives_one_shared_texture_and_a_bad_size_is_reported()
    {
        using var dir = new TempContent();
        dir.Write("Film/photo.rendertexture.json", "{\"width\": 384, \"height\": 216}");
        // A zero width makes the size unusable; the load below must give null and log a message
        // about "width".
        dir.Write("Film/flat.rendertexture.json", "{\"width\": 0, \"height\": 216}");
        dir.Write("Cam.template.json", "{\"components\": [{\"type\": \"Camera\", \"targetTexture\": {\"resource\": \"Film/photo\"}}]}");
        var resources = _world.Module<ResourceManager>();
        resources.ContentRoot = dir.Root;

        var film = resources.Load<RenderTexture>("Film/photo")!;
        Assert.Equal((384, 216, "photo"), (film.Width, film.Height, film.Name));
        var camera = resources.Load<GameObject>("Cam")!.GetComponent<Camera>()!;
        // The camera's reference must resolve to the very instance a direct load gives, otherwise
        // the camera would draw into a texture that other users of the path never see.
        Assert.Same(film, camera.TargetTexture);
        Assert.Null(resources.Load<RenderTexture>("Film/flat"));
        Assert.Contains(_world.Platform.Log.Capture.Entries, e => e.Text.Contains("positive whole \"width\""));
    }
}
