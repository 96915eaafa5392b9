using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// A mask hanging on the wall: touched, it gives way to its free mask, which takes over the same finger (or, when the
/// finger has already been lifted, drops where it is).
/// </summary>
/// <remarks>The wall mask's own release drops nothing: it is put away once its free mask has taken over.</remarks>
public class DM_WallMask : Toys
{
    /// <summary>The free mask that replaces it.</summary>
    public Goods? maskGoods;

    /// <summary>A hand-over waits for the free mask.</summary>
    [RuntimeOnly] public bool handingOver;

    public override void MouseDown()
    {
        base.MouseDown();
        HandOver();
    }

    public override void MouseUp()
    {
        if (handingOver) return;
        base.MouseUp();
    }

    /// <summary>Shows the free mask where the wall mask is and passes the finger on once the free mask is ready.</summary>
    protected void HandOver()
    {
        if (!EngineObject.Exists(maskGoods))
        {
            PropParts.Missing(this, nameof(maskGoods));
            return;
        }
        var free = maskGoods!;
        handingOver = true;
        free.Transform.Position = Transform.Position;
        free.GameObject.SetActive(true);
        var self = this;
        StartRoutine(DelayToInvoke.DelayToInvokeUntil(() =>
        {
            if (EngineObject.Exists(free) && EngineObject.Exists(self)) self.PassTo(free);
        }, () => !EngineObject.Exists(free) || free.isInit));
    }

    private void PassTo(Goods free)
    {
        int finger = FingerID;
        handingOver = false;
        if (finger < 0)
        {
            // Put away first: a drop onto this mask's own hook hangs it there again.
            GameObject.SetActive(false);
            free.HitVessel();
            return;
        }
        var touch = TouchFrame.Instance;
        touch.AddTouchItem_Down(free, finger);
        handingOver = true; // the release below drops nothing of its own
        touch.RemoveTouchItem_Up(this);
        handingOver = false;
        CompleteTweens();
        GameObject.SetActive(false);
    }

    private void CompleteTweens()
    {
        rotateTween?.Complete();
        scaleTween?.Complete();
        moveX_Tween?.Complete();
        moveY_Tween?.Complete();
        move_Tween?.Complete();
    }
}
