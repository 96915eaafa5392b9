/*
 * Launches fireworks from hand-built templates and checks the flight, the burst, its colours and
 * the return of both objects to the shared pool. Launcher makes an inactive light and burst as
 * templates; a call to Firework brings out pooled copies, which Copies finds by template name. The
 * tests then advance the simulated clock and compare positions and colours, with waits matched to
 * the flight time, which is distance divided by speed. The fault tests spoil a field after the
 * launcher is built and expect a log entry as well as the right outcome.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic;

/// <summary>The firework launcher: flight, burst colours, pooling and its bad templates.</summary>
public class FireworkTests : HolidayPropScene
{
    public FireworkTests() : base(SceneNameType.Canteen)
    {
    }

    /// <summary>A launcher with point areas (or real ones) and templates: a light and a burst of <paramref name="systems"/> systems.</summary>
    private DM_Firework Launcher(Vector2 from, Vector2 to, int systems = 3, Vector2? fromCorner = null, Vector2? toCorner = null,
        MyCollButton? button = null)
    {
        var go = Child(Place.Transform, "Firework", 0, 0);
        var fw = go.AddComponent<DM_Firework>();
        fw.collBtn = button;
        // Without a second corner both corners fall on the same point, so the area shrinks to it
        // and the launch or burst position is known exactly.
        fw.start_ldPoint = Child(go.Transform, "startLD", from.X, from.Y).Transform;
        fw.start_ruPoint = Child(go.Transform, "startRU", (fromCorner ?? from).X, (fromCorner ?? from).Y).Transform;
        fw.ldPoint = Child(go.Transform, "LD", to.X, to.Y).Transform;
        fw.ruPoint = Child(go.Transform, "RU", (toCorner ?? to).X, (toCorner ?? to).Y).Transform;
        var light = new GameObject("Light", Place.Transform);
        light.AddComponent<ParticleSystem>();
        light.SetActive(false);
        fw.luPSObj = light;
        var burst = new GameObject("Burst", Place.Transform);
        for (int i = 0; i < systems; i++) new GameObject("ps" + i, burst.Transform).AddComponent<ParticleSystem>();
        burst.SetActive(false);
        fw.firePSObj = burst;
        // Lets the new component live through its first frames with its fields set before a test
        // launches anything.
        Run(2);
        return fw;
    }

    /// <summary>
    /// Lists only live, active copies, so those resting in the pool do not count. A template that
    /// was never used has no cache entry and gives an empty list.
    /// </summary>
    private List<GameObject> Copies(string template) =>
        GameObjectPool.Instance.cache.TryGetValue(template, out var list) ? list.Where(o => EngineObject.Exists(o) && o.ActiveSelf).ToList() : [];

    private static void Hsv(Color c, out float h, out float s, out float v) => Color.RgbToHsv(c, out h, out s, out v);

    [Fact]
    public void A_rocket_rises_linearly_in_x_with_one_of_three_eases_in_y_bursts_at_its_point_and_its_light_returns_a_second_later()
    {
        var fw = Launcher(new Vector2(0, -3), new Vector2(3, 1));
        double t = Now;
        fw.Firework();
        var light = Assert.Single(Copies("Light"));
        float seconds = 5f / fw.speed; // a 3-4-5 flight
        RunUntil(t + seconds / 2);
        // The clock moves in whole frames and may pass the halfway second, so the expected
        // position is worked out from the time really reached.
        float k = (float)((Now - t) / seconds);
        var p = light.Transform.Position;
        Assert.Equal(3f * k, p.X, 2);
        // The ease is picked at launch, so any of the allowed ones may match. Height runs from -3
        // over 4 units: an eased value of 0.5 means y = -1.
        Assert.Contains(DM_Firework.RiseEases, e => MathF.Abs(p.Y - (-3f + 4f * Eases.Evaluate(e, k))) < 0.02f);
        Assert.Empty(Copies("Burst"));

        RunUntil(t + seconds + 0.05);
        var burst = Assert.Single(Copies("Burst"));
        Near(new Vector3(3, 1, 0), burst.Transform.Position);
        Assert.Same(fw.Transform, burst.Transform.Parent);
        Assert.False(light.GetComponent<ParticleSystem>()!.IsEmitting);
        // The light stops emitting at the burst but stays active for about a second; the checks at
        // 0.95 and 1.1 bracket its return to the pool.
        RunUntil(t + seconds + 0.95);
        Assert.True(light.ActiveSelf);
        RunUntil(t + seconds + 1.1);
        Assert.False(light.ActiveSelf);
        Assert.True(burst.ActiveSelf); // left to its own lifetime
    }

    [Fact]
    public void Bursts_take_the_rocket_colour_or_a_colour_each_and_the_last_system_glows_in_its_hue()
    {
        // A flight of only 0.3 units, so the burst is already there eight frames after the launch.
        var fw = Launcher(new Vector2(0, 0), new Vector2(0, 0.3f));
        bool sawShared = false, sawOwn = false;
        // If both outcomes are equally likely, 24 bursts all fall the same way about once in eight
        // million runs, so a random failure is very unlikely.
        for (int i = 0; i < 24; i++)
        {
            fw.Firework();
            var light = Copies("Light").Last();
            var rocket = light.GetComponent<ParticleSystem>()!.Main.StartColor.Color;
            Hsv(rocket, out _, out var rs, out var rv);
            // Saturation, value and alpha are all full, so rockets differ in hue alone.
            Assert.Equal((1f, 1f, 1f), (MathF.Round(rs, 3), MathF.Round(rv, 3), rocket.A));
            Run(8);
            var burst = Copies("Burst").Last();
            var colours = burst.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Select(s => s.Main.StartColor.Color).ToList();
            Assert.Equal(3, colours.Count);
            foreach (var c in colours.Take(2))
            {
                Hsv(c, out _, out var s, out var v);
                Assert.Equal((1f, 1f, 1f), (MathF.Round(s, 3), MathF.Round(v, 3), c.A));
            }
            Hsv(colours[2], out var gh, out var gs, out var gv);
            // The last system keeps a fixed saturation, value and alpha; only its hue varies, and
            // it equals the rocket's when the burst shares the rocket's colour.
            Assert.Equal((0.89f, 0.97f, 0.69f), (MathF.Round(gs, 2), MathF.Round(gv, 2), MathF.Round(colours[2].A, 2)));
            if (colours[0] == rocket && colours[1] == rocket)
            {
                sawShared = true;
                Hsv(rocket, out var rh, out _, out _);
                Assert.Equal(rh, gh, 2);
            }
            else sawOwn = true;
            Run(70); // the light goes back to the pool; the next rocket reuses it
        }
        Assert.True(sawShared && sawOwn, "the coin should come up both ways in 24 bursts");
        // One cache entry after 24 launches shows that the same light was reused each time.
        Assert.Single(GameObjectPool.Instance.cache["Light"]);
    }

    [Fact]
    public void A_single_system_burst_gets_only_the_glow_colour_and_a_rocket_with_no_way_to_go_bursts_at_once()
    {
        // Launch and burst points coincide, so there is no distance to fly. The lone system is
        // also the last one, which is why it takes the glow colour and not a spark colour.
        var fw = Launcher(new Vector2(2, 1), new Vector2(2, 1), systems: 1);
        fw.Firework();
        Run(2);
        var burst = Assert.Single(Copies("Burst"));
        var glow = burst.GetComponentInChildren<ParticleSystem>()!.Main.StartColor.Color;
        Hsv(glow, out _, out var s, out var v);
        Assert.Equal((0.89f, 0.97f, 0.69f), (MathF.Round(s, 2), MathF.Round(v, 2), MathF.Round(glow.A, 2)));
    }

    [Fact]
    public void Every_launch_starts_and_bursts_inside_its_areas_and_many_fly_at_once()
    {
        var fw = Launcher(new Vector2(-4, -3), new Vector2(4, 2), fromCorner: new Vector2(4, -2), toCorner: new Vector2(8, 4));
        for (int i = 0; i < 10; i++) fw.Firework();
        // Read before any frame runs, so the lights still stand at their launch points.
        var lights = Copies("Light");
        Assert.Equal(10, lights.Count);
        foreach (var l in lights)
        {
            var p = l.Transform.Position;
            Assert.InRange(p.X, -4f, 4f);
            Assert.InRange(p.Y, -3f, -2f);
        }
        // Long enough for the longest possible flight, from (-4, -3) to (8, 4), which is about
        // 13.9 units.
        Run(6 * Second);
        var bursts = Copies("Burst");
        Assert.Equal(10, bursts.Count);
        foreach (var b in bursts)
        {
            var p = b.Transform.Position;
            Assert.InRange(p.X, 4f, 8f);
            Assert.InRange(p.Y, 2f, 4f);
        }
    }

    [Fact]
    public void Its_button_launches_one_per_tap()
    {
        Launcher(new Vector2(0, 0), new Vector2(0, 1), button: Button("FireBtn", 5, 0));
        TapAt(new Vector3(5, 0, 0));
        Assert.Single(Copies("Light"));
        TapAt(new Vector3(5, 0, 0));
        Assert.Equal(2, Copies("Light").Count);
    }

    /// <summary>
    /// Each name must have a case in the switch below; one without a case would leave the launcher
    /// whole, and it would burst.
    /// </summary>
    public static TheoryData<string> BadLaunchers => new() { "no launch corner", "no burst corner", "no light", "no burst" };

    [Theory]
    [MemberData(nameof(BadLaunchers))]
    public void A_launcher_missing_a_part_logs_and_launches_nothing_without_throwing(string fault)
    {
        var fw = Launcher(new Vector2(0, 0), new Vector2(0, 1));
        switch (fault)
        {
            case "no launch corner": fw.start_ruPoint = null; break;
            case "no burst corner": fw.ldPoint = null; break;
            case "no light": fw.luPSObj = null; break;
            case "no burst": fw.firePSObj = null; break;
        }
        // Building the scene may log too, so only growth beyond this count shows that the launch
        // reported the fault.
        int errors = World.Platform.Log.Capture.Entries.Count;
        fw.Firework();
        Run(Second);
        Assert.True(World.Platform.Log.Capture.Entries.Count > errors, "the fault should be logged");
        Assert.Empty(Copies("Burst"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_launcher_without_a_positive_speed_logs_and_bursts_at_once_at_the_burst_point(float speed)
    {
        var fw = Launcher(new Vector2(0, -3), new Vector2(3, 1));
        fw.speed = speed;
        int warnings = World.Platform.Log.Capture.Entries.Count;
        fw.Firework();
        Assert.True(World.Platform.Log.Capture.Entries.Count > warnings, "the speed should be logged");
        // No frame has run since the launch, so the burst must happen within the Firework call
        // itself. A zero or negative speed gives no usable flight time.
        var burst = Assert.Single(Copies("Burst"));
        Near(new Vector3(3, 1, 0), burst.Transform.Position);
        Near(new Vector3(3, 1, 0), Assert.Single(Copies("Light")).Transform.Position);
    }

    [Fact]
    public void A_burst_goes_back_to_the_pool_when_its_systems_have_died_and_comes_back_whole_when_reused()
    {
        var fw = Launcher(new Vector2(0, 0), new Vector2(0, 0.3f));
        // The template is changed before the first launch so that its copies take these values.
        // Emission ends at 0.3 seconds and the last particle dies by 0.5, well within the
        // one-second wait.
        foreach (var ps in fw.firePSObj!.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            ps.Main.Looping = false;
            ps.Main.Duration = 0.3f;
            ps.Main.StartLifetime = 0.2f;
        }
        fw.Firework();
        Run(10);
        var burst = Assert.Single(Copies("Burst"));
        var systems = burst.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.All(systems, s => Assert.Equal(ParticleSystemStopAction.Disable, s.Main.StopAction));
        Run(Second);
        Assert.False(burst.ActiveSelf);
        // The stop action switches off each system's own object, so the children are inactive as
        // well as the burst's root.
        Assert.All(systems, s => Assert.False(s.GameObject.ActiveSelf));

        fw.Firework();
        Run(10);
        Assert.Same(burst, Assert.Single(Copies("Burst")));
        // Activating the root alone would leave the children off and the burst empty, so reuse has
        // to switch each system on again.
        Assert.All(systems, s => Assert.True(s.GameObject.ActiveSelf && s.IsPlaying));
        Run(Second);
        Assert.False(burst.ActiveSelf);
    }
}
