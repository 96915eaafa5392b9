namespace PretendPlay.Engine.Platform;

/// <summary>The text form shared by the line-oriented sinks (console and file).</summary>
internal static class LogLinePrefix
{
    /// <summary>Formats an entry as one or more text lines: level tag, text and, for exceptions, the full trace.</summary>
    public static string Format(LogEntry entry)
    {
        string tag = entry.Level switch
        {
            LogLevel.Warning => "[Warning] ",
            LogLevel.Error => "[Error] ",
            _ => "[Info] ",
        };
        return entry.Exception is null
            ? tag + entry.Text
            : tag + entry.Text + Environment.NewLine + entry.Exception;
    }
}
