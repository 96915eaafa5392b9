namespace PretendPlay.Engine.Platform;

/// <summary>
/// Hands work from other threads (web completions, image decoding, advertising and other native-stand-in
/// callbacks) to the main thread. <see cref="Post"/> is safe from any thread; the host calls
/// <see cref="Drain"/> once, first thing in every frame, and nothing posted touches game state before that.
/// </summary>
/// <remarks>
/// Actions run in the order they were posted. An action posted while a drain is running waits for the next
/// drain (next frame), so a callback that re-posts itself cannot starve the frame. An action that throws is
/// logged and the remaining ones still run.
/// </remarks>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private readonly Log _log;
    private List<Action> _pending = new();
    private List<Action> _running = new();
    private bool _draining;

    /// <summary>Creates an empty queue that reports failing actions to <paramref name="log"/>.</summary>
    public MainThreadQueue(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>Number of actions waiting for the next drain.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="action"/> for the next drain. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _pending.Add(action);
        }
    }

    /// <summary>
    /// Runs every action queued before this call, oldest first. Call from the main thread only. A drain
    /// started from inside a running action does nothing (it would run later posts before earlier ones).
    /// </summary>
    /// <returns>The number of actions run.</returns>
    public int Drain()
    {
        List<Action> batch;
        lock (_gate)
        {
            if (_draining || _pending.Count == 0)
            {
                return 0;
            }

            _draining = true;

            // Swap the lists so posts made while we run land in a fresh list for the next drain.
            batch = _pending;
            _pending = _running;
            _running = batch;
        }

        try
        {
            foreach (Action action in batch)
            {
                try
                {
                    action();
                }
                catch (Exception ex)
                {
                    _log.Exception(ex, "A main-thread action failed");
                }
            }

            return batch.Count;
        }
        finally
        {
            batch.Clear();
            lock (_gate)
            {
                _draining = false;
            }
        }
    }

    /// <summary>Drops every waiting action without running it (world reset between tests).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _pending.Clear();
        }
    }
}
