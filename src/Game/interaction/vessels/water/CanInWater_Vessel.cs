using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A small container carried by an item (a floating ring): while the carrier is in water, what it holds takes
/// the carrier's water look; taken off, its sprites draw plain again.
/// </summary>
public class CanInWater_Vessel : Vessel, ICharaVessel_LoadScene
{
    /// <summary>The item that carries the container: the nearest one on its own object or above.</summary>
    [RuntimeOnly] public Goods? parentGoods;

    public override void StartStep()
    {
        base.StartStep();
        parentGoods = GameObject.GetComponentInParent<Goods>(includeInactive: true);
        onChildAdded.AddListener(OnAdded);
        onChildRemoved.AddListener(PlainSprites);
    }

    private void OnAdded(Goods item)
    {
        if (GameObject.GetComponentInParent<WaterVessel>(includeInactive: true) is null) return;
        if (CarrierBlock() is { } block) WaterVessel.SetWaterMat(item, block);
    }

    private MaterialPropertyBlock? CarrierBlock() => EngineObject.Exists(parentGoods) ? parentGoods!.mpb : null;

    private static void PlainSprites(Goods item)
    {
        foreach (var sr in item.GameObject.GetComponentsInChildren<SpriteRenderer>()) sr.SharedMaterial = WaterVessel.SpriteDefaultMat;
    }

    /// <summary>The character leaves for the drawer: its sprites draw plain.</summary>
    public virtual void BackBan(IInWaterGoods chara)
    {
        if (chara is Goods g) PlainSprites(g);
    }

    /// <summary>The character is back on the carrier: the carrier's look again, when it has one.</summary>
    public virtual void BackScene(IInWaterGoods chara)
    {
        if (CarrierBlock() is { } block) WaterVessel.SetWaterMat(chara, block);
    }
}
