using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Characters;

/// <summary>The barbecue foods; each name is also the stem of its three pictures.</summary>
public enum BBQFoodType
{
    xianggu = 0,
    zhangyu = 1,
    youyu = 2,
    danjuan = 3,
    daxia = 4,
    kaoyu = 5,
    shanbeiyellow = 6,
    shanbeired = 7,
    dazhaxie = 8,
    hongyu = 9,
    lanyu = 10,
    mianhuatang = 11,
    kaochang = 12,
    guandongzhu1 = 13,
    guandongzhu2 = 14,
    guandongzhu3 = 15,
    guandongzhu4 = 16,
}

/// <summary>A food that cooks on a grill: raw, done, burnt.</summary>
public class BBQFood : Food
{
    public BBQFoodType currentType = BBQFoodType.xianggu;

    /// <summary>1 raw, 2 done, 3 burnt.</summary>
    [RuntimeOnly] public int stateNum = 1;

    /// <summary>Starts cooking.</summary>
    public virtual void OpenBakeFoodFun()
    {
    }

    /// <summary>Stops cooking.</summary>
    public virtual void CloseBakeFoodFun()
    {
    }

    /// <summary>One cooking step.</summary>
    public virtual void BakeFoodFun()
    {
        stateNum++;
        BakeFun();
    }

    /// <summary>Shows the current state.</summary>
    public virtual void BakeFun()
    {
    }
}
