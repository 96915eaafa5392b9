using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic;

/// <summary>
/// Launches one firework per call: a rising light flies from a random point of the launch area to a random point
/// of the burst area and bursts there in colour. The magic house's book fires volleys of them; a tap button can be
/// wired to fire one.
/// </summary>
/// <remarks>
/// Every launch is independent, with its own pooled light and burst; many can fly at once. The light is returned to
/// the pool 1 s after its burst. The burst's systems switch their objects off when their last particle has died
/// (the Disable stop action); once all are off the burst goes back to the pool and its systems are switched on again
/// for the next launch that reuses it. A launch without its areas or its templates is logged and skipped; a speed of
/// 0 or less is logged and the rocket bursts at once.
/// </remarks>
public class DM_Firework : Behaviour
{
    /// <summary>Seconds from the burst until the rising light goes back to the pool.</summary>
    public const float LightReturnSeconds = 1f;

    /// <summary>Saturation, value and alpha of the glow, the burst's last particle system.</summary>
    public const float GlowSaturation = 0.89f;
    public const float GlowValue = 0.97f;
    public const float GlowAlpha = 0.69f;

    /// <summary>The eases of the rise in y, drawn with equal chances; the rise in x is linear.</summary>
    public static readonly Ease[] RiseEases = [Ease.OutQuad, Ease.OutBack, Ease.OutQuart];

    /// <summary>Optional button whose click launches one firework.</summary>
    public MyCollButton? collBtn;

    /// <summary>Lower-left and upper-right corners of the launch area.</summary>
    public Transform? start_ldPoint, start_ruPoint;

    /// <summary>Lower-left and upper-right corners of the burst area.</summary>
    public Transform? ldPoint, ruPoint;

    /// <summary>The rising light: an object with a particle system.</summary>
    public GameObject? luPSObj;

    /// <summary>The burst: an object whose children hold particle systems, the last of which is the glow.</summary>
    public GameObject? firePSObj;

    /// <summary>Rising speed, in world units per second.</summary>
    public float speed = 3f;

    protected override void OnStart()
    {
        if (collBtn is not null) collBtn.OnMouseClick.AddListener(Firework);
    }

    /// <summary>Launches one firework.</summary>
    public void Firework()
    {
        if (!CanLaunch()) return;
        var from = RandomPoint(start_ldPoint!, start_ruPoint!);
        var to = RandomPoint(ldPoint!, ruPoint!);
        var colour = RandomColor();
        var pool = GameObjectPool.Instance;
        var light = pool.CreateObject(luPSObj, from, Transform);
        if (light is null) return;
        if (FirstSystem(light) is { } rising) rising.Main.StartColor = colour;
        else PropParts.Missing(this, luPSObj!.Name + "'s particle system");

        if (!(speed > 0f))
        {
            World.Log.Warning($"DM_Firework on \"{Name}\": speed {speed} is not positive; the rocket bursts at once.");
            light.Transform.Position = to;
            Burst(light, to, colour);
            return;
        }
        float seconds = Vector3.Distance(from, to) / speed;
        var ease = RiseEases[World.Platform.Random.Game.Range(0, RiseEases.Length)];
        var tf = light.Transform;
        tf.TweenPositionX(to.X, seconds).SetEase(Ease.Linear);
        tf.TweenPositionY(to.Y, seconds).SetEase(ease).OnComplete(() => Burst(light, to, colour));
    }

    /// <summary>A random colour of full saturation and value (hue uniform in [0, 1], alpha 1).</summary>
    public Color RandomColor() => Color.HsvToRgb(World.Platform.Random.Game.Range(0f, 1f), 1f, 1f, hdr: false);

    private void Burst(GameObject light, Vector3 at, Color colour)
    {
        if (!EngineObject.Exists(this)) return;
        var pool = GameObjectPool.Instance;
        var burst = pool.CreateObject(firePSObj, at, Transform);
        if (EngineObject.Exists(light))
        {
            FirstSystem(light)?.Stop(withChildren: true);
            pool.MyDestory(light, LightReturnSeconds);
        }
        if (burst is null) return;
        var systems = burst.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        if (systems.Count == 0)
        {
            PropParts.Missing(this, firePSObj!.Name + "'s particle systems");
            return;
        }
        ReturnWhenBurnt(burst, systems);
        bool ownColours = World.Platform.Random.Game.Range(0, 2) == 1;
        for (int i = 0; i < systems.Count - 1; i++)
            systems[i].Main.StartColor = ownColours ? RandomColor() : colour;
        var glowBase = ownColours ? RandomColor() : colour;
        systems[^1].Main.StartColor = Glow(glowBase);
    }

    /// <summary>The glow's colour: the hue of <paramref name="colour"/> at the glow's saturation, value and alpha.</summary>
    public static Color Glow(Color colour)
    {
        Color.RgbToHsv(colour, out var h, out _, out _);
        return Color.HsvToRgb(h, GlowSaturation, GlowValue, hdr: false).WithAlpha(GlowAlpha);
    }

    private bool CanLaunch()
    {
        if (start_ldPoint is null || start_ruPoint is null || ldPoint is null || ruPoint is null)
        {
            World.Log.Error($"DM_Firework on \"{Name}\": a launch or burst corner is missing; no firework.");
            return false;
        }
        return true;
    }

    // The systems whose objects their stop action switched off, to be switched on again when the burst is reused.
    private readonly HashSet<ParticleSystem> _burnt = [];
    private readonly HashSet<ParticleSystem> _watched = [];

    private void ReturnWhenBurnt(GameObject burst, IReadOnlyList<ParticleSystem> systems)
    {
        foreach (var ps in systems)
        {
            if (_burnt.Remove(ps))
            {
                ps.GameObject.SetActive(true);
                ps.Play(withChildren: false);
            }
            ps.Main.StopAction = ParticleSystemStopAction.Disable;
            if (_watched.Add(ps)) ps.Stopped += s => _burnt.Add(s);
        }
        // On the persistent host: a burst left mid-air by a place switch still goes home when the place comes back.
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeUntil(() =>
        {
            if (EngineObject.Exists(burst) && burst.ActiveSelf) GameObjectPool.Instance.MyDestory(burst);
        }, () => !EngineObject.Exists(burst) || !burst.ActiveSelf || systems.All(s => !EngineObject.Exists(s) || !s.GameObject.ActiveSelf)));
    }

    private Vector3 RandomPoint(Transform lowerLeft, Transform upperRight)
    {
        var random = World.Platform.Random.Game;
        var a = lowerLeft.Position;
        var b = upperRight.Position;
        return new Vector3(random.Range(MathF.Min(a.X, b.X), MathF.Max(a.X, b.X)), random.Range(MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y)), 0f);
    }

    private static ParticleSystem? FirstSystem(GameObject go) =>
        go.GetComponent<ParticleSystem>() ?? go.GetComponentInChildren<ParticleSystem>(includeInactive: true);
}
