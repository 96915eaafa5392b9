using PretendPlay.Engine.Core;

namespace VOXA;

/// <summary>
/// The event through which the second promotion library reports its analytics events; start-up adds a listener
/// that forwards each name to the game's event logger. Listeners are dropped whenever a new world is made.
/// </summary>
public static class VOXAData
{
    static VOXAData() => World.RegisterResetHook(() => OnLogEvent = null);

    /// <summary>Raised with one analytics event name.</summary>
    public static event Action<string>? OnLogEvent;

    /// <summary>Raises <see cref="OnLogEvent"/> with <paramref name="eventName"/>; nothing happens without listeners.</summary>
    public static void LogEvent(string eventName) => OnLogEvent?.Invoke(eventName);
}
