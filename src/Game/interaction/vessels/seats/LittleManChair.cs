namespace PretendPlay.Game.Interaction;

/// <summary>
/// The wonderland's chair for small characters: a seat like any other. A character that grows back after eating
/// is taken off it by the food.
/// </summary>
public class LittleManChair : Chair
{
}
