/*
 * Checks a wall clock's hands and a speaking clock's phrases in a simulated living room. Tests pin
 * the local time with StartAt, build a clock with Clock or Talker, then advance the World and
 * compare what the clock holds or what the sound recorder logged. Simulated time drives the
 * results, so intervals such as 9.9 s are exact inputs and do not depend on how fast the test
 * runs.
 */
using PretendPlay.Game.Tests.Sound;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

public class ClockTests : WeatherScene
{
    public ClockTests() : base(SceneNameType.LivingRoom)
    {
    }

    /// <summary>
    /// Subtracts the seconds already elapsed, so that the clock reads h:m:s now and not at scene
    /// start. With 0.5 s elapsed, 15:45:00 needs a start of 15:44:59.5.
    /// </summary>
    private void StartAt(int h, int m, int s) => World.Time.StartLocalTime = new DateTime(2026, 3, 1, h, m, s) - TimeSpan.FromSeconds(World.Time.UnscaledTime);

    private ClockTool Clock(bool active = true)
    {
        var go = Child(Place.Transform, "WallClock", 0, 0);
        // Stays inactive until both hands are assigned, so the component does not become active
        // with Hour or Minute still null.
        go.SetActive(false);
        var clock = go.AddComponent<ClockTool>();
        clock.Hour = Child(go.Transform, "Hour", 0, 0).Transform;
        clock.Minute = Child(go.Transform, "Minute", 0, 0).Transform;
        if (active) go.SetActive(true);
        return clock;
    }

    private static (float Hour, float Minute) Hands(ClockTool c) => (c.Hour!.LocalEulerAngles.Z, c.Minute!.LocalEulerAngles.Z);

    /// <summary>An angle as the turn it makes, in [0, 360): −360° and 0° are the same hand position.</summary>
    private static float Deg(float a) => MathF.Round(((a % 360f) + 360f) % 360f, 2) % 360f;

    /// <summary>
    /// The hour hand turns −30° per whole hour and the minute hand −6° per minute: 15:45 gives 3 ×
    /// −30 = −90 and 45 × −6 = −270. The hour ignores the minutes, so 23:59 stays at −330. Noon
    /// counts as 12 (−360) but midnight as 0.
    /// </summary>
    [Theory]
    [InlineData(12, 30, -360f, -180f)]
    [InlineData(15, 45, -90f, -270f)]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(23, 59, -330f, -354f)]
    public void The_hands_show_the_hour_on_a_twelve_hour_face_and_the_minute(int h, int m, float hour, float minute)
    {
        StartAt(h, m, 10);
        var clock = Clock();
        Assert.Equal((hour, minute), (clock.hourNum * -30f, clock.minuteNum * -6f));
        // Angles read back from the transform may differ by whole turns from those written, so
        // both sides go through Deg.
        Assert.Equal((Deg(hour), Deg(minute)), (Deg(Hands(clock).Hour), Deg(Hands(clock).Minute)));
    }

    [Fact]
    public void The_hands_move_at_each_turn_of_the_minute_and_stop_when_disabled()
    {
        StartAt(23, 59, 50);
        var clock = Clock();
        Assert.Equal((11, 59), (clock.hourNum, clock.minuteNum));
        // Reaches 23:59:59.9, just before midnight; the next 0.2 s crosses it and both numbers
        // drop to 0.
        World.RunFor(9.9);
        Assert.Equal(59, clock.minuteNum);
        World.RunFor(0.2);
        Assert.Equal((0, 0), (clock.hourNum, clock.minuteNum));
        Assert.Equal((0f, 0f), (Deg(Hands(clock).Hour), Deg(Hands(clock).Minute)));
        // Now 00:00:59.9, so the minute must still be 0; 0.3 s later it is 00:01:00.2.
        World.RunFor(59.8);
        Assert.Equal(0, clock.minuteNum);
        World.RunFor(0.3);
        Assert.Equal(1, clock.minuteNum);

        clock.Enabled = false;
        World.RunFor(120);
        Assert.Equal(1, clock.minuteNum);
    }

    /// <summary>
    /// Minutes above twenty split into tens and units (45 is "40 5", 33 is "30 3"), while round
    /// tens and zero are one word. Hours from 13 lose twelve, 0 and 12 stay as they are, and "pm"
    /// begins at 12.
    /// </summary>
    [Theory]
    [InlineData(15, 45, "now 3 40 5 pm")]
    [InlineData(0, 7, "now 0 7 am")]
    [InlineData(12, 0, "now 12 0 pm")]
    [InlineData(9, 20, "now 9 20 am")]
    [InlineData(13, 0, "now 1 0 pm")]
    [InlineData(21, 33, "now 9 30 3 pm")]
    [InlineData(11, 59, "now 11 50 9 am")]
    public void The_time_is_spoken_in_english_words(int h, int m, string words) =>
        Assert.Equal(words, string.Join(' ', TellingTime.SpeakTime(h, m, DontDestory.Iszh)));

    private TellingTime Talker(string name = "AlarmClock")
    {
        var go = Child(Place.Transform, name, 0, 0);
        // The box surrounds the origin, where the tests tap.
        go.AddComponent<Engine.Physics2D.BoxCollider2D>().Size = new System.Numerics.Vector2(1, 1);
        var t = go.AddComponent<TellingTime>();
        Run(2);
        return t;
    }

    /// <summary>
    /// Keeps only speech clips and strips their prefix. t0 merely shifts the times: words played
    /// before it would still be listed.
    /// </summary>
    private List<(string Clip, double Time)> Spoken(double t0) =>
        Recorder.Events.Where(e => e.Kind == Engine.Audio.AudioEventKind.Play && e.ClipName.StartsWith("en_sd_", StringComparison.Ordinal))
            .Select(e => (e.ClipName["en_sd_".Length..], Math.Round(e.Time - t0, 2))).ToList();

    [Fact]
    public void Each_word_starts_when_the_one_before_has_played_out_and_taps_meanwhile_are_ignored()
    {
        StartAt(15, 45, 0);
        var clock = Talker();
        Assert.Equal(TellingTime.Words.Count, TellingTime.audioClips.Count);
        double t0 = Now;
        TapAt(System.Numerics.Vector3.Zero);
        World.RunFor(0.5);
        // Falls in the middle of the phrase; had it started a second one, more than five words
        // would be recorded below.
        TapAt(System.Numerics.Vector3.Zero);
        World.RunFor(5);

        var length = TellingTime.Words.ToDictionary(w => w, w => Resources.Load<Engine.Audio.AudioClip>(TellingTime.ClipPrefix + w)!.Length);
        var spoken = Spoken(t0);
        Assert.Equal(["now", "3", "40", "5", "pm"], spoken.Select(s => s.Clip));
        // A word may start up to 0.025 s after the previous clip's end, which is one and a half
        // frames at 60 per second.
        for (int i = 1; i < spoken.Count; i++)
            Assert.InRange(spoken[i].Time - spoken[i - 1].Time, length[spoken[i - 1].Clip] - 0.001, length[spoken[i - 1].Clip] + 1.5 / 60);
        Assert.True(clock.isFinished);

        TapAt(System.Numerics.Vector3.Zero);
        World.RunFor(3);
        // Two complete phrases of five words, as the time is still 15:45.
        Assert.Equal(10, Spoken(t0).Count);
    }

    [Fact]
    public void A_missing_word_clip_ends_the_speech_with_a_log_line_and_the_clock_can_be_tapped_again()
    {
        var folder = Directory.CreateTempSubdirectory("pp-time-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "time"));
            // Only the first two words of "now 3 40 5 pm" get a clip, so the speech must break off
            // at "40".
            foreach (var w in new[] { "now", "3" })
                File.Copy(Path.Combine(RepoFiles.PathOf("content"), "time", $"en_sd_{w}.wav"), Path.Combine(folder.FullName, "time", $"en_sd_{w}.wav"));
            // Switched before the clock is built, so its clips are looked up in the reduced
            // folder.
            World.Module<ResourceManager>().ContentRoot = folder.FullName;
            StartAt(15, 45, 0);
            var clock = Talker();
            double t0 = Now;
            clock.TellTime();
            World.RunFor(2);
            Assert.Equal(["now", "3"], Spoken(t0).Select(s => s.Clip));
            Assert.True(clock.isFinished);
            Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("no clip \"time/en_sd_40\""));
            clock.TellTime();
            World.RunFor(2);
            // The second attempt again says two words before failing, which shows that the first
            // failure did not leave the clock busy.
            Assert.Equal(4, Spoken(t0).Count);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
