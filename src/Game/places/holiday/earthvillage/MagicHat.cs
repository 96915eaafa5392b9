using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Places.Holiday.EarthVillage;

/// <summary>Marks the earth village's magic hat; the hat's behaviour is its head wear and its title.</summary>
public sealed class MagicHat : Behaviour
{
}
