using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>Marks the magic shop's place template; it holds nothing of its own.</summary>
public class MagicShop : Behaviour
{
}
