/*
 * Keeps string pairs in a dictionary that is gone when the instance is, so nothing reaches disk.
 * Every read and write of the dictionary takes the same lock, which makes single calls atomic but
 * not a sequence such as HasKey followed by GetString.
 */
namespace PretendPlay.Engine.Platform;

/// <summary>An <see cref="IKeyValueStore"/> that lives only in memory, for tests and throw-away sessions.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly object _gate = new();
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive and independent of culture, so "Music" and
    /// "music" are two entries.
    /// </summary>
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Number of stored keys.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _values.Count;
            }
        }
    }

    /// <summary>A snapshot of the stored keys in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                // Copied and sorted under the lock, so the caller can enumerate the list while
                // other threads change the store.
                var keys = new List<string>(_values.Keys);
                keys.Sort(StringComparer.Ordinal);
                return keys;
            }
        }
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // A missing key yields defaultValue without storing it, so Count stays the same.
            return _values.TryGetValue(key, out string? value) ? value : defaultValue;
        }
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _values[key] = value;
        }
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Removing an absent key does nothing.
            _values.Remove(key);
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
        }
    }
}
