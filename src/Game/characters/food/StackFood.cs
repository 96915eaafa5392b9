using PretendPlay.Engine.Content;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Characters;

/// <summary>A food that can be drawn as a layer onto a <see cref="StackFood_StackTarget"/>.</summary>
public class StackFood_FoodItem : Food
{
    /// <summary>Its picture as a layer.</summary>
    public Sprite? stackedFoodSpr;

    /// <summary>The height of its layer.</summary>
    public float stackedMoveY = 0.1f;
}
