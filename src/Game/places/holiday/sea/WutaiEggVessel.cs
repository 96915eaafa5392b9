using System.Collections;
using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Sea;

/// <summary>
/// The purple mermaid's three eggs: each tap on her hatches the current egg. It wobbles, bursts in smoke 3 s after
/// the tap and a small mermaid of its kind is set down beside her; the next egg waits above her. After the third
/// there is nothing left to hatch.
/// </summary>
/// <remarks>
/// The hatching runs on the container, so leaving the place cuts it; the next visit finds the egg upright and
/// not hatched, with the mermaid tappable again, instead of a tilted egg and a button that stays off.
/// </remarks>
public sealed class WutaiEggVessel : Vessel
{
    public const string TapEvent = "海底世界紫色美人鱼孵蛋的点击次数";
    public const string AllHatchedText = "蛋已全部孵完";
    public const string EggFolder = "LumoWorldPrefabs/Sea_Eggs/";
    public const string MermaidFolder = "LumoWorldPrefabs/Normal/renyu";
    public const string HatchRoutine = "Hatch";
    public const int LastEgg = 3;

    /// <summary>Seconds before the wobble, and between its tilts.</summary>
    public const float StartWait = 0.5f, WobbleWait = 0.5f;

    /// <summary>The local z angles of the wobble, one every half second.</summary>
    public static readonly float[] Wobbles = [5f, -5f, 5f, -5f, 5f];

    public static readonly Vector3 MermaidOffset = new(-1.5f, 0f, 0f);
    public static readonly Vector3 NextEggOffset = new(0f, 1.7f, 0f);

    /// <summary>World depth of a waiting egg.</summary>
    public const float NextEggZ = 51f;

    public GameObject? smokeEff;

    /// <summary>The mermaid's tap area.</summary>
    public MyCollButton? btn;

    /// <summary>The egg to hatch next; empty once every egg has hatched.</summary>
    public Goods? curGoods;

    /// <summary>The number of the current egg, 1 to 3.</summary>
    [RuntimeOnly] public int state = 1;

    private bool _hatching, _cut;

    public override void StartStep()
    {
        base.StartStep();
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(Tapped);
        // The egg waiting to hatch is never dragged away.
        if (curGoods is not null) Lock(curGoods, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_cut) return;
        _cut = false;
        if (curGoods is not null && EngineObject.Exists(curGoods)) curGoods.Transform.LocalEulerAngles = Vector3.Zero;
        if (btn is not null) btn.canClick = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_hatching) return;
        _hatching = false;
        _cut = true;
    }

    private void Tapped()
    {
        btn!.canClick = false;
        if (curGoods is null || !EngineObject.Exists(curGoods))
        {
            curGoods = null;
            World.Log.Info(AllHatchedText);
            return;
        }
        MyFlurry.LogEvent(TapEvent);
        StopRoutine(HatchRoutine);
        StartRoutine(Hatch(curGoods), HatchRoutine);
    }

    private IEnumerator Hatch(Goods egg)
    {
        _hatching = true;
        Lock(egg, true);
        AudioManager.Instance.PlaySound(SoundType.SeaLayEgg, false);
        yield return Wait.Seconds(StartWait);
        foreach (float z in Wobbles)
        {
            egg.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
            yield return Wait.Seconds(WobbleWait);
        }
        _hatching = false;
        Burst(egg);
    }

    private void Burst(Goods egg)
    {
        egg.Transform.LocalEulerAngles = Vector3.Zero;
        PropParts.Show(smokeEff, true);
        string kind = egg.Name.Length > 0 ? egg.Name[..1] : "";
        egg.OutVessel(true);
        var pool = GameObjectPool.Instance;
        pool.MyDestory(egg.GameObject);
        pool.CreateObject(MermaidFolder + kind, Load(MermaidFolder + kind), Transform.Position + MermaidOffset, Quaternion.Identity, null);
        Lock(egg, false);

        state++;
        curGoods = null;
        if (state <= LastEgg) curGoods = NextEgg();
        if (btn is not null) btn.canClick = true;
    }

    // The next egg waits above the mermaid, under the object two levels above the container, out of reach.
    private Goods? NextEgg()
    {
        string path = EggFolder + state.ToString(CultureInfo.InvariantCulture);
        var holder = Transform.Parent?.Parent;
        if (holder is null) PropParts.Missing(this, "the object two levels above the container");
        var next = GameObjectPool.Instance.CreateObject(path, Load(path), Transform.Position + NextEggOffset, Quaternion.Identity, holder);
        if (next?.GetComponent<Goods>() is not { } egg)
        {
            if (next is not null) World.Log.Warning($"{nameof(WutaiEggVessel)} on \"{Name}\": \"{path}\" is not an egg; the eggs end here.");
            return null;
        }
        Lock(egg, true);
        var tf = egg.Transform;
        tf.Position = tf.Position with { Z = NextEggZ };
        return egg;
    }

    private GameObject? Load(string path) => World.Module<ResourceManager>().Load<GameObject>(path);

    private static void Lock(Goods egg, bool locked)
    {
        egg.canMove = !locked;
        egg.canTouch = !locked;
    }
}
