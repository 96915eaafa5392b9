namespace PretendPlay.Engine.Platform;

/// <summary>One line written to a <see cref="Log"/>.</summary>
/// <param name="Order">Running number of the line within its log, starting at 1; gives the order across threads.</param>
/// <param name="Level">Severity of the line.</param>
/// <param name="Text">The text exactly as the caller wrote it (no prefix, no culture-dependent formatting).</param>
/// <param name="Exception">The exception the line reports, if any.</param>
public sealed record LogEntry(long Order, LogLevel Level, string Text, Exception? Exception = null);
