using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// Where start-up and the place switch reach the services (<c>world.Module&lt;GameServices&gt;()</c>). The
/// desktop stand-ins answer until the real service layer is plugged in through <see cref="Calls"/>; tests plug in
/// recorders the same way.
/// </summary>
public sealed class GameServices : IWorldModule
{
    private World? _world;
    private IGameServices? _calls;

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>The services of a world.</summary>
    public static GameServices Of(World world) => world.Module<GameServices>();

    /// <summary>The operations in use; the desktop stand-ins unless something else was set.</summary>
    public IGameServices Calls
    {
        get => _calls ??= new ServiceStandIns(_world ?? throw new InvalidOperationException("GameServices is not attached to a world."));
        set => _calls = value ?? throw new ArgumentNullException(nameof(value));
    }
}
