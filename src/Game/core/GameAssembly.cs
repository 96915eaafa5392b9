using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>Makes the game's component types known to a world's templates and scenes.</summary>
public static class GameAssembly
{
    /// <summary>Registers the game assembly's components with <paramref name="world"/>'s type registry.</summary>
    public static void Register(World world) =>
        world.Module<ComponentTypeRegistry>().RegisterAssembly(typeof(GameAssembly).Assembly);
}
