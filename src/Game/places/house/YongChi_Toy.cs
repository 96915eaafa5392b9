using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The pool toy: it shows a wet look of its own (<see cref="waterSpr"/>) while it is in water, so water containers
/// leave their water tint off it.
/// </summary>
public class YongChi_Toy : Toys
{
    /// <summary>The wet look, shown in water containers.</summary>
    public SpriteRenderer? waterSpr;

    public override void StartStep()
    {
        base.StartStep();
        onInVessel.AddListener(v =>
        {
            if (v is WaterVessel && waterSpr is not null) waterSpr.GameObject.SetActive(true);
        });
        onOutVessel.AddListener(_ =>
        {
            if (waterSpr is not null && waterSpr.GameObject.ActiveSelf) waterSpr.GameObject.SetActive(false);
        });
    }
}
