using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>A cup that is full of water while it stands in a warm pool and empty in any other container.</summary>
public class PoolCup : Cup
{
    /// <summary>The water picture inside the cup.</summary>
    public GameObject? waterGo;

    public override void StartStep()
    {
        base.StartStep();
        if (waterGo is null) PropParts.Missing(this, nameof(waterGo));
        onInVessel.AddListener(v =>
        {
            isEmpty = v is not WarmPoolVessel;
            PropParts.Show(waterGo, !isEmpty);
        });
    }
}
