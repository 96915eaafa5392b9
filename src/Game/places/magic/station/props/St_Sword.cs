/*
 * Listens from start for the item entering a vessel and plays a click when that vessel belongs to
 * a character's hand.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>The sword's ring: it sounds when a character takes it in a hand.</summary>
public class St_Sword : Behaviour
{
    protected override void OnStart()
    {
        if (GetComponent<Goods>() is not { } goods)
        {
            PropParts.Missing(this, nameof(Goods));
            return;
        }
        goods.onInVessel.AddListener(InVessel);
    }

    private static void InVessel(Vessel vessel)
    {
        // The hand component may sit on the vessel's own object or an ancestor, even an inactive
        // one; other vessels stay silent.
        if (EngineObject.Exists(vessel) && vessel.GameObject.GetComponentInParent<CharaHandVessel>(includeInactive: true) is not null)
            AudioManager.Instance.PlaySound(SoundType.click1, false);
    }
}
