using System.Diagnostics;

namespace PretendPlay.App.Tests;

/// <summary>Runs the built app as a separate process (optionally under xvfb-run) with a private data folder.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr, string DataHome);

    /// <summary>The app's own build output, next to its dependencies and native libraries.</summary>
    public static string AppDll()
    {
        // tests/App.Tests/bin/<Configuration>/<tfm>/ → src/App/bin/<Configuration>/<tfm>/PretendPlay.App.dll
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = testDir.Name;
        string configuration = testDir.Parent!.Name;
        for (var dir = testDir; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "PretendPlay.slnx"))) continue;
            string candidate = Path.Combine(dir.FullName, "src", "App", "bin", configuration, tfm, "PretendPlay.App.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "PretendPlay.App.dll");
    }

    /// <summary>The full path of an executable on PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Removes the run's private data folder.</summary>
    public static void Cleanup(Result run)
    {
        try { Directory.Delete(run.DataHome, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The store entry of a consent answer, so runs that look at the screen are not covered by the consent dialog
    /// of the advertising start-up.
    /// </summary>
    public static readonly Dictionary<string, string> ConsentGiven = new()
    {
        ["consent"] = "{\"choice\":\"yes\",\"updated\":\"2026-01-01T09:00:05\"}",
    };

    public static Result Run(IEnumerable<string> appArgs, bool underXvfb, bool withoutDisplay = false, int timeoutSeconds = 45,
        Dictionary<string, string>? environment = null, Dictionary<string, string>? store = null)
    {
        string dataHome = Path.Combine(Path.GetTempPath(), "pp-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataHome);
        if (store is not null)
        {
            // The app's key-value file lives in the data folder under XDG_DATA_HOME.
            string folder = Path.Combine(dataHome, "PretendPlay");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "keyvalues.json"), System.Text.Json.JsonSerializer.Serialize(store));
        }
        var psi = new ProcessStartInfo
        {
            FileName = underXvfb ? FindOnPath("xvfb-run")! : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(AppDll());
        foreach (string a in appArgs) psi.ArgumentList.Add(a);
        // The per-user data folder follows XDG_DATA_HOME: the test's save and log stay out of the real one.
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        foreach (var (name, value) in environment ?? []) psi.Environment[name] = value;
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not finish within {timeoutSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result, dataHome);
    }
}
