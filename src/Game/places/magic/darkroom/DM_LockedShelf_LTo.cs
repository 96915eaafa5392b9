using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// A shelf locked by a collectable from the tool bar: the collectable slides into the lock, is used up for good and
/// the shelf opens.
/// </summary>
/// <remarks>
/// Open or shut follows the collectable's saved state; the shelf's title also goes into the saved list of opened
/// shelves. When the slide ends the shelf raises its own drop-finished event, so the unlock container's finishing
/// step (its sound, the item hidden, "Unlocked") runs as well. The collectable that opens it is the unlock
/// container's own <see cref="LToVessel._toolsEnum"/>; without one the shelf stays shut (logged).
/// </remarks>
public class DM_LockedShelf_LTo : LToVessel
{
    [RuntimeOnly] public bool vesselCanUse = true;
    [RuntimeOnly] public GameObject? openedObj, closedObj;

    public override void StartStep()
    {
        base.StartStep();
        openedObj = PropParts.Child(this, ShelfParts.OpenedName);
        closedObj = PropParts.Child(this, ShelfParts.ClosedName);
        if (ToolsEnum == LToolsEnum.none)
        {
            ShelfParts.ShowOpen(openedObj, closedObj, false);
            return;
        }
        SetVesselCanUse(!IsUnlock);
        ShelfParts.ShowOpen(openedObj, closedObj, IsUnlock);
    }

    public override bool CanInVessel(Goods inGoods) => vesselCanUse && base.CanInVessel(inGoods);

    public override void SetVesselCanUse(bool canUse) => vesselCanUse = canUse;

    /// <summary>The collectable goes in: listed and saved, the slide, then the shelf opens and the item goes.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        inGoods.SetCanDrag(false);
        ShelfParts.ListAndSave(Mytitle);
        SetVesselCanUse(false);
        ShelfParts.SlideIntoLock(this, inGoods, SoundType.UnLockedNeiGou, openedObj, closedObj, () =>
        {
            EngineObject.Destroy(inGoods.GameObject);
            onChildAddedFin.Invoke(inGoods);
        });
    }
}
