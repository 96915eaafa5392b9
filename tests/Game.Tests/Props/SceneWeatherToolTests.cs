/*
 * Checks the switch between day and night in a sky, in a backdrop that follows it and in a window.
 * The static DontDestory.isDay says which of the two holds, so a test that wants night sets it
 * before the object starts. A switch turns the pivot by half a turn, fades the groups and changes
 * Light.endFade; further clicks are dropped until the turn of half a second is over. Stars and
 * clouds made along the way are read from SpawnRecord.Log.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

/// <summary>
/// A pivot angle of 0 stands for day and -180 for night. Times are in seconds, and waits of 0.5 or
/// 0.6 let a turn end before the next click or reading.
/// </summary>
public class SceneWeatherToolTests : WeatherScene
{
    [Fact]
    public void Entering_at_night_shows_night_and_runs_stars_and_clouds_until_the_sky_is_left()
    {
        DontDestory.isDay = false;
        // Made inactive so that t0 can be taken right before the sky is enabled; the spawn times
        // below count from there.
        var sky = Sky(active: false);
        double t0 = Now;
        sky.GameObject.SetActive(true);

        // The pivot stands at night at once on entering, without a turn; the fade checked below
        // does take its half second.
        Assert.Equal(-180f, Z(sky.sunAndMoon!), 3);
        Assert.Equal((false, true), (sky.sun!.canClick, sky.moon!.canClick));
        Assert.True(sky.nightGroup!.Find("Owl")!.GameObject.ActiveSelf);
        Assert.False(sky.whiteGroup!.Find("Birds")!.GameObject.ActiveSelf);
        RunUntil(t0 + 0.5 + 1e-3);
        Assert.Equal((0f, 1f), (Alpha(sky.whiteGroup, "DaySky"), Alpha(sky.nightGroup, "NightSky")));

        RunUntil(t0 + 24);
        // Stars come after 1 second and then every 5, clouds after 3 and then every 20. The next
        // star would be due at 26, after the window of 24.
        Assert.Equal([1.0, 6.0, 11.0, 16.0, 21.0], Spawns("Star", t0));
        Assert.Equal([3.0, 23.0], Spawns("Cloud", t0));

        sky.GameObject.SetActive(false);
        int made = SpawnRecord.Log.Count;
        // Long enough for several stars and a cloud, had the timers gone on after the sky was
        // switched off.
        World.RunFor(30);
        Assert.Equal(made, SpawnRecord.Log.Count);
        // Leaving the sky does not take back the shade that night has added.
        Assert.Equal(0.12f, Light.endFade, 4);
    }

    [Fact]
    public void A_sun_tap_by_day_makes_night_and_a_moon_tap_turns_on_round_to_exactly_zero()
    {
        var sky = Sky();
        float shade = Light.endFade;
        TapAt(new Vector3(2, 3, 0));

        Assert.False(DontDestory.isDay);
        Assert.Single(Plays("ChangeWeather"));
        Assert.Equal(shade + 0.12f, Light.endFade, 4);
        // The moon can already be clicked while the pivot turns; isCanChange is what holds back a
        // second switch.
        Assert.Equal((false, true, false), (sky.sun!.canClick, sky.moon!.canClick, sky.isCanChange));
        World.RunFor(0.5);
        Assert.Equal(-180f, Z(sky.sunAndMoon!), 2);
        Assert.True(sky.isCanChange);

        TapAt(new Vector3(2, 3, 0)); // the moon stands where the sun was
        Assert.True(DontDestory.isDay);
        World.RunFor(0.25);
        // Halfway from -180 to -360. A pivot turning back would read between -180 and 0 instead.
        float half = Z(sky.sunAndMoon!);
        Assert.InRange(half, -359f, -181f); // turning on, not back
        World.RunFor(0.3);
        // Compared without tolerance on the raw angle: the full turn has to end as 0, not as 360
        // or a value close to it, so that turns do not add up.
        Assert.Equal(0f, sky.sunAndMoon!.LocalEulerAngles.Z);
        Assert.Equal(shade, Light.endFade, 4);
    }

    [Fact]
    public void A_tap_while_the_pivot_turns_plays_nothing_and_changes_nothing()
    {
        var sky = Sky();
        // The handlers are called directly, so no hit test stands between the test and the check
        // for a running turn.
        sky.SunClick();
        World.RunFor(0.1);
        sky.MoonClick(); // moon then sun in quick succession: the second is dropped
        sky.SunClick();
        Run(1);
        Assert.False(DontDestory.isDay);
        Assert.Single(Plays("ChangeWeather"));
        World.RunFor(0.5);
        sky.MoonClick();
        Run(1);
        Assert.True(DontDestory.isDay);
        // One sound for each switch that was carried out; the two dropped clicks add none.
        Assert.Equal(2, Plays("ChangeWeather").Count);
    }

    [Fact]
    public void A_star_falls_from_its_column_under_the_night_group_and_goes_back_to_the_pool()
    {
        DontDestory.isDay = false;
        var sky = Sky();
        var columns = new HashSet<int>();
        // With 18 columns drawn evenly, the chance that 400 draws miss one of them is about two in
        // a billion.
        for (int i = 0; i < 400; i++)
        {
            sky.CreatStarFun();
            // Read directly after the call, before the sky's own timer can add another star to the
            // log.
            var star = SpawnRecord.Log[^1].Go;
            Assert.Same(sky.nightGroup, star.Transform.Parent);
            var start = star.Transform.Position;
            Assert.Equal((6f, 9f), (start.Y, start.Z));
            int n = (int)start.X;
            // Equal to its own truncation, so the column is a whole number.
            Assert.Equal(n, start.X);
            columns.Add(n);
            Run(20); // 0.3 s of fall and the frame it starts in
            Assert.False(star.ActiveSelf);
            // A fall goes 6 to the left and 6 down: a star from column 20 ends at x = 14, y = 0.
            Near(new Vector3(n - 6, 0, 9), star.Transform.LocalPosition);
        }
        Assert.Equal(Enumerable.Range(18, 18).ToHashSet(), columns); // 18..35, never 36
    }

    [Fact]
    public void A_cloud_starts_between_its_heights_and_drifts_to_its_end_in_a_minute()
    {
        var sky = Sky();
        sky.cloudMoveX = -5;
        for (int i = 0; i < 50; i++)
        {
            sky.CreatCloudFun();
            var cloud = SpawnRecord.Log[^1].Go;
            Assert.InRange(cloud.Transform.Position.Y, 4f, 5f);
            Assert.Equal((24f, 9f), (cloud.Transform.Position.X, cloud.Transform.Position.Z));
            // Clouds hang under the sky itself, whereas stars belong to the night group.
            Assert.Same(sky.Transform, cloud.Transform.Parent);
        }
        // Kept in a variable because the sky's timer goes on making clouds during the minute, and
        // the end of the log would then be another one.
        var last = SpawnRecord.Log[^1].Go;
        World.RunFor(59.99);
        Assert.Equal(-5f, last.Transform.LocalPosition.X, 3);
        World.RunFor(0.1);
        // Back in the pool: inactive, or already gone if the pool's 30 s trim came right after.
        Assert.False(EngineObject.Exists(last) && last.ActiveSelf);
    }

    [Fact]
    public void Empty_templates_and_a_sky_without_parts_skip_what_is_missing()
    {
        DontDestory.isDay = false;
        var sky = Sky(withTemplates: false);
        // Covers five star times and two cloud times, so an empty log shows that missing templates
        // are skipped.
        World.RunFor(25);
        Assert.Empty(SpawnRecord.Log);

        var bare = Child(Place.Transform, "BareSky", 0, 0);
        // Kept inactive until the component is on it, so that enabling happens once, with the
        // object complete.
        bare.SetActive(false);
        var tool = bare.AddComponent<SceneWeatherTool>();
        bare.SetActive(true);
        Run(2);
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("SceneWeatherTool 'BareSky' has no pivot, sun, moon, day group, night group")));
        tool.SunClick();
        World.RunFor(1);
        // Even without a pivot to turn, the switch has to come to its end and allow the next one.
        Assert.True(tool.isCanChange);
        Assert.NotNull(sky);
    }

    [Theory]
    [InlineData(SceneNameType.Train, false, new[] { 0, 1, 1 })]
    [InlineData(SceneNameType.Train, true, new[] { 0, 0, 0 })]
    [InlineData(SceneNameType.Beach, false, new[] { 0, 0, 0 })]
    public void The_train_sky_gives_its_photo_from_the_second_switch_while_it_is_locked(SceneNameType place, bool unlocked, int[] photosAfterEachSwitch)
    {
        // Place and lock are set before the sky is made, so they already hold when it starts.
        MyGlobal.Instance.ActiveScene_Enum = place;
        SaveReadInfo.Instance.DataInfo.photoLockList[0][0][1] = unlocked;
        ListenToPhotos();
        var sky = Sky();
        for (int i = 0; i < photosAfterEachSwitch.Length; i++)
        {
            // Clicks whichever of the two is up, so each round is a real switch.
            if (DontDestory.isDay) sky.SunClick(); else sky.MoonClick();
            World.RunFor(0.6);
            Assert.Equal(photosAfterEachSwitch[i], PhotoMessages.Count);
            // The test opens the lock itself once the photo has arrived; the third switch then
            // finds it open and the count stays at 1.
            if (PhotoMessages.Count > 0) SaveReadInfo.Instance.DataInfo.photoLockList[0][0][1] = true;
        }
        // The message names the same three indices as the lock entry above. With no messages this
        // check passes, so the counts in the loop carry those rows.
        Assert.All(PhotoMessages, m => Assert.Equal("0-0-1", m));
    }

    [Fact]
    public void A_backdrop_follows_its_sky_and_keeps_its_template_look_until_the_sky_updates()
    {
        var sky = Sky(active: false);
        var back = Child(Place.Transform, "Back", 0, 0);
        back.SetActive(false);
        var day = Child(back.Transform, "Day", 0, 0).Transform;
        var night = Child(back.Transform, "Night", 0, 0).Transform;
        Sprite(day, "Hills", alpha: 0.5f);
        Child(night, "Lamp", 0, 0);
        var tool = back.AddComponent<BackBgTool>();
        tool.whiteGroup = day;
        tool.nightGroup = night;
        // The sky is linked while both objects are inactive. The backdrop then runs alone for a
        // second and must keep its alpha of 0.5 and its lit lamp.
        tool.theTool = sky;
        back.SetActive(true);
        World.RunFor(1);
        Assert.Equal((0.5f, true), (Alpha(day, "Hills"), night.Find("Lamp")!.GameObject.ActiveSelf));

        sky.GameObject.SetActive(true); // the sky's enabling is a group update
        World.RunFor(0.6);
        Assert.Equal((1f, false), (Alpha(day, "Hills"), night.Find("Lamp")!.GameObject.ActiveSelf));
        sky.SunClick();
        World.RunFor(0.6);
        Assert.Equal((0f, true), (Alpha(day, "Hills"), night.Find("Lamp")!.GameObject.ActiveSelf));
    }
}

/// <summary>
/// The window reads and writes the same static day flag as the sky, so night is set before the
/// object starts here too.
/// </summary>
public class WindowButtonTests : WeatherScene
{
    public WindowButtonTests() : base(SceneNameType.Bedroom)
    {
    }

    [Fact]
    public void A_window_shows_night_when_it_starts_and_switches_like_the_sky_without_stars()
    {
        DontDestory.isDay = false;
        var go = Child(Place.Transform, "Window", 0, 0);
        var view = Sprite(go.Transform, "DayView");
        var lamp = Child(go.Transform, "Lamp", 0, 0);
        var pivot = Child(go.Transform, "Pivot", 2, 0).Transform;
        var window = go.AddComponent<WindowButton>();
        window.whiteList = [view.Transform];
        window.nightList = [lamp.Transform];
        window.sunAndMoon = pivot;
        window.sun = Body(pivot, "Sun", 2, 3);
        // Sun and moon lie 3 above and 3 below the pivot at (2, 0). Half a turn swaps them, so a
        // tap at (2, 3) hits whichever is up.
        window.moon = Body(pivot, "Moon", 2, -3);
        // Lamp off and pivot unturned is the look of day; the window has to correct both by itself
        // when it starts.
        lamp.SetActive(false);
        Run(2);
        World.RunFor(0.5);
        Assert.Equal((-180f, 0f, true), (Z(pivot), view.Color.A, lamp.ActiveSelf));
        Assert.Equal(0.12f, Light.endFade, 4);

        TapAt(new Vector3(2, 3, 0)); // the moon is up
        Assert.True(DontDestory.isDay);
        World.RunFor(0.55);
        Assert.Equal((0f, 1f, false), (pivot.LocalEulerAngles.Z, view.Color.A, lamp.ActiveSelf));
        TapAt(new Vector3(2, 3, 0));
        // In ten seconds a sky would have made two stars and a cloud, which gives the empty log
        // below its meaning.
        World.RunFor(10);
        Assert.False(DontDestory.isDay);
        Assert.Equal(-180f, Z(pivot), 2);
        Assert.Empty(SpawnRecord.Log);
    }
}
