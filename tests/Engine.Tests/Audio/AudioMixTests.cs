/*
 * Checks the gain, pan and spread that the audio pass works out for a source relative to the
 * active listener. A typical test places a source with Positional, calls Play, steps the world so
 * that the pass runs, and then reads the Effective values; some also compare what the recording
 * backend received. World, listener, log and recorder come from AudioTestWorld. AudioCurve and
 * AudioMix.LinearRolloff are also tested directly, without a world step.
 */
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Audio;

public class AudioMixTests : AudioTestWorld
{
    /// <summary>
    /// Builds a source that is at full level up to 10 units and silent from 20, which makes the
    /// expected values easy to derive. It loops, so it cannot run out while a test is stepping.
    /// </summary>
    private AudioSource Positional(float x, float y, float z, float blend = 1f, float volume = 1f)
    {
        var s = MakeSource("Pos", "drip", 5, loop: true, position: new Vector3(x, y, z));
        s.SpatialBlend = blend;
        s.Volume = volume;
        s.MinDistance = 10;
        s.MaxDistance = 20;
        return s;
    }

    // The listener sits at (0, 0, -50): z never counts, or every sound here would be past 20 units.
    [Theory]
    [InlineData(0, 0, 0, 1f, 1f, 1f)]
    [InlineData(10, 0, 0, 1f, 1f, 1f)]      // at min distance: full
    [InlineData(15, 0, 0, 1f, 1f, 0.5f)]
    [InlineData(9, 12, 0, 1f, 1f, 0.5f)]    // 15 units away diagonally
    [InlineData(0, -18, 0, 1f, 1f, 0.2f)]
    [InlineData(20, 0, 0, 1f, 1f, 0f)]      // at max distance: silent
    [InlineData(-25, 0, 0, 1f, 1f, 0f)]
    [InlineData(15, 0, 300, 1f, 1f, 0.5f)]  // far off in z, still 15 units in the plane
    [InlineData(15, 0, -50, 1f, 0.6f, 0.3f)]
    [InlineData(15, 0, 0, 0.5f, 1f, 0.75f)] // half positional: 0.5 + 0.5 × 0.5
    [InlineData(30, 0, 0, 0.5f, 0.8f, 0.4f)]
    public void Gain_follows_linear_rolloff_in_the_xy_plane(float x, float y, float z, float blend, float volume, float gain)
    {
        // Rolloff is 1 − (distance − 10) / (20 − 10), held between 0 and 1; 18 units give 0.2.
        // Blend mixes it with full level and volume scales the result: at 30 units rolloff is 0,
        // so blend 0.5 and volume 0.8 give 0.5 × 0.8 = 0.4.
        var s = Positional(x, y, z, blend, volume);
        s.Play();
        World.Step();
        Assert.Equal(gain, s.EffectiveGain, 4);
        Assert.Equal(gain, Recorder.GainOf("drip")!.Value, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    [InlineData(1000f)]
    public void A_2D_source_ignores_distance_and_stays_centred(float x)
    {
        var s = Positional(x, 0, 0, blend: 0f, volume: 0.7f);
        s.Play();
        World.Step();
        Assert.Equal(0.7f, s.EffectiveGain, 5);
        Assert.Equal(0f, s.EffectivePan);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0.5f)]
    [InlineData(-5f, -0.25f)]
    [InlineData(40f, 1f)]
    [InlineData(-40f, -1f)]
    public void Pan_comes_from_the_x_offset_over_max_distance(float x, float pan)
    {
        // Pan is x / 20, limited to −1..1: 10 gives 0.5 and 40 would give 2, so it stops at 1. The
        // y offset of 3 has no effect, and pan is still computed beyond the distance where the
        // source falls silent.
        var s = Positional(x, 3, 0);
        s.Play();
        World.Step();
        Assert.Equal(pan, s.EffectivePan, 5);
    }

    [Fact]
    public void Gain_and_pan_are_measured_from_the_listener_not_the_origin()
    {
        // The listener is a child of the camera object, so moving the parent moves the ears. The
        // source is then 15 units to the right: gain 1 − 5/10 = 0.5, pan 15/20 = 0.75.
        Listener.GameObject.Transform.Parent!.Position = new Vector3(100, 0, -50);
        var s = Positional(115, 0, 0);
        s.Play();
        World.Step();
        Assert.Equal(0.5f, s.EffectiveGain, 5);
        Assert.Equal(0.75f, s.EffectivePan, 5);
        Assert.Equal(15f, s.ListenerDistance, 5);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(4f, 0.3f)]
    [InlineData(10f, 0f)]
    [InlineData(50f, 0f)]
    [InlineData(-3f, 0.5f)]
    public void Spread_curve_is_linear_between_keys_and_flat_outside(float distance, float value)
    {
        // The curve has to sort its keys itself. At distance 4 the value is 0.5 − 0.5 × 4/10 =
        // 0.3; before the first and after the last key it holds that key's value.
        var curve = new AudioCurve(new AudioCurveKey(10, 0), new AudioCurveKey(0, 0.5f)); // keys out of order
        Assert.Equal(value, curve.Evaluate(distance), 5);
    }

    [Fact]
    public void Spread_narrows_the_pan_at_the_current_distance()
    {
        var s = Positional(4, 0, 0);
        s.Spread = new AudioCurve(new AudioCurveKey(0, 0.5f), new AudioCurveKey(10, 0));
        s.Play();
        World.Step();
        Assert.Equal(0.3f, s.EffectiveSpread, 5);
        // The plain pan of 4/20 = 0.2 is scaled by 1 − spread, here 0.7, which gives 0.14.
        Assert.Equal(4f / 20f * 0.7f, s.EffectivePan, 5);
    }

    [Fact]
    public void Empty_and_single_key_curves()
    {
        Assert.Equal(0f, new AudioCurve().Evaluate(3));
        var one = new AudioCurve();
        one.AddKey(5, 0.8f);
        one.AddKey(5, 0.6f); // same distance replaces
        Assert.Equal(1, one.Count);
        // A single key has no neighbour to interpolate with, so its value holds at any distance;
        // with no keys the result is 0.
        Assert.Equal(0.6f, one.Evaluate(-100));
        Assert.Equal(0.6f, one.Evaluate(100));
    }

    [Theory]
    [InlineData("0:0.5, 10:0", true, "0:0.5, 10:0")]
    [InlineData("10:0;0:0.5", true, "0:0.5, 10:0")]
    [InlineData("", true, "")]
    [InlineData("0:0.5, ten:0", false, "")]
    [InlineData("0.5", false, "")]
    [InlineData("0,5:1", false, "")] // a decimal comma is not a number here
    public void Curve_text_uses_the_invariant_culture(string text, bool ok, string back)
    {
        // Both comma and semicolon separate keys, and ToString writes them sorted by distance.
        // After a failed parse the curve is still usable and has no keys, even if an earlier entry
        // was valid.
        Assert.Equal(ok, AudioCurve.TryParse(text, out var curve));
        Assert.Equal(back, curve.ToString());
    }

    [Fact]
    public void Master_volume_and_mute_scale_the_gain_without_stopping()
    {
        var s = Positional(15, 0, 0, volume: 0.8f);
        s.Play();
        Audio.MasterVolume = 0.5f;
        World.Step();
        // Rolloff 0.5 × volume 0.8 × master 0.5 = 0.2.
        Assert.Equal(0.2f, s.EffectiveGain, 5);
        s.Mute = true;
        World.Step();
        Assert.Equal(0f, s.EffectiveGain);
        Assert.True(s.IsPlaying);
        Audio.MasterVolume = 3f;
        // The setter clamps at once, with no step needed. As no step follows, the recorder holds
        // just the two volume changes made before.
        Assert.Equal(1f, Audio.MasterVolume);
        var volumes = Recorder.Events.Where(e => e.Kind == AudioEventKind.Volume).Select(e => e.Volume).ToArray();
        Assert.Equal([0.2f, 0f], volumes);
    }

    [Fact]
    public void A_volume_tween_applied_before_the_audio_pass_is_heard_in_the_same_frame()
    {
        var s = Positional(0, 0, 0);
        s.Play();
        var fader = new GameObject("fader").AddComponent<Fader>();
        fader.Source = s;
        World.RunFrames(3);
        // Three frames of −0.1 take the volume from 1 to 0.7. Were the gain computed before
        // OnFrame, it would lag one frame behind at 0.8.
        Assert.Equal(s.Volume, s.EffectiveGain, 5);
        Assert.Equal(0.7f, s.Volume, 5);
    }

    private sealed class Fader : Behaviour
    {
        public AudioSource? Source;
        protected internal override void OnFrame() => Source!.Volume -= 0.1f;
    }

    [Fact]
    public void A_source_follows_a_moving_parent()
    {
        var horse = new GameObject("horse");
        var s = Positional(0, 0, 0);
        s.Transform.SetParent(horse.Transform, false);
        // The local position is reset so that the source sits exactly on the horse and has no
        // offset of its own.
        s.Transform.LocalPosition = Vector3.Zero;
        s.Play();
        World.Step();
        Assert.Equal(1f, s.EffectiveGain, 5);
        horse.Transform.Position = new Vector3(15, 0, 0);
        World.Step();
        Assert.Equal(0.5f, s.EffectiveGain, 5);
        Assert.Equal(15f, s.ListenerDistance, 4);
    }

    [Fact]
    public void The_first_enabled_listener_on_an_active_object_hears()
    {
        var second = new GameObject("Other ears").AddComponent<AudioListener>();
        second.Transform.Position = new Vector3(15, 0, 0);
        Assert.Same(Listener, Audio.ActiveListener);
        Assert.True(Listener.IsActiveListener);

        var s = Positional(15, 0, 0);
        s.Play();
        World.Step();
        // The source is 15 units from the first listener but right on top of the second, so the
        // gain tells which one is hearing: 0.5 now, 1 after the switch.
        Assert.Equal(0.5f, s.EffectiveGain, 5);
        Assert.Single(Log.Warnings, w => w.Contains("2 audio listeners"));

        Listener.Enabled = false;
        World.Step();
        Assert.Same(second, Audio.ActiveListener);
        Assert.Equal(1f, s.EffectiveGain, 5);

        second.GameObject.SetActive(false);
        // This query sees the change at once, whereas the source's gain is refreshed by the step
        // that follows.
        Assert.False(AudioListener.AnyActive(World));
        World.Step();
        Assert.Equal(0f, s.EffectiveGain);
        Assert.True(s.IsPlaying);
        Listener.Enabled = true;
        Assert.True(Audio.HasListener);
    }

    [Fact]
    public void Without_a_listener_sources_are_silent_and_that_is_logged_once()
    {
        EngineObject.Destroy(Listener.GameObject);
        World.Step();
        Assert.False(Audio.HasListener);
        // Blend 0 makes distance irrelevant, so the silence can come only from the missing
        // listener.
        var s = Positional(0, 0, 0, blend: 0f);
        s.Play();
        World.RunFrames(5);
        Assert.Equal(0f, s.EffectiveGain);
        Assert.True(s.IsPlaying);
        Assert.Single(Log.Infos, i => i.Contains("No audio listener"));
    }

    /// <summary>
    /// 12.5 lies a quarter of the way from 10 to 20, giving 0.75. With min equal to max the formula
    /// would divide by zero, so that case is decided by comparison. A NaN distance counts as full
    /// level.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 20f, 1f)]
    [InlineData(12.5f, 10f, 20f, 0.75f)]
    [InlineData(10f, 10f, 10f, 1f)]   // min = max: a hard edge
    [InlineData(10.01f, 10f, 10f, 0f)]
    [InlineData(float.NaN, 10f, 20f, 1f)]
    public void Linear_rolloff_edges(float d, float min, float max, float expected) =>
        Assert.Equal(expected, AudioMix.LinearRolloff(d, min, max), 4);
}
