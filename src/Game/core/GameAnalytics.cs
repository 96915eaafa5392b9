using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// Where the place flow and start-up send analytics events (<c>world.Module&lt;GameAnalytics&gt;()</c>): plain
/// events, the timed place durations and the SDK start. They go to <see cref="MyFlurry"/> unless another logger
/// was plugged in through <see cref="Logger"/>; every call is also kept in <see cref="Calls"/>, in order.
/// </summary>
public sealed class GameAnalytics : IWorldModule
{
    private readonly List<string> _calls = [];

    /// <inheritdoc />
    public void Attach(World world)
    {
    }

    /// <summary>The analytics of a world.</summary>
    public static GameAnalytics Of(World world) => world.Module<GameAnalytics>();

    /// <summary>The event logger; null sends to <see cref="MyFlurry"/>.</summary>
    public IAnalyticsLogger? Logger { get; set; }

    /// <summary>Every call so far, oldest first: "LogEvent name", "StartTime name", "EndTime name", "InitAnalytics".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>A plain event.</summary>
    public void LogEvent(string eventName)
    {
        _calls.Add("LogEvent " + eventName);
        if (Logger is { } l) l.LogEvent(eventName);
        else MyFlurry.LogEvent(eventName);
    }

    /// <summary>Starts a timed event.</summary>
    public void StartTime(string eventName)
    {
        _calls.Add("StartTime " + eventName);
        if (Logger is { } l) l.StartTime(eventName);
        else MyFlurry.StartTime(eventName);
    }

    /// <summary>Ends a timed event and sends it with its duration.</summary>
    public void EndTime(string eventName)
    {
        _calls.Add("EndTime " + eventName);
        if (Logger is { } l) l.EndTime(eventName);
        else MyFlurry.EndTime(eventName);
    }

    /// <summary>Starts the analytics SDK (once, at start-up).</summary>
    public void InitAnalytics()
    {
        _calls.Add("InitAnalytics");
        if (Logger is { } l) l.InitAnalytics();
        else MyFlurry.Instance.InitAnalytics();
    }
}
