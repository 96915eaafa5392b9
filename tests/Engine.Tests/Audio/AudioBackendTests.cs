/*
 * Tests the audio system against interchangeable backends: the recording mixer, the silent
 * fallback and two fake devices. Sources keep their own position in game time, and the backend is
 * only told about it, so playback must end on the same frame whether a device works, fails to open
 * or throws. Tests with FakeDevice compare its Calls list as a whole, which fixes the order of
 * calls as well as their content. Most of them clear that list first, to leave only the calls
 * caused by the next step.
 */
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Audio;

public class AudioBackendTests : AudioTestWorld
{
    /// <summary>A device stand-in that logs the calls it gets and can refuse to open.</summary>
    private sealed class FakeDevice(bool opens = true, bool needsSamples = false) : IAudioBackend
    {
        public readonly List<string> Calls = [];
        public string Name => "fake";
        public bool NeedsSamples => needsSamples;

        /// <summary>
        /// A refusal is reported through the return value and the failure text, which ends up in
        /// the fallback warning.
        /// </summary>
        public bool TryOpen(AudioBackendContext context, out string failure)
        {
            failure = opens ? "" : "no output device";
            return opens;
        }

        /// <summary>
        /// Writes position and gain with two decimals, so small rounding differences in game time
        /// do not break the string comparison.
        /// </summary>
        public void Play(AudioVoice v) => Calls.Add($"play {v.Clip!.Name} at {v.Position:0.00} gain {v.Gain:0.00}{(v.Streamed ? " streamed" : "")}");
        public void Stop(AudioVoice v, AudioStopReason r) => Calls.Add($"stop {v.Clip!.Name} {r}");
        public void Update(AudioVoice v) => Calls.Add($"update {v.Clip!.Name}");
        public void Seek(AudioVoice v) => Calls.Add($"seek {v.Clip!.Name} {v.Position:0.00}");
        /// <summary>
        /// Names the source where the play, stop, update and seek lines name the clip, so the theme
        /// clip on Music is logged as "release Music".
        /// </summary>
        public void Release(AudioVoice v) => Calls.Add($"release {v.SourceName}");
        /// <summary>
        /// Marks where a frame ends in the list, which lets a test see whether a call came before
        /// or after it.
        /// </summary>
        public void EndFrame() => Calls.Add("frame");
        public void Close() => Calls.Add("close");
    }

    [Fact]
    public void Recording_mixer_lists_plays_and_stops_with_clip_names_and_game_times()
    {
        var music = MakeSource("MusicSource", "theme", 30, loop: true);
        var sfx = MakeSource("SfxSource", "ding", 0.5);
        music.Volume = 0.5f;
        music.Play();
        World.RunFor(1.0);
        sfx.Play();
        World.RunFor(1.0);
        music.Stop();
        World.Step();

        var lines = Recorder.Events.Select(e => e.ToString()).ToArray();
        // ding starts at 1.0 s and lasts 0.5 s, so it ends by itself at 1.5 s and is listed as
        // End. The looping theme has to be stopped by hand and is listed as Stop at 2.0 s.
        Assert.Equal(new[]
        {
            "0.000 Play theme @MusicSource gain 0.50 loop",
            "1.000 Play ding @SfxSource gain 1.00",
            "1.500 End ding @SfxSource gain 1.00",
            "2.000 Stop theme @MusicSource gain 0.50 loop",
        }, lines);
        Assert.Empty(Recorder.PlayingClipNames);
    }

    [Fact]
    public void Recording_mixer_answers_what_plays_now_by_clip_and_source()
    {
        var a = MakeSource("A", "rain", 5, loop: true);
        var b = MakeSource("B", "rain", 1);
        var c = MakeSource("C", "bell", 1);
        a.Play();
        b.Play();
        c.Play();
        // The list has one name per playing source, so a clip played by two sources appears twice.
        Assert.Equal(["rain", "rain", "bell"], Recorder.PlayingClipNames);
        a.Stop();
        // Source B still plays the same clip, so the query by clip stays true while the one for
        // source A turns false.
        Assert.True(Recorder.IsPlaying("rain"));
        Assert.False(Recorder.IsSourcePlaying("A"));
        // B and C both last 1 s and end here, while A was stopped before.
        World.RunFor(1.0);
        Assert.False(Recorder.IsPlaying("rain"));
        Assert.False(Audio.IsClipPlaying("bell"));
        Recorder.ClearEvents();
        Assert.Empty(Recorder.Events);
    }

    [Fact]
    public void Silent_fallback_logs_one_line_and_timing_is_unchanged()
    {
        var s = MakeSource("Sfx", "pop", 0.5);
        s.Play();
        Assert.False(Audio.UseBackendOrSilent(() => new FakeDevice(opens: false)));
        // An exception from the factory is handled like a refusal. As the system is already silent
        // by then, no second warning is written.
        Assert.False(Audio.UseBackendOrSilent(() => throw new InvalidOperationException("driver missing")));
        Assert.IsType<SilentAudioBackend>(Audio.Backend);
        Assert.True(Audio.IsSilentFallback);
        Assert.Null(Audio.Recording);
        var line = Assert.Single(Log.Warnings);
        Assert.Contains("no output device", line);
        Assert.Empty(Log.Errors);

        Assert.True(s.IsPlaying);
        // 30 frames are the 0.5 s of the clip; the source started before the fallback and still
        // ends on time.
        World.RunFrames(30);
        Assert.False(s.IsPlaying);
        Assert.Single(Log.Warnings);
    }

    [Fact]
    public void Switching_backend_carries_playing_sources_over_at_their_position()
    {
        var music = MakeSource("Music", "theme", 10, loop: true);
        music.Streamed = true;
        // This clip ends after 0.1 s, well before the switch at 1 s, so the new device must not
        // hear of it.
        var done = MakeSource("Done", "pop", 0.1);
        music.Play();
        done.Play();
        World.RunFor(1.0);
        var device = new FakeDevice();
        Assert.True(Audio.UseBackend(device));
        Assert.False(Audio.IsSilentFallback);
        Assert.Equal(["play theme at 1.00 gain 1.00 streamed"], device.Calls);
        Assert.Null(Audio.Recording);

        device.Calls.Clear();
        World.Step();
        // A voice that keeps playing gets one update per frame, followed by the end of the frame.
        Assert.Equal(["update theme", "frame"], device.Calls);
        device.Calls.Clear();
        // Setting the time of a playing source reaches the device as a seek, ahead of the stop.
        music.Time = 4;
        music.Stop();
        EngineObject.Destroy(music.GameObject);
        World.Step();
        // Destroys take effect after the audio pass, so the release comes after this frame's end.
        Assert.Equal(["seek theme 4.00", "stop theme Stopped", "frame", "release Music"], device.Calls);
    }

    [Fact]
    public void A_device_backend_gets_loaded_samples_and_a_failing_device_call_does_not_reach_game_code()
    {
        var device = new FakeDevice(needsSamples: true);
        Audio.UseBackend(device);
        var s = MakeSource("Sfx", "pop", 0.5);
        // The clip stays unloaded until a play needs it; with a device that asks for samples, Play
        // must load them first.
        Assert.Equal(AudioDataLoadState.Unloaded, s.Clip!.LoadState);
        s.Play();
        Assert.Equal(AudioDataLoadState.Loaded, s.Clip.LoadState);

        Audio.UseBackend(new ThrowingDevice());
        s.Play();                      // the device throws; the source still plays by game time
        Assert.True(s.IsPlaying);
        // Runs the full 0.5 s with a device that throws, to show that the source still finishes by
        // game time.
        World.RunFrames(30);
        Assert.False(s.IsPlaying);
        Assert.NotEmpty(Log.Errors);
    }

    /// <summary>
    /// Opens without trouble and fails only in Play, Stop and Update, so the errors come up during
    /// playback and not while switching backend.
    /// </summary>
    private sealed class ThrowingDevice : IAudioBackend
    {
        public string Name => "throwing";
        public bool NeedsSamples => false;
        public bool TryOpen(AudioBackendContext context, out string failure) { failure = ""; return true; }
        public void Play(AudioVoice voice) => throw new IOException("device lost");
        public void Stop(AudioVoice voice, AudioStopReason reason) => throw new IOException("device lost");
        public void Update(AudioVoice voice) => throw new IOException("device lost");
        public void Seek(AudioVoice voice) { }
        public void Release(AudioVoice voice) { }
        public void EndFrame() { }
        public void Close() { }
    }

    [Fact]
    public void Quit_stops_every_voice_and_closes_the_device()
    {
        var device = new FakeDevice();
        Audio.UseBackend(device);
        var keeper = new GameObject("SoundService");
        // The source sits under a persistent object, so this shows that Quit also reaches voices
        // which are meant to outlive a scene.
        World.MarkPersistent(keeper);
        var s = MakeSource("Music", "theme", 10, loop: true, parent: keeper.Transform);
        s.Play();
        World.Step();
        device.Calls.Clear();
        World.Quit();
        // Voices are stopped and released before the device is closed, so no voice call arrives
        // after close.
        Assert.Equal(["stop theme Deactivated", "release Music", "close"], device.Calls);
        Assert.IsType<SilentAudioBackend>(Audio.Backend);
    }

    [Fact]
    public void Moving_sources_record_gain_changes_only_when_they_change()
    {
        var s = MakeSource("Pos", "drip", 10, loop: true, position: new Vector3(10, 0, 0));
        // With a full spatial blend the gain depends on distance alone: still 1 at the minimum of
        // 10, and 0.5 at 15, halfway to the maximum of 20.
        s.SpatialBlend = 1;
        s.MinDistance = 10;
        s.MaxDistance = 20;
        s.Play();
        World.RunFrames(5);
        Assert.Equal(0, Recorder.Count(AudioEventKind.Volume));
        s.Transform.Position = new Vector3(15, 0, 0);
        World.RunFrames(5);
        // Five frames follow the move but only one event is recorded, because the gain changes
        // once and then stays the same.
        var v = Assert.Single(Recorder.Events, e => e.Kind == AudioEventKind.Volume);
        Assert.Equal(0.5f, v.Volume, 4);
    }
}
