using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Core;

public partial class DontDestory
{
    /// <summary>
    /// Every body-part container that has been created, by title. Nothing removes one: the searches skip those
    /// that are inactive, disabled or not hittable, and a destroyed one.
    /// </summary>
    public static Dictionary<_MyTitleEnum, List<CharaVessel>> AllCharaVesselDic { get; private set; } = [];

    // Runs with the class's other static set-up; a new world starts with an empty registry.
    private static readonly bool RegistriesResetHooked = HookRegistriesReset();

    private static bool HookRegistriesReset()
    {
        World.RegisterResetHook(() => AllCharaVesselDic = []);
        return true;
    }

    /// <summary>Adds a body-part container to the list of its title, creating the list, never twice.</summary>
    public static void RegisterCharaVessel(CharaVessel vessel)
    {
        if (!AllCharaVesselDic.TryGetValue(vessel.Mytitle, out var list)) AllCharaVesselDic[vessel.Mytitle] = list = [];
        if (!list.Contains(vessel)) list.Add(vessel);
    }
}
