using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>A piece of the mermaid puzzle: a toy its own slot accepts by its titles.</summary>
public class St_IM_PuzzleItem : Toys
{
}
