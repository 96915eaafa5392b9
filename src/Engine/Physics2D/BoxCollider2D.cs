using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// A rectangle of <see cref="Size"/> around <see cref="Offset"/> in the object's local space. Added at run time
/// to an object with a sprite, it takes the sprite's local bounds, as a button added without a collider expects.
/// </summary>
public class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    // Whether a size was given (by a template, a copy or code); only a box that never had one fits itself to the sprite.
    private bool _sizeSet;
    private WorldBox _worldBox;

    /// <summary>Full size in the object's local units (1 × 1 until set or fitted to a sprite).</summary>
    [TemplateField]
    public Vector2 Size
    {
        get { ThrowIfDestroyed(); return _size; }
        set
        {
            ThrowIfDestroyed();
            _size = value;
            _sizeSet = true;
            ShapeChanged();
        }
    }

    /// <inheritdoc />
    internal override Shape2D ComputeWorldShape(in Matrix4x4 localToWorld) => WorldBox.FromTransform(localToWorld, OffsetInternal, _size);

    internal override Shape2D CachedShape => _worldBox;

    /// <summary>The cached world box itself, for the query index's copy.</summary>
    internal ref readonly WorldBox CachedBox => ref _worldBox;

    internal override bool CachedContains(Vector2 point) => _worldBox.Contains(point);

    internal override bool CachedRayCast(Vector2 origin, Vector2 direction, float maxDistance, out ShapeRayHit hit) =>
        _worldBox.RayCast(origin, direction, maxDistance, out hit);

    private protected override void RebuildWorldShape(in Matrix4x4 localToWorld, out Vector2 center, out Vector2 extents)
    {
        _worldBox = WorldBox.FromTransform(localToWorld, OffsetInternal, _size);
        _worldBox.GetBounds(out center, out extents);
    }

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (BoxCollider2D)source;
        _size = s._size;
        _sizeSet = s._sizeSet;
        ShapeChanged();
    }

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        if (!_sizeSet) FitToSprite();
        base.OnAttached();
    }

    private void FitToSprite()
    {
        var sprite = GameObject.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite is null) return;
        var local = sprite.LocalBounds;
        _size = new Vector2(local.Size.X, local.Size.Y);
        _sizeSet = true;
        ShapeChanged();
        Offset = new Vector2(local.Center.X, local.Center.Y);
    }
}
