using System.Diagnostics;
using LuMoFMK;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Platform.Http;
using PretendPlay.Tests.Shared;

namespace PretendPlay.Game.Tests.Promo;

/// <summary>
/// A world for promotion tests: its own data folder under the temp folder, this app's package "com.maker.self",
/// and on demand a loopback fixture server with the real HTTP client, or canned replies.
/// </summary>
public abstract class PromoTestBase : IDisposable
{
    private readonly List<HttpWebRequests> _clients = [];
    private LoopbackServer? _server;

    protected PromoTestBase()
    {
        DataRoot = Path.Combine(Path.GetTempPath(), "PretendPlayTests", "promo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataRoot);
        World = NewWorld();
    }

    protected string DataRoot { get; }

    protected World World { get; private set; }

    protected CaptureLogSink Log => World.Platform.Log.Capture;

    protected PromoSettings Settings => World.Module<PromoSettings>();

    protected PromoIconManager Kit => PromoIconManager.Instance;

    internal LoopbackServer Server => _server ??= new LoopbackServer();

    protected string IconsFolder => Path.Combine(DataRoot, "promos", "icons");

    protected string IndexPath => Path.Combine(DataRoot, "promos", "data.dat");

    /// <summary>A fresh world on the same data folder (an app restart); it becomes the current one.</summary>
    protected World NewWorld(int seed = RandomStreams.DefaultGameSeed)
    {
        PlatformOptions options = PlatformOptions.Headless(DataRoot);
        options.PackageIdentifier = PromoFixtures.OwnPackage;
        options.GameSeed = seed;
        World = new World(platform: new EnginePlatform(options));
        return World;
    }

    /// <summary>Canned replies instead of the network.</summary>
    protected FakeWebRequests UseFake()
    {
        var fake = new FakeWebRequests(World.Platform.MainThread, World.Platform.Log);
        World.Platform.WebRequests = fake;
        return fake;
    }

    /// <summary>The real HTTP client, loopback http allowed, talking to <see cref="Server"/>.</summary>
    internal LoopbackServer UseServer()
    {
        var client = new HttpWebRequests(World.Platform.MainThread, World.Platform.Log);
        _clients.Add(client);
        World.Platform.WebRequests = client;
        Settings.AllowLoopbackHttp = true;
        return Server;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds or 10 s of real time pass.</summary>
    protected bool StepUntil(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            World.Step();
            if (!condition()) SpinWait.SpinUntil(() => World.Platform.MainThread.PendingCount > 0, 5);
        }

        return true;
    }

    /// <summary>Lines logged whose text starts with <paramref name="prefix"/>.</summary>
    protected LogEntry[] Lines(string prefix) =>
        Log.Entries.Where(e => e.Text.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>Icon files (no temporary ones) in "promos/icons/".</summary>
    protected string[] IconFiles() =>
        Directory.Exists(IconsFolder) ? Directory.GetFiles(IconsFolder).Select(f => Path.GetFileName(f)).ToArray() : [];

    public virtual void Dispose()
    {
        foreach (HttpWebRequests client in _clients) client.Dispose();
        _server?.Dispose();
        try
        {
            Directory.Delete(DataRoot, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
