using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>What the cake tin and the baking trays share: their defaults, the start of a bake, the new copies they turn out.</summary>
public static class BakingTins
{
    /// <summary>A tin's template defaults: it rests where cups do and goes into the oven; empty; a baking title that never combines.</summary>
    public static void ApplyDefaults(Cup tin)
    {
        tin.hitTitles =
        [
            _MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair,
            _MyTitleEnum.shelf, _MyTitleEnum.KaoXiang,
        ];
        tin.isEmpty = true;
        if (tin.FoodTitle is { } title)
        {
            title.foodType = FoodEnum.bake;
            title.canComplate = false;
        }
    }

    /// <summary>
    /// The start of a bake: false for an empty tin; otherwise the analytics event is logged and the tin marked
    /// empty (its batter goes with its rebuild).
    /// </summary>
    public static bool StartBake(Cup tin, string analyticsEvent)
    {
        if (tin.isEmpty) return false;
        MyFlurry.LogEvent(analyticsEvent);
        tin.isEmpty = true;
        return true;
    }

    /// <summary>
    /// A new copy of the product template at the world point, with a puff: put into the tin's container when the
    /// tin lies in one, else left where it appeared. Null when the template is missing (the loader logs it).
    /// </summary>
    public static GameObject? BakeOut(Goods tin, string templatePath, Vector3 at)
    {
        var template = tin.World.Module<ResourceManager>().Load<GameObject>(templatePath);
        if (template is null) return null;
        var vessel = EngineObject.Exists(tin.parentVessel) ? tin.parentVessel : null;
        var copy = tin.World.Instantiate(template, vessel?.Transform ?? tin.Transform.Parent, at, Quaternion.Identity);
        copy.SetActive(true);
        copy.Transform.Position = at;
        if (vessel is not null && copy.GetComponent<Goods>() is { } product) vessel.InVessel(product, at);
        BakingLooks.DownSmoke(copy.Transform);
        return copy;
    }

    /// <summary>The baked-out tin leaves its container and comes back empty by its rebuild rule.</summary>
    public static void ReturnTin(Goods tin)
    {
        if (EngineObject.Exists(tin.parentVessel)) tin.parentVessel!.GetOutVessel(tin);
        tin.RebuildAndInVessel();
    }
}
