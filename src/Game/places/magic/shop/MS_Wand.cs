/*
 * Starts the wand's particle effect on press; the release decides one frame later, by the wand's
 * parents, whether it plays on.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>A magic wand: it sparkles while it is held and while it lies in a character's hand.</summary>
public class MS_Wand : Toys
{
    [RuntimeOnly] public ParticleSystem? part;

    public override void StartStep()
    {
        base.StartStep();
        // Inactive children are searched too, so an effect that starts switched off is found;
        // MouseDown activates it before playing.
        part = GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    public override void MouseDown()
    {
        base.MouseDown();
        if (part is null || !Exists(part)) return;
        part.GameObject.SetActive(true);
        part.Play();
    }

    public override void MouseUp()
    {
        base.MouseUp();
        var self = this;
        // Wand or particles may be destroyed during the one-frame wait, so both are checked again.
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeFrame(() =>
        {
            if (!Exists(self) || self.part is not { } ps || !Exists(ps)) return;
            if (self.GameObject.GetComponentInParent<CharaHandVessel>() is null) ps.Stop();
        }, 1));
    }
}
