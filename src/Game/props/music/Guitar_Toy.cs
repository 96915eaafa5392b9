using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A guitar that plays its tune while it lies in a character's hand.</summary>
public class Guitar_Toy : Toys
{
    public ParticleSystem? effect;
    public SoundType soundMusic = SoundType.YouKeLiLiMusic;
    [RuntimeOnly] public SoundHandle sourceItem;

    public override void StartStep()
    {
        base.StartStep();
        effect?.Stop();
        onInVessel.AddListener(InHand);
        onOutVessel.AddListener(OutOfVessel);
    }

    private void InHand(Vessel vessel)
    {
        if (vessel.Mytitle != _MyTitleEnum.characters_hand) return;
        sourceItem = AudioManager.Instance.PlaySound(soundMusic, true);
        effect?.Play();
    }

    // Stops only its own tune: a source reused for another sound is left alone.
    private void OutOfVessel(Vessel vessel)
    {
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        effect?.Stop();
    }

    /// <summary>Template defaults: a toy's, and never on a head.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        hitCharaTitles.Remove(_MyTitleEnum.characters_Tou);
    }
}
