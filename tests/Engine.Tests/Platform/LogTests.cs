/*
 * Checks how a log line travels: the log numbers it, keeps it in a built-in capture, and passes it
 * to the sinks that were added. The Enabled switch silences the console and file sinks but not the
 * capture, and Announce gets a single line past the switch. Further tests cover exact text and
 * encoding, culture, exceptions, a sink that throws, and numbering under many threads.
 */
using System.Text;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public class LogTests
{
    [Fact]
    public void SwitchOff_SilencesConsoleAndFile_ButCaptureKeepsEveryLineWithLevelAndOrder()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        // The "logs" folder does not exist yet, so the sink has to create it.
        var file = new FileLogSink(temp.File("logs/game.log"));
        var log = new Log();
        log.AddSink(new ConsoleLogSink(console));
        log.AddSink(file);

        log.Info("before");
        log.Enabled = false;
        log.Info("声音不存在");
        log.Warning("金币不足");
        log.Error("页面加载失败");
        log.Enabled = true;
        log.Info("after");

        // Numbering goes on while the switch is off: the silent lines take 2 to 4, so "after" is
        // 5, although the console shows only two lines.
        Assert.Equal(
            new[]
            {
                (1L, LogLevel.Info, "before"),
                (2L, LogLevel.Info, "声音不存在"),
                (3L, LogLevel.Warning, "金币不足"),
                (4L, LogLevel.Error, "页面加载失败"),
                (5L, LogLevel.Info, "after"),
            },
            log.Capture.Entries.Select(e => (e.Order, e.Level, e.Text)));
        Assert.Equal("[Info] before" + Environment.NewLine + "[Info] after" + Environment.NewLine, console.ToString());
        // The file ends its lines with "\n" on each platform, unlike the console, which uses the
        // platform's newline. It is read with no flush or dispose call, so lines must already be
        // on disk when the log call returns.
        Assert.Equal("[Info] before\n[Info] after\n", File.ReadAllText(file.FilePath));
    }

    [Fact]
    public void An_announced_line_reaches_console_and_file_while_the_switch_is_off()
    {
        var console = new StringWriter();
        var log = new Log();
        log.AddSink(new ConsoleLogSink(console));
        log.Enabled = false;

        log.Info("quiet");
        log.Announce(LogLevel.Error, "Screenshot could not be written");

        Assert.Equal("[Error] Screenshot could not be written" + Environment.NewLine, console.ToString());
        Assert.Equal(["quiet", "Screenshot could not be written"], log.Capture.Entries.Select(e => e.Text));
        // Announce must not work by flipping the switch and leaving it on, or later ordinary lines
        // would get out too.
        Assert.False(log.Enabled);
    }

    [Theory]
    [InlineData("声音不存在")]
    [InlineData("声音路径数据没初始化")]
    [InlineData("func为空！！！")]
    [InlineData("喷漆透明度为空")]
    [InlineData("蛋已全部孵完")]
    public void ChineseText_IsKeptExactly_InCaptureAndAsUtf8WithoutBomInTheFile(string text)
    {
        using var temp = new TempFolder();
        var file = new FileLogSink(temp.File("game.log"));
        var log = new Log();
        log.AddSink(file);

        log.Warning(text);

        Assert.True(log.Capture.Contains(LogLevel.Warning, text));
        // Compared as bytes, so a byte order mark, another encoding or a changed line ending would
        // fail even where the decoded text looks the same.
        byte[] expected = Encoding.UTF8.GetBytes("[Warning] " + text + "\n");
        Assert.Equal(expected, File.ReadAllBytes(file.FilePath));
    }

    [Fact]
    public void InterpolatedLines_UseTheInvariantCulture()
    {
        var log = new Log();
        // German formatting would give "speed 1,5 big 12.345,2". The line is logged inside the
        // scope, so only formatting with the invariant culture yields the text expected below.
        using (new CultureScope("de-DE"))
        {
            float speed = 1.5f;
            double big = 12345.2;
            log.Info($"speed {speed} big {big:N1}");
        }

        Assert.Equal("speed 1.5 big 12,345.2", log.Capture.Entries.Single().Text);
    }

    [Fact]
    public void Exception_IsAnErrorLineWithContext_AndTheFileGetsTheTrace()
    {
        using var temp = new TempFolder();
        var file = new FileLogSink(temp.File("game.log"));
        var log = new Log();
        log.AddSink(file);
        Exception caught;
        try
        {
            // The exception has to be really thrown: one that is only constructed has no stack
            // trace, and the trace is what should carry this method's name into the file.
            throw new InvalidOperationException("egg missing");
        }
        catch (InvalidOperationException ex)
        {
            caught = ex;
            log.Exception(ex, "Hatching failed");
        }

        LogEntry entry = log.Capture.Entries.Single();
        Assert.Equal(LogLevel.Error, entry.Level);
        // The entry text is the context, the short type name and the message joined with ": "; the
        // trace goes to the file but stays out of the text.
        Assert.Equal("Hatching failed: InvalidOperationException: egg missing", entry.Text);
        Assert.Same(caught, entry.Exception);
        string written = File.ReadAllText(file.FilePath);
        Assert.Contains("[Error] Hatching failed", written, StringComparison.Ordinal);
        Assert.Contains(nameof(Exception_IsAnErrorLineWithContext_AndTheFileGetsTheTrace), written, StringComparison.Ordinal);
    }

    [Fact]
    public void FailingSink_DoesNotStopTheOtherSinksOrTheCaller()
    {
        var log = new Log();
        var console = new StringWriter();
        // Added first on purpose: the console sink after it gets the line only if the log catches
        // the exception and carries on.
        log.AddSink(new ThrowingSink());
        log.AddSink(new ConsoleLogSink(console));

        log.Info("still here");

        Assert.True(log.Capture.Contains(LogLevel.Info, "still here"));
        Assert.Contains("still here", console.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void CaptureSink_CannotBeRemoved_OtherSinksCan()
    {
        var log = new Log();
        var console = new StringWriter();
        var sink = new ConsoleLogSink(console);
        log.AddSink(sink);

        // RemoveSink reports the refusal by returning false instead of throwing, and the capture
        // goes on counting, as the single entry below shows.
        Assert.False(log.RemoveSink(log.Capture));
        Assert.True(log.RemoveSink(sink));
        log.Info("x");

        Assert.Equal(1, log.Capture.Count);
        Assert.Equal(string.Empty, console.ToString());
    }

    [Fact]
    public void LinesFromManyThreads_GetUniqueIncreasingOrders()
    {
        var log = new Log();
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 250; i++)
            {
                log.Info("t" + t);
            }
        });

        IReadOnlyList<LogEntry> entries = log.Capture.Entries;
        Assert.Equal(2000, entries.Count);
        // 8 tasks of 250 lines give 2000 entries. They are compared in stored order, so numbers
        // must have no gaps or repeats, and numbering and storing must happen as one step;
        // otherwise 7 could be stored before 6.
        Assert.Equal(Enumerable.Range(1, 2000).Select(i => (long)i), entries.Select(e => e.Order));
    }

    private sealed class ThrowingSink : ILogSink
    {
        /// <summary>
        /// The value has no effect in this test, because the log's switch stays on.
        /// </summary>
        public bool IgnoresEnabledSwitch => true;

        public void Write(LogEntry entry) => throw new IOException("disk gone");
    }
}
