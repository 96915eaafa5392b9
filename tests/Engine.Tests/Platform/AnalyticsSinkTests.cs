/*
 * Checks two analytics sinks, one that keeps events in memory and one that appends them to a file.
 * The memory tests read back recorded names and parameters, then follow readiness from off,
 * through one report, to cleared. The file tests compare exact lines on disk and then force every
 * write to fail, using the log capture to count complaints.
 */
using System.Text.Json;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public class AnalyticsSinkTests
{
    [Fact]
    public void MemorySink_RecordsNamesAndTheTimeParameter()
    {
        var sink = new MemoryAnalyticsSink();

        sink.Record("enter_place", new KeyValuePair<string, string>("place", "house"));
        sink.RecordWithTime("leave_place", InvariantText.Format(12.5f));

        Assert.Equal(new[] { "enter_place", "leave_place" }, sink.Names);
        // Time reflects only a parameter recorded as time, so an event that has just a place gives
        // null here.
        Assert.Null(sink.Events[0].Time);
        Assert.Equal("house", sink.Events[0]["place"]);
        Assert.Equal("12.5", sink.Events[1].Time);
    }

    [Fact]
    public void Readiness_StartsOff_IsReportedOnceByTheHost_AndClearReturnsToNotReady()
    {
        var sink = new MemoryAnalyticsSink();
        int raised = 0;
        sink.BecameReady += () => raised++;
        Assert.False(sink.IsReady);

        sink.MarkReady();
        // The second report is ignored: the status stays 0 instead of becoming 5, and the event
        // count stays at 1.
        sink.MarkReady(5);

        Assert.True(sink.IsReady);
        Assert.Equal(0, sink.ReadyStatus);
        Assert.Equal(1, raised);

        sink.Clear();
        Assert.False(sink.IsReady);
    }

    [Fact]
    public void JsonLinesSink_AppendsOneJsonObjectPerLine()
    {
        using var temp = new TempFolder();
        var sink = new JsonLinesAnalyticsSink(temp.File("analytics/events.jsonl"), new Log());

        sink.RecordWithTime("hatch", "3");
        sink.Record("buy", new KeyValuePair<string, string>("item", "金币"), new KeyValuePair<string, string>("n", "2"));

        string[] lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(
            new[]
            {
                "{\"event\":\"hatch\",\"params\":{\"time\":\"3\"}}",
                "{\"event\":\"buy\",\"params\":{\"item\":\"金币\",\"n\":\"2\"}}",
            },
            lines);
        Assert.All(lines, line => JsonDocument.Parse(line).Dispose());
    }

    [Fact]
    public void JsonLinesSink_WriteFailure_IsLoggedOnceThenQuiet()
    {
        using var temp = new TempFolder();
        // A plain file now occupies the name the sink needs as a folder, so both appends below
        // fail, yet only the first is logged.
        File.WriteAllText(temp.File("blocker"), "x");
        var log = new Log();
        var sink = new JsonLinesAnalyticsSink(temp.File("blocker/events.jsonl"), log);

        sink.Record("a");
        sink.Record("b");

        Assert.True(sink.Failed);
        Assert.Single(log.Capture.Entries);
    }
}
