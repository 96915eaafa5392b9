using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// Base of the 2D colliders: a shape in the object's local space that the 2D queries of
/// <see cref="Physics2DWorld"/> test in world space. The world shape is cached and rebuilt only when the
/// transform (or an ancestor), the local shape or the enabled state changed: the collider hears of each change
/// and queues itself with the world, which brings queued colliders up to date at the start of the next query.
/// So a move, turn or scale (an item grown to 1.2× while held) is seen by the very next query.
/// </summary>
/// <remarks>
/// A collider takes part in queries while it is <see cref="Enabled"/> and its object is active in hierarchy; one
/// whose destroy was asked for keeps taking part until the frame's destroy point. An object may carry several
/// colliders; they are listed in add order by <c>GetComponents&lt;Collider2D&gt;()</c>.
/// </remarks>
public abstract class Collider2D : Component, ISwapRegistered, IWorldMatrixWatcher
{
    /// <summary>Slot in the world's collider list; -1 while not registered. Run-time state, never copied.</summary>
    internal int RegistryIndex = -1;

    int ISwapRegistered.RegistryIndex { get => RegistryIndex; set => RegistryIndex = value; }

    /// <summary>The world's query index entry; -1 while not registered. Run-time state, never copied.</summary>
    internal int ProxyId = -1;

    /// <summary>True while queued with the world for an update of its index entry.</summary>
    internal bool Queued;

    private Physics2DWorld? _registry;
    private Vector2 _offset;
    private bool _enabled = true;
    // What the cached world shape was made from: a change that leaves the matrix as it was (a parent set to the
    // same place) then costs a compare instead of a rebuild.
    private int _shapeVersion;
    private int _cachedVersion = -1;
    private Matrix4x4 _cachedMatrix;

    /// <summary>
    /// Corners of the cached world shape's axis-aligned bounds, grown a hair past the shapes' edge tolerances:
    /// queries reject most colliders on these four numbers before running the exact shape test.
    /// </summary>
    internal Vector2 CachedMin, CachedMax;

    /// <summary>World z of the cached shape's matrix (the tie order's first key).</summary>
    internal float CachedZ;

    private Transform? _transform;

    /// <summary>
    /// The owner's transform, kept so queries reach the world matrix without going through the object first. A
    /// transform swapped for a rect transform is destroyed, which sends us back for the new one.
    /// </summary>
    internal Transform QueryTransform
    {
        get
        {
            var t = _transform;
            if (t is null || t.IsDestroyed) _transform = t = OwnerUnchecked!.Transform;
            return t;
        }
    }

    /// <summary>Whether queries see the collider. Switching it runs no life-cycle step.</summary>
    [TemplateField]
    public bool Enabled
    {
        get { ThrowIfDestroyed(); return _enabled; }
        set
        {
            ThrowIfDestroyed();
            if (_enabled == value) return;
            _enabled = value;
            QueueUpdate();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    [TemplateField]
    public Vector2 Offset
    {
        get { ThrowIfDestroyed(); return _offset; }
        set
        {
            ThrowIfDestroyed();
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>True when queries see the collider right now.</summary>
    public bool TakesPart
    {
        get
        {
            ThrowIfDestroyed();
            return TakesPartNow;
        }
    }

    /// <summary><see cref="TakesPart"/> from the fields alone, for the queries' inner loops.</summary>
    internal bool TakesPartNow
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _enabled && !IsDestroyed && OwnerUnchecked is { ActiveInHierarchyCached: true, Building: false };
    }

    /// <summary><see cref="Enabled"/> from the field alone.</summary>
    internal bool EnabledNow => _enabled;

    /// <summary>The local offset without the destroyed check, for the shape builders.</summary>
    private protected Vector2 OffsetInternal => _offset;

    /// <summary>The shape in world space from the current transform (x/y; z ignored).</summary>
    public Shape2D WorldShape => ComputeWorldShape(Transform.LocalToWorldMatrix);

    /// <summary>
    /// Axis-aligned world bounds of the shape from the current transform, incl. scale and rotation; the z centre
    /// is the object's world z and the z extent 0.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            Refresh(m);
            var b = CachedShape.Bounds;
            return new Bounds(new Vector3(b.Center.X, b.Center.Y, m.M43), b.Extents);
        }
    }

    /// <summary>True when the world shape contains the point (edges count), whether or not the collider takes part.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        ThrowIfDestroyed();
        Refresh(Transform.LocalToWorldMatrix);
        return CachedContains(point);
    }

    /// <summary>
    /// Brings the cached world shape up to date with <paramref name="localToWorld"/>: rebuilt only when the matrix
    /// or the local shape changed since the last call. Queries call it, then the cached tests below.
    /// </summary>
    internal void Refresh(in Matrix4x4 localToWorld)
    {
        if (_cachedVersion == _shapeVersion && SameBits(_cachedMatrix, localToWorld)) return;
        RebuildWorldShape(localToWorld, out var c, out var e);
        var grow = new Vector2(ShapeMath.EdgeTolerance + 1e-4f * MathF.Max(e.X, e.Y));
        CachedMin = c - e - grow;
        CachedMax = c + e + grow;
        CachedZ = localToWorld.M43;
        _cachedMatrix = localToWorld;
        _cachedVersion = _shapeVersion;
    }

    /// <summary>The cached world shape as one value (a polygon's points live in the collider's own buffer).</summary>
    internal abstract Shape2D CachedShape { get; }

    /// <summary>Point test against the cached world shape.</summary>
    internal abstract bool CachedContains(Vector2 point);

    /// <summary>Ray test against the cached world shape.</summary>
    internal abstract bool CachedRayCast(Vector2 origin, Vector2 direction, float maxDistance, out ShapeRayHit hit);

    /// <summary>
    /// Rebuilds the cached world shape for a new matrix or local shape and gives the centre and half-size of its
    /// axis-aligned world bounds (as <see cref="Shape2D.Bounds"/> has them).
    /// </summary>
    private protected abstract void RebuildWorldShape(in Matrix4x4 localToWorld, out Vector2 center, out Vector2 extents);

    /// <summary>Subclasses call it whenever their local shape changes, so the next query rebuilds it.</summary>
    private protected void ShapeChanged()
    {
        _shapeVersion++;
        QueueUpdate();
    }

    void IWorldMatrixWatcher.WorldMatrixChanged() => QueueUpdate();

    // Only the flag and a list append: this runs inside transform setters.
    private void QueueUpdate()
    {
        if (Queued || _registry is null) return;
        _registry.Queue(this);
    }

    /// <summary>The shape carried into world space by <paramref name="localToWorld"/>, in fresh storage.</summary>
    internal abstract Shape2D ComputeWorldShape(in Matrix4x4 localToWorld);

    // Bitwise, so the test is four vector compares; a matrix that differs only in the sign of a zero just rebuilds.
    private static bool SameBits(in Matrix4x4 a, in Matrix4x4 b)
    {
        ref byte x = ref Unsafe.As<Matrix4x4, byte>(ref Unsafe.AsRef(in a));
        ref byte y = ref Unsafe.As<Matrix4x4, byte>(ref Unsafe.AsRef(in b));
        return Vector128.LoadUnsafe(ref x) == Vector128.LoadUnsafe(ref y)
               && Vector128.LoadUnsafe(ref x, 16) == Vector128.LoadUnsafe(ref y, 16)
               && Vector128.LoadUnsafe(ref x, 32) == Vector128.LoadUnsafe(ref y, 32)
               && Vector128.LoadUnsafe(ref x, 48) == Vector128.LoadUnsafe(ref y, 48);
    }

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        base.OnAttached();
        _registry = World.Module<Physics2DWorld>();
        _registry.Register(this);
        QueryTransform.AddWatcher(this);
    }

    /// <inheritdoc />
    protected internal override void OnDetached()
    {
        (_transform is { IsDestroyed: false } t ? t : OwnerUnchecked?.Transform)?.RemoveWatcher(this);
        _registry?.Unregister(this);
        _registry = null;
        base.OnDetached();
    }
}
