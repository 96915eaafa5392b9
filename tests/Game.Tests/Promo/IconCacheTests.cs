/*
 * Follows icons from the first request for an address to a stored file and a sprite. A test maps
 * replies on the loopback server, asks the cache for an address with GetIcon, and steps the world
 * with StepUntil, since the downloads finish while frames run. It then compares the entry's state,
 * the requests the server counted, the files on disk and the log. Held replies let a test fix the
 * moment at which a download ends, so the three slots and the waiting queue can be inspected in
 * between.
 */
using LuMoFMK;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Tests.Shared;

namespace PretendPlay.Game.Tests.Promo;

/// <summary>The icon cache and its download queue, against a real HTTP server on 127.0.0.1.</summary>
public sealed class IconCacheTests : PromoTestBase
{
    /// <summary>
    /// Looked up at each use instead of kept in a field, so that after NewWorld the tests reach the
    /// cache of the new world.
    /// </summary>
    private static LocalFileManager Cache => LocalFileManager.Instance;

    [Fact]
    public void One_address_asked_twice_before_it_loads_is_fetched_once_and_both_callers_hear_once()
    {
        LoopbackServer server = UseServer();
        server.Map("/k1.png", LoopbackServer.Bytes(PromoFixtures.Icon('O')));
        string url = server.Url("/k1.png");
        var first = new List<(Sprite Sprite, int Thread)>();
        var second = new List<(Sprite Sprite, int Thread)>();

        Cache.Get(url).GetIcon(s => first.Add((s, Environment.CurrentManagedThreadId)));
        // Asked while the first request is still loading, so this caller must join that download
        // and not start another.
        Cache.Get(url).GetIcon(s => second.Add((s, Environment.CurrentManagedThreadId)));
        Assert.Equal(IconState.LOADING, Cache.Get(url).state);
        Assert.True(StepUntil(() => Cache.Get(url).state == IconState.READY));
        // A few more frames give a wrong second call to a listener the time to show up.
        World.RunFrames(3);

        Assert.Equal(1, server.Count("/k1.png"));
        var a = Assert.Single(first);
        var b = Assert.Single(second);
        Assert.Same(a.Sprite, b.Sprite);
        Assert.Equal(64, a.Sprite.Texture.Width);
        // The callback must arrive on the thread that steps the world, not on one that served the
        // download.
        Assert.Equal(Environment.CurrentManagedThreadId, a.Thread);

        // Ready now: a later caller gets the sprite at once.
        Sprite? late = null;
        Cache.Get(url).GetIcon(s => late = s);
        Assert.Same(a.Sprite, late);
    }

    [Fact]
    public void Five_addresses_run_three_at_a_time_and_each_completion_starts_the_next_in_order()
    {
        LoopbackServer server = UseServer();
        var gates = new Dictionary<int, TaskCompletionSource>();
        for (int i = 1; i <= 5; i++)
        {
            // Without this option SetResult could run the server's continuation inside the test's
            // own call.
            gates[i] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            server.Map("/i" + i + ".png", LoopbackServer.Held(gates[i].Task, LoopbackServer.Bytes(PromoFixtures.Icon('T'))));
        }

        var entries = Enumerable.Range(1, 5).Select(i => Cache.Get(server.Url("/i" + i + ".png"))).ToArray();
        foreach (var e in entries) e.GetIcon(_ => { });

        Assert.True(StepUntil(() => server.InFlight == 3));
        // Extra frames in which a fourth download would start if the limit did not hold.
        World.RunFrames(5);
        Assert.Equal(3, server.Requests.Length);
        Assert.Equal(3, DownloadManager.Instance.loading.Count);
        Assert.Equal(2, DownloadManager.Instance.queue.Count);
        Assert.All(entries, e => Assert.Equal(IconState.LOADING, e.state));

        // Releasing the second address first shows that any finished slot takes the head of the
        // queue, which is i4.
        gates[2].SetResult();
        Assert.True(StepUntil(() => server.Requests.Length == 4));
        // The first three requests may reach the server in any order, so only the entries from
        // index 3 on are compared.
        Assert.Equal("/i4.png", server.Requests[3]);
        Assert.Equal(IconState.READY, entries[1].state);

        gates[1].SetResult();
        Assert.True(StepUntil(() => server.Requests.Length == 5));
        Assert.Equal("/i5.png", server.Requests[4]);

        // Gates 1 and 2 are already set; SetResult would throw on them, TrySetResult does not.
        foreach (var gate in gates.Values) gate.TrySetResult();
        Assert.True(StepUntil(() => entries.All(e => e.state == IconState.READY)));
        Assert.Equal(3, server.MaxInFlight);
        Assert.Empty(DownloadManager.Instance.loading);
    }

    [Fact]
    public void A_failed_download_frees_its_slot_keeps_its_listeners_and_is_tried_at_most_three_times()
    {
        LoopbackServer server = UseServer();
        // One gate holds all three good downloads, so their slots stay taken until the failure has
        // been checked.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.Map("/bad.png", LoopbackServer.Status(404));
        for (int i = 1; i <= 3; i++)
            server.Map("/ok" + i + ".png", LoopbackServer.Held(gate.Task, LoopbackServer.Bytes(PromoFixtures.Icon('O'))));
        string bad = server.Url("/bad.png");
        int badCalls = 0;

        // Two held downloads and the failing one fill the slots; a third held one waits.
        Cache.Get(server.Url("/ok1.png")).GetIcon(_ => { });
        Cache.Get(bad).GetIcon(_ => badCalls++);
        Cache.Get(server.Url("/ok2.png")).GetIcon(_ => { });
        Cache.Get(server.Url("/ok3.png")).GetIcon(_ => { });
        // A failed entry goes back to NOT_START, which is what allows a later request to try
        // again.
        Assert.True(StepUntil(() => Cache.Get(bad).state == IconState.NOT_START));

        // The failure gave its slot to the waiting download at once.
        Assert.True(StepUntil(() => server.Count("/ok3.png") == 1));
        LogEntry line = Assert.Single(Lines("could not download file "));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("could not download file " + bad + " : status: HTTP 404", line.Text);
        // The listener is kept although it was not called, waiting for a later success.
        Assert.Equal(1, Cache.Get(bad).ListenerCount);
        Assert.Equal(1, Cache.Get(bad).Failures);
        gate.SetResult();
        Assert.True(StepUntil(() => DownloadManager.Instance.loading.Count == 0));

        // Each later request tries again, until the third failure of the launch.
        for (int attempt = 2; attempt <= 4; attempt++)
        {
            // Attempts 2 and 3 reach the server and bring the failures to three. Attempt 4 only
            // adds its listener, hence 3 requests and 3 log lines but 4 listeners below.
            Cache.Get(bad).GetIcon(_ => badCalls++);
            Assert.True(StepUntil(() => DownloadManager.Instance.loading.Count == 0));
        }

        Assert.Equal(3, server.Count("/bad.png"));
        Assert.Equal(3, Lines("could not download file ").Length);
        Assert.Equal(IconState.NOT_START, Cache.Get(bad).state);
        Assert.Equal(4, Cache.Get(bad).ListenerCount);
        Assert.Equal(0, badCalls);
    }

    [Fact]
    public void Listeners_kept_through_a_failure_all_hear_the_later_success_once()
    {
        LoopbackServer server = UseServer();
        int served = 0;
        byte[] icon = PromoFixtures.Icon('S');
        // The first request gets a 503 and later ones the icon. The count is raised atomically
        // because the server may answer on other threads.
        server.Map("/flaky.png", (client, stop) =>
            Interlocked.Increment(ref served) == 1
                ? LoopbackServer.Status(503)(client, stop)
                : LoopbackServer.Bytes(icon)(client, stop));
        string url = server.Url("/flaky.png");
        int a = 0, b = 0;

        Cache.Get(url).GetIcon(_ => a++);
        Assert.True(StepUntil(() => Cache.Get(url).Failures == 1));
        // This request starts the second download, whose success must call both the kept listener
        // and the new one.
        Cache.Get(url).GetIcon(_ => b++);
        Assert.True(StepUntil(() => Cache.Get(url).state == IconState.READY));

        Assert.Equal((1, 1), (a, b));
    }

    [Fact]
    public void A_download_is_stored_by_the_sha1_of_its_address_and_found_ready_after_a_restart_without_a_request()
    {
        LoopbackServer server = UseServer();
        server.Map("/load/k3.png", LoopbackServer.Bytes(PromoFixtures.Icon('T')));
        string url = server.Url("/load/k3.png");
        string sha = Sha1Text.Of(url);

        Cache.Get(url).GetIcon(_ => { });
        Assert.True(StepUntil(() => Cache.Get(url).state == IconState.READY));

        // The file name is the bare hash, without an extension.
        Assert.Equal([sha], IconFiles());
        Assert.Equal(Path.Combine(IconsFolder, sha), Cache.Get(url).localFile);
        var index = PromoIndexFile.Decode(File.ReadAllBytes(IndexPath), out string? damage);
        Assert.Null(damage);
        Assert.Equal([(sha, url)], index);

        // Restart: a new world on the same data folder reads the index at app load.
        World restarted = NewWorld();
        // Replaced before the hook runs, so that any request made from app load onwards would be
        // recorded here and fail the last assert.
        restarted.Platform.WebRequests = new FakeWebRequests(restarted.Platform.MainThread, restarted.Platform.Log);
        Settings.AllowLoopbackHttp = true;
        LuMoFMKUtils.RegisterAppLoadHook();
        try
        {
            AppLoadHooks.RunOnce(restarted);
        }
        finally
        {
            // The hook list is shared by the whole process, so the hook is taken out even when
            // running it throws.
            AppLoadHooks.Unregister(LuMoFMKUtils.HookName);
        }

        Assert.True(Cache.inited);
        LocalFileManager.CachedFile entry = Cache.Get(url);
        Assert.Equal(IconState.READY, entry.state);
        Assert.Null(entry.iconSpr); // decoded when first shown, not at app load
        Sprite? got = null;
        // This first request decodes the stored file and calls back before returning, with no
        // frame run in between.
        entry.GetIcon(s => got = s);
        Assert.NotNull(entry.iconSpr);
        Assert.Equal(64, entry.iconSpr!.Texture.Height);
        Assert.Same(entry.iconSpr, got);
        Assert.Equal(1, server.Count("/load/k3.png"));
        Assert.Empty(((FakeWebRequests)restarted.Platform.WebRequests).Requests);
    }

    [Fact]
    public void Quitting_during_downloads_cancels_them_and_nothing_becomes_ready()
    {
        LoopbackServer server = UseServer();
        // Each reply announces 5000 bytes but sends only 100, so neither download can complete by
        // itself and only a cancel ends it.
        server.Map("/a.png", LoopbackServer.Hang(announced: 5000, sendFirst: 100));
        server.Map("/b.png", LoopbackServer.Hang(announced: 5000, sendFirst: 100));
        var a = Cache.Get(server.Url("/a.png"));
        var b = Cache.Get(server.Url("/b.png"));
        a.GetIcon(_ => { });
        b.GetIcon(_ => { });
        Assert.True(StepUntil(() => server.InFlight == 2));

        World.Quit();
        Assert.True(DownloadManager.Instance.IsStopped);
        // Waits in real time, up to 10 s, because the world has quit and is no longer stepped.
        Assert.True(SpinWait.SpinUntil(() => server.Aborted == 2, 10_000), "the downloads were not cancelled");
        // Runs whatever the ended downloads queued for the main thread; otherwise a late
        // completion would go unseen by the checks below.
        for (int i = 0; i < 5; i++) World.Platform.MainThread.Drain();

        Assert.NotEqual(IconState.READY, a.state);
        Assert.NotEqual(IconState.READY, b.state);
        Assert.Empty(IconFiles());
        Assert.False(File.Exists(IndexPath));
        // A cancelled download must not be logged as a failed one.
        Assert.Empty(Lines("could not download file "));
    }

    [Fact]
    public void An_icon_folder_that_cannot_be_made_refuses_downloads_for_the_launch_with_one_line()
    {
        LoopbackServer server = UseServer();
        server.Map("/a.png", LoopbackServer.Bytes(PromoFixtures.Icon('A')));
        Directory.CreateDirectory(Path.Combine(DataRoot, "promos"));
        // A plain file now has the folder's name, so creating the folder fails. Its parent is made
        // first because WriteAllText does not create folders.
        File.WriteAllText(IconsFolder, "a file where the folder should be");
        int calls = 0;

        Cache.Get(server.Url("/a.png")).GetIcon(_ => calls++);
        Cache.Get(server.Url("/b.png")).GetIcon(_ => calls++);
        World.RunFrames(5);
        // Asked again after the refusal, to show that it lasts and adds no second log line.
        Cache.Get(server.Url("/a.png")).GetIcon(_ => calls++);
        World.RunFrames(5);

        Assert.True(Cache.DownloadsRefused);
        Assert.Single(Lines("Promotion icons: "));
        Assert.Empty(server.Requests);
        Assert.Equal(0, calls);
        Assert.Empty(DownloadManager.Instance.loading);
    }
}
