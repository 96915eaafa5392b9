using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Interaction;

/// <summary>The juices the machine makes.</summary>
public enum JuiceFruitType
{
    orange = 0,
    mango_green = 1,
    grape_Purple = 2,
}

/// <summary>One juice of the machine: its fruit, the pictures in the machine and in a filled jug, its colour.</summary>
public sealed class JuiceInfo
{
    public JuiceFruitType juiceFruitType;
    public Sprite? mechineJuiceSpr;
    public Sprite? kettleJuiceSpr;
    public Color juiceColor = Color.White;
}

/// <summary>
/// A juice machine: a fruit dropped in puffs, goes back where it came from and switches the machine to its juice;
/// the jug under the spout, standing there or set there later, fills with the current juice.
/// </summary>
/// <remarks>A fruit whose juice has no record only puffs.</remarks>
public class JuiceMachine : Vessel
{
    public const string KettleChildName = "Kettle";
    public const string DropsChildName = "Waterdrops";

    /// <summary>The juice shown in the machine.</summary>
    public SpriteRenderer? juiceSR;

    /// <summary>The place under the spout where a jug stands.</summary>
    public Vessel? juiceKettleVessel;

    public JuiceFruitType nowJuiceType = JuiceFruitType.orange;

    public List<JuiceInfo> juiceInfos = [];

    [RuntimeOnly] public JuiceInfo? nowJuiceInfo;

    public override void StartStep()
    {
        base.StartStep();
        ChangeJuice(nowJuiceType, true);
        if (EngineObject.Exists(juiceKettleVessel))
            juiceKettleVessel!.onChildAddedFin.AddListener(jug => ChangeJuiceKettle(jug.Transform, nowJuiceInfo));
        else
            World.Log.Warning($"{Name}: the juice machine has no jug spot; no jug can be filled.");
    }

    /// <summary>A dropped fruit: a puff, back it goes, and the machine switches to its juice.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        Puff();
        inGoods.RebuildAndInVessel();
        if (inGoods.GetComponent<JuiceFruit>() is { } fruit) ChangeJuice(fruit.juiceFruitType, false);
    }

    /// <summary>Switches the machine to a juice (with a puff unless it is the start), and the jug standing under it.</summary>
    public void ChangeJuice(JuiceFruitType juiceFruitType, bool isInit)
    {
        if (!isInit) Puff();
        var info = juiceInfos.Find(i => i.juiceFruitType == juiceFruitType);
        if (info is null) return;
        nowJuiceType = juiceFruitType;
        nowJuiceInfo = info;
        if (EngineObject.Exists(juiceSR)) juiceSR!.Sprite = info.mechineJuiceSpr;
        if (EngineObject.Exists(juiceKettleVessel) && juiceKettleVessel!.itemCount > 0 && juiceKettleVessel.GetLastGoods() is { } jug)
            ChangeJuiceKettle(jug.Transform, info);
    }

    /// <summary>Makes a jug carry a juice: its picture, the colour of its drops, the drink it pours.</summary>
    public void ChangeJuiceKettle(Transform juiceKettle, JuiceInfo? juiceInfo)
    {
        if (juiceInfo is null) return;
        var kettle = juiceKettle.Find(KettleChildName);
        if (kettle?.GameObject.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = juiceInfo.kettleJuiceSpr;
        if (kettle is not null && kettle.Find(DropsChildName)?.GameObject.GetComponent<ParticleSystem>() is { } drops)
            drops.Main.StartColor = juiceInfo.juiceColor;
        if (juiceKettle.GameObject.GetComponent<IKettle>() is { } k) k.waterName = nowJuiceType.ToString();
    }

    private void Puff()
    {
        if (MyGlobal.Instance.Smoke_Food is { } smoke) GameObjectPool.Instance.CreateObject(smoke, Transform.Position);
    }
}
