using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.UI;

/// <summary>
/// A scroll view: dragging over it moves <see cref="Content"/> inside <see cref="Viewport"/> along the enabled
/// axes, clamped to the content's edges; optional inertia keeps it gliding after the finger lifts.
/// <see cref="OnValueChanged"/> reports the normalised position (0..1 per axis, 0 = left / bottom) once per frame
/// in which it changed, by a drag, inertia or code.
/// </summary>
public sealed class ScrollRect : Behaviour, IUiBeginDragHandler, IUiDragHandler, IUiEndDragHandler, IUiPointerDownHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _velocity;
    private Vector2 _lastReported = new(float.NaN, float.NaN);
    private bool _dragging;

    /// <summary>The moving rect (a child of the viewport).</summary>
    [TemplateField] public RectTransform? Content { get; set; }

    /// <summary>The visible window; null means this object's own rect.</summary>
    [TemplateField] public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    [TemplateField] public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    [TemplateField] public bool Vertical { get; set; } = true;

    /// <summary>Clamped to the content's edges, or free.</summary>
    [TemplateField] public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;

    /// <summary>Keeps moving after a drag, slowing down by <see cref="DecelerationRate"/>.</summary>
    [TemplateField] public bool Inertia { get; set; }

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    [TemplateField] public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The normalised position, once per frame in which it changed.</summary>
    public EngineEvent<Vector2> OnValueChanged = new();

    /// <summary>True while a finger drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Content speed in viewport units per second (inertia).</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>The view rect used (the viewport, or this object's rect).</summary>
    public RectTransform ViewRect => Viewport ?? UiTree.EnsureRect(GameObject);

    /// <summary>Both axes of the normalised position.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge (0 when the content fits).</summary>
    public float HorizontalNormalizedPosition
    {
        get => NormalisedOn(0);
        set => SetNormalisedOn(0, value);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge (0 when the content fits).</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalisedOn(1);
        set => SetNormalisedOn(1, value);
    }

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnPointerDown(UiPointerEventData eventData) => _velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnBeginDrag(UiPointerEventData eventData)
    {
        if (Content is null) return;
        // From the press point, not from where the drag threshold was passed, so the content stays under the finger.
        if (!UiRectUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.PressPosition, eventData.PressEventCamera,
                out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _velocity = Vector2.Zero;
        _dragging = true;
    }

    /// <inheritdoc />
    public void OnDrag(UiPointerEventData eventData)
    {
        if (!_dragging || Content is null) return;
        if (!UiRectUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera,
                out var now)) return;
        var before = Content.AnchoredPosition;
        var delta = Mask(now - _pointerStart);
        Content.AnchoredPosition = _contentStart + delta;
        Clamp();
        double dt = Time.DeltaTime;
        if (dt > 0) _velocity = (Content.AnchoredPosition - before) / (float)dt;
    }

    /// <inheritdoc />
    public void OnEndDrag(UiPointerEventData eventData)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (_dragging || Content is null || _velocity == Vector2.Zero) return;
        float dt = (float)Time.DeltaTime;
        if (dt <= 0f) return;
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + Mask(_velocity) * dt;
        Clamp();
        // Hitting an edge ends the glide on that axis.
        var moved = Content.AnchoredPosition - before;
        if (MathF.Abs(moved.X) < 1e-4f) _velocity.X = 0f;
        if (MathF.Abs(moved.Y) < 1e-4f) _velocity.Y = 0f;
    }

    /// <inheritdoc />
    protected internal override void OnLateFrame()
    {
        if (Content is null) return;
        var now = NormalizedPosition;
        if (now == _lastReported) return;
        bool first = float.IsNaN(_lastReported.X);
        _lastReported = now;
        if (!first) OnValueChanged.Invoke(now);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>Content bounds in the view rect's local space.</summary>
    private Rect ContentBounds()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        var toView = ViewRect.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    private void Clamp()
    {
        if (Content is null || MovementType == ScrollMovementType.Unrestricted) return;
        var view = ViewRect.Rect;
        var content = ContentBounds();
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(content.XMin, content.XMax, view.XMin, view.XMax, alignMax: false);
        if (Vertical) offset.Y = AxisOffset(content.YMin, content.YMax, view.YMin, view.YMax, alignMax: true);
        if (offset != Vector2.Zero) MoveContentBy(offset);
    }

    /// <summary>
    /// How far to move content [cMin, cMax] so it covers [vMin, vMax]; content smaller than the view is pinned to
    /// the view's start edge (the top for vertical lists, the left for horizontal ones).
    /// </summary>
    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, bool alignMax)
    {
        if (cMax - cMin <= vMax - vMin) return alignMax ? vMax - cMax : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    /// <summary>Moves the content by an offset given in the view rect's local units.</summary>
    private void MoveContentBy(Vector2 viewOffset)
    {
        var world = ViewRect.TransformVector(new Vector3(viewOffset, 0f));
        var parent = Content!.Parent;
        var local = parent is null ? world : parent.InverseTransformVector(world);
        Content.AnchoredPosition += new Vector2(local.X, local.Y);
    }

    private float NormalisedOn(int axis)
    {
        if (Content is null) return 0f;
        var view = ViewRect.Rect;
        var content = ContentBounds();
        float cMin = axis == 0 ? content.XMin : content.YMin;
        float cSize = axis == 0 ? content.Width : content.Height;
        float vMin = axis == 0 ? view.XMin : view.YMin;
        float vSize = axis == 0 ? view.Width : view.Height;
        float room = cSize - vSize;
        if (room <= 1e-4f) return 0f;
        return (vMin - cMin) / room;
    }

    private void SetNormalisedOn(int axis, float value)
    {
        if (Content is null || float.IsNaN(value)) return;
        if (MovementType == ScrollMovementType.Clamped) value = Math.Clamp(value, 0f, 1f);
        var view = ViewRect.Rect;
        var content = ContentBounds();
        float cMin = axis == 0 ? content.XMin : content.YMin;
        float room = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (room <= 1e-4f) return;
        float vMin = axis == 0 ? view.XMin : view.YMin;
        float shift = vMin - value * room - cMin;
        MoveContentBy(axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift));
    }
}
