using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Platform.Http;

namespace LuMoFMK;

/// <summary>
/// The icon cache: the index "promos/data.dat" and the icon files under "promos/icons/" in the data folder, one
/// <see cref="CachedFile"/> per icon address. The index is read once at app load (<see cref="LuMoFMKUtils.Init"/>)
/// and rewritten after each download. An icon is decoded when it is first asked for, not at load, and the cache
/// keeps at most <see cref="PromoSettings.MaxCachedIcons"/> files: the index lists its entries from least to most
/// recently used, and the least recently used go (file and entry) when a new one would pass the cap.
/// </summary>
/// <remarks>
/// Only files named by the 40 hexadecimal digits of an address's SHA-1 are ever opened under "promos/icons/", so
/// nothing in the index can point elsewhere on the disk. The index is replaced through a temporary file and a
/// rename: a failed write leaves the old one whole. A damaged index keeps the entries read before the damage.
/// </remarks>
public sealed partial class LocalFileManager
{
    /// <summary>The index file, relative to the data folder.</summary>
    public const string FILE = "promos/data.dat";

    /// <summary>The icon folder, relative to the data folder.</summary>
    public const string CACHE_DIR = "promos/icons/";

    /// <summary>Suffix of the temporary files written before a rename.</summary>
    public const string TempSuffix = ".tmp";

    private static LocalFileManager? _instance;

    private readonly World _world;

    /// <summary>Every entry, least recently used first.</summary>
    private readonly List<CachedFile> _order = [];
    private bool _downloadsRefused;
    private bool _indexWritePending;

    static LocalFileManager() => World.RegisterResetHook(() => _instance = null);

    private LocalFileManager(World world)
    {
        _world = world;
        PromosFolder = world.Platform.DataFolder.Combine("promos");
        IconFolder = world.Platform.DataFolder.Combine("promos", "icons");
        file = world.Platform.DataFolder.Combine(FILE);
    }

    /// <summary>The cache of the current world, made on first use.</summary>
    public static LocalFileManager Instance
    {
        get
        {
            World world = World.CurrentOrThrow;
            if (_instance is null || !ReferenceEquals(_instance._world, world)) _instance = new LocalFileManager(world);
            return _instance;
        }
    }

    /// <summary>Full path of the index file.</summary>
    public string file { get; }

    /// <summary>True once <see cref="DoInit"/> ran.</summary>
    public bool inited { get; private set; }

    /// <summary>The entries by icon address.</summary>
    public Dictionary<string, CachedFile> cachedFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>Full path of "promos/".</summary>
    public string PromosFolder { get; }

    /// <summary>Full path of "promos/icons/".</summary>
    public string IconFolder { get; }

    /// <summary>True once the icon folder turned out not to be writable: no more downloads this launch.</summary>
    public bool DownloadsRefused => _downloadsRefused;

    private PromoFileLayer Files => _world.Module<PromoFileLayer>();

    private PromoSettings Settings => _world.Module<PromoSettings>();

    /// <summary>
    /// Reads the index once (later calls do nothing): every whole, valid entry whose icon file is there within its
    /// byte cap becomes a <see cref="IconState.READY"/> entry; nothing is decoded yet. At the first bad entry the
    /// rest is dropped with one log line and the index is rewritten from what was kept; so it is when the index
    /// holds more entries than the cache cap (the least recently used go). A missing index is an empty cache.
    /// </summary>
    public void DoInit()
    {
        if (inited) return;
        inited = true;
        bool exists;
        try
        {
            exists = Files.Exists(file);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            _world.Log.Warning("Promotion icon index \"" + file + "\" could not be checked: " + ex.Message);
            return;
        }

        if (!exists) return;
        string? damage = ReadIndex(out int kept);
        bool trimmed = TrimToCap();
        if (damage is not null)
            _world.Log.Warning("Promotion icon index damaged (" + damage + "); kept " + InvariantText.Format(kept)
                               + " entries, the rest is dropped and fetched again when asked.");
        if (damage is not null || trimmed) WriteIndex();
    }

    /// <summary>The entry of icon address <paramref name="link"/>, made (not started) when there is none.</summary>
    public CachedFile Get(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        DoInit();
        if (cachedFiles.TryGetValue(link, out CachedFile? found)) return found;
        var created = new CachedFile(this, link);
        Record(created);
        return created;
    }

    /// <summary>
    /// Records <paramref name="cachedFile"/> under its address as the most recently used entry, lets the least
    /// recently used go while the cache is over its cap, and rewrites the index.
    /// </summary>
    public void Add(CachedFile cachedFile)
    {
        ArgumentNullException.ThrowIfNull(cachedFile);
        Record(cachedFile);
        MoveToRecentEnd(cachedFile);
        TrimToCap();
        WriteIndex();
    }

    /// <summary>Ready entries (icon files) the cache holds.</summary>
    public int ReadyCount => _order.Count(f => f.state == IconState.READY);

    /// <summary>
    /// Moves a shown entry to the most recently used end; the index is rewritten once, in the next frame, however
    /// many icons were shown in this one.
    /// </summary>
    internal void MarkUsed(CachedFile cachedFile)
    {
        if (!MoveToRecentEnd(cachedFile) || _indexWritePending) return;
        _indexWritePending = true;
        _world.Platform.MainThread.Post(() =>
        {
            _indexWritePending = false;
            if (!_world.IsQuitting) WriteIndex();
        });
    }

    private bool MoveToRecentEnd(CachedFile cachedFile)
    {
        int at = _order.IndexOf(cachedFile);
        if (at < 0 || at == _order.Count - 1) return false;
        _order.RemoveAt(at);
        _order.Add(cachedFile);
        return true;
    }

    /// <summary>
    /// Lets the least recently used ready entries go, files included, until the cache holds no more than its cap;
    /// true when any went.
    /// </summary>
    private bool TrimToCap()
    {
        int over = ReadyCount - Settings.MaxCachedIcons;
        if (over <= 0) return false;
        var gone = _order.Where(f => f.state == IconState.READY).Take(over).ToList();
        foreach (CachedFile old in gone)
        {
            _order.Remove(old);
            cachedFiles.Remove(old.remote);
            TryDelete(old.localFile);
            old.Forget();
        }

        _world.Log.Info("Promotion icon cache: " + InvariantText.Format(gone.Count)
                        + " least recently used icons removed to stay within " + InvariantText.Format(Settings.MaxCachedIcons) + ".");
        return true;
    }

    /// <summary>
    /// Drops a ready entry whose file turned out unusable when it was first shown: the file goes, the entry waits
    /// for a new download, and the index is rewritten without it.
    /// </summary>
    internal void DropUnusable(CachedFile cachedFile, string problem)
    {
        _world.Log.Warning("Promotion icon \"" + cachedFile.remote + "\": the cached file is unusable (" + problem
                           + "); it is fetched again.");
        TryDelete(cachedFile.localFile);
        WriteIndex();
    }

    /// <summary>Full path of the icon file named <paramref name="local"/> (40 hexadecimal digits).</summary>
    internal string IconPath(string local) => Path.Combine(IconFolder, local);

    private void Record(CachedFile cachedFile)
    {
        if (cachedFiles.TryGetValue(cachedFile.remote, out CachedFile? old))
        {
            if (ReferenceEquals(old, cachedFile)) return;
            _order[_order.IndexOf(old)] = cachedFile;
        }
        else
        {
            _order.Add(cachedFile);
        }

        cachedFiles[cachedFile.remote] = cachedFile;
    }

    /// <summary>Reads entries until the end or the first damage; returns the damage, or null when all read.</summary>
    private string? ReadIndex(out int kept)
    {
        kept = 0;
        try
        {
            using Stream stream = Files.OpenRead(file);
            for (int entry = 1; ; entry++)
            {
                PromoIndexFile.ReadStatus status = PromoIndexFile.ReadEntry(stream, out string local, out string remote, out string error);
                if (status == PromoIndexFile.ReadStatus.End) return null;
                string at = "entry " + InvariantText.Format(entry) + ": ";
                if (status == PromoIndexFile.ReadStatus.Damaged) return at + error;
                if (!WebAddressRule.Check(remote, Settings.AllowLoopbackHttp, out _, out string reason))
                    return at + "the address is refused (" + reason + ")";
                if (local != Sha1Text.Of(remote)) return at + "the file name is not the one of its address";
                if (cachedFiles.ContainsKey(remote)) continue;
                string? problem = CheckIconFile(local);
                if (problem is not null) return at + problem;
                var cached = new CachedFile(this, remote, local);
                Record(cached);
                kept++;
            }
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            return "it could not be read: " + ex.Message;
        }
    }

    /// <summary>Null when the icon file is there within its byte cap, else the problem. Nothing is read.</summary>
    private string? CheckIconFile(string local)
    {
        string path = IconPath(local);
        if (!Files.Exists(path)) return "the icon file is missing";
        long length = Files.Length(path);
        if (length <= 0 || length > Settings.MaxIconBytes)
            return "the icon file has " + InvariantText.Format(length) + " bytes";
        return null;
    }

    /// <summary>Decodes a cached icon file (when it is first shown); null with the problem when it cannot be.</summary>
    internal PretendPlay.Engine.Rendering.Sprite? LoadIcon(string local, out string problem)
    {
        try
        {
            problem = CheckIconFile(local) ?? "";
            if (problem.Length > 0) return null;
            var sprite = PromoIcons.TryMakeSprite(Files.ReadAllBytes(IconPath(local)), local, out string error, Settings.MaxIconSize);
            problem = sprite is null ? "the icon file is not a usable image (" + error + ")" : "";
            return sprite;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            problem = "the icon file could not be read: " + ex.Message;
            return null;
        }
    }

    /// <summary>Writes every ready entry, in the order they were recorded, through a temporary file.</summary>
    private void WriteIndex()
    {
        byte[] bytes = PromoIndexFile.Encode(_order
            .Where(f => f.state == IconState.READY)
            .Select(f => (f.local, f.remote)));
        string temp = file + TempSuffix;
        try
        {
            Files.CreateFolder(PromosFolder);
            Files.WriteAllBytes(temp, bytes);
            Files.Move(temp, file);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            _world.Log.Error("Promotion icon index \"" + file + "\" could not be written: " + ex.Message);
            TryDelete(temp);
        }
    }

    /// <summary>Creates "promos/icons/" when missing; false (logged once, downloads off) when it cannot be.</summary>
    private bool EnsureIconFolder()
    {
        if (_downloadsRefused) return false;
        try
        {
            Files.CreateFolder(IconFolder);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            RefuseDownloads("\"" + IconFolder + "\" cannot be created: " + ex.Message);
            return false;
        }
    }

    /// <summary>Stores a checked icon under its name through a temporary file; false when the folder is not writable.</summary>
    private bool StoreIcon(string local, byte[] bytes, out string error)
    {
        string path = IconPath(local);
        string temp = path + TempSuffix;
        try
        {
            Files.WriteAllBytes(temp, bytes);
            Files.Move(temp, path);
            error = "";
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            TryDelete(temp);
            error = WebFailure.Text(WebFailure.Storage, ex.Message);
            RefuseDownloads("\"" + IconFolder + "\" cannot be written: " + ex.Message);
            return false;
        }
    }

    private void RefuseDownloads(string why)
    {
        if (_downloadsRefused) return;
        _downloadsRefused = true;
        _world.Log.Error("Promotion icons: " + why + "; no icons are downloaded in this launch.");
    }

    private void TryDelete(string path)
    {
        try
        {
            Files.Delete(path);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            // A stale temporary file is replaced by the next write of that name.
        }
    }

    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
