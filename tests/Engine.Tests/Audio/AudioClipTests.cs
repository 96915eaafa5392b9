/*
 * Checks how an AudioClip is created, gets its samples and reports failure. Placeholder and
 * deferred clips start without sample data; LoadAudioData generates or fetches it and moves
 * LoadState from Unloaded to Loaded or Failed, and UnloadAudioData lets a deferred clip go back to
 * Unloaded. A clip made from an array is Loaded from the start. The tests drive clips directly and
 * never step the world, which is here to carry the capturing log.
 */
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tests.Core;

namespace PretendPlay.Engine.Tests.Audio;

public class AudioClipTests
{
    private readonly World _world = new();
    private readonly CaptureLog _log = new();

    /// <summary>
    /// The clip factories are given no world, yet later tests expect their warnings in this log, so
    /// it has to be attached before a clip is made.
    /// </summary>
    public AudioClipTests() => _world.Log = _log;

    [Theory]
    [InlineData(0.5, 11025)]
    [InlineData(1.0, 22050)]
    [InlineData(2.35, 51818)] // 51817.5 rounds up
    [InlineData(0.0, 0)]
    public void Placeholder_keeps_its_name_and_length_and_generates_that_many_samples(double length, int samples)
    {
        var clip = AudioClip.CreatePlaceholder("ding", length, 440);
        Assert.Equal("ding", clip.Name);
        Assert.Equal(length, clip.Length);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        // The sample count is known before loading, as length times frequency, rounded: 0.5 ×
        // 22050 = 11025. The array itself appears when LoadAudioData runs.
        Assert.Null(clip.Samples);
        Assert.Equal(samples, clip.SampleCount);

        Assert.True(clip.LoadAudioData());
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal(samples, clip.Samples!.Length);
    }

    [Fact]
    public void Placeholder_tone_is_soft_fades_in_and_out_and_is_the_same_every_time()
    {
        var a = AudioClip.CreatePlaceholder("ding", 0.3, 440);
        var b = AudioClip.CreatePlaceholder("ding", 0.3, 440);
        a.LoadAudioData();
        b.LoadAudioData();
        var s = a.Samples!;
        // This compares the arrays element by element, so the generator may not depend on
        // randomness or on earlier clips.
        Assert.Equal(s, b.Samples!);
        float peak = s.Max(Math.Abs);
        // 0.3 s at 440 Hz holds 132 cycles, enough for the peak to come close to the amplitude
        // limit, which it may not pass.
        Assert.InRange(peak, 0.19f, AudioClip.PlaceholderAmplitude);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // Inside the fade the tone is clearly quieter than at full level.
        Assert.True(s.Take(40).Max(Math.Abs) < 0.05f);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0.0)]
    [InlineData(-20.0)]
    [InlineData(double.NaN)]
    public void Placeholder_without_a_usable_tone_is_silence(double? tone)
    {
        // An unusable tone changes the content but not the length: 0.2 × 22050 = 4410 samples, all
        // zero.
        var clip = AudioClip.CreatePlaceholder("pause", 0.2, tone);
        clip.LoadAudioData();
        Assert.Equal(4410, clip.Samples!.Length);
        Assert.All(clip.Samples, x => Assert.Equal(0f, x));
    }

    [Fact]
    public void A_very_short_tone_still_starts_and_ends_at_zero()
    {
        // 0.001 × 22050 = 22.05, which rounds to 22. Fade-in and fade-out have no room to run in
        // full, yet both end samples must still be zero.
        var clip = AudioClip.CreatePlaceholder("tick", 0.001, 880); // 22 samples, shorter than two fades
        clip.LoadAudioData();
        Assert.Equal(22, clip.Samples!.Length);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_bad_length_becomes_zero_with_a_log_line(double length)
    {
        var clip = AudioClip.CreatePlaceholder("broken", length);
        Assert.Equal(0, clip.Length);
        Assert.Contains("broken", Assert.Single(_log.Warnings));
    }

    [Fact]
    public void A_failing_loader_marks_the_clip_failed_and_logs_but_keeps_its_length()
    {
        var throws = AudioClip.CreateDeferred("voice", 1.2, () => throw new InvalidDataException("bad header"));
        // A loader that returns null counts as a failure just like one that throws. LoadAudioData
        // turns both into a false result and one warning per clip, so the exception does not reach
        // the caller.
        var empty = AudioClip.CreateDeferred("voice2", 1.2, () => null);
        Assert.False(throws.LoadAudioData());
        Assert.False(empty.LoadAudioData());
        Assert.Equal(AudioDataLoadState.Failed, throws.LoadState);
        Assert.Equal(AudioDataLoadState.Failed, empty.LoadState);
        Assert.Equal(1.2, throws.Length);
        Assert.Equal(2, _log.Warnings.Count);
        Assert.Contains("bad header", _log.Warnings[0]);
    }

    [Fact]
    public void Loading_runs_the_loader_once_and_unloading_allows_a_reload()
    {
        int calls = 0;
        var clip = AudioClip.CreateDeferred("x", 0.001, () => { calls++; return new float[22]; });
        clip.LoadAudioData();
        // The second call finds the clip Loaded and skips the loader; after the unload, the next
        // call has to run it again.
        clip.LoadAudioData();
        Assert.Equal(1, calls);
        clip.UnloadAudioData();
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        clip.LoadAudioData();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void In_memory_clip_takes_its_length_from_the_samples()
    {
        var clip = AudioClip.Create("beep", new float[11025]);
        // 11025 samples at 22050 per second make 0.5 s.
        Assert.Equal(0.5, clip.Length);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        clip.UnloadAudioData(); // nothing to reload from: the data stays
        Assert.NotNull(clip.Samples);
    }

    [Fact]
    public void Tone_for_a_name_is_stable_and_in_a_pleasant_range()
    {
        Assert.Equal(AudioClip.ToneFor("pour_water"), AudioClip.ToneFor("pour_water"));
        var tones = new[] { "a", "b", "click", "pour_water", "door", "" }.Select(AudioClip.ToneFor).ToArray();
        Assert.All(tones, t => Assert.InRange(t, 220.0, 880.0));
        // A constant tone would pass the two checks above, so this one requires that names can
        // lead to different tones.
        Assert.True(tones.Distinct().Count() > 1);
    }
}
