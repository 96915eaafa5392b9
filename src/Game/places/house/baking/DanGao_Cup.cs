using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The cake tin: filled with batter like a cup; baked, it turns out a new cake ("Prefasbs/DanGao") where it stands,
/// into the container it lies in, and comes back empty by its rebuild rule.
/// </summary>
public class DanGao_Cup : Cup
{
    public const string CakePath = "Prefasbs/DanGao";
    public const string BakeEvent = "餐厅制作蛋糕的次数";

    /// <summary>Bakes a filled tin into a cake; an empty tin does nothing.</summary>
    public virtual void BakeFun()
    {
        if (isEmpty) return;
        MyFlurry.LogEvent(BakeEvent);
        isEmpty = true;
        BakingLooks.BakeOut(this, CakePath, Transform.Position);
        BakingLooks.ReturnTin(this);
    }

    /// <summary>Template defaults: resting titles and the oven; empty; a baking title.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        hitTitles = BakingTins.Titles();
        isEmpty = true;
        BakingTins.BakeTitle(FoodTitle);
    }
}

/// <summary>What the cake tin and the baking trays share.</summary>
public static class BakingTins
{
    /// <summary>The titles a tin may rest on, the oven last.</summary>
    public static List<_MyTitleEnum> Titles() =>
    [
        _MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair,
        _MyTitleEnum.shelf, _MyTitleEnum.KaoXiang,
    ];

    /// <summary>A tin's title: kind <c>bake</c>, never combined.</summary>
    public static void BakeTitle(FoodTitle? title)
    {
        if (title is null) return;
        title.foodType = FoodEnum.bake;
        title.canComplate = false;
    }
}
