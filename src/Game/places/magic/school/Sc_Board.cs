using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>The school board's brush group: the chosen brush carries a small hint picture instead of being raised.</summary>
public class Sc_MyPaintLine : MyPaint_Line
{
    /// <summary>The hint picture marking the chosen brush.</summary>
    public Transform? hintBrushTf;
    /// <summary>The hint's local position on a brush.</summary>
    public Vector3 hintBrushTfPosL = new(0.018f, 0.128f, 0f);
}

/// <summary>A brush of the school board: chosen, it takes the group's hint picture; it never moves itself.</summary>
/// <remarks>The eraser's brush is one with <see cref="showsHint"/> off: choosing it only hides the hint.</remarks>
public class Sc_BrushLine : Brush_Line
{
    /// <summary>Whether choosing this brush puts the hint on it.</summary>
    public bool showsHint = true;

    [RuntimeOnly] public Sc_MyPaintLine? scPaint;

    protected override void OnCreate()
    {
        myPainter ??= GetComponentInParent<MyPaint_Line>();
        scPaint = myPainter?.GetComponent<Sc_MyPaintLine>();
    }

    public override void SetChoose(bool choosed)
    {
        isChoosed = choosed;
        var hint = scPaint?.hintBrushTf;
        if (hint is null || !EngineObject.Exists(hint) || !showsHint) return;
        if (choosed)
        {
            hint.SetParent(Transform, keepWorldPose: false);
            hint.LocalPosition = scPaint!.hintBrushTfPosL;
        }
        hint.GameObject.SetActive(choosed);
    }
}

/// <summary>
/// The board's eraser: an item that draws with its own brush while held and flies back to where it started when
/// let go, never entering a container.
/// </summary>
/// <remarks>Without a brush on its object it is logged once and is a plain item that still flies home.</remarks>
public class Sc_Eraser : Toys
{
    /// <summary>Seconds of the flight home.</summary>
    public const float HomeTime = 0.5f;

    [RuntimeOnly] public Brush_Line? brush;

    private bool _hooked;

    public override void StartStep()
    {
        base.StartStep();
        if (_hooked) return;
        _hooked = true;
        brush = GetComponent<Brush_Line>();
        if (brush is null) World.Log.Error($"Sc_Eraser {Name}: it has no brush; it does not draw.");
        MyOnTouchDown.AddListener(StartStroke);
        MyOnTouchUp.AddListener(EndStroke);
    }

    private Paint_LineRenderer? Painter => brush?.myPainter?.Paint;

    private PointerEventData? Pointer()
    {
        var coll = Coll2D;
        if (coll is null) return null;
        var world = LineStrokes.GetMousePos(touchPos, 0f);
        return new PointerEventData(coll, touchPos, new Vector2(world.X, world.Y), World.Time.FrameCount);
    }

    private void StartStroke()
    {
        if (brush?.myPainter is not { } group) return;
        brush.isChoosed = true;
        group.ChooseBrush(brush, true);
        if (Painter is { } painter && Pointer() is { } e) painter.OnPointerDown(e);
    }

    private void EndStroke()
    {
        if (brush?.myPainter is not { } group) return;
        if (Painter is { } painter && Pointer() is { } e) painter.OnPointerUp(e);
        brush.isChoosed = false;
        group.ChooseBrush(brush, false);
    }

    public override void OnTouchDrag()
    {
        base.OnTouchDrag();
        if (brush is not null && Painter is { } painter && Pointer() is { } e) painter.OnPointerDrag(e);
    }

    /// <summary>Let go: back under its start parent and home in 0.5 s, whatever lies below.</summary>
    public override void ToHitAllVessel()
    {
        if (startParent is not null && EngineObject.Exists(startParent)) Transform.SetParent(startParent, keepWorldPose: true);
        move_Tween?.Kill();
        move_Tween = Transform.TweenLocalPosition(startPosL, HomeTime);
    }
}
