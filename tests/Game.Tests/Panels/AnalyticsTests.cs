/*
 * Checks how MyFlurry gates, times and stores analytics events, from the set-up call to the lines
 * in the events file. A test first settles the sink, either a memory sink registered as a service
 * or the default one that writes a file, then brings the service to readiness and logs through the
 * static MyFlurry calls. Results are read back from the sink, the file or the captured log. Order
 * matters: an event logged before readiness is printed but reaches no sink.
 */
using System.Text;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Panels;

public sealed class AnalyticsTests : PanelsWorld
{
    private const double Dt = 0.25;

    /// <summary>
    /// Tests that need an older or blocked file put it at this path before MakeReady runs.
    /// </summary>
    private string FilePath => World.Platform.DataFolder.Combine(DesktopAnalyticsSink.DefaultFileName);

    /// <summary>
    /// A missing file reads as no lines, and the break after the last event is dropped, so one
    /// event gives exactly one entry.
    /// </summary>
    private string[] FileLines() =>
        File.Exists(FilePath) ? File.ReadAllText(FilePath, Encoding.UTF8).Split('\n', StringSplitOptions.RemoveEmptyEntries) : [];

    /// <summary>
    /// Call this before MakeReady. With no sink registered, MyFlurry falls back to
    /// DesktopAnalyticsSink and the events go to the file instead.
    /// </summary>
    private MemoryAnalyticsSink UseMemorySink()
    {
        var sink = new MemoryAnalyticsSink();
        World.Platform.Services.Register<AnalyticsSink>(sink);
        return sink;
    }

    /// <summary>
    /// Readiness comes with the frame after InitAnalytics, so this uses up one frame of 0.25 s,
    /// which shows in later time stamps.
    /// </summary>
    private void MakeReady()
    {
        MyFlurry.Instance.InitAnalytics();
        World.Step(Dt);
        Assert.True(MyFlurry.isAnalyticsInit);
    }

    [Fact]
    public void Events_before_readiness_are_only_printed_and_the_stand_in_is_ready_one_frame_after_the_set_up()
    {
        // A quarter second before 07:15, so the single step to readiness puts the stamp on exactly
        // 07:15:00.000.
        World.Time.StartLocalTime = new DateTime(2026, 12, 26, 7, 14, 59, 750, DateTimeKind.Utc);
        MyFlurry.LogEvent("开始按钮");
        MyFlurry.Instance.InitAnalytics();
        MyFlurry.LogEvent("开始按钮");
        Assert.False(MyFlurry.isAnalyticsInit);
        Assert.Equal(2, LogCount(LogLevel.Info, "----------------开始按钮"));
        Assert.False(File.Exists(FilePath));

        World.Step(Dt);
        Assert.True(MyFlurry.isAnalyticsInit);
        MyFlurry.LogEvent("开始按钮");

        Assert.Equal(3, LogCount(LogLevel.Info, "----------------开始按钮"));
        // Three calls were printed but one line is stored: the two made before readiness are
        // dropped, not queued for later.
        Assert.Equal(["""{"at":"2026-12-26T07:15:00.000Z","event":"开始按钮"}"""], FileLines());
        Assert.Empty(Problems());
    }

    [Fact]
    public void A_timer_started_before_readiness_is_missing_at_its_end()
    {
        var sink = UseMemorySink();
        MyFlurry.StartTime("海滩时长");
        MakeReady();
        MyFlurry.EndTime("海滩时长");
        // The early start stored no key, so the end has nothing to measure from: it logs an error
        // and sends no event.
        Assert.Equal(1, LogCount(LogLevel.Error, "MemoryAnalyticsSink 时间 键名不存在海滩时长"));
        Assert.Empty(sink.Events);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.0)] // real time: a stopped game clock does not shorten the duration
    public void A_second_start_keeps_the_first_and_the_duration_is_real_seconds(double timeScale)
    {
        var sink = UseMemorySink();
        MakeReady();
        World.Time.TimeScale = timeScale;
        MyFlurry.StartTime("海滩时长");
        // Run counts in seconds, not frames. The expected 15 is 5 + 10 from the first start; had
        // the second start replaced it, the result would be 10.
        Run(5, Dt);
        MyFlurry.StartTime("海滩时长");
        Run(10, Dt);
        MyFlurry.EndTime("海滩时长");

        var e = Assert.Single(sink.Events);
        Assert.Equal("海滩时长", e.Name);
        Assert.Equal("15", e.Time);
        // Ending a timer also removes its key, so the same name can be started afresh.
        Assert.Empty(MyFlurry.timer_Dic);
    }

    [Fact]
    public void A_timed_event_in_the_file_carries_its_seconds_as_a_decimal_number()
    {
        World.Time.StartLocalTime = new DateTime(2026, 12, 26, 7, 15, 0, DateTimeKind.Utc);
        MakeReady();
        MyFlurry.StartTime("海滩时长");
        Run(15, Dt);
        MyFlurry.EndTime("海滩时长");
        // The stamp is taken at the end of the timer: 0.25 s for the readiness frame plus 15 s of
        // running. The file holds the duration as the number 15.0, while the memory sink gives the
        // text "15".
        Assert.Equal(["""{"at":"2026-12-26T07:15:15.250Z","event":"海滩时长","time":15.0}"""], FileLines());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Readiness_reported_from_a_worker_thread_sets_the_flag_or_logs_the_failed_status(int status)
    {
        var sink = UseMemorySink();
        MyFlurry.Instance.InitAnalytics();
        var worker = new Thread(() => sink.MarkReady(status));
        worker.Start();
        // Joining makes sure the report has finished before the flag is read, with no frame run in
        // between.
        worker.Join();
        Assert.Equal(status == 0, MyFlurry.isAnalyticsInit); // before any frame: the worker set it
        World.Step(Dt); // the stand-in's own report comes too late and changes nothing
        MyFlurry.LogEvent("地球村进入");
        MyFlurry.StartTime("地球村时长");
        MyFlurry.EndTime("地球村时长");

        if (status == 0)
        {
            // A timed event is stored when it ends, under its own name, so it follows the plain
            // event here.
            Assert.Equal(["地球村进入", "地球村时长"], sink.Names);
            Assert.Equal(1, LogCount(LogLevel.Info, "MemoryAnalyticsSink is initialised."));
        }
        else
        {
            Assert.False(MyFlurry.isAnalyticsInit);
            Assert.Empty(sink.Events);
            Assert.Equal(1, LogCount(LogLevel.Error, "MemoryAnalyticsSink could not start: status 3."));
            Assert.Equal(1, LogCount(LogLevel.Info, "----------------地球村进入")); // still printed
        }
    }

    [Fact]
    public void A_service_ready_before_the_set_up_is_taken_on_the_next_frame()
    {
        var sink = UseMemorySink();
        sink.MarkReady(0);
        MyFlurry.Instance.InitAnalytics();
        // The repeated set-up must not attach a second time, or the message checked below would be
        // logged twice.
        MyFlurry.Instance.InitAnalytics();
        World.Step(Dt);
        Assert.True(MyFlurry.isAnalyticsInit);
        Assert.Equal(1, LogCount(LogLevel.Info, "MemoryAnalyticsSink is initialised."));
    }

    [Fact]
    public void An_unwritable_file_is_logged_once_and_later_events_stay_in_memory()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should be
        MakeReady();
        MyFlurry.LogEvent("一");
        MyFlurry.LogEvent("二");
        MyFlurry.LogEvent("三");

        var sink = (DesktopAnalyticsSink)MyFlurry.SinkOf(World);
        Assert.True(sink.Failed);
        Assert.Equal(3, sink.KeptLines.Count);
        // The third event is still added after the write has failed, so failure stops the writing
        // but not the keeping.
        Assert.EndsWith("\"event\":\"三\"}", sink.KeptLines[2]);
        var errors = LogLines.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("kept in memory", errors[0].Text);
    }

    [Theory]
    [InlineData("""{"at":"2026-12-26T07:00:00.000Z","ev""", true)] // cut mid-line by a kill
    [InlineData("""{"at":"2026-12-26T07:00:00.000Z","event":"旧"}""" + "\n", false)]
    public void An_earlier_file_is_appended_to_on_a_fresh_line(string earlier, bool cut)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Written without a byte order mark, so the file holds exactly the given text.
        File.WriteAllText(FilePath, earlier, new UTF8Encoding(false));
        MakeReady();
        MyFlurry.LogEvent("新");
        MyFlurry.LogEvent("新");

        var text = File.ReadAllText(FilePath, Encoding.UTF8);
        // A cut line gets a break before the new event, so the damage stays on that one line. A
        // file that already ends in a break gets none, which avoids a blank line.
        Assert.StartsWith(earlier + (cut ? "\n" : "") + "{\"at\":", text);
        var lines = text.Split('\n');
        Assert.Equal(4, lines.Length); // earlier, two events, and the empty rest after the last break
        Assert.All(lines[1..3], l => Assert.EndsWith("\"event\":\"新\"}", l));
        Assert.Equal("", lines[3]);
    }

    // 20,000 events (a hostile promotion reply's worth of "shown" events) against a 64 KiB cap: the file rolls
    // over to one previous file, both stay within the cap, every line is whole and the newest event is last.
    [Fact]
    public void The_events_file_rolls_over_to_one_previous_file_and_never_passes_its_cap()
    {
        const long cap = 64 * 1024;
        // The sink is built by hand to pass a small cap, and it takes its stamps from the world's
        // clock.
        var sink = new DesktopAnalyticsSink(FilePath, World.Platform.Log, () => World.Time.Now, cap);
        World.Platform.Services.Register<AnalyticsSink>(sink);
        MakeReady();

        // A line takes roughly 70 bytes in UTF-8, so the loop writes over 1 MB against a cap of
        // 65,536 bytes and the file must roll over many times, not just once.
        for (int i = 0; i < 20_000; i++) MyFlurry.LogEvent("L应用" + i + "出现的次数");

        Assert.True(new FileInfo(FilePath).Length <= cap);
        Assert.True(new FileInfo(sink.PreviousFilePath).Length <= cap);
        // Counts the current and the previous file together; a third match would mean that older
        // files pile up.
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "analytics.jsonl*").Length);
        string[] current = FileLines();
        Assert.All(current, l => Assert.StartsWith("{\"at\":", l));
        Assert.EndsWith("\"event\":\"L应用19999出现的次数\"}", current[^1]);
        Assert.False(sink.Failed);
    }

    [Fact]
    public void Nameless_events_are_skipped_with_a_warning()
    {
        var sink = UseMemorySink();
        MakeReady();
        MyFlurry.LogEvent("");
        Assert.Empty(sink.Events);
        // The warning is the single problem logged, and the empty name never reaches the sink.
        Assert.Single(Problems());
    }
}
