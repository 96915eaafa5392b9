using PretendPlay.Engine.Core;

namespace Wenk.UC;

/// <summary>
/// The game's facade of the user centre. <see cref="DoInit"/> runs when the app loads and makes the client once;
/// any call made before that runs it first. On desktop the first-run privacy step calls back at once and shows
/// nothing, so start-up goes on in the same frame.
/// </summary>
/// <remarks>
/// When the client cannot be made, that is logged, <see cref="ShowPrivacyAtFirst"/> still calls back at once (start-up
/// must not stop) and the other calls log "user centre unavailable". The state is cleared when a new world is made.
/// </remarks>
public static class MavuUser
{
    /// <summary>The name the set-up is registered under in the app-load hook list.</summary>
    public const string AppLoadHookName = "MavuUser.DoInit";

    private static bool inited;
    private static IMavuUserClient? client;

    static MavuUser() => World.RegisterResetHook(() =>
    {
        inited = false;
        client = null;
    });

    /// <summary>True once <see cref="DoInit"/> ran in this world.</summary>
    public static bool IsInited => inited;

    /// <summary>The client, or null before <see cref="DoInit"/> or when it could not be made.</summary>
    public static IMavuUserClient? Client => client;

    /// <summary>Adds <see cref="DoInit"/> to the engine's app-load hooks (once; repeats do nothing).</summary>
    public static void RegisterAppLoadHook() => AppLoadHooks.Register(AppLoadHookName, DoInit);

    /// <summary>Makes the client once.</summary>
    public static void DoInit()
    {
        if (inited) return;
        inited = true;
        var world = World.CurrentOrThrow;
        try
        {
            client = new MavuUserClient(world);
        }
        catch (Exception ex)
        {
            client = null;
            world.Log.Error($"The user centre could not be set up: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>The first-run privacy step: <paramref name="callback"/> runs before this returns.</summary>
    public static void ShowPrivacyAtFirst(Action? callback)
    {
        DoInit();
        if (client is null)
        {
            callback?.Invoke();
            return;
        }
        client.ShowPrivacyAtFirst(callback ?? (() => { }));
    }

    /// <summary>Shows the user-centre page.</summary>
    public static void ShowUC() => Available()?.ShowUC();

    /// <summary>Shows the privacy policy.</summary>
    public static void ShowPrivacy() => Available()?.ShowPrivacy();

    /// <summary>Shows the user agreement.</summary>
    public static void ShowProtocol() => Available()?.ShowProtocol();

    /// <summary>Runs a parents' check; <paramref name="callback"/> runs on the main thread, in the frame after the pass.</summary>
    public static void ShowParentVerify(Action callback) => Available()?.ShowParentVerify(callback);

    /// <summary>The user centre's login answer; false when the user centre is unavailable.</summary>
    public static bool IsLogined() => Available()?.IsLogined() ?? false;

    /// <summary>Shows the first-run parents' setting.</summary>
    public static void ShowFirstParentSetting() => Available()?.ShowFirstParentSetting();

    /// <summary>Logs an analytics event by name.</summary>
    public static void LogEvent(string eventName) => Available()?.LogEvent(eventName);

    /// <summary>Logs an analytics event with a text property.</summary>
    public static void LogEvent(string eventName, string propertyName, string value) =>
        Available()?.LogEvent(eventName, propertyName, value);

    /// <summary>Logs an analytics event with a whole-number property.</summary>
    public static void LogEvent(string eventName, string propertyName, int value) =>
        Available()?.LogEvent(eventName, propertyName, value);

    /// <summary>Logs an analytics event with a float property.</summary>
    public static void LogEvent(string eventName, string propertyName, float value) =>
        Available()?.LogEvent(eventName, propertyName, value);

    /// <summary>Logs an analytics event with a double property.</summary>
    public static void LogEvent(string eventName, string propertyName, double value) =>
        Available()?.LogEvent(eventName, propertyName, value);

    /// <summary>Logs an analytics event with a yes/no property.</summary>
    public static void LogEvent(string eventName, string propertyName, bool value) =>
        Available()?.LogEvent(eventName, propertyName, value);

    private static IMavuUserClient? Available()
    {
        DoInit();
        if (client is null) World.CurrentOrThrow.Log.Warning("user centre unavailable");
        return client;
    }
}
