using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>
/// A tap-animated mushroom that is also a toy: its hand hides from the tap until the animation ends, and its
/// sorting group is off while it sits in a container named "ms_cage" (so the cage's bars draw over it).
/// </summary>
public class MS_MushroomCage : PlayAnimRandomReturn_Click
{
    public const string CageName = "ms_cage";

    /// <summary>The hand shown while idle.</summary>
    public GameObject? handObj;

    [RuntimeOnly] public Toys? mushroomToy;

    protected override void OnStart()
    {
        base.OnStart();
        mushroomToy = GetComponent<Toys>();
        if (mushroomToy is null)
        {
            PropParts.Missing(this, "the mushroom's Toys");
            return;
        }
        var group = GetComponent<SortingGroup>();
        mushroomToy.onInVessel.AddListener(v =>
        {
            if (v.Name == CageName && group is not null) group.Enabled = false;
        });
        mushroomToy.onOutVessel.AddListener(v =>
        {
            if (v.Name == CageName && group is not null) group.Enabled = true;
        });
    }

    public override void PlayDBAmin()
    {
        base.PlayDBAmin();
        // Only an animation that started hides the hand; its end shows it again.
        if (!canClick) PropParts.Show(handObj, false);
    }

    public override void ResetDBAnim()
    {
        base.ResetDBAnim();
        PropParts.Show(handObj, true);
    }
}
