using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// An <see cref="IKeyValueStore"/> kept in one JSON object file (key → text). Write-through: every change
/// rewrites the file atomically (see <see cref="AtomicFile"/>), so a crash at any moment leaves either the
/// old or the new state on disk and a new process reads back the last completed change.
/// </summary>
/// <remarks>
/// A file that cannot be read or is not a JSON object of texts is moved aside to "&lt;file&gt;.corrupt-&lt;n&gt;"
/// (the first free n from 1), an error is logged and the store starts empty. The bad file is never written
/// over: if it cannot be moved aside either, the store keeps working in memory and saves nothing.
/// </remarks>
public sealed class FileKeyValueStore : IKeyValueStore
{
    /// <summary>File name used by the platform inside the data folder.</summary>
    public const string DefaultFileName = "keyvalues.json";

    /// <summary>Middle part of the name given to a file that was moved aside.</summary>
    public const string CorruptSuffix = ".corrupt-";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,

        // Keeps Chinese and other non-ASCII text readable in the file; the file never ends up inside HTML,
        // which is the only case the stricter default escaping protects.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    /// <summary>Opens the store on <paramref name="filePath"/>, reading it when present.</summary>
    public FileKeyValueStore(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        Load();
    }

    /// <summary>Full path of the backing file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// True when a damaged file could not be moved aside; the store then keeps changes in memory only so the
    /// damaged file survives for inspection.
    /// </summary>
    public bool SavingBlocked { get; private set; }

    /// <summary>Path the damaged file was moved to at load, or null when the load was clean.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when the most recent save failed (the change is still held in memory).</summary>
    public bool LastSaveFailed { get; private set; }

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
            if (_values.TryGetValue(key, out string? old) && old == value)
            {
                return;
            }

            _values[key] = value;
            Save();
        }
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                Save();
            }
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0 && !File.Exists(FilePath))
            {
                return;
            }

            _values.Clear();
            Save();
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MoveAside(ex.GetType().Name + ": " + ex.Message);
            return;
        }

        string? problem = Parse(bytes, _values);
        if (problem is not null)
        {
            _values.Clear();
            MoveAside(problem);
        }
    }

    /// <summary>Fills <paramref name="into"/> from the file bytes; returns what is wrong, or null when fine.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, string> into)
    {
        // A hand edit in some text editors adds a byte-order mark, which the JSON reader refuses.
        ReadOnlySpan<byte> json = bytes.AsSpan();
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return "the file is not a JSON object";
            }

            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    return reader.Read() ? "text follows the JSON object" : null;
                }

                string key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                {
                    return "the value of \"" + key + "\" is not a text";
                }

                into[key] = reader.GetString()!;
            }

            return "the JSON object is not closed";
        }
        catch (JsonException ex)
        {
            return ex.Message;
        }
        catch (InvalidOperationException ex)
        {
            // Raised by GetString on malformed UTF-8 or escapes.
            return ex.Message;
        }
    }

    private void MoveAside(string reason)
    {
        for (int n = 1; n < 10000; n++)
        {
            string target = FilePath + CorruptSuffix + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, target, overwrite: false);
                MovedAsidePath = target;
                _log.Error("Key-value file \"" + FilePath + "\" could not be read (" + reason + "); moved it aside to \""
                    + target + "\" and starting empty.");
                return;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                SavingBlocked = true;
                _log.Error("Key-value file \"" + FilePath + "\" could not be read (" + reason + ") nor moved aside ("
                    + ex.Message + "); starting empty and keeping changes in memory only.");
                return;
            }
        }

        SavingBlocked = true;
        _log.Error("Key-value file \"" + FilePath + "\" could not be read (" + reason
            + ") and no free name was left to move it aside; keeping changes in memory only.");
    }

    private void Save()
    {
        if (SavingBlocked)
        {
            LastSaveFailed = true;
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            LastSaveFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LastSaveFailed = true;
            _log.Exception(ex, "Key-value file \"" + FilePath + "\" could not be saved");
        }
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);

        // Sorted so the same content always gives the same file, which keeps diffs and backups quiet.
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                writer.WriteString(key, _values[key]);
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }
}
