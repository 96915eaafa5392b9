using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>A riding seat: the rider's leg (<see cref="hideLegName"/>) is hidden while it rides and shown when it leaves.</summary>
public class Chair_RideHorse : Chair, ICharaVessel_LoadScene
{
    /// <summary>The rider's child hidden while it rides.</summary>
    public string hideLegName = "LLeg";

    public override void StartStep()
    {
        base.StartStep();
        onChildAddedFin.AddListener(g => ShowLeg(g, false));
        onChildRemoved.AddListener(g => ShowLeg(g, true));
    }

    /// <summary>The rider goes back into the drawer: its leg comes back.</summary>
    public virtual void BackBan(IInWaterGoods chara) => ShowLeg(chara as Component, true);

    /// <summary>The rider was put back onto the seat: its leg is hidden again.</summary>
    public virtual void BackScene(IInWaterGoods chara) => ShowLeg(chara as Component, false);

    private void ShowLeg(Component? rider, bool show)
    {
        if (!EngineObject.Exists(rider) || rider!.GetComponent<IChara>() is null) return;
        FindHelper.FindChild(rider.Transform, hideLegName)?.GameObject.SetActive(show);
    }
}
