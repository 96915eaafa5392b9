using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using LuMoFMK;
using Wenk.UC;

namespace PretendPlay.Game.Services;

/// <summary>
/// What a new game world needs before its first scene loads: the services' settings from content and the
/// "run when the app loads" hooks (the promotion icon cache reads its index, the user centre makes its client).
/// </summary>
public static class GameBoot
{
    public const string PromoSettingsPath = "Settings/promo";

    /// <summary>Configures <paramref name="world"/> and runs the app-load hooks once for it.</summary>
    public static void Configure(World world)
    {
        RegisterGameTypes(world);
        world.SetModule(PromoSettings.FromValues(SettingsValues.Load(world, PromoSettingsPath), world.Log));
        LuMoFMKUtils.RegisterAppLoadHook();
        MavuUser.RegisterAppLoadHook();
        AppLoadHooks.RunOnce(world);
    }

    /// <summary>Lets templates name the game's components (engine components are always known).</summary>
    public static void RegisterGameTypes(World world) =>
        world.Module<ComponentTypeRegistry>().RegisterAssembly(typeof(GameBoot).Assembly);
}
