namespace PretendPlay.Engine.Core;

/// <summary>Where the engine writes its own warnings and errors.</summary>
public interface IEngineLog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

/// <summary>Fallback log that writes to the console's error stream.</summary>
internal sealed class ConsoleEngineLog : IEngineLog
{
    public void Info(string message) => Console.Error.WriteLine(message);
    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);
    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}
