using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services.Alert;

/// <summary>
/// The phone's alert dialog through the alert plugin: a title, a message and buttons; the tapped button's index
/// goes to the handler that was in <see cref="CallBack"/> when the dialog was made. Android only.
/// </summary>
/// <remarks>
/// A handler set by a prompt stays for later dialogs (the connection alert after a rate prompt carries the rate
/// prompt's handler; its single button's index 0 is one that handler ignores). The static state is cleared when
/// a new world is made.
/// </remarks>
public sealed class MyAlert : MonoSingleton<MyAlert>
{
    /// <summary>The handler handed to the next dialog; empty at start.</summary>
    public static Action<int>? CallBack;

    static MyAlert() => World.RegisterResetHook(() => CallBack = null);

    /// <summary>The alert plugin of the current world (the desktop dialog unless one is registered).</summary>
    public static IAlertPlugin PluginInstance =>
        ServicesConfig.Of(World.CurrentOrThrow).Resolve<IAlertPlugin>(w => new StandInAlertPlugin(w));

    /// <summary>
    /// Shows a dialog: <paramref name="strings"/> holds the title, the message and one text per button (at least
    /// three entries). Fewer entries log an error, another platform than Android logs a warning; nothing shows then.
    /// </summary>
    public static void ShowAlertDialog(string[]? strings)
    {
        var world = World.CurrentOrThrow;
        if (strings is null || strings.Length < 3)
        {
            world.Log.Error("AlertView requires at least 3 strings");
            return;
        }
        if (world.Platform.App.Platform != RuntimePlatform.Android)
        {
            world.Log.Warning("AlertView not supported on this platform");
            return;
        }
        var callback = new AlertViewCallback(CallBack, world);
        try
        {
            PluginInstance.ShowAlertView((string[])strings.Clone(), callback);
        }
        catch (Exception ex)
        {
            world.Log.Error($"The alert could not be shown: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
