using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// The desktop analytics sink: appends one JSON object per line, {"event":name,"params":{...}}, to a UTF-8
/// file. A failed write is logged once and the sink goes quiet, since analytics must never disturb play.
/// </summary>
public sealed class JsonLinesAnalyticsSink : AnalyticsSink
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // One line per event; Chinese event text stays readable (the file is never embedded in HTML).
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private readonly Log _log;

    /// <summary>Creates a sink appending to <paramref name="filePath"/>; the folder is created when needed.</summary>
    public JsonLinesAnalyticsSink(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
    }

    /// <summary>Full path of the events file.</summary>
    public string FilePath { get; }

    /// <summary>True after a write failed; later events are dropped.</summary>
    public bool Failed { get; private set; }

    /// <summary>One event as its JSON line (without the line break).</summary>
    public static string ToJsonLine(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("event", analyticsEvent.Name);
            writer.WriteStartObject("params");
            foreach (KeyValuePair<string, string> pair in analyticsEvent.Parameters)
            {
                writer.WriteString(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <inheritdoc />
    protected override void Write(AnalyticsEvent analyticsEvent)
    {
        string line = ToJsonLine(analyticsEvent) + "\n";
        lock (_gate)
        {
            if (Failed)
            {
                return;
            }

            try
            {
                string? folder = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                File.AppendAllText(FilePath, line, Utf8NoBom);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Failed = true;
                _log.Exception(ex, "Analytics file \"" + FilePath + "\" could not be written; analytics events are dropped from now on");
            }
        }
    }
}
