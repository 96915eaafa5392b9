using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Panels;

/// <summary>
/// A world whose data folder is a fresh temporary folder and whose templates may name the game's components. The
/// content root is the repository's content folder unless a test points it at its own files.
/// </summary>
public abstract class PanelsWorld : IDisposable
{
    protected readonly string DataRoot = Path.Combine(Path.GetTempPath(), "pp-panels-" + Guid.NewGuid().ToString("N"));
    protected readonly World World;
    protected readonly ResourceManager Resources;

    protected PanelsWorld()
    {
        World = new World(platform: new EnginePlatform(PlatformOptions.Headless(DataRoot)));
        World.Module<ComponentTypeRegistry>().RegisterAssembly(typeof(GameUI).Assembly);
        Resources = World.Module<ResourceManager>();
        Resources.ContentRoot = ContentRootLocator.Find();
    }

    /// <summary>Points the content root at a fresh folder holding <paramref name="files"/> (relative path → text).</summary>
    protected void UseOwnContent(params (string Path, string Text)[] files)
    {
        var root = Path.Combine(DataRoot, "content");
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Directory.CreateDirectory(root);
        Resources.ContentRoot = root;
    }

    protected IReadOnlyList<LogEntry> LogLines => World.Platform.Log.Capture.Entries;

    protected int LogCount(LogLevel level, string text) => LogLines.Count(e => e.Level == level && e.Text == text);

    /// <summary>Lines of warning level or worse.</summary>
    protected List<string> Problems() =>
        LogLines.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();

    /// <summary>Steps frames of exactly <paramref name="dt"/> seconds until <paramref name="seconds"/> have passed.</summary>
    protected void Run(double seconds, double dt)
    {
        int frames = (int)Math.Round(seconds / dt);
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    public virtual void Dispose()
    {
        try
        {
            if (Directory.Exists(DataRoot)) Directory.Delete(DataRoot, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
        GC.SuppressFinalize(this);
    }
}
