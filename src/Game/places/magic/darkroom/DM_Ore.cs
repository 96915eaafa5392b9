using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>Marks an ore item and gives its colour, which decides the doll the furnace makes of it.</summary>
public class DM_Ore : Behaviour
{
    public DM_BurnOre.OreColorType colorType;
}
