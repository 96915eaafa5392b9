using BenchmarkDotNet.Attributes;
using LuMoFMK;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Tests.Shared;

namespace PretendPlay.Bench;

/// <summary>
/// The promotion kit's share of a launch: reading the icon cache index and the configuration reply, and drawing
/// a loading-page arrangement, with an empty reply and cache against a 200-entry reply and 200 cached
/// 2048×2048 icons (the cache cap raised to hold them all, so every launch reads all 200 entries).
/// </summary>
[MemoryDiagnoser]
public class PromoStartBenchmarks
{
    private string _folder = "";
    private byte[] _reply = [];

    [Params(0, 200)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "pp-bench-promo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        PromoStartFixture.SeedCache(_folder, Entries);
        _reply = PromoStartFixture.Reply(Entries);
    }

    [IterationSetup]
    public void NewLaunch()
    {
        var world = new World(platform: new EnginePlatform(PlatformOptions.Headless(_folder)));
        world.Module<PromoSettings>().MaxCachedIcons = 200;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public int StartUp()
    {
        LocalFileManager.Instance.DoInit();
        PromoIconManager.Instance.ParseData(_reply);
        return PromoIconManager.Instance.GetLoadingPromo().Length + LocalFileManager.Instance.ReadyCount;
    }
}
