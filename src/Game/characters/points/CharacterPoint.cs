using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// Where a character was left in a place: its object stands in the character's place (same parent and world
/// position, the character's rotation and scale) and keeps what the character looked like. Memory only.
/// </summary>
public sealed class CharacterPoint : Behaviour
{
    /// <summary>The object name of the character; emptied when the point is used.</summary>
    [RuntimeOnly] public string characterName = "";

    [RuntimeOnly] public int sortingOrder;

    /// <summary>The container the character was in.</summary>
    [RuntimeOnly] public Vessel? parentVessel;

    [RuntimeOnly] public CharacterFace face;

    [RuntimeOnly] public Quaternion body_Rotate = Quaternion.Identity;
    [RuntimeOnly] public Quaternion LArm_Rotate = Quaternion.Identity;
    [RuntimeOnly] public Quaternion RArm_Rotate = Quaternion.Identity;
    [RuntimeOnly] public Quaternion LLeg_Rotate = Quaternion.Identity;
    [RuntimeOnly] public Quaternion RLeg_Rotate = Quaternion.Identity;

    /// <summary>Whether each body-part container could take items when the character left.</summary>
    [RuntimeOnly] public Dictionary<CharaVessel, bool> charaVesselCanUse = new(ReferenceEqualityComparer.Instance);
}
