/*
 * Drives LuMoWorldUtil.GetPhoto against the repository's content folder and checks the photo's
 * show at simulated times measured from the call. The constructor sets that folder and starts
 * listening, so PhotoMessages holds the photo ids announced during a test. GetPhoto's result is
 * not used here, so the tests reach the spawned photo and star through the object pool's cache.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Props;

public class PhotoShowTests : PropScene
{
    public PhotoShowTests()
    {
        World.Module<PretendPlay.Engine.Content.ResourceManager>().ContentRoot = PretendPlay.Game.Tests.Sound.RepoFiles.PathOf("content");
        ListenToPhotos();
    }

    /// <summary>
    /// Gives null both when the pool has no entry for the photo's path and when that entry's list
    /// is empty.
    /// </summary>
    private GameObject? Shown(string id) =>
        GameObjectPool.Instance.cache.TryGetValue(LuMoWorldUtil.PhotoFolder + id, out var list) ? list.FirstOrDefault() : null;

    /// <summary>
    /// Takes fractions of the camera's pixel size, so (0.5, 0.5) is the middle of the view at any
    /// resolution.
    /// </summary>
    private Vector3 ScreenAt(float fx, float fy) =>
        Cam.ScreenToWorld(new Vector3(Cam.PixelWidth * fx, Cam.PixelHeight * fy, 0));

    [Fact]
    public void The_photo_grows_in_the_middle_is_gained_after_a_fifth_of_a_second_then_flies_to_the_album_and_goes_back_to_the_pool_as_it_arrives()
    {
        double t0 = Now;
        // The photo is asked for at (5, 1) but must still appear at the view's centre.
        LuMoWorldUtil.GetPhoto("6-1-0", new Vector3(5, 1, 0));
        var photo = Shown("6-1-0")!;
        Assert.NotNull(photo);
        var centre = ScreenAt(0.5f, 0.5f);
        Assert.Equal(centre.X, photo.Transform.Position.X, 3);
        Assert.Equal(centre.Y, photo.Transform.Position.Y, 3);
        Assert.False(photo.GetComponent<MyCollButton>()!.canClick);
        var star = GameObjectPool.Instance.cache["Effect/unlockStar"].Single();
        Assert.Equal(centre.X, star.Transform.Position.X, 3);

        RunUntil(t0 + 0.19);
        Assert.Empty(PhotoMessages);
        RunUntil(t0 + 0.22);
        Assert.Equal(["6-1-0"], PhotoMessages);
        Assert.True(LuMoWorldUtil.IsPhotoCollected("6-1-0"));
        RunUntil(t0 + 0.52);
        Assert.Equal(1.5f, photo.Transform.LocalScale.X, 3);
        RunUntil(t0 + 2.52);
        Assert.Equal(0.2f, photo.Transform.LocalScale.X, 3);
        Assert.False(star.ActiveSelf);
        // These two times bracket the arrival at 3 s: still active at 2.95, pooled by 3.02.
        RunUntil(t0 + 2.95);
        Assert.True(photo.ActiveSelf);
        RunUntil(t0 + 3.02);
        var album = ScreenAt(0.25f, 0.9f);
        Assert.Equal(album.X, photo.Transform.Position.X, 3);
        Assert.Equal(album.Y, photo.Transform.Position.Y, 3);
        Assert.False(photo.ActiveSelf);
        Assert.Equal(1, PlayCount("ClickPhoto"));
    }

    [Fact]
    public void A_photo_without_its_template_is_still_gained()
    {
        var empty = Directory.CreateTempSubdirectory("pp-no-photos-").FullName;
        // Replaces the folder set by the constructor, and must do so before GetPhoto looks for the
        // template.
        World.Module<PretendPlay.Engine.Content.ResourceManager>().ContentRoot = empty;
        LuMoWorldUtil.GetPhoto("1-0-0", Vector3.Zero);
        Run(15);
        Assert.Equal(["1-0-0"], PhotoMessages);
        Assert.Equal(1, LogCount($"The pool was asked for \"{LuMoWorldUtil.PhotoFolder}1-0-0\" without a template."));
        Run(240);
        Directory.Delete(empty, recursive: true);
    }
}
