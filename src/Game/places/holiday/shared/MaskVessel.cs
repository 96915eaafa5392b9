using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>A container whose items show only inside sprite masks (a bucket's rim hides their lower part).</summary>
public class MaskVessel : Vessel
{
    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(g => SetMasked(g, SpriteMaskInteraction.VisibleInsideMask));
        onChildRemoved.AddListener(g => SetMasked(g, SpriteMaskInteraction.None));
    }

    private static void SetMasked(Goods item, SpriteMaskInteraction interaction)
    {
        if (item.GetComponent<SpriteRenderer>() is { } sr) sr.MaskInteraction = interaction;
    }
}
