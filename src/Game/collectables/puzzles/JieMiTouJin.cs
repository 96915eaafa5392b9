using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>The living room's headscarf toy: there only while the headscarf collectable has not been used.</summary>
public class JieMiTouJin : Toys
{
    public override void StartStep()
    {
        base.StartStep();
        GameObject.SetActive(!PuzzleSteps.Used(LToolsEnum.TouJin));
    }
}
