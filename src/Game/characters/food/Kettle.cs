using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Characters;

/// <summary>A kettle: while it is held it fills every empty cup that stays under its spout.</summary>
public class Kettle : Behaviour, IKettle
{
    /// <summary>The drink it pours.</summary>
    public string waterName = "water";

    /// <summary>Looped while it is held.</summary>
    public SoundType dragSoundType = SoundType.dropWater;

    /// <summary>The kinds of food titles it pours into.</summary>
    public List<FoodEnum> foodEnums = [FoodEnum.water];

    string IKettle.waterName
    {
        get => waterName;
        set => waterName = value;
    }
}
