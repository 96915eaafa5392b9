using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Imaging;

/// <summary>Keeps warnings so tests can check that bad input was reported.</summary>
internal sealed class TestLog : IEngineLog
{
    public readonly List<string> Warnings = [];
    public void Info(string message) { }
    public void Warning(string message) => Warnings.Add(message);
    public void Error(string message) { }
}
