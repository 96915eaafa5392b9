using PretendPlay.Engine.Content;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>The ground strip for the pool's signs: a sign that has landed on it shows its ground shadow.</summary>
public class MuPaiGroundVessel : Vessel, IAuthoringDefaults
{
    public virtual void ApplyAuthoringDefaults() => Mytitle = _MyTitleEnum.groundVessel;

    public override void StartStep()
    {
        base.StartStep();
        onChildAddedFin.AddListener(item => item.GetComponent<MuPai_Toy>()?.ShowOnGroundFun());
    }
}
