using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Consent;
using PretendPlay.Game.Tests.Services.Fakes;

namespace PretendPlay.Game.Tests.Services;

/// <summary>
/// A headless world with the services wired for a test: unit ids set, settings at their defaults unless changed,
/// a probe to act from inside frames and helpers to read the log. Fakes are registered by the test that wants them.
/// </summary>
public abstract class ServiceWorld
{
    protected ServiceWorld(World? world = null)
    {
        World = world ?? new World();
        MainThread = Environment.CurrentManagedThreadId;
        Config.Ids = new MyID { Ad_interstitial = "test/interstitial", Ad_video = "test/rewarded" };
        Config.Settings = new ServiceSettings();
        Probe = new GameObject("probe").AddComponent<FrameProbe>();
        World.Step();
    }

    protected World World { get; }

    protected int MainThread { get; }

    protected FrameProbe Probe { get; }

    protected ServicesConfig Config => ServicesConfig.Of(World);

    protected long FrameNo => World.Time.FrameCount;

    protected IReadOnlyList<LogEntry> LogLines => World.Platform.Log.Capture.Entries;

    protected int Count(string text) => LogLines.Count(e => e.Text == text);

    protected int Count(LogLevel level, string text) => LogLines.Count(e => e.Level == level && e.Text == text);

    protected bool Logged(LogLevel level, string text) => Count(level, text) > 0;

    /// <summary>The log texts from <paramref name="from"/> on that are one of <paramref name="texts"/>, in order.</summary>
    protected List<string> Sequence(long from, params string[] texts) =>
        LogLines.Where(e => e.Order > from && texts.Contains(e.Text)).Select(e => e.Text).ToList();

    protected long LogMark => World.Platform.Log.LineCount;

    /// <summary>Registers <paramref name="service"/> under <typeparamref name="T"/> and returns it.</summary>
    protected TService Use<T, TService>(TService service) where T : class where TService : T
    {
        World.Platform.Services.Register<T>(service);
        return service;
    }

    /// <summary>Runs <paramref name="action"/> inside the next frame's frame step and steps that frame.</summary>
    protected void InFrame(Action action)
    {
        Probe.Next(action);
        World.Step();
    }

    /// <summary>Stores a consent answer as an earlier launch would have.</summary>
    protected void StoreConsent(bool yes) =>
        World.Platform.Store.SetString(ConsentRecord.StoreKey, new ConsentRecord(yes, World.Time.Now).ToJson());
    /// <summary>Runs <paramref name="body"/> with an empty content folder, so every panel template is missing.</summary>
    protected void WithoutContent(Action body)
    {
        string empty = Path.Combine(Path.GetTempPath(), "pp-empty-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            World.Module<PretendPlay.Engine.Content.ResourceManager>().ContentRoot = empty;
            body();
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
