namespace PretendPlay.Engine.Platform;

/// <summary>An analytics sink that keeps events in memory for tests.</summary>
public sealed class MemoryAnalyticsSink : AnalyticsSink
{
    private readonly object _gate = new();
    private readonly List<AnalyticsEvent> _events = new();

    /// <summary>A snapshot of the recorded events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_gate)
            {
                return _events.ToArray();
            }
        }
    }

    /// <summary>The recorded event names, oldest first.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            lock (_gate)
            {
                return _events.ConvertAll(e => e.Name);
            }
        }
    }

    /// <summary>Forgets the events and returns to not ready.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _events.Clear();
        }

        ResetReadiness();
    }

    /// <inheritdoc />
    protected override void Write(AnalyticsEvent analyticsEvent)
    {
        lock (_gate)
        {
            _events.Add(analyticsEvent);
        }
    }
}
