namespace PretendPlay.Engine.Core;

/// <summary>
/// A scene object: a name, an active flag, exactly one transform and components in add order.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    private int _layer;
    private bool _hiddenInHierarchy;
    internal bool ActiveInHierarchyCached;
    internal readonly List<Component> ComponentsInternal = [];
    internal Scene? SceneInternal;
    /// <summary>Set while an instantiate is still copying this object; no life-cycle step runs meanwhile.</summary>
    internal bool Building;
    /// <summary>Set when the destroy point has begun this object's destroy steps; it is destroyed when they end.</summary>
    internal bool DestroyStepped;
    /// <summary>Number of behaviours among the components, so tree walks skip objects without any.</summary>
    internal int BehaviourCount;

    /// <summary>Behaviours on this object that override the became-visible or became-invisible step.</summary>
    internal int VisibilityListeners;

    /// <summary>Creates an empty object at the root of the current world's active scene.</summary>
    public GameObject(string name = "GameObject") : this(World.CurrentOrThrow, name, null, rectTransform: false)
    {
    }

    /// <summary>Creates an empty object under <paramref name="parent"/> (or at the active scene's root).</summary>
    public GameObject(string name, Transform? parent) : this(World.CurrentOrThrow, name, parent, rectTransform: false)
    {
    }

    internal GameObject(World world, string name, Transform? parent, bool rectTransform, bool building = false,
        Type? transformType = null) : base(world)
    {
        parent?.ThrowIfDestroyed();
        _name = name;
        Building = building;
        var tt = transformType ?? typeof(Transform);
        var t = (Transform)ComponentFactory.Create(tt);
        t.AttachTo(this);
        TransformInternal = t;
        ComponentsInternal.Add(t);
        if (parent is null)
        {
            world.ActiveScene.AddRoot(this);
        }
        else
        {
            t.ParentInternal = parent;
            parent.ChildrenInternal.Add(t);
            SceneInternal = parent.Owner.SceneInternal;
        }
        ActiveInHierarchyCached = _activeSelf && (parent?.Owner.ActiveInHierarchyCached ?? true);
    }

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get { ThrowIfDestroyed(); return _name; }
        set { ThrowIfDestroyed(); _name = value ?? ""; }
    }

    internal override string NameUnchecked => _name;

    /// <summary>The transform (a rect transform on UI objects).</summary>
    public Transform Transform
    {
        get { ThrowIfDestroyed(); return TransformInternal; }
    }

    /// <summary>The transform without the destroyed check (engine walks over live trees).</summary>
    internal Transform TransformInternal { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf
    {
        get { ThrowIfDestroyed(); return _activeSelf; }
    }

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get { ThrowIfDestroyed(); return ActiveInHierarchyCached; }
    }

    /// <summary>Object layer 0..31 (for camera culling masks).</summary>
    public int Layer
    {
        get { ThrowIfDestroyed(); return _layer; }
        set { ThrowIfDestroyed(); _layer = value; }
    }

    /// <summary>Hidden objects stay out of hierarchy listings only; they still run, persist and are found.</summary>
    public bool HiddenInHierarchy
    {
        get { ThrowIfDestroyed(); return _hiddenInHierarchy; }
        set { ThrowIfDestroyed(); _hiddenInHierarchy = value; }
    }

    /// <summary>The scene that owns this object.</summary>
    public Scene Scene
    {
        get { ThrowIfDestroyed(); return SceneInternal ?? World.ActiveScene; }
    }

    /// <summary>Components in add order (the transform first). A snapshot.</summary>
    public IReadOnlyList<Component> Components
    {
        get { ThrowIfDestroyed(); return ComponentsInternal.ToArray(); }
    }

    /// <summary>
    /// Sets the own active flag. Enable steps (and creation steps on first activation) or disable steps run inside
    /// this call for every behaviour whose state really changes, in tree pre-order. No-op when unchanged.
    /// </summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value) return;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged();
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>
    /// After a change of the own flag or of the parent, propagates active-in-hierarchy and brings the subtree's
    /// behaviours in line with it (see <see cref="Lifecycle.SyncTree"/>).
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged()
    {
        RecomputeActive(this);
        if (Building) return;
        World.Lifecycle.SyncTree(this);
    }

    internal void OnHierarchyActiveMaybeChangedNoSteps() => RecomputeActive(this);

    private static void RecomputeActive(GameObject go)
    {
        var parent = go.TransformInternal.ParentInternal;
        go.ActiveInHierarchyCached = go._activeSelf && (parent is null || parent.Owner.ActiveInHierarchyCached);
        foreach (var c in go.TransformInternal.ChildrenInternal) RecomputeActive(c.Owner);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        SceneInternal = scene;
        foreach (var c in TransformInternal.ChildrenInternal) c.Owner.SetSceneRecursive(scene);
    }

    // ----- components -----

    /// <summary>
    /// Adds a component. On an object active in hierarchy a behaviour's creation step and (if enabled) its enable
    /// step run inside this call; on an inactive object they wait for activation.
    /// </summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the given type.</summary>
    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(type);
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);
        var c = ComponentFactory.Create(type);
        c.AttachTo(this);
        ComponentsInternal.Add(c);
        if (c is Behaviour) CountBehaviour(type);
        World.Lifecycle.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component without running any step (used while building copies and templates).</summary>
    internal Component AddComponentRaw(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);
        var c = ComponentFactory.Create(type);
        c.AttachTo(this);
        ComponentsInternal.Add(c);
        if (c is Behaviour) CountBehaviour(type);
        return c;
    }

    private void CountBehaviour(Type type)
    {
        BehaviourCount++;
        if (BehaviourTraits.For(type).HasVisibility) VisibilityListeners++;
    }

    /// <summary>Swaps the transform for another kind (a rect transform for UI), keeping pose and hierarchy.</summary>
    internal Transform ReplaceTransform(Type type)
    {
        if (TransformInternal.GetType() == type) return TransformInternal;
        var old = TransformInternal;
        var t = (Transform)ComponentFactory.Create(type);
        t.AttachTo(this);
        t.ParentInternal = old.ParentInternal;
        if (old.ParentInternal is not null)
        {
            int i = old.ParentInternal.ChildrenInternal.IndexOf(old);
            old.ParentInternal.ChildrenInternal[i] = t;
        }
        foreach (var c in old.ChildrenInternal)
        {
            c.ParentInternal = t;
            t.ChildrenInternal.Add(c);
        }
        old.ChildrenInternal.Clear();
        t.SetLocalDirect(old.LocalPosition, old.LocalRotation, old.LocalScale, null);
        ComponentsInternal[0] = t;
        TransformInternal = t;
        old.HandOverTo(t);
        old.IsDestroyed = true;
        return t;
    }

    /// <summary>The first component of type T (class, base class or interface) in add order, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        return GetComponentInternal<T>();
    }

    internal T? GetComponentInternal<T>() where T : class
    {
        foreach (var c in ComponentsInternal)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of exactly this type (no subclasses), or null.</summary>
    public T? GetExactComponent<T>() where T : Component
    {
        ThrowIfDestroyed();
        foreach (var c in ComponentsInternal)
            if (c.GetType() == typeof(T) && !c.IsDestroyed) return (T)c;
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        ThrowIfDestroyed();
        foreach (var c in ComponentsInternal)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Tries to get the first component of type T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        ThrowIfDestroyed();
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type T in add order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        ThrowIfDestroyed();
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of type T.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ThrowIfDestroyed();
        results.Clear();
        foreach (var c in ComponentsInternal)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The existing component of type T, or a new one.</summary>
    public T GetOrAddComponent<T>() where T : Component
    {
        ThrowIfDestroyed();
        return GetComponentInternal<T>() ?? AddComponent<T>();
    }

    /// <summary>
    /// Self first, then descendants depth-first in child order. Inactive objects are skipped unless
    /// <paramref name="includeInactive"/> (this object itself counts like any other).
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        return GetComponentInChildrenInternal<T>(includeInactive);
    }

    internal T? GetComponentInChildrenInternal<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyCached) return null;
        var own = GetComponentInternal<T>();
        if (own is not null) return own;
        foreach (var child in TransformInternal.ChildrenInternal)
        {
            var found = child.Owner.GetComponentInChildrenInternal<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth-first pre-order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (not cleared) depth-first pre-order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        ThrowIfDestroyed();
        GetComponentsInChildrenInternal(includeInactive, results);
    }

    internal void GetComponentsInChildrenInternal<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyCached) return;
        foreach (var c in ComponentsInternal)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in TransformInternal.ChildrenInternal)
            child.Owner.GetComponentsInChildrenInternal(includeInactive, results);
    }

    /// <summary>Self, then ancestors: the first component of type T.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        for (Transform? t = TransformInternal; t is not null; t = t.ParentInternal)
        {
            var go = t.Owner;
            if (!includeInactive && !go.ActiveInHierarchyCached) continue;
            var c = go.GetComponentInternal<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its ancestors, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        var list = new List<T>();
        for (Transform? t = TransformInternal; t is not null; t = t.ParentInternal)
        {
            var go = t.Owner;
            if (!includeInactive && !go.ActiveInHierarchyCached) continue;
            foreach (var c in go.ComponentsInternal)
                if (c is T x && !c.IsDestroyed) list.Add(x);
        }
        return list;
    }

    /// <summary>Global find by name among objects active in hierarchy (see <see cref="World.Find"/>).</summary>
    public static GameObject? Find(string name) => World.CurrentOrThrow.Find(name);
}
