using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// The dragon furnace: an ore dropped into its container burns into a doll of the ore's colour. The dragon breathes
/// fire from its mouth bone, the doll stands in the container where the ore lay, and the ore goes back where it
/// came from.
/// </summary>
/// <remarks>
/// <para>Timeline from the drop: <see cref="OpenFireAt"/> the fire sound, <see cref="FireOnAt"/> the fire on,
/// <see cref="DollAt"/> the doll in and the furnace open again, <see cref="FireOffAt"/> the fire dies down,
/// <see cref="OreBackAt"/> the ore back. The steps run on the persistent routine host, so leaving the room mid-burn
/// still ends with the furnace open and the ore home.</para>
/// <para>A doll picture's colour is the second underscore piece of its name ("doll3_gold"); a picture without one
/// is left out (logged). An ore whose colour has no pictures does not burn: it just sits in the furnace (logged).
/// Each colour draws its pictures from a shuffle bag, so all come once before any repeats.</para>
/// </remarks>
public class DM_BurnOre : Behaviour
{
    public enum OreColorType
    {
        silver = 0,
        gold = 1,
        cyan = 2,
        purple = 3,
    }

    public const float OpenFireAt = 0.2f, FireOnAt = 0.6f, DollAt = 1.3f, FireOffAt = 1.6f, OreBackAt = 3.3f;
    public const float DragonFade = 0.2f;
    public const string BurnAnim = "dianji", IdleAnim = "huandong", MouthBone = "sai";

    /// <summary>Where a new doll waits, under the ore's parent, until it is shown.</summary>
    public static readonly Vector3 DollWaitPos = new(0f, 50f, 0f);

    public Vessel? oreVessel;
    public ArmatureComponent? dragonUAC;
    public GameObject? fireEffect;
    public GameObject? modelDoll;

    /// <summary>Every doll picture; a picture's place in this list is the doll's saved index.</summary>
    public List<Sprite> allDollSprs = [];

    [RuntimeOnly] public Dictionary<OreColorType, List<Sprite>> _allDollSprsDic = [];
    [RuntimeOnly] public Dictionary<OreColorType, Random_Round<Sprite>> _randomDollSprsDic = [];
    [RuntimeOnly] public ParticleSystem? fire;
    [RuntimeOnly] public ParticleValue fireStartRate;
    [RuntimeOnly] public Routine? fitPosCoro;

    private readonly HashSet<string> _logged = [];

    /// <summary>The doll pictures by colour, built on first use; pictures without a colour are left out.</summary>
    public Dictionary<OreColorType, List<Sprite>> AllDollsDic
    {
        get
        {
            if (_allDollSprsDic.Count > 0) return _allDollSprsDic;
            foreach (var c in Enum.GetValues<OreColorType>()) _allDollSprsDic[c] = [];
            foreach (var spr in allDollSprs)
            {
                if (spr is not null && ColourOf(spr.Name) is { } colour) _allDollSprsDic[colour].Add(spr);
                else World.Log.Warning($"DM_BurnOre on \"{GameObject.Name}\": the doll picture \"{spr?.Name}\" names no colour; it is left out.");
            }
            return _allDollSprsDic;
        }
    }

    /// <summary>The colour a picture name gives ("doll3_gold" is gold), or null.</summary>
    public static OreColorType? ColourOf(string? spriteName)
    {
        var pieces = (spriteName ?? "").Split('_');
        return pieces.Length > 1 && Enum.GetNames<OreColorType>().Contains(pieces[1]) ? Enum.Parse<OreColorType>(pieces[1]) : null;
    }

    /// <summary>The next picture of the colour's shuffle bag, or null when the colour has none.</summary>
    public Sprite? GetDollSpr_Random(OreColorType colorType)
    {
        var all = AllDollsDic[colorType];
        if (all.Count == 0) return null;
        if (!_randomDollSprsDic.TryGetValue(colorType, out var bag)) _randomDollSprsDic[colorType] = bag = new Random_Round<Sprite>(all);
        return bag.GetRandomItem();
    }

    protected override void OnStart()
    {
        fire = fireEffect is not null ? fireEffect.GetComponentInChildren<ParticleSystem>(includeInactive: true) : null;
        if (fire is null) PropParts.Missing(this, "fire particles");
        else fireStartRate = fire.Emission.RateOverTime;
        if (oreVessel is null) PropParts.Missing(this, nameof(oreVessel));
        else oreVessel.onChildAddedFin.AddListener(StartBurnOre);
        if (dragonUAC is null) PropParts.Missing(this, nameof(dragonUAC));
        else dragonUAC.Complete += OnDragonComplete;
        if (modelDoll is null) PropParts.Missing(this, nameof(modelDoll));
    }

    protected override void OnDestroyed()
    {
        if (dragonUAC is not null) dragonUAC.Complete -= OnDragonComplete;
        CoroutineUtils.StopCorounine_z(fitPosCoro);
    }

    private void OnDragonComplete(ArmatureEvent e)
    {
        if (e.AnimationName != BurnAnim) return;
        CoroutineUtils.StopCorounine_z(fitPosCoro);
        fitPosCoro = null;
        if (dragonUAC!.HasAnimation(IdleAnim)) dragonUAC.FadeIn(IdleAnim, DragonFade, -1, e.State.Layer, e.State.Group);
        else LogOnce($"animation {IdleAnim}");
    }

    /// <summary>An item has landed in the furnace: an ore burns into a doll, anything else just sits.</summary>
    public void StartBurnOre(Goods inGoods)
    {
        var ore = inGoods.GetComponent<DM_Ore>();
        if (ore is null || oreVessel is null || modelDoll is null) return;
        var spr = GetDollSpr_Random(ore.colorType);
        if (spr is null)
        {
            World.Log.Warning($"DM_BurnOre on \"{GameObject.Name}\": no doll picture is {ore.colorType}; \"{inGoods.Name}\" does not burn.");
            return;
        }
        oreVessel.SetVesselCanUse(false);
        inGoods.SetCanDrag(false);
        var doll = MakeDoll(spr, inGoods.Transform.Parent);
        if (doll is null) return;

        // The fire rides on the mouth only while the dragon breathes: its end stops the ride.
        if (dragonUAC is not null && dragonUAC.HasAnimation(BurnAnim))
        {
            dragonUAC.FadeIn(BurnAnim, DragonFade, 1);
            CoroutineUtils.StopCorounine_z(fitPosCoro);
            fitPosCoro = CoroutineUtils.StartCoroutine_z(FitEffectPos());
        }
        else LogOnce($"animation {BurnAnim}");
        CoroutineUtils.StartCoroutine_z(Burn(inGoods, doll));
    }

    // A pooled doll with the picture, its collider fitted to it, waiting out of sight and not draggable yet.
    private Goods? MakeDoll(Sprite spr, Transform? parent)
    {
        var go = GameObjectPool.Instance.CreateObject(modelDoll, DollWaitPos, parent);
        var doll = go?.GetComponent<Goods>();
        if (doll is null)
        {
            LogOnce("doll item (Goods on the model doll)");
            return null;
        }
        if (go!.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = spr;
        if (go.GetComponent<BoxCollider2D>() is { } box)
        {
            var size = spr.WorldSize;
            box.Size = size;
            box.Offset = new Vector2(0f, size.Y / 2f);
        }
        doll.SetCanDrag(false);
        return doll;
    }

    private IEnumerator Burn(Goods ore, Goods doll)
    {
        yield return Wait.Seconds(OpenFireAt);
        AudioManager.Instance.PlaySound(SoundType.OpenFire, false);
        yield return Wait.Seconds(FireOnAt - OpenFireAt);
        if (Exists(fire))
        {
            fireEffect!.SetActive(true);
            fire!.GameObject.SetActive(true);
            fire.Emission.RateOverTime = fireStartRate;
        }
        yield return Wait.Seconds(DollAt - FireOnAt);
        PutDollIn(ore, doll);
        yield return Wait.Seconds(FireOffAt - DollAt);
        if (Exists(fire)) fire!.Emission.RateOverTime = 0f;
        yield return Wait.Seconds(OreBackAt - FireOffAt);
        if (!Exists(ore)) yield break;
        ore.GameObject.SetActive(true);
        ore.RebuildAndInVessel();
    }

    // The doll takes the ore's place in the furnace, which opens again; smoke where the doll stands.
    private void PutDollIn(Goods ore, Goods doll)
    {
        AudioManager.Instance.PlaySound(SoundType.CloseFire, false);
        if (Exists(doll) && Exists(ore)) doll.Transform.Position = ore.Transform.Position;
        if (Exists(doll)) doll.SetCanDrag(true);
        if (Exists(ore))
        {
            ore.OutVessel(true);
            ore.GameObject.SetActive(false);
        }
        if (Exists(oreVessel))
        {
            if (Exists(doll)) oreVessel!.InVessel(doll);
            oreVessel!.SetVesselCanUse(true);
        }
        if (!Exists(doll)) return;
        var at = doll.GetComponent<SpriteRenderer>()?.Bounds.Center ?? doll.Transform.Position;
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.Smoke_Food, at, oreVessel?.Transform.Parent);
    }

    /// <summary>Keeps the fire on the dragon's mouth bone, once a frame, until stopped.</summary>
    public IEnumerator FitEffectPos()
    {
        var bone = dragonUAC?.GetBone(MouthBone);
        if (bone is null)
        {
            LogOnce($"bone {MouthBone}");
            yield break;
        }
        while (Exists(dragonUAC) && Exists(fireEffect))
        {
            var tf = dragonUAC!.Transform;
            fireEffect!.Transform.Position = tf.TransformPoint(new Vector3(bone.Global, tf.LocalPosition.Z));
            yield return null;
        }
    }

    private void LogOnce(string part)
    {
        if (_logged.Add(part)) PropParts.Missing(this, part);
    }
}
