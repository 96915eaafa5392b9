using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Places.House;

/// <summary>The wok: heated on the lit stove, it puts hot steam on the food inside it.</summary>
public class ChaoGuoTool : Behaviour
{
    public ChaoGuo_Vessel? chaoGuoVessel;
    [RuntimeOnly] public bool isZaoTaiOpend;

    public void ShowSteamFun()
    {
        isZaoTaiOpend = true;
        chaoGuoVessel?.ShowAllSteamFun();
    }

    public void HideSteamFun()
    {
        isZaoTaiOpend = false;
        chaoGuoVessel?.HideAllSteamFun();
    }
}
