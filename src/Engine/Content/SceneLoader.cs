using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Engine scenes from ".scene.json" files (<c>world.Module&lt;SceneLoader&gt;()</c>). A scene is named by its file
/// name ("Main"), found anywhere under the content folder, or by a resource path ("Scenes/Main").
/// </summary>
/// <remarks>
/// A single (non-additive) load, when done, makes the new scene active and unloads every other non-persistent
/// scene (their objects get disable and destroyed steps), then copies the file's roots into the new scene
/// (creation and enable steps in tree pre-order). An additive load leaves the other scenes and the active
/// scene alone.
/// </remarks>
public sealed class SceneLoader : IWorldModule
{
    private World? _world;
    private readonly Dictionary<string, int> _frames = new(StringComparer.Ordinal);
    private readonly HashSet<Scene> _unloading = [];

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    private World World => _world ?? throw new InvalidOperationException("The scene loader is not attached to a world.");

    private ResourceManager Resources => World.Module<ResourceManager>();

    /// <summary>Frames an asynchronous scene load takes unless set per scene.</summary>
    public int DefaultLoadFrames { get; set; } = 2;

    /// <summary>Raised after a scene's objects were made and got their creation and enable steps.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Sets how many frames asynchronous loads of <paramref name="sceneName"/> take.</summary>
    public void SetLoadFrames(string sceneName, int frames) => _frames[sceneName] = Math.Max(0, frames);

    /// <summary>Loads a scene now; null (with an error line) when there is no such scene file.</summary>
    public Scene? LoadScene(string name, bool additive = false) => Activate(name, additive);

    /// <summary>
    /// Starts an asynchronous scene load; it completes after <see cref="DefaultLoadFrames"/> frames (or the
    /// frames set for the scene) once activation is allowed. A missing scene gives a finished operation with no
    /// scene and an error line.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name, bool additive = false)
    {
        int frames = _frames.TryGetValue(name, out var n) ? n : Math.Max(0, DefaultLoadFrames);
        var op = new SceneLoadOperation(this, World, name, additive, frames);
        if (FindTemplate(name) is null)
        {
            op.FailNow();
            return op;
        }
        if (!op.Tick()) World.GetOrAddSystem<ContentOperationSystem>(FramePhase.MainThreadQueue).Add(op);
        return op;
    }

    /// <summary>True while a scene of that name is loaded (and not on its way out).</summary>
    public bool IsSceneLoaded(string name) =>
        World.Scenes.Any(s => s.Name == name && s.IsLoaded && !_unloading.Contains(s));

    /// <summary>
    /// Unloads a loaded scene at the start of the next frame (its objects get disable and destroyed steps then);
    /// <see cref="IsSceneLoaded"/> answers false from this call on. An unknown name gives a warning and a
    /// finished operation.
    /// </summary>
    public SceneUnloadOperation UnloadSceneAsync(string name)
    {
        var scene = World.Scenes.FirstOrDefault(s => s.Name == name && s.IsLoaded && !_unloading.Contains(s));
        var op = new SceneUnloadOperation(World, scene);
        if (scene is null)
        {
            World.Log.Warning($"Scenes: no loaded scene \"{name}\" to unload");
            op.FinishNow();
            return op;
        }
        _unloading.Add(scene);
        op.Completed += _ => _unloading.Remove(scene);
        World.GetOrAddSystem<ContentOperationSystem>(FramePhase.MainThreadQueue).Add(op);
        return op;
    }

    /// <summary>The parsed scene file for a scene name or path, or null (with an error line).</summary>
    public SceneTemplate? FindTemplate(string name)
    {
        if (name.Contains('/'))
        {
            var byPath = Resources.LoadQuietly(name, typeof(SceneTemplate)) as SceneTemplate;
            if (byPath is null) World.Log.Error($"Scenes: no scene file at \"{name}\"");
            return byPath;
        }
        var files = Resources.Files.Where(f => f.Name == name && f.Extension == ".scene.json").ToList();
        if (files.Count == 0)
        {
            World.Log.Error($"Scenes: no scene named \"{name}\"");
            return null;
        }
        if (files.Count > 1)
        {
            World.Log.Error($"Scenes: several scenes are named \"{name}\" ({string.Join(", ", files.Select(f => f.RelativeFile))}); load it by path");
            return null;
        }
        var loader = Resources.LoadersFor(files[0]).FirstOrDefault(l => l.AssetType == typeof(SceneTemplate));
        return loader is null ? null : Resources.LoadFile(files[0], loader) as SceneTemplate;
    }

    internal Scene? Activate(string name, bool additive)
    {
        var template = FindTemplate(name);
        if (template is null) return null;
        var world = World;
        var scene = world.CreateScene(template.Name);
        if (!additive)
        {
            // The new scene becomes active first, so objects made by the old scene's disable steps or the new
            // scene's creation steps land in it rather than in a stop-gap scene.
            world.SetActiveScene(scene);
            foreach (var old in world.Scenes.ToArray())
                if (!ReferenceEquals(old, scene)) world.UnloadScene(old);
            _unloading.Clear();
        }
        SceneInstantiator.Populate(world, template, scene);
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception ex) { world.ReportException(ex, null, "scene-loaded handler"); }
        return scene;
    }
}
