using BenchmarkDotNet.Attributes;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Bench;

/// <summary>One save of the whole game state to the file-backed key-value store (write-through, atomic).</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _folder = "";
    private SaveReadInfo _save = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "pp-bench-" + Guid.NewGuid().ToString("N"));
        _ = new World(platform: new EnginePlatform(new PlatformOptions { DataRoot = _folder, PersistentStore = true, ConsoleLog = false }));
        _save = SaveReadInfo.Instance;
        _ = _save.DataInfo;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void CreateJson()
    {
        _save.DataInfo.OpenGameTimes++; // a changed state, so every save really reaches the disk
        _save.CreateJson();
    }
}
