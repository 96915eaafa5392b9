/*
 * Plays with the sky, window, clocks and toy camera of the real places through taps and drags. Day
 * and night hang on one static flag, DontDestory.isDay: a tap in one place changes it, and other
 * places must show it when they are entered. The tests therefore check the flag and the pictures
 * separately, since fades and turns need time to catch up. The clock test sets the world's time,
 * and the camera test reads the pixels of the printed photo.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Places;

/// <summary>A child plays with the sky, the window, the clocks and the toy camera of the real places.</summary>
public class DayNightPlayTests : PlaceWorld
{
    public DayNightPlayTests() => StartInMain();

    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    private T Get<T>(string path) where T : Component => Find(path).GameObject.GetComponent<T>()!;

    /// <summary>
    /// Brings an angle into the range from 0 up to 360. The remainder keeps the sign in C#, so -180
    /// stays -180, becomes 180 when 360 is added, and the second remainder turns a full 360 into 0.
    /// </summary>
    private static float Turn(Transform t) => ((t.LocalEulerAngles.Z % 360f) + 360f) % 360f;

    [Fact]
    public void In_the_train_the_sun_makes_night_the_moon_makes_day_and_the_beach_follows_the_one_flag()
    {
        Enter(SceneNameType.Train);
        var sky = Get<SceneWeatherTool>("Sky");
        Assert.Equal(0f, Turn(sky.sunAndMoon!));
        Tap(sky.sun!.Transform.Position);
        // Gives the half turn from sun to moon and the fades time to end.
        World.RunFor(0.6);
        Assert.False(DontDestory.isDay);
        Assert.Equal(180f, Turn(sky.sunAndMoon!), 2);
        Assert.Equal(1f, Find("Sky/NightGroup/NightSky").GameObject.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(1f, Get<SpriteRenderer>("FarHills/NightHills/NightHillsPic").Color.A); // the backdrop follows the sky
        Assert.Equal(0f, Get<SpriteRenderer>("FarHills/DayHills/DayHillsPic").Color.A);

        Back();
        Enter(SceneNameType.Beach);
        var weather = Get<ChangeWeather>("Weather");
        // The beach was entered after the flag changed, so it must open as night without a tap.
        Assert.Equal((0f, 1f), (weather.day[0]!.Color.A, weather.night[0]!.Color.A));
        var travel = Get<SunTfMove>("Weather/SunTravel");
        Assert.True(travel.isInit);
        float sunX = travel.Transform.Position.X;
        Cam.Transform.Position += new Vector3(4, 0, 0);
        World.RunFrames(2);
        // The sun moves by a share of the camera's way: at a moveSpeed of 0.5, four units of
        // camera give two units of sun. The range check below rules out a speed of zero, with
        // which this line would pass without any movement.
        Assert.Equal(sunX + 4 * travel.moveSpeed, travel.Transform.Position.X, 3);
        Assert.InRange(travel.moveSpeed, 0.05f, 1f);
        Cam.Transform.Position -= new Vector3(4, 0, 0);
        World.RunFrames(2);
        Assert.True(weather.moon_Spr!.ActiveSelf);
        Assert.True(weather.night_Objs[0]!.ActiveSelf);

        Tap(weather.sun_Tf!.Position); // the moon body
        // The flag changes with the tap; the pictures are checked only after 2.3 seconds, when the
        // change has played out.
        Assert.True(DontDestory.isDay);
        World.RunFor(2.3);
        Assert.True(weather.sun_Spr!.ActiveSelf);
        Assert.Equal((1f, 0f), (weather.day[0]!.Color.A, weather.night[0]!.Color.A));

        Back(); // a swap in the room selection is seen by the next place entered
        World.FindFirstOfType<SelectRoomBgTool>()!.ClickSunOrMoonFun();
        Assert.False(DontDestory.isDay);
        Enter(SceneNameType.Beach);
        // The weather variable still holds the component from the first visit, so these checks
        // rely on the place being kept and brought up to date on entry.
        Assert.Equal((0f, 1f), (weather.day[0]!.Color.A, weather.night[0]!.Color.A));
        Assert.True(weather.moon_Spr!.ActiveSelf);
    }

    [Fact]
    public void Entering_the_train_at_night_shows_the_moon_and_the_stars_fall()
    {
        // Set before entering, so the sky has to open at night with no turn to wait for.
        DontDestory.isDay = false;
        Enter(SceneNameType.Train);
        var sky = Get<SceneWeatherTool>("Sky");
        Assert.Equal(180f, Turn(sky.sunAndMoon!), 2);
        // Only the body that is up can be tapped.
        Assert.Equal((false, true), (sky.sun!.canClick, sky.moon!.canClick));
        // Time for a star to appear; it is matched by the start of its name, so a suffix on the
        // copy does not matter.
        World.RunFor(1.1);
        Assert.Contains(Enumerable.Range(0, sky.nightGroup!.ChildCount).Select(sky.nightGroup.GetChild),
            t => t.Name.StartsWith("StarTemplate", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bedroom_window_switches_day_and_night()
    {
        Enter(SceneNameType.Bedroom);
        var window = Get<WindowButton>("Window");
        Tap(window.sun!.Transform.Position);
        World.RunFor(0.6);
        Assert.False(DontDestory.isDay);
        Assert.Equal(1f, Get<SpriteRenderer>("Window/NightView").Color.A);
        Tap(window.moon!.Transform.Position);
        World.RunFor(0.6);
        Assert.True(DontDestory.isDay);
        Assert.Equal(0f, window.sunAndMoon!.LocalEulerAngles.Z);
    }

    [Fact]
    public void The_living_room_clock_shows_the_time_and_the_alarm_clock_speaks_it()
    {
        // Takes off the time already run, so that the clock stands at 21:33 now: after 5 seconds
        // of running the start becomes 21:32:55.
        World.Time.StartLocalTime = new DateTime(2026, 5, 4, 21, 33, 0) - TimeSpan.FromSeconds(World.Time.UnscaledTime);
        Enter(SceneNameType.LivingRoom);
        var clock = Get<ClockTool>("WallClock");
        // The clock counts in twelve hours, so 21 becomes 9.
        Assert.Equal((9, 33), (clock.hourNum, clock.minuteNum));

        var talker = Get<TellingTime>("AlarmClock");
        Tap(talker.Transform.Position);
        World.RunFor(3);
        var spoken = World.Module<Engine.Audio.AudioModule>().Recording!.Events
            .Where(e => e.Kind == Engine.Audio.AudioEventKind.Play && e.ClipName.StartsWith("en_sd_", StringComparison.Ordinal))
            .Select(e => e.ClipName["en_sd_".Length..]).ToList();
        // The time is put together from clips: 21 gives 9 and the closing pm, and 33 is split into
        // 30 and 3.
        Assert.Equal(["now", "9", "30", "3", "pm"], spoken);
        Assert.True(talker.isFinished);
    }

    [Fact]
    public void The_ski_camera_prints_a_photo_of_the_slope_that_a_child_can_carry_away()
    {
        Enter(SceneNameType.Snow);
        var camera = Get<TakePicture>("ToyCamera");
        Tap(camera.Transform.Position);
        // Further taps are locked out while a photo is being made.
        Assert.False(camera.canClick);
        World.RunFor(1.2);
        // Single also fails if one tap prints two photos.
        var photo = Enumerable.Range(0, camera.Transform.ChildCount).Select(camera.Transform.GetChild)
            .Single(t => t.Name.StartsWith("PhotoTemplate", StringComparison.Ordinal)).GameObject;
        var picture = photo.Transform.Find("Photo")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        Assert.Equal((384, 216), (picture.Width, picture.Height));
        var colours = new HashSet<Engine.Mathematics.Color>();
        // Samples every eighth pixel, 48 by 27 points; a blank or one-coloured picture would give
        // a single colour.
        for (int x = 0; x < 384; x += 8)
            for (int y = 0; y < 216; y += 8) colours.Add(picture.GetPixel(x, y));
        Assert.True(colours.Count >= 3, $"the photo shows {colours.Count} colours, not the slope");
        Assert.Equal(-1.68f, photo.Transform.LocalPosition.X, 3);

        Assert.NotNull(photo.GetComponent<Goods>());
        var from = photo.Transform.Position;
        Touches.Drag(ScreenOf(from), ScreenOf(from + new Vector3(3, 0, 0)), 10);
        World.RunFor(1.5);
        // Dragged three units away, the photo must leave the camera's children and stay where it
        // was put, give or take one unit to the left.
        Assert.NotSame(camera.Transform, photo.Transform.Parent);
        Assert.True(photo.Transform.Position.X > from.X + 2, "the photo stayed in the camera");
        // Saves a picture of the screen only when PP_SHOT names a file; otherwise this step does
        // nothing.
        if (Environment.GetEnvironmentVariable("PP_SHOT") is { Length: > 0 } shot)
            File.WriteAllBytes(shot, Capture.Screen(World).EncodeToPng());
    }
}
