using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The ladle rest beside the magic soup pot: a ladle laid on it fills with soup in the pot's colour, and a ladle
/// resting there takes the pot's new colour at the end of the frame an ingredient goes in.
/// </summary>
/// <remarks>
/// The pot is the first soup container on the rest's parent or below it. Without one (logged once) a laid ladle
/// still fills, keeping its soup's colour. Items that are no ladle are ignored.
/// </remarks>
public class Ho_GuoVessel : Vessel
{
    [RuntimeOnly] public ColorSoupVessel? colorSoupVessel;

    public override void StartStep()
    {
        base.StartStep();
        colorSoupVessel = Transform.Parent?.GameObject.GetComponentInChildren<ColorSoupVessel>();
        if (colorSoupVessel is null)
            World.Log.Warning($"Ho_GuoVessel {Name}: no soup pot beside the rest; a laid ladle keeps its soup's colour.");
        else
            colorSoupVessel.onChildAdded.AddListener(_ => RecolourResting());
        onChildAdded.AddListener(FillLaid);
    }

    // The pot changes its colour as the ingredient enters: the resting ladle follows once that frame is done.
    private void RecolourResting()
    {
        if (GameObject.GetComponentInChildren<Ho_Spoon>() is null) return;
        StartRoutine(DelayToInvoke.DelayToInvokeDoEndFrame(() =>
        {
            if (GameObject.GetComponentInChildren<Ho_Spoon>()?.SoupSR is { } sr && EngineObject.Exists(colorSoupVessel))
                sr.Color = colorSoupVessel!.soupColor;
        }));
    }

    private void FillLaid(Goods item)
    {
        if (item.GetComponent<Ho_Spoon>() is not { } spoon) return;
        if (EngineObject.Exists(colorSoupVessel)) spoon.FillSoup(colorSoupVessel!.soupColor);
        else spoon.ChangeCupState(Ho_Spoon.SoupName);
    }
}
