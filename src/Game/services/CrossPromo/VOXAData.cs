using PretendPlay.Engine.Core;

namespace VOXA;

/// <summary>
/// The shared data of the cross-promotion library: its configuration, the event through which it reports its
/// analytics events (start-up adds a listener that forwards each name to the game's event logger) and the
/// language test of its texts. Everything here is dropped whenever a new world is made.
/// </summary>
public static class VOXAData
{
    static VOXAData() => World.RegisterResetHook(() =>
    {
        OnLogEvent = null;
        _parentVerified = null;
        config = new Config();
    });

    /// <summary>Raised with one analytics event name.</summary>
    public static event Action<string>? OnLogEvent;

    private static Action<bool>? _parentVerified;

    /// <summary>Offered for the parents' check result; nothing raises it.</summary>
    public static event Action<bool>? OnParentVerified
    {
        add => _parentVerified += value;
        remove => _parentVerified -= value;
    }

    /// <summary>The library's remote configuration (not ready until a reply has been read).</summary>
    public static Config config { get; private set; } = new();

    /// <summary>True when the system language's name contains "Chinese".</summary>
    public static bool IsZh => IsChinese(World.CurrentOrThrow.Platform.Language.Current.ToString());

    /// <summary>True when <paramref name="languageName"/> names a Chinese language.</summary>
    public static bool IsChinese(string languageName) => languageName.Contains("Chinese", StringComparison.Ordinal);

    /// <summary>True while <see cref="OnLogEvent"/> has a listener.</summary>
    public static bool HasLogListener => OnLogEvent is not null;

    /// <summary>Number of listeners on <see cref="OnLogEvent"/>.</summary>
    public static int LogListenerCount => OnLogEvent?.GetInvocationList().Length ?? 0;

    /// <summary>Raises <see cref="OnLogEvent"/> with <paramref name="eventName"/>; nothing happens without listeners.</summary>
    public static void LogEvent(string eventName) => OnLogEvent?.Invoke(eventName);
}
