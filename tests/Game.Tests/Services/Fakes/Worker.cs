namespace PretendPlay.Game.Tests.Services.Fakes;

/// <summary>Runs SDK answers on a thread of their own, as a native SDK would deliver them.</summary>
internal static class Worker
{
    /// <summary>Runs <paramref name="action"/> on a new thread and waits for it; its exception is rethrown here.</summary>
    public static void Run(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception ex) { failure = ex; }
        }) { IsBackground = true };
        thread.Start();
        thread.Join();
        if (failure is not null) throw new InvalidOperationException("The worker's action failed", failure);
    }
}
