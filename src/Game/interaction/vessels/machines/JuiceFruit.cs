using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>Marks a fruit with the juice it makes in the juice machine.</summary>
public class JuiceFruit : Behaviour, IAuthoringDefaults
{
    public JuiceFruitType juiceFruitType;

    /// <summary>Template defaults: the fruit may go into the juice machine.</summary>
    public void ApplyAuthoringDefaults()
    {
        if (GetComponent<Goods>() is { } food && !food.hitTitles.Contains(_MyTitleEnum.juiceFruit)) food.hitTitles.Add(_MyTitleEnum.juiceFruit);
    }
}
