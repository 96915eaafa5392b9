/*
 * Checks when a source starts, ends, loops, seeks and stops, measured in game time and world
 * frames. Tests create a source with MakeSource, call Play, advance the world with Step, RunFrames
 * or RunFor, and compare IsPlaying and Time with the events kept by the recording backend. Two
 * small behaviours, Poller and Replayer, look at the source from inside the frame update, which
 * pins down the order of the end check and game code. Later tests cover prototypes, copies and
 * clamped settings.
 */
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Audio;

public class AudioSourceTimingTests : AudioTestWorld
{
    /// <summary>Samples IsPlaying in every frame's update, the way a sound manager polls its sources.</summary>
    private sealed class Poller : Behaviour
    {
        public AudioSource? Source;
        public readonly List<(long Frame, bool Playing)> Seen = [];
        protected internal override void OnFrame() => Seen.Add((World.Time.FrameCount, Source!.IsPlaying));
    }

    [Theory]
    [InlineData(0.5, 1.0 / 60, 1.0, 30)]   // 30 frames of 1/60 s reach 0.5 s despite rounding
    [InlineData(1.5, 1.0 / 60, 1.0, 90)]
    [InlineData(1.0, 0.1, 1.0, 10)]
    [InlineData(0.5, 1.0 / 60, 0.5, 60)]   // game time runs at half speed, so the clip takes twice the frames
    [InlineData(0.26, 0.1, 1.0, 3)]        // the end falls inside frame 3
    public void One_shot_plays_until_its_length_in_game_time(double length, double dt, double timeScale, int endFrame)
    {
        // A frame advances game time by dt × timeScale, and the end falls in the first frame that
        // reaches the length. At half speed 0.5 s needs 0.5 / (1/120) = 60 frames; 0.26 s at 0.1
        // per frame needs 3.
        World.Time.TimeScale = timeScale;
        var s = MakeSource("Sfx", "pop", length);
        var poll = new GameObject("poll").AddComponent<Poller>();
        poll.Source = s;
        s.Play();
        Assert.True(s.IsPlaying);
        for (int f = 1; f < endFrame; f++) World.Step(dt);
        Assert.True(s.IsPlaying);
        Assert.True(Recorder.IsPlaying("pop"));
        World.Step(dt);
        Assert.False(s.IsPlaying);
        Assert.False(Recorder.IsPlaying("pop"));
        Assert.Equal(0, s.Time);
        // Code that polls in its update sees the end in the same frame, not a frame late.
        Assert.Equal((endFrame, false), poll.Seen[^1]);
        // The poller must have seen the source playing one frame earlier, so the end comes neither
        // early nor late.
        Assert.Equal((endFrame - 1, true), poll.Seen[^2]);
        var end = Assert.Single(Recorder.Events, e => e.Kind == AudioEventKind.End);
        Assert.Equal("pop", end.ClipName);
        // The event carries the time of the frame in which the end is noticed: 0.3 for the 0.26 s
        // clip, not 0.26.
        Assert.Equal(World.Time.Time, end.Time, 9);
    }

    [Fact]
    public void One_shot_started_later_ends_its_length_after_the_play()
    {
        var s = MakeSource("Sfx", "pop", 0.5);
        World.RunFrames(60); // t = 1.0
        // The start is t = 1.0, so the end is due at 1.5, 30 frames on. A length measured from
        // world time zero would already be over.
        s.Play();
        World.RunFrames(29);
        Assert.True(s.IsPlaying);
        Assert.Equal(29 / 60.0, s.Time, 6);
        World.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Looping_source_plays_until_stopped_and_its_time_wraps()
    {
        var s = MakeSource("Music", "theme", 0.5, loop: true);
        s.Play();
        World.RunFor(10.2);
        Assert.True(s.IsPlaying);
        // 10.2 s are 20 passes of 0.5 s plus 0.2 s. The range leaves room for RunFor ending on a
        // whole frame.
        Assert.InRange(s.Time, 0.19, 0.21);
        Assert.Equal(0, Recorder.Count(AudioEventKind.End));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.Time);
        Assert.Equal(AudioEventKind.Stop, Recorder.Events[^1].Kind);
    }

    [Fact]
    public void Turning_loop_off_lets_the_current_pass_finish()
    {
        var s = MakeSource("Music", "theme", 1.0, loop: true);
        s.Play();
        World.RunFor(2.25); // 0.25 into the third pass
        // The third pass ends at 3.0 s: the source still plays at about 2.95 and is over at about
        // 3.05. The change of Loop is itself recorded as an event.
        s.Loop = false;
        World.RunFor(0.7);
        Assert.True(s.IsPlaying);
        World.RunFor(0.1);
        Assert.False(s.IsPlaying);
        Assert.Contains(Recorder.Events, e => e.Kind == AudioEventKind.Loop && !e.Loop);
    }

    public static TheoryData<string> StopWays => new() { "deactivate", "deactivate parent", "disable", "destroy" };

    [Theory]
    [MemberData(nameof(StopWays))]
    public void Deactivating_disabling_or_destroying_stops_a_source_for_good(string how)
    {
        var parent = new GameObject("parent");
        var s = MakeSource("Loop", "wind", 1.0, loop: true, parent: parent.Transform);
        // The object is kept in a variable because it is needed again after the source has been
        // disabled or destroyed.
        var go = s.GameObject;
        s.Play();
        World.Step();
        switch (how)
        {
            case "deactivate": go.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "disable": s.Enabled = false; break;
            case "destroy": EngineObject.Destroy(go); World.Step(); break;
        }
        Assert.False(Recorder.IsPlaying("wind"));
        Assert.Equal(AudioEventKind.Stop, Recorder.Events[^1].Kind);
        if (how == "destroy")
        {
            // A destroyed source must also leave the module's list; the reactivation steps below
            // make no sense for it.
            Assert.DoesNotContain(s, Audio.Sources);
            return;
        }
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        parent.SetActive(true);
        s.Enabled = true;
        World.Step();
        Assert.False(s.IsPlaying); // it does not resume by itself
    }

    [Fact]
    public void Play_on_inactive_or_without_clip_logs_and_does_nothing()
    {
        var s = MakeSource("Sfx", "pop", 0.5);
        s.GameObject.SetActive(false);
        // An inactive object and a missing clip each cost one warning. Nothing reaches the
        // backend, hence no events at all.
        s.Play();
        Assert.False(s.IsPlaying);
        s.GameObject.SetActive(true);
        s.Clip = null;
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Empty(Recorder.Events);
        Assert.Equal(2, Log.Warnings.Count);
        Assert.Contains("Sfx", Log.Warnings[0]);
        Assert.Contains("no clip", Log.Warnings[1]);
    }

    [Fact]
    public void Play_again_restarts_and_the_end_moves_with_it()
    {
        var s = MakeSource("Sfx", "pop", 0.5);
        s.Play();
        World.RunFrames(20);
        // The first play would have ended in frame 30, ten frames from here. The restart moves the
        // end to frame 50, and the abandoned play records no End of its own.
        s.Play();
        Assert.Equal(0, s.Time);
        World.RunFrames(29);
        Assert.True(s.IsPlaying);
        World.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(2, Recorder.Count(AudioEventKind.Play, "pop"));
        Assert.Equal(1, Recorder.Count(AudioEventKind.End, "pop"));
    }

    [Fact]
    public void Replaying_in_the_frame_of_the_end_records_the_end_first()
    {
        var s = MakeSource("Sfx", "pop", 0.5);
        new GameObject("replayer").AddComponent<Replayer>().Source = s;
        s.Play();
        // The end has to be settled before behaviours update, otherwise the replay would be
        // recorded ahead of the End it reacts to. Both events share one time since they happen in
        // one frame.
        World.RunFrames(30); // the end is due in frame 30, where the replayer's update sees it and plays again
        var events = Recorder.EventsFor("pop").ToArray();
        Assert.Equal([AudioEventKind.Play, AudioEventKind.End, AudioEventKind.Play], events.Select(e => e.Kind).ToArray());
        Assert.Equal(events[1].Time, events[2].Time);
        Assert.True(s.IsPlaying);
    }

    /// <summary>
    /// Starts the source again in the update that first finds it stopped. The state is stored after
    /// the replay, so the next frame compares against the restarted source.
    /// </summary>
    private sealed class Replayer : Behaviour
    {
        public AudioSource? Source;
        private bool _wasPlaying = true;

        protected internal override void OnFrame()
        {
            if (_wasPlaying && !Source!.IsPlaying) Source.Play();
            _wasPlaying = Source!.IsPlaying;
        }
    }

    [Fact]
    public void Seeking_moves_the_end_and_a_time_set_while_stopped_is_the_start()
    {
        var s = MakeSource("Sfx", "speech", 2.0);
        // Starting at 1.5 of 2.0 leaves 0.5 s: still playing after 0.45, over after 0.55.
        s.Time = 1.5;
        s.Play();
        World.RunFor(0.45);
        Assert.True(s.IsPlaying);
        World.RunFor(0.1);
        Assert.False(s.IsPlaying);

        s.Play();
        // The end left the position at 0, so this play starts from the beginning; the seek to 1.9
        // then leaves 0.1 s, less than the 0.11 run below.
        s.Time = 1.9;
        Assert.Equal(AudioEventKind.Seek, Recorder.Events[^1].Kind);
        World.RunFor(0.11);
        Assert.False(s.IsPlaying);
        s.Time = 99;
        Assert.Equal(2.0, s.Time); // clamped to the clip
    }

    [Fact]
    public void Changing_the_clip_stops_the_playing_one()
    {
        var s = MakeSource("Sfx", "a", 1.0);
        s.Play();
        World.Step();
        s.Clip = AudioClip.CreatePlaceholder("b", 1.0);
        Assert.False(s.IsPlaying);
        // The Stop event must name the old clip, so the stop has to happen before the new clip is
        // taken over.
        Assert.Equal(new[] { "Play a", "Stop a" }, Recorder.Events.Select(e => $"{e.Kind} {e.ClipName}").ToArray());
    }

    [Fact]
    public void Zero_length_clip_is_over_at_once()
    {
        var s = MakeSource("Sfx", "blank", 0);
        s.Play();
        // There is no step before this check: a clip without length never counts as playing,
        // though Play and End are both recorded once the world has stepped.
        Assert.False(s.IsPlaying);
        World.Step();
        Assert.Equal([AudioEventKind.Play, AudioEventKind.End], Recorder.Events.Select(e => e.Kind).ToArray());
    }

    [Fact]
    public void Play_on_awake_plays_at_the_first_enable_only_and_defaults_off()
    {
        var quiet = MakeSource("Quiet", "hum", 1.0);
        Assert.False(quiet.PlayOnAwake);

        var proto = World.CreatePrototype("Ambience");
        var ps = (AudioSource)World.AddPrototypeComponent(proto, typeof(AudioSource));
        ps.Clip = AudioClip.CreatePlaceholder("birds", 3.0);
        ps.Loop = true;
        ps.PlayOnAwake = true;
        var copy = World.Instantiate(proto).GetComponent<AudioSource>()!;
        // The copy plays as soon as Instantiate returns, with no step. The prototype has the same
        // settings but stays silent, as it is only a template.
        Assert.True(copy.IsPlaying);
        Assert.False(ps.IsPlaying);

        copy.GameObject.SetActive(false);
        copy.GameObject.SetActive(true);
        // Enabling a second time does not trigger PlayOnAwake again.
        Assert.False(copy.IsPlaying);
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void Copy_takes_settings_but_not_play_state()
    {
        var s = MakeSource("Sfx", "pop", 1.0, loop: true);
        s.Volume = 0.4f;
        s.SpatialBlend = 1;
        s.MinDistance = 10;
        s.MaxDistance = 20;
        s.Mute = true;
        s.Streamed = true;
        s.Spread.AddKey(0, 0.5f);
        s.Play();
        World.RunFor(0.3);
        var c = World.Instantiate(s);
        Assert.False(c.IsPlaying);
        Assert.Equal(0, c.Time);
        // The clip is shared between both sources, but the spread curve must be duplicated, or a
        // key added to the copy would alter the original too.
        Assert.Same(s.Clip, c.Clip);
        Assert.Equal((true, 0.4f, 1f, 10f, 20f, true, true), (c.Loop, c.Volume, c.SpatialBlend, c.MinDistance, c.MaxDistance, c.Mute, c.Streamed));
        Assert.NotSame(s.Spread, c.Spread);
        c.Spread.AddKey(10, 0);
        Assert.Equal(1, s.Spread.Count);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Volume_and_blend_are_clamped(float set, float expected)
    {
        // NaN needs its own handling because an ordinary clamp passes it through; here it becomes
        // 0.
        var s = MakeSource("Sfx", "pop", 1.0);
        s.Volume = set;
        s.SpatialBlend = set;
        Assert.Equal(expected, s.Volume);
        Assert.Equal(expected, s.SpatialBlend);
    }
}
