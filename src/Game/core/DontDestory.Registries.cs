using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Core;

public partial class DontDestory
{
    /// <summary>
    /// Every body-part container that has been created, by title. A destroyed one leaves it; the searches skip
    /// those that are inactive, disabled or not hittable.
    /// </summary>
    public static Dictionary<_MyTitleEnum, List<CharaVessel>> AllCharaVesselDic { get; private set; } = [];

    /// <summary>Every enabled food title, once, under the kind it had when it was enabled.</summary>
    public static Dictionary<FoodEnum, List<FoodTitle>> AllFoodTitleDic { get; private set; } = [];

    // Runs with the class's other static set-up; a new world starts with an empty registry.
    private static readonly bool RegistriesResetHooked = HookRegistriesReset();

    private static bool HookRegistriesReset()
    {
        World.RegisterResetHook(() =>
        {
            AllCharaVesselDic = [];
            AllFoodTitleDic = [];
        });
        return true;
    }

    /// <summary>Adds a body-part container to the list of its title, creating the list, never twice.</summary>
    public static void RegisterCharaVessel(CharaVessel vessel)
    {
        if (!AllCharaVesselDic.TryGetValue(vessel.Mytitle, out var list)) AllCharaVesselDic[vessel.Mytitle] = list = [];
        if (!list.Contains(vessel)) list.Add(vessel);
    }

    /// <summary>Takes a destroyed body-part container out of its title's list.</summary>
    public static void UnregisterCharaVessel(CharaVessel vessel)
    {
        if (AllCharaVesselDic.TryGetValue(vessel.Mytitle, out var list)) list.Remove(vessel);
    }

    /// <summary>Lists an enabled food title under its kind, creating the list, never twice.</summary>
    public static void RegisterFoodTitle(FoodTitle title, FoodEnum kind)
    {
        if (!AllFoodTitleDic.TryGetValue(kind, out var list)) AllFoodTitleDic[kind] = list = [];
        if (!list.Contains(title)) list.Add(title);
    }

    /// <summary>Takes a disabled food title out of the list of the kind it was listed under.</summary>
    public static void UnregisterFoodTitle(FoodTitle title, FoodEnum kind)
    {
        if (AllFoodTitleDic.TryGetValue(kind, out var list)) list.Remove(title);
    }
}
