/*
 * Checks the queue that carries work from other threads to the main one: Post only stores an
 * action, and Drain runs the stored ones on the calling thread and returns how many it ran. A
 * drain covers what was waiting when it began, so actions posted meanwhile need another call.
 * Failures go to the shared log and do not stop the actions behind them.
 */
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public class MainThreadQueueTests
{
    private readonly Log _log = new();

    [Fact]
    public async Task PostsFromWorkerThreads_RunOnlyInsideDrain_OnTheDrainingThread_InPostOrder()
    {
        var queue = new MainThreadQueue(_log);
        // A plain List needs no lock, because the workers only post and the one draining thread
        // does all the adding.
        var ran = new List<(int Worker, int Index, int Thread)>();
        const int workers = 4;
        const int perWorker = 500;

        Task[] tasks = Enumerable.Range(0, workers).Select(w => Task.Run(() =>
        {
            for (int i = 0; i < perWorker; i++)
            {
                // A for loop has one variable for all its rounds. Without this copy, actions that
                // run later would all see its final value, 500.
                int index = i;
                queue.Post(() => ran.Add((w, index, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        await Task.WhenAll(tasks);

        Assert.Empty(ran);
        Assert.Equal(workers * perWorker, queue.PendingCount);

        int mainThread = Environment.CurrentManagedThreadId;
        Assert.Equal(workers * perWorker, queue.Drain());

        Assert.Equal(workers * perWorker, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        // Posts from different workers may interleave in any way, so order is checked only within
        // each worker.
        for (int w = 0; w < workers; w++)
        {
            Assert.Equal(Enumerable.Range(0, perWorker), ran.Where(r => r.Worker == w).Select(r => r.Index));
        }

        Assert.Equal(0, queue.Drain());
    }

    [Fact]
    public void ActionsPostedDuringADrain_WaitForTheNextDrain()
    {
        var queue = new MainThreadQueue(_log);
        var order = new List<string>();
        queue.Post(() =>
        {
            order.Add("a");
            // Posted while "a" is running, so the first drain returns 2 and "c" is left for the
            // second.
            queue.Post(() => order.Add("c"));
        });
        queue.Post(() => order.Add("b"));

        Assert.Equal(2, queue.Drain());
        Assert.Equal(new[] { "a", "b" }, order);

        Assert.Equal(1, queue.Drain());
        Assert.Equal(new[] { "a", "b", "c" }, order);
    }

    [Fact]
    public void ThrowingAction_IsLoggedWithContext_AndTheRestStillRun()
    {
        var queue = new MainThreadQueue(_log);
        var order = new List<int>();
        queue.Post(() => order.Add(1));
        queue.Post(() => throw new InvalidOperationException("reward failed"));
        queue.Post(() => order.Add(3));

        queue.Drain();

        Assert.Equal(new[] { 1, 3 }, order);
        LogEntry error = Assert.Single(_log.Capture.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal("A main-thread action failed: InvalidOperationException: reward failed", error.Text);
    }

    [Fact]
    public void DrainFromInsideAnAction_DoesNothing_SoOrderHolds()
    {
        var queue = new MainThreadQueue(_log);
        var order = new List<string>();
        // Starts at -1 so that the 0 asserted later proves the nested Drain was called and ran
        // nothing.
        int nested = -1;
        queue.Post(() =>
        {
            queue.Post(() => order.Add("later"));
            nested = queue.Drain();
            order.Add("first");
        });
        queue.Post(() => order.Add("second"));

        // The first call runs "first" and "second"; "later" was posted during it and needs the
        // second call.
        queue.Drain();
        queue.Drain();

        Assert.Equal(0, nested);
        Assert.Equal(new[] { "first", "second", "later" }, order);
    }

    [Fact]
    public void Clear_DropsWaitingActions()
    {
        var queue = new MainThreadQueue(_log);
        bool ran = false;
        queue.Post(() => ran = true);

        queue.Clear();

        Assert.Equal(0, queue.Drain());
        Assert.False(ran);
    }
}
