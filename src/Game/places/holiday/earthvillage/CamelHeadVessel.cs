using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.EarthVillage;

/// <summary>The camel's head: whatever is put on it puffs a little smoke (which stays).</summary>
public sealed class CamelHeadVessel : Vessel
{
    /// <summary>Shown when something is put on the head.</summary>
    public GameObject? smokeEff;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(_ => PropParts.Show(smokeEff, true));
    }
}
