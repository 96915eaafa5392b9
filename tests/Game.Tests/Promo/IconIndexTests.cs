/*
 * Checks the promotion icon cache against real files on disk: the layout of its index, which
 * entries survive loading, and the order in which icons are evicted. A typical test seeds icon
 * files and an index with Seed, damages them or tightens Settings, calls DoInit, and then compares
 * the cache entries with the index read back from disk. Downloads are answered by the fake from
 * UseFake as World.RunFrames advances. Tests that care about file access install a
 * RecordingFileLayer before DoInit; it lists the paths used and can make writes fail.
 */
using System.Text;
using LuMoFMK;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Game.Tests.Promo;

public sealed class IconIndexTests : PromoTestBase
{
    private static LocalFileManager Cache => LocalFileManager.Instance;

    private static string Url(int i) => "https://cdn.example.test/load/k" + i + ".png";

    [Fact]
    public void An_entry_is_written_as_two_length_prefixed_strings()
    {
        string local = Sha1Text.Of("abc");
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", local);

        byte[] bytes = PromoIndexFile.Encode([(local, "abc")]);

        // 0x28 is 40, the byte length of the hex SHA-1, and 0x03 is that of "abc". No header comes
        // before the first entry and no terminator follows the last.
        Assert.Equal([0x28, .. Encoding.ASCII.GetBytes(local), 0x03, 0x61, 0x62, 0x63], bytes);
    }

    [Fact]
    public void A_200_byte_address_gets_a_two_byte_length_and_entries_read_back_equal()
    {
        string remote = "https://cdn.example.test/" + new string('a', 175);
        Assert.Equal(200, remote.Length);
        // The second address has 2 characters but 5 UTF-8 bytes, so a length counted in characters
        // would cut it short on reading.
        var entries = new List<(string, string)> { (Sha1Text.Of(remote), remote), (Sha1Text.Of("é€"), "é€") };

        byte[] bytes = PromoIndexFile.Encode(entries);

        // The first string takes 1 + 40 bytes, so the second length starts at offset 41. 200 is 1
        // × 128 + 72: the low seven bits go first with the continue bit set (72 + 128 = 0xC8),
        // then 0x01.
        Assert.Equal([0xC8, 0x01], bytes.AsSpan(41, 2).ToArray());
        Assert.Equal(entries, PromoIndexFile.Decode(bytes, out string? damage));
        Assert.Null(damage);
    }

    [Fact]
    public void Only_ready_entries_are_written_least_recently_used_first()
    {
        FakeWebRequests fake = UseFake();
        // The delays turn arrival order against request order: k3 answers after 1 frame and k1
        // after 4. k2 fails and k4 gets no answer, so neither of these may reach the index.
        fake.Reply(Url(1), FakeReply.Bytes(PromoFixtures.Icon('O')).After(4));
        fake.Reply(Url(2), FakeReply.Status(404));
        fake.Reply(Url(3), FakeReply.Bytes(PromoFixtures.Icon('T')).After(1));
        fake.Reply(Url(4), FakeReply.NoAnswer());
        for (int i = 1; i <= 4; i++) Cache.Get(Url(i)).GetIcon(_ => { });

        World.RunFrames(8);

        Assert.Equal(IconState.READY, Cache.Get(Url(1)).state);
        Assert.Equal(IconState.READY, Cache.Get(Url(3)).state);
        // k3 arrived first, k1 later: k1 is the more recently used.
        Assert.Equal([(Sha1Text.Of(Url(3)), Url(3)), (Sha1Text.Of(Url(1)), Url(1))],
            PromoIndexFile.Decode(File.ReadAllBytes(IndexPath), out _));
    }

    [Fact]
    public void A_missing_or_empty_index_is_an_empty_cache()
    {
        Cache.DoInit();
        Assert.Empty(Cache.cachedFiles);

        NewWorld();
        Directory.CreateDirectory(Path.Combine(DataRoot, "promos"));
        // A zero-byte index counts as holding no entries, not as damage, which is why no log line
        // is expected below.
        File.WriteAllBytes(IndexPath, []);
        Cache.DoInit();
        Assert.Empty(Cache.cachedFiles);
        Assert.Empty(Lines("Promotion icon index"));
    }

    /// <summary>Writes icon files for <paramref name="good"/> entries and an index of them followed by <paramref name="tail"/>.</summary>
    private void Seed(int good, byte[] tail, int goodAfter = 1)
    {
        Directory.CreateDirectory(IconsFolder);
        using var index = new MemoryStream();
        for (int i = 1; i <= good + goodAfter; i++)
            File.WriteAllBytes(Path.Combine(IconsFolder, Sha1Text.Of(Url(i))), PromoFixtures.Icon('O'));
        index.Write(PromoIndexFile.Encode(Enumerable.Range(1, good).Select(i => (Sha1Text.Of(Url(i)), Url(i)))));
        index.Write(tail);
        // Valid entries behind the tail show whether reading stops at the damage: with good 2 and
        // goodAfter 1, k3 and its file are intact, yet k3 must not come back.
        index.Write(PromoIndexFile.Encode(Enumerable.Range(good + 1, goodAfter).Select(i => (Sha1Text.Of(Url(i)), Url(i)))));
        File.WriteAllBytes(IndexPath, index.ToArray());
    }

    private static byte[] Entry(string local, string remote) => PromoIndexFile.Encode([(local, remote)]);

    public static TheoryData<string> Damages =>
    [
        "truncated second string", "length FF FF FF FF 0F", "local ../../x", "local of another address",
        "remote not https", "icon file missing", "icon zero bytes", "not UTF-8",
    ];

    /// <summary>
    /// Returns the bytes of one faulty k9 entry to place in the index. Two kinds have their fault
    /// in the icon file instead, and the zero-byte one writes that file here, so IconsFolder must
    /// exist before such a call.
    /// </summary>
    private byte[] Damage(string kind)
    {
        string remote = "https://cdn.example.test/load/k9.png";
        string local = Sha1Text.Of(remote);
        string iconPath = Path.Combine(IconsFolder, local);
        switch (kind)
        {
            case "truncated second string":
                // The address length still says 36, so with a k3 entry behind it the reader takes
                // ten bytes of that entry to fill the string, and the resulting address no longer
                // matches its hash.
                byte[] whole = Entry(local, remote);
                return whole[..(whole.Length - 10)];
            case "length FF FF FF FF 0F":
                // Five 7-bit groups that set all 32 bits of the length, with far fewer bytes
                // behind them. It has to be refused before a buffer is sized by it.
                return [0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0x61, 0x62];
            case "local ../../x":
                return Entry("../../x", remote);
            case "local of another address":
                return Entry(Sha1Text.Of(Url(1)), remote);
            case "remote not https":
                // The hash matches here, which leaves the scheme as the only reason to refuse the
                // entry.
                return Entry(Sha1Text.Of("file:///etc/passwd"), "file:///etc/passwd");
            case "icon file missing":
                return Entry(local, remote);
            case "icon zero bytes":
                File.WriteAllBytes(iconPath, []);
                return Entry(local, remote);
            default:
                // The first string has its 40 bytes, but the last is 0xC3, the lead byte of a
                // two-byte UTF-8 character whose second byte is missing. A kind without a case of
                // its own would land here too.
                return [0x28, .. Encoding.ASCII.GetBytes(local[..39]), 0xC3, 0x03, 0x61, 0x62, 0x63];
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_index_keeps_the_entries_before_the_damage_and_is_rewritten_from_them(string kind)
    {
        // Damage is evaluated as an argument, before Seed's body creates the folder, and may
        // already write an icon into it.
        Directory.CreateDirectory(IconsFolder);
        Seed(good: 2, Damage(kind));
        string outside = Path.Combine(DataRoot, "x");
        File.WriteAllText(outside, "not the cache's");
        var files = new RecordingFileLayer();
        World.SetModule<PromoFileLayer>(files);

        Cache.DoInit();

        Assert.Equal([Url(1), Url(2)], Cache.cachedFiles.Keys);
        Assert.All(Cache.cachedFiles.Values, f => Assert.Equal(IconState.READY, f.state));
        Assert.Single(Lines("Promotion icon index damaged"));
        Assert.Equal([(Sha1Text.Of(Url(1)), Url(1)), (Sha1Text.Of(Url(2)), Url(2))],
            PromoIndexFile.Decode(File.ReadAllBytes(IndexPath), out string? damage));
        Assert.Null(damage);
        Assert.Equal("not the cache's", File.ReadAllText(outside));
        Assert.All(files.Touched, path => Assert.True(IsCachePath(path), path + " is outside the cache"));
    }

    // Nothing is decoded while the index is read: a file that no longer decodes is found when it is first shown,
    // dropped with its entry and fetched again, and the other entries stay.
    [Theory]
    [InlineData("not an image")]
    [InlineData("larger than the icon size cap")]
    public void A_cached_icon_that_does_not_decode_is_dropped_when_first_shown_and_fetched_again(string kind)
    {
        Seed(good: 3, [], goodAfter: 0);
        byte[] bad = kind == "not an image" ? PromoFixtures.NotAnImage : PromoFixtures.Icon('B');
        if (kind != "not an image") Settings.MaxIconSize = 32; // the 64-pixel icons are now too large
        string badFile = Path.Combine(IconsFolder, Sha1Text.Of(Url(2)));
        File.WriteAllBytes(badFile, bad);
        FakeWebRequests fake = UseFake();
        fake.Reply(Url(2), FakeReply.Bytes(PromoFixtures.Icon('N')));

        Cache.DoInit();
        Assert.All(Cache.cachedFiles.Values, f => Assert.Null(f.iconSpr));
        Assert.Equal(3, Cache.ReadyCount);
        int shown = 0;
        Cache.Get(Url(2)).GetIcon(_ => shown++);

        // Checked before a frame runs: GetIcon itself drops the entry, deletes the file, rewrites
        // the index and starts the new request.
        Assert.Single(Lines("Promotion icon \"" + Url(2) + "\": the cached file is unusable"));
        Assert.False(File.Exists(badFile));
        Assert.Equal([Url(1), Url(3)], PromoIndexFile.Decode(File.ReadAllBytes(IndexPath), out _).Select(e => e.Item2));
        Assert.Equal([Url(2)], fake.Requests.Select(r => r.Url));
        World.RunFrames(3);
        if (kind == "not an image")
        {
            Assert.Equal(1, shown);
            Assert.Equal(IconState.READY, Cache.Get(Url(2)).state);
        }
        else
        {
            Assert.Equal(0, shown); // the fresh download is just as large: refused like a broken image
            Assert.Single(Lines("could not download file " + Url(2)));
        }
        Assert.Equal(IconState.READY, Cache.Get(Url(1)).state);
    }

    [Fact]
    public void The_cache_keeps_its_cap_of_files_and_lets_the_least_recently_used_go()
    {
        Seed(good: 5, [], goodAfter: 0);
        Settings.MaxCachedIcons = 3;

        Cache.DoInit(); // five on disk, three kept: the two least recently used go with their files

        Assert.Equal([Url(3), Url(4), Url(5)], Cache.cachedFiles.Keys.Order());
        Assert.False(File.Exists(Path.Combine(IconsFolder, Sha1Text.Of(Url(1)))));
        Assert.False(File.Exists(Path.Combine(IconsFolder, Sha1Text.Of(Url(2)))));
        Assert.Equal([Url(3), Url(4), Url(5)], PromoIndexFile.Decode(File.ReadAllBytes(IndexPath), out _).Select(e => e.Item2));

        Cache.Get(Url(3)).GetIcon(_ => { }); // shown: now the most recently used
        World.RunFrames(1);
        Assert.Equal([Url(4), Url(5), Url(3)], PromoIndexFile.Decode(File.ReadAllBytes(IndexPath), out _).Select(e => e.Item2));

        FakeWebRequests fake = UseFake();
        fake.Reply(Url(9), FakeReply.Bytes(PromoFixtures.Icon('N')));
        Cache.Get(Url(9)).GetIcon(_ => { });
        World.RunFrames(3);

        // The order was k4, k5, k3. Adding k9 makes four, one over the cap, so k4 at the front
        // goes together with its file.
        Assert.Equal([Url(5), Url(3), Url(9)], PromoIndexFile.Decode(File.ReadAllBytes(IndexPath), out _).Select(e => e.Item2));
        Assert.False(File.Exists(Path.Combine(IconsFolder, Sha1Text.Of(Url(4)))));
        Assert.Equal(3, Directory.GetFiles(IconsFolder).Length);
        Assert.Equal(3, Cache.ReadyCount);
    }

    [Fact]
    public void Random_bytes_and_huge_lengths_never_allocate_much_or_throw()
    {
        var rng = new RandomSource(3);
        for (int run = 0; run < 20; run++)
        {
            NewWorld();
            Directory.CreateDirectory(IconsFolder);
            byte[] noise = new byte[4096];
            for (int i = 0; i < noise.Length; i++) noise[i] = rng.NextByte();
            if (run == 0) noise = [0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. noise];
            File.WriteAllBytes(IndexPath, noise);
            var files = new RecordingFileLayer();
            World.SetModule<PromoFileLayer>(files);

            // Counts allocations of this thread only, so tests running in parallel do not disturb
            // the measurement. The limit of 512 KiB leaves room for reading the 4 KiB index, but
            // not for a buffer sized by a bogus length.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Cache.DoInit();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.InRange(allocated, 0, 512 * 1024);
            Assert.Empty(Cache.cachedFiles);
            Assert.All(files.Touched, path => Assert.True(IsCachePath(path), path));
            Assert.Empty(PromoIndexFile.Decode(File.ReadAllBytes(IndexPath), out _));
        }
    }

    [Fact]
    public void A_dropped_entry_is_fetched_again_when_asked()
    {
        Seed(good: 1, Damage("icon file missing"), goodAfter: 0);
        FakeWebRequests fake = UseFake();
        fake.DefaultReply = FakeReply.Bytes(PromoFixtures.Icon('F'));

        Cache.DoInit();
        var entry = Cache.Get("https://cdn.example.test/load/k9.png");
        Assert.Equal(IconState.NOT_START, entry.state);
        entry.GetIcon(_ => { });
        World.RunFrames(3);

        Assert.Equal(IconState.READY, entry.state);
        Assert.Single(fake.Requests);
        Assert.Equal(2, PromoIndexFile.Decode(File.ReadAllBytes(IndexPath), out _).Count);
    }

    [Fact]
    public void An_index_write_failing_half_way_leaves_the_old_index_whole()
    {
        Seed(good: 2, [], goodAfter: 0);
        byte[] old = File.ReadAllBytes(IndexPath);
        var files = new RecordingFileLayer { FailWritesHalfWay = true };
        World.SetModule<PromoFileLayer>(files);
        FakeWebRequests fake = UseFake();
        fake.DefaultReply = FakeReply.Bytes(PromoFixtures.Icon('V'));
        Cache.DoInit();

        var entry = Cache.Get(Url(3));
        // Up to here any write would fail. From here icon files are stored and only the index
        // fails, so the icon can become READY although its index entry is not saved.
        files.FailOnlyIndex = true;
        entry.GetIcon(_ => { });
        World.RunFrames(3);

        Assert.Equal(IconState.READY, entry.state);
        // Byte for byte the old file: the half-written bytes went to the temporary name, which is
        // gone again after the failure.
        Assert.Equal(old, File.ReadAllBytes(IndexPath));
        Assert.False(File.Exists(IndexPath + LocalFileManager.TempSuffix));
        Assert.Single(Lines("Promotion icon index \""));
        Assert.Equal(LogLevel.Error, Lines("Promotion icon index \"")[0].Level);
    }

    [Fact]
    public void An_icon_that_cannot_be_stored_refuses_further_downloads_and_keeps_no_file()
    {
        var files = new RecordingFileLayer { FailWritesHalfWay = true };
        World.SetModule<PromoFileLayer>(files);
        FakeWebRequests fake = UseFake();
        fake.DefaultReply = FakeReply.Bytes(PromoFixtures.Icon('A'));

        Cache.Get(Url(1)).GetIcon(_ => { });
        World.RunFrames(3);
        Cache.Get(Url(2)).GetIcon(_ => { });
        World.RunFrames(3);

        Assert.Equal(IconState.NOT_START, Cache.Get(Url(1)).state);
        Assert.True(Cache.DownloadsRefused);
        Assert.Single(fake.Requests);
        Assert.Single(Lines("Promotion icons: "));
        Assert.Empty(IconFiles());
    }

    /// <summary>
    /// Tells whether a path is one the cache may use: the index or its temporary file, the two
    /// folders, or a file directly in IconsFolder named by 40 lowercase hex digits, with or without
    /// the temporary suffix. The path is resolved first, so one containing "../../x" is judged by
    /// where it ends up.
    /// </summary>
    private bool IsCachePath(string path)
    {
        string full = Path.GetFullPath(path);
        if (full == IndexPath || full == IndexPath + LocalFileManager.TempSuffix) return true;
        if (full == Path.GetFullPath(IconsFolder) || full == Path.Combine(DataRoot, "promos")) return true;
        if (Path.GetDirectoryName(full) != Path.GetFullPath(IconsFolder)) return false;
        string name = Path.GetFileName(full);
        if (name.EndsWith(LocalFileManager.TempSuffix, StringComparison.Ordinal)) name = name[..^LocalFileManager.TempSuffix.Length];
        return name.Length == 40 && name.All(c => char.IsAsciiHexDigitLower(c) || char.IsAsciiDigit(c));
    }

    /// <summary>Records every path the cache touches; can make writes fail after half the bytes.</summary>
    private sealed class RecordingFileLayer : PromoFileLayer
    {
        public List<string> Touched { get; } = [];

        public bool FailWritesHalfWay { get; set; }

        /// <summary>
        /// Has an effect only together with FailWritesHalfWay: index writes then fail and others go
        /// through.
        /// </summary>
        public bool FailOnlyIndex { get; set; }

        public override bool Exists(string path) => Touch(path, () => base.Exists(path));

        public override long Length(string path) => Touch(path, () => base.Length(path));

        public override Stream OpenRead(string path) => Touch(path, () => base.OpenRead(path));

        public override byte[] ReadAllBytes(string path) => Touch(path, () => base.ReadAllBytes(path));

        public override void WriteAllBytes(string path, byte[] bytes)
        {
            Touched.Add(path);
            // A prefix match, so the temporary file with its added suffix counts as the index as
            // well.
            bool isIndex = Path.GetFileName(path).StartsWith("data.dat", StringComparison.Ordinal);
            if (!FailWritesHalfWay || (FailOnlyIndex && !isIndex))
            {
                base.WriteAllBytes(path, bytes);
                return;
            }

            // Leaves half the bytes on disk before throwing, 50 of 100, so the cache has a broken
            // file to clean up.
            base.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("disk full (injected)");
        }

        public override void Move(string from, string to)
        {
            Touched.Add(from);
            Touched.Add(to);
            base.Move(from, to);
        }

        public override void Delete(string path)
        {
            Touched.Add(path);
            base.Delete(path);
        }

        public override void CreateFolder(string path)
        {
            Touched.Add(path);
            base.CreateFolder(path);
        }

        private T Touch<T>(string path, Func<T> action)
        {
            // Recorded before the call, so a path is listed even when the access throws.
            Touched.Add(path);
            return action();
        }
    }
}
