using PretendPlay.Game.Tests.Sound;

namespace PretendPlay.Game.Tests.Places;

/// <summary>A throw-away copy of the repository's content folder, for tests that break a file.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "pp-content-" + Guid.NewGuid().ToString("N"));
        var source = RepoFiles.PathOf("content");
        foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(source, dir)));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Root, Path.GetRelativePath(source, file)));
    }

    /// <summary>A copy removed when the test process ends (for a test class's base constructor).</summary>
    public static ContentCopy ForProcess(Action<ContentCopy> edit)
    {
        var copy = new ContentCopy();
        edit(copy);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => copy.Dispose();
        return copy;
    }

    /// <summary>The copy's folder.</summary>
    public string Root { get; }

    /// <summary>Deletes a file of the copy ("SceneObjs/Canteen.template.json").</summary>
    public void Delete(string relative) => File.Delete(Path.Combine(Root, relative));

    /// <summary>Replaces a file's text.</summary>
    public void Write(string relative, string text) => File.WriteAllText(Path.Combine(Root, relative), text);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
