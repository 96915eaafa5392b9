/*
 * Checks that a fault returning every frame does not flood the log, by reporting the same
 * exception repeatedly into a log that keeps only the error lines.
 */
using PretendPlay.Engine.Core;

namespace PretendPlay.App.Tests;

public class FrameErrorReporterTests
{
    private sealed class ListLog : IEngineLog
    {
        public List<string> Errors { get; } = [];
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) => Errors.Add(message);
    }

    [Fact]
    public void A_repeating_fault_is_logged_in_full_a_few_times_then_only_counted()
    {
        var log = new ListLog();
        var reporter = new FrameErrorReporter(log);

        // Two whole counting periods, so that two summary lines fall due. Starting at 1 keeps the
        // frame number equal to the number of reports.
        for (int frame = 1; frame <= FrameErrorReporter.CountEvery * 2; frame++)
            reporter.Report(new InvalidOperationException("boom"), frame, "step");

        Assert.Equal(FrameErrorReporter.CountEvery * 2, reporter.Count);
        var full = log.Errors.Where(e => e.StartsWith("Exception escaped", StringComparison.Ordinal)).ToList();
        Assert.Equal(FrameErrorReporter.FullReports, full.Count);
        Assert.Contains("frame 1 (step): InvalidOperationException: boom", full[0]);
        Assert.Contains(log.Errors, e => e == "Further frame errors are only counted");
        var counted = log.Errors.Where(e => e.Contains("frame errors so far", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, counted.Count);
        // The literal 1200 stands for CountEvery * 2 and so ties this test to a CountEvery of 600;
        // a change to the constant needs a change here.
        Assert.StartsWith("1200 frame errors so far; latest in frame 1200 (step)", counted[1]);
    }
}
