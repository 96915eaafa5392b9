using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace PretendPlay.Bench;

/// <summary>
/// Columns with the CPU time per measured frame that the benchmark process wrote down (see
/// <see cref="CpuSamples"/>): the whole process's (all threads) and the main thread's. The wall-clock mean
/// beside them is BenchmarkDotNet's own.
/// </summary>
public sealed class CpuPerFrameColumn(bool wholeProcess) : IColumn
{
    public string Id => wholeProcess ? "ProcessCpuPerFrame" : "MainThreadCpuPerFrame";
    public string ColumnName => wholeProcess ? "CPU/frame (process)" : "CPU/frame (main thread)";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => wholeProcess ? 0 : 1;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => wholeProcess
        ? "CPU time per measured frame over all threads of the process (the GL rasteriser's included)"
        : "CPU time per measured frame of the main thread alone";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        string parameters = string.Join(", ", benchmarkCase.Parameters.Items.Select(p => $"{p.Name}={p.Value}"));
        var figures = CpuSamples.Read(CpuSamples.Key(benchmarkCase.Descriptor.WorkloadMethod.Name, parameters));
        if (figures is null) return "?";
        double ns = wholeProcess ? figures.Value.Process : figures.Value.Thread;
        return (ns / 1e6).ToString("0.00", CultureInfo.InvariantCulture) + " ms";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}

/// <summary>
/// Per-frame CPU samples taken inside the benchmark process, written to a file the host's columns read (the
/// benchmark runs in a child process, the summary is made in the parent).
/// </summary>
public static class CpuSamples
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "pretendplay-bench-cpu");

    /// <summary>The file name for one benchmark case.</summary>
    public static string Key(string method, string parameters) =>
        string.Concat((method + "_" + parameters).Select(c => char.IsLetterOrDigit(c) ? c : '_'));

    /// <summary>Writes the means of the last <paramref name="count"/> samples (the measured frames).</summary>
    public static void Write(string key, List<(long Process, long Thread)> samples, int count)
    {
        var last = samples.Skip(Math.Max(0, samples.Count - count)).ToList();
        if (last.Count == 0) return;
        Directory.CreateDirectory(Folder);
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{last.Average(s => (double)s.Process)} {last.Average(s => (double)s.Thread)}");
        File.WriteAllText(Path.Combine(Folder, key + ".txt"), text);
        Console.WriteLine($"// cpu per frame {key}: process {last.Average(s => s.Process) / 1e6:0.00} ms, main thread {last.Average(s => s.Thread) / 1e6:0.00} ms");
    }

    /// <summary>Deletes what an earlier run wrote for a case, so a failed run shows no stale figure.</summary>
    public static void Forget(string key)
    {
        try
        {
            File.Delete(Path.Combine(Folder, key + ".txt"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The means written for a case, or null.</summary>
    public static (double Process, double Thread)? Read(string key)
    {
        try
        {
            var parts = File.ReadAllText(Path.Combine(Folder, key + ".txt")).Split(' ');
            return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is IOException or FormatException or IndexOutOfRangeException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
