using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The cabin's suitcase: a plain toy.</summary>
public class CaseGo : Toys
{
}
