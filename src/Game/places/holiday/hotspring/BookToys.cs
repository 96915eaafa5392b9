/*
 * Switches a toy between two pictures from its vessel events: StartStep adds the listeners, and
 * both go through Open, which sets the pictures to opposite states.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The cabin's book: open in a character's hand, closed anywhere else.</summary>
public class BookToys : Toys
{
    public GameObject? closeGo;
    public GameObject? openGo;

    public override void StartStep()
    {
        base.StartStep();
        if (closeGo is null) PropParts.Missing(this, nameof(closeGo));
        if (openGo is null) PropParts.Missing(this, nameof(openGo));
        onInVessel.AddListener(v => Open(MusicHands.IsHand(v)));
        // Entering a vessel that is not a hand has already closed the book, so only leaving a hand
        // needs a change.
        onOutVessel.AddListener(v =>
        {
            if (MusicHands.IsHand(v)) Open(false);
        });
    }

    private void Open(bool open)
    {
        PropParts.Show(openGo, open);
        PropParts.Show(closeGo, !open);
    }
}
