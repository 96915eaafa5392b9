using MavuFWK.Utils;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Services.Store;

namespace LuMoFMK;

/// <summary>
/// The promotion kit's app-load step and its one door to the store: <see cref="Init"/> reads the icon cache before
/// the first scene, and every tap on a promoted app goes through <see cref="OpenInStore"/>.
/// </summary>
public static class LuMoFMKUtils
{
    /// <summary>The name <see cref="Init"/> is registered under in the app-load hook list.</summary>
    public const string HookName = "LuMoFMKUtils.Init";

    /// <summary>Run when the app loads: reads the icon cache index and decodes its icons.</summary>
    public static void Init() => LocalFileManager.Instance.DoInit();

    /// <summary>Adds <see cref="Init"/> to the engine's app-load hooks (once; repeats do nothing).</summary>
    public static void RegisterAppLoadHook() => AppLoadHooks.Register(HookName, Init);

    /// <summary>
    /// Opens a promoted app's link: a store link through <see cref="MavuUtils.OpenInStore"/> (the store door), an https link through the engine's link
    /// opener, which applies its own allow-list. A link that fails the kit's link rule is not passed on (logged).
    /// True when the door or the opener accepted it.
    /// </summary>
    public static bool OpenInStore(string link)
    {
        World world = World.CurrentOrThrow;
        if (!PromoLinks.IsAllowed(link))
        {
            world.Log.Warning("Promotion link \"" + link + "\" is not a store page or https link; not opened.");
            return false;
        }

        if (StoreDoor.IsStoreLink(link))
        {
            // Store pages go through the native utilities, which hand them to the store door.
            var door = StoreDoor.Of(world);
            var before = door.Panel;
            MavuUtils.OpenInStore(link);
            return door.Panel is not null && !ReferenceEquals(door.Panel, before);
        }
        return world.Platform.Links.OpenUrl(link);
    }
}
