using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>Something that hands out its own transform.</summary>
public interface ITf
{
    Transform This_Tran { get; }
}

/// <summary>An owner of body-part containers, grouped by title; the drop resolver walks all owners.</summary>
public interface ICharaVesselPar : ITf
{
    Dictionary<_MyTitleEnum, List<CharaVessel>> ChildCharaVesselDic { get; set; }
}

/// <summary>What seats, doors and place points call on a character.</summary>
public interface IChara
{
    /// <summary>The character takes a seat.</summary>
    void SitDown();

    /// <summary>The character leaves a seat: arms and legs back to rest.</summary>
    void ResetLimbsRotate();

    /// <summary>Puts the character into a place at a world point, into a container or onto the ground.</summary>
    void PutInScene(Vector3 targetPosW, Vessel? parentVessel);

    /// <summary>Puts the character back into the character drawer.</summary>
    void PutInBanShi();
}

/// <summary>A container that holds a character in a special way (a riding seat, a rope, water).</summary>
public interface ICharaVessel_LoadScene
{
    /// <summary>The character in this container is going into the drawer: undo the hold on it.</summary>
    void BackBan(IInWaterGoods chara);

    /// <summary>The character was put back into this container when its place was entered again: redo the hold.</summary>
    void BackScene(IInWaterGoods chara);
}

/// <summary>
/// The dressable character as containers see it: the door flag, faces, its body parts switched on and off, and
/// its two hands with their running arm tweens.
/// </summary>
public interface ICharacter : IChara
{
    /// <summary>Set by a door the character was dragged into; the next place load consumes it.</summary>
    bool isThroughDoor { get; set; }

    /// <summary>Plays a face looping; returns its length in seconds (0 while faces are locked).</summary>
    float ChangeFace(CharacterFace face);

    /// <summary>Switches every body-part container of the character on or off.</summary>
    void SetBodyVesselCanUse(bool canUse);

    /// <summary>The left hand ("LArm"), or null.</summary>
    ICharaHand? lArm_Hand { get; }

    /// <summary>The right hand ("RArm"), or null.</summary>
    ICharaHand? rArm_Hand { get; }

    /// <summary>The running rotation tween of the left arm; a new one kills the old one first.</summary>
    Tween? lArm_Tween { get; set; }

    /// <summary>The running rotation tween of the right arm.</summary>
    Tween? rArm_Tween { get; set; }
}

/// <summary>A character's hand as the hover feedback sees it.</summary>
public interface ICharaHand
{
    /// <summary>The hand object's transform (the arm that turns).</summary>
    Transform Transform { get; }

    /// <summary>The hand object's name, "LArm" or "RArm".</summary>
    string HandName { get; }

    /// <summary>A hand that can hold lifts its arm for what it takes.</summary>
    bool canHold { get; }

    /// <summary>The character hangs by this hand; it takes nothing. Ropes set and clear it.</summary>
    bool isHang { get; set; }

    /// <summary>The hand holds an item.</summary>
    bool isHold { get; }
}

/// <summary>A mouth: eats a food or a cup, with the faces and sounds of the character.</summary>
public interface ICharaMouseVessel
{
    void EatFood(Goods eatFood);
}
