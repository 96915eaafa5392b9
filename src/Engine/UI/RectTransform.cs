using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed relative to its parent's rectangle by anchors, a pivot, an
/// anchored position and a size delta.
/// </summary>
/// <remarks>
/// The anchors are fractions of the parent's rect (0,0 = its bottom-left, 1,1 = its top-right). Equal anchors pin
/// a point and the size is the size delta; spread anchors stretch with the parent and the size delta is added to
/// the spread. The anchored position is the pivot's offset from the anchor reference point (the anchors
/// interpolated by the pivot). The local position is the source of truth for where the object sits, so code that
/// moves the object through <see cref="Transform.LocalPosition"/> or <see cref="Transform.Position"/> (tweens,
/// drags) keeps the anchored position consistent. When the parent's rect changes, every rect child is moved so its
/// anchored position stays the same, and stretched children change size with it. Without a rect parent the
/// anchors have nothing to refer to: the anchored position is the local position and the size is the size delta.
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    // The parent this rect was last laid out against and that parent's rect at the time: the anchored position
    // is always read against these, so a parent resize can move the child by exactly the anchor shift.
    private Transform? _layoutParent;
    private Rect _parentRect;
    private bool _tracked;

    /// <summary>Made through <see cref="GameObject.AddComponent{T}"/>, which swaps the object's transform for it.</summary>
    public RectTransform()
    {
        ParentChanged += OnParentChanged;
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rect.</summary>
    [TemplateField]
    public Vector2 AnchorMin
    {
        get { ThrowIfDestroyed(); return _anchorMin; }
        set => Change(() => _anchorMin = value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rect.</summary>
    [TemplateField]
    public Vector2 AnchorMax
    {
        get { ThrowIfDestroyed(); return _anchorMax; }
        set => Change(() => _anchorMax = value);
    }

    /// <summary>The point the rect is placed, scaled and rotated by, as a fraction of its own size.</summary>
    [TemplateField]
    public Vector2 Pivot
    {
        get { ThrowIfDestroyed(); return _pivot; }
        set => Change(() => _pivot = value);
    }

    /// <summary>Size minus the anchors' spread (the plain size when both anchors are equal).</summary>
    [TemplateField]
    public Vector2 SizeDelta
    {
        get { ThrowIfDestroyed(); return _sizeDelta; }
        set => Change(() => _sizeDelta = value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's rect units.</summary>
    [TemplateField]
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return AnchoredFromLocal();
        }
        set
        {
            Sync();
            PlaceAt(value);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            Sync();
            return AnchoredFromLocal() - _sizeDelta * _pivot;
        }
        set
        {
            ThrowIfDestroyed();
            var delta = value - OffsetMin;
            var anchored = AnchoredPosition;
            Change(() => _sizeDelta -= delta);
            AnchoredPosition = anchored + delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            Sync();
            return AnchoredFromLocal() + _sizeDelta * (Vector2.One - _pivot);
        }
        set
        {
            var delta = value - OffsetMax;
            var anchored = AnchoredPosition;
            Change(() => _sizeDelta += delta);
            AnchoredPosition = anchored + delta * _pivot;
        }
    }

    /// <summary>The rect in local space: the pivot sits at the origin.</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return LocalRectFor(_parentRect);
        }
    }

    /// <summary>
    /// Sets the size along one axis keeping the anchors (the size delta absorbs the difference to the spread).
    /// </summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var spread = (_anchorMax - _anchorMin) * _parentRect.Size;
        var sd = _sizeDelta;
        if (axis == RectAxis.Horizontal) sd.X = size - spread.X;
        else sd.Y = size - spread.Y;
        SizeDelta = sd;
    }

    /// <summary>Fills the four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        ThrowIfDestroyed();
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Fills the four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The four world corners as a new array: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// Brings the layout up to date with the parent's rect. Every getter does this; a host walking the tree may
    /// call it to settle objects whose parent changed behind the layout's back (a transform swapped in place).
    /// </summary>
    public void Sync()
    {
        ThrowIfDestroyed();
        var parent = ParentInternal;
        var now = ParentRectOf(parent);
        if (_tracked && ReferenceEquals(parent, _layoutParent) && now == _parentRect) return;
        var before = LocalRectFor(_parentRect);
        if (_tracked && ReferenceEquals(parent, _layoutParent))
        {
            // Same parent, new parent rect: keep the anchored position, so the object follows its anchors.
            var anchored = AnchoredFromLocal();
            _parentRect = now;
            PlaceAt(anchored);
        }
        else
        {
            // A new parent: the pose stays where the re-parenting left it and the anchored position is read anew.
            _layoutParent = parent;
            _parentRect = now;
            _tracked = true;
        }
        if (LocalRectFor(_parentRect) != before) PropagateToChildren();
    }

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (RectTransform)source;
        var anchored = s.AnchoredPosition;
        _anchorMin = s._anchorMin;
        _anchorMax = s._anchorMax;
        _pivot = s._pivot;
        _sizeDelta = s._sizeDelta;
        // The copy is laid out against its own parent (which may differ from the source's) by the source's
        // anchored position, as a copy made straight under a new panel should sit by its anchors there.
        _layoutParent = Parent;
        _parentRect = ParentRectOf(Parent);
        _tracked = true;
        PlaceAt(anchored);
    }

    // ----- internals -----

    private void OnParentChanged()
    {
        _tracked = false;
        Sync();
    }

    private void Change(Action apply)
    {
        Sync();
        var anchored = AnchoredFromLocal();
        var before = LocalRectFor(_parentRect);
        apply();
        PlaceAt(anchored);
        if (LocalRectFor(_parentRect) != before) PropagateToChildren();
    }

    private void PropagateToChildren()
    {
        foreach (var child in Children)
            if (child is RectTransform rc) rc.Sync();
    }

    private static Rect ParentRectOf(Transform? parent) => parent is RectTransform rp ? rp.Rect : default;

    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Position + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    private Vector2 AnchoredFromLocal()
    {
        var lp = LocalPosition;
        return new Vector2(lp.X, lp.Y) - AnchorReference(_parentRect);
    }

    private void PlaceAt(Vector2 anchored)
    {
        var p = AnchorReference(_parentRect) + anchored;
        var lp = LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) LocalPosition = new Vector3(p, lp.Z);
    }

    private Rect LocalRectFor(Rect parentRect)
    {
        var size = (_anchorMax - _anchorMin) * parentRect.Size + _sizeDelta;
        return new Rect(-_pivot * size, size);
    }
}
