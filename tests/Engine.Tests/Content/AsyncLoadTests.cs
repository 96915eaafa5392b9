/*
 * Checks asynchronous loading through ResourceManager, where progress is counted in world frames
 * and not in real time. LoadAsync returns a request, each world step moves it on, and in its last
 * frame it gets its asset, turns IsDone and runs its Completed handlers. SetLoadFrames sets the
 * duration for a path and must be called before the load. World and manager come as a pair from
 * ContentFixtures, so stepping that world drives the requests.
 */
using System.Collections;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Content;

public class AsyncLoadTests
{
    private const string Path = "EngineTests/Places/TestPlace";
    private readonly World _world;
    private readonly ResourceManager _resources;

    public AsyncLoadTests() => (_world, _resources) = ContentFixtures.NewWorld();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Progress_stays_below_one_until_the_configured_frame_completes_the_load(int frames)
    {
        _resources.SetLoadFrames(Path, frames);
        var request = _resources.LoadAsync<GameObject>(Path);
        var seen = new List<float>();

        for (int i = 0; i < frames; i++)
        {
            // Checking before the step means the request must be unfinished after frames − 1 steps
            // and finished after exactly the configured number.
            Assert.False(request.IsDone);
            seen.Add(request.Progress);
            _world.Step();
        }

        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
        // Synchronous and asynchronous loads hand out the same object, not two copies.
        Assert.Same(_resources.Load<GameObject>(Path), request.Asset);
        Assert.All(seen, p => Assert.True(p < 1f));
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.All(seen, p => Assert.True(p <= LoadOperation.MaxProgressBeforeDone));
    }

    [Fact]
    public void Default_load_takes_two_frames_with_progress_half_way_after_one()
    {
        var request = _resources.LoadAsync<GameObject>(Path);
        Assert.Equal(0f, request.Progress);
        _world.Step();
        // One of two frames has passed, so progress is 1/2.
        Assert.Equal(0.5f, request.Progress);
        Assert.False(request.IsDone);
        _world.Step();
        Assert.True(request.IsDone);
    }

    [Fact]
    public void Zero_frames_completes_before_the_call_returns()
    {
        // With 0 frames there is no step to wait for, so the asset must be set inside the call.
        _resources.SetLoadFrames(Path, 0);
        var request = _resources.LoadAsync<GameObject>(Path);
        Assert.True(request.IsDone);
        Assert.NotNull(request.Asset);
    }

    [Fact]
    public void Handler_attached_a_frame_late_fires_in_the_completing_frame_and_one_attached_after_fires_at_once()
    {
        var request = _resources.LoadAsync<GameObject>(Path);
        var calls = new List<string>();
        _world.Step();
        // The handler records the frame count and whether the asset was already there, which shows
        // that the asset is set before handlers run, in frame 2.
        request.Completed += r => calls.Add($"late@{_world.Time.FrameCount}:{r.Asset is not null}");
        Assert.Empty(calls);

        _world.Step();
        Assert.Equal(["late@2:True"], calls);

        request.Completed += _ => calls.Add("after");
        Assert.Equal(["late@2:True", "after"], calls);
        _world.Step();
        Assert.Equal(2, calls.Count); // nothing fires twice
    }

    [Fact]
    public void Handler_exceptions_are_reported_and_the_other_handlers_still_run()
    {
        var request = _resources.LoadAsync<GameObject>(Path);
        int ran = 0;
        // The throwing handler is attached first on purpose: invoking the event in one go would
        // stop at it and skip the second.
        request.Completed += _ => throw new InvalidOperationException("bad handler");
        request.Completed += _ => ran++;

        _world.RunFrames(2);

        Assert.Equal(1, ran);
        Assert.True(((PretendPlay.Engine.Platform.Log)_world.Log).Capture.ContainsFragment(
            PretendPlay.Engine.Platform.LogLevel.Error, "bad handler"));
    }

    [Fact]
    public void A_missing_path_completes_with_no_asset()
    {
        var request = _resources.LoadAsync<GameObject>("EngineTests/Nope");
        _world.RunFrames(2);
        // A missing path still finishes, so code that waits for the request is not left hanging;
        // it has to check Asset for null.
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
    }

    [Fact]
    public void A_routine_can_wait_for_a_request()
    {
        // Any behaviour would do here; it serves just to run the routine.
        var host = new GameObject("host").AddComponent<FixtureClickLog>();
        GameObject? got = null;
        long frame = -1;
        IEnumerator Load()
        {
            var r = _resources.LoadAsync<GameObject>(Path);
            yield return r;
            got = (GameObject?)r.Asset;
            frame = _world.Time.FrameCount;
        }

        host.StartRoutine(Load());
        _world.RunFrames(3);

        Assert.NotNull(got);
        // Three frames are run, but the routine must resume in frame 2, the one that completes the
        // load, and not a frame later. The initial −1 would show that it never resumed.
        Assert.Equal(2, frame);
    }
}
