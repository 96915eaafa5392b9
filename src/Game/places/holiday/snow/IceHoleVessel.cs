using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The ski resort's ice hole: whatever is put into it freezes at once into a block of ice, which three taps break.
/// A frozen item cannot go to a character's hand or head until then.
/// </summary>
/// <remarks>
/// An item put in a second time gets a fresh block; the earlier one gives back the titles it took before it goes,
/// so they are never lost.
/// </remarks>
public class IceHoleVessel : Vessel
{
    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(item =>
        {
            if (IceComponent.Renew(item) is not { } ice) return;
            ice.Freeze();
            ice.TakeTitles();
        });
    }
}
