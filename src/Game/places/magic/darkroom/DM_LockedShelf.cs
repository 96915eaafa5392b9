using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// A shelf locked by a key: the key that carries the shelf's title last slides into the lock, the shelf opens for
/// good and the key is used up.
/// </summary>
/// <remarks>
/// The shelf is open when the saved list of opened shelves holds its title; an open shelf takes nothing. The title
/// is listed and saved the moment the key goes in, before the slide, so leaving the room mid-slide keeps it open.
/// </remarks>
public class DM_LockedShelf : Vessel
{
    [RuntimeOnly] public bool vesselCanUse = true;
    [RuntimeOnly] public GameObject? openedObj, closedObj;
    [RuntimeOnly] public bool isUnlock;

    public override void StartStep()
    {
        base.StartStep();
        openedObj = PropParts.Child(this, ShelfParts.OpenedName);
        closedObj = PropParts.Child(this, ShelfParts.ClosedName);
        isUnlock = ShelfParts.IsListed(Mytitle);
        SetVesselCanUse(!isUnlock);
        OpenCloseShelf(isUnlock);
    }

    /// <summary>Shows the opened or the closed look.</summary>
    public void OpenCloseShelf(bool isOpen) => ShelfParts.ShowOpen(openedObj, closedObj, isOpen);

    public override bool CanInVessel(Goods inGoods) => vesselCanUse && base.CanInVessel(inGoods);

    public override void SetVesselCanUse(bool canUse) => vesselCanUse = canUse;

    /// <summary>The key goes in: listed and saved, the slide, then the shelf opens, the key goes and the room hears of it.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        isUnlock = true;
        inGoods.SetCanDrag(false);
        ShelfParts.ListAndSave(Mytitle);
        SetVesselCanUse(false);
        ShelfParts.SlideIntoLock(this, inGoods, SoundType.UnLockedDoor, openedObj, closedObj, () =>
        {
            EngineObject.Destroy(inGoods.GameObject);
            DarkMagicCtrl.Instance.unlockShelf?.Invoke();
        });
    }
}
