using PretendPlay.Engine.Core;

namespace LuMoFMK;

/// <summary>
/// Runs at most <see cref="MAX_THREADS"/> loads at a time and queues the rest, first come first served. A load
/// frees its slot when it finishes either way, so a failing address never stalls the queue. When the app quits,
/// waiting loads are dropped and running ones cancelled.
/// </summary>
/// <remarks>A plain object, one per world, made on first use. Main thread only.</remarks>
public sealed class DownloadManager
{
    /// <summary>Loads running at once.</summary>
    public const int MAX_THREADS = 3;

    private static DownloadManager? _instance;

    private readonly World _world;
    private readonly CancellationTokenSource _quit = new();

    static DownloadManager() => World.RegisterResetHook(() => _instance = null);

    private DownloadManager(World world)
    {
        _world = world;
        world.QuitRequested += OnQuit;
    }

    /// <summary>The manager of the current world, made on first use.</summary>
    public static DownloadManager Instance
    {
        get
        {
            World world = World.CurrentOrThrow;
            if (_instance is null || !ReferenceEquals(_instance._world, world)) _instance = new DownloadManager(world);
            return _instance;
        }
    }

    /// <summary>The loads running now.</summary>
    public List<LoadableItem> loading { get; } = [];

    /// <summary>The loads waiting, oldest first.</summary>
    public Queue<LoadableItem> queue { get; } = new();

    /// <summary>Cancelled when the app quits; loads pass it to their requests.</summary>
    public CancellationToken Cancellation => _quit.Token;

    /// <summary>True once the app quit: nothing new starts.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>Starts <paramref name="item"/> when a slot is free, else queues it. An item already running or waiting is not added twice.</summary>
    public void Add(LoadableItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (IsStopped || loading.Contains(item) || queue.Contains(item)) return;
        if (loading.Count >= MAX_THREADS) queue.Enqueue(item);
        else Start(item);
    }

    private void Start(LoadableItem item)
    {
        loading.Add(item);
        item.OnLoaded += OnItemLoaded;
        item.OnFailed += OnItemFailed;
        try
        {
            item.DoLoad();
        }
        catch (Exception ex)
        {
            _world.ReportException(ex, null, "promotion download start");
            Finished(item);
        }
    }

    private void OnItemLoaded(LoadableItem item) => Finished(item);

    private void OnItemFailed(LoadableItem item, string error) => Finished(item);

    private void Finished(LoadableItem item)
    {
        item.OnLoaded -= OnItemLoaded;
        item.OnFailed -= OnItemFailed;
        if (!loading.Remove(item)) return;
        while (!IsStopped && loading.Count < MAX_THREADS && queue.Count > 0) Start(queue.Dequeue());
    }

    private void OnQuit()
    {
        IsStopped = true;
        queue.Clear();
        _quit.Cancel();
        _world.QuitRequested -= OnQuit;
    }
}
