using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// A touchable point of the rune circle. A finger pressed on it draws a line from it; reaching another point
/// finishes the edge and hands the finger on to that point, so one stroke can draw several edges.
/// </summary>
/// <remarks>
/// It holds its finger against the camera but never moves with it.
/// </remarks>
public class MC_Point : TouchItem
{
    /// <summary>Its index in the circle's point list (set by the circle).</summary>
    [RuntimeOnly] public int id;

    [RuntimeOnly] public DM_MagicCircle? magicCircle;

    /// <summary>Set from reaching another point until the touch-up that follows.</summary>
    [RuntimeOnly] public bool isContact;

    protected override void OnCreate() => canMove = true;

    protected override void OnStart()
    {
        MyOnTouchDown.AddListener(TouchDown);
        MyOnTouchUp.AddListener(TouchUp);
    }

    /// <summary>Nothing: the point stays where it is.</summary>
    public override void DragMove()
    {
    }

    public void TouchDown()
    {
        if (magicCircle is not { } circle) return;
        circle.CreateLineRender(this);
        if (circle.line_Inside is not null)
        {
            circle.AddLinePos();
            circle.SetLineEndPos(Transform.LocalPosition);
            circle.AddLinePos();
            circle.SetLineEndPos(circle.ToLineSpace(touchPos_W));
        }
        circle.PulseCandle(id);
        circle.SetOtherCantDraw(this);
        circle.ShowDragEffect(touchPos_W);
    }

    public void TouchUp()
    {
        if (magicCircle is not { } circle) return;
        if (isContact) isContact = false;
        else circle.RemoveNowLine();
        circle.SetCanDraw(true);
        circle.HideDragEffect();
    }

    /// <summary>Every frame the finger holds it: finish the edge on a point it reaches, else follow the finger.</summary>
    public override void OnTouchDrag()
    {
        if (magicCircle is not { } circle) return;
        var finger = new Vector2(touchPos_W.X, touchPos_W.Y);
        foreach (var other in circle.mcPoints.ToArray())
        {
            if (other is null || other == this || !EngineObject.Exists(other)) continue;
            if (other.Coll2D is not { } coll || !coll.Bounds.ContainsXY(finger) || !circle.CanAddPointID(other)) continue;
            isContact = true;
            circle.PulseCandle(other.id);
            if (circle.FinALine(other)) return;
            int fingerId = FingerID;
            var touch = TouchFrame.Instance;
            touch.RemoveTouchItem_Up(this);
            touch.AddTouchItem_Down(other, fingerId);
            return;
        }
        circle.SetLineEndPos(circle.ToLineSpace(touchPos_W));
        circle.MoveDragEffect(touchPos_W);
    }
}
