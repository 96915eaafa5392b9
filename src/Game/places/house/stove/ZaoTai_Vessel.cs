using LumoWorldGlobal;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The stove top: a pot or wok set down on the lit stove heats up; lifted off, it cools.</summary>
public class ZaoTai_Vessel : Vessel
{
    public MeiQiZaoTool? theMeiQiZao;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(SetDown);
        onChildRemoved.AddListener(LiftOff);
    }

    private void SetDown(Goods item)
    {
        if (theMeiQiZao is not { isOpened: true }) return;
        item.GetComponent<TangGuoTool>()?.ShowSteamFun();
        item.GetComponent<ChaoGuoTool>()?.ShowSteamFun();
        MessageCenter.Send(MessageConst.PAN_DEAL_SMOKE);
    }

    private void LiftOff(Goods item)
    {
        item.GetComponent<TangGuoTool>()?.HideSteamFun(theMeiQiZao?.steamDelayTime ?? 1.5f);
        item.GetComponent<ChaoGuoTool>()?.HideSteamFun();
    }
}
