using System.Numerics;

namespace PretendPlay.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy. Every object has exactly one.
/// Positions are 3D: world z is depth for drawing; 2D queries ignore it. A change is visible to children and
/// queries at once (world values are cached and invalidated down the tree).
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _lastLocalEuler;
    private Quaternion _lastLocalEulerRotation = Quaternion.Identity;
    private bool _hasLastEuler = true;

    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    internal Transform? ParentInternal;
    internal readonly List<Transform> ChildrenInternal = [];
    // Told when the world matrix may have changed; null while nobody watches (most objects).
    private List<IWorldMatrixWatcher>? _watchers;

    /// <summary>Raised after this transform's parent changed (the rect layout listens).</summary>
    internal event Action? ParentChanged;

    /// <summary>The parent transform, or null for a scene root.</summary>
    public Transform? Parent
    {
        get { ThrowIfDestroyed(); return ParentInternal; }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount
    {
        get { ThrowIfDestroyed(); return ChildrenInternal.Count; }
    }

    /// <summary>Direct child by index, in child order.</summary>
    public Transform GetChild(int index)
    {
        ThrowIfDestroyed();
        return ChildrenInternal[index];
    }

    /// <summary>The direct children in order (a live view; copy it before re-parenting inside a loop).</summary>
    public IReadOnlyList<Transform> Children
    {
        get { ThrowIfDestroyed(); return ChildrenInternal; }
    }

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            ThrowIfDestroyed();
            return RootInternal;
        }
    }

    internal Transform RootInternal
    {
        get
        {
            var t = this;
            while (t.ParentInternal is not null) t = t.ParentInternal;
            return t;
        }
    }

    /// <summary>Ancestor <paramref name="levels"/> levels up (0 = itself), or null past the root.</summary>
    public Transform? Ancestor(int levels)
    {
        ThrowIfDestroyed();
        Transform? t = this;
        for (int i = 0; i < levels && t is not null; i++) t = t.ParentInternal;
        return t;
    }

    /// <summary>True when this transform is <paramref name="other"/> or lies anywhere below it.</summary>
    public bool IsChildOf(Transform? other)
    {
        ThrowIfDestroyed();
        if (other is null) return false;
        for (Transform? t = this; t is not null; t = t.ParentInternal)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    // ----- local values -----

    public Vector3 LocalPosition
    {
        get { ThrowIfDestroyed(); return _localPosition; }
        set { ThrowIfDestroyed(); _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get { ThrowIfDestroyed(); return _localRotation; }
        set { ThrowIfDestroyed(); _localRotation = Quaternion.Normalize(value); _hasLastEuler = false; MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get { ThrowIfDestroyed(); return _localScale; }
        set { ThrowIfDestroyed(); _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>
    /// Local Euler angles in degrees, read back in 0..360. The last triple set is kept while it still describes
    /// the rotation, so (0, 180, 0) reads back unchanged instead of as an equivalent triple.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get
        {
            ThrowIfDestroyed();
            if (_hasLastEuler && _lastLocalEulerRotation == _localRotation) return EulerMath.Normalize360(_lastLocalEuler);
            return EulerMath.ToEuler(_localRotation);
        }
        set
        {
            ThrowIfDestroyed();
            _localRotation = EulerMath.ToQuaternion(value);
            _lastLocalEuler = value;
            _lastLocalEulerRotation = _localRotation;
            _hasLastEuler = true;
            MarkWorldDirty();
        }
    }

    // ----- world values -----

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { ThrowIfDestroyed(); EnsureWorld(); return _worldMatrix.Translation; }
        set
        {
            ThrowIfDestroyed();
            if (ParentInternal is null) { LocalPosition = value; return; }
            var inv = ParentInternal.WorldToLocalMatrix;
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { ThrowIfDestroyed(); EnsureWorld(); return _worldRotation; }
        set
        {
            ThrowIfDestroyed();
            if (ParentInternal is null) { LocalRotation = value; return; }
            LocalRotation = Quaternion.Inverse(ParentInternal.Rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees, read back in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => ParentInternal is null ? LocalEulerAngles : EulerMath.ToEuler(Rotation);
        set
        {
            ThrowIfDestroyed();
            if (ParentInternal is null) { LocalEulerAngles = value; return; }
            Rotation = EulerMath.ToQuaternion(value);
        }
    }

    /// <summary>Approximate world scale: the product of the scales up the tree (rotation skew ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            ThrowIfDestroyed();
            var s = _localScale;
            for (var p = ParentInternal; p is not null; p = p.ParentInternal) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Local to world matrix (row vectors: v' = v · M).</summary>
    public Matrix4x4 LocalToWorldMatrix { get { ThrowIfDestroyed(); EnsureWorld(); return _worldMatrix; } }

    /// <summary>World to local matrix.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            ThrowIfDestroyed();
            EnsureWorld();
            return Matrix4x4.Invert(_worldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>The local x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The local z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Local direction to world direction (rotation only, length kept).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World direction to local direction (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world vector (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    /// <summary>World vector to local vector (rotation and scale undone).</summary>
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 worldOffset)
    {
        ThrowIfDestroyed();
        Position += worldOffset;
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        ThrowIfDestroyed();
        Position = position;
        Rotation = rotation;
    }

    // ----- hierarchy -----

    /// <summary>
    /// Re-parents this transform. It becomes the new parent's last child (or its scene's last root when the parent
    /// is null). With <paramref name="keepWorldPose"/> the world position, rotation and (approximately) scale stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        ThrowIfDestroyed();
        parent?.ThrowIfDestroyed();
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPose)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        var go = GameObject;
        DetachFromParentOrScene();
        if (parent is null)
        {
            (go.SceneInternal ?? World.ActiveScene).AddRoot(go);
        }
        else
        {
            ParentInternal = parent;
            parent.ChildrenInternal.Add(this);
            go.SetSceneRecursive(parent.Owner.SceneInternal);
        }
        MarkWorldDirty();
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            var ps = ParentInternal?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        ParentChanged?.Invoke();
        go.OnHierarchyActiveMaybeChanged();
    }

    /// <summary>Index among its siblings (or among its scene's roots).</summary>
    public int GetSiblingIndex()
    {
        ThrowIfDestroyed();
        return ParentInternal is null ? Owner.SceneInternal?.RootsInternal.IndexOf(Owner) ?? 0
                                      : ParentInternal.ChildrenInternal.IndexOf(this);
    }

    /// <summary>Moves this transform to a sibling index (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        ThrowIfDestroyed();
        if (ParentInternal is null)
        {
            var roots = GameObject.SceneInternal?.RootsInternal;
            if (roots is null) return;
            roots.Remove(GameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), GameObject);
            return;
        }
        var list = ParentInternal.ChildrenInternal;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Finds a direct child by exact name (inactive children included), or a descendant by a "/" path such as
    /// "Body/HitBodyPoint". Returns null when nothing matches.
    /// </summary>
    public Transform? Find(string nameOrPath)
    {
        ThrowIfDestroyed();
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (!nameOrPath.Contains('/')) return FindDirect(nameOrPath);
        Transform? t = this;
        foreach (var part in nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.FindDirect(part);
            if (t is null) return null;
        }
        return t;
    }

    private Transform? FindDirect(string name)
    {
        foreach (var c in ChildrenInternal)
            if (c.Owner.NameUnchecked == name) return c;
        return null;
    }

    internal void DetachFromParentOrScene()
    {
        if (ParentInternal is not null)
        {
            ParentInternal.ChildrenInternal.Remove(this);
            ParentInternal = null;
        }
        else
        {
            Owner.SceneInternal?.RootsInternal.Remove(Owner);
        }
    }

    internal void SetLocalDirect(Vector3 pos, Quaternion rot, Vector3 scale, Vector3? euler)
    {
        _localPosition = pos;
        _localRotation = rot;
        _localScale = scale;
        if (euler is { } e)
        {
            _lastLocalEuler = e;
            _lastLocalEulerRotation = rot;
            _hasLastEuler = true;
        }
        else
        {
            _hasLastEuler = false;
        }
        MarkWorldDirty();
    }

    internal (Vector3 Euler, bool Has) LastEuler => (_lastLocalEuler, _hasLastEuler && _lastLocalEulerRotation == _localRotation);

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Transform)source;
        var (euler, has) = s.LastEuler;
        SetLocalDirect(s._localPosition, s._localRotation, s._localScale, has ? euler : null);
    }

    /// <summary>Adds a watcher told whenever the world matrix may have changed (see <see cref="IWorldMatrixWatcher"/>).</summary>
    internal void AddWatcher(IWorldMatrixWatcher watcher) => (_watchers ??= []).Add(watcher);

    /// <summary>Removes a watcher added with <see cref="AddWatcher"/>.</summary>
    internal void RemoveWatcher(IWorldMatrixWatcher watcher) => _watchers?.Remove(watcher);

    /// <summary>
    /// Hands the watchers to the transform that replaces this one and marks the successor's subtree dirty: the
    /// successor starts dirty, and children it took over may still hold clean matrices, which would otherwise
    /// keep a later move of the successor from reaching them.
    /// </summary>
    internal void HandOverTo(Transform successor)
    {
        if (_watchers is not null)
        {
            foreach (var w in _watchers) successor.AddWatcher(w);
            _watchers = null;
        }
        successor._worldDirty = false;
        successor.MarkWorldDirty();
    }

    // Stops at a transform that is already dirty: its subtree was marked (and its watchers told) when it became
    // dirty, and nothing below it can have been made clean since without cleaning it too.
    private void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        NotifyWatchers();
        foreach (var c in ChildrenInternal) c.MarkWorldDirty();
    }

    private void NotifyWatchers()
    {
        if (_watchers is null) return;
        foreach (var w in _watchers) w.WorldMatrixChanged();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (ParentInternal is null)
        {
            _worldMatrix = local;
            _worldRotation = _localRotation;
        }
        else
        {
            ParentInternal.EnsureWorld();
            _worldMatrix = local * ParentInternal._worldMatrix;
            _worldRotation = ParentInternal._worldRotation * _localRotation;
        }
        _worldDirty = false;
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;
}
