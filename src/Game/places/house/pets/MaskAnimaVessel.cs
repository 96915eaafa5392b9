using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A hiding box: a cat inside sleeps and is drawn only inside the box's sprite mask; the mask is on while
/// anything is inside.
/// </summary>
public class MaskAnimaVessel : Vessel, PretendPlay.Engine.Content.IAuthoringDefaults
{
    /// <summary>The sprite mask on the container's own object.</summary>
    [PretendPlay.Engine.Core.RuntimeOnly] public SpriteMask? theMask;

    public void ApplyAuthoringDefaults() => Mytitle = _MyTitleEnum.animal;

    public override void StartStep()
    {
        base.StartStep();
        theMask = GetComponent<SpriteMask>();
        if (theMask is null) World.Log.Warning($"MaskAnimaVessel on \"{Name}\": no SpriteMask; a cat inside is not clipped.");
        onChildAdded.AddListener(ChildIn);
        onChildRemoved.AddListener(ChildOut);
    }

    private void ChildIn(Goods item)
    {
        if (theMask is { Enabled: false }) theMask.Enabled = true;
        if (item.GetComponent<Cat>() is not { } cat) return;
        SetMasked(cat, SpriteMaskInteraction.VisibleInsideMask);
        cat.ShowShuiAnimaFun();
    }

    private void ChildOut(Goods item)
    {
        if (item.GetComponent<Cat>() is { } cat)
        {
            SetMasked(cat, SpriteMaskInteraction.None);
            cat.ShowHuanAnimaFun();
        }
        if (Transform.ChildCount <= pointCount && theMask is { Enabled: true }) theMask.Enabled = false;
    }

    private static void SetMasked(Cat cat, SpriteMaskInteraction interaction)
    {
        if (cat.skeletonAnimation?.GetComponent<Renderer>() is { } r) r.MaskInteraction = interaction;
    }
}
