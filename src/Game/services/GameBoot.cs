using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Platform.Http;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.Store;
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

    /// <summary>The link settings, applied to the engine's link opener.</summary>
    public const string LinkSettingsPath = LinkSettings.ResourcePath;

    /// <summary>Configures <paramref name="world"/> and runs the app-load hooks once for it.</summary>
    public static void Configure(World world)
    {
        RegisterGameTypes(world);
        var promo = PromoSettings.FromValues(SettingsValues.Load(world, PromoSettingsPath), world.Log);
        world.SetModule(promo);
        if (promo.Endpoint.Length > 0 || promo.CpEndpoint.Length > 0) UseNetwork(world);
        var links = LinkSettings.FromValues(SettingsValues.Load(world, LinkSettingsPath), world.Log);
        world.SetModule(links);
        world.Platform.Links.Inner = new DesktopLinkOpener(links.Opener, world.Platform.Log);
        LuMoFMKUtils.RegisterAppLoadHook();
        MavuUser.RegisterAppLoadHook();
        AppLoadHooks.RunOnce(world);
    }

    /// <summary>
    /// Turns real web requests on (they are off unless a promotion or cross-promotion endpoint is configured); they are cancelled and
    /// released when the app quits.
    /// </summary>
    private static void UseNetwork(World world)
    {
        if (world.Platform.WebRequests is HttpWebRequests) return;
        var http = new HttpWebRequests(world.Platform.MainThread, world.Platform.Log);
        world.Platform.WebRequests = http;
        world.QuitRequested += http.Dispose;
        world.Log.Info("Web requests are on for the promotion endpoint.");
    }

    /// <summary>Lets templates name the game's components (engine components are always known).</summary>
    public static void RegisterGameTypes(World world) =>
        world.Module<ComponentTypeRegistry>().RegisterAssembly(typeof(GameBoot).Assembly);
}
