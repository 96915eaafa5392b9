namespace PretendPlay.Engine.Platform;

/// <summary>Writes log lines to a text writer, by default the process console. Obeys <see cref="Log.Enabled"/>.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _writer;

    /// <summary>Creates a sink that writes to <paramref name="writer"/>, or to <see cref="Console.Out"/> when null.</summary>
    public ConsoleLogSink(TextWriter? writer = null)
    {
        _writer = writer;
    }

    /// <inheritdoc />
    public bool IgnoresEnabledSwitch => false;

    /// <inheritdoc />
    public void Write(LogEntry entry)
    {
        // Console.Out is looked up per line so that a host or test runner redirecting the console later is honoured.
        TextWriter writer = _writer ?? Console.Out;
        writer.WriteLine(LogLinePrefix.Format(entry));
    }
}
