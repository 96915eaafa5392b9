/*
 * Checks the video player's life cycle, from preparing and playing to pausing, looping and
 * stopping, by counting frames. Make builds a player whose events go into a shared list with the
 * frame number and phase in which they were raised, and tests compare these after running the
 * world. A frame advances game time by 1/60 second, so a clip of one second ends 60 frames after
 * it starts.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Video;

namespace PretendPlay.Engine.Tests.Video;

public class VideoPlayerTests
{
    private readonly World _world = new();
    private readonly List<(string What, long Frame, FramePhase Phase)> _events = [];

    private VideoPlayer Make(double length = 1.0, bool playOnAwake = false, bool active = true)
    {
        var go = new GameObject("brand");
        // Deactivated before the component is added, so the player cannot awake until the test
        // activates the object.
        if (!active) go.SetActive(false);
        var p = go.AddComponent<VideoPlayer>();
        // Set after AddComponent even on an active object, so the player has to respect a
        // PlayOnAwake value that arrives this late.
        p.PlayOnAwake = playOnAwake;
        p.Clip = new VideoClip("brand", length);
        p.PrepareCompleted += _ => Note("prepared");
        p.PlaybackStarted += _ => Note("started");
        p.LoopPointReached += _ => Note("end");
        return p;
    }

    private void Note(string what) => _events.Add((what, _world.Time.FrameCount, _world.CurrentPhase));

    /// <summary>
    /// Single throws when the event is missing or was raised twice, so asking for the frame also
    /// proves that it happened exactly once.
    /// </summary>
    private long FrameOf(string what) => _events.Single(e => e.What == what).Frame;

    [Fact]
    public void Prepared_after_one_frame_by_default_and_not_inside_the_call()
    {
        var p = Make();
        p.Prepare();
        Assert.False(p.IsPrepared);
        Assert.True(p.IsPreparing);
        _world.Step();
        Assert.True(p.IsPrepared);
        Assert.Equal([("prepared", 1L, FramePhase.Animation)], _events);
    }

    [Theory]
    [InlineData(0, 1)] // asked for between frames: ready in the next frame's animation phase
    [InlineData(3, 3)]
    public void Prepare_delay_is_configurable_per_world_and_per_player(int delay, long readyFrame)
    {
        _world.Module<VideoSettings>().PrepareDelayFrames = delay;
        var p = Make();
        p.Prepare();
        _world.RunFrames(5);
        Assert.Equal(readyFrame, FrameOf("prepared"));

        // Made only after the first player's frame was read, since both write to the same list and
        // a second "prepared" would break FrameOf. Its own delay of 2 must win over the world's 0,
        // which would be ready after one frame, and over 3, which would not be ready after two.
        var own = Make();
        own.PrepareDelayFrames = 2;
        own.Prepare();
        _world.RunFrames(1);
        Assert.False(own.IsPrepared);
        _world.RunFrames(1);
        Assert.True(own.IsPrepared);
    }

    [Fact]
    public void Never_prepares_mode_keeps_the_player_waiting()
    {
        _world.Module<VideoSettings>().Mode = VideoTestMode.NeverPrepares;
        var p = Make(playOnAwake: true);
        // 600 frames are ten seconds of game time, far longer than the default delay of one frame.
        _world.RunFrames(600);
        Assert.False(p.IsPrepared);
        Assert.True(p.IsPreparing);
        Assert.False(p.IsPlaying);
        Assert.Empty(_events);
    }

    [Fact]
    public void Play_on_awake_prepares_plays_and_reaches_the_end_after_the_clip_length_of_game_time()
    {
        var p = Make(length: 1.0, playOnAwake: true, active: false);
        _world.RunFrames(3);
        Assert.Empty(_events);
        // Three frames have passed, so preparing and starting fall in frame 4 and the end in frame
        // 4 + 60 = 64. The two listeners below are added before that frame runs, in time for both
        // events.
        p.GameObject.SetActive(true);
        double startTime = 0;
        p.PlaybackStarted += _ => startTime = _world.Time.Time;
        double endTime = 0;
        p.LoopPointReached += _ => endTime = _world.Time.Time;
        _world.RunFrames(100);
        Assert.Equal(4, FrameOf("prepared"));
        Assert.Equal(4, FrameOf("started"));
        Assert.Equal(64, FrameOf("end"));
        Assert.Equal(1.0, endTime - startTime, 6);
        Assert.False(p.IsPlaying);
        Assert.Equal(1.0, p.PlaybackTime);
        Assert.All(_events, e => Assert.Equal(FramePhase.Animation, e.Phase));
    }

    [Fact]
    public void Play_when_prepared_starts_at_once_and_game_time_scale_applies()
    {
        var p = Make(length: 0.5);
        p.Prepare();
        _world.Step();
        // At half speed the 0.5 second clip needs one second of frames: it starts after frame 1
        // and ends at 1 + 60 = 61.
        _world.Time.TimeScale = 0.5;
        p.Play();
        Assert.True(p.IsPlaying);
        _world.RunFrames(60);
        Assert.Equal(61, FrameOf("end"));
    }

    [Fact]
    public void Looping_player_reaches_the_end_every_length_and_keeps_playing()
    {
        var p = Make(length: 0.25);
        p.IsLooping = true;
        // Play is called without Prepare, so the player prepares itself and starts in frame 1. A
        // length of 0.25 seconds is 15 frames, giving ends at 16, 31, 46 and 61.
        p.Play();
        _world.RunFrames(61);
        Assert.Equal([16L, 31, 46, 61], _events.Where(e => e.What == "end").Select(e => e.Frame));
        Assert.True(p.IsPlaying);
    }

    [Fact]
    public void Stalled_mode_reports_playing_but_time_stands_still()
    {
        var p = Make(playOnAwake: true);
        p.TestMode = VideoTestMode.Stalls;
        // More than three times the clip's 60 frames, so an end would have come if time moved at
        // all.
        _world.RunFrames(200);
        Assert.True(p.IsPrepared);
        Assert.True(p.IsPlaying);
        Assert.Equal(0, p.PlaybackTime);
        Assert.DoesNotContain(_events, e => e.What == "end");
    }

    [Fact]
    public void Pause_holds_the_time_and_play_resumes()
    {
        var p = Make(length: 1.0, playOnAwake: true);
        _world.RunFrames(31); // started at frame 1, 30 frames played
        p.Pause();
        Assert.True(p.IsPaused);
        Assert.False(p.IsPlaying);
        _world.RunFrames(100);
        Assert.Equal(0.5, p.PlaybackTime, 6);
        p.Play();
        // The 100 paused frames count for nothing: the second half of the clip takes 30 more
        // frames, and 31 + 100 + 30 = 161.
        _world.RunFrames(30);
        Assert.Equal(161, FrameOf("end"));
    }

    [Fact]
    public void Stop_rewinds_and_unprepares_and_time_can_be_set()
    {
        var p = Make(length: 2.0, playOnAwake: true);
        _world.RunFrames(20);
        p.PlaybackTime = 5; // clamped to the length
        Assert.Equal(2.0, p.PlaybackTime);
        // Moved back before another frame runs, so standing at the clip's end for a moment raises
        // no end event.
        p.PlaybackTime = 0.5;
        Assert.Equal(0.5, p.PlaybackTime);
        p.Stop();
        Assert.False(p.IsPrepared);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, p.PlaybackTime);
        // Longer than the whole clip of 120 frames, so playback that had secretly gone on would
        // show up as an end event.
        _world.RunFrames(200);
        Assert.DoesNotContain(_events, e => e.What == "end");
    }

    [Fact]
    public void Deactivating_stops_playback()
    {
        var p = Make(length: 1.0, playOnAwake: true);
        _world.RunFrames(10);
        p.GameObject.SetActive(false);
        Assert.False(p.IsPlaying);
        _world.RunFrames(100);
        Assert.DoesNotContain(_events, e => e.What == "end");
    }

    [Fact]
    public void Prepared_player_shows_a_generated_card_on_its_target_renderer()
    {
        var p = Make(length: 1.0);
        p.Color = new Color(1, 0, 0, 1);
        var screen = new GameObject("screen").AddComponent<SpriteRenderer>();
        p.TargetRenderer = screen;
        p.Play();
        _world.Step();
        // The texture is fetched once and read again after 30 more frames, so the card has to be
        // redrawn in place rather than replaced.
        var tex = p.Texture!;
        Assert.Equal((160, 90), (tex.Width, tex.Height));
        Assert.Same(tex, screen.Sprite!.Texture);
        Assert.Equal(p.Color, screen.Color);
        Assert.Equal(p.Color, tex.GetPixel(0, 0)); // the frame
        // The bar runs inside a margin of 2 pixels on either side. Halfway through the clip it
        // ends at 2 + 0.5 * 156 = 80, so pixel 79 must be filled and 81 must not; pixel 80 itself
        // is left unchecked.
        int barEnd = 2 + (int)Math.Round(0.5 * (160 - 4));
        _world.RunFrames(30);
        Assert.Equal(p.Color, tex.GetPixel(barEnd - 1, 3));
        Assert.NotEqual(p.Color, tex.GetPixel(barEnd + 1, 3));
    }

    [Fact]
    public void Copy_of_a_template_plays_on_awake_with_its_settings()
    {
        var proto = _world.CreatePrototype("brandVideo");
        var t = (VideoPlayer)_world.AddPrototypeComponent(proto, typeof(VideoPlayer));
        t.Clip = new VideoClip("brand", 0.5);
        t.PrepareDelayFrames = 2;
        // PlayOnAwake is not set here, so the copy starts preparing through its default. The
        // listener sits on the copy alone, so nothing the prototype did would be recorded.
        var copy = _world.Instantiate(proto).GetComponent<VideoPlayer>()!;
        copy.LoopPointReached += _ => Note("end");
        Assert.True(copy.IsPreparing);
        _world.RunFrames(40);
        Assert.Equal(32, FrameOf("end")); // prepared at frame 2, then 30 frames of playback
    }

    [Fact]
    public void Player_without_a_clip_logs_and_does_nothing()
    {
        var log = new WarningLog();
        _world.Log = log;
        var p = new GameObject("v").AddComponent<VideoPlayer>();
        p.Play();
        p.Prepare();
        _world.RunFrames(5);
        Assert.False(p.IsPreparing);
        // One line for Play and one for Prepare. The exact count also means that waking up without
        // a clip and the five frames add no line of their own.
        Assert.Equal(2, log.Warnings.Count);
    }
}

/// <summary>
/// Errors land in the same list as warnings, so an unexpected error changes the count a test
/// checks; info lines are dropped.
/// </summary>
internal sealed class WarningLog : IEngineLog
{
    public List<string> Warnings { get; } = [];
    public void Info(string message) { }
    public void Warning(string message) => Warnings.Add(message);
    public void Error(string message) => Warnings.Add("error: " + message);
}
