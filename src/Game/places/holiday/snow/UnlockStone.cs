using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The stone that opens the ski resort's frozen building; it glows once it lies in a stone slot.</summary>
public class UnlockStone : Toys
{
    /// <summary>The glow, shown when the stone enters a container titled <see cref="_MyTitleEnum.SnowStone"/>.</summary>
    public GameObject? eff;

    public override void StartStep()
    {
        base.StartStep();
        onInVessel.AddListener(vessel =>
        {
            if (vessel is not null && vessel.Mytitle == _MyTitleEnum.SnowStone && eff is not null && EngineObject.Exists(eff)) eff.SetActive(true);
        });
    }
}
