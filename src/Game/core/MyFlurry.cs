using System.Globalization;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Game.Core;

/// <summary>
/// The analytics facade every event of the game goes through: plain events by name and timed events that carry
/// the real seconds between their start and their end as "time". Events are sent only once the analytics service
/// has reported ready; before that they are only printed, never queued.
/// </summary>
/// <remarks>
/// The service is whatever <see cref="AnalyticsSink"/> the platform's service registry holds; without one the
/// desktop stand-in <see cref="DesktopAnalyticsSink"/> is made and registered (in memory on a scratch data folder). Readiness may be reported from any
/// thread; the report only writes the ready flag (atomically) and a log line.
/// </remarks>
public sealed class MyFlurry : MonoSingleton<MyFlurry>
{
    /// <summary>Printed before every plain event's name (sixteen hyphens).</summary>
    public const string EventPrefix = "----------------";

    /// <summary>Logged between the service's name and the event name when a timed event ends without a start.</summary>
    public const string MissingTimerText = " 时间 键名不存在";

    private static int _ready;

    /// <summary>Start of each running timed event, in real seconds since start-up.</summary>
    public static readonly Dictionary<string, double> timer_Dic = new(StringComparer.Ordinal);

    private int _readyHandled;
    private bool _checkStarted;

    static MyFlurry() => World.RegisterResetHook(() =>
    {
        Volatile.Write(ref _ready, 0);
        timer_Dic.Clear();
    });

    /// <summary>True once the analytics service has reported ready with status 0.</summary>
    public static bool isAnalyticsInit => Volatile.Read(ref _ready) == 1;

    /// <summary>
    /// Starts the service's readiness check (once). The desktop stand-in reports ready in the next frame; a service
    /// that reports by itself (from any thread) wins if it is first.
    /// </summary>
    public void InitAnalytics()
    {
        World.MarkPersistent(GameObject);
        if (_checkStarted) return;
        _checkStarted = true;
        var sink = SinkOf(World);
        var log = World.Log;
        sink.BecameReady += () => OnReady(sink, log);
        // A service that was ready before we listened is read on the main thread a frame later: its status is
        // written after its ready flag, so reading both at once from here could race a reporting thread.
        if (sink.IsReady) World.Platform.MainThread.Post(() => OnReady(sink, log));
        else World.Platform.MainThread.Post(() => sink.MarkReady(0));
    }

    /// <summary>Sends a plain event; it is printed with the sixteen hyphens whether or not the service is ready.</summary>
    public static void LogEvent(string eventName)
    {
        var world = World.Current;
        if (world is null) return;
        if (string.IsNullOrEmpty(eventName))
        {
            world.Log.Warning("An analytics event without a name was skipped.");
            return;
        }
        world.Log.Info(EventPrefix + eventName);
        if (isAnalyticsInit) SinkOf(world).Record(eventName);
    }

    /// <summary>Starts a timed event; a second start of a running one keeps the first start. Before readiness nothing is kept.</summary>
    public static void StartTime(string eventName)
    {
        var world = World.Current;
        if (world is null || !isAnalyticsInit || string.IsNullOrEmpty(eventName)) return;
        timer_Dic.TryAdd(eventName, world.Time.RealtimeSinceStartup);
    }

    /// <summary>Ends a timed event and sends it with its length in real seconds; without a start it logs and sends nothing.</summary>
    public static void EndTime(string eventName)
    {
        var world = World.Current;
        if (world is null || !isAnalyticsInit || eventName is null) return;
        var sink = SinkOf(world);
        if (!timer_Dic.Remove(eventName, out var start))
        {
            world.Log.Error(ServiceName(sink) + MissingTimerText + eventName);
            return;
        }
        double seconds = world.Time.RealtimeSinceStartup - start;
        sink.RecordWithTime(eventName, seconds.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The analytics service of <paramref name="world"/>, made and registered on first use: the desktop stand-in
    /// writing to the data folder, or, for a world on a scratch data folder, one that keeps events in memory.
    /// </summary>
    public static AnalyticsSink SinkOf(World world)
    {
        var services = world.Platform.Services;
        if (services.TryGet<AnalyticsSink>(out var sink)) return sink;
        sink = world.Platform.DataFolder.IsScratch ? new MemoryAnalyticsSink() : DesktopAnalyticsSink.ForWorld(world);
        services.Register(sink);
        return sink;
    }

    /// <summary>The name the service goes by in log lines.</summary>
    public static string ServiceName(AnalyticsSink sink) => sink.GetType().Name;

    private void OnReady(AnalyticsSink sink, IEngineLog log)
    {
        // Both the event and the direct check may see readiness; it is handled once.
        if (Interlocked.Exchange(ref _readyHandled, 1) == 1) return;
        int status = sink.ReadyStatus;
        if (status == 0)
        {
            Volatile.Write(ref _ready, 1);
            log.Info(ServiceName(sink) + " is initialised.");
        }
        else log.Error(string.Create(CultureInfo.InvariantCulture, $"{ServiceName(sink)} could not start: status {status}."));
    }
}
