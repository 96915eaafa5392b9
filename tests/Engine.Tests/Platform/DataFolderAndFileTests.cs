/*
 * Exercises path building under a data folder and the file helpers that report failure through
 * return values and the log instead of throwing. The test framework builds a new instance for each
 * test case, so each gets its own temporary folder and log, and Dispose removes the folder handle
 * afterwards. That isolation is what lets the tests assert exact log counts.
 */
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public sealed class DataFolderAndFileTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Log _log = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void DefaultRoot_IsTheProductFolderInsideThePerUserDataFolder()
    {
        string root = DataFolder.DefaultRoot();

        Assert.Equal("PretendPlay", Path.GetFileName(root));
        // A relative root would shift with the working directory.
        Assert.True(Path.IsPathFullyQualified(root));
    }

    [Fact]
    public void Combine_StaysInsideTheRoot()
    {
        var folder = new DataFolder(_temp.Path);

        Assert.Equal(Path.Combine(_temp.Path, "cache", "a.png"), folder.Combine("cache", "a.png"));
        // A slash inside one part separates folders just as separate arguments do.
        Assert.Equal(Path.Combine(_temp.Path, "cache", "b.png"), folder.Combine("cache/b.png"));
    }

    [Theory]
    [InlineData("..")]
    [InlineData("cache/../../x")]
    [InlineData("")]
    public void Combine_RefusesPartsThatLeaveTheFolder(string part)
    {
        var folder = new DataFolder(_temp.Path);

        Assert.Throws<ArgumentException>(() => folder.Combine(part));
        // A rooted path must be refused because Path.Combine would drop the root before it and
        // return the outside path.
        Assert.Throws<ArgumentException>(() => folder.Combine(Path.GetFullPath("/etc")));
    }

    [Fact]
    public void FileHelpers_WriteReplaceReadAndDelete()
    {
        var files = new FileIO(_log);
        string path = FileIO.Combine(_temp.Path, "sub", "note.txt");

        Assert.False(files.Exists(path));
        Assert.True(files.WriteAllText(path, "第一"));
        // The file exists by now, so this write has to replace it, and the temporary sibling must
        // be gone afterwards.
        Assert.True(files.WriteAllText(path, "第二"));
        Assert.Equal("第二", files.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));

        Assert.True(files.WriteAllBytes(path, new byte[] { 1, 2, 3 }));
        Assert.Equal(new byte[] { 1, 2, 3 }, files.ReadAllBytes(path));

        Assert.True(files.Delete(path));
        Assert.False(files.Exists(path));
        // Deleting a file that is already gone counts as success and logs nothing, as the empty
        // log below confirms.
        Assert.True(files.Delete(path));
        Assert.Empty(_log.Capture.Entries);
    }

    [Fact]
    public void FileHelpers_MissingOrBadPaths_AreLoggedNotThrown()
    {
        var files = new FileIO(_log);
        string missing = _temp.File("missing.bin");

        Assert.Null(files.ReadAllBytes(missing));
        Assert.False(files.TryReadAllBytes(missing, out byte[] none));
        Assert.Empty(none);
        Assert.Null(files.ReadAllText(""));

        // A file where a folder must go makes both the write and the folder creation fail.
        File.WriteAllText(_temp.File("blocker"), "x");
        Assert.False(files.WriteAllText(_temp.File("blocker/inner.txt"), "y"));
        Assert.False(files.CreateFolder(_temp.File("blocker/inner")));

        // One entry per failed call: two reads of the missing file, the read with an empty path,
        // the blocked write and the blocked folder creation.
        Assert.Equal(5, _log.Capture.Count);
    }

    [Fact]
    public void CreateFolder_MakesParents()
    {
        var files = new FileIO(_log);
        string path = _temp.File("a/b/c");

        Assert.True(files.CreateFolder(path));
        Assert.True(files.FolderExists(path));
    }
}
