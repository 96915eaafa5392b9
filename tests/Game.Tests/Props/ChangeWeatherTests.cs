/*
 * Checks the switch between day and night: the cross-fade of sprites, the objects shown for each,
 * and a sun that sets and rises again as the moon. The shared state is the static flag
 * DontDestory.isDay, taken to be day when a test begins. A tap on the sun or ChangeDay flips it
 * and starts the fade, and further changes are ignored until that is over. The tests stop the
 * clock at chosen moments and compare alpha, position and flag.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

public class ChangeWeatherTests : WeatherScene
{
    public ChangeWeatherTests() : base(SceneNameType.Beach)
    {
    }

    /// <summary>A switch with one sprite pair, one object each, and a sun body at local (2, 3) carrying a Sun_Btn.</summary>
    private ChangeWeather Weather(int pairs = 1, int nights = -1, bool sun = true)
    {
        var root = Child(Place.Transform, "Weather", 0, 0);
        // Inactive until the arrays, the sun and the scene name are set, so that enabling works on
        // a complete switch.
        root.SetActive(false);
        var w = root.AddComponent<ChangeWeather>();
        w.day = Enumerable.Range(0, pairs).Select(i => (SpriteRenderer?)Sprite(root.Transform, "day" + i)).ToArray();
        // A negative count means as many nights as days; a smaller one leaves day sprites without
        // a partner.
        w.night = Enumerable.Range(0, nights < 0 ? pairs : nights).Select(i => (SpriteRenderer?)Sprite(root.Transform, "night" + i, alpha: 0)).ToArray();
        w.day_Objs = [Child(root.Transform, "Parasol", 0, 0)];
        w.night_Objs = [Child(root.Transform, "Fire", 0, 0)];
        w.haveSunMoon = sun;
        if (sun)
        {
            var body = Child(root.Transform, "Sun", 2, 3);
            body.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            body.AddComponent<Sun_Btn>();
            w.sun_Tf = body.Transform;
            w.sun_Spr = Child(body.Transform, "SunPic", 2, 3);
            w.moon_Spr = Child(body.Transform, "MoonPic", 2, 3);
        }
        DontDestory.Instance.nextSceneName = SceneNameType.Beach;
        root.SetActive(true);
        Run(2);
        return w;
    }

    private static float A(SpriteRenderer? sr) => sr!.Color.A;

    [Fact]
    public void A_day_tap_fades_to_night_flips_the_flag_and_sets_the_sun_to_rise_again_as_the_moon()
    {
        var w = Weather();
        var body = w.sun_Tf!;
        var collider = body.GameObject.GetComponent<Collider2D>()!;
        Assert.Equal(new Vector3(2, 3, 0), w.sunStartPos);
        double t0 = Now;
        TapAt(new Vector3(2, 3, 0));

        Assert.False(DontDestory.isDay);
        Assert.Equal(0.12f, Light.endFade, 4);
        Assert.Single(Plays("ChangeWeather"));
        Assert.Equal((false, true), (w.day_Objs[0]!.ActiveSelf, w.night_Objs[0]!.ActiveSelf));
        w.ChangeDay(); // ignored during the fade
        Assert.False(DontDestory.isDay);

        RunUntil(t0 + 1.0 + 0.02);
        Assert.Equal((0f, 1f), (A(w.day[0]), A(w.night[0])));
        Assert.True(w.isFinished);

        // By 1.2 s the sun has set and been moved to about x 12, as the moon and with its collider
        // off. The rise takes 1 s more, so it is back at sunStartPos by 2.2 s. Comparing X to
        // whole numbers allows for the first step of the rise.
        RunUntil(t0 + 1.2 + 0.02);
        Assert.Equal(12f, body.LocalPosition.X, 0);
        Assert.False(collider.Enabled);
        Assert.Equal((false, true), (w.sun_Spr!.ActiveSelf, w.moon_Spr!.ActiveSelf));
        RunUntil(t0 + 2.2 + 0.05);
        Near(w.sunStartPos, body.LocalPosition);
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void The_sun_sets_along_its_eases_to_the_left_edge()
    {
        var w = Weather();
        var body = w.sun_Tf!;
        w.SunDown(false);
        World.RunFor(0.6);
        // 0.6 s is half of the 1.2 s descent. X runs evenly from 2 to -14 and stands at -6; Y
        // falls from 3 towards 0 and has covered 0.5 squared, a quarter, which gives 2.25.
        Assert.Equal(2 + (-14 - 2) * 0.5f, body.LocalPosition.X, 1); // Linear
        Assert.Equal(3 - 3 * 0.25f, body.LocalPosition.Y, 1); // InQuad: a quarter of the way at half time
    }

    [Fact]
    public void Entering_its_place_shows_the_flag_at_once()
    {
        var w = Weather();
        DontDestory.isDay = false;
        // The event of another place must leave the picture alone although the flag already says
        // night.
        MyEvent.Instance._LoadSceneDone(SceneNameType.Canteen);
        Assert.Equal((1f, 0f), (A(w.day[0]), A(w.night[0])));

        // No frame runs between the event and the assertions, so the night look has to be set
        // directly and not by a fade.
        MyEvent.Instance._LoadSceneDone(SceneNameType.Beach);
        Assert.Equal((0f, 1f), (A(w.day[0]), A(w.night[0])));
        Assert.Equal((false, true), (w.day_Objs[0]!.ActiveSelf, w.night_Objs[0]!.ActiveSelf));
        Assert.Equal((false, true), (w.sun_Spr!.ActiveSelf, w.moon_Spr!.ActiveSelf));
    }

    /// <summary>
    /// The lock must open after 1 s even with no sprite to fade or with half a pair: a change at
    /// 0.9 s is ignored, one at 1.05 s is taken.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void Without_full_pairs_the_switch_still_re_arms_a_second_later(int days, int nights)
    {
        var w = Weather(days, nights, sun: false);
        Assert.Equal(days > nights ? 1 : 0, LogLines("pair 1 lacks its night sprite"));
        w.ChangeDay();
        Assert.False(DontDestory.isDay);
        World.RunFor(0.9);
        w.ChangeDay();
        Assert.False(DontDestory.isDay);
        World.RunFor(0.15);
        w.ChangeDay();
        Assert.True(DontDestory.isDay);
        World.RunFor(1.05);
        if (days > 0) Assert.Equal((1f, 0f), (A(w.day[0]), A(w.night[0])));
    }

    private int LogLines(string part) => World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains(part));

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_sun_behind_a_listed_wall_only_clicks(bool wallBelow, bool switches)
    {
        var w = Weather();
        var wall = Child(Place.Transform, "Hut", 2, 0);
        var box = wall.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 2);
        // The hut reaches from y -1 to 1, so the tap at y 3 does not touch it; being listed in
        // wallcollLst is what makes it block.
        if (wallBelow) w.sun_Tf!.GameObject.GetComponent<Sun_Btn>()!.wallcollLst.Add(box);
        int clicks = 0;
        w.sun_Tf!.GameObject.GetComponent<Sun_Btn>()!.OnMouseClick.AddListener(() => clicks++);
        int sounds = Recorder.Events.Count(e => e.Kind == Engine.Audio.AudioEventKind.Play && e.ClipName.StartsWith("click", StringComparison.Ordinal));

        TapAt(new Vector3(2, 3, 0));

        Assert.Equal(!switches, DontDestory.isDay);
        Assert.Equal(switches ? 1 : 0, clicks);
        // The click sounds in both cases; a listed wall stops OnMouseClick and the change of day.
        Assert.Equal(sounds + 1, Recorder.Events.Count(e => e.Kind == Engine.Audio.AudioEventKind.Play && e.ClipName.StartsWith("click", StringComparison.Ordinal)));
    }
}
