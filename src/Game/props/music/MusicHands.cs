using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>Where a music prop lies: in a character's hand or not.</summary>
public static class MusicHands
{
    /// <summary>True for a body-part container on a hand.</summary>
    public static bool IsHand(Vessel? vessel) => vessel is CharaVessel { Mytitle: _MyTitleEnum.characters_hand };

    /// <summary>True for a hand that belongs to a character.</summary>
    public static bool IsCharacterHand(Vessel? vessel) => IsHand(vessel) && ((CharaVessel)vessel!).Chara is not null;

    /// <summary>The first hand among the parents of <paramref name="tf"/>, or null.</summary>
    public static CharaVessel? HandAbove(Transform tf)
    {
        for (var t = tf.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CharaVessel>() is { } v && IsHand(v)) return v;
        return null;
    }
}
