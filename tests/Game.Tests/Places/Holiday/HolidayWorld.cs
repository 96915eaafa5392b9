using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Places.House;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The real app entered into one holiday place, with the analytics and coin checks its machines need.</summary>
public abstract class HolidayWorld : HouseRoomWorld
{
    protected HolidayWorld(SceneNameType place) : base(place)
    {
    }

    /// <summary>How often an analytics event was logged.</summary>
    protected int EventCount(string name) => LogCount(MyFlurry.EventPrefix + name);

    /// <summary>Sets the saved coin count and the counter showing it, as a player who has that many coins.</summary>
    protected void SetCoins(int coins) => SetCoins(World, coins);

    /// <summary>The same in any world of the running app.</summary>
    internal static void SetCoins(World world, int coins)
    {
        SaveReadInfo.Instance.DataInfo.goldNum = coins;
        foreach (var ui in world.FindAllOfType<Gold_UI>()) ui.curGold = coins;
    }
}
