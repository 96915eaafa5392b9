namespace PretendPlay.Game.Core;

/// <summary>The analytics event logger behind <see cref="GameAnalytics"/>.</summary>
public interface IAnalyticsLogger
{
    /// <summary>A plain event.</summary>
    void LogEvent(string eventName);

    /// <summary>Starts a timed event.</summary>
    void StartTime(string eventName);

    /// <summary>Ends a timed event.</summary>
    void EndTime(string eventName);

    /// <summary>Starts the SDK.</summary>
    void InitAnalytics();
}
