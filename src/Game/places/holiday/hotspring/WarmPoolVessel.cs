using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The hot spring's warm pool: anything but a character that has been in it hangs a hidden block of ice, and
/// freezes into it <see cref="FreezeDelay"/> seconds after it is taken out into the cold; putting it back melts the
/// ice at once. It sinks and bobs as in the house pool.
/// </summary>
public class WarmPoolVessel : YongChiVessel
{
    /// <summary>Seconds out of the warm water before an item freezes.</summary>
    public const float FreezeDelay = 3f;

    /// <summary>Played when an item freezes.</summary>
    public SoundType sound = SoundType.poolToIce;

    /// <summary>Played when an item enters the pool.</summary>
    public SoundType soundWater = SoundType.poolToWater;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(ChildIn);
        onChildRemoved.AddListener(ChildOut);
    }

    private void ChildIn(Goods item)
    {
        AudioManager.Instance.PlaySound(soundWater, false);
        if (item.GetComponent<ICharacter>() is not null) return;
        IceComponent.Renew(item);
    }

    private void ChildOut(Goods item)
    {
        if (item.GetComponent<ICharacter>() is not null) return;
        IceComponent.On(item)?.StartFreeze(FreezeDelay, sound);
    }
}
