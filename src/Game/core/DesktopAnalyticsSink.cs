using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Game.Core;

/// <summary>
/// The desktop stand-in for the analytics service: appends one UTF-8 JSON line per event to a file in the data
/// folder, {"at":"2026-12-26T07:15:00.000Z","event":"开始按钮"}, timed events adding "time":15.0. The time stamp
/// comes from the injected clock (the world's clock in the game), never from the wall clock.
/// </summary>
/// <remarks>
/// Analytics must never disturb play: when the file cannot be written the failure is logged once and later
/// events are kept in memory instead (the oldest dropped beyond <see cref="MaxKeptLines"/>). A file whose last
/// line was cut off by a killed process gets a line break before the first new record. The file never grows past
/// <see cref="MaxFileBytes"/>: a line that would pass it first moves the file to "analytics.jsonl.1" (replacing
/// the one before), so at most twice the cap is kept on the disk however many events come.
/// </remarks>
public sealed class DesktopAnalyticsSink : AnalyticsSink
{
    /// <summary>File name of the events file inside the data folder.</summary>
    public const string DefaultFileName = "analytics.jsonl";

    /// <summary>Most lines kept in memory after the file failed.</summary>
    public const int MaxKeptLines = 10_000;

    /// <summary>Default size cap of the events file: 4 MiB.</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Suffix of the one previous file kept when the events file rolls over.</summary>
    public const string PreviousSuffix = ".1";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Event names are Chinese phrases; keep them readable in the file (it is never embedded in HTML).
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private readonly List<string> _kept = [];
    private bool _tailChecked;

    /// <summary>
    /// Makes a sink appending to <paramref name="filePath"/> with time stamps from <paramref name="clock"/>, the
    /// file rolling over at <paramref name="maxFileBytes"/>.
    /// </summary>
    public DesktopAnalyticsSink(string filePath, Log log, Func<DateTime> clock, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1024);
        FilePath = Path.GetFullPath(filePath);
        MaxFileBytes = maxFileBytes;
        _log = log;
        _clock = clock;
    }

    /// <summary>Size the events file never grows past.</summary>
    public long MaxFileBytes { get; }

    /// <summary>Full path of the previous events file, kept once after a roll-over.</summary>
    public string PreviousFilePath => FilePath + PreviousSuffix;

    /// <summary>The sink of <paramref name="world"/>: the events file in its data folder, stamped by its clock.</summary>
    public static DesktopAnalyticsSink ForWorld(World world) =>
        new(world.Platform.DataFolder.Combine(DefaultFileName), world.Platform.Log, () => world.Time.Now);

    /// <summary>Full path of the events file.</summary>
    public string FilePath { get; }

    /// <summary>True once a write failed; events then stay in memory.</summary>
    public bool Failed { get; private set; }

    /// <summary>The lines kept in memory because the file could not be written, oldest first.</summary>
    public IReadOnlyList<string> KeptLines
    {
        get
        {
            lock (_gate) return _kept.ToArray();
        }
    }

    /// <summary>One event as its JSON line (without the line break), stamped with <paramref name="at"/>.</summary>
    public static string ToJsonLine(AnalyticsEvent analyticsEvent, DateTime at)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("at", FormatTime(at));
            writer.WriteString("event", analyticsEvent.Name);
            foreach (var (key, value) in analyticsEvent.Parameters)
            {
                if (key == AnalyticsEvent.TimeParameter && TryFormatNumber(value, out var number))
                {
                    writer.WritePropertyName(key);
                    writer.WriteRawValue(number, skipInputValidation: true);
                }
                else writer.WriteString(key, value);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The time stamp form: UTC, milliseconds, "Z" (a time without a kind counts as UTC).</summary>
    public static string FormatTime(DateTime at)
    {
        var utc = at.Kind switch
        {
            DateTimeKind.Local => at.ToUniversalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(at, DateTimeKind.Utc),
            _ => at,
        };
        return utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    protected override void Write(AnalyticsEvent analyticsEvent)
    {
        string line = ToJsonLine(analyticsEvent, _clock());
        lock (_gate)
        {
            if (Failed)
            {
                Keep(line);
                return;
            }
            try
            {
                Append(line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Failed = true;
                Keep(line);
                _log.Error($"Analytics file \"{FilePath}\" could not be written ({ex.Message}); events are kept in memory from now on.");
            }
        }
    }

    private void Append(string line)
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        long lineBytes = Encoding.UTF8.GetByteCount(line) + 2;
        if (File.Exists(FilePath) && new FileInfo(FilePath).Length + lineBytes > MaxFileBytes)
        {
            File.Move(FilePath, PreviousFilePath, overwrite: true);
            _tailChecked = false;
        }
        using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var text = new StringBuilder(line.Length + 2);
        if (!_tailChecked)
        {
            // A process killed mid-write leaves half a line; start ours on a fresh one.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') text.Append('\n');
            }
            _tailChecked = true;
        }
        text.Append(line).Append('\n');
        stream.Seek(0, SeekOrigin.End);
        stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
    }

    private void Keep(string line)
    {
        if (_kept.Count >= MaxKeptLines) _kept.RemoveAt(0);
        _kept.Add(line);
    }

    private static bool TryFormatNumber(string text, out string number)
    {
        number = "";
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            return false;
        number = value.ToString("R", CultureInfo.InvariantCulture);
        // Durations read as decimals even when whole ("time":15.0).
        if (number.IndexOfAny(['.', 'E', 'e']) < 0) number += ".0";
        return true;
    }
}
