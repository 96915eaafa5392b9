using PretendPlay.Engine.Content;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>A record: put on the record player it plays its colour's music and goes back by its rebuild rule.</summary>
public class ChangPian_Toy : Toys, IAuthoringDefaults
{
    public ChangPianType currentType;

    /// <summary>Template defaults: a toy's, and it may go on the record player.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        if (!hitTitles.Contains(_MyTitleEnum.ChangPianJi)) hitTitles.Add(_MyTitleEnum.ChangPianJi);
    }
}
