using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.Soup;

/// <summary>The soup pot: a plain container that a ladle recognises by its kind and fills from.</summary>
public class SoupPanVessel : Vessel
{
}
