using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// A mask hook on the wall: a free mask hung on it disappears and the hook's own mask hangs there again, at its
/// start pose.
/// </summary>
/// <remarks>
/// A hook takes only the free mask of its own wall mask, and only while that mask is away: another mask hung there
/// would vanish while this hook's mask came back a second time. A hook without children has no mask to show (logged)
/// and takes nothing.
/// </remarks>
public class DM_MaskVessel : Vessel
{
    /// <summary>The hook's own mask: its first child.</summary>
    [RuntimeOnly] public Transform? mask;

    /// <summary>The mask's local position at start.</summary>
    [RuntimeOnly] public Vector3 startPosL;

    public override void StartStep()
    {
        base.StartStep();
        if (Transform.ChildCount == 0)
        {
            World.Log.Warning($"DM_MaskVessel on \"{Name}\": it has no mask child; it takes nothing.");
            SetVesselCanUse(false);
            return;
        }
        mask = Transform.GetChild(0);
        startPosL = mask.LocalPosition;
        onChildAdded.AddListener(HangMaskBack);
    }

    public override bool CanInVessel(Goods inGoods) =>
        EngineObject.Exists(mask) && !MaskHangs() && IsOwnFreeMask(inGoods) && base.CanInVessel(inGoods);

    // A hook whose mask is a plain picture (no wall mask) takes any free mask.
    private bool IsOwnFreeMask(Goods inGoods) =>
        mask!.GameObject.GetComponent<DM_WallMask>() is not { maskGoods: { } own } || ReferenceEquals(own, inGoods);

    private bool MaskHangs() => mask!.Parent == Transform && mask.GameObject.ActiveSelf;

    private void HangMaskBack(Goods item)
    {
        if (!EngineObject.Exists(mask) || item.Transform == mask) return;
        var goods = mask!.GameObject.GetComponent<Goods>();
        goods?.KillTweens();
        mask.SetParent(Transform, keepWorldPose: false);
        mask.SetAsFirstSibling();
        mask.LocalPosition = startPosL;
        if (goods is not null)
        {
            mask.LocalEulerAngles = goods.startRotate;
            mask.LocalScale = goods.startScale;
            goods.ThisSortingOrder = goods.startSortingOrder;
            goods.parentVessel = this;
            goods.SetCanDrag(true);
        }
        else mask.LocalEulerAngles = Vector3.Zero;
        mask.GameObject.SetActive(true);

        // The free mask leaves the hook for the place, put away until its wall mask is taken again.
        item.KillTweens();
        item.parentVessel = null;
        item.wasInVessels.Clear();
        item.Transform.SetParent(Transform.Parent, keepWorldPose: true);
        item.GameObject.SetActive(false);
        itemCount = goods is not null ? 1 : 0;
    }
}
