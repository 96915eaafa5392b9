/*
 * Drives a steam object from the toy's vessel events, through two listeners that StartStep adds
 * after the base start step.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The cabin's pot: it steams while it hangs on the stove hook.</summary>
public class GuoToys : Toys
{
    public GameObject? steamGo;

    public override void StartStep()
    {
        base.StartStep();
        if (steamGo is null) PropParts.Missing(this, nameof(steamGo));
        onInVessel.AddListener(v =>
        {
            if (v.Mytitle == _MyTitleEnum.HuoLuGuaGou) PropParts.Show(steamGo, true);
        });
        // Leaving a vessel with another title changes nothing, because entering it did not turn
        // the steam on.
        onOutVessel.AddListener(v =>
        {
            if (v.Mytitle == _MyTitleEnum.HuoLuGuaGou) PropParts.Show(steamGo, false);
        });
    }
}
