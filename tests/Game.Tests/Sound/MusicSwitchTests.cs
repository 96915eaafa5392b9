/*
 * Checks how the audio service changes music tracks by sampling the music source once per world
 * step and comparing the samples with worked fade values. The constructor starts one track, runs
 * past its fade-in, then clears the samples and sets the zero time, so the tests measure from the
 * switch. A test calls PlayMusic, steps the world through Run, which fills the shared frame list,
 * and then reads that list through VolumeAt and ClipChangesAt. Run must come before those two
 * checks.
 */
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

/// <summary>Music switches: 0.5 s out, 0.5 s in, with the tweens' default ease (OutQuad). Times are checked ± one frame.</summary>
public class MusicSwitchTests : SoundTestWorld
{
    private const SoundType X = SoundType.Canteen_Bg, A = SoundType.SelectRoom_Bg, B = SoundType.GardenGarage_Bg;
    private readonly List<(double T, float Volume, string Clip)> _frames = [];
    private double _t0;

    public MusicSwitchTests()
    {
        Lengths["Canteen_Bg"] = Lengths["SelectRoom_Bg"] = Lengths["GardenGarage_Bg"] = 4;
        Audio.PlayMusic(X, true);
        Run(1.2);
        Assert.Equal(("Canteen_Bg", 1f), (Audio.GetNowMusicClipName(), Music.Volume));
        _frames.Clear();
        _t0 = Now;
    }

    private AudioSource Music => Audio.musicAudioSource!;

    [Fact]
    public void A_switch_fades_the_old_track_out_then_sets_loads_and_fades_in_the_new_one()
    {
        Audio.PlayMusic(A, true);
        Run(1.5);
        // OutQuad is 1 − (1 − p)². Halfway through the fade-out p is 0.5 and the ease 0.75, so
        // 0.25 of the volume is left; halfway through the fade-in the same ease gives 0.75.
        VolumeAt(0.25, 0.25f);
        VolumeAt(0.5, 0f);
        ClipChangesAt(0.5, "SelectRoom_Bg");
        VolumeAt(0.75, 0.75f);
        VolumeAt(1.0, 1f);
        Assert.Equal(1f, Music.Volume);

        var clip = Music.Clip!;
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.True(Music.Loop);
        Assert.True(Recorder.IsPlaying("SelectRoom_Bg"));
        Assert.False(Recorder.IsPlaying("Canteen_Bg"));
        Assert.Single(PlayTimes("SelectRoom_Bg"));
        Assert.InRange(PlayTimes("SelectRoom_Bg")[0] - _t0, 0.5 - Frame, 0.5 + Frame);
    }

    [Fact]
    public void A_second_switch_drops_the_first_and_fades_out_from_where_the_first_had_got()
    {
        Audio.PlayMusic(A, true);
        Run(0.2);
        Assert.InRange(Music.Volume, 0.36f - 0.04f, 0.36f + 0.04f); // ± one frame around 1 − OutQuad(0.4)
        Audio.PlayMusic(B, true);
        Run(1.5);

        Assert.DoesNotContain(_frames, f => f.Clip == "SelectRoom_Bg");
        Assert.Empty(PlayTimes("SelectRoom_Bg"));
        // The second fade starts from 0.36, so halfway it is at 0.36 × 0.25 = 0.09. It still takes
        // the full 0.5 s, which puts silence at 0.2 + 0.5 = 0.7 s.
        VolumeAt(0.2 + 0.25, 0.36f * 0.25f);
        VolumeAt(0.7, 0f);
        ClipChangesAt(0.7, "GardenGarage_Bg");
        VolumeAt(1.2, 1f);
    }

    [Fact]
    public void Setting_the_music_volume_mid_switch_cancels_it_and_later_fades_still_go_to_the_music_volume()
    {
        Audio.PlayMusic(A, true);
        Run(0.2);
        Audio.ChangeMusicVolume(0.3f);
        Run(2);
        // Samples up to the volume change still hold fading values, so only the later ones must
        // stay at 0.3 on the old clip.
        Assert.All(_frames.Where(f => f.T > _t0 + 0.2 + 1e-6), f => Assert.Equal(("Canteen_Bg", 0.3f), (f.Clip, f.Volume)));
        Assert.True(Recorder.IsPlaying("Canteen_Bg"));
        Assert.Equal(1f, Audio.musicVolume);

        _frames.Clear();
        _t0 = Now;
        Audio.PlayMusic(B, true);
        Run(1.5);
        // The fall starts at the source's 0.3, giving 0.075 halfway, but the rise ends at 1
        // because ChangeMusicVolume left musicVolume alone.
        VolumeAt(0.25, 0.3f * 0.25f);
        VolumeAt(0.5, 0f);
        ClipChangesAt(0.5, "GardenGarage_Bg");
        VolumeAt(1.0, 1f);
    }

    [Fact]
    public void Switching_to_the_track_that_plays_fades_out_and_restarts_it()
    {
        Audio.PlayMusic(X, true);
        Run(1.2);
        VolumeAt(0.5, 0f);
        VolumeAt(1.0, 1f);
        // The constructor's play is still recorded, as only the frame list was cleared, so the
        // restart is the second entry.
        var plays = PlayTimes("Canteen_Bg");
        Assert.Equal(2, plays.Count);
        Assert.InRange(plays[1] - _t0, 0.5 - Frame, 0.5 + Frame);
    }

    [Fact]
    public void Switching_to_a_value_without_clip_warns_fades_out_and_leaves_silence_at_the_music_volume()
    {
        Audio.PlayMusic(SoundType.none, true);
        Assert.Equal(1, LogCount(LogLevel.Warning, "none声音不存在"));
        Run(1);
        VolumeAt(0.25, 0.25f);
        Assert.Null(Music.Clip);
        Assert.Equal("", Audio.GetNowMusicClipName());
        Assert.Equal(1f, Music.Volume);
        Assert.Empty(Recorder.PlayingClipNames);
    }

    [Fact]
    public void A_changed_music_volume_is_the_target_of_the_next_fade_in()
    {
        Audio.musicVolume = 0.8f;
        Audio.PlayMusic(A, true);
        Run(1.5);
        VolumeAt(1.0, 0.8f);
        Assert.Equal(0.8f, Music.Volume, 4);
    }

    private void Run(double seconds)
    {
        // The small margin keeps rounding in the summed time from adding one more frame.
        double end = Now + seconds - 1e-9;
        while (Now < end)
        {
            World.Step();
            _frames.Add((Now, Music.Volume, Music.Clip?.Name ?? ""));
        }
    }

    /// <summary>The volume passes <paramref name="expected"/> within one frame of <paramref name="t"/> s after the start.</summary>
    private void VolumeAt(double t, float expected)
    {
        var near = _frames.Where(f => Math.Abs(f.T - (_t0 + t)) <= Frame + 1e-6).Select(f => f.Volume).ToList();
        Assert.NotEmpty(near);
        // The volume moves between frames, so the expected value need only lie between the lowest
        // and highest nearby samples.
        Assert.True(near.Min() - 1e-3 <= expected && expected <= near.Max() + 1e-3,
            $"at {t} s the volume was {string.Join(", ", near)}; expected {expected}");
    }

    private void ClipChangesAt(double t, string clip)
    {
        var first = _frames.First(f => f.Clip == clip);
        Assert.InRange(first.T - _t0, t - Frame - 1e-6, t + Frame + 1e-6);
    }
}
