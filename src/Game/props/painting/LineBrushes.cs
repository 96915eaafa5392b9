using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>The brush group of a <see cref="Paint_LineRenderer"/> with <see cref="Brush_Line"/> buttons.</summary>
public class MyPaint_Line : BrushGroup<Brush_Line, Paint_LineRenderer>
{
    protected override void SetCanDraw(Paint_LineRenderer painter, bool canDraw) => painter.canDraw = canDraw;

    protected override void Apply(Paint_LineRenderer painter, Brush_Line brush)
    {
        painter.brushSize = brush.brushSize;
        painter.choosedColor = brush.color;
    }
}

/// <summary>
/// A line brush: a tap button raised by 0.2 when chosen, or a UI button (no tap button) raised by 20; a brush
/// preset as chosen in its template is applied as soon as it starts.
/// </summary>
public class Brush_Line : PaintBrush
{
    public MyPaint_Line? myPainter;
    public float brushSize;
    public Color color = Color.White;
    [RuntimeOnly] public bool isUI;

    protected override float RaiseBy => isUI ? 20f : 0.2f;

    protected override void OnStart()
    {
        myPainter ??= GetComponentInParent<MyPaint_Line>();
        myPainter?.Register(this);
        isUI = GetComponent<MyCollButton>() is null;
        Hook(tapButton: !isUI, uiButton: isUI);
        if (isChoosed) myPainter?.ChooseBrush(this, true);
    }

    protected override void Choose(bool canPaint) => myPainter?.ChooseBrush(this, canPaint);
}
