namespace PretendPlay.Engine.Core;

/// <summary>An engine scene: a named list of root objects. The persistent scene survives every scene change.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootsInternal = [];

    internal Scene(World world, string name, bool persistent, int loadOrder)
    {
        World = world;
        Name = name;
        IsPersistent = persistent;
        LoadOrder = loadOrder;
    }

    public World World { get; }

    /// <summary>The scene's name ("Main", "Loading"…).</summary>
    public string Name { get; }

    /// <summary>True for the world's persistent scene.</summary>
    public bool IsPersistent { get; }

    /// <summary>Increases with every load; find order walks scenes by it.</summary>
    public int LoadOrder { get; }

    /// <summary>False once unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Root objects in order, active or not (a snapshot).</summary>
    public IReadOnlyList<GameObject> Roots => RootsInternal.ToArray();

    /// <summary>The first root with this exact name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var r in RootsInternal)
            if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    internal void AddRoot(GameObject go)
    {
        RootsInternal.Add(go);
        go.SetSceneRecursive(this);
    }

    public override string ToString() => Name;
}
