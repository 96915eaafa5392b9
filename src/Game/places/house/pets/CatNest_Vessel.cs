using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The cat's bed: a cat laid in falls asleep, taken out it wakes up.</summary>
public class CatNest_Vessel : Chair
{
    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(g => g.GetComponent<Cat>()?.ShowShuiAnimaFun());
        onChildRemoved.AddListener(g => g.GetComponent<Cat>()?.ShowHuanAnimaFun());
    }
}
