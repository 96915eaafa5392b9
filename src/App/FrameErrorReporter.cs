using System.Globalization;
using PretendPlay.Engine.Core;

namespace PretendPlay.App;

/// <summary>
/// Logs exceptions that escape a whole frame (the engine already catches those of game code). The loop goes on
/// after each; a fault that repeats every frame is logged in full a few times, then only counted now and then,
/// so the log file does not grow by megabytes a minute.
/// </summary>
public sealed class FrameErrorReporter
{
    /// <summary>Errors logged in full before the reporter switches to counting.</summary>
    public const int FullReports = 10;

    /// <summary>While counting, one line every this many errors.</summary>
    public const int CountEvery = 600;

    private readonly IEngineLog _log;

    /// <summary>Reports to <paramref name="log"/>.</summary>
    public FrameErrorReporter(IEngineLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>Errors seen so far.</summary>
    public int Count { get; private set; }

    /// <summary>Records one escaped exception of frame <paramref name="frame"/> during <paramref name="stage"/>.</summary>
    public void Report(Exception ex, long frame, string stage)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Count++;
        string where = $"frame {frame.ToString(CultureInfo.InvariantCulture)} ({stage})";
        if (Count <= FullReports)
        {
            _log.Error($"Exception escaped {where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            if (Count == FullReports)
                _log.Error("Further frame errors are only counted");
        }
        else if (Count % CountEvery == 0)
        {
            _log.Error($"{Count.ToString(CultureInfo.InvariantCulture)} frame errors so far; latest in {where}: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
