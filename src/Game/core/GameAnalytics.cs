using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// Where the place flow and start-up send analytics events (<c>world.Module&lt;GameAnalytics&gt;()</c>): plain
/// events, the timed place durations and the SDK start. Until the event logger is plugged in through
/// <see cref="Logger"/>, events are written to the log with sixteen hyphens in front, as the logger does, and
/// nothing is sent.
/// </summary>
public sealed class GameAnalytics : IWorldModule
{
    /// <summary>The sixteen hyphens every plain event is logged after.</summary>
    public const string LogPrefix = "----------------";

    private World? _world;
    private readonly List<string> _calls = [];

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>The analytics of a world.</summary>
    public static GameAnalytics Of(World world) => world.Module<GameAnalytics>();

    /// <summary>The event logger; null logs the events only.</summary>
    public IAnalyticsLogger? Logger { get; set; }

    /// <summary>Every call so far, oldest first: "LogEvent name", "StartTime name", "EndTime name", "InitAnalytics".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>A plain event.</summary>
    public void LogEvent(string eventName)
    {
        _calls.Add("LogEvent " + eventName);
        if (Logger is { } l) l.LogEvent(eventName);
        else _world?.Log.Info(LogPrefix + eventName);
    }

    /// <summary>Starts a timed event.</summary>
    public void StartTime(string eventName)
    {
        _calls.Add("StartTime " + eventName);
        Logger?.StartTime(eventName);
    }

    /// <summary>Ends a timed event and sends it with its duration.</summary>
    public void EndTime(string eventName)
    {
        _calls.Add("EndTime " + eventName);
        Logger?.EndTime(eventName);
    }

    /// <summary>Starts the analytics SDK (once, at start-up).</summary>
    public void InitAnalytics()
    {
        _calls.Add("InitAnalytics");
        Logger?.InitAnalytics();
    }
}
