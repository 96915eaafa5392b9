/*
 * Checks HolidayCoin.PayOne by its return value, the GOLD_CHANGE message, the saved coins and the
 * warning, which must agree on whether a payment took place.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The one coin payment every holiday machine makes.</summary>
public class CoinRuleTests() : HolidayWorld(SceneNameType.Pool)
{
    /// <summary>
    /// The boundary lies between 1 and 0. A balance of −2 is refused and stays −2.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    public void A_payment_takes_one_saved_coin_or_refuses_with_the_warning(int coins, bool pays)
    {
        SetCoins(coins);
        var sent = new List<(object? Amount, object? At)>();
        MessageCenter.AddMsgListener(MessageConst.GOLD_CHANGE, kv => sent.Add((kv.Values1, kv.Values2)));
        var at = new Vector3(1.5f, -2f, 0f);

        Assert.Equal(pays, HolidayCoin.PayOne(at));
        // The sound is counted after two frames, since playback starts on a later audio pass.
        World.RunFrames(2);

        Assert.Equal(pays ? [((object?)-1, (object?)at)] : [], sent);
        Assert.Equal(pays ? coins - 1 : coins, Data.goldNum);
        Assert.Equal(pays ? 0 : 1, Plays("Goldless"));
        Assert.Equal(pays ? 0 : 1, LogCount(HolidayCoin.NoCoinText));
    }
}
