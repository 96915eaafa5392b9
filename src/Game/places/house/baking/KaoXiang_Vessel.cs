using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The inside of the oven: bakes what it holds, and puts steam on the food in it while the oven runs. The steam
/// lingers <see cref="hotDelayTime"/> after the door opens, and as long after a food is taken out.
/// </summary>
public class KaoXiang_Vessel : Vessel
{
    /// <summary>Seconds the steam lingers.</summary>
    public float hotDelayTime = 2f;

    public override void StartStep()
    {
        base.StartStep();
        onChildRemoved.AddListener(HideSteamLater);
    }

    /// <summary>
    /// Bakes everything inside: first the filled, unbaked cupcake tins, then the filled cake tins, then the filled
    /// trays. Each list is taken before its bakes run, so what they turn out is not baked again.
    /// </summary>
    public virtual void BakeFoodFun()
    {
        foreach (var tin in ActiveInside<XiaoDanGao>().Where(t => !t.isEmpty && !t.isBaked).ToList()) tin.BakeFun();
        foreach (var cake in ActiveInside<DanGao_Cup>().Where(c => !c.isEmpty).ToList()) cake.BakeFun();
        foreach (var tray in ActiveInside<KaoPan_Cup>().Where(t => !t.isEmpty).ToList()) tray.BakeFun();
    }

    /// <summary>The steam on every food inside goes <see cref="hotDelayTime"/> from now; a food without any gets some until then.</summary>
    public virtual void HideAllSteamFun()
    {
        foreach (var food in ActiveInside<Food>())
        {
            var tools = SteamOn(food);
            if (tools.Count == 0 && EffectHideTool.PutSteamOn(food.Transform) is { } fresh) tools.Add(fresh);
            foreach (var tool in tools) tool.DelayHide(hotDelayTime);
        }
    }

    /// <summary>Steam on every food inside, one each: a food still steaming keeps its steam.</summary>
    public virtual void ShowAllSteamFun()
    {
        foreach (var food in ActiveInside<Food>())
        {
            var tools = SteamOn(food);
            if (tools.Count == 0) EffectHideTool.PutSteamOn(food.Transform);
            else foreach (var tool in tools) tool.Cancel();
        }
    }

    // The steam a food carries (its place may be hidden).
    private static List<EffectHideTool> SteamOn(Component food) =>
        food.GameObject.GetComponentsInChildren<EffectHideTool>(includeInactive: true).FindAll(t => t.GameObject.ActiveSelf);

    // A food taken out keeps steaming a little.
    private void HideSteamLater(Goods item)
    {
        if (!EngineObject.Exists(item)) return;
        foreach (var tool in item.GameObject.GetComponentsInChildren<EffectHideTool>()) tool.DelayHide(hotDelayTime);
    }
}
