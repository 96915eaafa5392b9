using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// What every brush group does: it finds its painter among its children on first use, keeps its brushes in the
/// order they registered, and choosing a brush lowers them all, switches drawing and, when drawing is on, raises
/// the chosen brush and gives its size and colour to the painter.
/// </summary>
public abstract class BrushGroup<TBrush, TPainter> : Behaviour
    where TBrush : Component, IPaintBrush
    where TPainter : Component
{
    [RuntimeOnly] public List<TBrush> brushes = [];
    [RuntimeOnly] public TPainter? _paint;
    private bool _warned;

    /// <summary>The painter among the group's children (found on first use, then kept), or null with one log line.</summary>
    public TPainter? Paint
    {
        get
        {
            if (_paint is not null && EngineObject.Exists(_paint)) return _paint;
            _paint = GetComponentInChildren<TPainter>(true);
            if (_paint is null && !_warned)
            {
                _warned = true;
                PropParts.Missing(this, typeof(TPainter).Name);
            }
            return _paint;
        }
    }

    /// <summary>Lowers every brush, sets drawing to <paramref name="canPaint"/>, and raises and applies the chosen one.</summary>
    public void ChooseBrush(TBrush choosedBrush, bool canPaint)
    {
        var painter = Paint;
        if (painter is null) return;
        foreach (var b in brushes) b.SetChoose(false);
        SetCanDraw(painter, canPaint);
        if (!canPaint) return;
        choosedBrush.SetChoose(true);
        Apply(painter, choosedBrush);
    }

    /// <summary>Adds a brush (once) in registration order.</summary>
    public void Register(TBrush brush)
    {
        if (!brushes.Contains(brush)) brushes.Add(brush);
    }

    /// <summary>Switches the painter's drawing.</summary>
    protected abstract void SetCanDraw(TPainter painter, bool canDraw);

    /// <summary>Copies the brush's size and colour into the painter.</summary>
    protected abstract void Apply(TPainter painter, TBrush brush);
}

/// <summary>A brush button as its group sees it.</summary>
public interface IPaintBrush
{
    /// <summary>Sets the chosen state and the raised or resting place.</summary>
    void SetChoose(bool choosed);
}

/// <summary>
/// What every brush button does: it remembers where it stands, a click toggles whether it is chosen and tells its
/// group, and the chosen brush stands raised by <see cref="RaiseBy"/> in local y.
/// </summary>
public abstract class PaintBrush : Behaviour, IPaintBrush
{
    public bool isChoosed;
    [RuntimeOnly] public Vector3 startLocalPos;

    /// <summary>How far the chosen brush is raised (local units).</summary>
    protected abstract float RaiseBy { get; }

    /// <summary>Sets the chosen state and the raised or resting place.</summary>
    public virtual void SetChoose(bool choosed)
    {
        isChoosed = choosed;
        if (choosed)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y + RaiseBy, p.Z);
        }
        else
        {
            Transform.LocalPosition = startLocalPos;
        }
    }

    /// <summary>Records the resting place and listens to the click sources.</summary>
    protected void Hook(bool tapButton, bool uiButton)
    {
        startLocalPos = Transform.LocalPosition;
        if (tapButton && GetComponent<MyCollButton>() is { } coll) coll.OnMouseClick.AddListener(OnClick);
        if (uiButton && GetComponent<Button>() is { } ui) ui.OnClick.AddListener(OnClick);
    }

    /// <summary>Toggles the choice and tells the group.</summary>
    public virtual void OnClick()
    {
        isChoosed = !isChoosed;
        Choose(isChoosed);
    }

    /// <summary>Calls the group's choose with this brush.</summary>
    protected abstract void Choose(bool canPaint);
}

/// <summary>The brush group of a <see cref="Paint_SR"/> with <see cref="Brush_SR"/> buttons.</summary>
public class MyPainter_SR : BrushGroup<Brush_SR, Paint_SR>
{
    protected override void SetCanDraw(Paint_SR painter, bool canDraw) => painter.canDraw = canDraw;

    protected override void Apply(Paint_SR painter, Brush_SR brush)
    {
        painter.brushSize = brush.brushSize;
        painter.choosedColor = brush.color;
    }
}

/// <summary>A brush of a <see cref="MyPainter_SR"/>: a UI button and/or a tap button, raised by 0.2 when chosen.</summary>
public class Brush_SR : PaintBrush
{
    public MyPainter_SR? myPainter;
    public float brushSize;
    public PretendPlay.Engine.Mathematics.Color color = PretendPlay.Engine.Mathematics.Color.White;

    protected override float RaiseBy => 0.2f;

    protected override void OnCreate()
    {
        myPainter ??= GetComponentInParent<MyPainter_SR>();
        myPainter?.Register(this);
        Hook(tapButton: true, uiButton: true);
    }

    protected override void Choose(bool canPaint) => myPainter?.ChooseBrush(this, canPaint);
}

/// <summary>The brush group of a <see cref="Paint"/> with <see cref="Brush"/> buttons.</summary>
public class MyPainter : BrushGroup<Brush, Paint>
{
    protected override void SetCanDraw(Paint painter, bool canDraw) => painter.canDraw = canDraw;

    protected override void Apply(Paint painter, Brush brush)
    {
        painter.brushSize = brush.brushSize;
        painter.choosedColor = brush.color;
    }
}

/// <summary>A brush of a <see cref="MyPainter"/>: a UI button raised by 20 canvas units when chosen.</summary>
public class Brush : PaintBrush
{
    public MyPainter? myPainter;
    public int brushSize;
    public PretendPlay.Engine.Mathematics.Color color = PretendPlay.Engine.Mathematics.Color.White;

    protected override float RaiseBy => 20f;

    protected override void OnCreate()
    {
        myPainter ??= GetComponentInParent<MyPainter>();
        myPainter?.Register(this);
        Hook(tapButton: false, uiButton: true);
    }

    protected override void Choose(bool canPaint) => myPainter?.ChooseBrush(this, canPaint);
}

/// <summary>The chalk box of a <see cref="Paint_SR"/> with <see cref="BrushButtonTool"/> chalks.</summary>
public class PainterManagerTool : BrushGroup<BrushButtonTool, Paint_SR>
{
    protected override void SetCanDraw(Paint_SR painter, bool canDraw) => painter.canDraw = canDraw;

    protected override void Apply(Paint_SR painter, BrushButtonTool brush)
    {
        painter.brushSize = brush.brushSize;
        painter.choosedColor = brush.color;
    }
}

/// <summary>
/// A chalk of a <see cref="PainterManagerTool"/>: a tap button raised by <see cref="upOffset"/> when chosen, its
/// tween animation (set up in the template) restarted; put back, the animation is paused first.
/// </summary>
public class BrushButtonTool : PaintBrush
{
    public PainterManagerTool? myPainter;
    public float brushSize = 5f;
    public PretendPlay.Engine.Mathematics.Color color = PretendPlay.Engine.Mathematics.Color.White;
    public float upOffset = 0.2f;

    protected override float RaiseBy => upOffset;

    protected override void OnCreate()
    {
        myPainter ??= GetComponentInParent<PainterManagerTool>();
        myPainter?.Register(this);
        Hook(tapButton: true, uiButton: false);
    }

    public override void SetChoose(bool choosed)
    {
        var tween = PretendPlay.Engine.Tweening.TweenAnimation.FirstIn(GameObject);
        if (!choosed) tween?.Pause();
        base.SetChoose(choosed);
        if (choosed) tween?.Restart();
    }

    protected override void Choose(bool canPaint) => myPainter?.ChooseBrush(this, canPaint);
}
