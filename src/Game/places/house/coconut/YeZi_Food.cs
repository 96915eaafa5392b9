using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A coconut of the palm: it hangs untouchable on the tree until a tap drops it, then is food like any other.
/// Rebuilt (eaten, thrown away, taken back) it hangs again at its start pose on the tree, invisible for a second
/// and then growing in. Drags and returns are announced with <see cref="MessageConst.YEZI_CLICKED"/> and
/// <see cref="MessageConst.YEZI_REBUILD"/>.
/// </summary>
public class YeZi_Food : Food
{
    /// <summary>True from a rebuild until the coconut shows again on the tree (it is invisible meanwhile).</summary>
    public bool IsRegrowing => Transform.LocalScale.LengthSquared() < 1e-10f;

    public override void OnTouchDrag()
    {
        base.OnTouchDrag();
        MessageCenter.Send(MessageConst.YEZI_CLICKED, GameObject);
    }

    /// <summary>Takes the present pose, parent and order as the coconut's start; the start scale only when none is stored.</summary>
    public void InitYeZiFun()
    {
        var tf = Transform;
        startPosL = tf.LocalPosition;
        startRotate = tf.LocalEulerAngles;
        startParent = tf.Parent;
        if (startScale.LengthSquared() < 1e-10f) startScale = tf.LocalScale;
        startSortingOrder = ThisSortingOrder;
    }

    /// <summary>Back to hanging on the tree: announced first, untouchable at once, grown in a second later.</summary>
    public override void RebuildAndInVessel()
    {
        MessageCenter.Send(MessageConst.YEZI_REBUILD, GameObject);
        if (EngineObject.Exists(parentVessel)) parentVessel!.GetOutVessel(this);
        if (!RebuildReset()) return;
        SetCanDrag(false);
        if (!canRebuild)
        {
            SetCanDrag(true);
            ToPool();
            return;
        }
        RebuildLater(enterStartFirst: true);
    }

    /// <summary>Template defaults: the food's, hanging (not draggable), and the juicer among its titles.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        canTouch = false;
        if (!hitTitles.Contains(_MyTitleEnum.ZhaZhiJi)) hitTitles.Add(_MyTitleEnum.ZhaZhiJi);
    }
}
