using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The pot's lid holder: the lid in it covers the pot on its parent object.</summary>
public class GuoGai_Vessel : Vessel
{
    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(_ => Pot()?.SetCover(true));
        onChildRemoved.AddListener(_ => Pot()?.SetCover(false));
    }

    private TangGuoTool? Pot() => Transform.Parent?.GameObject.GetComponent<TangGuoTool>();
}
