using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Content;

/// <summary>
/// The resources of one world (<c>world.Module&lt;ResourceManager&gt;()</c>): assets loaded by resource path from
/// the content folder through pluggable loaders, cached so repeated loads give the same instance.
/// </summary>
/// <remarks>
/// A missing path gives null and a warning, never an exception. Problems inside files are content errors:
/// logged, the bad part skipped, and collected by <see cref="ContentValidator"/> in tests. Loaders registered
/// later take precedence over earlier ones for the same extension and asset type.
/// </remarks>
public sealed class ResourceManager : IWorldModule
{
    private World? _world;
    private string? _contentRoot;
    private bool _rootResolved;
    private bool _missingRootLogged;
    private ContentIndex? _index;
    private readonly List<IAssetLoader> _loaders = [];
    private readonly Dictionary<(string File, IAssetLoader Loader), object?> _cache = new();
    private readonly HashSet<(string File, IAssetLoader Loader)> _loading = [];
    private readonly Dictionary<string, int> _loadFrames = new(StringComparer.Ordinal);

    /// <summary>The world the assets belong to.</summary>
    public World World => _world ?? throw new InvalidOperationException("The resource manager is not attached to a world.");

    /// <summary>Component types templates may name (the world's registry).</summary>
    public ComponentTypeRegistry Types => World.Module<ComponentTypeRegistry>();

    /// <summary>Extension points of the template format.</summary>
    public TemplateFormat Templates { get; } = new();

    /// <summary>Frames an asynchronous load takes unless set per path.</summary>
    public int DefaultLoadFrames { get; set; } = 2;

    /// <summary>Whether content errors go to the world's log (validation turns it off and collects them).</summary>
    public bool LogContentErrors { get; set; } = true;

    /// <summary>Raised for every content error found while loading.</summary>
    public event Action<ContentError>? ContentErrorReported;

    /// <inheritdoc />
    public void Attach(World world)
    {
        _world = world;
        RegisterLoader(new TextAssetLoader());
        RegisterLoader(new TemplateAssetLoader());
        RegisterLoader(new SceneTemplateLoader());
        var sprites = new PlaceholderSpriteLoader();
        // The texture loader goes first so a load of "any asset" at a sprite path gives the sprite.
        RegisterLoader(new PlaceholderTextureLoader(sprites));
        RegisterLoader(sprites);
        RegisterLoader(new MaterialAssetLoader());
        RegisterLoader(new PlaceholderAtlasLoader(typeof(SpriteAtlas), (name, sprites) => new SpriteAtlas(name, sprites)));
        Templates.RegisterSubAsset("atlas", "sprite", typeof(SpriteAtlas),
            (atlas, name, _) => ((SpriteAtlas)atlas).Contains(name) ? ((SpriteAtlas)atlas).GetSprite(name) : null);
        RegisterLoader(new SkeletonDataLoader());
        RegisterLoader(new ArmatureDataLoader());
        RegisterLoader(new VideoClipLoader());
        RegisterLoader(new RenderTextureLoader());
        RegisterLoader(new PictureTextureLoader());
        RegisterLoader(new PictureSpriteLoader());
        PretendPlay.Engine.UI.RectTransformTemplateHandler.Register(this);
        PretendPlay.Engine.Particles.ParticleTemplateValues.Register(this);
        RegisterLoader(new Audio.WavClipLoader());
    }

    /// <summary>
    /// The content folder. Defaults to <see cref="ContentRootLocator.Find"/>; setting it forgets the file list
    /// and the cache.
    /// </summary>
    public string? ContentRoot
    {
        get
        {
            if (!_rootResolved)
            {
                _contentRoot = ContentRootLocator.Find();
                _rootResolved = true;
            }
            return _contentRoot;
        }
        set
        {
            ClearCache();
            _contentRoot = value is null ? null : Path.GetFullPath(value);
            _rootResolved = true;
            _index = null;
            _missingRootLogged = false;
        }
    }

    /// <summary>Every file under the content root in path order.</summary>
    public IReadOnlyList<ContentFile> Files => Index.Files;

    /// <summary>The registered loaders in registration order.</summary>
    public IReadOnlyList<IAssetLoader> Loaders => _loaders;

    /// <summary>Adds a loader; the file list is rebuilt because a new extension changes how names are read.</summary>
    public void RegisterLoader(IAssetLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        foreach (var e in loader.Extensions)
            if (!e.StartsWith('.') || e != e.ToLowerInvariant())
                throw new ArgumentException($"Loader extension '{e}' must start with a dot and be lower-case.", nameof(loader));
        _loaders.Add(loader);
        _index = null;
    }

    /// <summary>Rescans the content folder (after tools wrote files); loaded assets stay cached.</summary>
    public void Refresh() => _index = null;

    /// <summary>Forgets every loaded asset; loaded templates and scene prototypes are destroyed.</summary>
    public void ClearCache()
    {
        foreach (var asset in _cache.Values)
        {
            switch (asset)
            {
                case GameObject go:
                    EngineObject.DestroyImmediate(go);
                    break;
                case SceneTemplate scene:
                    foreach (var r in scene.Roots) EngineObject.DestroyImmediate(r);
                    break;
            }
        }
        _cache.Clear();
    }

    /// <summary>True when some loader makes assets of <paramref name="type"/> (or of a type derived from it).</summary>
    public bool CanLoad(Type type) => type != typeof(object) && _loaders.Any(l => type.IsAssignableFrom(l.AssetType));

    /// <summary>The loaders that read <paramref name="file"/>, the preferred one first.</summary>
    public IEnumerable<IAssetLoader> LoadersFor(ContentFile file)
    {
        for (int i = _loaders.Count - 1; i >= 0; i--)
            if (_loaders[i].Extensions.Contains(file.Extension)) yield return _loaders[i];
    }

    // ----- synchronous loads -----

    /// <summary>The asset of type T at <paramref name="path"/>, or null (with a warning) when there is none.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>The asset of <paramref name="type"/> at <paramref name="path"/>, or null (with a warning).</summary>
    public object? Load(string path, Type type)
    {
        var asset = LoadQuietly(path, type, out bool found);
        if (!found) World.Log.Warning($"Resources: no {type.Name} at \"{ResourcePath.Normalize(path)}\"");
        return asset;
    }

    /// <summary>Loads without the missing-path warning (template references report their own error).</summary>
    internal object? LoadQuietly(string path, Type type) => LoadQuietly(path, type, out _);

    private object? LoadQuietly(string path, Type type, out bool found)
    {
        found = false;
        var p = ResourcePath.Normalize(path);
        if (p.Length == 0) return null;
        foreach (var file in Index.AtPath(p))
            foreach (var loader in LoadersFor(file))
            {
                if (!type.IsAssignableFrom(loader.AssetType)) continue;
                found = true;
                return LoadFile(file, loader);
            }
        return null;
    }

    /// <summary>True when a file at <paramref name="path"/> can give an asset of <paramref name="type"/>.</summary>
    public bool Exists(string path, Type type)
    {
        foreach (var file in Index.AtPath(ResourcePath.Normalize(path)))
            if (LoadersFor(file).Any(l => type.IsAssignableFrom(l.AssetType))) return true;
        return false;
    }

    /// <summary>Every asset of type T directly inside <paramref name="folder"/>, by name (ordinal order).</summary>
    public T[] LoadAll<T>(string folder) where T : class => LoadAll(folder, typeof(T)).Cast<T>().ToArray();

    /// <summary>Every asset of <paramref name="type"/> directly inside <paramref name="folder"/>, by name.</summary>
    public object[] LoadAll(string folder, Type type)
    {
        var result = new List<object>();
        foreach (var file in Index.InFolder(ResourcePath.Normalize(folder)))
        {
            var loader = LoadersFor(file).FirstOrDefault(l => type.IsAssignableFrom(l.AssetType));
            if (loader is null) continue;
            var asset = LoadFile(file, loader);
            if (asset is not null) result.Add(asset);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Loads one file with one loader, cached. Loader exceptions become content errors of the file. A file
    /// that refers back to itself while loading gets the asset published so far (or null).
    /// </summary>
    public object? LoadFile(ContentFile file, IAssetLoader loader)
    {
        var key = (file.RelativeFile, loader);
        if (_cache.TryGetValue(key, out var cached)) return cached;
        var context = new AssetLoadContext(this, file, loader);
        if (!_loading.Add(key))
        {
            context.Error("", "", "the file refers to itself while loading");
            return null;
        }
        object? asset = null;
        var previous = World.Current;
        if (!ReferenceEquals(previous, World)) World.MakeCurrent(); // components are made in the current world
        try
        {
            asset = loader.Load(context);
            if (asset is not null && !loader.AssetType.IsInstanceOfType(asset))
            {
                context.Error("", "", $"the loader made a {asset.GetType().Name}, not a {loader.AssetType.Name}");
                asset = null;
            }
        }
        catch (Exception ex)
        {
            context.Error("", "", $"could not be read: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            _loading.Remove(key);
            if (previous is not null && !ReferenceEquals(previous, World)) previous.MakeCurrent();
        }
        _cache[key] = asset;
        return asset;
    }

    internal void PublishEarly(ContentFile file, IAssetLoader loader, object asset) =>
        _cache[(file.RelativeFile, loader)] = asset;

    // ----- asynchronous loads -----

    /// <summary>
    /// Starts an asynchronous load that finishes after <see cref="DefaultLoadFrames"/> frames (or the frames
    /// set for the path); with 0 frames it is done before this returns.
    /// </summary>
    public ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    /// <summary>Starts an asynchronous load of an asset of <paramref name="type"/>.</summary>
    public ResourceRequest LoadAsync(string path, Type type)
    {
        var p = ResourcePath.Normalize(path);
        var request = new ResourceRequest(this, p, type, FramesFor(p));
        if (!request.Tick()) World.GetOrAddSystem<ContentOperationSystem>(FramePhase.MainThreadQueue).Add(request);
        return request;
    }

    /// <summary>Sets how many frames asynchronous loads of <paramref name="path"/> take (for slow-load tests).</summary>
    public void SetLoadFrames(string path, int frames) =>
        _loadFrames[ResourcePath.Normalize(path)] = Math.Max(0, frames);

    /// <summary>Frames an asynchronous load of <paramref name="path"/> takes.</summary>
    public int FramesFor(string path) =>
        _loadFrames.TryGetValue(ResourcePath.Normalize(path), out var n) ? n : Math.Max(0, DefaultLoadFrames);

    // ----- errors -----

    /// <summary>Reports a content error: logged (unless turned off) and raised to listeners.</summary>
    public void ReportError(ContentError error)
    {
        if (LogContentErrors) World.Log.Error("Content error: " + error);
        ContentErrorReported?.Invoke(error);
    }

    private ContentIndex Index
    {
        get
        {
            if (_index is not null) return _index;
            var root = ContentRoot;
            if (root is null || !Directory.Exists(root))
            {
                if (!_missingRootLogged)
                {
                    World.Log.Error($"Resources: content folder not found ({root ?? "no \"content\" folder next to the program or above the current folder"})");
                    _missingRootLogged = true;
                }
                return ContentIndex.Empty;
            }
            var known = new HashSet<string>(_loaders.SelectMany(l => l.Extensions), StringComparer.Ordinal);
            _index = ContentIndex.Build(root, known);
            return _index;
        }
    }
}
