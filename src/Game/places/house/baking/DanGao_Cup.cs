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
        if (!BakingTins.StartBake(this, BakeEvent)) return;
        BakingTins.BakeOut(this, CakePath, Transform.Position);
        BakingTins.ReturnTin(this);
    }

    /// <summary>Template defaults: those of a tin.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        BakingTins.ApplyDefaults(this);
    }
}
