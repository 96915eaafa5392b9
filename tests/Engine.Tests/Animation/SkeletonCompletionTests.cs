/*
 * Pins down the frame on which a track entry raises Complete, and when it must not. The tests
 * build a component with Make, start an entry, hook it with Watch and then run a known number of
 * frames of 1/60 s. Watch appends to the shared _seen list, so the asserts compare frame numbers,
 * phases and names with values worked out from the clip lengths. Tests that depend on shared
 * behaviour run for both the world and the UI component.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Animation;

/// <summary>Completion timing of track entries, run on both the world and the UI skeleton.</summary>
public class SkeletonCompletionTests
{
    private readonly World _world = new();
    private readonly RecordingLog _log = new();
    private readonly List<Seen> _seen = [];

    /// <summary>
    /// The log is swapped before a test body runs, so errors raised by handlers can be read from
    /// _log.
    /// </summary>
    public SkeletonCompletionTests() => _world.Log = _log;

    public static TheoryData<Type> Kinds => new() { typeof(SkeletonAnimation), typeof(SkeletonGraphic) };

    /// <summary>
    /// The empty default means no initial animation, which leaves track 0 free for the entry the
    /// test starts itself.
    /// </summary>
    private SkeletonComponent Make(Type kind, string? initial = "")
    {
        var go = new GameObject("cat");
        var s = (SkeletonComponent)go.AddComponent(kind);
        s.Data = TestData.Cat();
        s.InitialAnimation = initial;
        return s;
    }

    /// <summary>
    /// Hook the entry before running frames, or an early completion is missed. The name is taken
    /// from the event argument, so one list can serve several entries and show which one finished.
    /// </summary>
    private void Watch(TrackEntry? e) =>
        e!.Complete += x => _seen.Add(new Seen(_world.Time.FrameCount, _world.CurrentPhase, x.AnimationName));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void One_shot_completes_once_exactly_at_its_end_in_the_animation_phase(Type kind)
    {
        var s = Make(kind);
        Watch(s.SetAnimation(0, "idle", loop: false)); // 0.5 s = 30 frames
        _world.RunFrames(29);
        Assert.Empty(_seen);
        _world.RunFrames(1);
        Assert.Equal([new Seen(30, FramePhase.Animation, "idle")], _seen);
        // Four more clip lengths go by, to show that a finished one-shot does not raise again.
        _world.RunFrames(120);
        Assert.Single(_seen);
        // A finished one-shot holds its last frame and stays the current animation.
        Assert.Equal("idle", s.CurrentAnimationName);
        Assert.Equal(0.5f, s.GetCurrent(0)!.AnimationTime, 5);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Looping_entry_completes_at_every_loop_end(Type kind)
    {
        var s = Make(kind);
        Watch(s.SetAnimation(0, "jump", loop: true)); // 0.25 s = 15 frames
        // Four passes of 15 frames end at frame 60; the extra frame shows that nothing is raised
        // just after a loop end.
        _world.RunFrames(61);
        Assert.Equal([15L, 30, 45, 60], _seen.Select(x => x.Frame));
        Assert.All(_seen, x => Assert.Equal(FramePhase.Animation, x.Phase));
    }

    [Fact]
    public void A_long_frame_raises_one_completion_per_pass_it_covers()
    {
        var s = Make(typeof(SkeletonAnimation));
        var e = s.SetAnimation(0, "jump", loop: true)!;
        e.TimeScale = 3;
        Watch(e);
        // 0.3 s times the entry scale of 3 gives 0.9 s, and 0.9 / 0.25 = 3.6, so three ends are
        // crossed and raised within frame 1.
        _world.Step(0.3); // 0.9 s of entry time: three passes of 0.25 s
        Assert.Equal([1L, 1, 1], _seen.Select(x => x.Frame));
    }

    [Theory]
    [InlineData("replace")]
    [InlineData("clear")]
    [InlineData("empty")]
    [InlineData("reinitialise")]
    [InlineData("new data")]
    public void Entry_that_leaves_its_track_before_its_end_never_completes(string how)
    {
        var s = Make(typeof(SkeletonAnimation));
        var entry = s.SetAnimation(0, "wave", loop: false)!; // 1 s
        Watch(entry);
        // 50 of the 60 frames wave needs, so the entry is still running when it is taken off the
        // track.
        _world.RunFrames(50);
        switch (how)
        {
            case "replace": s.SetAnimation(0, "idle", loop: true); break;
            case "clear": s.ClearTrack(0); break;
            // The 0.2 s passed here does not keep the old entry active; it is inactive as soon as
            // the call returns.
            case "empty": s.SetEmptyAnimation(0, 0.2f); break;
            case "reinitialise": s.Initialize(overwrite: true); break;
            // The new object has the same content, yet assigning it still drops the running entry.
            case "new data": s.Data = TestData.Cat(); break;
        }
        Assert.False(entry.IsActive);
        // Far more than the 10 frames that were left, so a late completion would show up. The
        // replacing idle is not watched and cannot fill _seen.
        _world.RunFrames(120);
        Assert.Empty(_seen);
    }

    [Fact]
    public void Empty_animation_clears_the_current_name()
    {
        var s = Make(typeof(SkeletonAnimation), "idle");
        Assert.Equal("idle", s.CurrentAnimationName);
        s.SetEmptyAnimation(0, 0.5f);
        Assert.Null(s.CurrentAnimationName);
        Assert.Null(s.GetCurrent(0));
    }

    [Fact]
    public void Replacing_inside_a_completion_handler_stops_further_passes_and_starts_next_frame()
    {
        var s = Make(typeof(SkeletonAnimation));
        var jump = s.SetAnimation(0, "jump", loop: true)!;
        jump.TimeScale = 3;
        int jumpPasses = 0;
        // The handler replaces the entry that is raising it. The two passes still due in this step
        // must be dropped, or jumpPasses would reach 3 and idle would be restarted each time.
        jump.Complete += _ =>
        {
            jumpPasses++;
            Watch(s.SetAnimation(0, "idle", loop: false));
        };
        _world.Step(0.3); // covers three passes, but the first one replaces the entry
        Assert.Equal(1, jumpPasses);
        Assert.Equal("idle", s.CurrentAnimationName);
        // The rest of the long step is not handed to the new entry, which starts at zero and needs
        // 30 full frames: 1 + 30 = 31.
        Assert.Equal(0f, s.GetCurrent(0)!.TrackTime);
        _world.RunFrames(30);
        Assert.Equal([new Seen(31, FramePhase.Animation, "idle")], _seen);
    }

    [Fact]
    public void Entry_set_during_a_frame_completes_its_duration_of_game_time_later()
    {
        var s = Make(typeof(SkeletonAnimation));
        var probe = s.GameObject.AddComponent<Probe>();
        double setTime = -1;
        probe.FrameHook = p =>
        {
            // The hook runs again on later frames; the guard makes it start the entry just once,
            // in frame 10.
            if (_world.Time.FrameCount != 10) return;
            setTime = _world.Time.Time;
            Watch(s.SetAnimation(0, "idle", loop: false));
        };
        _world.RunFrames(100);
        var done = Assert.Single(_seen);
        // idle needs 30 advances, and they fall on frames 11 to 40. The frame in which the entry
        // is set does not count towards it.
        Assert.Equal(40, done.Frame);
        Assert.Equal(10.0 / 60.0, setTime, 9);
    }

    [Fact]
    public void Time_scale_zero_freezes_and_one_resumes_where_it_stopped()
    {
        var s = Make(typeof(SkeletonAnimation));
        Watch(s.SetAnimation(0, "idle", loop: false));
        _world.RunFrames(20);
        s.TimeScale = 0;
        _world.RunFrames(100);
        Assert.Empty(_seen);
        s.TimeScale = 1;
        _world.RunFrames(10);
        // 20 frames before the freeze and 10 after it make up the 30 that idle needs; the 100
        // frozen ones only move the frame counter: 20 + 100 + 10 = 130.
        Assert.Equal([130L], _seen.Select(x => x.Frame));
    }

    [Fact]
    public void Entry_time_scale_speeds_up_only_that_entry()
    {
        var s = Make(typeof(SkeletonAnimation));
        var e = s.SetAnimation(0, "wave", loop: false)!;
        // At double speed the 1 s clip takes 0.5 s, which is 30 frames.
        e.TimeScale = 2;
        Watch(e);
        _world.RunFrames(30);
        Assert.Equal([30L], _seen.Select(x => x.Frame));
    }

    [Fact]
    public void Zero_length_one_shot_completes_at_its_first_step()
    {
        var s = Make(typeof(SkeletonAnimation));
        // The completion waits for the first step instead of being raised inside SetAnimation, so
        // a handler added after the call still hears it. The later frames do not raise it again.
        Watch(s.SetAnimation(0, "blink", loop: false));
        _world.RunFrames(5);
        Assert.Equal([1L], _seen.Select(x => x.Frame));
    }

    [Fact]
    public void Disabled_or_inactive_skeleton_does_not_advance()
    {
        var s = Make(typeof(SkeletonAnimation));
        Watch(s.SetAnimation(0, "idle", loop: false));
        s.Enabled = false;
        // 40 frames would be enough to finish the 30-frame clip, both here and while the object is
        // inactive. The entry keeps its time at zero through both pauses, so it ends at 40 + 40 +
        // 30 = 110.
        _world.RunFrames(40);
        s.Enabled = true;
        s.GameObject.SetActive(false);
        _world.RunFrames(40);
        Assert.Empty(_seen);
        s.GameObject.SetActive(true);
        _world.RunFrames(30);
        Assert.Equal([110L], _seen.Select(x => x.Frame));
    }

    [Fact]
    public void State_and_component_listeners_hear_every_completion_after_the_entry()
    {
        var s = Make(typeof(SkeletonAnimation));
        var order = new List<string>();
        var e = s.SetAnimation(0, "jump", loop: true)!;
        e.Complete += _ => order.Add("entry");
        s.State!.Complete += _ => order.Add("state");
        s.Complete += _ => order.Add("component");
        // Exactly one pass of jump, so each listener is heard once and the list shows their order.
        _world.RunFrames(15);
        Assert.Equal(["entry", "state", "component"], order);
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_others_still_run()
    {
        var s = Make(typeof(SkeletonAnimation));
        var e = s.SetAnimation(0, "jump", loop: false)!;
        int later = 0;
        // The entry's own handler is called first, so its exception comes before the component
        // listener has had its turn. It must be caught and logged for later to reach 1.
        e.Complete += _ => throw new InvalidOperationException("boom");
        s.Complete += _ => later++;
        _world.RunFrames(15);
        Assert.Equal(1, later);
        Assert.Contains(_log.Errors, l => l.Contains("boom"));
    }

    [Fact]
    public void Queued_entry_takes_over_at_the_end_of_a_one_shot_which_still_completes()
    {
        var s = Make(typeof(SkeletonAnimation));
        Watch(s.SetAnimation(0, "jump", loop: false)); // 15 frames
        var next = s.AddAnimation(0, "idle", loop: false)!; // then 30 frames
        Watch(next);
        Assert.True(next.IsQueued);
        _world.RunFrames(14);
        Assert.Equal("jump", s.CurrentAnimationName);
        _world.RunFrames(1);
        Assert.Equal("idle", s.CurrentAnimationName);
        _world.RunFrames(40);
        // jump still completes on frame 15, the same frame in which idle becomes current; idle
        // then ends 30 frames later.
        Assert.Equal([new Seen(15, FramePhase.Animation, "jump"), new Seen(45, FramePhase.Animation, "idle")], _seen);
    }

    [Fact]
    public void Queued_entry_after_a_loop_starts_at_the_end_of_the_current_pass()
    {
        var s = Make(typeof(SkeletonAnimation));
        s.SetAnimation(0, "jump", loop: true);
        _world.RunFrames(20); // into the second pass
        s.AddAnimation(0, "idle", loop: false);
        // Frame 20 is 5 frames into the second pass, which ends at frame 30. After 9 more frames
        // it is frame 29, so jump must still be current.
        _world.RunFrames(9);
        Assert.Equal("jump", s.CurrentAnimationName);
        _world.RunFrames(1);
        Assert.Equal("idle", s.CurrentAnimationName);
    }

    [Fact]
    public void Add_on_an_empty_track_waits_for_its_delay()
    {
        var s = Make(typeof(SkeletonAnimation));
        var e = s.AddAnimation(1, "jump", loop: false, delay: 0.5f)!;
        Watch(e);
        // With nothing to wait behind, the entry is current at once even though its delay has not
        // passed. The delay takes 30 frames and the clip 15, hence frame 45.
        Assert.Same(e, s.GetCurrent(1));
        _world.RunFrames(44);
        Assert.Empty(_seen);
        _world.RunFrames(1);
        Assert.Equal([45L], _seen.Select(x => x.Frame));
    }

    [Fact]
    public void Setting_track_time_seeks_without_raising()
    {
        var s = Make(typeof(SkeletonAnimation));
        var e = s.SetAnimation(0, "jump", loop: true)!;
        Watch(e);
        // 0.6 / 0.25 = 2.4, so the seek jumps over two loop ends without raising them. The next
        // end is at 0.75, and 8 frames only reach about 0.733.
        e.TrackTime = 0.6f; // two passes behind already
        _world.RunFrames(8);
        Assert.Empty(_seen);
        _world.RunFrames(1); // 0.6 + 9/60 reaches the end of the third pass
        Assert.Single(_seen);
    }
}
