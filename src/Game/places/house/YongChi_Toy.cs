using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The pool toy: water containers leave their water tint off it, since it shows a wet look of its own.</summary>
public class YongChi_Toy : Toys
{
}
