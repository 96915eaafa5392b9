/*
 * Checks an armature's life from building to completion by stepping a world frame by frame and
 * noting when events arrive. Most tests get a door from Make, start an animation state with Play
 * or FadeIn, run a counted number of frames and compare the frames at which "complete" was heard.
 * Frames last 1/60 s, so "open" (0.5 s) takes 30 frames per pass and "close" (0.25 s) takes 15.
 * Expected frame numbers follow from this, counted from the world's start. The remaining tests
 * cover slots, bones, the renderer and copies of a template.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Animation;

/// <summary>Armature building, play counts, fades, events, slots and bones.</summary>
public class ArmatureTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for a test case, so the world, its frame count,
    /// the log and the event list start fresh.
    /// </summary>
    private readonly World _world = new();
    private readonly RecordingLog _log = new();
    private readonly List<(long Frame, FramePhase Phase, string Type, string Name)> _events = [];

    /// <summary>
    /// The log has to be in place before a test acts, because several tests count its warnings.
    /// </summary>
    public ArmatureTests() => _world.Log = _log;

    /// <summary>
    /// Assigning the data builds the armature and starts its default animation, so a state already
    /// exists when this returns. Pass watch as false when a test attaches its own handlers and does
    /// not need the shared event list.
    /// </summary>
    private ArmatureComponent Make(ArmatureData? data = null, bool watch = true)
    {
        var a = new GameObject("door").AddComponent<ArmatureComponent>();
        a.Data = data ?? TestData.Door();
        if (watch)
        {
            a.Complete += e => _events.Add((_world.Time.FrameCount, _world.CurrentPhase, e.Type, e.AnimationName));
        }
        return a;
    }

    /// <summary>
    /// Filters by name because other states, such as a replacement, may complete in the same run.
    /// </summary>
    private List<long> CompleteFrames(string name) =>
        _events.Where(e => e.Type == "complete" && e.Name == name).Select(e => e.Frame).ToList();

    [Fact]
    public void Default_animation_is_already_the_last_started_one_in_any_start_step()
    {
        var go = new GameObject("door");
        var reader = go.AddComponent<Probe>(); // before the armature on purpose
        // The marker tells a hook that did not run apart from one that read a null name.
        string? seenInStart = "unset";
        reader.StartHook = _ => seenInStart = go.GetComponent<ArmatureComponent>()!.LastAnimationName;
        go.AddComponent<ArmatureComponent>().Data = TestData.Door();
        _world.Step();
        Assert.Equal("idle", seenInStart);
    }

    [Fact]
    public void Armature_is_built_on_activation_with_its_default_animation()
    {
        var go = new GameObject("door");
        // The object is switched off first, so adding the component and its data cannot build the
        // armature; switching it on must do so without a world step.
        go.SetActive(false);
        var a = go.AddComponent<ArmatureComponent>();
        a.Data = TestData.Door();
        Assert.False(a.IsBuilt);
        go.SetActive(true);
        Assert.True(a.IsBuilt);
        Assert.Equal("idle", a.LastAnimationName);
        Assert.True(a.IsPlaying);
    }

    [Theory]
    [InlineData(null, "open")]  // no default named: the first animation
    [InlineData("", null)]      // explicitly none
    public void Default_animation_rules(string? defaultName, string? expected)
    {
        // "open" is added first, so the null case is told apart from one that would look for
        // "idle".
        var data = new ArmatureData("x").AddAnimation("open", 1).AddAnimation("idle", 1);
        data.DefaultAnimation = defaultName;
        Assert.Equal(expected, Make(data).LastAnimationName);
    }

    [Theory]
    [InlineData(-1, 2)] // the stored count of "open"
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Finite_play_count_completes_once_after_that_many_passes(int playTimes, int passes)
    {
        var a = Make();
        var state = a.Play("open", playTimes)!;
        Assert.Equal(passes, state.PlayTimes);
        // Stops one frame short of the end: for two passes that is 30 * 2 - 1 = 59, and the event
        // must come at frame 60.
        _world.RunFrames(30 * passes - 1);
        Assert.Empty(_events);
        _world.RunFrames(1);
        Assert.Equal([(30L * passes, FramePhase.Animation, "complete", "open")], _events);
        // Long enough for several more passes, so a completion that repeated would show up.
        _world.RunFrames(200);
        Assert.Single(_events);
        Assert.True(state.IsCompleted);
        Assert.False(a.IsPlaying);
        Assert.True(a.IsCompleted);
        Assert.Equal(passes, state.CurrentPlayTimes);
    }

    [Fact]
    public void Endless_play_never_completes_but_ends_passes()
    {
        var a = Make();
        var loops = new List<long>();
        a.LoopComplete += e => loops.Add(_world.Time.FrameCount);
        a.Play("open", 0);
        _world.RunFrames(300);
        Assert.Empty(_events);
        // 300 frames at 30 per pass end 10 passes; a count of 0 means endless, so these raise only
        // the loop event.
        Assert.Equal(10, loops.Count);
        Assert.True(a.IsPlaying);
        Assert.False(a.IsCompleted);
    }

    [Fact]
    public void Play_count_can_be_changed_while_playing()
    {
        var a = Make();
        var s = a.Play("open", 0)!;
        _world.RunFrames(70); // two passes done, into the third
        s.PlayTimes = 3;
        // 70 + 19 = 89 frames, one before the third pass ends at 90. The new count includes the
        // two passes already played.
        _world.RunFrames(19);
        Assert.Empty(_events);
        _world.RunFrames(1);
        Assert.Equal([90L], CompleteFrames("open"));
    }

    [Fact]
    public void Complete_event_carries_the_type_and_the_name_and_listeners_by_type_hear_it()
    {
        var a = Make(watch: false);
        var byType = new List<ArmatureEvent>();
        var loops = new List<ArmatureEvent>();
        a.AddEventListener("complete", byType.Add);
        a.AddEventListener("loopComplete", loops.Add);
        ArmatureEvent? direct = null;
        a.Complete += e => direct = e;
        var s = a.Play("close", 1);
        _world.RunFrames(15);
        var e = Assert.Single(byType);
        Assert.Equal("complete", e.Type);
        Assert.Equal("close", e.AnimationName);
        Assert.Same(s, e.State);
        Assert.Same(a, e.Armature);
        Assert.Equal(e, direct);
        Assert.Single(loops); // the last pass also ends a loop
        // This makes a new delegate, but delegates with the same target and method are equal, so
        // the listener is found and removed.
        a.RemoveEventListener("complete", byType.Add);
        Assert.False(a.HasEventListener("complete"));
    }

    [Theory]
    [InlineData("replaced by play")]
    [InlineData("stopped")]
    [InlineData("stop all")]
    [InlineData("state stopped")]
    [InlineData("frozen state")]
    [InlineData("frozen armature")]
    [InlineData("faded out")]
    [InlineData("rebuilt")]
    public void No_completion_for_states_that_are_not_played_to_their_end(string how)
    {
        var a = Make();
        var s = a.Play("open", 1)!;
        // At frame 20 "open" is 10 frames from its end, so every case below interrupts it before
        // it could complete.
        _world.RunFrames(20);
        switch (how)
        {
            case "replaced by play": a.Play("idle"); break;
            case "stopped": a.Stop("open"); break;
            case "stop all": a.StopAll(); break;
            case "state stopped": s.Stop(); break;
            case "frozen state": s.TimeScale = 0; break;
            // Freezing stops the time of the state without ending it, so it stays at frame 20 for
            // the rest of the run.
            case "frozen armature": a.TimeScale = 0; break;
            // The fade lasts 0.1 s, or 6 frames, and ends at frame 26, before the old state's
            // normal end at 30.
            case "faded out": a.FadeIn("close", 0.1f, 0); break;
            case "rebuilt": a.Data = TestData.Door(); break;
        }
        _world.RunFrames(200);
        Assert.Empty(CompleteFrames("open"));
        Assert.False(s.IsCompleted);
    }

    [Fact]
    public void Fade_in_replaces_the_same_layer_after_the_default_fade_and_the_old_state_never_completes()
    {
        var a = Make();
        var open = a.Play("open", 1)!;            // would complete at frame 30
        _world.RunFrames(24);
        var close = a.FadeIn("close", playTimes: 1)!; // default fade 0.2 s = 12 frames
        Assert.Equal("close", a.LastAnimationName);
        Assert.True(open.IsFadingOut);
        Assert.False(open.IsPlaying);
        // The new state starts with no weight and reaches 1 when the fade ends.
        Assert.Equal(0f, close.Weight);
        // Frame 35 is the last one in which the fading state is still listed; the twelfth step
        // removes it.
        _world.RunFrames(11);
        Assert.Contains(open, a.States);
        _world.RunFrames(1);
        Assert.DoesNotContain(open, a.States);
        Assert.False(open.IsAlive);
        Assert.Equal(1f, close.Weight);
        _world.RunFrames(100);
        // The new state's time runs during its fade: it starts at 24 and needs 15 frames, which
        // gives 39.
        Assert.Equal([39L], CompleteFrames("close"));
        Assert.Empty(CompleteFrames("open"));
    }

    [Fact]
    public void Fade_in_leaves_other_layers_and_groups_alone()
    {
        var a = Make();
        var baseState = a.Play("open", 1)!;
        // It shares layer 0 with "open" but not the group, and a fade replaces only states that
        // match in both.
        var grouped = a.FadeIn("close", 0f, 0, layer: 0, group: "face")!;
        var upper = a.FadeIn("idle", 0f, 0, layer: 1)!;
        Assert.False(baseState.IsFadingOut);
        Assert.Equal(3, a.States.Count);
        a.FadeIn("knock", 0f, 1, layer: 0, group: "face");
        Assert.False(grouped.IsAlive); // a zero fade removes at once
        Assert.True(baseState.IsAlive);
        Assert.True(upper.IsAlive);
        _world.RunFrames(30);
        Assert.Equal([30L], CompleteFrames("open"));
    }

    [Fact]
    public void Play_replaces_every_layer_at_once()
    {
        var a = Make();
        // Play clears all layers, unlike FadeIn, which would have left layer 2 alone.
        var upper = a.FadeIn("close", 0f, 0, layer: 2)!;
        a.Play("open");
        Assert.False(upper.IsAlive);
        Assert.Single(a.States);
    }

    [Fact]
    public void Unknown_animation_logs_and_changes_nothing()
    {
        var a = Make();
        var idle = a.LastAnimationState;
        Assert.Null(a.Play("fly"));
        Assert.Null(a.FadeIn("fly"));
        Assert.Null(a.GotoAndStopByProgress("fly", 1));
        Assert.Same(idle, a.LastAnimationState);
        Assert.True(idle!.IsPlaying);
        // Each of the three refused calls writes one warning with the unknown name.
        Assert.Equal(3, _log.Warnings.Count(l => l.Contains("'fly'")));
    }

    [Fact]
    public void No_event_inside_a_play_call_and_a_state_started_in_a_handler_waits_a_frame()
    {
        var a = Make(watch: false);
        a.Play("close", 1);
        var seen = new List<(long, string)>();
        a.Complete += e =>
        {
            seen.Add((_world.Time.FrameCount, e.AnimationName));
            // If the new state were stepped in the same frame, its completion would arrive at 15
            // as well; it must wait until 16.
            if (e.AnimationName == "close") a.Play("knock", 1); // zero length: completes at its first step
        };
        _world.RunFrames(15);
        Assert.Equal([(15L, "close")], seen);
        _world.RunFrames(1);
        Assert.Equal([(15L, "close"), (16L, "knock")], seen);
    }

    [Fact]
    public void Reverse_time_scale_plays_once_from_the_end_and_completes_at_the_start()
    {
        var a = Make();
        var s = a.Play("close", 1)!;
        // Set before the first step, so the state begins at its end, 0.25 s, and runs back to 0 in
        // the same 15 frames.
        s.TimeScale = -1;
        _world.RunFrames(1);
        Assert.Equal(0.25f - 1f / 60, s.CurrentTime, 4);
        _world.RunFrames(13);
        Assert.Empty(_events);
        _world.RunFrames(1);
        Assert.Equal([15L], CompleteFrames("close"));
        Assert.Equal(0f, s.CurrentTime);
    }

    [Fact]
    public void Time_scale_zero_holds_the_first_frame()
    {
        var a = Make();
        var s = a.Play("open", 1)!;
        s.TimeScale = 0;
        _world.RunFrames(100);
        Assert.Equal(0f, s.CurrentTime);
        Assert.True(a.IsPlaying); // held, not stopped
        Assert.Empty(_events);
    }

    [Fact]
    public void Goto_and_stop_freezes_at_a_progress_and_goto_and_play_starts_there()
    {
        var a = Make();
        // Progress 1 is the end of the pass, 0.5 s, yet being placed there does not count as
        // completing.
        var end = a.GotoAndStopByProgress("open", 1f)!;
        _world.RunFrames(100);
        Assert.Equal(0.5f, end.CurrentTime);
        Assert.False(end.IsPlaying);
        Assert.False(end.IsCompleted);
        Assert.Empty(_events);

        var start = a.GotoAndStopByProgress("open", 0f)!;
        Assert.Equal(0f, start.CurrentTime);

        // Half of 0.25 s is 0.125 s, or 7.5 frames, so the rest of the pass is finished in the
        // eighth step.
        var mid = a.GotoAndPlayByProgress("close", 0.5f, 1)!;
        Assert.Equal(0.125f, mid.CurrentTime);
        _world.RunFrames(8);
        Assert.Equal([_world.Time.FrameCount], CompleteFrames("close"));
    }

    [Fact]
    public void Play_without_a_name_resumes_a_stopped_state()
    {
        var a = Make();
        var s = a.Play("open", 1)!;
        _world.RunFrames(10);
        a.Stop();
        _world.RunFrames(50);
        // The same state continues from where it stopped: 10 frames played, 50 waited and the
        // remaining 20 end at frame 80.
        Assert.Same(s, a.Play());
        _world.RunFrames(20);
        Assert.Equal([80L], CompleteFrames("open"));
    }

    [Fact]
    public void Slot_display_index_by_slot_name()
    {
        var a = Make();
        Assert.Equal(0, a.GetSlotDisplayIndex("daizi"));
        Assert.Equal(1, a.GetSlotDisplayIndex("钥匙"));
        Assert.True(a.SetSlotDisplayIndex("daizi", 1));
        Assert.Equal(1, a.GetSlotDisplayIndex("daizi"));
        Assert.Equal("bag_open", a.GetSlot("daizi")!.DisplayName);
        // -1 is a valid index that shows no display, so it is accepted and the display name
        // becomes null.
        Assert.True(a.SetSlotDisplayIndex("daizi", -1));
        Assert.Null(a.GetSlot("daizi")!.DisplayName);
        Assert.Equal("door: idle [daizi=-1, 钥匙=1]", a.PlaceholderLabel);

        // "daizi" has two displays, so 2 is refused and the slot keeps its -1.
        Assert.False(a.SetSlotDisplayIndex("daizi", 2));
        Assert.Equal(-1, a.GetSlotDisplayIndex("daizi"));
        Assert.Equal(-1, a.GetSlotDisplayIndex("nope"));
        Assert.False(a.SetSlotDisplayIndex("nope", 0));
        // One warning each for the index out of range, the read of an unknown slot and the write
        // to it.
        Assert.Equal(3, _log.Warnings.Count);
    }

    [Fact]
    public void Slot_indices_are_per_instance_and_a_rebuild_restores_them()
    {
        var data = TestData.Door();
        // Both armatures share one data object, so a change of index must be stored in the
        // component and not in the data.
        var a = Make(data);
        var b = Make(data);
        a.SetSlotDisplayIndex("daizi", 1);
        Assert.Equal(0, b.GetSlotDisplayIndex("daizi"));
        a.Data = TestData.Door();
        Assert.Equal(0, a.GetSlotDisplayIndex("daizi"));
    }

    [Fact]
    public void Bones_move_along_their_keys_and_map_to_world_through_the_transform()
    {
        var a = Make();
        a.Transform.Position = new Vector3(10, 5, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var knob = a.GetBone("knob")!;
        Assert.Equal(new Vector2(0.5f, 1f), knob.Global); // "idle" does not key it
        a.Play("open", 1);
        // 15 of 30 frames is halfway, so x moves from 0.5 to 1 on its way to 1.5 while y stays at
        // 1.
        _world.RunFrames(15);
        Assert.Equal(1f, knob.GlobalX, 4);
        Assert.Equal(1f, knob.GlobalY, 4);
        // The bone position is scaled and then shifted: 10 + 2 * 1 = 12 and 5 + 2 * 1 = 7.
        var w = knob.WorldPosition;
        Assert.Equal(12f, w.X, 4);
        Assert.Equal(7f, w.Y, 4);
        Assert.Equal(new Vector2(-1, 0), a.GetBone("hinge")!.Global);
        Assert.Null(a.GetBone("nope"));
    }

    [Fact]
    public void Visible_hides_only_the_renderer_and_the_atlas_material_is_the_first()
    {
        var a = Make();
        Assert.Equal("door_tex_Mat", a.AtlasMaterial!.Name);
        Assert.Same(a.AtlasMaterial, a.ArmatureRenderer.MaterialForDrawing);
        a.Visible = false;
        Assert.False(a.ArmatureRenderer.IsVisible);
        // The animation must still run and complete while nothing is drawn.
        var s = a.Play("close", 1);
        _world.RunFrames(15);
        Assert.True(s!.IsCompleted);
        a.SortingOrder = 7;
        Assert.Equal(7, a.ArmatureRenderer.SortingOrder);
    }

    [Fact]
    public void Copy_of_a_template_builds_its_own_armature()
    {
        var proto = _world.CreatePrototype("doorTemplate");
        var t = (ArmatureComponent)_world.AddPrototypeComponent(proto, typeof(ArmatureComponent));
        t.Data = TestData.Door();
        t.TimeScale = 2;
        // The copy is built and playing its default straight away, with no world step in between.
        var copy = _world.Instantiate(proto).GetComponent<ArmatureComponent>()!;
        Assert.Equal("idle", copy.LastAnimationName);
        Assert.Equal(2f, copy.TimeScale);
        // Building the copy must not leave it with a second renderer.
        Assert.Single(copy.GameObject.GetComponents<ArmatureRenderer>());
        copy.Play("close", 1);
        int done = 0;
        copy.Complete += _ => done++;
        _world.RunFrames(8); // twice as fast: 0.25 s in 7.5 frames
        Assert.Equal(1, done);
    }
}
