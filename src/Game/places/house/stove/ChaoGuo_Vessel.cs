using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The inside of the wok: food in a hot wok steams; the steam goes a second after the heat or the food leaves.</summary>
public class ChaoGuo_Vessel : Vessel
{
    public const string SteamName = "HotSmoke";

    public ChaoGuoTool? chaoGuoTool;
    public float steamDelayTime = 1f;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(item =>
        {
            if (chaoGuoTool is { isZaoTaiOpend: true } && item is Food) PutSteam(item);
        });
        onChildRemoved.AddListener(item => HideSteamOn(item));
    }

    /// <summary>Fades the steam of every active item inside after the delay.</summary>
    public virtual void HideAllSteamFun()
    {
        foreach (var item in ItemsInside()) HideSteamOn(item);
    }

    /// <summary>Steam on every active item inside.</summary>
    public virtual void ShowAllSteamFun()
    {
        foreach (var item in ItemsInside()) PutSteam(item);
    }

    private List<Goods> ItemsInside()
    {
        var list = new List<Goods>();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject is { ActiveSelf: true } go && go.GetComponent<Goods>() is { } g) list.Add(g);
        return list;
    }

    private void HideSteamOn(Goods item)
    {
        foreach (var tool in item.GameObject.GetComponentsInChildren<EffectHideTool>())
            if (tool.GameObject.ActiveInHierarchy && tool.Name.Contains(SteamName, StringComparison.Ordinal)) tool.DelayHide(steamDelayTime);
    }

    private static void PutSteam(Goods item) => EffectHideTool.PutSteamOn(item.Transform);
}
