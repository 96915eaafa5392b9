using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The one way a holiday machine or shelf takes a coin. Every coin-operated object calls <see cref="PayOne"/>
/// and goes on only when it returns true; the heads-up counter does the bookkeeping and the saving.
/// </summary>
public static class HolidayCoin
{
    /// <summary>Warning written when the player has no coin left.</summary>
    public const string NoCoinText = "金币不足";

    /// <summary>
    /// Pays one coin from the saved count: with none left (0 or less) it plays <c>Goldless</c>, writes
    /// <see cref="NoCoinText"/> as a warning and returns false; otherwise it sends <c>GOLD_CHANGE</c> with -1 and
    /// <paramref name="payerPosW"/> (the paying object's world position) and returns true.
    /// </summary>
    public static bool PayOne(Vector3 payerPosW)
    {
        if (SaveReadInfo.Instance.DataInfo.goldNum <= 0)
        {
            AudioManager.Instance.PlaySound(SoundType.Goldless, false);
            World.Current?.Log.Warning(NoCoinText);
            return false;
        }
        MessageCenter.Send(MessageConst.GOLD_CHANGE, -1, payerPosW);
        return true;
    }
}
