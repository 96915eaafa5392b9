using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Characters;

/// <summary>The food kinds the mouth beside it refuses.</summary>
public class CantEatTitle : Behaviour
{
    public List<FoodEnum> CantEat = [];
}
