namespace PretendPlay.Engine.Platform;

/// <summary>
/// Keeps every log line in memory with its level and order so tests can assert on them. Always records,
/// whatever <see cref="Log.Enabled"/> says.
/// </summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();

    /// <inheritdoc />
    public bool IgnoresEnabledSwitch => true;

    /// <summary>A snapshot of the recorded lines in the order they were written.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>Number of recorded lines.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _entries.Count;
            }
        }
    }

    /// <inheritdoc />
    public void Write(LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    /// <summary>True when a line of <paramref name="level"/> has exactly the text <paramref name="text"/>.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_gate)
        {
            return _entries.Exists(e => e.Level == level && e.Text == text);
        }
    }

    /// <summary>True when a line of <paramref name="level"/> contains <paramref name="fragment"/> (ordinal comparison).</summary>
    public bool ContainsFragment(LogLevel level, string fragment)
    {
        lock (_gate)
        {
            return _entries.Exists(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal));
        }
    }

    /// <summary>The recorded lines of one level, in order.</summary>
    public IReadOnlyList<LogEntry> OfLevel(LogLevel level)
    {
        lock (_gate)
        {
            return _entries.FindAll(e => e.Level == level);
        }
    }

    /// <summary>Forgets every recorded line.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
