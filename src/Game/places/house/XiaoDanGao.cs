using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The cupcake tin, filled like a cup: an empty name empties it; a drink name shows its child "water_" plus the
/// name and the unbaked batter (the baked cake and its decoration hidden).
/// </summary>
public class XiaoDanGao : Food
{
    public const string BatterName = "Batter", BakedName = "Baked", DecorationName = "Decoration";

    /// <summary>The tin holds no batter.</summary>
    public bool isEmpty = true;

    public GameObject? batterObj, bakedObj, decorationObj;

    public override void StartStep()
    {
        base.StartStep();
        batterObj ??= FindHelper.FindChild(Transform, BatterName)?.GameObject;
        bakedObj ??= FindHelper.FindChild(Transform, BakedName)?.GameObject;
        decorationObj ??= FindHelper.FindChild(Transform, DecorationName)?.GameObject;
    }

    /// <summary>Whether the tin has a child for that drink.</summary>
    public bool CanAddWater(string waterName) => Transform.Find(Cup.DrinkPrefix + waterName) is not null;

    /// <summary>Empties the tin (no name) or fills it with that batter.</summary>
    public void ChangeCupState(string? waterName)
    {
        if (string.IsNullOrEmpty(waterName))
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var c = Transform.GetChild(i);
                if (c.Name.StartsWith(Cup.DrinkPrefix, StringComparison.Ordinal)) c.GameObject.SetActive(false);
            }
            isEmpty = true;
            return;
        }
        isEmpty = false;
        Transform.Find(Cup.DrinkPrefix + waterName)?.GameObject.SetActive(true);
        Props.PropParts.Show(batterObj, true);
        Props.PropParts.Show(bakedObj, false);
        Props.PropParts.Show(decorationObj, false);
    }
}
