using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>A character's body: it takes no item itself and stands for the clothes slot, switched with the other body parts.</summary>
public class CharaBodyVessel : CharaVessel
{
    private Transform? _hitBodyPoint;

    public CharaBodyVessel()
    {
        Mytitle = _MyTitleEnum.characters_body;
        howDoWenSetFull = SetFull.useGroundLine;
        onlyInclude = true;
        maxCount = 1;
    }

    public override Transform? HitPointTf
    {
        get
        {
            if (!EngineObject.Exists(_hitBodyPoint)) _hitBodyPoint = FindHelper.FindChild(Transform, "HitBodyPoint");
            return _hitBodyPoint;
        }
    }

    /// <summary>Switches the body part and, with it, whether the character's clothes slot takes outfits.</summary>
    public override void SetVesselCanUse(bool canUse)
    {
        canHitVessel = canUse;
        if (GameObject.GetComponentInParent<SetClothes>(includeInactive: true) is { } slot) slot.canUse = canUse;
    }
}
