namespace PretendPlay.Engine.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress information.</summary>
    Info = 0,

    /// <summary>Something unexpected that the caller skipped or worked around.</summary>
    Warning = 1,

    /// <summary>A failed operation or a caught exception.</summary>
    Error = 2,
}
