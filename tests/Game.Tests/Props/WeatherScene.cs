/*
 * Builds small skies for weather tests on top of the bare place that ContainerScene provides, and
 * records when pooled copies appear. Sky assembles the objects under an inactive root, wires them
 * into a SceneWeatherTool and then enables the root. The cloud and star templates carry a
 * SpawnRecord, so a copy taken from the pool adds an entry to one static log, which Spawns reads
 * back as times relative to a start. The remaining helpers tap a world point or read angles,
 * alphas and active children for the assertions.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Props;

/// <summary>A bare place with helpers to build skies, switches and tappable bodies in world units.</summary>
public abstract class WeatherScene : ContainerScene
{
    protected WeatherScene(SceneNameType place = SceneNameType.Train) : base(place)
    {
    }

    protected MyGlobalLight Light => MyGlobalLight.Instance;

    protected static SpriteRenderer Sprite(Transform parent, string name, float x = 0, float y = 0, float alpha = 1)
    {
        var go = Child(parent, name, x, y);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Color = sr.Color.WithAlpha(alpha);
        return sr;
    }

    protected static MyCollButton Body(Transform parent, string name, float x, float y)
    {
        var go = Child(parent, name, x, y);
        // The box is 1 by 1, so a tap hits the body up to half a unit from its centre.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        return go.AddComponent<MyCollButton>();
    }

    /// <summary>A sky at the origin: pivot at (2, 0), sun above it at (2, 3), moon below; one sprite and one plain object per group.</summary>
    protected SceneWeatherTool Sky(bool withTemplates = true, bool active = true)
    {
        var root = Child(Place.Transform, "Sky", 0, 0);
        // The root stays inactive while it is filled, so the weather component is not enabled
        // before its groups, pivot and bodies are assigned.
        root.SetActive(false);
        var day = Child(root.Transform, "Day", 0, 0).Transform;
        var night = Child(root.Transform, "Night", 0, 0).Transform;
        Sprite(day, "DaySky");
        Child(day, "Birds", 0, 0);
        // The night side starts hidden in both ways a group can hide: its sprite has alpha 0 and
        // its plain object is inactive.
        Sprite(night, "NightSky", alpha: 0);
        Child(night, "Owl", 0, 0).SetActive(false);
        var pivot = Child(root.Transform, "Pivot", 2, 0).Transform;
        var sky = root.AddComponent<SceneWeatherTool>();
        sky.whiteGroup = day;
        sky.nightGroup = night;
        sky.sunAndMoon = pivot;
        sky.sun = Body(pivot, "Sun", 2, 3);
        sky.moon = Body(pivot, "Moon", 2, -3);
        if (withTemplates)
        {
            var cloud = Child(root.Transform, "Cloud", 24, 4.5f);
            // Child takes x and y alone, so the position is set again to give the template its
            // depth of 9.
            cloud.Transform.Position = new Vector3(24, 4.5f, 9);
            // The template is inactive before it gets its SpawnRecord and stays so when the root
            // is enabled, so the template itself adds nothing to the log.
            cloud.SetActive(false);
            cloud.AddComponent<SpawnRecord>();
            var star = Child(root.Transform, "Star", 0, 6);
            star.Transform.Position = new Vector3(0, 6, 9);
            star.SetActive(false);
            star.AddComponent<SpawnRecord>();
            sky.cloud = cloud;
            sky.star = star;
        }
        if (active) root.SetActive(true);
        Run(2);
        return sky;
    }

    /// <summary>Game times (from <paramref name="t0"/>, to 0.1 s) at which copies of a template came out of the pool.</summary>
    protected List<double> Spawns(string template, double t0) =>
        SpawnRecord.Log.Where(e => e.Name.StartsWith(template, StringComparison.Ordinal)).Select(e => Math.Round(e.Time - t0, 1)).ToList();

    protected void TapAt(Vector3 world)
    {
        Touches.Tap(Screen(world.X, world.Y));
        Run(3);
    }

    protected static float Z(Transform t) => NormalAngle(t.LocalEulerAngles.Z);

    /// <summary>An angle in (−360, 0], so −180 and 180 read the same.</summary>
    protected static float NormalAngle(float a)
    {
        // The remainder keeps the sign of its input: 270 becomes −90, and 370 becomes 10 and then
        // −350. A value up to 0.001 above zero is left alone, so rounding noise around zero does
        // not jump to almost −360.
        a %= 360f;
        if (a > 1e-3f) a -= 360f;
        return a;
    }

    protected static float Alpha(Transform group, string name) =>
        group.Find(name)!.GameObject.GetComponent<SpriteRenderer>()!.Color.A;

    /// <summary>
    /// Looks at direct children and their own active flag; a child under an inactive parent still
    /// counts.
    /// </summary>
    protected List<GameObject> Active(Transform parent, string prefix) =>
        Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild)
            .Where(c => c.GameObject.ActiveSelf && c.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(c => c.GameObject).ToList();
}

/// <summary>Notes every enabling of a pooled copy (each take from the pool enables it).</summary>
public sealed class SpawnRecord : Behaviour
{
    public static readonly List<(string Name, double Time, GameObject Go)> Log = [];

    /// <summary>
    /// Runs once, before the first use of the type and after Log is created, so the reset hook is
    /// registered a single time and entries of one world do not leak into the next.
    /// </summary>
    static SpawnRecord() => World.RegisterResetHook(Log.Clear);

    protected override void OnEnable() => Log.Add((GameObject.Name, World.Time.Time, GameObject));
}
