namespace PretendPlay.Engine.Platform;

/// <summary>
/// The engine's logger: info, warning and error lines sent to a set of sinks. Text is kept exactly as
/// given (UTF-8 safe, no culture formatting). One instance per <see cref="Platform"/>; nothing is static.
/// </summary>
/// <remarks>
/// <see cref="Enabled"/> is the game-wide switch (the game turns it off at start). It silences the sinks
/// that obey it, the console and the file, but never <see cref="Capture"/>: tests assert on lines the game
/// writes while logging is "off". Safe to call from any thread; lines are numbered in arrival order.
/// </remarks>
public sealed class Log : PretendPlay.Engine.Core.IEngineLog
{
    private readonly object _gate = new();
    private readonly List<ILogSink> _sinks = new();
    private long _order;
    private volatile bool _enabled = true;

    /// <summary>Creates a log with only the capture sink attached.</summary>
    public Log()
    {
        Capture = new CaptureLogSink();
        _sinks.Add(Capture);
    }

    /// <summary>The always-on in-memory sink that tests read.</summary>
    public CaptureLogSink Capture { get; }

    /// <summary>Global switch for the console and file sinks; the capture sink ignores it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Number of lines written so far (the order of the last line).</summary>
    public long LineCount
    {
        get
        {
            lock (_gate)
            {
                return _order;
            }
        }
    }

    /// <summary>Attaches a sink; lines written from now on reach it.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            if (!_sinks.Contains(sink))
            {
                _sinks.Add(sink);
            }
        }
    }

    /// <summary>Detaches a sink. The capture sink cannot be removed.</summary>
    /// <returns>True when the sink was attached and is now gone.</returns>
    public bool RemoveSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (ReferenceEquals(sink, Capture))
        {
            return false;
        }

        lock (_gate)
        {
            return _sinks.Remove(sink);
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text, null);

    /// <summary>Writes an information line formatted with the invariant culture.</summary>
    public void Info(ref InvariantLogText text) => Write(LogLevel.Info, text.ToStringAndClear(), null);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text, null);

    /// <summary>Writes a warning line formatted with the invariant culture.</summary>
    public void Warning(ref InvariantLogText text) => Write(LogLevel.Warning, text.ToStringAndClear(), null);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text, null);

    /// <summary>Writes an error line formatted with the invariant culture.</summary>
    public void Error(ref InvariantLogText text) => Write(LogLevel.Error, text.ToStringAndClear(), null);

    /// <summary>
    /// Writes an error line for a caught exception: "<paramref name="context"/>: ExceptionType: message".
    /// The exception itself travels with the entry, and the console and file sinks print its trace.
    /// </summary>
    public void Exception(Exception exception, string context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string text = string.IsNullOrEmpty(context)
            ? exception.GetType().Name + ": " + exception.Message
            : context + ": " + exception.GetType().Name + ": " + exception.Message;
        Write(LogLevel.Error, text, exception);
    }

    /// <summary>Writes a line of any level.</summary>
    public void Write(LogLevel level, string text, Exception? exception = null) =>
        Write(level, text, exception, _enabled);

    /// <summary>
    /// Writes a line to every sink whatever the switch says: the host's answer to something its user asked for on
    /// the command line (the screenshot was written, or why not), which a switched-off log must not swallow.
    /// </summary>
    public void Announce(LogLevel level, string text) => Write(level, text, null, enabled: true);

    private void Write(LogLevel level, string text, Exception? exception, bool enabled)
    {
        // A null text is a caller bug, but a log must never be the thing that crashes the frame.
        text ??= string.Empty;
        lock (_gate)
        {
            var entry = new LogEntry(++_order, level, text, exception);
            foreach (ILogSink sink in _sinks)
            {
                if (enabled || sink.IgnoresEnabledSwitch)
                {
                    try
                    {
                        sink.Write(entry);
                    }
                    catch (Exception)
                    {
                        // A broken sink (closed console, full disk) must not take the other sinks or the
                        // caller down, and reporting it through the log itself could recurse.
                    }
                }
            }
        }
    }
}
