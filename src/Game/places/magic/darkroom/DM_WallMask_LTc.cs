using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// The locked wall mask: it neither moves nor reacts until its collectable has been collected; from then on it comes
/// off the wall like any wall mask.
/// </summary>
public class DM_WallMask_LTc : DM_WallMask
{
    /// <summary>The collectable that frees it.</summary>
    public LToolsEnum lToType = LToolsEnum.MaskCharm;

    [RuntimeOnly] public bool isUnlocked;

    /// <summary>Whether the collectable has been collected or used.</summary>
    public bool Freed() => LtoolGlobal.StateOf(lToType) is LToolStatesEnum.IsUsing or LToolStatesEnum.WasUsed;

    public override void OutVessel(bool clearWasVessel)
    {
        if (!Freed()) return;
        base.OutVessel(clearWasVessel);
    }

    public override void MouseDown()
    {
        isUnlocked = Freed();
        canMove = isUnlocked;
        if (isUnlocked) base.MouseDown();
    }

    public override void MouseUp()
    {
        if (isUnlocked) base.MouseUp();
    }
}
