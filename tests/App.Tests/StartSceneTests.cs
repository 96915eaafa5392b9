/*
 * Runs the start-up on a fresh World for each test: StartScene.Build sets it up, simulated frames
 * or seconds move it on, and then scene state and single composited pixels are checked. The
 * expected colours come from StartScreens, and the last test compares those constants with the
 * sprites in the content templates.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.App.Tests;

/// <summary>
/// The desktop start-up built headless: the same scenes the window draws, checked through the engine's software
/// compositor, so a change that breaks them shows without a display.
/// </summary>
public class StartSceneTests
{
    private readonly World _world = new();

    public StartSceneTests()
    {
        // The consent answers go into the store before any test calls StartScene.Build, so they
        // are already there when the start-up runs.
        foreach (var (key, value) in AppProcess.ConsentGiven) _world.Platform.Store.SetString(key, value);
    }

    private static void Near(Color expected, Color actual, string where)
    {
        var (er, eg, eb, _) = expected.ToBytes();
        var (ar, ag, ab, _) = actual.ToBytes();
        // Allows each channel to be off by 3 of 255 to absorb rounding, and leaves alpha out of
        // the comparison.
        bool near = Math.Abs(er - ar) <= 3 && Math.Abs(eg - ag) <= 3 && Math.Abs(eb - ab) <= 3;
        Assert.True(near, $"{where}: expected {expected.ToHex()}, found {actual.ToHex()}");
    }

    /// <summary>
    /// Each call composites the whole screen anew, so it shows the world as it is at that moment.
    /// Rows count from the bottom, the reverse of PngImage.At.
    /// </summary>
    private Color Pixel(int x, int yFromBottom) => Capture.Screen(_world).GetPixel(x, yFromBottom);

    [Fact]
    public void Without_a_place_the_brand_video_plays_and_then_the_start_screen_shows_its_sky()
    {
        StartScene.Build(_world, null);
        _world.RunFrames(30);
        Assert.True(_world.FindFirstOfType<ReravirodUduv>()!.videoPlayer!.IsPlaying);

        _world.RunFor(3.5);

        Assert.True(_world.FindFirstOfType<Start_Anim>()!.StartScreenShown);
        Near(StartScreens.StartSky, Pixel(100, 900), "start sky");
    }

    /// <summary>
    /// The frame counts are how long each place gets to be reached; the IsRunning check below makes
    /// sure loading is over before pixels are read.
    /// </summary>
    [Theory]
    [InlineData("SelectRoom", 240)]
    [InlineData("Canteen", 420)]
    public void A_place_asked_for_by_name_is_entered_after_the_start_up(string place, int frames)
    {
        StartScene.Build(_world, place);
        _world.RunFrames(frames);

        var global = _world.FindFirstOfType<MyGlobal>()!;
        Assert.Equal(place, global.ActiveScene_Enum.ToString());
        Assert.False(Loading.Instance.IsRunning);
        if (place == "Canteen")
        {
            Near(StartScreens.CanteenBackground, Pixel(960, 700), "canteen");
        }
        else
        {
            Near(StartScreens.SelectRoomDaySky, Pixel(1500, 760), "day sky");
            Near(StartScreens.House, Pixel(455, 580), "house");
        }
    }

    [Fact]
    public void A_place_entered_at_night_is_darker_by_the_night_step()
    {
        // This flag is static and so belongs to no World; it is set before the build so that the
        // place is entered at night.
        DontDestory.isDay = false;
        StartScene.Build(_world, "Canteen");
        _world.RunFrames(420);

        var c = StartScreens.CanteenBackground;
        // Night scales the colour channels by 0.88: a channel of 200 should show as 176, well
        // outside the tolerance of 3 that would let the day colour pass.
        Near(new Color(c.R * 0.88f, c.G * 0.88f, c.B * 0.88f, 1f), Pixel(960, 700), "canteen at night");
    }

    [Fact]
    public void An_unknown_place_is_logged_and_the_game_stays_at_the_room_selection()
    {
        StartScene.Build(_world, "Kitchen");
        _world.RunFrames(240);

        Assert.Contains(_world.Platform.Log.Capture.Entries, e => e.Text.StartsWith("There is no place 'Kitchen'", StringComparison.Ordinal));
        Assert.Equal(SceneNameType.SelectRoom, _world.FindFirstOfType<MyGlobal>()!.ActiveScene_Enum);
    }

    [Theory]
    [InlineData("SceneObjs/Canteen", "Background")]
    [InlineData("SceneObjs/SelectRoom", "SelectRoomBg/baitian/DaySky")]
    [InlineData("SceneObjs/SelectRoom", "House/HouseBody")]
    public void The_colours_the_captures_look_for_are_the_content_s(string template, string path)
    {
        var expected = path switch
        {
            "Background" => StartScreens.CanteenBackground,
            "House/HouseBody" => StartScreens.House,
            _ => StartScreens.SelectRoomDaySky,
        };
        // StartScene.Build is not called here, so the game's types are registered directly, before
        // the template is loaded.
        PretendPlay.Game.Services.GameBoot.RegisterGameTypes(_world);
        var root = _world.Module<ResourceManager>().Load<GameObject>(template)!;
        var sprite = root.Transform.Find(path)!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!;

        // Samples the texel in the middle of the sprite's texture. If the artwork changes colour,
        // this fails and points to the StartScreens constant that has to follow.
        Near(expected, sprite.Texture!.GetPixel(sprite.Texture.Width / 2, sprite.Texture.Height / 2), path);
    }
}
