/*
 * Plays the party room's photo booth with taps and drags and follows the prints from camera to
 * wall, floor or trash. The wall camera locks itself while it flashes and prints, then sends its
 * print to a slot; the floor camera has no such lock but stops at a number of live prints. Photos
 * are counted by their log lines and sounds by Plays, while currentNum is read from the camera.
 * Much of this is timed, so the frames run between the steps decide which stage an assertion sees.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child plays with the party room's photo booth: the wall camera, the floor camera and the backdrop buttons.</summary>
public class PhotoBoothPlayTests : HouseRoomWorld
{
    public PhotoBoothPlayTests() : base(SceneNameType.PartyRoom) => LookAt(19.2f);

    private PaiZhaoTool WallCamera => Get<PaiZhaoTool>("WallCamera");
    private PartyBGPaiZhao FloorCamera => Get<PartyBGPaiZhao>("FloorCamera");

    /// <summary>
    /// An accepted tap logs one line with this ending and a refused tap logs none. Only the ending
    /// is compared, so anything before it in the line doesn't matter.
    /// </summary>
    private int PhotoEvents => LogLines.Count(e => e.Text.EndsWith("派对拍照的次数", StringComparison.Ordinal));

    private List<Goods> PrintsIn(string path) =>
        Find(path).GameObject.GetComponentsInChildren<Goods>().Where(g => g.Name.StartsWith("XiangPian")).ToList();

    /// <summary>
    /// Searches from the scene's root, so prints are found whether they hang on the wall, lie on
    /// the floor or are still under a camera.
    /// </summary>
    private List<Goods> LivePrints() =>
        Global.ActiveScene_Tf!.GameObject.GetComponentsInChildren<Goods>().Where(g => g.Name.StartsWith("XiangPian")).ToList();

    private float Alpha(string flash) => Find("WallCamera/" + flash).GameObject.GetComponent<SpriteRenderer>()!.Color.A;

    /// <summary>
    /// Drops the print slightly above the trash's origin, then waits over a second so that callers
    /// see it gone and the count lowered.
    /// </summary>
    private void Trash(Goods print)
    {
        Touches.Drag(ScreenOf(print.Transform.Position), ScreenOf(Find("PhotoTrash").Position + new Vector3(0, 0.3f, 0)), 8);
        World.RunFrames(Second + 10);
    }

    [Fact]
    public void The_wall_camera_flashes_prints_the_backdrop_and_sends_the_print_to_the_first_slot_then_takes_taps_again()
    {
        var camera = WallCamera;
        Assert.Equal(0f, Alpha("FlashBig"));
        Assert.Equal(0f, Alpha("FlashSmall"));

        Tap(camera.Transform.Position);
        // The log line, the shutter sound, the lock and the count come with the tap itself; the
        // print comes later, with the flash.
        Assert.Equal(1, PhotoEvents);
        Assert.Equal(1, Plays("TakePhotos"));
        Assert.False(camera.canClick);
        Assert.Equal(1, camera.currentNum);
        Assert.Empty(PrintsIn("WallCamera")); // the flash goes up first
        World.RunFrames(6); // the flash is at full after 0.1 s: the print comes out, the flash goes down
        Assert.InRange(Alpha("FlashBig"), 0.9f, 1f);
        Assert.InRange(Alpha("FlashSmall"), 0.9f, 1f);
        // The print is kept to show further down that this same object, not a new one, arrives in
        // the slot.
        var print = Assert.Single(PrintsIn("WallCamera"));
        Assert.Equal(1, Plays("PhotoFly"));
        var photo = print.Transform.Find("Photo")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal((384, 216), (photo.Texture.Width, photo.Texture.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), photo.Pivot);

        Tap(camera.Transform.Position); // busy: refused
        Assert.Equal(1, PhotoEvents);

        // After about another second the flight is over, the flashes are dark and the lock is
        // released.
        World.RunFrames(Second + 2);
        Assert.Same(print, Assert.Single(PrintsIn("PhotoWall/Slot0")));
        Assert.True(camera.canClick);
        Assert.Equal(0f, Alpha("FlashSmall"), 2);
        Assert.Equal(0f, Alpha("FlashBig"), 2);
    }

    [Fact]
    public void Prints_fill_the_wall_two_to_a_slot_in_order_and_fall_to_the_floor_once_every_slot_has_two()
    {
        var camera = WallCamera;
        // Four slots of two hold eight prints, so the ninth is the first without a place.
        for (int i = 0; i < 9; i++)
        {
            Tap(camera.Transform.Position);
            // Longer than the camera's busy time of about 1.1 s, or 66 frames; with a shorter wait
            // some taps would be refused and the wall would not fill.
            World.RunFrames(70);
        }
        Assert.All(Enumerable.Range(0, 4), s => Assert.Equal(2, PrintsIn($"PhotoWall/Slot{s}").Count));
        // Single also proves that exactly one live print is outside the slots.
        var ninth = LivePrints().Single(p => p.Transform.Parent!.Name is not ("Slot0" or "Slot1" or "Slot2" or "Slot3"));
        Assert.Equal(MyGroundLine.Instance.PointFromGround(ninth.Transform.Position), ninth.Transform.Position.Y, 2);
        Assert.Equal(9, camera.currentNum);
    }

    [Fact]
    public void The_floor_camera_keeps_taking_taps_drops_its_prints_and_stops_at_twenty_alive_until_one_is_trashed()
    {
        var camera = FloorCamera;
        // No waiting between taps, as this camera doesn't lock. The 21st finds twenty prints alive
        // and is refused, so the event count stays at 20.
        for (int i = 0; i < 21; i++) Tap(camera.Transform.Position);
        World.RunFrames(Second);
        Assert.Equal(20, PhotoEvents);
        Assert.Equal(20, camera.currentNum);
        var prints = LivePrints();
        Assert.Equal(20, prints.Count);
        Assert.All(prints, p => Assert.Equal(MyGroundLine.Instance.PointFromGround(p.Transform.Position), p.Transform.Position.Y, 2));
        Assert.Equal(0, Plays("PhotoFly"));
        Assert.Equal(0f, Alpha("FlashSmall")); // the wall camera's flash stays dark

        // The renderer and its texture are noted before the print is thrown away, to be compared
        // once the print is in use again.
        var thrown = prints[^1];
        var picture = thrown.Transform.Find("Photo")!.GameObject.GetComponent<SpriteRenderer>()!;
        var texture = picture.Sprite!.Texture;
        Trash(thrown);
        Assert.False(thrown.GameObject.ActiveSelf);
        // Here currentNum is the number of prints alive, not of photos taken: trashing lowers it
        // to 19, and the next tap brings it back to 20 while the events go on to 21.
        Assert.Equal(19, camera.currentNum);

        Tap(camera.Transform.Position);
        World.RunFrames(Second);
        Assert.Equal(21, PhotoEvents);
        Assert.Equal(20, camera.currentNum);
        Assert.True(thrown.GameObject.ActiveSelf); // the pool hands the same print out again
        Assert.Same(texture, picture.Sprite!.Texture); // with its own picture written over, not a new texture

        Trash(thrown); // counted back once more, and once only
        Assert.Equal(19, camera.currentNum);
        Assert.False(thrown.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_backdrop_shows_its_pictures_in_turn_and_the_decor_button_its_objects_counting_each_tap()
    {
        var backdrop = Get<PaiZhaoBg>("BoothBackdrop");
        var decor = Get<PartyBgBtn>("DecorButton");
        // Tells which of the first three children are shown. The caller passes the test for it,
        // because the backdrop switches sprite renderers and the decor button switches whole
        // objects.
        bool[] Shown(Transform t, Func<Transform, bool> on) => Enumerable.Range(0, 3).Select(i => on(t.GetChild(i))).ToArray();
        Func<Transform, bool> sprite = c => c.GameObject.GetComponent<SpriteRenderer>()!.Enabled;
        Func<Transform, bool> active = c => c.GameObject.ActiveSelf;
        Assert.Equal([true, false, false], Shown(backdrop.Transform, sprite));
        Assert.Equal([true, false, false], Shown(decor.Transform, active));

        // Both start at index 0, so four taps lead to 1, 2, 0 and 1; the third tap proves the wrap
        // from the last picture to the first.
        int[] expected = [1, 2, 0, 1];
        for (int i = 0; i < expected.Length; i++)
        {
            Tap(backdrop.Transform.Position + new Vector3(-2.5f, -1.5f, 0));
            Tap(decor.Transform.Position);
            Assert.Equal(expected[i], backdrop.currentIndex);
            Assert.Equal(expected[i], decor.currentIndex);
            Assert.Equal(Enumerable.Range(0, 3).Select(k => k == expected[i]).ToArray(), Shown(backdrop.Transform, sprite));
            Assert.Equal(Enumerable.Range(0, 3).Select(k => k == expected[i]).ToArray(), Shown(decor.Transform, active));
        }
        // Four taps on the decor button, four lines; the taps on the backdrop add none with this
        // ending.
        Assert.Equal(4, LogLines.Count(e => e.Text.EndsWith(PartyBgBtn.TapEvent, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_wall_camera_without_its_wall_flash_or_film_says_so_once_and_still_prints_onto_the_floor_and_takes_taps_again()
    {
        // Works on a copy so that the room's own camera stays whole. The parts are cleared before
        // any frame runs, so the copy starts up without them.
        var copy = World.Instantiate(WallCamera.GameObject, Global.ActiveScene_Tf);
        copy.Transform.Position = new Vector3(17.5f, -1.8f, 0);
        var camera = copy.GetComponent<PaiZhaoTool>()!;
        (camera.photoTree, camera.flashLight_Big, camera.flashLight_Small, camera.renderTexture) = (null, null, null, null);
        World.RunFrames(2);
        Assert.Single(LogLines, e => e.Text.Contains("\"photoTree\" is missing"));
        Assert.Single(LogLines, e => e.Text.Contains("\"flashLight_Small\" is missing"));
        Assert.Single(LogLines, e => e.Text.Contains("has no render texture"));

        Tap(camera.Transform.Position);
        World.RunFrames(Second + 10); // busy for the same 1.1 s as with a flash
        // Prints under the room's own camera are left out, so the one found comes from the copy.
        var print = Assert.Single(LivePrints(), p => !p.Transform.IsChildOf(WallCamera.Transform));
        Assert.Equal(MyGroundLine.Instance.PointFromGround(print.Transform.Position), print.Transform.Position.Y, 2);
        Assert.True(camera.canClick);
        // With no wall there is no flight to a slot, and so no sound for it.
        Assert.Equal(0, Plays("PhotoFly"));
    }
}
