namespace PretendPlay.Engine.Platform;

/// <summary>A destination for log lines (console, file, test capture, ...).</summary>
public interface ILogSink
{
    /// <summary>
    /// True when the sink keeps writing while <see cref="Log.Enabled"/> is off. The test capture does,
    /// because several behaviours are only observable through their log lines and the game turns
    /// logging off at start.
    /// </summary>
    bool IgnoresEnabledSwitch { get; }

    /// <summary>Writes one line. Called under the log's lock, so lines arrive one at a time and in order.</summary>
    void Write(LogEntry entry);
}
