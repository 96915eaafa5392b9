using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The character seat inside the kids' room tank: a character set down while the tank holds water splashes.</summary>
public class YuGangCharaVessel : Vessel, IAuthoringDefaults
{
    /// <summary>The tank holds water (written by its tank).</summary>
    [RuntimeOnly] public bool isActive;

    public void ApplyAuthoringDefaults()
    {
        Mytitle = _MyTitleEnum.justCharacter;
        maxCount = 1;
    }

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(g =>
        {
            if (isActive && g.GetComponent<ICharacter>() is not null) AudioManager.Instance.PlaySound(SoundType.DropToWater, false);
        });
    }
}
