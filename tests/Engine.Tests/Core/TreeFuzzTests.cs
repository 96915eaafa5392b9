using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Core;

/// <summary>
/// Random tree operations (create, destroy, set active, enable, re-parent, instantiate, add and remove
/// components), some made from inside creation, enable, disable and destroyed steps, with the scene's invariants
/// checked after every step. A failure names its seed and step, so it can be replayed.
/// </summary>
public class TreeFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(20261227)]
    public void Random_tree_operations_keep_every_invariant(int seed)
    {
        var fuzz = new TreeFuzz(seed);
        fuzz.Run(steps: 1500);
    }
}

/// <summary>A behaviour that counts its steps and, now and then, changes the tree from inside them.</summary>
public sealed class FuzzBehaviour : Behaviour
{
    private readonly TreeFuzz? _fuzz = TreeFuzz.Current;

    internal int Creates, Enables, Disables, Starts, Destroyeds;
    internal string? SteppedWhileOff;

    public FuzzBehaviour() => _fuzz?.Track(this);

    protected internal override void OnCreate() { Creates++; _fuzz?.FromCallback(this, "create"); }
    protected internal override void OnEnable() { Enables++; _fuzz?.FromCallback(this, "enable"); }
    protected internal override void OnStart() => Starts++;
    protected internal override void OnFrame() => CheckOn("frame");
    protected internal override void OnLateFrame() => CheckOn("late");
    protected internal override void OnPhysicsStep() => CheckOn("physics");
    protected internal override void OnDisable() { Disables++; _fuzz?.FromCallback(this, "disable"); }
    protected internal override void OnDestroyed() { Destroyeds++; _fuzz?.FromCallback(this, "destroyed"); }

    private void CheckOn(string step)
    {
        if (!IsActiveAndEnabled || !Started) SteppedWhileOff ??= $"{step} step while off (frame {Time.FrameCount})";
    }
}

/// <summary>The fuzz driver: one world, one seeded random stream, the objects and behaviours it has made.</summary>
public sealed class TreeFuzz
{
    [ThreadStatic] internal static TreeFuzz? Current;

    private readonly int _seed;
    private readonly Random _random;
    private readonly World _world;
    private readonly ErrorLog _errors = new();
    private readonly List<GameObject> _objects = [];
    private readonly List<FuzzBehaviour> _behaviours = [];
    private readonly List<string> _trail = [];
    private int _depth;
    private int _names;

    public TreeFuzz(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
        _world = new World();
        _world.Log = _errors;
        Current = this;
    }

    internal void Track(FuzzBehaviour b) => _behaviours.Add(b);

    public void Run(int steps)
    {
        try
        {
            for (int step = 0; step < steps; step++)
            {
                if (_objects.Count == 0 || _random.Next(10) == 0) RunOp("create");
                else RunOp(null);
                Check(step);
            }
        }
        finally
        {
            Current = null;
        }
    }

    /// <summary>Some callbacks change the tree too, up to a small nesting depth.</summary>
    internal void FromCallback(FuzzBehaviour b, string step)
    {
        if (_depth >= 3 || _random.Next(4) != 0) return;
        _depth++;
        try { RunOp(null, $"in {step} of {b.NameUnchecked}"); }
        finally { _depth--; }
    }

    private static readonly string[] Ops =
    [
        "create", "destroy", "destroy", "destroy now", "set active", "set active", "enable", "enable", "reparent",
        "reparent", "reparent", "instantiate", "add", "remove", "frame", "frame",
    ];

    private void RunOp(string? op, string where = "top level")
    {
        op ??= Ops[_random.Next(Ops.Length)];
        if (op == "frame" && (_world.InFrame || _depth > 0)) op = "set active";
        if (op == "destroy now" && _depth > 0) op = "destroy";
        var go = Pick();
        var b = _behaviours.Count == 0 ? null : _behaviours[_random.Next(_behaviours.Count)];
        _trail.Add($"{op} {go?.NameUnchecked} ({where})");
        if (_trail.Count > 40) _trail.RemoveAt(0);
        try
        {
            switch (op)
            {
                case "create":
                {
                    var parent = _random.Next(3) == 0 ? null : Pick();
                    var made = new GameObject("o" + _names++, parent is null || parent.IsDestroyed ? null : parent.Transform);
                    _objects.Add(made);
                    if (_random.Next(3) == 0) made.SetActive(false);
                    for (int i = _random.Next(3); i > 0; i--) made.AddComponent<FuzzBehaviour>();
                    break;
                }
                case "destroy":
                    if (go is not null) EngineObject.Destroy(_random.Next(4) == 0 && b is not null ? b : go);
                    break;
                case "destroy now":
                    if (go is not null) EngineObject.DestroyImmediate(go);
                    break;
                case "set active":
                    go?.SetActive(_random.Next(2) == 0);
                    break;
                case "enable":
                    if (b is not null) b.Enabled = !b.Enabled;
                    break;
                case "reparent":
                {
                    if (go is null) break;
                    var parent = _random.Next(4) == 0 ? null : Pick();
                    if (parent is not null && !parent.IsDestroyed && !go.IsDestroyed && parent.Transform.IsChildOf(go.Transform)) break;
                    go.Transform.SetParent(parent?.Transform, keepWorldPose: _random.Next(2) == 0);
                    break;
                }
                case "instantiate":
                {
                    if (go is null) break;
                    var parent = _random.Next(3) == 0 ? null : Pick();
                    var copy = _world.Instantiate(go, parent?.Transform);
                    _objects.AddRange(World.Walk(copy));
                    break;
                }
                case "add":
                    go?.AddComponent<FuzzBehaviour>();
                    break;
                case "remove":
                    if (b is not null) EngineObject.Destroy(b);
                    break;
                case "frame":
                    _world.Step();
                    break;
            }
        }
        catch (DestroyedObjectException)
        {
            // Using a destroyed object is the one error the operations are allowed to meet.
        }
        catch (Exception ex)
        {
            Fail($"{op} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    /// <summary>Mostly a live object; now and then any object made so far, destroyed ones included.</summary>
    private GameObject? Pick()
    {
        if (_objects.Count == 0) return null;
        if (_random.Next(8) == 0) return _objects[_random.Next(_objects.Count)];
        _objects.RemoveAll(o => o.IsDestroyed && _random.Next(2) == 0 && _objects.Count > 50);
        int start = _random.Next(_objects.Count);
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[(start + i) % _objects.Count];
            if (!o.IsDestroyed) return o;
        }
        return _objects[start];
    }

    // ----- invariants -----

    private void Check(int step)
    {
        if (_errors.Errors.Count > 0) Fail($"step {step}: logged error: {_errors.Errors[0]}");
        var reachable = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var scene in _world.ScenesInFindOrder())
        {
            foreach (var root in scene.RootsInternal)
            {
                if (root.IsDestroyed) Fail($"step {step}: destroyed root {root.NameUnchecked} listed in {scene.Name}");
                if (root.TransformInternal.ParentInternal is not null) Fail($"step {step}: root {root.NameUnchecked} has a parent");
                if (!ReferenceEquals(root.SceneInternal, scene)) Fail($"step {step}: root {root.NameUnchecked} thinks it is in another scene");
                CheckTree(root, step, reachable);
            }
        }
        foreach (var go in _objects)
            if (!go.IsDestroyed && !reachable.Contains(go))
                Fail($"step {step}: live object {go.NameUnchecked} is reachable from no scene");
        foreach (var found in _world.FindAllOfType<FuzzBehaviour>())
            if (found.IsDestroyed) Fail($"step {step}: a find returned a destroyed behaviour of {found.NameUnchecked}");
        foreach (var b in _behaviours) CheckBehaviour(b, step, reachable);
    }

    private void CheckTree(GameObject go, int step, HashSet<GameObject> reachable)
    {
        if (!reachable.Add(go)) Fail($"step {step}: {go.NameUnchecked} is listed twice");
        if (go.IsDestroyed) Fail($"step {step}: destroyed {go.NameUnchecked} is still listed");
        var t = go.TransformInternal;
        var parent = t.ParentInternal;
        bool active = go.ActiveSelf && (parent is null || parent.Owner.ActiveInHierarchyCached);
        if (active != go.ActiveInHierarchyCached) Fail($"step {step}: {go.NameUnchecked} has a stale active-in-hierarchy flag");
        foreach (var c in go.ComponentsInternal)
            if (c.IsDestroyed) Fail($"step {step}: destroyed component on live {go.NameUnchecked}");
        foreach (var child in t.ChildrenInternal)
        {
            if (!ReferenceEquals(child.ParentInternal, t)) Fail($"step {step}: {child.Owner.NameUnchecked} is listed under {go.NameUnchecked} but has another parent");
            CheckTree(child.Owner, step, reachable);
        }
    }

    private void CheckBehaviour(FuzzBehaviour b, int step, HashSet<GameObject> reachable)
    {
        string who = $"behaviour {b.InstanceId} on {b.NameUnchecked}";
        if (b.SteppedWhileOff is { } off) Fail($"step {step}: {who}: {off}");
        if (b.Creates > 1 || b.Starts > 1 || b.Destroyeds > 1) Fail($"step {step}: {who}: created {b.Creates}, started {b.Starts}, destroyed {b.Destroyeds} times");
        if (b.Destroyeds > 0 && b.Creates == 0) Fail($"step {step}: {who}: destroyed step without a creation step");
        if (b.IsDestroyed)
        {
            if (b.Enables != b.Disables) Fail($"step {step}: {who} is destroyed after {b.Enables} enables and {b.Disables} disables");
            if (b.Creates != b.Destroyeds) Fail($"step {step}: {who} is destroyed after {b.Creates} creations and {b.Destroyeds} destroyed steps");
            return;
        }
        var owner = b.Owner;
        if (owner.IsDestroyed || !reachable.Contains(owner)) Fail($"step {step}: live {who} sits on an unreachable object");
        bool on = b.EnabledRaw && owner.ActiveInHierarchyCached;
        if (b.Enables - b.Disables != (on ? 1 : 0)) Fail($"step {step}: {who}: on={on} after {b.Enables} enables and {b.Disables} disables");
        if (owner.ActiveInHierarchyCached && b.Creates != 1) Fail($"step {step}: {who} is active but was created {b.Creates} times");
    }

    private void Fail(string message) =>
        throw new Xunit.Sdk.XunitException($"Tree fuzz seed {_seed}: {message}\nLast operations:\n  {string.Join("\n  ", _trail)}");

    private sealed class ErrorLog : IEngineLog
    {
        public readonly List<string> Errors = [];
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) => Errors.Add(message);
    }
}
