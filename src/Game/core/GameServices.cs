using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// Where start-up and the place switch reach the services (<c>world.Module&lt;GameServices&gt;()</c>): the game's
/// service layer unless something else was plugged in through <see cref="Calls"/> (tests plug in recorders).
/// </summary>
public sealed class GameServices : IWorldModule
{
    private IGameServices? _calls;

    /// <inheritdoc />
    public void Attach(World world)
    {
    }

    /// <summary>The services of a world.</summary>
    public static GameServices Of(World world) => world.Module<GameServices>();

    /// <summary>The operations in use; the game's service layer unless something else was set.</summary>
    public IGameServices Calls
    {
        get => _calls ??= new ServiceCalls();
        set => _calls = value ?? throw new ArgumentNullException(nameof(value));
    }
}
