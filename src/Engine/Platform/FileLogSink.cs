using System.Text;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// Appends log lines to a UTF-8 text file (no byte-order mark), one flush per line so nothing is lost when
/// the process dies. Obeys <see cref="Log.Enabled"/>. A file that cannot be written turns the sink off
/// rather than failing the caller.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Creates a sink appending to <paramref name="filePath"/>; the folder is created when missing.</summary>
    public FileLogSink(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>Full path of the log file.</summary>
    public string FilePath { get; }

    /// <summary>True after a write failed; the sink then stays silent (logging about logging would loop).</summary>
    public bool Failed { get; private set; }

    /// <inheritdoc />
    public bool IgnoresEnabledSwitch => false;

    /// <inheritdoc />
    public void Write(LogEntry entry)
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

            File.AppendAllText(FilePath, LogLinePrefix.Format(entry) + "\n", Utf8NoBom);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failed = true;
        }
    }
}
