/*
 * Settles the repository root from the arguments or a folder search, has SoundContentGenerator
 * build all outputs in memory, then compares them with the disk and touches only what differs.
 * Since Build finishes before the first write, a malformed table stops the run with the disk
 * unchanged. Exit code 2 means bad arguments or no repository, 1 a failed build or, under --check,
 * outdated content.
 */
using System.Globalization;
using PretendPlay.ContentTool;

// Remakes the sound content from tools/ContentTool/Data: SoundType.cs, content/Sounds/SoundsPath.json, the
// placeholder clips and the talking clock's word clips (content/time). "--check" only reports what is out of date (exit code 1), for CI.
//   dotnet run --project tools/ContentTool [-- --check] [-- --root <repository>]
bool check = false;
string? root = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            check = true;
            break;
        // A trailing --root with no value fails this guard, falls to the default case and exits
        // with 2.
        case "--root" when i + 1 < args.Length:
            root = Path.GetFullPath(args[++i]);
            break;
        case "-h" or "--help":
            Console.WriteLine("usage: ContentTool [--check] [--root <repository>]");
            return 0;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}' (try --help)");
            return 2;
    }
}

// The working directory wins; the tool's own folder is tried only when no parent of the former
// holds the solution file.
root ??= FindRepository(Directory.GetCurrentDirectory()) ?? FindRepository(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine("could not find the repository (a folder with PretendPlay.slnx); pass --root");
    return 2;
}

var generator = new SoundContentGenerator(root);
Dictionary<string, byte[]> outputs;
try
{
    outputs = generator.Build(Console.Out);
}
catch (Exception ex) when (ex is FormatException or IOException)
{
    Console.Error.WriteLine("error: " + ex.Message);
    return 1;
}

int changed = 0;
// Ordinal path order keeps the report in the same sequence on every run.
foreach (var (path, bytes) in outputs.OrderBy(p => p.Key, StringComparer.Ordinal))
{
    if (File.Exists(path) && SameContent(File.ReadAllBytes(path), bytes, path)) continue;
    changed++;
    if (check)
    {
        Console.WriteLine("out of date: " + Path.GetRelativePath(root, path));
        continue;
    }
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
}
// StaleClips walks the folders lazily, so ToList completes the search before the first delete.
foreach (var stale in generator.StaleClips(outputs).ToList())
{
    changed++;
    if (check)
    {
        Console.WriteLine("stale: " + Path.GetRelativePath(root, stale));
        continue;
    }
    File.Delete(stale);
    Console.WriteLine("removed " + Path.GetRelativePath(root, stale));
}

if (check)
{
    Console.WriteLine(changed == 0 ? "sound content is up to date" : string.Create(CultureInfo.InvariantCulture, $"{changed} file(s) out of date: run the content tool"));
    return changed == 0 ? 0 : 1;
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{outputs.Count} sound content file(s) checked, {changed} written or removed"));
return 0;

static string? FindRepository(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "PretendPlay.slnx"))) return dir.FullName;
    return null;
}

// Text files may come back from a checkout with other line endings; that is not a content change.
static bool SameContent(byte[] disk, byte[] made, string path)
{
    if (disk.AsSpan().SequenceEqual(made)) return true;
    // Clips are binary: bytes 13 10 against a lone 10 would pass as equal below, hiding a changed
    // sample.
    if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return false;
    static string Norm(byte[] b) => System.Text.Encoding.UTF8.GetString(b).ReplaceLineEndings("\n");
    return Norm(disk) == Norm(made);
}
