/*
 * Checks the audio arithmetic that needs no sound device: the conversion of pan values and
 * PcmCursor, which copies samples into chunks. The cursor keeps its position between calls to
 * Fill, so successive calls continue one playback, while Seek sets the position from a time.
 */
using PretendPlay.Backend.Raylib;

namespace PretendPlay.App.Tests;

public class RaylibAudioMathTests
{
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 1f)]   // raylib weighs the left channel by its pan value
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(-3f, 1f)]
    [InlineData(float.NaN, 0.5f)]
    public void Engine_pan_maps_to_raylib_pan(float engine, float raylib)
    {
        // The expected values follow (1 - pan) / 2 with pan limited to -1 to 1, so 0.5 gives 0.25
        // and -3 counts as -1. NaN falls back to the centre.
        Assert.Equal(raylib, RaylibAudioBackend.ToRaylibPan(engine), 5);
    }

    /// <summary>
    /// Starts at 1 so that no sample can be mistaken for the 0 of silence.
    /// </summary>
    private static float[] Ramp(int n) => Enumerable.Range(1, n).Select(i => (float)i).ToArray();

    [Fact]
    public void A_one_shot_fills_straight_through_then_pads_with_silence()
    {
        var cursor = new PcmCursor();
        var samples = Ramp(5);
        var chunk = new float[3];

        cursor.Fill(samples, chunk, loop: false);
        Assert.Equal([1f, 2f, 3f], chunk);
        cursor.Fill(samples, chunk, loop: false);
        // The chunk is reused and its last slot held 3, so the padding must overwrite old data.
        Assert.Equal([4f, 5f, 0f], chunk);
        Assert.True(cursor.Exhausted);
        cursor.Fill(samples, chunk, loop: false);
        Assert.Equal([0f, 0f, 0f], chunk);
    }

    [Fact]
    public void A_loop_wraps_within_one_chunk_and_across_chunks()
    {
        var cursor = new PcmCursor();
        var samples = Ramp(3);
        var chunk = new float[7];

        cursor.Fill(samples, chunk, loop: true);

        Assert.Equal([1f, 2f, 3f, 1f, 2f, 3f, 1f], chunk);
        Assert.False(cursor.Exhausted);
        Assert.Equal(1, cursor.Position);
    }

    [Theory]
    // seconds, loop → sample index (10 Hz, 20 samples)
    [InlineData(0.0, false, 0)]
    [InlineData(0.5, false, 5)]
    [InlineData(1.94, false, 19)]
    [InlineData(5.0, false, 20)]  // past the end: nothing left to play
    [InlineData(2.5, true, 5)]    // a loop wraps
    [InlineData(-1.0, false, 0)]
    [InlineData(double.NaN, true, 0)]
    public void Seek_finds_the_sample_at_a_time(double seconds, bool loop, int expected)
    {
        var cursor = new PcmCursor();

        // The index is cut down, not rounded: 1.94 s * 10 Hz = 19.4 gives 19. With looping, 2.5 s
        // gives 25, which wraps at 20 to 5.
        cursor.Seek(seconds, frequency: 10, sampleCount: 20, loop);

        Assert.Equal(expected, cursor.Position);
    }

    [Fact]
    public void A_clip_without_samples_only_gives_silence()
    {
        var cursor = new PcmCursor();
        var chunk = new[] { 9f, 9f };

        cursor.Fill([], chunk, loop: true);

        Assert.Equal([0f, 0f], chunk);
        Assert.True(cursor.Exhausted);
    }
}
