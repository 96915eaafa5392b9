using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A baking tray: filled with batter like a cup; baked, it turns out two new fish or two cookies at its children
/// "CreatePoint1" and "CreatePoint2", into the container it lies in, and comes back empty by its rebuild rule.
/// </summary>
/// <remarks>A missing create point is logged once and its product left out; the tray still empties.</remarks>
public class KaoPan_Cup : Cup
{
    public const string FishPath = "Prefasbs/Bake_Fish";
    public const string Cookie1Path = "Prefasbs/Bake_Cookie1";
    public const string Cookie2Path = "Prefasbs/Bake_Cookie2";
    public const string BakeEvent = "餐厅烤饼干的次数";

    public KaoPanType theType = KaoPanType.Cookie;

    [RuntimeOnly] public Transform? createPoint1;
    [RuntimeOnly] public Transform? createPoint2;

    private bool _pointsLooked;

    /// <summary>Bakes a filled tray into its two products; an empty tray does nothing.</summary>
    public virtual void BakeFun()
    {
        if (!BakingTins.StartBake(this, BakeEvent)) return;
        if (!_pointsLooked)
        {
            _pointsLooked = true;
            createPoint1 = PropParts.Child(this, "CreatePoint1")?.Transform;
            createPoint2 = PropParts.Child(this, "CreatePoint2")?.Transform;
        }
        bool fish = theType == KaoPanType.Fish;
        if (EngineObject.Exists(createPoint1)) BakingTins.BakeOut(this, fish ? FishPath : Cookie1Path, createPoint1!.Position);
        if (EngineObject.Exists(createPoint2)) BakingTins.BakeOut(this, fish ? FishPath : Cookie2Path, createPoint2!.Position);
        BakingTins.ReturnTin(this);
    }

    /// <summary>Template defaults: those of a tin.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        BakingTins.ApplyDefaults(this);
    }
}
