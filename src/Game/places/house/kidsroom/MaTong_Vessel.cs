/*
 * Builds on the chair's seating, adding its own title and a sound played from onChildRemoved.
 */
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The potty: it flushes when the character gets up.</summary>
public class MaTong_Vessel : Chair
{
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        // Assigned after the base call, so any title set there is overridden.
        Mytitle = _MyTitleEnum.justCharacter;
    }

    public override void StartStep()
    {
        base.StartStep();
        onChildRemoved.AddListener(_ => AudioManager.Instance.PlaySound(SoundType.ChongMaTong, false));
    }
}
