using System.Numerics;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Core;

/// <summary>
/// Owns all engine state: scenes and their objects, the clock, life-cycle scheduling, routines, timed calls and
/// the engine systems that run at fixed phases of each frame. A test makes a fresh world and nothing leaks.
/// </summary>
/// <remarks>
/// The world is stepped by a host: the headless host in tests (<see cref="Step"/>, <see cref="RunFrames"/>,
/// <see cref="RunFor"/>, <see cref="RunUntil"/>) or the desktop loop with measured deltas. The phase order of one
/// frame is <see cref="FramePhase"/>.
/// </remarks>
public sealed partial class World
{
    [ThreadStatic] private static World? _current;
    private static readonly List<Action> ResetHooks = [];

    private int _nextId;
    private readonly List<Scene> _scenes = [];
    private int _sceneLoadOrder;
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly Dictionary<FramePhase, List<IFrameSystem>> _systems = new();
    private double _physicsAccumulator;

    /// <summary>
    /// Creates a world and makes it the current one; registered reset hooks run first. Without a platform the
    /// world gets a headless one (in-memory store, no console log, networking and links off).
    /// </summary>
    public World(EngineSettings? settings = null, EnginePlatform? platform = null)
    {
        lock (ResetHooks)
            foreach (var hook in ResetHooks.ToArray()) hook();
        Settings = settings ?? new EngineSettings();
        Platform = platform ?? new EnginePlatform(PlatformOptions.Headless());
        Log = Platform.Log;
        Tweens = new TweenManager(IsTweenTargetAlive, (ex, what) => ReportException(ex, null, what),
            () => Platform.Random.Visual.Value);
        Time = new GameClock { FixedDeltaTime = Settings.PhysicsStep };
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        TimedCalls = new TimedCallRunner(this);
        _current = this;
        PersistentScene = new Scene(this, "DontDestroyOnLoad", persistent: true, int.MaxValue);
        PrototypeScene = new Scene(this, "Prototypes", persistent: true, int.MaxValue);
        ActiveScene = CreateScene("Untitled");
    }

    /// <summary>The world of the running game (or of the current test).</summary>
    public static World? Current => _current;

    /// <summary>The current world; throws when none exists.</summary>
    public static World CurrentOrThrow =>
        _current ?? throw new InvalidOperationException("No world exists yet: create a World before making objects.");

    /// <summary>Makes this world the current one (a host that juggles several worlds calls it).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Registers a hook that clears a static of game code whenever a new world is made, so tests never see each
    /// other's singletons and registries.
    /// </summary>
    public static void RegisterResetHook(Action hook)
    {
        lock (ResetHooks) ResetHooks.Add(hook);
    }

    public EngineSettings Settings { get; }

    /// <summary>Device services: log, random streams, store, main-thread queue, links, web requests…</summary>
    public EnginePlatform Platform { get; }

    /// <summary>Every tween of this world; normal tweens advance in the tween phase, physics ones per physics step.</summary>
    public TweenManager Tweens { get; }
    public GameClock Time { get; }
    internal Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public TimedCallRunner TimedCalls { get; }

    /// <summary>The scene that new root objects go to and that finds search first.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that survives every scene change.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Holds loaded template prototypes: never stepped, never found, only copied.</summary>
    public Scene PrototypeScene { get; }

    /// <summary>Loaded scenes in load order (the persistent scene excluded).</summary>
    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>True from the quit request on.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>The phase running now (for diagnostics and tests).</summary>
    public FramePhase CurrentPhase { get; private set; }

    /// <summary>True while a frame is being stepped.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Where engine warnings and errors go; the host wires it to the platform log.</summary>
    public IEngineLog Log { get; set; }

    /// <summary>Runs after every frame (hosts and tests hook here).</summary>
    public event Action? FrameEnded;

    internal int NextInstanceId() => ++_nextId;

    private static bool IsTweenTargetAlive(object target) => target is not EngineObject eo || !eo.IsDestroyed;

    // ----- systems -----

    /// <summary>Adds an engine system to a phase; systems of one phase run in the order they were added.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        if (!_systems.TryGetValue(phase, out var list)) _systems[phase] = list = [];
        list.Add(system);
    }

    /// <summary>Removes an engine system.</summary>
    public void RemoveSystem(FramePhase phase, IFrameSystem system)
    {
        if (_systems.TryGetValue(phase, out var list)) list.Remove(system);
    }

    /// <summary>The first system of type T, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems.Values)
            foreach (var s in list)
                if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// The system of type T at <paramref name="phase"/>, made and added on first use. Engine modules call this
    /// when their first component joins the world, so a world only runs the systems it needs.
    /// </summary>
    public T GetOrAddSystem<T>(FramePhase phase) where T : class, IFrameSystem, new()
    {
        if (_systems.TryGetValue(phase, out var list))
            foreach (var s in list)
                if (s is T t) return t;
        var created = new T();
        AddSystem(phase, created);
        return created;
    }

    private readonly Dictionary<Type, object> _modules = new();

    /// <summary>
    /// Per-world state of an engine module (collider registry, sorting layers, audio mixer…), made on first use.
    /// Lives and dies with the world, so nothing leaks between tests.
    /// </summary>
    public T Module<T>() where T : class, new()
    {
        if (_modules.TryGetValue(typeof(T), out var m)) return (T)m;
        var created = new T();
        _modules[typeof(T)] = created;
        if (created is IWorldModule wm) wm.Attach(this);
        return created;
    }

    /// <summary>Replaces a module (tests and hosts inject stand-ins this way).</summary>
    public void SetModule<T>(T module) where T : class
    {
        _modules[typeof(T)] = module;
        if (module is IWorldModule wm) wm.Attach(this);
    }

    /// <summary>Runs once per physics step, after the physics-step callbacks (physics-step tweens hook here).</summary>
    public event Action<double>? PhysicsStepped;

    // ----- frame loop -----

    /// <summary>Steps one frame with the given unscaled delta (capped), or the default headless delta.</summary>
    public void Step(double? delta = null)
    {
        if (InFrame) throw new InvalidOperationException("A frame is already running.");
        InFrame = true;
        try
        {
            double dt = Math.Min(delta ?? Settings.DefaultFrameDelta, Settings.MaxFrameDelta);
            Phase(FramePhase.Clock);
            Time.Advance(Math.Max(0, dt));
            Phase(FramePhase.MainThreadQueue);
            Platform.MainThread.Drain();
            RunSystems(FramePhase.MainThreadQueue);
            Phase(FramePhase.Input);
            RunSystems(FramePhase.Input);
            Phase(FramePhase.StartBeforePhysics);
            Lifecycle.RunStartPoint(lastBeforeLate: false);
            Phase(FramePhase.Physics);
            RunPhysics();
            Phase(FramePhase.StartAfterPhysics);
            Lifecycle.RunStartPoint(lastBeforeLate: false);
            Phase(FramePhase.ColliderPointer);
            RunSystems(FramePhase.ColliderPointer);
            Phase(FramePhase.UiEvents);
            RunSystems(FramePhase.UiEvents);
            Phase(FramePhase.Update);
            Lifecycle.RunPass(Lifecycle.Pass.Frame);
            Phase(FramePhase.Routines);
            Routines.RunFramePass();
            Phase(FramePhase.TimedCalls);
            TimedCalls.Run();
            Phase(FramePhase.Tweens);
            Tweens.Update(Time.DeltaTime);
            RunSystems(FramePhase.Tweens);
            Phase(FramePhase.Animation);
            RunSystems(FramePhase.Animation);
            Phase(FramePhase.StartBeforeLate);
            Lifecycle.RunStartPoint(lastBeforeLate: true);
            Phase(FramePhase.LateUpdate);
            Lifecycle.RunPass(Lifecycle.Pass.Late);
            Phase(FramePhase.Destroy);
            FlushDestroys();
            Phase(FramePhase.Render);
            RunSystems(FramePhase.Render);
            Phase(FramePhase.EndOfFrame);
            Routines.RunEndOfFramePass();
            Phase(FramePhase.DestroyAfterEndOfFrame);
            FlushDestroys();
        }
        finally
        {
            InFrame = false;
        }
        try { FrameEnded?.Invoke(); }
        catch (Exception ex) { ReportException(ex, null, "frame-ended handler"); }
    }

    /// <summary>Steps <paramref name="frames"/> frames of the default delta.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps default-delta frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(double seconds)
    {
        double end = Time.Time + seconds - 1e-9;
        while (Time.Time < end) Step();
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when it still fails after the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    private void Phase(FramePhase p) => CurrentPhase = p;

    private void RunSystems(FramePhase phase)
    {
        if (!_systems.TryGetValue(phase, out var list) || list.Count == 0) return;
        foreach (var s in list.ToArray())
        {
            try { s.Run(this); }
            catch (Exception ex) { ReportException(ex, null, s.GetType().Name); }
        }
    }

    private void RunPhysics()
    {
        double step = Settings.PhysicsStep;
        Time.FixedDeltaTime = step;
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator + 1e-9 >= step && steps < Settings.MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= step;
            steps++;
            Lifecycle.RunPass(Lifecycle.Pass.Physics);
            Tweens.PhysicsStep(step);
            try { PhysicsStepped?.Invoke(step); }
            catch (Exception ex) { ReportException(ex, null, "physics-step tweens"); }
        }
        if (steps == Settings.MaxPhysicsStepsPerFrame && _physicsAccumulator > step)
            _physicsAccumulator = 0; // drop a backlog instead of spiralling
    }

    // ----- errors -----

    internal void Invoke<T>(T target, Action<T> step, string what) where T : EngineObject
    {
        try { step(target); }
        catch (Exception ex) { ReportException(ex, target, what); }
    }

    /// <summary>Logs an exception thrown by game code with the object's name; the frame goes on.</summary>
    public void ReportException(Exception ex, EngineObject? context, string what)
    {
        string who = context is null ? "" : $" of '{context.NameUnchecked}' ({context.GetType().Name})";
        Log.Error($"Exception in {what}{who}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    // ----- scenes -----

    /// <summary>Creates a new empty loaded scene (it does not become active).</summary>
    public Scene CreateScene(string name)
    {
        var s = new Scene(this, name, persistent: false, ++_sceneLoadOrder);
        _scenes.Add(s);
        return s;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent) throw new ArgumentException("Only a loaded, non-persistent scene can be active.");
        ActiveScene = scene;
    }

    /// <summary>The loaded scene with that name, or null.</summary>
    public Scene? GetScene(string name) => _scenes.FirstOrDefault(s => s.Name == name);

    /// <summary>
    /// Unloads a scene now: its objects get their disable and destroyed steps. When it was the active scene the
    /// first other loaded scene becomes active (an empty one is made if none is left).
    /// </summary>
    public void UnloadScene(Scene scene)
    {
        if (scene.IsPersistent || !scene.IsLoaded) return;
        foreach (var root in scene.RootsInternal.ToArray()) DestroyNow(root);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
            ActiveScene = _scenes.FirstOrDefault() ?? CreateScene("Untitled");
    }

    /// <summary>
    /// Moves an object's root into the persistent scene, which survives every scene change. Marking a child marks
    /// its root (with a log line), since only whole trees can persist.
    /// </summary>
    public void MarkPersistent(GameObject go)
    {
        var root = go.TransformInternal.Root.Owner;
        if (!ReferenceEquals(root, go))
            Log.Warning($"'{go.Name}' is not a root object: its root '{root.Name}' is kept across scenes instead.");
        if (root.SceneInternal?.IsPersistent == true && !ReferenceEquals(root.SceneInternal, PrototypeScene)) return;
        root.SceneInternal?.RootsInternal.Remove(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Scenes in find order: the active scene, other loaded scenes by load order, the persistent scene.</summary>
    public IEnumerable<Scene> ScenesInFindOrder()
    {
        yield return ActiveScene;
        foreach (var s in _scenes)
            if (!ReferenceEquals(s, ActiveScene)) yield return s;
        yield return PersistentScene;
    }

    // ----- finds -----

    /// <summary>The first object with this exact name that is active in hierarchy, in find order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var scene in ScenesInFindOrder())
            foreach (var root in scene.RootsInternal)
            {
                var hit = FindActiveByName(root, name);
                if (hit is not null) return hit;
            }
        return null;
    }

    private static GameObject? FindActiveByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchyCached || go.IsDestroyed) return null;
        if (go.Name == name) return go;
        foreach (var c in go.TransformInternal.ChildrenInternal)
        {
            var hit = FindActiveByName(c.Owner, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>
    /// The first component of type T on an object active in hierarchy, in find order. A disabled behaviour on an
    /// active object is returned; behaviours of a copy still being instantiated are seen too.
    /// </summary>
    public T? FindFirstOfType<T>() where T : class
    {
        foreach (var scene in ScenesInFindOrder())
            foreach (var root in scene.RootsInternal.ToArray())
            {
                var hit = root.GetComponentInChildren<T>(includeInactive: false);
                if (hit is not null) return hit;
            }
        return null;
    }

    /// <summary>Every component of type T on objects active in hierarchy, in find order.</summary>
    public List<T> FindAllOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in ScenesInFindOrder())
            foreach (var root in scene.RootsInternal.ToArray())
                root.GetComponentsInChildren(false, list);
        return list;
    }

    /// <summary>Every object of every scene (incl. inactive and persistent), depth-first; for tools and teardown.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in ScenesInFindOrder())
            foreach (var root in scene.RootsInternal.ToArray())
                foreach (var go in Walk(root))
                    yield return go;
    }

    internal static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (var c in go.TransformInternal.ChildrenInternal.ToArray())
            foreach (var x in Walk(c.Owner))
                yield return x;
    }

    // ----- instantiate -----

    /// <summary>
    /// Copies <paramref name="source"/> and its subtree. The copy's root is named "&lt;name&gt;(Clone)"; references
    /// inside the tree point into the copy. The whole copy exists before the first creation step runs; creation and
    /// enable steps then run in tree pre-order before this returns.
    /// </summary>
    public GameObject Instantiate(GameObject source, Transform? parent = null, Vector3? position = null,
        Quaternion? rotation = null)
    {
        source.ThrowIfDestroyed();
        parent?.ThrowIfDestroyed();
        return CopyRoots([source], parent, null, cloneSuffix: true, position, rotation)[0];
    }

    /// <summary>
    /// Copies several trees sharing one copy map (references between them land in the copies): the shared core of
    /// instantiate and scene loading. Every copy exists before the first creation step; creation and enable steps
    /// then run root by root in tree pre-order.
    /// </summary>
    internal List<GameObject> CopyRoots(IReadOnlyList<GameObject> sources, Transform? parent, Scene? scene,
        bool cloneSuffix, Vector3? position = null, Quaternion? rotation = null)
    {
        var map = new CloneMap();
        var pairs = new List<(Component Src, Component Copy)>();
        var objects = new List<GameObject>();
        var roots = new List<GameObject>();
        foreach (var source in sources)
        {
            if (source.IsDestroyed) continue;
            var root = CopyTree(source, parent, map, pairs, objects, rename: cloneSuffix);
            if (parent is null && scene is not null && !ReferenceEquals(ActiveScene, scene))
            {
                ActiveScene.RootsInternal.Remove(root);
                scene.AddRoot(root);
            }
            roots.Add(root);
        }
        foreach (var (src, copy) in pairs)
        {
            try { copy.CopyFrom(src, map); }
            catch (Exception ex) { ReportException(ex, copy, "copy of template fields"); }
        }
        if (roots.Count == 1)
        {
            if (position is { } p) roots[0].Transform.Position = p;
            if (rotation is { } r) roots[0].Transform.Rotation = r;
        }
        foreach (var go in objects) go.Building = false;
        foreach (var root in roots) root.OnHierarchyActiveMaybeChangedNoSteps();
        foreach (var (_, copy) in pairs)
        {
            try { copy.OnCopied(); copy.OnAttached(); }
            catch (Exception ex) { ReportException(ex, copy, "copy set-up"); }
        }
        foreach (var root in roots)
            if (!root.IsDestroyed && root.ActiveInHierarchyCached) Lifecycle.SyncTree(root);
        return roots;
    }

    /// <summary>Copies a component-typed reference's object and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T source, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
        where T : Component
    {
        var srcGo = source.GameObject;
        int index = srcGo.ComponentsInternal.IndexOf(source);
        var copy = Instantiate(srcGo, parent, position, rotation);
        return (T)copy.ComponentsInternal[index];
    }

    private GameObject CopyTree(GameObject src, Transform? parent, CloneMap map, List<(Component, Component)> pairs,
        List<GameObject> objects, bool rename)
    {
        // The source tree is listed before the first copy is made: when the copy goes under the source itself
        // (or anywhere below it) the live child lists grow with the copy, which must not be copied again.
        var sources = new List<(GameObject Source, int ParentIndex)>();
        ListTree(src, -1, sources);
        var copies = new GameObject[sources.Count];
        for (int i = 0; i < sources.Count; i++)
        {
            var (s, parentIndex) = sources[i];
            var copyParent = parentIndex < 0 ? parent : copies[parentIndex].TransformInternal;
            copies[i] = CopyObject(s, copyParent, map, pairs, objects, rename: rename && i == 0);
        }
        return copies[0];
    }

    private static void ListTree(GameObject go, int parentIndex, List<(GameObject, int)> into)
    {
        int index = into.Count;
        into.Add((go, parentIndex));
        foreach (var child in go.TransformInternal.ChildrenInternal)
            if (!child.IsDestroyed) ListTree(child.Owner, index, into);
    }

    private GameObject CopyObject(GameObject src, Transform? parent, CloneMap map, List<(Component, Component)> pairs,
        List<GameObject> objects, bool rename)
    {
        var name = rename ? src.Name + "(Clone)" : src.Name;
        var copy = new GameObject(this, name, parent, rectTransform: false, building: true,
            transformType: src.TransformInternal.GetType());
        copy.SetActiveSelfRaw(src.ActiveSelf);
        copy.Layer = src.Layer;
        copy.HiddenInHierarchy = src.HiddenInHierarchy;
        objects.Add(copy);
        map.Add(src, copy);
        map.Add(src.TransformInternal, copy.TransformInternal);
        pairs.Add((src.TransformInternal, copy.TransformInternal));
        foreach (var c in src.ComponentsInternal)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = copy.AddComponentRaw(c.GetType());
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        return copy;
    }

    /// <summary>
    /// Creates an empty prototype object: it lives outside every scene's finds and steps and exists only to be
    /// copied by <see cref="Instantiate(GameObject, Transform?, Vector3?, Quaternion?)"/>.
    /// </summary>
    public GameObject CreatePrototype(string name, Transform? parent = null, Type? transformType = null)
    {
        var go = new GameObject(this, name, parent, rectTransform: false, building: true, transformType);
        if (parent is null)
        {
            ActiveScene.RootsInternal.Remove(go);
            PrototypeScene.AddRoot(go);
        }
        return go;
    }

    /// <summary>Adds a component to a prototype without running any step.</summary>
    public Component AddPrototypeComponent(GameObject prototype, Type type)
    {
        if (!prototype.Building) throw new InvalidOperationException($"'{prototype.Name}' is not a prototype.");
        return prototype.AddComponentRaw(type);
    }

    // ----- destroy -----

    internal void Destroy(EngineObject obj)
    {
        if (obj.IsDestroyPending || obj.IsDestroyed) return;
        if (obj is Transform)
        {
            Log.Error($"A transform cannot be destroyed on its own; destroy the object '{obj.Name}' instead.");
            return;
        }
        if (obj is GameObject { Building: true } proto && ReferenceEquals(proto.TransformInternal.Root.Owner.SceneInternal, PrototypeScene))
        {
            DestroyNow(proto);
            return;
        }
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    private void FlushDestroys()
    {
        // Destroy handlers may ask for more destroys; they take effect at this same point.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObjectNow(go);
                break;
            case Transform:
                Log.Error($"A transform cannot be destroyed on its own; destroy the object '{obj.Name}' instead.");
                break;
            case Component c:
                DestroyComponentNow(c);
                break;
        }
    }

    /// <summary>
    /// Destroys an object and its subtree. The destroy steps run in tree pre-order over the tree as it is when
    /// the walk reaches each object, so callbacks may re-parent freely: an object that leaves the dying tree
    /// before its own steps survives whole; one that enters it (or the subtree of an object already stepped)
    /// gets its steps too and dies with it; nothing destroyed stays in a live list.
    /// </summary>
    private void DestroyObjectNow(GameObject go)
    {
        // An object whose steps already began belongs to a destroy still running further up the stack.
        if (go.IsDestroyed || go.DestroyStepped) return;
        var doomed = new List<GameObject>();
        var doomedSet = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        StepTree(go, doomedSet, doomed);
        while (StepNewcomers(doomedSet, doomed))
        {
        }
        foreach (var x in doomed)
        {
            if (x.IsDestroyed) continue;
            var parent = x.TransformInternal.ParentInternal;
            if (parent is null || !doomedSet.Contains(parent.Owner)) x.TransformInternal.DetachFromParentOrScene();
        }
        foreach (var x in doomed)
        {
            if (x.IsDestroyed) continue;
            Routines.StopOwnedBy(x);
            foreach (var c in x.ComponentsInternal.ToArray())
            {
                if (c is Behaviour b)
                {
                    Lifecycle.Forget(b);
                    TimedCalls.CancelAll(b);
                }
                try { c.OnDetached(); }
                catch (Exception ex) { ReportException(ex, c, "detach"); }
                c.IsDestroyed = true;
                c.IsDestroyPending = false;
            }
            x.IsDestroyed = true;
            x.IsDestroyPending = false;
            x.ActiveInHierarchyCached = false;
        }
    }

    /// <summary>Destroy steps for every behaviour of the object not yet stepped, incl. ones added meanwhile.</summary>
    private bool StepBehaviours(GameObject go)
    {
        bool any = false;
        while (go.BehaviourCount > 0)
        {
            bool found = false;
            foreach (var c in go.ComponentsInternal.ToArray())
            {
                if (c is not Behaviour { Dying: false, IsDestroyed: false } b) continue;
                found = true;
                Lifecycle.RunDestroySteps(b);
            }
            if (!found) break;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Steps what the callbacks brought into the dying trees: objects moved or instantiated under the root or
    /// under any stepped object, and behaviours added to stepped objects. True when anything was stepped.
    /// </summary>
    private bool StepNewcomers(HashSet<GameObject> doomedSet, List<GameObject> doomed)
    {
        bool any = false;
        foreach (var x in doomed.ToArray())
        {
            // Walk each dying forest once, from its top.
            var parent = x.TransformInternal.ParentInternal;
            if (parent is not null && doomedSet.Contains(parent.Owner)) continue;
            any |= StepTree(x, doomedSet, doomed);
        }
        return any;
    }

    /// <summary>
    /// Runs the destroy steps of <paramref name="go"/>, then of its children as they are once those steps
    /// returned, in pre-order; objects already stepped only get steps for behaviours added since. True when
    /// anything was stepped.
    /// </summary>
    private bool StepTree(GameObject go, HashSet<GameObject> doomedSet, List<GameObject> doomed)
    {
        if (go.IsDestroyed) return false;
        bool any = false;
        if (!go.DestroyStepped)
        {
            go.DestroyStepped = true;
            doomedSet.Add(go);
            doomed.Add(go);
            any = true;
        }
        any |= StepBehaviours(go);
        var t = go.TransformInternal;
        if (t.ChildrenInternal.Count == 0) return any;
        foreach (var child in t.ChildrenInternal.ToArray())
            if (ReferenceEquals(child.ParentInternal, t)) any |= StepTree(child.Owner, doomedSet, doomed);
        return any;
    }

    private void DestroyComponentNow(Component c)
    {
        var owner = c.OwnerUnchecked;
        if (c is Behaviour b)
        {
            Lifecycle.RunDestroySteps(b);
            Lifecycle.Forget(b);
            Routines.StopAll(b);
            TimedCalls.CancelAll(b);
        }
        try { c.OnDetached(); }
        catch (Exception ex) { ReportException(ex, c, "detach"); }
        if (owner is not null && owner.ComponentsInternal.Remove(c) && c is Behaviour)
        {
            owner.BehaviourCount--;
            if (BehaviourTraits.For(c.GetType()).HasVisibility) owner.VisibilityListeners--;
        }
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
    }

    // ----- quit -----

    /// <summary>
    /// Quits: sets <see cref="IsQuitting"/>, runs every created behaviour's quit step, then tears down every scene
    /// incl. the persistent one (disable and destroyed steps run).
    /// </summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        var all = AllObjects().SelectMany(o => o.ComponentsInternal.OfType<Behaviour>()).ToList();
        Lifecycle.RunQuit(all);
        foreach (var scene in ScenesInFindOrder().ToList())
            foreach (var root in scene.RootsInternal.ToArray())
                DestroyNow(root);
        QuitRequested?.Invoke();
    }

    /// <summary>Raised at the end of <see cref="Quit"/>; the desktop host closes its window.</summary>
    public event Action? QuitRequested;
}
