/*
 * Checks the string key-value stores in two layers: a shared contract that runs against both the
 * in-memory and the file-backed store, then rules that concern only the file on disk. The tests
 * share one path in a temporary folder and usually prove what was saved by building another store
 * on that path, because a new instance has nothing but the file to read from. File stores report
 * to one captured log, so a test can also assert that a situation was reported or stayed quiet.
 * xUnit builds a new instance of the class per test case, so folder and log start fresh each time.
 */
using System.Text;
using System.Text.Json;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Log _log = new();

    /// <summary>
    /// Create compares these words with "file" and answers any other word with the memory store, so
    /// a new kind needs its own branch there as well as a row here.
    /// </summary>
    public static TheoryData<string> StoreKinds => new() { "memory", "file" };

    private string StorePath => _temp.File("keyvalues.json");

    public void Dispose() => _temp.Dispose();

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void Contract_HasGetSetDeleteAndDeleteAll(string kind)
    {
        IKeyValueStore store = Create(kind);

        Assert.False(store.HasKey("data"));
        // A missing key reads as an empty string, not null, unless the caller passes a fallback.
        Assert.Equal(string.Empty, store.GetString("data"));
        Assert.Equal("fallback", store.GetString("data", "fallback"));

        store.SetString("data", "{\"coins\":3}");
        // An empty string is a real value. It must stay distinct from a missing key, so HasKey
        // says true below and the fallback is not used.
        store.SetString("empty", string.Empty);
        store.SetString("名字", "小熊");

        Assert.True(store.HasKey("data"));
        Assert.Equal("{\"coins\":3}", store.GetString("data", "fallback"));
        Assert.True(store.HasKey("empty"));
        Assert.Equal(string.Empty, store.GetString("empty", "fallback"));
        Assert.Equal("小熊", store.GetString("名字"));

        store.SetString("data", "v2");
        Assert.Equal("v2", store.GetString("data"));

        store.DeleteKey("data");
        // Deleting a key that was never set must pass quietly: no exception here, and no log entry
        // at the end of the test.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("data"));
        Assert.True(store.HasKey("名字"));

        store.DeleteAll();
        Assert.False(store.HasKey("名字"));
        Assert.False(store.HasKey("empty"));
        // The memory store is built without the log, so this line only has force for the file
        // kind: ordinary use must not produce even an informational entry.
        Assert.Empty(_log.Capture.Entries);
    }

    [Fact]
    public void FileStore_ValuesSurviveANewInstanceOnTheSameFile()
    {
        var first = new FileKeyValueStore(StorePath, _log);
        first.SetString("data", "save 1");
        first.SetString("consent", "yes");
        // The overwrite and the delete matter here: a store that only appended, or that saved on
        // set but not on delete, would show "save 1" or "consent" to the second instance.
        first.SetString("data", "save 2");
        first.DeleteKey("consent");

        var second = new FileKeyValueStore(StorePath, _log);

        Assert.Equal("save 2", second.GetString("data"));
        Assert.False(second.HasKey("consent"));

        second.DeleteAll();
        // A third instance is needed because second would answer from its own state; only a fresh
        // load shows that DeleteAll reached the file.
        Assert.False(new FileKeyValueStore(StorePath, _log).HasKey("data"));
    }

    [Fact]
    public void FileStore_WritesThrough_AsOneJsonObject_LeavingNoTempFile()
    {
        var store = new FileKeyValueStore(StorePath, _log);
        // Set in the order b, a but expected in the order a, b, so the file is sorted by key and
        // not by insertion.
        store.SetString("b", "2");
        store.SetString("a", "喷漆");

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        // The comparison is made on parsed JSON, so it fixes names, values and their order but
        // leaves whitespace and character escaping free.
        Assert.Equal(
            new[] { ("a", "喷漆"), ("b", "2") },
            doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)));
        Assert.False(File.Exists(StorePath + AtomicFile.TempSuffix));
        // Counting the files in the folder also catches leftovers under names other than the known
        // temp suffix.
        Assert.Single(Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void FileStore_ReplacesTheFileByRename_NotByRewritingItInPlace()
    {
        var store = new FileKeyValueStore(StorePath, _log);
        store.SetString("data", "old");
        byte[] oldBytes = File.ReadAllBytes(StorePath);

        // A reader holding the old file keeps seeing the complete old content: the new content went to a
        // different file that was renamed over the name. An in-place rewrite would truncate under the reader.
        using var reader = new FileStream(StorePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The reader is still open during this save. Its FileShare.Delete is what lets the file be
        // replaced under it on Windows; without that flag the rename would be refused there.
        store.SetString("data", "new and longer");

        // Nothing has been read through the reader yet, so the copy starts at byte 0 and covers
        // the whole file it was opened on.
        var buffer = new MemoryStream();
        reader.CopyTo(buffer);
        Assert.Equal(oldBytes, buffer.ToArray());
        Assert.Equal("new and longer", new FileKeyValueStore(StorePath, _log).GetString("data"));
    }

    [Fact]
    public void FileStore_IgnoresAHalfWrittenTempFileLeftByACrash()
    {
        new FileKeyValueStore(StorePath, _log).SetString("data", "good");
        // This imitates a crash between writing the temp file and renaming it: the real file is
        // whole, the temp file is cut off mid-string.
        File.WriteAllText(StorePath + AtomicFile.TempSuffix, "{\"data\":\"half");

        var store = new FileKeyValueStore(StorePath, _log);
        Assert.Equal("good", store.GetString("data"));
        // The next save has to cope with the leftover already occupying the temp name, and its
        // rename is what makes that name disappear.
        store.SetString("data", "better");

        Assert.False(File.Exists(StorePath + AtomicFile.TempSuffix));
        Assert.Equal("better", new FileKeyValueStore(StorePath, _log).GetString("data"));
        Assert.Empty(_log.Capture.Entries);
    }

    /// <summary>
    /// Each row is a label and the raw file content; the label only names the case in test output.
    /// The rows cover text that does not parse, valid JSON whose root is not an object, and objects
    /// holding a value that is not a string. All must be treated alike, as a broken file.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "not json", Encoding.UTF8.GetBytes("{\"data\": \"abc") },
        { "empty file", [] },
        { "array", Encoding.UTF8.GetBytes("[\"data\"]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "number value", Encoding.UTF8.GetBytes("{\"data\": 5}") },
        { "nested object", Encoding.UTF8.GetBytes("{\"data\": {\"a\":\"b\"}}") },
        { "trailing text", Encoding.UTF8.GetBytes("{\"data\":\"x\"} {}") },
        { "bad utf-8", [0x7B, 0x22, 0x61, 0x22, 0x3A, 0x22, 0xC3, 0x28, 0x22, 0x7D] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void FileStore_BrokenFile_IsMovedAsideWithAnError_AndNeverWrittenOver(string why, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = new FileKeyValueStore(StorePath, _log);

        string aside = StorePath + ".corrupt-1";
        Assert.False(store.HasKey("data"), why);
        Assert.Equal(aside, store.MovedAsidePath);
        // The store starts empty and leaves the original name vacant; no replacement file appears
        // until the first save.
        Assert.False(File.Exists(StorePath));
        Assert.Equal(content, File.ReadAllBytes(aside));
        LogEntry error = Assert.Single(_log.Capture.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("moved it aside", error.Text, StringComparison.Ordinal);

        store.SetString("data", "fresh");

        // Checked again after a save, because the first write is the moment when the user's old
        // bytes could be lost.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal("fresh", new FileKeyValueStore(StorePath, _log).GetString("data"));
    }

    [Fact]
    public void FileStore_SecondBrokenFile_GoesToTheNextFreeName()
    {
        File.WriteAllText(StorePath, "broken one");
        // Constructing the store is enough to load the file and move it aside; no call on the
        // instance is needed.
        _ = new FileKeyValueStore(StorePath, _log);
        File.WriteAllText(StorePath, "broken two");

        var store = new FileKeyValueStore(StorePath, _log);

        // ".corrupt-1" is taken by the first file, so the number moves on to 2 and the earlier
        // copy is kept.
        Assert.Equal(StorePath + ".corrupt-2", store.MovedAsidePath);
        Assert.Equal("broken one", File.ReadAllText(StorePath + ".corrupt-1"));
        Assert.Equal("broken two", File.ReadAllText(StorePath + ".corrupt-2"));
    }

    [Fact]
    public void FileStore_ReadsAFileWithAByteOrderMark()
    {
        // The mark puts extra bytes ahead of the opening brace. Loading must accept them, or a
        // file saved by a text editor would be moved aside as broken.
        File.WriteAllText(StorePath, "{\"data\":\"hand edited\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("hand edited", new FileKeyValueStore(StorePath, _log).GetString("data"));
        Assert.Empty(_log.Capture.Entries);
    }

    [Fact]
    public void FileStore_FailedSave_IsLogged_KeepsTheValueInMemory_AndLeavesTheOldFileWhole()
    {
        var store = new FileKeyValueStore(StorePath, _log);
        store.SetString("data", "saved");
        byte[] before = File.ReadAllBytes(StorePath);

        // A folder where the temp file must go makes the write fail before the rename.
        Directory.CreateDirectory(StorePath + AtomicFile.TempSuffix);
        // From here memory and disk differ: the store answers "unsaved" while the file still holds
        // "saved".
        store.SetString("data", "unsaved");

        Assert.True(store.LastSaveFailed);
        Assert.Equal("unsaved", store.GetString("data"));
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Contains(_log.Capture.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("could not be saved", StringComparison.Ordinal));

        // Removing the folder clears the obstacle, and the next successful save must reset
        // LastSaveFailed.
        Directory.Delete(StorePath + AtomicFile.TempSuffix);
        store.SetString("data", "saved again");
        Assert.False(store.LastSaveFailed);
        Assert.Equal("saved again", new FileKeyValueStore(StorePath, _log).GetString("data"));
    }

    [Fact]
    public void FileStore_CreatesMissingFolders_OnFirstWriteOnly()
    {
        string path = _temp.File("deep/er/keyvalues.json");
        // Opening a store for reading must leave the disk alone; the nested folders may appear
        // only with the first SetString.
        var store = new FileKeyValueStore(path, _log);
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));

        store.SetString("k", "v");

        Assert.True(File.Exists(path));
    }

    [Fact]
    public void FileStore_TwoInstancesOnOneFile_NeverFailConcurrentSaves()
    {
        var first = new FileKeyValueStore(StorePath, _log);
        var second = new FileKeyValueStore(StorePath, _log);
        // Holds both threads until each has arrived, so the two runs of saves overlap instead of
        // following one another.
        using var go = new Barrier(2);

        void Hammer(FileKeyValueStore store, string key)
        {
            go.SignalAndWait();
            for (int i = 0; i < 200; i++)
            {
                store.SetString(key, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Checked after each save, because a later successful save resets the flag and
                // would hide an earlier failure.
                Assert.False(store.LastSaveFailed, $"save {i} of {key} failed");
            }
        }

        // An exception that escapes a raw thread ends the whole test process, so each thread
        // catches its own and the test thread asserts on it after both joins.
        Exception? failure = null;
        var threads = new[] { (first, "a"), (second, "b") }.Select(x => new Thread(() =>
        {
            try { Hammer(x.Item1, x.Item2); }
            catch (Exception ex) { failure ??= ex; }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Null(failure);

        Assert.DoesNotContain(_log.Capture.Entries, e => e.Level == LogLevel.Error);
        var reread = new FileKeyValueStore(StorePath, _log);
        // The instances do not see each other's values, so the last save to land decides the
        // content. That save carries its own key at 199, while the other key may be old or absent,
        // hence the "or".
        Assert.True(reread.GetString("a") == "199" || reread.GetString("b") == "199");
        Assert.False(File.Exists(StorePath + AtomicFile.TempSuffix));
    }

    private IKeyValueStore Create(string kind) =>
        kind == "file" ? new FileKeyValueStore(StorePath, _log) : new MemoryKeyValueStore();
}
