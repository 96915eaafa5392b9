/*
 * Starts a separate process that saves in a loop, kills it after a chosen number of reported saves
 * and reads what is left on disk. The probe prints a number per save, and the stored gold must
 * match the last number or the one after it. Five rounds share one folder, so later rounds start
 * from the file a killed process left.
 */
using System.Diagnostics;
using System.Text.Json;

namespace PretendPlay.Game.Tests.Core;

/// <summary>A process killed while it saves never leaves a damaged or foreign save behind.</summary>
public sealed class SaveKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pp-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and is ignored as well.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static string ProbePath()
    {
        // The probe builds next to this suite: tests/SaveLoopProbe/bin/<configuration>/<framework>/.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        // Four steps up from the framework folder: configuration, bin, the suite's folder, tests.
        var tests = here.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(tests, "SaveLoopProbe", "bin", configuration, framework, "PretendPlay.SaveLoopProbe.dll");
    }

    [Fact]
    public void Killing_a_saving_process_at_random_moments_leaves_a_save_it_wrote()
    {
        var probe = ProbePath();
        Assert.True(File.Exists(probe), "save probe not built: " + probe);
        // The fixed seed gives the same kill counts in every run, from 5 to 119 saves; the exact
        // moment of the kill still varies.
        var random = new Random(12345);
        for (int round = 0; round < 5; round++)
        {
            int killAfter = random.Next(5, 120);
            var info = new ProcessStartInfo("dotnet", [probe, _folder])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var process = Process.Start(info)!;
            int last = 0;
            var watch = Stopwatch.StartNew();
            while (last < killAfter && watch.Elapsed < TimeSpan.FromSeconds(30))
            {
                var line = process.StandardOutput.ReadLine();
                if (line is null) break;
                last = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
            // Reaching the count first shows that the process was still saving when it was killed,
            // not that it had failed on its own.
            Assert.True(last >= killAfter, $"the probe stopped early: {process.StandardError.ReadToEnd()}");
            // Lines still in the pipe tell how far it really got.
            foreach (var rest in process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(rest, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
                    last = Math.Max(last, n);

            var store = File.ReadAllText(Path.Combine(_folder, "keyvalues.json"));
            using var outer = JsonDocument.Parse(store);
            // The store is JSON whose data entry is itself JSON held as a string, so it is parsed
            // twice. A cut-off write in either layer would throw here.
            var data = outer.RootElement.GetProperty("data").GetString()!;
            using var inner = JsonDocument.Parse(data);
            int gold = inner.RootElement.GetProperty("goldNum").GetInt32();
            // The last save it reported, or the one in flight when it was killed.
            Assert.InRange(gold, last, last + 1);
        }
    }
}
