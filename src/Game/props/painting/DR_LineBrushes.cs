using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>The brush group of the shape board.</summary>
public class DR_MyPaint_Line : BrushGroup<DR_Brush_Line, DR_Paint_LineRenderer>
{
    protected override void SetCanDraw(DR_Paint_LineRenderer painter, bool canDraw) => painter.canDraw = canDraw;

    protected override void Apply(DR_Paint_LineRenderer painter, DR_Brush_Line brush)
    {
        painter.brushSize = brush.brushSize;
        painter.choosedColor = brush.color;
    }
}

/// <summary>A brush of the shape board, itself a tap button, raised by 0.2 when chosen.</summary>
public class DR_Brush_Line : MyCollButton, IPaintBrush
{
    /// <summary>How far the chosen brush is raised.</summary>
    public const float RaiseBy = 0.2f;

    public DR_MyPaint_Line? myPainter;
    public float brushSize;
    public Color color = Color.White;
    public bool isChoosed;
    [RuntimeOnly] public Vector3 startLocalPos;

    protected override void OnStart()
    {
        base.OnStart();
        myPainter ??= GetComponentInParent<DR_MyPaint_Line>();
        myPainter?.Register(this);
        startLocalPos = Transform.LocalPosition;
        OnMouseClick.AddListener(OnClick);
        if (isChoosed) myPainter?.ChooseBrush(this, true);
    }

    /// <summary>Toggles the choice and tells the group.</summary>
    public void OnClick()
    {
        isChoosed = !isChoosed;
        myPainter?.ChooseBrush(this, isChoosed);
    }

    public virtual void SetChoose(bool choosed)
    {
        isChoosed = choosed;
        if (!choosed)
        {
            Transform.LocalPosition = startLocalPos;
            return;
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y + RaiseBy, p.Z);
    }
}
