namespace PretendPlay.Engine.Platform;

/// <summary>
/// Where analytics events go. The sink starts not ready; the host reports readiness with
/// <see cref="MarkReady"/> (one frame after start, from the game's analytics set-up). Sinks record what they
/// are given: dropping events sent before readiness is the caller's rule, not the sink's.
/// </summary>
public abstract class AnalyticsSink
{
    /// <summary>Raised once when the sink becomes ready.</summary>
    public event Action? BecameReady;

    /// <summary>True once <see cref="MarkReady"/> was called.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The status code reported with readiness (0 = fine).</summary>
    public int ReadyStatus { get; private set; }

    /// <summary>Marks the sink ready with <paramref name="status"/>; repeats are ignored.</summary>
    public void MarkReady(int status = 0)
    {
        if (IsReady)
        {
            return;
        }

        IsReady = true;
        ReadyStatus = status;
        BecameReady?.Invoke();
    }

    /// <summary>Records an event with optional parameters (values as invariant text).</summary>
    public void Record(string name, params KeyValuePair<string, string>[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        Write(new AnalyticsEvent(name, parameters is null ? [] : (KeyValuePair<string, string>[])parameters.Clone()));
    }

    /// <summary>Records an event with a "time" parameter.</summary>
    public void RecordWithTime(string name, string time) =>
        Record(name, new KeyValuePair<string, string>(AnalyticsEvent.TimeParameter, time));

    /// <summary>Stores one event.</summary>
    protected abstract void Write(AnalyticsEvent analyticsEvent);

    /// <summary>Returns the sink to not ready (world reset between tests).</summary>
    protected void ResetReadiness()
    {
        IsReady = false;
        ReadyStatus = 0;
    }
}
