/*
 * Checks when behaviours are told that their sprite came into or went out of a camera's view, and
 * that these calls add no allocations. Most tests build sprites through Watched, whose watchers
 * write into one shared list, then move or switch things between frames and compare the joined
 * text. The frame number in an entry is the world's count while the callback runs, and the first
 * frame is 1. The position set before a step is what that step judges, so changes must come before
 * the RunFrames or Step call meant to see them.
 */
using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using static PretendPlay.Engine.Tests.Rendering.RenderKit;

namespace PretendPlay.Engine.Tests.Rendering;

/// <summary>Became-visible and became-invisible steps: when they run, for what, and for whom.</summary>
public class VisibilityCallbackTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// camera is created.
    /// </summary>
    private readonly World _world = new();
    private readonly List<string> _log = [];
    private readonly Camera _cam;

    public VisibilityCallbackTests()
    {
        // 1920 × 1080 at size 5.4: the view is x −9.6..9.6, y −5.4..5.4 around the camera.
        _cam = Camera.CreateMain();
    }

    /// <summary>Writes "name:visible@frame" / "name:invisible@frame"; can move its object in the callback.</summary>
    private sealed class Watcher : Behaviour
    {
        public List<string>? Log;
        /// <summary>
        /// Null leaves the object where it is; a value is applied on every visible call, after the
        /// entry is logged.
        /// </summary>
        public Vector3? MoveOnVisible;

        protected internal override void OnBecameVisible()
        {
            Log!.Add(string.Create(CultureInfo.InvariantCulture, $"{Name}:visible@{World.Time.FrameCount}"));
            if (MoveOnVisible is { } to) Transform.Position = to;
        }

        protected internal override void OnBecameInvisible() =>
            Log!.Add(string.Create(CultureInfo.InvariantCulture, $"{Name}:invisible@{World.Time.FrameCount}"));
    }

    /// <summary>A 1 × 1 sprite with a watcher at (x, y, z).</summary>
    private Watcher Watched(string name, float x, float y = 0f, float z = 0f)
    {
        // The sprite and its watcher share one game object, so the name given here is the one that
        // appears in the log. The watcher is added before any frame runs and therefore hears the
        // first transition.
        var r = SpriteAt(name, new Vector3(x, y, z));
        var w = r.GameObject.AddComponent<Watcher>();
        w.Log = _log;
        return w;
    }

    /// <summary>
    /// Joins the entries in call order, so one string comparison checks the names, the frames, the
    /// order and the absence of extra calls.
    /// </summary>
    private string Log => string.Join(" ", _log);

    [Fact]
    public void Entering_a_view_calls_visible_once_that_frame_and_leaving_calls_invisible_once()
    {
        // At x 20 the sprite's left edge is 19.5, well past the view's 9.6, so three frames must
        // log nothing: starting out of view is no transition.
        var w = Watched("A", 20f);
        _world.RunFrames(3);
        Assert.Equal("", Log);

        w.Transform.Position = new Vector3(3, 0, 0);
        _world.Step();
        long entered = _world.Time.FrameCount;
        // Five more frames in view would expose a call that repeats per frame. The entry frame is
        // 3 + 1 = 4 and the leaving frame 4 + 5 + 1 = 10.
        _world.RunFrames(5);
        w.Transform.Position = new Vector3(-30, 0, 0);
        _world.Step();
        long left = _world.Time.FrameCount;
        _world.RunFrames(5);

        Assert.Equal($"A:visible@{entered} A:invisible@{left}", Log);
    }

    /// <summary>
    /// Touching is not seeing: at x 10.1 the left edge lies on 10.1 − 0.5 = 9.6 and nothing
    /// overlaps, while at 10.0 it reaches 9.5 and does.
    /// </summary>
    [Theory]
    // The sprite's half size is 0.5; the view's right edge is x 9.6.
    [InlineData("touching the edge", 10.1f, 0f, 0, 0f, true, false)]
    [InlineData("overlapping the edge", 10.0f, 0f, 0, 0f, true, true)]
    [InlineData("layer outside the mask", 0f, 0f, 5, 0f, true, false)]
    [InlineData("nearer than the near plane", 0f, 0f, 0, -49.9f, true, false)]
    [InlineData("beyond the far plane", 0f, 0f, 0, 951f, true, false)]
    [InlineData("camera disabled", 0f, 0f, 0, 0f, false, false)]
    public void What_counts_as_seen(string why, float x, float y, int layer, float z, bool cameraOn, bool seen)
    {
        // Clears bit 5 alone, so the row on layer 5 is hidden by the mask and the rows on layer 0
        // are unaffected by it.
        _cam.CullingMask = ~(1 << 5);
        _cam.Enabled = cameraOn;
        var w = Watched("A", x, y, z);
        w.GameObject.Layer = layer;
        _world.RunFrames(2);
        // Two frames were run, yet a seen sprite must have exactly one entry, because only the
        // change is reported.
        Assert.True(seen == (_log.Count == 1), why + ": " + Log);
    }

    [Fact]
    public void Two_cameras_seeing_it_give_one_transition_and_it_stays_seen_while_either_does()
    {
        var second = new GameObject("Second").AddComponent<Camera>();
        second.Transform.Position = new Vector3(15, 0, -50);
        // Spans x 7.5 to 8.5, inside the main camera's right edge. Once that camera moves to x −30
        // its view ends at −20.4, and the second camera alone keeps the sprite seen.
        Watched("A", 8f);
        _world.RunFrames(2);
        _cam.Transform.Position = new Vector3(-30, 0, -50); // only the second camera sees it now
        _world.RunFrames(2);
        second.Enabled = false;
        _world.RunFrames(2);

        // Frames 1 and 2 have both cameras, 3 and 4 the second only, 5 and 6 none. A count of two
        // shows that losing the first camera in frame 3 raised no call.
        Assert.Equal(2, _log.Count);
        Assert.StartsWith("A:visible@1", Log);
        Assert.EndsWith("A:invisible@5", Log);
    }

    [Fact]
    public void Steps_come_in_renderer_creation_order_after_every_camera_and_before_end_of_frame_routines()
    {
        var second = new GameObject("Second").AddComponent<Camera>();
        second.Depth = 5;
        // Created in the order B, A, C, so sorting by name would give a different log from
        // creation order.
        var b = Watched("B", 30f);
        var a = Watched("A", 30f, 1f);
        var c = Watched("C", 30f, 2f);
        var host = new GameObject("Host").AddComponent<RoutineHost>();
        host.Log = _log;
        // This frame settles all three as unseen, so the move that follows makes them change
        // together in frame 2.
        _world.RunFrames(1);
        c.Transform.Position = a.Transform.Position = b.Transform.Position = new Vector3(0, 0, 0);
        // The first segment runs inside this call and stops at the end-of-frame wait, so its entry
        // lands at the end of the next step, in the same list as the watchers' entries.
        host.StartRoutine(host.AtEndOfFrame());
        _world.Step();

        Assert.Equal("B:visible@2 A:visible@2 C:visible@2 end-of-frame", Log);
        Assert.Equal(2, Backend(_world).LastFrame!.PassCount); // both cameras were drawn before the steps
    }

    private sealed class RoutineHost : Behaviour
    {
        public List<string>? Log;

        public System.Collections.IEnumerator AtEndOfFrame()
        {
            yield return PretendPlay.Engine.Timing.Wait.EndOfFrame;
            Log!.Add("end-of-frame");
        }
    }

    [Fact]
    public void A_move_made_in_the_callback_counts_in_the_next_frame()
    {
        // Frame 1 sees the sprite at x 0 and the callback sends it to 50. That frame's result
        // stands, and frame 2 reports it gone.
        var w = Watched("A", 0f);
        w.MoveOnVisible = new Vector3(50, 0, 0);
        _world.RunFrames(3);
        Assert.Equal("A:visible@1 A:invisible@2", Log);
    }

    [Fact]
    public void A_disabled_behaviour_gets_nothing_and_no_stale_call_when_enabled_again()
    {
        var w = Watched("A", 30f);
        // A second watcher on the same object stays enabled as the control. Both log under the
        // name A, so the entries are told apart by their count.
        var other = w.GameObject.AddComponent<Watcher>();
        other.Log = _log;
        _world.RunFrames(1);
        w.Enabled = false;
        w.Transform.Position = Vector3.Zero;
        _world.RunFrames(2);
        // The sprite has been in view since frame 2. Frames 4 and 5 must not replay that change
        // for the re-enabled watcher; the next one it hears is the exit in frame 6.
        w.Enabled = true;
        _world.RunFrames(2);
        w.Transform.Position = new Vector3(30, 0, 0);
        _world.RunFrames(1);

        // The enabled second watcher heard both; the first only the change that came while it was enabled.
        Assert.Equal("A:visible@2 A:invisible@6 A:invisible@6", Log);
    }

    [Fact]
    public void A_renderer_turned_off_or_an_object_deactivated_becomes_invisible()
    {
        var w = Watched("A", 0f);
        var renderer = w.GameObject.GetComponent<SpriteRenderer>()!;
        _world.RunFrames(1);
        // The sprite stays at the origin throughout, so the renderer's switch alone drives both
        // changes, each reported in the frame that follows it.
        renderer.Enabled = false;
        _world.RunFrames(1);
        renderer.Enabled = true;
        _world.RunFrames(1);

        Assert.Equal("A:visible@1 A:invisible@2 A:visible@3", Log);
    }

    /// <summary>
    /// Counts both kinds of change in an integer. A Watcher builds a string per call, and those
    /// allocations would swamp the measurement.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Changes;
        protected internal override void OnBecameVisible() => Changes++;
        protected internal override void OnBecameInvisible() => Changes++;
    }

    [Fact]
    public void Frames_that_change_what_is_seen_allocate_no_more_than_still_frames()
    {
        // Fills x −20 to 19 with five sprites per column. The 21 columns from −10 to 10 overlap
        // the view, so 105 stay seen and 95 unseen while only the extra sprite moves.
        for (int i = 0; i < 200; i++) SpriteAt("S" + i, new Vector3(i % 40 - 20, 0, 0)).GameObject.AddComponent<Counter>();
        var moving = SpriteAt("A", Vector3.Zero).GameObject.AddComponent<Counter>();
        void Frames(bool move)
        {
            for (int i = 0; i < 50; i++)
            {
                // Even steps put it out of view and odd ones back, so every frame is a change.
                // Fifty steps end on an odd one, leaving it in view for the next round.
                if (move) moving.Transform.Position = new Vector3(i % 2 == 0 ? 40 : 0, 0, 0);
                _world.Step();
            }
        }
        long Measure(bool move)
        {
            // The counter covers the calling thread only, so allocations by tests on other threads
            // do not enter the difference.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            Frames(move);
            return GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        Frames(move: true); // warm up
        // Several rounds each, so the runtime's own one-off work (tiering up, first-use set-up) cannot tip the scale.
        long changing = long.MaxValue, still = 0;
        // Keeps the dearest still round and the cheapest changing one, so a single disturbed round
        // does not decide the comparison. Alternating the two kinds spreads any remaining warm-up
        // over both.
        for (int round = 0; round < 4; round++)
        {
            still = Math.Max(still, Measure(move: false));
            changing = Math.Min(changing, Measure(move: true));
        }

        Assert.Equal(49 + 4 * 50, moving.Changes); // the warm-up moves it out before its first frame: 49 there
        Assert.True(changing <= still, $"{changing} bytes in 50 changing frames, {still} in 50 still ones");
    }
}
